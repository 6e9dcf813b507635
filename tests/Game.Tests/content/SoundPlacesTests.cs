/*
 * Runs real scenes frame by frame and checks that the sound sources placed in the level data start
 * when their event happens. Most tests build a TestLevel, let it run a few frames, check that the
 * source holds the expected clip, cause the event and then read IsPlaying. The menu and music
 * tests build a GameHost themselves, because they need a whole scene from the content, and shut it
 * down at the end. Checks that a sound is silent beforehand show that the event, and not the
 * scene's start, set it off.
 */
using DepthZero.Engine.Audio;
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.UI;
using DepthZero.Game.Enemies;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Content;

/// <summary>The sounds that have a place in play are heard there, from the level data's own sources.</summary>
public sealed class SoundPlacesTests
{
    [Fact]
    public void The_players_death_plays_the_players_own_cry_and_not_the_enemies_death()
    {
        using var level = new TestLevel();
        level.Run(3);
        var cry = level.Player.GetComponent<SoundSource>()!;
        Assert.Equal("PlayerDeath", cry.Clip!.Name);
        Assert.False(cry.IsPlaying);
        PlayerHealth.instance.TakeDamage(200f);
        level.Run(3);
        Assert.True(cry.IsPlaying);
        // The shared death sound has to stay silent, or the player would be heard dying as an
        // enemy does.
        Assert.False(Audio.instance.DeathSound.IsPlaying);
        Assert.Empty(level.Faults);
    }

