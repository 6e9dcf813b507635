/*
 * Runs the headless runner in process on small test scenes and checks its exit code, its JSON
 * report, its messages and the settings it leaves on disk. Most tests go through Run, which
 * supplies the data folder, or through Report, which also demands exit code 0 and parses the
 * report. xUnit builds a new instance for each test case, so the temp folder and the two writers
 * start empty for a test but are shared by the runs inside it. A second run in one test therefore
 * sees the settings the first one saved.
 */
using System.Text.Json;
using DepthZero.Desktop.Headless;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;

namespace DepthZero.Desktop.Tests;

public sealed class HeadlessRunnerTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Takes only the arguments that differ between tests; the data folder is the same for each
    /// call in a test. Returns the exit code: 0 for a good run, 1 when components faulted, 2 when
    /// the run could not start or its report could not be written.
    /// </summary>
    private int Run(params string[] args)
    {
        var options = CommandLine.Parse(["--headless", "--data-dir", temp.File("data"), .. args]);
        return HeadlessRunner.Run(options, TestScenes.Source(), null, output, errors);
    }

    /// <summary>
    /// Only for runs meant to succeed, since any exit code but 0 fails the test here. The file name
    /// is fixed, so a later call replaces the earlier report; the parsed element returned before
    /// stays usable.
    /// </summary>
    private JsonElement Report(params string[] args)
    {
        var file = temp.File("report.json");
        Assert.Equal(0, Run([.. args, "--report", file]));
        return JsonDocument.Parse(File.ReadAllText(file)).RootElement;
    }

    /// <summary>
    /// Single makes a missing id and a duplicated one both fail the test.
    /// </summary>
    private static JsonElement Object(JsonElement report, string id) =>
        report.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("id").GetString() == id);

    private static JsonElement Component(JsonElement obj, string type) =>
        obj.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == type);

    [Fact]
    public void The_report_reads_the_end_state_plainly()
    {
        // The key is held for 30 of the 60 frames, so the walker must stop halfway: Steps ends at
        // 30 while the frame count goes on to 60 and the time to 1 second.
        var input = temp.Write("walk.txt", "# walk for half a second\n1-30 hold Right\n");
        var report = Report("--scene", "Arena", "--frames", "60", "--input", input);
        Assert.Equal("Arena", report.GetProperty("scene").GetString());
        Assert.Equal(0, report.GetProperty("buildIndex").GetInt32());
        Assert.Equal(60, report.GetProperty("frame").GetInt32());
        Assert.Equal(1.0, report.GetProperty("time").GetDouble(), 5);
        Assert.Equal(1f, report.GetProperty("timeScale").GetSingle());
        var walker = Object(report, "walker");
        Assert.Equal("Walker", walker.GetProperty("name").GetString());
        Assert.Equal("Player", walker.GetProperty("tag").GetString());
        Assert.True(walker.GetProperty("active").GetBoolean());
        // 30 frames at 2 units a second: one unit, rounded to 3 decimals.
        Assert.Equal("[1,0,0]", walker.GetProperty("position").GetRawText().Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal));
        var walk = Component(walker, "Walker");
        Assert.Equal(30, walk.GetProperty("Steps").GetInt32());
        Assert.Equal(2f, walk.GetProperty("Speed").GetSingle());
        Assert.Equal("Angry", walk.GetProperty("Mood").GetString());
        Assert.Equal("#ff8000ff", walk.GetProperty("Tint").GetString());
        Assert.Equal(3, walk.GetProperty("Heading").GetArrayLength());
        Assert.True(walk.GetProperty("Enabled").GetBoolean());
        // A member the report has no plain form for is left out altogether, not written as null.
        Assert.False(walk.TryGetProperty("NotSimple", out _));
        Assert.Equal("Frames 60", Component(Object(report, "score"), "Label").GetProperty("Text").GetString());
        // The labels section repeats the shown text under the object's id, so a reader need not
        // search the components.
        Assert.Equal("Frames 60", report.GetProperty("labels").GetProperty("score").GetString());
        var hat = Object(report, "hat");
        Assert.Equal("walker", hat.GetProperty("parent").GetString());
        // Positions are rounded to 3 decimals, which is why this compares exactly, without a
        // tolerance.
        Assert.Equal(1.235, hat.GetProperty("position")[1].GetDouble());
        Assert.Equal(0, report.GetProperty("faultCount").GetInt32());
        Assert.Equal(16, report.GetProperty("stateHash").GetString()!.Length);
    }

    [Fact]
    public void Report_keys_come_in_a_fixed_order()
    {
        // With no --scene the first scene of the build list runs, here Arena, which holds the
        // walker.
        var report = Report("--frames", "1");
        Assert.Equal(["scene", "buildIndex", "frame", "time", "timeScale", "stateHash", "objects", "labels", "faultCount", "faults", "settings"],
            report.EnumerateObject().Select(p => p.Name));
        // Fields by name, so a reordering of the class does not change the report.
        Assert.Equal(["type", "Enabled", "Heading", "Mood", "Speed", "Steps", "Tint"],
            Component(Object(report, "walker"), "Walker").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void The_same_run_twice_gives_the_same_report_and_another_seed_another_hash()
    {
        // The raw text is compared, so key order and number formatting must repeat too. The runs
        // share a data folder, so a setting saved by the first and changed by the second would
        // also break the equality.
        var first = Report("--frames", "30", "--seed", "7").GetRawText();
        var again = Report("--frames", "30", "--seed", "7").GetRawText();
        var other = Report("--frames", "30", "--seed", "8");
        Assert.Equal(first, again);
        Assert.NotEqual(JsonDocument.Parse(first).RootElement.GetProperty("stateHash").GetString(), other.GetProperty("stateHash").GetString());
    }

    [Fact]
    public void Faults_are_counted_in_the_report_and_the_exit_code()
    {
        var file = temp.File("faults.json");
        // Calls Run and not Report, because a faulty run exits with 1. The report must still be
        // written in that case.
        Assert.Equal(1, Run("--scene", "Broken", "--frames", "5", "--report", file));
        var report = JsonDocument.Parse(File.ReadAllText(file)).RootElement;
        Assert.Equal(5, report.GetProperty("faultCount").GetInt32());
        // Equal faults are folded into one entry: five frames that each throw give a faultCount of
        // 5 but a single element, with count 5 and firstFrame 1.
        var fault = Assert.Single(report.GetProperty("faults").EnumerateArray());
        Assert.Equal("Thrower", fault.GetProperty("type").GetString());
        Assert.Equal("OnFrame", fault.GetProperty("callback").GetString());
        Assert.Equal("InvalidOperationException: no target", fault.GetProperty("message").GetString());
        Assert.Equal(5, fault.GetProperty("count").GetInt32());
        Assert.Equal(1, fault.GetProperty("firstFrame").GetInt32());
        // The fault is written once, not once a frame.
        Assert.Single(errors.ToString().Split('\n'), l => l.StartsWith("fault:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three causes give the same exit code: a name that does not load, an index one past the last
    /// of four scenes, and an input file that does not exist. The message tells them apart.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "Nowhere" }, "scene \"Nowhere\" could not be loaded")]
    [InlineData(new[] { "--scene", "4" }, "there is no scene 4: the build list has scenes 0 to 3")]
    [InlineData(new[] { "--input", "missing.txt" }, "input file missing.txt")]
    public void A_run_that_cannot_start_exits_with_2(string[] args, string message)
    {
        Assert.Equal(2, Run([.. args, "--frames", "1"]));
        Assert.Contains(message, errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_input_script_names_its_line()
    {
        // The first line is valid and the second has a range that runs backwards, so the error has
        // to carry the number 2 and not just the file name.
        var input = temp.Write("bad.txt", "1 hold Right\n2-1 hold Left\n");
        Assert.Equal(2, Run("--frames", "1", "--input", input));
        Assert.Contains("bad.txt:2", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_is_chosen_by_index_or_name()
    {
        // No choice means the first scene of the build list, and digits are an index counted from
        // 0. The last case has an empty list, so there is no default: the result is null and the
        // reason goes to the error writer.
        Assert.Equal("Arena", HeadlessRunner.SceneName(null, TestScenes.Source(), errors));
        Assert.Equal("Saver", HeadlessRunner.SceneName("3", TestScenes.Source(), errors));
        Assert.Equal("Sandbox", HeadlessRunner.SceneName("Sandbox", TestScenes.Source(), errors));
        Assert.Null(HeadlessRunner.SceneName(null, new CodeSceneSource(), errors));
        Assert.Contains("build list is empty", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Settings_live_in_the_data_folder_and_are_saved_at_the_end()
    {
        // Saver adds one to Counter in each frame, so the stored number is the total of frames run
        // on this data folder: 4 here, then 4 + 2 = 6.
        var report = Report("--scene", "Saver", "--frames", "4");
        Assert.Equal(4, report.GetProperty("settings").GetProperty("Counter").GetInt32());
        // Opened anew from disk, so this proves the value was saved and not merely reported.
        var saved = SettingsStore.Open(temp.File("data"));
        Assert.Equal(4, saved.GetInt("Counter"));
        // A second run in the same folder goes on from the stored value; another folder starts afresh.
        Assert.Equal(0, Run("--scene", "Saver", "--frames", "2"));
        Assert.Equal(6, SettingsStore.Open(temp.File("data")).GetInt("Counter"));
        // Parsed by hand because Run always passes the shared data folder.
        var other = CommandLine.Parse(["--headless", "--scene", "Saver", "--frames", "1", "--data-dir", temp.File("other")]);
        Assert.Equal(0, HeadlessRunner.Run(other, TestScenes.Source(), null, output, errors));
        Assert.Equal(1, SettingsStore.Open(temp.File("other")).GetInt("Counter"));
        // Still 6: the run in the other folder did not touch this one.
        Assert.Equal(6, SettingsStore.Open(temp.File("data")).GetInt("Counter"));
    }

    [Fact]
    public void A_damaged_settings_file_is_kept_aside_and_the_run_starts_from_defaults()
    {
        // JSON cut off in the middle, at the path Run's data folder uses, so the runner finds it
        // when it opens its settings.
        temp.Write("data/settings.json", "{ \"ints\": { \"Counter\": ");
        var report = Report("--scene", "Saver", "--frames", "3");
        Assert.Equal(3, report.GetProperty("settings").GetProperty("Counter").GetInt32());
        Assert.Contains("could not be read", errors.ToString(), StringComparison.Ordinal);
        // The suffix after the dash varies, hence the pattern. Exactly one copy may exist, and it
        // must hold the damaged text unchanged so that nothing a player had is lost.
        var aside = Assert.Single(Directory.GetFiles(temp.File("data"), "settings.json.damaged-*"));
        Assert.Equal("{ \"ints\": { \"Counter\": ", File.ReadAllText(aside));
        // A fresh, readable settings.json has taken the old one's place, counting from 0.
        Assert.Equal(3, SettingsStore.Open(temp.File("data")).GetInt("Counter"));
    }

    [Fact]
    public void A_report_that_cannot_be_written_exits_with_2()
    {
        // A plain file takes the name the report's folder would need, so the folder cannot be
        // created. The scene itself runs without trouble; the failed report alone turns the exit
        // code into 2.
        temp.Write("blocker", "a file where a folder should be");
        Assert.Equal(2, Run("--frames", "1", "--report", temp.File("blocker/report.json")));
        Assert.Contains("report not written", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Zero_frames_report_the_freshly_loaded_scene()
    {
        // Zero is a valid length: the scene is loaded and its objects are reported, though no
        // frame has written the score label.
        var report = Report("--frames", "0");
        Assert.Equal(0, report.GetProperty("frame").GetInt32());
        Assert.Equal("", Component(Object(report, "score"), "Label").GetProperty("Text").GetString());
    }

    [Fact]
    public void A_quit_request_ends_the_run_at_the_end_of_that_frame()
    {
        // The limit of 100 is far above the frame the scene quits in, so frame 5 in the report can
        // only come from the quit request. That frame is completed and counted.
        var report = Report("--scene", "Quitter", "--frames", "100");
        Assert.Equal(5, report.GetProperty("frame").GetInt32());
        Assert.StartsWith("Quitter: 5 frames", output.ToString(), StringComparison.Ordinal);
    }
}
