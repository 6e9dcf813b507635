using System.Globalization;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;

namespace DepthZero.Desktop.Window;

/// <summary>
/// A game played in the window written down as an input script with its frame times (<c>--record FILE</c>), and
/// beside it, as <c>FILE.settings.json</c>, the settings the game started with: the two replay it headless or in
/// the window to the same state. The script's last line says the frame count and the state hash reached.
/// </summary>
internal sealed class GameRecording : IDisposable
{
    private readonly StreamWriter writer;
    private readonly InputRecorder recorder;
    private readonly GameHost host;

    private GameRecording(StreamWriter writer, InputRecorder recorder, GameHost host)
    {
        this.writer = writer;
        this.recorder = recorder;
        this.host = host;
    }

    /// <summary>The settings file written beside the recording <paramref name="file"/>.</summary>
    public static string SettingsFileOf(string file) => file + ".settings.json";

    /// <summary>
    /// Starts recording <paramref name="host"/>'s input into <paramref name="file"/>, with <paramref name="startSettings"/>
    /// (the store's JSON as the game began) beside it; returns null after a message when the files cannot be written.
    /// </summary>
    public static GameRecording? Start(string file, GameHost host, string startSettings, string scene, ulong seed, TextWriter errors)
    {
        try
        {
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(SettingsFileOf(full), startSettings);
            var writer = new StreamWriter(full, append: false);
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"# Depth Zero, a game recorded in the window: scene {scene}, seed {seed}, the settings it started with in {Path.GetFileName(SettingsFileOf(full))}."));
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"# Replay: copy those settings as settings.json into a folder DIR, then depthzero --headless --scene {scene} --seed {seed} --data-dir DIR --input {Path.GetFileName(full)} --frames N (N from the last line)."));
            var recorder = new InputRecorder(host.InputSource, host.Clock, writer);
            host.InputSource = recorder;
            return new GameRecording(writer, recorder, host);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"depthzero: recording cannot be written to {file}: {e.Message}");
            return null;
        }
    }

    /// <summary>Ends the recording after <paramref name="frames"/> frames, with the state they reached; before the scene is unloaded.</summary>
    public void Finish(long frames)
    {
        recorder.Finish(string.Create(CultureInfo.InvariantCulture, $"end: {frames} frames, state {GameState.Hash(host.Scene):x16}"));
    }

    public void Dispose() => writer.Dispose();
}
