/*
 * Runs the sounds command in-process through Program.Run and checks the exit code, the text
 * written and the WAV files left on disk. The tests cover one successful export of the real
 * content and three failures: a recipe that does not parse, recipe paths that must not be
 * followed, and an output folder that cannot be created. Exit code 0 means every recipe was
 * written, 1 that some were refused while the others were still exported, and 2 that the export
 * could not begin. Each test hands the same pair of writers to the command and then reads them
 * back.
 */
using System.Buffers.Binary;
using DepthZero.Engine.Audio;

namespace DepthZero.Desktop.Tests.Audio;

public sealed class SoundExportTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so both writers start empty and no
    /// test sees another's text.
    /// </summary>
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    [Fact]
    public void Every_recipe_of_the_real_content_becomes_a_wav_file_that_holds_its_samples()
    {
        var content = ContentLocator.Find(null)!;
        using var temp = new TempFolder();
        // Neither of these two nested folders exists yet, so the command has to create the whole
        // path itself.
        var target = Path.Combine(temp.Path, "made", "here");
        Assert.Equal(0, Program.Run(["sounds", "--out", target, "--content", content], output, errors));
        Assert.Equal("", errors.ToString());
        var recipes = Directory.GetFiles(Path.Combine(content, "sounds"), "*.json");
        Assert.Equal(recipes.Length, Directory.GetFiles(target, "*.wav").Length);
        Assert.Contains($"{recipes.Length} sounds written", output.ToString(), StringComparison.Ordinal);

        // The recipe is parsed here a second time, apart from the export, so the comparison below
        // holds only if parsing the same recipe twice gives the same samples.
        var clip = SoundClip.Parse(File.ReadAllText(Path.Combine(content, "sounds", "AkmShot.json")), "sounds/AkmShot.json");
        var wav = File.ReadAllBytes(Path.Combine(target, "AkmShot.wav"));
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the first 8 bytes, which are the tag and the size field itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));      // mono
        Assert.Equal(SoundClip.SamplesPerSecond, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        // Each mono sample takes 2 bytes, so a clip of 1000 samples must declare 2000 bytes of
        // data.
        Assert.Equal(clip.SampleCount * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        var samples = clip.Samples.Span;
        // Every 97th sample is compared, which reaches across the whole clip without an assertion
        // for each sample.
        for (var i = 0; i < samples.Length; i += 97)
        {
            // Samples start after the 44-byte header, 2 bytes apart: sample 97 is read at 44 + 194
            // = 238.
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (i * 2))));
        }
        // Each clip's line gives its levels.
        Assert.Matches(@"(?m)^AkmShot\s+0\.35\s+-0\.9\s", output.ToString());
    }

    [Fact]
    public void A_broken_recipe_is_named_and_the_rest_are_still_written()
    {
        using var content = new TempFolder();
        // An explicit content folder is accepted only when it holds build.json, so even this
        // sounds-only folder needs one.
        content.Write("build.json", """{ "scenes": [] }""");
        content.Write("sounds/Good.json", """{ "layers": [ { "wave": "sine", "frequency": 440, "duration": 0.1 } ] }""");
        // This recipe differs from the good one only in its wave name, so that name is what gets
        // it refused.
        content.Write("sounds/Bad.json", """{ "layers": [ { "wave": "organ", "frequency": 440, "duration": 0.1 } ] }""");
        var target = Path.Combine(content.Path, "out");
        Assert.Equal(1, Program.Run(["sounds", "--out", target, "--content", content.Path], output, errors));
        Assert.True(File.Exists(Path.Combine(target, "Good.wav")));
        Assert.False(File.Exists(Path.Combine(target, "Bad.wav")));
        Assert.Contains("sounds/Bad.json", errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("1 broken recipe", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Recipes_are_read_through_the_content_folders_guards_and_each_refused_one_is_named()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        using var content = new TempFolder();
        using var outside = new TempFolder();
        content.Write("build.json", """{ "scenes": [] }""");
        content.Write("sounds/Good.json", """{ "layers": [ { "wave": "sine", "frequency": 440, "duration": 0.1 } ] }""");
        // The recipe is valid in itself, so only its place outside the content folder can be the
        // reason for refusing it.
        var away = outside.Write("Away.json", """{ "layers": [ { "wave": "sine", "frequency": 220, "duration": 0.1 } ] }""");
        var sounds = Path.Combine(content.Path, "sounds");
        File.CreateSymbolicLink(Path.Combine(sounds, "Outside.json"), away);
        File.CreateSymbolicLink(Path.Combine(sounds, "Passwd.json"), "/etc/passwd");
        File.CreateSymbolicLink(Path.Combine(sounds, "Zero.json"), "/dev/zero");
        // The missing target lies inside the content folder, so this link must be reported as a
        // missing file and not as a path that leaves the folder.
        File.CreateSymbolicLink(Path.Combine(sounds, "Dangling.json"), Path.Combine(sounds, "Gone.json"));
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(sounds, "Pipe.json")]))
        {
            mkfifo.WaitForExit();
        }
        var target = Path.Combine(content.Path, "out");
        // A pipe opened would wait forever: the export gets a minute.
        var code = await Task.Run(() => Program.Run(["sounds", "--out", target, "--content", content.Path], output, errors)).WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Equal(1, code);
        // The whole listing is compared, so a refused recipe that left even an empty file behind
        // would fail here.
        Assert.Equal(["Good.wav"], Directory.GetFiles(target).Select(Path.GetFileName));
        var lines = errors.ToString();
        Assert.Contains("sounds/Outside.json $: path leaves content/", lines, StringComparison.Ordinal);
        Assert.Contains("sounds/Passwd.json $: path leaves content/", lines, StringComparison.Ordinal);
        Assert.Contains("sounds/Zero.json $: path leaves content/", lines, StringComparison.Ordinal);
        Assert.Contains("sounds/Dangling.json $: no such file", lines, StringComparison.Ordinal);
        Assert.Contains("sounds/Pipe.json $: empty, or not a plain file", lines, StringComparison.Ordinal);
        // Four links and one pipe make the five.
        Assert.Contains("5 broken recipes", lines, StringComparison.Ordinal);
    }

    [Fact]
    public void An_output_folder_that_cannot_be_made_is_one_line_and_exit_code_2()
    {
        using var temp = new TempFolder();
        // A plain file stands where a parent folder is needed, so creating the folder under it
        // fails whatever rights the user has.
        var blocker = temp.Write("file", "not a folder");
        Assert.Equal(2, Program.Run(["sounds", "--out", Path.Combine(blocker, "wav"), "--content", ContentLocator.Find(null)!], output, errors));
        // One line only: an exception printed with its stack trace would fail here.
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("depthzero: cannot make", errors.ToString(), StringComparison.Ordinal);
    }
}
