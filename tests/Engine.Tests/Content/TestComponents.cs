using System.Numerics;
using System.Text.Json;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Content;

public enum Mood
{
    Calm,
    Angry,
}

/// <summary>A component with a field of every form the level data can set.</summary>
public sealed class Probe : Component
{
    public bool Flag;
    public int Count;
    public long Big;
    public float Speed;
    public double Precise;
    public string? Label;
    public Mood Mood;
    public Vector2 Offset;
    public Vector3 Direction;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public int? Maybe;
    public SceneObject? Other;
    public Transform? Anchor;
    public Receiver? Partner;
    public Template? Spawn;
    public Asset? AnyAsset;
    public Recipe? Recipe;
    public Moves? Moves;
    public List<int>? Numbers;
    public Vector3[]? Points;
    public Slot? Slot;
    public List<Slot>? Slots;
    public GameEvent? Clicked;
    public Fragile? Fragile;
    public readonly int Fixed = 1;

    public int Property { get; set; }
}

/// <summary>A plain record set field by field.</summary>
public sealed class Slot
{
    public string Name = "";
    public int Ammo = 5;
    public Template? Bullet;
}

/// <summary>A struct record.</summary>
public struct Range2
{
    public float Min;
    public float Max;
}

/// <summary>An asset built from { "type": "Recipe", ...fields }.</summary>
public sealed class Recipe : Asset
{
    public float Pitch;
    public Range2 Range;
    public Recipe? Next;
}

/// <summary>An asset with its own parser, which calls operations by name (like an animation controller).</summary>
public sealed class Moves : Asset, ICallsOperations
{
    public List<string> Calls { get; } = [];

    public IEnumerable<string> OperationNames => Calls;

    public static Moves Parse(string json, string sourcePath)
    {
        using var doc = JsonDocument.Parse(json);
        var moves = new Moves();
        if (!doc.RootElement.TryGetProperty("calls", out var calls))
        {
            throw new ContentException(sourcePath, "$", "missing \"calls\"");
        }
        foreach (var c in calls.EnumerateArray())
        {
            moves.Calls.Add(c.GetString()!);
        }
        return moves;
    }
}

/// <summary>Receives event calls.</summary>
public sealed class Receiver : Component
{
    public int Hits;
    public int Last;
    public string Said = "";

    public void Hit() => Hits++;

    public void HitBy(int amount) => Last = amount;

    public void Say(string text) => Said = text;

    public void SetLevel(float level) => Last = (int)level;
}

/// <summary>Counts creation calls, to see whether a scene went live.</summary>
public sealed class Tracker : Component
{
    public int Created;

    protected internal override void OnCreated() => Created++;
}

public sealed class Throws : Component
{
    public Throws() => throw new InvalidOperationException("no");
}

public sealed class Fragile
{
    public Fragile() => throw new InvalidOperationException("brittle");
}

public static class FirstTwin
{
    public sealed class Twin : Component
    {
    }
}

public static class SecondTwin
{
    public sealed class Twin : Component
    {
    }
}
