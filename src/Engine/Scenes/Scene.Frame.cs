using DepthZero.Engine.Hosting;

namespace DepthZero.Engine.Scenes;

public sealed partial class Scene
{
    // The engine holds itself to the rule it holds components to: an error in a service's work is recorded and
    // the frame goes on with the next service.
    private void RecordServiceFault(SceneService service, string phase, Exception e) =>
        Host.Faults.Record(service.GetType().Name, Name, phase, e, Host.Clock.Frame);

    internal void AfterInput()
    {
        for (var i = 0; i < services.Count; i++)
        {
            var s = services[i];
            try
            {
                s.AfterInput();
            }
            catch (Exception e)
            {
                RecordServiceFault(s, "AfterInput", e);
            }
        }
    }

    internal void Simulate(float frameTime)
    {
        for (var i = 0; i < services.Count; i++)
        {
            var s = services[i];
            try
            {
                s.Simulate(frameTime);
            }
            catch (Exception e)
            {
                RecordServiceFault(s, "Simulate", e);
            }
        }
    }

    /// <summary><see cref="FramePhase.FrameCalls"/>: first-frame calls for components that have not started, then every per-frame call.</summary>
    internal void RunFrameCalls()
    {
        var frame = Host.Clock.Frame;
        // Components added during this phase wait for the next frame.
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (!c.started && c.Enabled && c.Owner.ActiveInHierarchy)
            {
                c.started = true;
                try
                {
                    c.OnFirstFrame();
                }
                catch (Exception e)
                {
                    Host.Faults.Record(c, nameof(Component.OnFirstFrame), e, frame);
                }
            }
        }
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.hasFrame && c.started && c.Enabled && c.Owner.ActiveInHierarchy)
            {
                try
                {
                    c.OnFrame();
                }
                catch (Exception e)
                {
                    Host.Faults.Record(c, nameof(Component.OnFrame), e, frame);
                }
            }
        }
    }

    internal void AfterRoutines()
    {
        for (var i = 0; i < services.Count; i++)
        {
            var s = services[i];
            try
            {
                s.AfterRoutines();
            }
            catch (Exception e)
            {
                RecordServiceFault(s, "AfterRoutines", e);
            }
        }
    }

    /// <summary><see cref="FramePhase.AfterFrame"/>: after-frame calls, then the services that follow them (cameras, sound).</summary>
    internal void RunAfterFrameCalls()
    {
        var frame = Host.Clock.Frame;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.hasAfterFrame && c.started && c.Enabled && c.Owner.ActiveInHierarchy)
            {
                try
                {
                    c.OnAfterFrame();
                }
                catch (Exception e)
                {
                    Host.Faults.Record(c, nameof(Component.OnAfterFrame), e, frame);
                }
            }
        }
        for (var i = 0; i < services.Count; i++)
        {
            var s = services[i];
            try
            {
                s.AfterLateFrame();
            }
            catch (Exception e)
            {
                RecordServiceFault(s, "AfterLateFrame", e);
            }
        }
    }

    /// <summary><see cref="FramePhase.Removals"/>: due delayed removals are marked, then every removed object is taken out.</summary>
    internal void ApplyRemovals()
    {
        if (delayedRemoval.Count > 0)
        {
            var now = Host.Clock.Time;
            for (var i = 0; i < delayedRemoval.Count; i++)
            {
                var (due, life) = (delayedRemoval[i].Due, delayedRemoval[i].Life);
                if (due <= now && delayedRemoval[i].Object.Life == life)
                {
                    Remove(delayedRemoval[i].Object);
                }
            }
            // Compacted by hand: a RemoveAll predicate would capture `now` and allocate in every frame that has
            // a removal pending, which is nearly every frame of a level.
            var kept = 0;
            for (var i = 0; i < delayedRemoval.Count; i++)
            {
                var d = delayedRemoval[i];
                if (d.Due > now && !d.Object.IsRemoved && d.Object.Life == d.Life)
                {
                    delayedRemoval[kept++] = d;
                }
            }
            delayedRemoval.RemoveRange(kept, delayedRemoval.Count - kept);
        }
        if (pendingRemoval.Count > 0)
        {
            TakeOut(pendingRemoval);
            pendingRemoval.Clear();
        }
        for (var i = 0; i < services.Count; i++)
        {
            var s = services[i];
            try
            {
                s.EndOfFrame();
            }
            catch (Exception e)
            {
                RecordServiceFault(s, "EndOfFrame", e);
            }
        }
    }

    /// <summary>Takes every object out of the scene except those that survive loads, and returns those.</summary>
    internal List<SceneObject> Unload()
    {
        var survivors = new List<SceneObject>();
        var leaving = new List<SceneObject>();
        foreach (var o in objects)
        {
            if (o.Parent is null && !o.IsRemoved)
            {
                if (o.SurvivesSceneLoads)
                {
                    survivors.Add(o);
                }
                else
                {
                    leaving.Add(o);
                }
            }
        }
        foreach (var o in leaving)
        {
            Remove(o);
        }
        // Survivors leave without being removed: their routines end, their components move on.
        foreach (var o in survivors)
        {
            foreach (var d in o.SelfAndDescendants())
            {
                Routines.StopAllOf(d);
            }
        }
        TakeOut(pendingRemoval, reuse: false);
        pendingRemoval.Clear();
        delayedRemoval.Clear();
        spare.Clear();
        made.Clear();
        for (var i = 0; i < services.Count; i++)
        {
            var s = services[i];
            s.Unload();
        }
        objects.Clear();
        components.Clear();
        index.Clear();
        IsUnloaded = true;
        foreach (var o in survivors)
        {
            foreach (var d in o.SelfAndDescendants())
            {
                d.Scene = null;
            }
        }
        return survivors;
    }

    /// <summary>Brings survivors of the previous scene in, without creation calls (they ran long ago).</summary>
    internal void TakeSurvivors(List<SceneObject> survivors)
    {
        foreach (var root in survivors)
        {
            foreach (var o in root.SelfAndDescendants())
            {
                o.Scene = this;
                objects.Add(o);
                foreach (var c in o.Components)
                {
                    c.created = true;
                    components.Add(c);
                    foreach (var list in index.Values)
                    {
                        list.TryAdd(c);
                    }
                }
            }
        }
    }

    private void TakeOut(List<SceneObject> roots, bool reuse = true)
    {
        var frame = Host.Clock.Frame;
        // By index: a removal handler may remove more, which are taken out with these.
        for (var r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            root.Parent?.DetachChildForRemoval(root);
            root.ClearParentForRemoval();
            takingOut.Clear();
            root.CollectSelfAndDescendants(takingOut);
            for (var i = 0; i < takingOut.Count; i++)
            {
                var parts = takingOut[i].ComponentList;
                for (var k = 0; k < parts.Count; k++)
                {
                    var c = parts[k];
                    try
                    {
                        c.OnRemoved();
                    }
                    catch (Exception e)
                    {
                        Host.Faults.Record(c, nameof(Component.OnRemoved), e, frame);
                    }
                }
            }
        }
        takingOut.Clear();
        objects.RemoveAll(static o => o.IsRemoved);
        components.RemoveAll(static c => c.Owner.IsRemoved);
        foreach (var list in index.Values)
        {
            list.RemoveGone();
        }
        // Only once nothing of the scene holds them any more: a copy reused before that would be taken out again.
        for (var r = 0; reuse && r < roots.Count; r++)
        {
            KeepForReuse(roots[r]);
        }
    }

    private readonly List<SceneObject> takingOut = [];

}
