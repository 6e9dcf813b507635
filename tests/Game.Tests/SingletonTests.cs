/*
 * Checks that two levels alive in one process do not disturb each other through the static
 * PlayerHealth.instance. A lone run of 240 frames gives a reference state hash; then two identical
 * levels take turns, one frame each, and both must end on that hash with no faults.
 */
using DepthZero.Engine.Hosting;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests;

public sealed class SingletonTests
{
    private static PlayerHealth Health(TestLevel level) => level.Scene.All<PlayerHealth>().Single();

    private static TestLevel UnderFire() => new(Scenery.Enemy("e", "SoldierEnemy", 6f, -90f));

    [Fact]
    public void Two_levels_run_frame_by_frame_side_by_side_each_play_as_if_alone()
    {
        ulong alone;
        // The lone level is disposed before a and b exist, so the reference hash comes from a run
        // with no neighbour.
        using (var level = UnderFire())
        {
            level.Run(240);
            alone = GameState.Hash(level.Scene);
        }
        using var a = UnderFire();
        using var b = UnderFire();
        for (var i = 0; i < 240; i++)
        {
            a.Run();
            // The instance must follow whichever level ran last, so it has to change hands twice
            // in each pass.
            Assert.Same(Health(a), PlayerHealth.instance);
            b.Run();
            Assert.Same(Health(b), PlayerHealth.instance);
        }
        // The enemy's shots hurt its own level's player only, so both end where a lone run does.
        Assert.True(Health(a).targetHealth < Health(a).maxHealth, "the enemy never hit the player");
        Assert.Equal(alone, GameState.Hash(a.Scene));
        Assert.Equal(alone, GameState.Hash(b.Scene));
        Assert.Empty(a.Faults);
        Assert.Empty(b.Faults);
    }
}
