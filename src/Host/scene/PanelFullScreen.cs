using Engine;

namespace Host.Scene;

/// <summary>Scales a panel designed for 16:9 with the width of the screen, each time it is enabled.</summary>
public class PanelFullScreen : Behaviour
{
    public const float RATIO_SCREEN_BASE = 1.7777778f;

    public float _ratioScale = 1f;

    public Vector3 beginScale;

    /// <summary>Reading computes and keeps the scale for the current screen; setting keeps the value without applying it.</summary>
    public virtual float RatioScale
    {
        get
        {
            if (ScreenFit.TryScreen(out float w, out float h)) _ratioScale = ScreenFit.WidthScale(w, h);
            return _ratioScale;
        }
        set => _ratioScale = value;
    }

    public override void Awake() => beginScale = Transform.LocalScale;

    public override void OnEnable() => ScalePanelFollowRatioScreen();

    /// <summary>Applies the scale now; a screen of no width or height leaves the panel as it is.</summary>
    public void ScalePanelFollowRatioScreen()
    {
        if (!ScreenFit.TryScreen(out _, out _)) return;
        Transform.LocalScale = beginScale * RatioScale;
    }
}
