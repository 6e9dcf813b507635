/*
 * Checks the capture tool, which saves the camera's view as a PNG in the data folder in each frame
 * that L is held. Some tests drive the whole front end through FrontEndRun and look at the files
 * left behind, while others call CaptureFile.PathIn directly, which turns a wanted name into a
 * path or throws. In the running game a refused name does not stop the frame loop; it ends up in
 * Host.Faults, where the tests count it.
 */
using System.Buffers.Binary;
using DepthZero.Engine.Input;
using DepthZero.Game.Frontend;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Frontend;

public sealed class CaptureTests
{
    [Fact]
    public void Holding_L_writes_the_cameras_view_as_a_png_of_the_asked_size_in_the_data_folder_every_frame()
    {
        using var game = new FrontEndRun();
        game.Run();
        var file = Path.Combine(game.DataFolder, "ModelSprite.png");
        Assert.False(File.Exists(file));
        game.Input.Hold(Key.L);
        game.Run();
        var first = File.GetLastWriteTimeUtc(file);
        // The size is changed while L is still held, so the next frame has to write the same file
        // again at 64 by 32.
        var tool = game.Get<HandleSuperPowerCollison>("managers");
        tool.Width = 64;
        tool.Height = 32;
        game.Run();
        game.Input.Release(Key.L);
        Assert.Equal((64, 32), PngSize(File.ReadAllBytes(file)));
        // The two writes may fall within one tick of the file clock, so equal times pass. The new
        // size is what proves the second write.
        Assert.True(File.GetLastWriteTimeUtc(file) >= first);
        // After the key is released, further frames add nothing, and the earlier ones overwrote a
        // single file instead of making a new one each.
        game.Run(5);
        Assert.Equal(["ModelSprite.png"], Directory.GetFiles(game.DataFolder, "*.png", SearchOption.AllDirectories).Select(Path.GetFileName));
        Assert.Empty(game.Host.Faults.Faults);
    }

    /// <summary>
    /// Both slash and backslash count as separators, whatever the platform, and only what follows
    /// the last one is kept. An absolute path is cut down in the same way, so the result lies
    /// directly in the given folder.
    /// </summary>
    [Theory]
    [InlineData("ModelSprite.png", "ModelSprite.png")]
    [InlineData("../../escaped.png", "escaped.png")]
    [InlineData("sub/dir/shot.png", "shot.png")]
    [InlineData("..\\..\\windows.png", "windows.png")]
    [InlineData("/etc/cron.d/x.png", "x.png")]
    public void A_name_with_a_folder_part_keeps_only_its_file_name(string name, string written)
    {
        var folder = Path.Combine(Path.GetTempPath(), "capture-folder");
        Assert.Equal(Path.Combine(Path.GetFullPath(folder), written), CaptureFile.PathIn(folder, name));
    }

    /// <summary>
    /// The check applies to what is left after the folder part is cut off, so "../../settings.json"
    /// fails just as "settings.json" does. Also refused are names that end up empty or blank, that
    /// have nothing before .png, that do not end in .png, or that hold a colon or a control
    /// character.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("shots/")]
    [InlineData("  ")]
    [InlineData("c:x.png")]
    [InlineData("settings.json")]
    [InlineData("../../settings.json")]
    [InlineData("settings.json.tmp")]
    [InlineData("startup.jit")]
    [InlineData("depthzero.lock")]
    [InlineData("shot.png.txt")]
    [InlineData(".png")]
    [InlineData("shot\u0007.png")]
    public void A_name_that_is_no_png_file_name_is_refused(string name) =>
        Assert.Throws<ArgumentException>(() => CaptureFile.PathIn("/tmp/data", name));

    [Fact]
    public void The_capture_never_writes_through_a_link_nor_onto_the_settings()
    {
        using var game = new FrontEndRun();
        game.Run();
        // The link needs its folder to exist before the first capture; the call does nothing if it
        // is already there.
        Directory.CreateDirectory(game.DataFolder);
        // The target lies beside the data folder under a name unique to this run, and is deleted
        // in the finally block even when an assertion fails.
        var target = Path.Combine(Path.GetDirectoryName(game.DataFolder)!, "target-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(target, "kept");
        var link = Path.Combine(game.DataFolder, "ModelSprite.png");
        File.CreateSymbolicLink(link, target);
        try
        {
            game.Input.Hold(Key.L);
            game.Run();
            Assert.Equal("kept", File.ReadAllText(target));
            // The link itself has been replaced by an ordinary file that holds the picture, while
            // its former target keeps its text.
            Assert.Null(new FileInfo(link).LinkTarget);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(link)[..4]);

            // A name that is the settings file's: refused each frame, the settings untouched.
            var settings = Path.Combine(game.DataFolder, "settings.json");
            File.WriteAllText(settings, "{}");
            game.Get<HandleSuperPowerCollison>("managers").saveFileName = "settings.json";
            // L is still held, so this one frame makes one attempt under the new name, which gives
            // the single fault below.
            game.Run();
            Assert.Equal("{}", File.ReadAllText(settings));
            Assert.Single(game.Host.Faults.Faults);
        }
        finally
        {
            File.Delete(target);
        }
    }

    /// <summary>
    /// A folder part alone is no ground for refusal: "../outside-….png" is written under its bare
    /// name inside the data folder. Only "..", which leaves no file name, is refused.
    /// </summary>
    [Fact]
    public void A_refused_name_writes_nothing_anywhere_and_is_recorded_once_per_try()
    {
        using var game = new FrontEndRun();
        game.Run();
        var tool = game.Get<HandleSuperPowerCollison>("managers");
        var outside = Path.Combine(Path.GetDirectoryName(game.DataFolder)!, "outside-" + Guid.NewGuid().ToString("N") + ".png");
        tool.saveFileName = "../" + Path.GetFileName(outside);
        game.Input.Hold(Key.L);
        game.Run();
        Assert.False(File.Exists(outside));
        Assert.True(File.Exists(Path.Combine(game.DataFolder, Path.GetFileName(outside))));
        tool.saveFileName = "..";
        // Two frames with the key held are two tries, and the count goes up by one for each.
        game.Run(2);
        Assert.Equal(2, game.Host.Faults.Count);
    }

    /// <summary>
    /// A PNG opens with an 8-byte signature, then the header chunk's 4-byte length and 4-byte type.
    /// The width therefore starts at byte 16 and the height at byte 20, both big-endian.
    /// </summary>
    private static (int Width, int Height) PngSize(byte[] png)
    {
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        return (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }
}
