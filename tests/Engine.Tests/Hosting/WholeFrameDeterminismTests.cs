/*
 * Plays a small physics scene through a GameHost and reduces its end state to a hash and a contact
 * count, so that two runs can be compared. Source builds the scene, whose Dropper starts a routine
 * that creates crates over time. Play makes a fresh scene and host for each run, so a run depends
 * on its seed and input script alone. The test then compares equal runs, and runs that differ in
 * the seed or in one frame of input.
 */
using System.Collections;
using System.Numerics;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Hosting;

/// <summary>
/// Determinism through the whole frame: physics steps with contacts, random pushes, routines and spawns. A replay
/// with the same seed, frame times and input must land on the same state.
/// </summary>
public sealed class WholeFrameDeterminismTests
{
    private sealed class Crate : Component
    {
        public int Hits;

        protected internal override void OnFrame()
        {
            if (Input.IsHeld(Key.Space))
            {
                // The body is there because Drop adds it in the same step that adds this
                // component, with no yield in between.
                GetComponent<PhysicsBody>()!.AddVelocityChange(new Vector3(Random.Range(-1f, 1f), Random.Range(0f, 2f), 0));
            }
        }

        protected internal override void OnContactEnter(Collider other) => Hits++;
    }

    private sealed class Dropper : Component
    {
        public int Dropped;

        protected internal override void OnFirstFrame() => StartRoutine(Drop());

        private IEnumerator Drop()
        {
            for (var i = 0; i < 12; i++)
            {
                var crate = Scene.Create("Crate");
                crate.Transform.Position = new Vector3(Random.Range(-3f, 3f), Random.Range(2f, 6f), 0);
                crate.AddComponent<PhysicsBody>().Mass = Random.Range(0.5f, 2f);
                crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
                crate.AddComponent<Crate>();
                Dropped++;
                // At most 0.2 s lies between two crates, so all twelve are out after about 2.4 s
                // of the 4 s that Play runs.
                yield return Wait.Seconds(Random.Range(0.05f, 0.2f));
            }
        }
    }

    private static CodeSceneSource Source() => new CodeSceneSource().Add("Yard", () =>
    {
        var ground = new SceneObject("Ground") { Id = "ground" };
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 4);
        // The collider is 1 high, so its top lies at y = 0, below the crates' starting heights of
        // 2 to 6.
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        var dropper = new SceneObject("Dropper") { Id = "dropper" };
        dropper.AddComponent<Dropper>();
        return [ground, dropper];
    });

    private static (ulong Hash, int Hits) Play(ulong seed, string script)
    {
        var host = new GameHost(Source(), new HostOptions { Seed = seed, Input = ScriptedInput.Parse(script), Errors = TextWriter.Null });
        host.Scenes.LoadNow("Yard");
        for (var i = 0; i < 240; i++)
        {
            host.RunFrame(1f / 60f);
        }
        // Errors go to TextWriter.Null, so faults must be checked here: two runs that broke in the
        // same way would still compare equal.
        Assert.Empty(host.Faults.Faults);
        return (GameState.Hash(host.Scene), host.Scene.All<Crate>().Sum(c => c.Hits));
    }

    [Fact]
    public void A_replay_with_physics_contacts_and_spawns_ends_in_the_same_state()
    {
        var first = Play(11, "60-70 hold Space\n150 hold Space");
        Assert.True(first.Hits > 0, "the crates never touched anything, so the test shows nothing about contacts");
        Assert.Equal(first, Play(11, "60-70 hold Space\n150 hold Space"));
        Assert.NotEqual(first.Hash, Play(12, "60-70 hold Space\n150 hold Space").Hash);
        Assert.NotEqual(first.Hash, Play(11, "60-71 hold Space\n150 hold Space").Hash);
    }
}
