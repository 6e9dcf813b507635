using System.Buffers.Binary;
using DepthZero.Engine.Audio;

namespace DepthZero.Desktop.Tests.Audio;

public sealed class SoundExportTests
{
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    [Fact]
    public void Every_recipe_of_the_real_content_becomes_a_wav_file_that_holds_its_samples()
    {
        var content = ContentLocator.Find(null)!;
        using var temp = new TempFolder();
        var target = Path.Combine(temp.Path, "made", "here");
        Assert.Equal(0, Program.Run(["sounds", "--out", target, "--content", content], output, errors));
        Assert.Equal("", errors.ToString());
        var recipes = Directory.GetFiles(Path.Combine(content, "sounds"), "*.json");
        Assert.Equal(recipes.Length, Directory.GetFiles(target, "*.wav").Length);
        Assert.Contains($"{recipes.Length} sounds written", output.ToString(), StringComparison.Ordinal);

        var clip = SoundClip.Parse(File.ReadAllText(Path.Combine(content, "sounds", "AkmShot.json")), "sounds/AkmShot.json");
        var wav = File.ReadAllBytes(Path.Combine(target, "AkmShot.wav"));
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));      // mono
        Assert.Equal(SoundClip.SamplesPerSecond, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(clip.SampleCount * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        var samples = clip.Samples.Span;
        for (var i = 0; i < samples.Length; i += 97)
        {
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (i * 2))));
        }
        // Each clip's line gives its levels.
        Assert.Matches(@"(?m)^AkmShot\s+0\.35\s+-0\.9\s", output.ToString());
    }

    [Fact]
    public void A_broken_recipe_is_named_and_the_rest_are_still_written()
    {
        using var content = new TempFolder();
        content.Write("build.json", """{ "scenes": [] }""");
        content.Write("sounds/Good.json", """{ "layers": [ { "wave": "sine", "frequency": 440, "duration": 0.1 } ] }""");
        content.Write("sounds/Bad.json", """{ "layers": [ { "wave": "organ", "frequency": 440, "duration": 0.1 } ] }""");
        var target = Path.Combine(content.Path, "out");
        Assert.Equal(1, Program.Run(["sounds", "--out", target, "--content", content.Path], output, errors));
        Assert.True(File.Exists(Path.Combine(target, "Good.wav")));
        Assert.False(File.Exists(Path.Combine(target, "Bad.wav")));
        Assert.Contains("sounds/Bad.json", errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("1 broken recipe", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_output_folder_that_cannot_be_made_is_one_line_and_exit_code_2()
    {
        using var temp = new TempFolder();
        var blocker = temp.Write("file", "not a folder");
        Assert.Equal(2, Program.Run(["sounds", "--out", Path.Combine(blocker, "wav"), "--content", ContentLocator.Find(null)!], output, errors));
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("depthzero: cannot make", errors.ToString(), StringComparison.Ordinal);
    }
}
