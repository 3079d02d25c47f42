namespace Host.Scene;

/// <summary>
/// Scales a panel designed for 16:9 only outside the band from 9:16 to 16:9: wider screens by their width,
/// taller portrait screens by their height; screens inside the band keep the designed size.
/// </summary>
public class PanelFullScreenFix : PanelFullScreen
{
    public enum ModeFullScreen
    {
        WIDTH = 0,
        HEIGHT = 1,
    }

    public ModeFullScreen modeScreen;

    public override float RatioScale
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
}
