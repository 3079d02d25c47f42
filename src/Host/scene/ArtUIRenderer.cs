using Engine;
using Engine.CanvasUI;
using Engine.Rendering;

namespace Host.Scene;

/// <summary>Editor data of an artist's shader look on an interface image; it keeps its values and leaves the material alone.</summary>
public class ArtUIRenderer : CanvasImage
{
    public Color _TintColor = Color.White;

    public Texture2D? _MainTex;

    public Texture2D? _Mask;

    public Vector2 _MainTex_Scale = new(1f, 1f);

    public Vector2 _MainTex_Offset;

    public Vector2 _Mask_Scale = new(1f, 1f);

    public Vector2 _Mask_Offset;

    public float _HeatTime;

    public float _ForceX;

    public float _ForceY;

    public int _RenderQueue;

    public Material? sharedMaterial;

    public Material? orginMaterial;

    public Material? material
    {
        get => null;
        set { }
    }

    public override void Update() { }

    public void UpdateProperty() { }

    public void SetProperty() { }

    public void ClearProperty() { }

    public Material? GetModifiedMaterial(Material baseMaterial) => null;
}
