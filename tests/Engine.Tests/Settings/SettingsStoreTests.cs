/*
 * Checks how SettingsStore keeps ints, floats and texts in one JSON file in a folder. Most tests
 * open a store, change it, save it and open a second store on the same folder, so what they read
 * has been through the file. Others put an obstacle or a damaged file in the way and check that
 * the old data, the pending changes and the message are all kept. Messages go to the writer passed
 * to Open, which tests replace with a StringWriter when they need to read them.
 */
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;

namespace DepthZero.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the Guid gives each one its own
    /// folder and no test sees another's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "depthzero-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsStoreTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A read-only entry can make the deletion fail on Windows, so attributes are reset first.
        // This covers the top level only, not files inside subfolders.
        foreach (var f in Directory.EnumerateFileSystemEntries(folder))
        {
            File.SetAttributes(f, FileAttributes.Normal);
        }
        Directory.Delete(folder, recursive: true);
    }

    private string FilePath => Path.Combine(folder, SettingsStore.FileName);

    [Fact]
    public void Texts_survive_a_round_trip_and_a_file_without_them_reads_as_before()
    {
        File.WriteAllText(FilePath, """{ "ints": { "UnlockedLevel": 3 }, "floats": {} }""");
        var store = SettingsStore.Open(folder, TextWriter.Null);
        Assert.Null(store.GetString("Language"));
        // The section for texts is left out while there are none, so a file with only numbers
        // keeps its earlier form.
        Assert.DoesNotContain("strings", store.ToJson(), StringComparison.Ordinal);
        store.SetString("Language", "pt_BR");
        store.SetInt("Switch", 1);
        // A key holds one kind of value at a time: storing a text removes the int of the same
        // name, and storing an int further down removes the text.
        store.SetString("Switch", "now a text");
        Assert.True(store.Save());

        var read = SettingsStore.Open(folder, TextWriter.Null);
        Assert.Equal(("pt_BR", "now a text", 3), (read.GetString("Language"), read.GetString("Switch"), read.GetInt("UnlockedLevel")));
        Assert.False(read.Ints.ContainsKey("Switch"));
        read.SetInt("Language", 2);
        Assert.Null(read.GetString("Language"));
    }

    [Fact]
    public void A_number_where_a_text_belongs_is_a_damaged_file()
    {
        File.WriteAllText(FilePath, """{ "ints": {}, "floats": {}, "strings": { "Language": 3 } }""");
        var errors = new StringWriter();
        var store = SettingsStore.Open(folder, errors);
        Assert.Null(store.GetString("Language"));
        // The wrong type is reported and the text reads as null; 3 is not turned into "3".
        Assert.Contains("could not be read", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Ints_and_floats_survive_a_round_trip_through_the_file()
    {
        var store = SettingsStore.Open(folder, TextWriter.Null);
        Assert.False(store.HasKey("UnlockedLevel"));
        store.SetInt("UnlockedLevel", 4);
        store.SetInt("Lowest", int.MinValue);
        store.SetFloat("MusicVolume", 0.35f);
        // Needs nine significant digits to survive, so a shortened number format would show up as
        // a different float.
        store.SetFloat("Tiny", 1.0000001e-30f);
        store.SetFloat("Switch", 1f);
        store.SetInt("Switch", 2);
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);

        var read = SettingsStore.Open(folder, TextWriter.Null);
        Assert.True(read.HasKey("UnlockedLevel"));
        Assert.True(read.HasKey("MusicVolume"));
        // Keys are case-sensitive.
        Assert.False(read.HasKey("unlockedlevel"));
        Assert.Equal(4, read.GetInt("UnlockedLevel"));
        Assert.Equal(int.MinValue, read.GetInt("Lowest"));
        Assert.Equal(0.35f, read.GetFloat("MusicVolume"));
        Assert.Equal(1.0000001e-30f, read.GetFloat("Tiny"));
        Assert.Equal(2, read.GetInt("Switch"));
        // The later int took the key over from the float, so the float lookup falls back to the
        // default passed in.
        Assert.Equal(-1f, read.GetFloat("Switch", -1f));
        Assert.Equal(7, read.GetInt("Missing", 7));
        Assert.False(read.HasUnsavedChanges);
        // A finished save leaves no temporary file behind.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_failed_save_leaves_the_old_file_whole_and_keeps_the_changes()
    {
        var first = SettingsStore.Open(folder, TextWriter.Null);
        first.SetInt("UnlockedLevel", 2);
        Assert.True(first.Save());
        // Bytes are compared, not values, so even a rewrite with the same settings in another
        // layout would count as a change.
        var before = File.ReadAllBytes(FilePath);

        var errors = new StringWriter();
        var store = SettingsStore.Open(folder, errors);
        store.SetInt("UnlockedLevel", 9);
        // A directory where the temporary file must go makes the write fail, for root too.
        Directory.CreateDirectory(FilePath + ".tmp");
        Assert.False(store.Save());

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(9, store.GetInt("UnlockedLevel"));
        Assert.Contains("not saved", errors.ToString(), StringComparison.Ordinal);
        // With the obstacle gone, the same store can save the change it kept, without setting it
        // again.
        Directory.Delete(FilePath + ".tmp");
        Assert.True(store.Save());
        Assert.Equal(9, SettingsStore.Open(folder, TextWriter.Null).GetInt("UnlockedLevel"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_fails_the_save_with_a_message()
    {
        // A regular file as the parent folder fails even for root, which ignores permissions.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var errors = new StringWriter();
        var store = SettingsStore.Open(Path.Combine(blocker, "data"), errors);
        store.SetFloat("MusicVolume", 0.5f);
        Assert.False(store.Save());
        Assert.True(store.HasUnsavedChanges);
        // Opening and saving together may write just one line, so a missing folder is no error on
        // opening. Empty entries are dropped because the text ends in a line break.
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [UnprivilegedFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_fails_the_save_and_loses_nothing_on_disk()
    {
        var store = SettingsStore.Open(folder, TextWriter.Null);
        store.SetInt("UnlockedLevel", 2);
        Assert.True(store.Save());
        var before = File.ReadAllBytes(FilePath);
        var errors = new StringWriter();
        var readOnly = SettingsStore.Open(folder, errors);
        readOnly.SetInt("UnlockedLevel", 5);
        var mode = File.GetUnixFileMode(folder);
        // Read and execute still allow listing the folder and opening its files, but not creating
        // or replacing any.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Assert.False(readOnly.Save());
        }
        finally
        {
            // Restored even when the assertion fails, because Dispose could not delete the files
            // in a read-only folder.
            File.SetUnixFileMode(folder, mode);
        }
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Contains("not saved", errors.ToString(), StringComparison.Ordinal);
        // The failed save must not leave a temporary file either.
        Assert.Equal(["settings.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// In order: cut-off JSON, a list at the top level, a fraction as an int, an unknown section, a
    /// text as a float, a key given twice, and a section given twice.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"UnlockedLevel\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"ints\": { \"UnlockedLevel\": 1.5 } }")]
    [InlineData("{ \"scores\": {} }")]
    [InlineData("{ \"floats\": { \"MusicVolume\": \"loud\" } }")]
    [InlineData("{ \"ints\": { \"UnlockedLevel\": 2, \"UnlockedLevel\": 3 } }")]
    [InlineData("{ \"ints\": {}, \"ints\": {} }")]
    public void A_damaged_file_is_moved_aside_and_defaults_are_used(string text)
    {
        File.WriteAllText(FilePath, text);
        var errors = new StringWriter();
        // A fixed time makes the name of the kept file predictable: 5:06:07 on 4 March 2026
        // becomes 20260304-050607.
        var now = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local);
        var store = SettingsStore.Open(folder, errors, now);

        Assert.Empty(store.Ints);
        Assert.Empty(store.Floats);
        Assert.Equal(1, store.GetInt("UnlockedLevel", 1));
        Assert.False(File.Exists(FilePath));
        var aside = FilePath + ".damaged-20260304-050607";
        // The damaged text is kept unchanged, so a player's data can still be recovered by hand.
        Assert.Equal(text, File.ReadAllText(aside));
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(aside, line, StringComparison.Ordinal);
        // Only the last two rows match. There the message must name the repeated key, which a
        // lenient reader would accept by letting one value win.
        if (text.Contains("\"ints\": {}, \"ints\"", StringComparison.Ordinal) || text.Contains("2, \"UnlockedLevel\"", StringComparison.Ordinal))
        {
            Assert.Contains("a key is given twice", line, StringComparison.Ordinal);
        }
        // The next save writes a fresh file next to the kept one.
        store.SetInt("UnlockedLevel", 3);
        Assert.True(store.Save());
        Assert.Equal(3, SettingsStore.Open(folder, TextWriter.Null).GetInt("UnlockedLevel"));
    }

    [Fact]
    public void Unsaved_changes_are_saved_at_a_scene_load_and_at_shutdown()
    {
        var source = new CodeSceneSource().Add("One", () => []).Add("Two", () => []);
        var host = new GameHost(source, new HostOptions { Settings = SettingsStore.Open(folder, TextWriter.Null) });
        host.Scenes.LoadNow("One");
        host.Settings.SetInt("UnlockedLevel", 2);
        host.RunFrame(0.1f);
        // An ordinary frame does not write the file; the change waits in memory.
        Assert.False(File.Exists(FilePath));

        // Load, unlike LoadNow, needs a frame to take effect, so the file is read only after the
        // next RunFrame.
        host.Scenes.Load("Two");
        host.RunFrame(0.1f);
        Assert.Equal(2, SettingsStore.Open(folder, TextWriter.Null).GetInt("UnlockedLevel"));

        host.Settings.SetFloat("MusicVolume", 0.25f);
        host.Shutdown();
        var saved = SettingsStore.Open(folder, TextWriter.Null);
        Assert.Equal(0.25f, saved.GetFloat("MusicVolume"));
        Assert.False(host.Settings.HasUnsavedChanges);
    }

    [Fact]
    public void A_link_at_the_temporary_name_is_replaced_and_its_target_never_written()
    {
        // On other systems the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var target = Path.Combine(folder, "precious.txt");
        File.WriteAllText(target, "keep me");
        // Writing through this link would overwrite the target, so the save has to remove the link
        // before it creates its temporary file.
        File.CreateSymbolicLink(FilePath + ".tmp", target);
        var store = SettingsStore.Open(folder, TextWriter.Null);
        store.SetInt("UnlockedLevel", 5);
        Assert.True(store.Save());
        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Equal(5, SettingsStore.Open(folder, TextWriter.Null).GetInt("UnlockedLevel"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_save_that_fails_the_same_way_again_says_so_once()
    {
        // The settings file's place is taken by a folder: every save fails the same way.
        Directory.CreateDirectory(FilePath);
        var errors = new StringWriter();
        var store = SettingsStore.Open(folder, errors);
        store.SetInt("UnlockedLevel", 2);
        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.True(store.SaveFailed);
        Assert.True(store.HasUnsavedChanges);
        // Counts only the save message, since opening a folder in place of the file may report
        // something of its own.
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("settings not saved", StringComparison.Ordinal));
        Directory.Delete(FilePath);
        Assert.True(store.Save());
        // A successful save clears the failed state.
        Assert.False(store.SaveFailed);
    }
}
