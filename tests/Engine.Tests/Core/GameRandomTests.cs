/*
 * Checks the bounds, coverage and repeatability of GameRandom. Fixed seeds make each run draw the
 * same numbers, so the coverage checks don't pass or fail by chance. Sequence draws a mixed list
 * from a source, and comparing two such lists tells whether two sources are in step, also for the
 * source a GameHost makes from its options.
 */
using DepthZero.Engine.Core;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Core;

public sealed class GameRandomTests
{
    /// <summary>
    /// With this many even draws the gap left at either end is typically about 1/20000 of the span,
    /// far below the 0.001 allowed. A much smaller count would make that check fail.
    /// </summary>
    private const int Draws = 20000;

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 5f)]
    [InlineData(2f, 2f)]
    public void Reals_stay_within_both_ends(float min, float max)
    {
        var random = new GameRandom(7);
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var i = 0; i < Draws; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max);
            lowest = Math.Min(lowest, v);
            highest = Math.Max(highest, v);
        }
        // The whole span is used, not just part of it.
        var span = max - min;
        // For -3 to 5 the span is 8, so the draws must reach -2.992 and 4.992. For 2 to 2 the span
        // is 0 and each draw must be exactly 2.
        Assert.True(lowest - min <= span * 0.001f && max - highest <= span * 0.001f, $"{lowest}..{highest}");
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    public void Whole_numbers_cover_the_range_without_its_upper_end(int min, int max)
    {
        var random = new GameRandom(7);
        var seen = new SortedSet<int>();
        for (var i = 0; i < Draws; i++)
        {
            seen.Add(random.Range(min, max));
        }
        // The set is sorted and without duplicates, so equality shows both that nothing is missing
        // and that nothing lies outside: -2 to 2 gives -2, -1, 0, 1.
        Assert.Equal(Enumerable.Range(min, max - min), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    public void An_empty_whole_number_range_gives_its_lower_end(int min, int max)
    {
        Assert.Equal(min, new GameRandom(3).Range(min, max));
    }

    [Fact]
    public void The_widest_whole_number_range_stays_in_range()
    {
        var random = new GameRandom(11);
        var negative = false;
        var positive = false;
        for (var i = 0; i < 1000; i++)
        {
            // The width of this range doesn't fit an int, where the subtraction would wrap to -1.
            var v = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
    }

    /// <summary>
    /// Even positions draw reals and odd ones whole numbers, so both overloads take part in each
    /// comparison.
    /// </summary>
    private static List<float> Sequence(GameRandom random) =>
        Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? random.Range(0f, 10f) : random.Range(0, 1000)).ToList();

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        var first = Sequence(new GameRandom(42));
        Assert.Equal(first, Sequence(new GameRandom(42)));
        Assert.NotEqual(first, Sequence(new GameRandom(43)));

        var reseeded = new GameRandom(5);
        // Fifty draws move the state away from its start, so Reseed has to reset the state and not
        // just store the seed.
        _ = Sequence(reseeded);
        reseeded.Reseed(42);
        Assert.Equal(42UL, reseeded.Seed);
        Assert.Equal(first, Sequence(reseeded));
    }

    [Fact]
    public void The_host_random_source_follows_the_seed_it_was_given()
    {
        var a = new GameHost(new CodeSceneSource(), new HostOptions { Seed = 9 });
        var b = new GameHost(new CodeSceneSource(), new HostOptions { Seed = 9 });
        Assert.Equal(Sequence(a.Random), Sequence(b.Random));
    }
}
