using Engine;
using Engine.CanvasUI;
using Engine.Rendering;

namespace Host.Scene;

/// <summary>Editor data choosing a sprite of an atlas by name; it finds nothing on this build, the scripts set the sprites.</summary>
public class GroupSpriteKit : Behaviour
{
    public UIAtlas? atlas;

    public CanvasImage? image;

    public SpriteRenderer? spriteR;

    public CanvasImage? Image
    {
        get => null;
        set { }
    }

    public SpriteRenderer? SpriteR
    {
        get => null;
        set { }
    }

    public override void OnEnable() { }

    public void SetSpriteName(string spriteName) { }

    public bool SpriteExists(string spriteName) => false;
}
