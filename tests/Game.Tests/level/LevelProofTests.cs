using System.Globalization;
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Settings;
using DepthZero.Game.Enemies;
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
    private const float Dt = 1f / 60f;

    public static TheoryData<int> Levels => [.. Enumerable.Range(1, 10)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_script_wins_the_level_with_every_enemy_killed_and_the_next_level_unlocked_on_disk(int number)
    {
        var level = "Level" + number.ToString(CultureInfo.InvariantCulture);
        var script = LevelScripts.Text(level);
        var data = new LevelData(ContentCopy.Source, GameAssembly.Assembly);
        var folder = Directory.CreateTempSubdirectory("depthzero-proof").FullName;
        try
        {
            var host = new GameHost(data, new HostOptions
            {
                Seed = 1,
                Settings = SettingsStore.Open(folder, TextWriter.Null),
                Project = data.LoadProject(),
                DataFolder = folder,
                Input = ScriptedInput.Parse(script, level + ".txt"),
                Errors = TextWriter.Null,
                WaitForLoads = true,
            });
            host.Scenes.LoadNow(level);
            var enemies = host.Scene.All<EnemyJustFring>().Count + host.Scene.All<SoliderEnemy>().Count + host.Scene.All<EnemyBombThrow>().Count;
            Assert.True(enemies > 0);

            // After the next-level button, the loading screen holds two seconds before the next level loads.
            var end = LevelScripts.LastFrame(script) + 300;
            long wonAt = -1;
            var killsShown = "";
            var endScreenShown = false;
            for (var frame = 1; frame <= end; frame++)
            {
                host.RunFrame(Dt);
                if (wonAt < 0 && host.Scene.Name == level && WinDisplayShown())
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

            var stored = SettingsStore.Open(folder, TextWriter.Null);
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
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool WinDisplayShown() =>
        Singleton.Live(HandleText.instance) is { PlayerCanvas: { } win } && win.ActiveInHierarchy;
}
