using DepthZero.Engine;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Content;

public class SoundContentTests
{
    // Every sound the game's level data is expected to name.
    public static TheoryData<string> Expected => new(
        "AkmShot", "MfourShot", "ShotGunShot", "PistalShot", "UziShot",
        "AkmReload", "MfourReload", "ShotGunReload", "PistalReload", "UziReload", "EmptyClick", "GunChange",
        "EnemyAkmShot", "EnemyMfourShot", "EnemyShotGunShot", "EnemyPistalShot",
        "AxeSwing", "AxeHit", "KnifeStab", "PlayerHurt", "PlayerDeath", "EnemyHit", "EnemyDeath", "Footsteps",
        "Explosion", "GrenadeThrow", "GrenadeBounce",
        "AmmoPickup", "KitPickup", "GrenadePickup", "WeaponPickup", "Heal", "Checkpoint", "Win",
        "ButtonClick", "Transition", "Train", "MenuMusic", "LevelMusic");

    public static TheoryData<string> All => new(
        Directory.GetFiles(Path.Combine(ContentCopy.Source, "sounds"), "*.json").Select(Path.GetFileNameWithoutExtension).Order()!);

    [Theory]
    [MemberData(nameof(Expected))]
    public void Every_sound_the_game_needs_has_a_recipe(string name)
    {
        Assert.True(File.Exists(Path.Combine(ContentCopy.Source, "sounds", name + ".json")), $"sounds/{name}.json is missing");
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Every_recipe_makes_an_audible_clip_that_does_not_distort(string name)
    {
        var clip = Load(name);
        var s = clip.Samples.Span;
        Assert.InRange(clip.Length, 0.03f, 30f);
        var peak = Peak(s);
        Assert.True(peak > 0.15f, $"{name} peaks at {peak:0.00}: too quiet to hear");
        var clipped = 0;
        foreach (var v in s)
        {
            if (v is short.MaxValue or -short.MaxValue)
            {
                clipped++;
            }
        }
        Assert.True(clipped < s.Length / 200, $"{name} clips {clipped} of {s.Length} samples");
        // A sound must end near silence, or looping and cutting it off would click.
        Assert.True(Peak(s[^20..]) < 0.05f, $"{name} ends on a loud sample");
    }

    [Theory]
    [InlineData("MenuMusic")]
    [InlineData("LevelMusic")]
    public void Music_tracks_last_thirty_seconds_and_play_all_the_way(string name)
    {
        var clip = Load(name);
        Assert.Equal(30f, clip.Length, 3);
        var s = clip.Samples.Span;
        for (var second = 0; second < 28; second++)
        {
            Assert.True(Peak(s.Slice(second * SoundClip.SamplesPerSecond, SoundClip.SamplesPerSecond)) > 0.1f, $"{name} is silent at {second} s");
        }
    }

    private static SoundClip Load(string name)
    {
        var rel = $"sounds/{name}.json";
        return SoundClip.Parse(File.ReadAllText(Path.Combine(ContentCopy.Source, rel)), rel);
    }

    private static float Peak(ReadOnlySpan<short> s)
    {
        var peak = 0;
        foreach (var v in s)
        {
            peak = Math.Max(peak, Math.Abs((int)v));
        }
        return peak / (float)short.MaxValue;
    }
}
