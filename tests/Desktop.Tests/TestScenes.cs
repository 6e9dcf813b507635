/*
 * Supplies the scenes that tests start by name, each built by a function that makes new objects.
 * Arena holds ordinary play with input, dice and a label, while Broken, Quitter and Saver each
 * hold one component that throws, quits or changes a setting. The components do their work in
 * OnFrame as the host runs frames. Tests refer to the scene names and object ids as text, so a
 * rename here must be made there too.
 */
using System.Numerics;
using DepthZero.Engine.Core;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Desktop.Tests;

/// <summary>Small code-built scenes for the headless host: input, randomness, labels, settings and faults.</summary>
internal static class TestScenes
{
    public static CodeSceneSource Source() => new CodeSceneSource()
        .Add("Arena", () =>
        {
            var walker = new SceneObject("Walker") { Id = "walker", Tag = "Player" };
            walker.AddComponent<Walker>();
            walker.AddComponent<Dice>();
            var label = new SceneObject("Score") { Id = "score" };
            label.AddComponent<Label>();
            label.AddComponent<TextLabel>();
            var child = new SceneObject("Hat") { Id = "hat" };
            child.SetParent(walker);
            child.Transform.LocalPosition = new Vector3(0, 1.23456f, 0);
            // Only the roots are returned; Hat belongs to Walker through SetParent.
            return [walker, label];
        })
        .Add("Broken", () =>
        {
            var o = new SceneObject("Bad") { Id = "bad" };
            o.AddComponent<Thrower>();
            return [o];
        })
        .Add("Quitter", () =>
        {
            var o = new SceneObject("Quitter") { Id = "quitter" };
            o.AddComponent<Quitter>();
            return [o];
        })
        .Add("Saver", () =>
        {
            var o = new SceneObject("Saver") { Id = "saver" };
            o.AddComponent<Saver>();
            return [o];
        });

    public enum Mood
    {
        Calm,
        Angry,
    }

    /// <summary>Walks right while Right is held, counting the frames.</summary>
    public sealed class Walker : Component
    {
        public float Speed = 2f;
        public int Steps;
        public Mood Mood = Mood.Angry;
        public Vector3 Heading = Vector3.UnitX;
        public Color Tint = new(1f, 0.5f, 0f);
        public List<int> NotSimple = [];

        protected override void OnFrame()
        {
            if (Input.IsHeld(Key.Right))
            {
                // Scaling by the frame time makes Speed a rate per second: 2 * 1/60 moves about
                // 0.033 along x in one frame.
                Transform.Position += Heading * Speed * Clock.FrameTime;
                Steps++;
            }
        }
    }

    /// <summary>Rolls a die every frame.</summary>
    public sealed class Dice : Component
    {
        public int Last;
        public int Total;

        protected override void OnFrame()
        {
            Last = Random.Range(1, 7);
            // The sum takes in every roll, so runs whose last rolls agree by chance can still be
            // told apart.
            Total += Last;
        }
    }

    /// <summary>Shows a count as text, like the HUD's labels.</summary>
    public sealed class Label : Component
    {
        public string Text = "";
        private int frames;

        protected override void OnFrame()
        {
            Text = $"Frames {++frames}";
            // Without a TextLabel on the object the assignment is skipped and only the Text field
            // changes.
            GetComponent<TextLabel>()?.Text = Text;
        }
    }

    /// <summary>Fails every frame.</summary>
    public sealed class Thrower : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("no target");
    }

    /// <summary>Asks the program to quit in frame 5, like the menu's quit button.</summary>
    public sealed class Quitter : Component
    {
        protected override void OnFrame()
        {
            // Equality, not >=, so the request is made in one frame only.
            if (Clock.Frame == 5)
            {
                Scene.Host.App.Quit();
            }
        }
    }

    /// <summary>Raises a stored integer each frame.</summary>
    public sealed class Saver : Component
    {
        /// <summary>
        /// The value changes each frame, so the run has something to save; when the file cannot be
        /// written, the test still expects one message, not one per frame.
        /// </summary>
        protected override void OnFrame() =>
            Scene.Host.Settings.SetInt("Counter", Scene.Host.Settings.GetInt("Counter") + 1);
    }
}
