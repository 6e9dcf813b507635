using System.Numerics;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Rendering;

/// <summary>
/// A burst or stream of particles at its object. The particles are a pure function of the effect's own
/// elapsed game time, which advances in the per-frame call, so a headless run and the window see the same
/// particles and a paused game freezes them. The effect restarts whenever its object is shown again after being
/// hidden (muzzle flashes are switched by activating their object) when <see cref="PlayOnShow"/> is set.
/// </summary>
public sealed class ParticleEffect : Component
{
    /// <summary>Look and motion.</summary>
    public ParticleKind Kind = ParticleKind.MuzzleFlash;

    /// <summary>Seconds of emission per run; 0 takes the kind's own.</summary>
    public float Duration;

    /// <summary>Tint multiplied into the kind's colours; white keeps them.</summary>
    public Color Color = Color.White;

    /// <summary>Scale of the particles and their spread.</summary>
    public float Size = 1f;

    /// <summary>Start playing whenever the object is shown (and at its first frame).</summary>
    public bool PlayOnShow = true;

    private bool playing;
    private bool paused;
    private float elapsed;
    private long lastFrame = -2;

    /// <summary>True while time runs for the effect (not paused, not stopped, not finished).</summary>
    public bool IsPlaying => playing;

    /// <summary>Seconds the current run has played.</summary>
    public float Elapsed => elapsed;

    /// <summary>True when it has particles to draw: on an active object, playing or paused mid-run.</summary>
    public bool Shown => IsActiveAndEnabled && (playing || paused) && elapsed < RunLength;

    /// <summary>The seconds of emission of one run (the kind's own unless <see cref="Duration"/> is set).</summary>
    public float EffectiveDuration => Duration > 0f ? Duration : ParticleLook.Of(Kind).Duration;

    private float RunLength
    {
        get
        {
            var look = ParticleLook.Of(Kind);
            return look.Loop ? float.PositiveInfinity : EffectiveDuration + look.Life;
        }
    }

    /// <summary>Resumes a paused effect, or starts a new run.</summary>
    public void Play()
    {
        if (!paused)
        {
            elapsed = 0f;
        }
        playing = true;
        paused = false;
    }

    /// <summary>Freezes the particles where they are; <see cref="Play"/> resumes.</summary>
    public void Pause()
    {
        if (playing)
        {
            paused = true;
        }
        playing = false;
    }

    /// <summary>Clears the particles; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        elapsed = 0f;
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        var frame = Clock.Frame;
        if (PlayOnShow && frame != lastFrame + 1)
        {
            Stop();
            Play();
        }
        lastFrame = frame;
        if (!playing)
        {
            return;
        }
        elapsed += Clock.FrameTime;
        if (elapsed >= RunLength)
        {
            Stop();
        }
    }

    /// <summary>Adds the live particles at this moment to <paramref name="into"/> (cleared first).</summary>
    public void GetParticles(List<Particle> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (!Shown)
        {
            return;
        }
        var look = ParticleLook.Of(Kind);
        var duration = EffectiveDuration;
        var life = look.Loop ? MathF.Min(look.Life, duration) : look.Life;
        var origin = Transform.Position;
        // Slightly toward the camera so a flash at a muzzle is not hidden inside the gun.
        origin.Z -= 0.1f;
        for (var i = 0; i < look.Count; i++)
        {
            var birth = duration * i / look.Count;
            var age = elapsed - birth;
            if (age < 0f)
            {
                continue;
            }
            var cycle = 0;
            if (look.Loop)
            {
                cycle = (int)(age / duration);
                age -= cycle * duration;
            }
            if (age >= life)
            {
                continue;
            }
            var angle = Unit(i, cycle, 1) * MathF.Tau;
            var speed = look.Speed * (0.4f + 0.6f * Unit(i, cycle, 2)) * Size;
            var velocity = new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed + look.Rise * Size);
            var offset = velocity * age + new Vector2(0f, 0.5f * look.Gravity * age * age);
            var t = age / life;
            var size = MathF.Max(0.01f, look.Size * Size * (1f + look.Growth * t) * (0.6f + 0.4f * Unit(i, cycle, 3)));
            var c = Color.Lerp(look.Start, look.End, t);
            c = new Color(c.R * Color.R, c.G * Color.G, c.B * Color.B, c.A * Color.A);
            into.Add(new Particle(origin + new Vector3(offset, 0f), size, c));
        }
    }

    // A fixed hash rather than the game's random source: drawing must not change the game's random sequence.
    private static float Unit(int i, int cycle, int salt)
    {
        var h = (uint)(i * 73856093) ^ (uint)(cycle * 19349663) ^ (uint)(salt * 83492791);
        h ^= h >> 16;
        h *= 0x7feb352d;
        h ^= h >> 15;
        h *= 0x846ca68b;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
