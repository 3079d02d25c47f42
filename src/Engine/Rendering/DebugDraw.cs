namespace Engine.Rendering;

/// <summary>
/// Lines and wire spheres in world space for one frame: whatever is added before the render step is drawn by
/// every camera that frame, then the lists are emptied at the end of the frame.
/// </summary>
public static class DebugDraw
{
    public readonly record struct Line(Vector3 From, Vector3 To, Color Color);

    public readonly record struct Sphere(Vector3 Center, float Radius, Color Color);

    static readonly List<Line> lines = [];
    static readonly List<Sphere> spheres = [];

    public static IReadOnlyList<Line> Lines => lines;

    public static IReadOnlyList<Sphere> Spheres => spheres;

    public static void DrawLine(Vector3 from, Vector3 to, Color color) => lines.Add(new Line(from, to, color));

    public static void DrawWireSphere(Vector3 center, float radius, Color color) => spheres.Add(new Sphere(center, radius, color));

    internal static void EndFrame()
    {
        lines.Clear();
        spheres.Clear();
    }
}
