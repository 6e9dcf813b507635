using System.Globalization;
using System.Numerics;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Cameras;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Bench;

/// <summary>
/// Animation and cameras on their own: 100 characters on the game's enemy controller (half walking by root
/// motion, half firing with a sound event every pass, cross-fading between the two every two seconds), three
/// virtual cameras with follow, damping and shake, and a live camera blending between them. Goals: a frame under
/// 0.5 ms and no bytes allocated in a steady frame.
/// </summary>
public sealed class AnimationBench : IBenchmark
{
    private const int CharacterCount = 100;
    private const float FrameTime = 1f / 60f;

    /// <inheritdoc/>
    public string Name => "animation";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        var asset = AnimationControllerAsset.Parse(File.ReadAllText(Path.Combine(ContentRoot(), "animations", "Enemy.json")), "animations/Enemy.json");
        var host = new GameHost(new CodeSceneSource(), new HostOptions { Errors = bench.Output });
        var scene = host.Scene;
        var controllers = new List<AnimationController>();
        for (var i = 0; i < CharacterCount; i++)
        {
            var o = scene.Create("Enemy" + i.ToString(CultureInfo.InvariantCulture));
            o.Transform.Position = new Vector3(i * 2f, 0f, 0f);
            o.Transform.EulerAngles = new Vector3(0f, i % 2 == 0 ? 90f : -90f, 0f);
            var c = o.AddComponent<AnimationController>();
            c.Controller = asset;
            o.AddComponent<Sounds>();
            c.SetFlag(i % 2 == 0 ? "Walking" : "Firing", true);
            controllers.Add(c);
        }
        var cameras = new VirtualCamera[3];
        for (var i = 0; i < cameras.Length; i++)
        {
            var v = scene.Create("Cam" + i.ToString(CultureInfo.InvariantCulture)).AddComponent<VirtualCamera>();
            v.Follow = controllers[i * 10].Transform;
            v.Damping = 0.5f;
            v.AmplitudeGain = 2f;
            v.FrequencyGain = 5f;
            cameras[i] = v;
        }
        var live = scene.Create("Main").AddComponent<LiveCamera>();
        live.BlendTime = 1f;
        var frame = 0;
        void Step()
        {
            frame++;
            if (frame % 120 == 0)
            {
                // Swap walkers and shooters, and hand the view to the next camera.
                foreach (var c in controllers)
                {
                    c.SetFlag("Walking", !c.GetFlag("Walking"));
                    c.SetFlag("Firing", !c.GetFlag("Firing"));
                }
                for (var i = 0; i < cameras.Length; i++)
                {
                    cameras[i].Priority = (frame / 120 % cameras.Length) == i ? 20 : 0;
                }
            }
            host.RunFrame(FrameTime);
        }
        bench.Frames($"{CharacterCount} controllers, {cameras.Length} virtual cameras", Step, new FrameRun { Goal = Goal.Below(0.5), BytesGoal = Goal.Zero, Cold = true });
        var events = 0L;
        foreach (var c in controllers)
        {
            events += c.GetComponent<Sounds>()!.Calls;
        }
        bench.Note($"{frame} frames, {events} events called, {host.Faults.Count} faults");
    }

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "animations", "Enemy.json")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("No content/animations/Enemy.json above " + AppContext.BaseDirectory);
    }

    /// <summary>The receiver of the enemy controller's events.</summary>
    private sealed class Sounds : Component
    {
        public long Calls;

        public void AkmGunSound() => Calls++;

        public void AkmGunSoundStop() => Calls++;

        public void AkmGunLoad() => Calls++;

        public void GunSoundStop() => Calls++;

        public void SpawnBloodDecal() => Calls++;

        public void EnemyDisable() => Calls++;

        public void ThrowGrenade() => Calls++;
    }
}
