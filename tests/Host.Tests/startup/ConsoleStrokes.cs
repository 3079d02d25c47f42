/*
 * Holds mouse button 0 down at one quadrant centre per frame, then releases it for a further
 * frame, so the digits form a single stroke.
 */
using Engine;
using Host.Core;

namespace Host.Tests.Startup;

/// <summary>Draws strokes on the debug console through the quadrant centres of a 1280 by 720 screen.</summary>
internal static class ConsoleStrokes
{
    static readonly Dictionary<char, Vector2> QuadrantCentre = new()
    {
        ['1'] = new Vector2(960, 540),
        ['2'] = new Vector2(320, 540),
        ['3'] = new Vector2(320, 180),
        ['4'] = new Vector2(960, 180),
    };

    public static void Stroke(string quadrants, Action<int, double> tick)
    {
        // Commas only separate: "1,2" draws like "12". Other characters outside 1 to 4 throw
        // KeyNotFoundException.
        foreach (char q in quadrants.Replace(",", ""))
        {
            Input.Source.SetMousePosition(QuadrantCentre[q]);
            Input.Source.SetMouseButton(0, true);
            tick(1, 1.0 / 60);
        }
        Input.Source.SetMouseButton(0, false);
        tick(1, 1.0 / 60);
    }

    public static void Unlock(Action<int, double> tick) => Stroke(HostSettings.Current.UnlockSequence, tick);
}
