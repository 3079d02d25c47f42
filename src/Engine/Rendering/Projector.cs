namespace Engine.Rendering;

/// <summary>Throws its material's texture onto the surfaces in front of it, like a slide projector; the material's shader decides how.</summary>
public sealed class Projector : Behaviour
{
    internal static readonly LiveList<Projector> Live = new();

    public Material? Material { get; set; }

    public float NearClipPlane { get; set; } = 0.1f;

    public float FarClipPlane { get; set; } = 100f;

    public float FieldOfView { get; set; } = 60f;

    public float AspectRatio { get; set; } = 1f;

    public bool Orthographic { get; set; }

    public float OrthographicSize { get; set; } = 10f;

    /// <summary>Bit i set: objects on layer i are not projected onto.</summary>
    public int IgnoreLayers { get; set; }

    /// <summary>The live, enabled projectors, for the drawing.</summary>
    public static void Collect(List<Projector> into)
    {
        into.Clear();
        for (int i = 0; i < Live.Count; i++)
            if (Live[i].IsActiveAndEnabled) into.Add(Live[i]);
    }

    internal override void OnJoinedLoop() => Live.Add(this);

    internal override void OnLeftLoop() => Live.Remove(this);
}
