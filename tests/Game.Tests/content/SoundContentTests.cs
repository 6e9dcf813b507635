/*
 * Checks the sound recipes in the content copy's sounds folder by turning each into samples and
 * measuring them. One list names the sounds that must exist, and another is read from the folder
 * itself, so the two catch a missing file and a bad one separately. Load parses a recipe into a
 * clip and Peak gives its loudest sample as a share of full scale. The music tests add their own
 * rules for length, silence and a loop without a seam.
 */
using DepthZero.Engine.Audio;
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

    /// <summary>
    /// The names come from the folder, so a new recipe is measured without being added to a list
    /// here.
    /// </summary>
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
            // Counts samples at 32767 or -32767, the two ends of a symmetric 16-bit range.
            if (v is short.MaxValue or -short.MaxValue)
            {
                clipped++;
            }
        }
        // Fewer than one sample in 200 may sit at full scale: a clip of 44,000 samples passes with
        // 219 and fails with 220.
        Assert.True(clipped < s.Length / 200, $"{name} clips {clipped} of {s.Length} samples");
        // A sound must end near silence, or cutting it off would click; music made to loop runs on into its start.
        if (!name.EndsWith("Music", StringComparison.Ordinal))
        {
            // Only the last 20 samples are measured, so a loud sound passes as long as it has
            // faded by then.
            Assert.True(Peak(s[^20..]) < 0.05f, $"{name} ends on a loud sample");
        }
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Every_recipe_leaves_headroom_and_carries_no_dc_offset(string name)
    {
        var levels = SoundLevels.Of(Load(name));
        // 0.9 is where a normalised recipe peaks; the master has its own headroom on top.
        Assert.True(levels.Peak <= 0.9f + 0.005f, $"{name} peaks at {levels.Peak:0.000}, past 0.9 of full scale");
        // The offset has a sign, and a shift to either side counts, hence the absolute value.
        Assert.True(MathF.Abs(levels.Offset) < 0.01f, $"{name} carries a DC offset of {levels.Offset:+0.000;-0.000}");
    }

    [Theory]
    [InlineData("MenuMusic", 3)]
    [InlineData("LevelMusic", 4)]
    [InlineData("Level1Music", 3)]
    [InlineData("Level2Music", 4)]
    [InlineData("Level3Music", 3)]
    [InlineData("Level4Music", 3)]
    [InlineData("Level5Music", 2)]
    [InlineData("Level6Music", 2)]
    [InlineData("Level7Music", 4)]
    [InlineData("Level8Music", 3)]
    [InlineData("Level9Music", 6)]
    [InlineData("Level10Music", 3)]
    public void Music_loops_at_a_whole_phrase_and_its_join_sounds_like_any_phrase_change_inside_it(string name, int phrases)
    {
        var s = Load(name).Samples.Span;
        var edge = SoundClip.SamplesPerSecond / 10;
        // The phrases are taken as equal in length: a 30 s track with 3 phrases changes phrase at
        // 10 s. The count must be at least 2, or there is no phrase change inside to compare with.
        var phrase = s.Length / phrases;
        // Round from the end into the start, against from the first phrase into the second.
        var join = new short[2 * edge];
        s[^edge..].CopyTo(join);
        s[..edge].CopyTo(join.AsSpan(edge));
        // Starts a tenth of a second before the phrase change and runs as long as the join, so
        // both have their seam at the same index.
        var inside = s.Slice(phrase - edge, 2 * edge);
        double difference = 0, energy = 0;
        for (var i = 0; i < join.Length; i++)
        {
            difference += Math.Pow(join[i] - inside[i], 2);
            energy += Math.Pow(inside[i], 2);
        }
        Assert.True(energy > 0);
        // Squared differences are divided by the energy of the inner passage, which makes the
        // limit independent of loudness. A join 5% off in every sample gives 0.05 squared, or
        // 0.0025, and passes; 10% off gives 0.01 and fails.
        Assert.True(difference / energy < 0.01, $"{name}'s join differs from a phrase change by {difference / energy:0.000} of its energy");
    }

    [Theory]
    [InlineData("MenuMusic")]
    [InlineData("LevelMusic")]
    [InlineData("Level1Music")]
    [InlineData("Level2Music")]
    [InlineData("Level3Music")]
    [InlineData("Level4Music")]
    [InlineData("Level5Music")]
    [InlineData("Level6Music")]
    [InlineData("Level7Music")]
    [InlineData("Level8Music")]
    [InlineData("Level9Music")]
    [InlineData("Level10Music")]
    public void Music_tracks_last_thirty_seconds_and_play_all_the_way(string name)
    {
        var clip = Load(name);
        Assert.Equal(30f, clip.Length, 3);
        var s = clip.Samples.Span;
        // Seconds 0 to 27 are measured one by one; the last two are left out, so a track may fade
        // or rest there.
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
            // Widened to int first because Math.Abs on a short throws for -32768, which has no
            // positive counterpart in 16 bits.
            peak = Math.Max(peak, Math.Abs((int)v));
        }
        return peak / (float)short.MaxValue;
    }
}
