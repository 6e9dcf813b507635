using System.Globalization;
using DepthZero.Game.Level;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Level;

/// <summary>
/// The whole game on a fresh data folder, as a new player meets it: the front end (terms accepted, level 1
/// picked), then each level won and the next one unlocked on disk and loaded, to Level10's end screen; the gun
/// unlocks on disk grow as the weapon pickups are taken.
/// </summary>
public sealed class WholeGameTests
{
    // The guns the levels' pickups unlock, by the level that holds them: M4 (index 1), shotgun, pistol, Uzi.
    private static readonly Dictionary<int, int> UnlockedAfter = new() { [2] = 1, [4] = 2, [6] = 3, [8] = 4 };

    [Fact]
    public void A_new_player_goes_from_the_front_end_through_all_ten_levels_to_the_end_screen()
    {
        using var run = new ProvingRun("WholeGame");
        var host = run.Host;
        host.Scenes.LoadNow(TestScenes.Content.BuildList[0]);
        Assert.Equal("FrontEnd", host.Scene.Name);

        var level = 0;
        var enemies = 0;
        var wins = 0;
        var won = false;
        var guns = 1;
        var endScreen = false;
        var end = run.LastFrame + 60;
        for (var frame = 1; frame <= end && !endScreen; frame++)
        {
            host.RunFrame(ProvingRun.Dt);
            var name = host.Scene.Name;
            if (name != (level == 0 ? "FrontEnd" : "Level" + level.ToString(CultureInfo.InvariantCulture)))
            {
                // A new level: the one after the last, unlocked on disk before it loaded.
                Assert.Equal("Level" + (level + 1).ToString(CultureInfo.InvariantCulture), name);
                Assert.True(level == 0 || won, $"{name} loaded before Level{level} was won");
                level++;
                won = false;
                enemies = run.Enemies;
                var stored = run.Stored();
                Assert.Equal(level == 1 ? 1 : level, stored.GetInt(LevelsSetup.UnlockedLevelKey, 1));
                if (UnlockedAfter.TryGetValue(level - 1, out var gun))
                {
                    guns = gun + 1;
                }
                // The keeper of the unlocks writes its starting values in the first level's first frames.
                for (var i = 0; i < 5 && level > 1; i++)
                {
                    Assert.True((stored.GetInt("GunUnlocked_" + i.ToString(CultureInfo.InvariantCulture)) == 1) == (i < guns),
                        $"entering {name}: gun {i} should be {(i < guns ? "unlocked" : "locked")}");
                }
            }
            if (!won && level > 0 && ProvingRun.WinDisplayShown)
            {
                won = true;
                wins++;
                Assert.True(enemies > 0);
                Assert.Equal(enemies, HandleText.instance.Kills);
            }
            endScreen = level == 10 && host.Scene.FindById("kit/endScreen") is { ActiveSelf: true };
        }

        // Out of step after a change to how the game plays? tools/Pilot writes WholeGame.txt anew (README).
        Assert.Equal(10, level);
        Assert.Equal(10, wins);
        Assert.True(endScreen, "Level10 ends with the end screen");
        Assert.Empty(host.Faults.Faults.Select(f => f.ToString()));
        host.Shutdown();
        var last = run.Stored();
        Assert.Equal(10, last.GetInt(LevelsSetup.UnlockedLevelKey));
        Assert.Equal(1, last.GetInt("HasAgreedToTerms"));
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(1, last.GetInt("GunUnlocked_" + i.ToString(CultureInfo.InvariantCulture))));
    }
}
