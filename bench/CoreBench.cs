using System.Collections;
using System.Globalization;
using System.Numerics;
using DepthZero.Engine;

namespace DepthZero.Bench;

/// <summary>
/// The engine's frame loop on its own: 2,000 objects with one small per-frame component each (then three each), 500 routines, and 20 objects waiting for a delayed removal that wait
/// on frames and on game time. Goals: a frame under 0.5 ms and no bytes allocated in a steady frame.
/// </summary>
public sealed class CoreBench : IBenchmark
{
    private const int ObjectCount = 2000;
    private const int RoutineCount = 500;
    private const int WarmFrames = 600;
    private const int MeasuredFrames = 5000;
    private const float FrameTime = 1f / 60f;

    /// <inheritdoc/>
    public string Name => "core";

    /// <inheritdoc/>
    public void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        // The promise: every object with one per-frame component. Then a heavier mix, with three per object.
        Measure(output, richObjects: false);
        Measure(output, richObjects: true);
    }

    private static void Measure(TextWriter output, bool richObjects)
    {
        var script = ScriptedInput.Parse("1-1000000 hold Right\n200-300 hold S\n");
        var host = new GameHost(Source(richObjects), new HostOptions { Seed = 5, Input = script, Errors = output });
        var scene = host.Scenes.LoadNow("Core");
        // Decals and bullets wait for their delayed removal in nearly every frame of a level.
        for (var i = 0; i < 20; i++)
        {
            scene.Remove(scene.Create("Decal"), 1e6f);
        }
        var times = FrameTimes.Measure(() => host.RunFrame(FrameTime), WarmFrames, MeasuredFrames);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ObjectCount} objects x {(richObjects ? 3 : 1)} components, {host.Scene.Routines.Count} routines, {MeasuredFrames} frames"));
        times.Write(output, goalMs: richObjects ? null : 0.5, zeroAllocationGoal: true);
        output.WriteLine($"faults: {host.Faults.Count}");
        if (!richObjects)
        {
            MeasureRoutineStarts(output, scene.All<Tally>()[0]);
        }
    }

    // A routine start cannot be free (the iterator and its handle are new objects); this shows what it costs.
    private static void MeasureRoutineStarts(TextWriter output, Tally owner)
    {
        const int Starts = 10_000;
        owner.StartBlink();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Starts; i++)
        {
            owner.StartBlink();
        }
        var perStart = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Starts;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"routine start: {perStart:0.#} bytes (iterator and routine handle)"));
    }

    private static CodeSceneSource Source(bool richObjects) => new CodeSceneSource().Add("Core", () =>
    {
        var roots = new List<SceneObject>(ObjectCount);
        for (var i = 0; i < ObjectCount; i++)
        {
            var o = new SceneObject("Thing" + i.ToString(CultureInfo.InvariantCulture));
            o.Transform.LocalPosition = new Vector3(i, 0, 0);
            if (richObjects)
            {
                o.AddComponent<Walk>();
                o.AddComponent<Bob>().Phase = i * 0.1f;
            }
            o.AddComponent<Tally>().Pulses = i < RoutineCount;
            roots.Add(o);
        }
        return roots;
    });

    /// <summary>Moves along x while Right is held, like a walking character.</summary>
    private sealed class Walk : Component
    {
        public float Speed = 1.5f;

        protected override void OnFrame()
        {
            if (Input.IsHeld(Key.Right))
            {
                Transform.Position += new Vector3(Speed * Clock.FrameTime, 0, 0);
            }
        }
    }

    /// <summary>Bobs up and down and turns, reading the clock.</summary>
    private sealed class Bob : Component
    {
        public float Phase;

        protected override void OnFrame()
        {
            var t = (float)Clock.Time + Phase;
            Transform.LocalPosition = Transform.LocalPosition with { Y = MathF.Sin(t) * 0.25f };
            Transform.EulerAngles = new Vector3(0, 90 + MathF.Sin(t) * 10f, 0);
        }

        protected override void OnAfterFrame()
        {
            if (GetComponent<Walk>() is { } walk)
            {
                walk.Speed = 1.5f + Random.Range(-0.1f, 0.1f);
            }
        }
    }

    /// <summary>Counts frames and fire presses; some run a routine that waits on frames and on game time.</summary>
    private sealed class Tally : Component
    {
        public bool Pulses;
        public int Frames;
        public int Shots;
        public int Beats;

        // Kept and yielded again and again: a wait is an immutable description, so one suffices.
        private readonly Wait beat = Wait.Seconds(0.05f);

        protected override void OnFirstFrame()
        {
            if (Pulses)
            {
                StartRoutine(Pulse());
            }
        }

        protected override void OnFrame()
        {
            Frames++;
            if (Input.IsHeld(Key.S))
            {
                Shots++;
            }
        }

        public void StartBlink() => StartRoutine(Blink());

        private static IEnumerator Blink()
        {
            yield break;
        }

        private IEnumerator Pulse()
        {
            while (true)
            {
                Beats++;
                yield return null;
                yield return beat;
                yield return Wait.NextFrame;
            }
        }
    }
}