    [Theory]
    [InlineData("RifleEnemy")]
    [InlineData("SoldierEnemy")]
    [InlineData("GrenadierEnemy")]
    public void A_hit_that_does_not_kill_an_enemy_plays_its_hit_cry(string template)
    {
        using var level = new TestLevel(Scenery.Enemy("e", template, 30f));
        level.Run(3);
        var enemy = level.Object("e");
        var cry = enemy.GetComponent<SoundSource>()!;
        Assert.Equal("EnemyHit", cry.Clip!.Name);
        // One body serves the three templates: the call acts on whichever of these components the
        // enemy has and skips the rest. If it had none, no damage would be done and the cry's
        // check below would fail.
        enemy.GetComponent<EnemyJustFring>()?.TakeDamage(20f);
        enemy.GetComponent<SoliderEnemy>()?.TakeDamage(20f);
        enemy.GetComponent<EnemyBombThrow>()?.TakeDamage(20f);
        level.Run(3);
        Assert.True(cry.IsPlaying, $"{template}'s hit is silent");
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void A_health_kit_plays_the_healing_sound()
    {
        using var level = new TestLevel();
        level.Run(3);
        var heal = PlayerHealth.instance.HealSound!;
        Assert.Equal("Heal", heal.Clip!.Name);
        PlayerHealth.instance.TakeDamage(50f);
        // These frames show that being hurt does not start the healing sound; only the key press
        // after them may.
        level.Run(30);
        Assert.False(heal.IsPlaying);
        level.Press(Key.H);
        Assert.True(heal.IsPlaying);
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void A_thrown_grenade_clinks_when_it_lands_and_only_then()
    {
        using var level = new TestLevel();
        level.Run(5);
        level.Press(Key.N);
        Assert.True(level.RunUntil(() => level.Scene.Objects.Any(o => o.Name == "grenade" && o.IsAlive), 300));
        var grenade = level.Scene.Objects.First(o => o.Name == "grenade" && o.IsAlive);
        var clink = grenade.GetComponent<SoundSource>()!;
        Assert.Equal("GrenadeBounce", clink.Clip!.Name);
        // Checked as soon as the grenade is found, so a clink that came with the throw would fail
        // here.
        Assert.False(clink.IsPlaying);
        Assert.True(level.RunUntil(() => clink.IsPlaying, 240), "the grenade lands without a sound");
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void A_menu_button_ticks_when_clicked()
    {
        var data = new LevelData(ContentCopy.Source, GameAssembly.Assembly);
        var host = new GameHost(data, new HostOptions { Project = data.LoadProject(), Errors = TextWriter.Null });
        var scene = host.Scenes.LoadNow("FrontEnd");
        host.RunFrame(TestLevel.Dt);
        // Single also demands that the scene has exactly one source with this clip.
        var tick = scene.All<SoundSource>().Single(s => s.Clip?.Name == "ButtonClick");
        var button = scene.All<Button>().First(b => b.IsActiveAndEnabled && b.Interactable);
        button.Click();
        Assert.True(tick.IsPlaying);
        host.Shutdown();
    }

    [Theory]
    [InlineData("RifleEnemy")]
    [InlineData("SoldierEnemy")]
    [InlineData("GrenadierEnemy")]
    public void Each_enemy_shot_sounds_once_not_twice_from_two_sources(string template)
    {
        using var level = new TestLevel(Scenery.Enemy("e", template, 6f, -90f));
        var shots = new List<SoundSource>();
        level.Object("e").GetComponentsInChildren(shots, includeInactive: true);
        // A source without a clip gives null, which is not true, so it is removed along with those
        // whose clip is not a shot.
        shots.RemoveAll(s => s.Clip?.Name.EndsWith("Shot", StringComparison.Ordinal) != true);
        var starts = new List<(int Frame, SoundSource Source)>();
        // Holds each source's play position in the frame before, with -1 for not playing.
        var was = shots.ToDictionary(s => s, _ => -1f);
        for (var frame = 0; frame < 300; frame++)
        {
            // Health is refilled each frame so that the enemy's fire does not end the test by
            // killing the player.
            PlayerHealth.instance.targetHealth = 100f;
            level.Run();
            foreach (var s in shots)
            {
                var t = s.IsPlaying ? s.Time : -1f;
                // A start is a source that was not playing and now is, or one whose position went
                // back. Going from 0.20 s to 0.01 s is a second shot that cut the first short.
                if (t >= 0f && (was[s] < 0f || t < was[s]))
                {
                    starts.Add((frame, s));
                }
                was[s] = t;
            }
        }
        // With fewer starts the comparison below would have little or nothing to compare and could
        // pass without proof.
        Assert.True(starts.Count >= 3, $"{template} fired {starts.Count} audible shots");
        for (var i = 1; i < starts.Count; i++)
        {
            // Neighbouring starts less than 6 frames apart on different sources count as one shot
            // heard twice. Quick repeats on the same source are allowed.
            Assert.False(starts[i].Frame - starts[i - 1].Frame < 6 && starts[i].Source != starts[i - 1].Source,
                $"{template}'s shot at frame {starts[i].Frame} sounds on {starts[i - 1].Source.Owner.Name} and {starts[i].Source.Owner.Name}");
        }
    }

    [Fact]
    public void A_level_plays_its_own_music_and_loops_it_in_the_stream_without_a_restart()
    {
        var output = new SilentAudioOutput();
        var data = new LevelData(ContentCopy.Source, GameAssembly.Assembly);
        var host = new GameHost(data, new HostOptions { Project = data.LoadProject(), Errors = TextWriter.Null, Audio = output });
        var scene = host.Scenes.LoadNow("Level1");
        var music = scene.All<SoundSource>().Single(s => s.IsMusic && s.Loop);
        // 40 s: past the clip's end and past the 30 s at which a restart on the game clock would come.
        for (var frame = 0; frame < 40 * 30; frame++)
        {
            host.RunFrame(1f / 30f);
        }
        Assert.Equal("Level1Music", music.Clip!.Name);
        Assert.True(music.IsPlaying);
        // The voice is found by the clip object itself, which ties the output's count of plays to
        // this music source.
        var voice = output.Voices.Values.Single(v => ReferenceEquals(v.Clip, music.Clip));
        Assert.True(voice is { IsLooping: true, Plays: 1 }, $"the music was started {voice.Plays} times");
        // 40 s played of a 30 s clip leaves the position near 10 s; a second either way is
        // allowed.
        Assert.InRange(music.Time, 9f, 11f);
        host.Shutdown();
    }
}
