/*
 * Update counts frames and turns them into an average once per interval, and OnGUI draws the last
 * average, which reads 0.00 until the first interval has passed.
 */
using System.Globalization;
using Engine;
using Engine.Gui;

namespace Host.Scene;

/// <summary>Counts frames in real time and shows the rate, refreshed every <see cref="updateInterval"/> seconds.</summary>
public class ShowFPS : Behaviour
{
    static readonly Rect LabelRect = new(150f, 20f, 50f, 30f);

    public float updateInterval = 0.5f;

    public double lastInterval;

    public int frames;

    public float currFPS;

    GuiStyle? style;

    public override void Start()
    {
        lastInterval = EngineTime.RealtimeSinceStartup;
        frames = 0;
    }

    public override void Update()
    {
        frames++;
        double now = EngineTime.RealtimeSinceStartup;
        if (now <= lastInterval + updateInterval) return;
        // Divides by the time really elapsed, not by updateInterval, since the check fires late:
        // 33 frames in 0.55 s give 60.
        currFPS = (float)(frames / (now - lastInterval));
        frames = 0;
        lastInterval = now;
    }

    public override void OnGUI()
    {
        // Built on the first draw and reused after that.
        style ??= new GuiStyle { FontSize = 30, Normal = new GuiStyleState { TextColor = new Color(1f, 1f, 1f, 1f) } };
        Gui.Label(LabelRect, "FPS:" + currFPS.ToString("F2", CultureInfo.InvariantCulture), style);
    }
}
