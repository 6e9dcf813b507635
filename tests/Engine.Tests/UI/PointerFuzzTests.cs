/*
 * Runs 300 generated sequences of 1 to 60 steps against a small HUD. Each sequence gets a fresh
 * fixture, and each step runs one frame that presses, releases, toggles an object's visibility or
 * turns the wheel. The test tracks which pointers are down in its own set, releases exactly those
 * at the end, and then expects no held press, no pressed button and no fault.
 */
using System.Numerics;
using CsCheck;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Engine.Tests.UI;

/// <summary>Random presses, releases, drags, hides and removals over a small HUD leave no press behind and no fault.</summary>
public class PointerFuzzTests
{
    /// <summary>
    /// Must match the length of the object array that Hud returns, because the generator draws
    /// indices from 0 to Elements - 1.
    /// </summary>
    private const int Elements = 6;

    // One step: (kind, pointer id, element index, offset inside or outside it).
    private static readonly Gen<(int Kind, int Pointer, int Element, int Offset)> Step =
        Gen.Select(Gen.Int[0, 5], Gen.Int[0, 2], Gen.Int[0, Elements - 1], Gen.Int[-20, 120]);

    [Fact]
    public void Any_sequence_ends_with_every_press_released_once_all_pointers_are_up()
    {
        Step.Array[1, 60].Sample(steps =>
        {
            var ui = new UiFixture();
            var (objects, buttons) = Hud(ui);
            var held = new HashSet<int>();
            foreach (var (kind, pointer, element, offset) in steps)
            {
                // The rectangle is read anew in each step, so the aim follows content that has
                // scrolled. On a 100x100 button, offset 40 gives (40, 20), inside, and 120 gives
                // (120, 60), outside.
                var at = objects[element].GetComponent<UiRect>()!.Rect.Position + new Vector2(offset, offset / 2f);
                ui.Mouse = at;
                switch (kind)
                {
                    case 0 or 1:
                        // A pointer may be pressed again while already down; the set still holds
                        // its id once, so it gets one final release.
                        ui.Frame(new PointerEvent(PointerPhase.Down, pointer, at));
                        held.Add(pointer);
                        break;
                    case 2 or 3:
                        ui.Frame(new PointerEvent(PointerPhase.Up, pointer, at));
                        held.Remove(pointer);
                        break;
                    case 4:
                        // This can hide an object in the middle of a press, or show it again
                        // before the release.
                        objects[element].SetActive(!objects[element].ActiveSelf);
                        ui.Frame();
                        break;
                    default:
                        ui.Wheel(offset > 50 ? 1f : -1f);
                        break;
                }
                Assert.All(buttons, b => Assert.True(b.presses >= 0));
            }
            foreach (var pointer in held)
            {
                // No HUD element covers the origin, so these releases must find their presses by
                // pointer id and not by position.
                ui.Frame(new PointerEvent(PointerPhase.Up, pointer, Vector2.Zero));
            }
            Assert.Equal(0, ui.Ui.HeldPresses);
            Assert.All(buttons, b => Assert.False(b.IsPressed));
            Assert.Empty(ui.Host.Faults.Faults);
        }, iter: 300);
    }

    // Two touch buttons, a button over a slider, and a scroll view holding a button.
    private static (SceneObject[] Objects, List<Button> Buttons) Hud(UiFixture ui)
    {
        var walk = ui.ButtonAt("walk", new(0, 600), new(100, 100));
        walk.Owner.AddComponent<PressLog>();
        var shoot = ui.ButtonAt("shoot", new(1100, 600), new(100, 100));
        var slider = ui.Element("slider", new(300, 50), new(300, 30));
        slider.AddComponent<Slider>();
        // Covers x 400 to 460 of the slider, so presses aimed at the slider can land on either of
        // them.
        var over = ui.ButtonAt("over", new(400, 40), new(60, 60));
        var view = ui.Element("view", new(300, 200), new(400, 300));
        var scroll = view.AddComponent<ScrollView>();
        // Content 900 high in a view 300 high leaves 600 px for the wheel and drags to move.
        var content = ui.Element("content", Vector2.Zero, new(400, 900), view);
        scroll.Content = content.GetComponent<UiRect>();
        var inside = ui.ButtonAt("inside", new(0, 100), new(400, 100), content);
        return ([walk.Owner, shoot.Owner, slider, over.Owner, view, inside.Owner], [walk, shoot, over, inside]);
    }
}
