namespace Engine.Rendering;

/// <summary>
/// Draws something of its object with a material. Reading <see cref="Material"/> gives the renderer a copy of
/// its shared material the first time, so changing it changes this renderer only.
/// </summary>
public abstract partial class Renderer : Behaviour
{
    internal static readonly LiveList<Renderer> Live = new();

    Material? sharedMaterial;
    bool ownsInstance;

    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsInstance = false;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first read.</summary>
    public Material? Material
    {
        get
        {
            if (!ownsInstance && sharedMaterial != null)
            {
                sharedMaterial = new Material(sharedMaterial) { Name = sharedMaterial.Name + " (Instance)" };
                ownsInstance = true;
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownsInstance = value is not null;
        }
    }

    /// <summary>Whether <see cref="Material"/> has made (or been given) this renderer's own copy.</summary>
    public bool HasMaterialInstance => ownsInstance;

    public string SortingLayerName { get; set; } = "Default";

    public int SortingOrder { get; set; }

    internal override void OnJoinedLoop() => Live.Add(this);

    internal override void OnLeftLoop() => Live.Remove(this);
}
