/*
 * Tests the editor's model without a screen: edits, undo and redo, snapping and picking. Most
 * tests start from EditorLevels.Short, where thing 1 is the ground, 2 the start and 3 the gate at
 * 30, and the expected numbers follow from that. Edit performs one named change and checks its
 * result, and the theory around it then takes the change back and makes it again. Selecting is not
 * an edit, so it adds no step to the history.
 */
using DepthZero.Game.Editor;

namespace DepthZero.Game.Tests.Editor;

public sealed class LevelEditorTests
{
    // Each edit, what it does, and that undo gives back the level before it and redo the one after.
    public static readonly TheoryData<string> Edits = ["place", "move", "drag", "resize", "resize by a handle", "setting", "level settings", "duplicate", "delete"];

    /// <summary>
    /// A name without a case would change nothing, and the caller's check that the level differs
    /// would then fail.
    /// </summary>
    private static void Edit(LevelEditor editor, string edit)
    {
        switch (edit)
        {
            case "place":
                var placed = editor.Place(ThingKind.Rifleman, 10.2f, 0.1f);
                // The snap step starts at 0.5, so 10.2 goes to 10 and 0.1 to 0.
                Assert.Equal((10f, 0f), (placed.X, placed.Y));
                Assert.Equal([placed.Id], editor.Selection);
                break;
            case "move":
                editor.Select(3);
                editor.MoveSelection(2f, 0.5f);
                Assert.Equal((32f, 0.5f), (editor.Level.Find(3)!.X, editor.Level.Find(3)!.Y));
                break;
            case "drag":
                editor.Select(3);
                editor.BeginDrag();
                editor.DragTo(1f, 0f);
                // Each offset counts from where the drag began, not from the last call: 30 + 2.3
                // snaps to 32.5. Adding both offsets would give 33.5.
                editor.DragTo(2.3f, 0f);
                editor.EndDrag();
                Assert.Equal(32.5f, editor.Level.Find(3)!.X);
                break;
            case "resize":
                editor.Resize(1, 50.1f, 4f);
                Assert.Equal((50f, 4f), (editor.Level.Find(1)!.Width, editor.Level.Find(1)!.Height));
                break;
            case "resize by a handle":
                editor.Select(1);
                editor.BeginDrag();
                editor.ResizeTo(1, 1f, 0f);
                // The ground is 40 by 6, so the new size is 44.2 by 4.9, snapped to 44 by 5. The
                // centre follows from the fixed edges: -5 + 22 is 17 and -6 + 2.5 is -3.5.
                editor.ResizeTo(1, 4.2f, -1.1f);
                editor.EndDrag();
                var ground = editor.Level.Find(1)!;
                // The left and bottom edges stay: -5 and -6.
                Assert.Equal((44f, 5f, 17f, -3.5f), (ground.Width, ground.Height, ground.X, ground.Y));
                break;
            case "setting":
                // Only X may change here. The kind and id are part of what the thing is, so the
                // editor keeps them whatever the function returns.
                editor.Update(3, t => t with { X = 28f, Kind = ThingKind.Rifleman, Id = 99 });
                Assert.Equal((ThingKind.EndGate, 28f), (editor.Level.Find(3)!.Kind, editor.Level.Find(3)!.X));
                break;
            case "level settings":
                editor.UpdateSettings(l => l with { Title = "Night shift", Theme = "Refinery", KillDepth = -20f });
                Assert.Equal(("Night shift", "Refinery"), (editor.Level.Title, editor.Level.Theme));
                break;
            case "duplicate":
                // The box begins at 0.5, above the ground's top at 0, so it takes the gate alone.
                // The copy becomes the selection, 2 units further on.
                editor.SelectBox(29f, 0.5f, 31f, 5f);
                editor.Duplicate(2f, 0f);
                Assert.Equal(4, editor.Level.Things.Length);
                Assert.Equal(32f, editor.Selected.Single().X);
                break;
            case "delete":
                // Reaching down to -0.5 brings the ground into the box as well.
                editor.SelectBox(-1f, -0.5f, 31f, 1f);
                Assert.Equal([1, 2, 3], editor.Selection.Order());
                // Adding a thing that is already selected takes it out, so the ground survives the
                // deletion.
                editor.Select(1, add: true);
                editor.DeleteSelection();
                Assert.Equal([1], editor.Level.Things.Select(static t => t.Id));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void Every_edit_is_one_step_to_undo_and_redo(string edit)
    {
        var editor = new LevelEditor(EditorLevels.Short());
        var before = editor.Level;
        Edit(editor, edit);
        var after = editor.Level;
        Assert.NotEqual(before, after);
        Assert.True(editor.IsDirty);
        // Exactly one step, even for drags made of several calls.
        Assert.Equal(1, editor.History.UndoCount);

        Assert.True(editor.Undo());
        Assert.Equal(before, editor.Level);
        // Back at the level it was opened with, the editor no longer counts as changed.
        Assert.False(editor.IsDirty);
        Assert.True(editor.Redo());
        Assert.Equal(after, editor.Level);
        Assert.False(editor.Redo());
    }

    [Fact]
    public void A_new_edit_drops_the_redo_steps_and_hundreds_of_steps_are_kept()
    {
        var editor = new LevelEditor(new UserLevel());
        for (var i = 0; i < 600; i++)
        {
            editor.Place(ThingKind.Prop, i, 0f);
        }
        Assert.Equal(600, editor.Level.Things.Length);
        for (var i = 0; i < 600; i++)
        {
            Assert.True(editor.Undo());
        }
        Assert.Empty(editor.Level.Things);
        Assert.False(editor.Undo());
        // One of the 600 things comes back, and the new checkpoint then drops the other 599 redo
        // steps, which leaves 2 things.
        editor.Redo();
        editor.Place(ThingKind.Checkpoint, 5f, 0f);
        Assert.False(editor.Redo());
        Assert.Equal(2, editor.Level.Things.Length);
    }

    [Fact]
    public void A_drag_that_ends_where_it_began_leaves_nothing_to_undo_and_snapping_follows_the_grid()
    {
        var editor = new LevelEditor(EditorLevels.Short());
        editor.Select(3);
        editor.BeginDrag();
        // 30.1 snaps back to 30, so the drag changes nothing and must not be recorded.
        editor.DragTo(0.1f, 0f);
        editor.EndDrag();
        Assert.False(editor.History.CanUndo);

        // The step goes from 0.5 to 1 and then to 0.25. The same 2.6 therefore snaps to 3 and then
        // to 2.5, and stays 2.6 with snapping off.
        editor.NextSnapStep();
        Assert.Equal(1f, editor.SnapStep);
        Assert.Equal(3f, editor.Snap(2.6f));
        editor.NextSnapStep();
        Assert.Equal(0.25f, editor.SnapStep);
        Assert.Equal(2.5f, editor.Snap(2.6f));
        editor.SnapOn = false;
        Assert.Equal(2.6f, editor.Snap(2.6f));
    }

    [Fact]
    public void Picking_prefers_what_stands_on_a_block_to_the_block()
    {
        var editor = new LevelEditor(EditorLevels.Short());
        // The ground fills heights -6 to 0, so (20, -1) lies inside it and (20, 5) is empty air.
        Assert.Equal(ThingKind.EndGate, editor.ThingAt(30f, 1f)!.Kind);
        Assert.Equal(ThingKind.Ground, editor.ThingAt(20f, -1f)!.Kind);
        Assert.Null(editor.ThingAt(20f, 5f));
        // Undo keeps no selection of things that are gone.
        editor.Place(ThingKind.Ammo, 5f, 0f);
        editor.Undo();
        Assert.Empty(editor.Selection);
    }
}
