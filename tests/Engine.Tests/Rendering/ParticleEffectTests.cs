/*
 * Plays one particle effect in a scene built by code and checks its repeatability and its play,
 * pause, stop and show rules. Run loads the scene and hands back the host and the effect; each
 * RunFrame then advances the effect by the frame time, and Particles reads what is alive.
 */
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private const float Dt = 1f / 60f;

    private static (GameHost Host, ParticleEffect Effect) Run(ParticleKind kind, bool playOnShow = true, ulong seed = 1)
    {
        // The scene's factory fills this in, and has done so once LoadNow returns; the effect must
        // not be used before that.
        ParticleEffect? effect = null;
        var source = new CodeSceneSource().Add("P", () =>
        {
            var o = new SceneObject("fx");
            effect = o.AddComponent<ParticleEffect>();
            effect.Kind = kind;
            effect.PlayOnShow = playOnShow;
            return [o];
        });
        var host = new GameHost(source, new HostOptions { Seed = seed });
        host.Scenes.LoadNow("P");
        return (host, effect!);
    }

    private static List<Particle> Particles(ParticleEffect e)
    {
        // A new list for each call keeps an earlier reading from being refilled by a later one,
        // which the pause test relies on when it compares two.
        var list = new List<Particle>();
        e.GetParticles(list);
        return list;
    }

    /// <summary>
    /// The hosts have different seeds on purpose: equal particles show that the effect does not
    /// depend on the host's seed.
    /// </summary>
    [Fact]
    public void Two_runs_with_the_same_frames_give_the_same_particles()
    {
        var (a, ea) = Run(ParticleKind.Explosion);
        var (b, eb) = Run(ParticleKind.Explosion, seed: 99);
        for (var i = 0; i < 12; i++)
        {
            a.RunFrame(Dt);
            b.RunFrame(Dt);
        }
        Assert.NotEmpty(Particles(ea));
        Assert.Equal(Particles(ea), Particles(eb));
    }

    /// <summary>
    /// If the effect took even one number from the host's generator, the next draw in the two hosts
    /// would differ. The comparison also needs a host made without options to draw the same
    /// sequence as one with seed 1.
    /// </summary>
    [Fact]
    public void Particles_do_not_draw_from_the_games_random_numbers()
    {
        var (withEffect, _) = Run(ParticleKind.Smoke);
        var plain = new GameHost(new CodeSceneSource().Add("P", () => []));
        plain.Scenes.LoadNow("P");
        for (var i = 0; i < 10; i++)
        {
            withEffect.RunFrame(Dt);
            plain.RunFrame(Dt);
        }
        Assert.Equal(plain.Random.Range(0, 1_000_000), withEffect.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void Pause_freezes_the_particles_and_play_resumes_them()
    {
        var (host, e) = Run(ParticleKind.Explosion);
        host.RunFrame(Dt);
        host.RunFrame(Dt);
        e.Pause();
        var frozen = Particles(e);
        host.RunFrame(Dt);
        Assert.False(e.IsPlaying);
        // A paused effect stays visible, so Shown and IsPlaying must part here; after a stop or a
        // natural end both are false.
        Assert.True(e.Shown);
        Assert.Equal(frozen, Particles(e));
        e.Play();
        host.RunFrame(Dt);
        Assert.NotEqual(frozen, Particles(e));
    }

    [Fact]
    public void Stop_clears_and_a_one_shot_effect_ends_by_itself()
    {
        var (host, e) = Run(ParticleKind.Blood);
        host.RunFrame(Dt);
        Assert.True(e.Shown);
        e.Stop();
        Assert.Empty(Particles(e));
        e.Play();
        // Sixty frames are one second, within which the one-shot effect must have run out by
        // itself.
        for (var i = 0; i < 60; i++)
        {
            host.RunFrame(Dt);
        }
        Assert.False(e.IsPlaying);
        Assert.False(e.Shown);
    }

    [Fact]
    public void Showing_the_object_again_restarts_the_effect()
    {
        var (host, e) = Run(ParticleKind.MuzzleFlash);
        for (var i = 0; i < 5; i++)
        {
            host.RunFrame(Dt);
        }
        e.Owner.SetActive(false);
        host.RunFrame(Dt);
        Assert.False(e.Shown);
        Assert.Empty(Particles(e));
        e.Owner.SetActive(true);
        host.RunFrame(Dt);
        Assert.True(e.IsPlaying);
        // Six frames have run before this one, so an elapsed time of a single frame shows that the
        // effect started over and did not resume.
        Assert.Equal(Dt, e.Elapsed, 5);
    }

    [Fact]
    public void Without_play_on_show_nothing_plays_until_asked()
    {
        var (host, e) = Run(ParticleKind.Heal, playOnShow: false);
        host.RunFrame(Dt);
        Assert.False(e.Shown);
        e.Play();
        // Play alone is not relied on to make particles; they are read after the next frame.
        host.RunFrame(Dt);
        Assert.NotEmpty(Particles(e));
        // The lower bound on alpha rules out particles that exist but could not be seen.
        Assert.All(Particles(e), p => Assert.InRange(p.Color.A, 0.01f, 1f));
    }
}
