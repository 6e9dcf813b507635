/*
 * Checks the on-screen controls against the level data the game ships with. Sandbox loads that
 * level and runs a frame so that the layout and the scripts are ready. The tests then either ask
 * the UI what lies at a point, or feed it touches through Fingers, which hands queued pointer
 * events to the next frame.
 */
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Player;

/// <summary>The real level HUD: every control can be pressed where it is drawn, and two can be held at once.</summary>
public class HudContentTests
{
    /// <summary>
    /// The frame run here comes before the callers read rectangles or look up components. Error
    /// output goes to a null writer.
    /// </summary>
    private static (GameHost Host, Scene Scene, UiSystem Ui) Sandbox(IInputSource? input = null)
    {
        var data = new LevelData(ContentCopy.Source, typeof(LeftArrow).Assembly);
        var host = new GameHost(data, new HostOptions { Project = data.Project, Input = input, Errors = TextWriter.Null });
        var scene = host.Scenes.LoadNow("Sandbox");
        host.RunFrame(1f / 60f);
        return (host, scene, scene.Service<UiSystem>());
    }

    [Fact]
    public void Every_shown_control_takes_a_press_at_its_middle()
    {
        var (_, scene, ui) = Sandbox();
        var controls = ui.BuildLayout()
            .Where(n => UiSystem.HandlesPresses(n.Object))
            .Select(n => (n.Object, Middle: n.Bounds.Center))
            .ToList();
        // The check below passes on an empty list, so this makes sure there are controls to test.
        Assert.NotEmpty(controls);
        // A control covered by another at its middle would make the hit test return the other
        // one's name.
        Assert.All(controls, c => Assert.Equal(c.Object.Name, ui.HitTest(c.Middle)?.Name));
        Assert.NotNull(scene.FindComponent<LeftArrow>());
    }

    [Fact]
    public void Walking_and_firing_can_be_held_together_with_two_fingers()
    {
        var fingers = new Fingers();
        var (host, scene, _) = Sandbox(fingers);
        var left = scene.FindComponent<LeftArrow>()!;
        var shoot = scene.FindComponent<ShootButton>()!;
        var leftAt = left.GetComponent<UiRect>()!.Rect.Center;
        var shootAt = shoot.GetComponent<UiRect>()!.Rect.Center;

        // The ids 1 and 2 keep the fingers apart, so the second touch doesn't replace the first.
        fingers.Next.Add(new PointerEvent(PointerPhase.Down, 1, leftAt));
        fingers.Next.Add(new PointerEvent(PointerPhase.Down, 2, shootAt));
        host.RunFrame(1f / 60f);
        Assert.True(left.Left);
        Assert.True(shoot.Fire);

        // Only finger 1 lifts; the shoot button must go on firing under finger 2.
        fingers.Next.Add(new PointerEvent(PointerPhase.Up, 1, leftAt));
        host.RunFrame(1f / 60f);
        Assert.False(left.Left);
        Assert.True(shoot.isFiring);
        fingers.Next.Add(new PointerEvent(PointerPhase.Up, 2, shootAt));
        host.RunFrame(1f / 60f);
        Assert.False(shoot.Sound);
    }

    private sealed class Fingers : IInputSource
    {
        public List<PointerEvent> Next { get; } = [];

        /// <summary>
        /// Passes the queued events on once and then empties the queue; without the clearing, a
        /// Down would be repeated on each later frame.
        /// </summary>
        public void Poll(InputState state, long frame)
        {
            foreach (var p in Next)
            {
                state.AddPointer(p);
            }
            Next.Clear();
        }
    }
}
