using Engine.Tests.Core;

namespace Engine.Tests.Prefabs;

public enum Mood
{
    Calm,
    Angry,
}

/// <summary>A behaviour with a field of every kind a prefab can set; its callbacks go to the journal.</summary>
public sealed class Label : Recorder
{
    public string text = "";
    public int size;
    public long big;
    public float alpha;
    public bool bold;
    public Mood mood;
    public int? maybe = 1;
    public Vector3 offset;
    public Quaternion turn;
    public Color tint;
    public Color32 tint32;
    public SceneObject? target;
    public Transform? anchor;
    public Label? buddy;
    public Marker? marker;
    public List<int>? counts;
    public SceneObject[]? targets;
    public readonly int fixedValue;

    public string Caption { get; set; } = "";
}

/// <summary>A plain component, without lifecycle.</summary>
public sealed class Marker : Component
{
    public int value;
}
