/*
 * Checks that GameState.Hash repeats for equal runs and changes with the state it covers. Play
 * runs a scene of Mover objects in a new host with a given seed, input script and frame time, and
 * returns the final hash, so whole runs can be compared. Holder serves the finer test, which
 * changes one thing at a time and hashes after each change. StateFields.Of is checked on Holder
 * too, to pin down which fields count as simple.
 */
using System.Numerics;
using DepthZero.Engine.Core;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Hosting;

public sealed class GameStateTests
{
    /// <summary>Moves with the keys and jitters with the random source, so both show in the hash.</summary>
    private sealed class Mover : Component
    {
        public float Jitter;
        public int Moves;

        protected internal override void OnFrame()
        {
            // The draw happens whether or not the key is held, so the input doesn't shift the
            // random sequence; it shows only in the position and in Moves.
            Jitter = Random.Range(-1f, 1f);
            if (Input.IsHeld(Key.Left))
            {
                Transform.Position -= new Vector3(Clock.FrameTime, 0, 0);
                Moves++;
            }
        }
    }

    /// <summary>
    /// Text and Tint are of the kinds the hash reads, while the list in Ignored is not.
    /// </summary>
    private sealed class Holder : Component
    {
        public string Text = "";
        public Color Tint = Color.White;
        public List<int> Ignored = [];
    }

    /// <summary>
    /// The builder makes new objects on each load, so no state passes from one run to the next.
    /// </summary>
    private static CodeSceneSource Source() => new CodeSceneSource().Add("Run", () =>
    {
        var roots = new List<SceneObject>();
        for (var i = 0; i < 5; i++)
        {
            var o = new SceneObject($"Mover{i}") { Id = $"m{i}" };
            o.AddComponent<Mover>();
            roots.Add(o);
        }
        return roots;
    });

    private static ulong Play(ulong seed, string script, float dt = 1f / 60f, int frames = 120)
    {
        var host = new GameHost(Source(), new HostOptions { Seed = seed, Input = ScriptedInput.Parse(script), Errors = TextWriter.Null });
        host.Scenes.LoadNow("Run");
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame(dt);
        }
        // A run in which a component failed must not count as a valid result, so faults are ruled
        // out before the hash is taken.
        Assert.Empty(host.Faults.Faults);
        return GameState.Hash(host.Scene);
    }

    [Fact]
    public void The_same_seed_frame_times_and_input_give_the_same_hash()
    {
        Assert.Equal(Play(3, "10-40 hold Left"), Play(3, "10-40 hold Left"));
    }

    /// <summary>
    /// Each row departs from the base run (seed 3, frames 10-40, 1/60) in one value only, so each
    /// influence is proved by itself.
    /// </summary>
    [Theory]
    [InlineData(4ul, "10-40 hold Left", 1f / 60f)]
    [InlineData(3ul, "10-41 hold Left", 1f / 60f)]
    [InlineData(3ul, "10-40 hold Left", 1f / 50f)]
    public void A_different_seed_input_or_frame_time_gives_another_hash(ulong seed, string script, float dt)
    {
        Assert.NotEqual(Play(3, "10-40 hold Left"), Play(seed, script, dt));
    }

    [Fact]
    public void The_hash_follows_positions_rotations_flags_and_simple_fields_but_not_other_fields()
    {
        var host = new GameHost(new CodeSceneSource());
        var scene = host.Scene;
        var o = scene.Create("Thing");
        var holder = o.AddComponent<Holder>();
        var seen = new HashSet<ulong> { GameState.Hash(scene) };
        // Add returns false for a hash already in the set, so each state must differ from all the
        // earlier ones and not just from the last.
        void Changed() => Assert.True(seen.Add(GameState.Hash(scene)), "the hash did not change");

        o.Transform.Position = new Vector3(0, 0.001f, 0);
        Changed();
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        Changed();
        o.SetActive(false);
        Changed();
        o.Tag = "Player";
        Changed();
        holder.Text = "Kills 1";
        Changed();
        holder.Tint = holder.Tint.WithAlpha(0.5f);
        Changed();
        holder.Enabled = false;
        Changed();
        // Hashed anew after the last change, so that only the list entry lies between the two
        // values compared.
        var before = GameState.Hash(scene);
        holder.Ignored.Add(1);
        Assert.Equal(before, GameState.Hash(scene));
    }

    [Fact]
    public void Removed_objects_leave_the_hash_at_once()
    {
        var host = new GameHost(new CodeSceneSource());
        var scene = host.Scene;
        var empty = GameState.Hash(scene);
        var o = scene.Create("Brief");
        Assert.NotEqual(empty, GameState.Hash(scene));
        scene.Remove(o);
        // No frame runs after Remove, so the object must drop out of the hash straight away and
        // leave the value of the empty scene.
        Assert.Equal(empty, GameState.Hash(scene));
    }

    [Fact]
    public void Simple_fields_are_sorted_by_name_and_include_inherited_ones()
    {
        // Enabled is inherited from Component, and Ignored is absent because a list is not a
        // simple field.
        Assert.Equal(["Enabled", "Text", "Tint"], StateFields.Of(typeof(Holder)).Select(f => f.Name));
    }
}
