/*
 * Keeps the objects drawn for the level's things in step with the level being edited. SyncLooks
 * compares the things with those it last showed, moves or removes their objects, and passes the
 * new and the changed ones to Build. Build turns them into scene JSON, prepares it, and files each
 * root under its thing's id or in the sky. A new theme discards everything and builds it again.
 */
using System.Globalization;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Editor;

public sealed partial class LevelEditorScreen
{
    // Each thing's stand-ins in the view, and the thing they show; unchanged things (the same record) are left be.
    private readonly Dictionary<int, (Thing Thing, List<SceneObject> Objects)> looks = [];
    private readonly List<SceneObject> sky = [];
    private SceneObject? looksRoot;
    /// <summary>
    /// Together with the null theme below, this makes the first sync a full build.
    /// </summary>
    private int looksVersion = -1;
    private string? looksTheme;

    private void SyncLooks()
    {
        if (looksVersion == Editor.Version && looksTheme == Editor.Level.Theme)
        {
            return;
        }
        looksRoot ??= Scene.Create("Looks");
        var level = Editor.Level;
        var fresh = looksTheme != level.Theme;
        if (fresh)
        {
            foreach (var (_, (_, objects)) in looks)
            {
                RemoveAll(objects);
            }
            looks.Clear();
            RemoveAll(sky);
        }
        var build = new List<Thing>();
        var present = new HashSet<int>();
        foreach (var t in level.Things)
        {
            present.Add(t.Id);
            if (!looks.TryGetValue(t.Id, out var look))
            {
                build.Add(t);
                continue;
            }
            if (ReferenceEquals(look.Thing, t))
            {
                continue;
            }
            // A move only moves what stands for it.
            if (t with { X = look.Thing.X, Y = look.Thing.Y } == look.Thing)
            {
                // The shift is measured from the thing last shown: from x 2 to x 2.5, each object
                // moves by 0.5 and keeps its own offset.
                var delta = new System.Numerics.Vector3(t.X - look.Thing.X, t.Y - look.Thing.Y, 0f);
                foreach (var o in look.Objects)
                {
                    o.Transform.Position += delta;
                }
                looks[t.Id] = (t, look.Objects);
                continue;
            }
            RemoveAll(look.Objects);
            looks.Remove(t.Id);
            build.Add(t);
        }
        // The ids are copied first, because the loop removes entries from looks.
        foreach (var id in looks.Keys.Where(id => !present.Contains(id)).ToList())
        {
            RemoveAll(looks[id].Objects);
            looks.Remove(id);
        }
        if (build.Count > 0 || fresh)
        {
            Build(level, build, fresh);
        }
        // Noted only after Build, so if it throws, the next call tries again.
        looksVersion = Editor.Version;
        looksTheme = level.Theme;
    }

    private void Build(UserLevel level, List<Thing> things, bool withSky)
    {
        var json = scenes.Scenes.Looks(level, things, withSky);
        var built = scenes.Data.PrepareFromJson("EditorLooks", json, LevelScene.SourceOf(level.Name));
        foreach (var root in built.Roots)
        {
            var m = ThingId().Match(root.Id);
            if (!m.Success)
            {
                Scene.Adopt(root);
                sky.Add(root);
                continue;
            }
            var id = int.Parse(m.Groups[1].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture);
            var thing = level.Find(id)!;
            // One thing may have several roots; the first makes the entry and later ones join its
            // list.
            if (!looks.TryGetValue(id, out var look))
            {
                look = (thing, []);
                looks[id] = look;
            }
            Scene.Adopt(root, looksRoot);
            look.Objects.Add(root);
        }
        // What has no stand-in (an alert zone: the window marks it) is known to have none.
        foreach (var t in things)
        {
            // An empty list keeps the next sync from building the thing again; entries made above
            // stay.
            looks.TryAdd(t.Id, (t, []));
        }
    }

    private void RemoveAll(List<SceneObject> objects)
    {
        foreach (var o in objects)
        {
            Scene.Remove(o);
        }
        objects.Clear();
    }
}
