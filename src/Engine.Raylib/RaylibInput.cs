using System.Text;
using Raylib_cs;

namespace Engine.RaylibDriver;

/// <summary>Copies one frame of Raylib's input into the engine's input source, the mouse turned to a bottom-left origin.</summary>
internal static class RaylibInput
{
    static readonly (int Button, MouseButton Raylib)[] Buttons =
        [(0, MouseButton.Left), (1, MouseButton.Right), (2, MouseButton.Middle)];

    public static void Poll()
    {
        InputSource source = Input.Source;
        System.Numerics.Vector2 mouse = Raylib.GetMousePosition();
        source.SetMousePosition(new Vector2(mouse.X, Screen.Height - mouse.Y));

        // Edges rather than held state, so a click shorter than a frame is not lost.
        foreach ((int button, MouseButton raylib) in Buttons)
        {
            if (Raylib.IsMouseButtonPressed(raylib)) source.SetMouseButton(button, true);
            if (Raylib.IsMouseButtonReleased(raylib)) source.SetMouseButton(button, false);
        }

        System.Numerics.Vector2 wheel = Raylib.GetMouseWheelMoveV();
        if (wheel.X != 0 || wheel.Y != 0) source.AddScroll(new Vector2(wheel.X, wheel.Y));

        foreach ((KeyCode code, KeyboardKey key) in RaylibKeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(key)) source.SetKey(code, true);
            if (Raylib.IsKeyReleased(key)) source.SetKey(code, false);
        }

        StringBuilder? typed = null;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (!Rune.IsValid(c)) continue;
            (typed ??= new StringBuilder()).Append(char.ConvertFromUtf32(c));
        }
        if (typed != null) source.AddText(typed.ToString());
    }
}
