using Engine;

namespace Host.Scene;

/// <summary>
/// Scales a panel designed for 16:9 only outside the band from 9:16 to 16:9: wider screens by their width,
/// taller portrait screens by their height; screens inside the band keep the designed size.
/// </summary>
public class PanelFullScreenFix : Behaviour
{
    public enum ModeFullScreen
    {
        WIDTH = 0,
        HEIGHT = 1,
    }

    public const float RATIO_SCREEN_BASE = 1.7777778f;

    public float _ratioScale = 1f;

    public Vector3 beginScale;

    public ModeFullScreen modeScreen;

    public float RatioScale
    {
        get
        {
            if (!ScreenFit.TryScreen(out float w, out float h)) return _ratioScale;
            float aspect = w / h;
            modeScreen = aspect > ScreenFit.Wide ? ModeFullScreen.WIDTH : ModeFullScreen.HEIGHT;
            if (aspect > ScreenFit.Wide) _ratioScale = ScreenFit.WidthScale(w, h);
            else if (aspect < ScreenFit.Tall) _ratioScale = ScreenFit.Tall / aspect;
            else _ratioScale = 1f;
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
