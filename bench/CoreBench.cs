using System.Collections;
using System.Globalization;
using System.Numerics;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;

namespace DepthZero.Bench;

/// <summary>
/// The engine's frame loop on its own: 2,000 objects with one small per-frame component each (then three each), 500 routines, and 20 objects waiting for a delayed removal that wait
/// on frames and on game time. Goals: a frame under 0.5 ms and no bytes allocated in a steady frame.
/// </summary>
public sealed class CoreBench : IBenchmark
{
    private const int ObjectCount = 2000;
    private const int RoutineCount = 500;
    private const float FrameTime = 1f / 60f;

    /// <inheritdoc/>
    public string Name => "core";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        // The promise: every object with one per-frame component. Then a heavier mix, with three per object.
        Measure(bench, richObjects: false);
        Measure(bench, richObjects: true);
    }

    private static void Measure(BenchContext bench, bool richObjects)
    {
        var script = ScriptedInput.Parse("1-100000000 hold Right\n200-300 hold S\n");
        var host = new GameHost(Source(richObjects), new HostOptions { Seed = 5, Input = script, Errors = bench.Output });
        var scene = host.Scenes.LoadNow("Core");
        // Decals and bullets wait for their delayed removal in nearly every frame of a level.
        for (var i = 0; i < 20; i++)
        {
            scene.Remove(scene.Create("Decal"), 1e6f);
        }
        var name = string.Create(CultureInfo.InvariantCulture, $"{ObjectCount} objects x {(richObjects ? 3 : 1)} components");
        bench.Frames(name, () => host.RunFrame(FrameTime), new FrameRun { Goal = richObjects ? null : Goal.Below(0.5), BytesGoal = Goal.Zero, Cold = true });
        bench.Note($"{name}: {host.Scene.Routines.Count} routines, {host.Faults.Count} faults");
        if (!richObjects)
        {
            MeasureRoutineStarts(bench, scene.All<Tally>()[0]);
        }
    }

    // A routine start cannot be free (the iterator and its handle are new objects); this shows what it costs.
    private static void MeasureRoutineStarts(BenchContext bench, Tally owner)
    {
        const int Starts = 10_000;
        owner.StartBlink();
        bench.Sample("routine start (iterator and routine handle)", "B", () =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Starts; i++)
            {
                owner.StartBlink();
            }
            return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Starts;
        }, new SampleRun { Warm = false });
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
