using System.Globalization;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Content;
using DepthZero.Engine.Core;

namespace DepthZero.Desktop.Sounds;

/// <summary>
/// The <c>sounds</c> command: renders every recipe of the content's <c>sounds/</c> folder to a WAV file, so anyone
/// can listen to the game's sounds outside the game, and prints each clip's levels, which is how the mix is set.
/// </summary>
public static class SoundExport
{
    /// <summary>The recipes' folder inside the content folder.</summary>
    public const string SoundsFolder = "sounds";

    /// <summary>
    /// Writes <c>NAME.wav</c> into <paramref name="outDir"/> (made when missing) for every recipe, one line each on
    /// <paramref name="output"/>. Returns 0 when all were written, 1 when a recipe is broken (the others are still
    /// written), 2 when the folder cannot be made or written.
    /// </summary>
    public static int Run(string content, string outDir, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(outDir);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        var folder = Path.Combine(content, SoundsFolder);
        var recipes = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        Array.Sort(recipes, StringComparer.Ordinal);
        try
        {
            Directory.CreateDirectory(outDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"depthzero: cannot make {outDir}: {e.Message}");
            return 2;
        }
        output.WriteLine("sound               seconds   peak dBFS   offset   loudest dB   speaker dB   below 150 Hz");
        var broken = 0;
        foreach (var file in recipes)
        {
            var rel = $"{SoundsFolder}/{Path.GetFileName(file)}";
            SoundClip clip;
            try
            {
                // Read as the loader reads: a link out of the folder, a pipe, a device or a dangling link is named,
                // and the other recipes are still written.
                clip = SoundClip.Parse(ContentText.Read(content, rel), rel);
            }
            catch (ContentException e)
            {
                errors.WriteLine($"depthzero: {e.Message}");
                broken++;
                continue;
            }
            var target = Path.Combine(outDir, clip.Name + ".wav");
            try
            {
                File.WriteAllBytes(target, WavFile.Encode(clip));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"depthzero: cannot write {target}: {e.Message}");
                return 2;
            }
            output.WriteLine(Line(clip.Name, clip.Length, SoundLevels.Of(clip)));
        }
        output.WriteLine($"{recipes.Length - broken} sound{(recipes.Length - broken == 1 ? "" : "s")} written to {Path.GetFullPath(outDir)}");
        if (broken > 0)
        {
            errors.WriteLine($"depthzero: {broken} broken recipe{(broken == 1 ? "" : "s")} in {folder}");
            return 1;
        }
        return 0;
    }

    private static string Line(string name, float seconds, SoundLevels l) => string.Create(
        CultureInfo.InvariantCulture,
        $"{name,-18} {seconds,8:0.00} {SoundLevels.Db(l.Peak),11:0.0} {l.Offset,8:+0.000;-0.000;0.000} {l.Loudness,12:0.0} {l.SpeakerLoudness,12:0.0} {l.LowShare,13:0%}");
}
