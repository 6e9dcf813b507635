using System.Reflection;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Animation;

public sealed partial class AnimationController
{
    /// <summary>
    /// One frame of <paramref name="dt"/> game seconds: both states of a fade advance, the fade progresses, root
    /// motion moves the object, one transition may be taken, and last the events passed in this frame fire (so
    /// whatever their operations ask of this controller is the frame's last word).
    /// </summary>
    internal void Advance(float dt)
    {
        var asset = Asset();
        var states = asset.States;
        var from = states[current];
        var fromRate = Rate(from);
        var fromStart = currentTime;
        currentTime += dt * fromRate / from.Length;
        var fromEnd = currentTime;
        AnimationState? to = null;
        float toStart = 0f, toEnd = 0f, weight = 0f, toRate = 0f;
        if (next >= 0)
        {
            to = states[next];
            toRate = Rate(to);
            toStart = nextTime;
            nextTime += dt * toRate / to.Length;
            toEnd = nextTime;
            fadeElapsed += dt * Math.Max(0f, Speed);
            weight = Math.Clamp(fadeElapsed / fadeSeconds, 0f, 1f);
        }
        var speedNow = Motion(from, fromRate) * (1f - weight);
        if (to is not null)
        {
            speedNow += Motion(to, toRate) * weight;
        }
        MotionSpeed = speedNow;
        if (ApplyRootMotion && speedNow != 0f)
        {
            Transform.Position += Transform.Forward * (speedNow * dt);
        }
        if (to is not null && weight >= 1f)
        {
            current = next;
            currentTime = nextTime;
            next = -1;
        }
        TakeTransition(asset, from, fromStart, fromEnd);
        FireEvents(from, fromStart, fromEnd);
        if (to is not null)
        {
            FireEvents(to, toStart, toEnd);
        }
    }

    /// <summary>The root-motion speed of <paramref name="state"/> playing at <paramref name="rate"/>, carried motion included.</summary>
    private float Motion(AnimationState state, float rate)
    {
        if (state.KeepsMotionWhile is { } flags)
        {
            for (var i = 0; i < flags.Length; i++)
            {
                if (bools[flags[i]])
                {
                    return carriedMotion;
                }
            }
        }
        return state.RootMotionSpeed * rate;
    }

    private float Rate(AnimationState state)
    {
        var rate = state.Speed * Speed;
        if (state.SpeedParameterIndex >= 0)
        {
            rate *= floats[state.SpeedParameterIndex];
        }
        // A negative speed holds the clip rather than playing it backwards past its start.
        return Math.Max(0f, rate);
    }

    private void TakeTransition(AnimationControllerAsset asset, AnimationState from, float fromStart, float fromEnd)
    {
        var target = next >= 0 ? next : current;
        // Index loops throughout: a foreach over these read-only lists would allocate an enumerator per frame.
        var any = asset.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!Holds(t, from, fromStart, fromEnd))
            {
                continue;
            }
            if (t.ToIndex == target)
            {
                // A trigger asking for the state already playing is used up, or it would fire long after, once
                // something else had moved the controller on.
                UseTriggers(t);
                continue;
            }
            Take(t);
            return;
        }
        // A fade under way finishes before the state it leads to may move on.
        if (next >= 0 || !ReferenceEquals(asset.States[current], from))
        {
            return;
        }
        var own = asset.TransitionsFrom[current];
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Holds(t, from, fromStart, fromEnd))
            {
                Take(t);
                return;
            }
        }
    }

    private bool Holds(AnimationTransition t, AnimationState from, float fromStart, float fromEnd)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var holds = c.Kind switch
            {
                AnimationConditionKind.FlagTrue or AnimationConditionKind.Trigger => bools[c.ParameterIndex],
                AnimationConditionKind.FlagFalse => !bools[c.ParameterIndex],
                AnimationConditionKind.Greater => floats[c.ParameterIndex] > c.Threshold,
                AnimationConditionKind.Less => floats[c.ParameterIndex] < c.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }
        if (t.ExitTime is not { } exit)
        {
            return true;
        }
        // A clip that plays once may leave any time after its exit point; a loop only as it passes the point.
        return from.Loop ? Passes(exit, fromStart, fromEnd, true) > 0 : fromEnd >= exit;
    }

    private void Take(AnimationTransition t)
    {
        UseTriggers(t);
        StartFade(t.ToIndex, t.Duration);
    }

    private void UseTriggers(AnimationTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (c.Kind == AnimationConditionKind.Trigger)
            {
                bools[c.ParameterIndex] = false;
            }
        }
    }

    /// <summary>
    /// How many times the span [<paramref name="start"/>, <paramref name="end"/>) of normalised time passes the
    /// point <paramref name="at"/> (and, in a loop, <paramref name="at"/> + 1, + 2...). The span is half open so
    /// that a point on a frame's boundary counts in exactly one frame; only the end of a clip that does not loop
    /// counts in the frame that reaches it.
    /// </summary>
    internal static int Passes(float at, float start, float end, bool loop)
    {
        if (!(end > start))
        {
            return 0;
        }
        if (!loop)
        {
            // The end of a clip that plays once is a moment of its own: reaching it is passing it.
            return at >= 1f ? (start < 1f && end >= 1f ? 1 : 0) : (start <= at && at < end ? 1 : 0);
        }
        var first = Math.Max(0, (int)MathF.Ceiling(start - at));
        var afterLast = (int)MathF.Ceiling(end - at);
        return Math.Max(0, afterLast - first);
    }

    private void FireEvents(AnimationState state, float start, float end)
    {
        var events = state.Events;
        for (var k = 0; k < events.Count; k++)
        {
            var e = events[k];
            var n = Passes(e.Time, start, end, state.Loop);
            for (var i = 0; i < n && IsAlive; i++)
            {
                Fire(e);
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        var host = Scene.Host;
        var argumentType = e.Argument?.GetType();
        eventTargets.Clear();
        var components = Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var type = c.GetType();
            if ((argumentType is not null && GameEvent.FindOperation(type, e.Operation, argumentType) is not null)
                || GameEvent.FindOperation(type, e.Operation, null) is not null)
            {
                eventTargets.Add(c);
            }
        }
        if (eventTargets.Count == 0)
        {
            host.Faults.Record(this, "event " + e.Operation,
                new MissingMethodException($"No component of \"{Owner.Name}\" has a public operation {e.Operation}."), host.Clock.Frame);
            return;
        }
        foreach (var c in eventTargets)
        {
            try
            {
                GameEvent.Call(c, e.Operation, e.Argument, e.Argument is not null);
            }
            catch (TargetInvocationException x) when (x.InnerException is not null)
            {
                host.Faults.Record(c, "event " + e.Operation, x.InnerException, host.Clock.Frame);
            }
            catch (Exception x)
            {
                host.Faults.Record(c, "event " + e.Operation, x, host.Clock.Frame);
            }
        }
        eventTargets.Clear();
    }
}
