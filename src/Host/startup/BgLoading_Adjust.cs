using Engine;

namespace Host.Startup;

/// <summary>Pushes a loading background further back on very wide screens so it still fills them.</summary>
public sealed class BgLoading_Adjust : Behaviour
{
    public override void Start()
    {
        int r = Screen.Height == 0 ? 0 : Screen.Width / Screen.Height;
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.x, p.y, r >= 2 ? 45f : 22f);
    }
}
