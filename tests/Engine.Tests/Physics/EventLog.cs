using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Physics;

/// <summary>Writes every physics event its object receives into a shared log: "receiver trigger|contact other".</summary>
internal sealed class EventLog : Component
{
    public List<string> Log = [];

    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Log.Add($"{Owner.Name} trigger {other.Owner.Name}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnContactEnter(Collider other)
    {
        Log.Add($"{Owner.Name} contact {other.Owner.Name}");
        OnEnter?.Invoke(other);
    }
}
