using System.Globalization;
using DepthZero.Game.Level;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Level;

/// <summary>
/// Every level played with the real content from its start to the win display by its proving script, as a
/// player who knows it would (kits, checkpoints and drops allowed): the win, every enemy killed and counted on the
/// display, no faults, and the next level unlocked in the settings file on disk (Level10 shows the end screen).
/// </summary>
public sealed class LevelProofTests
{
    public static TheoryData<int> Levels => [.. Enumerable.Range(1, 10)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_script_wins_the_level_with_every_enemy_killed_and_the_next_level_unlocked_on_disk(int number)
    {
        var level = "Level" + number.ToString(CultureInfo.InvariantCulture);
        using var run = new ProvingRun(level);
        var host = run.Host;
        host.Scenes.LoadNow(level);
        var enemies = run.Enemies;
        Assert.True(enemies > 0);

        // After the next-level button, the loading screen holds two seconds before the next level loads.
        var end = run.LastFrame + 300;
        long wonAt = -1;
        var killsShown = "";
        var endScreenShown = false;
        for (var frame = 1; frame <= end; frame++)
        {
            host.RunFrame(ProvingRun.Dt);
            if (wonAt < 0 && host.Scene.Name == level && ProvingRun.WinDisplayShown)
            {
                wonAt = frame;
                killsShown = HandleText.instance.EnemyCount.Text;
                Assert.Equal(enemies, HandleText.instance.Kills);
            }
            endScreenShown |= host.Scene.Name == level && host.Scene.FindById("kit/endScreen") is { ActiveSelf: true };
            if (host.Scene.Name != level)
            {
                break;
            }
        }

        Assert.True(wonAt > 0, $"{level}: the win display never showed in {end} frames. If the way the game plays has changed, " +
            "let tools/Pilot play the levels again and write their scripts anew (README, The ten levels); if it cannot win, the level needs fixing");
        Assert.Equal(enemies.ToString(CultureInfo.InvariantCulture), killsShown);
        Assert.Empty(host.Faults.Faults.Select(f => f.ToString()));
        if (number < 10)
        {
            Assert.Equal("Level" + (number + 1).ToString(CultureInfo.InvariantCulture), host.Scene.Name);
        }
        else
        {
            Assert.True(endScreenShown, "Level10's next button shows the end screen");
            Assert.Equal(level, host.Scene.Name);
        }
        host.Shutdown();

        var stored = run.Stored();
        if (number < 10)
        {
            Assert.Equal(number + 1, stored.GetInt(LevelsSetup.UnlockedLevelKey));
        }
        else
        {
            // The last level unlocks nothing more.
            Assert.False(stored.HasKey(LevelsSetup.UnlockedLevelKey));
        }
    }
}
