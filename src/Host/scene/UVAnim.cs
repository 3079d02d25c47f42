using Engine;
using Engine.Rendering;

namespace Host.Scene;

/// <summary>Scrolls the main texture of its renderer's material with the game time since the game started.</summary>
public class UVAnim : Behaviour
{
    public float scrollSpeed_X = 0.5f;

    public float scrollSpeed_Y = 0.5f;

    public Material? mat;

    public Vector2 vec2;

    public override void Start()
    {
        Renderer? renderer = GetComponent<Renderer>();
        if (renderer != null) mat = renderer!.Material;
    }

    public override void Update()
    {
        if (mat == null) return;
        float t = EngineTime.Time;
        vec2 = new Vector2(t * scrollSpeed_X, t * scrollSpeed_Y);
        mat!.MainTextureOffset = vec2;
    }
}
