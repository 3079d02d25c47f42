/*
 * Checks a rectangle stored as position and size against its edge, centre, containment and overlap
 * behaviour. The cases share one box, from (10, 20) to (40, 60), with Y growing downwards, so the
 * smaller Y is the top edge.
 */
namespace Engine.Tests.MathTypes;

public class RectTests
{
    /// <summary>
    /// Moving an edge must change the size as well: with the right edge at 40, setting XMin to 4
    /// gives a width of 36.
    /// </summary>
    public static TheoryData<string, float, Rect> EdgeSetters => new()
    {
        // Setting one edge keeps the opposite one.
        { "XMin", 4f, new Rect(4f, 20f, 36f, 40f) },
        { "XMax", 50f, new Rect(10f, 20f, 40f, 40f) },
        { "YMin", 30f, new Rect(10f, 30f, 30f, 30f) },
        { "YMax", 25f, new Rect(10f, 20f, 30f, 5f) },
    };

    [Theory]
    [MemberData(nameof(EdgeSetters))]
    public void Edge_setters_keep_the_opposite_edge(string edge, float value, Rect expected)
    {
        Rect r = new(10f, 20f, 30f, 40f);
        // Edges are chosen by name because a setter cannot be put in a data row. A new row needs a
        // case here, or the box stays as it started.
        switch (edge)
        {
            case "XMin": r.XMin = value; break;
            case "XMax": r.XMax = value; break;
            case "YMin": r.YMin = value; break;
            case "YMax": r.YMax = value; break;
        }
        Assert.Equal(expected, r);
    }

    [Fact]
    public void Center_and_MinMaxRect_describe_the_same_box()
    {
        Rect r = Rect.MinMaxRect(10f, 20f, 40f, 60f);
        Assert.Equal(new Rect(10f, 20f, 30f, 40f), r);
        Assert.Equal(new Vector2(25f, 40f), r.Center);
        Assert.Equal(new Vector2(10f, 20f), r.Position);
        Assert.Equal(new Vector2(30f, 40f), r.Size);
        Assert.Equal(40f, r.XMax);
        Assert.Equal(60f, r.YMax);

        // Setting the centre moves the box and keeps its size, so the corner lands half a size
        // away, at (-15, -20).
        r.Center = Vector2.Zero;
        Assert.Equal(new Rect(-15f, -20f, 30f, 40f), r);
    }

    [Theory]
    [InlineData(10f, 20f, true)] // top-left corner is inside
    [InlineData(25f, 40f, true)]
    [InlineData(40f, 30f, false)] // right edge is outside
    [InlineData(20f, 60f, false)] // bottom edge is outside
    [InlineData(9.99f, 30f, false)]
    public void Contains_includes_the_min_edges_only(float px, float py, bool inside)
    {
        Assert.Equal(inside, new Rect(10f, 20f, 30f, 40f).Contains(new Vector2(px, py)));
    }

    /// <summary>
    /// Touching edges do not count as overlap. Each pair is tried both ways round, which matters
    /// for the enclosing row, where none of the larger box's corners lies inside the smaller one.
    /// </summary>
    [Theory]
    [InlineData(30f, 50f, 10f, 10f, true)]
    [InlineData(0f, 0f, 100f, 100f, true)] // encloses
    [InlineData(40f, 20f, 10f, 10f, false)] // touches the right edge
    [InlineData(10f, 0f, 10f, 20f, false)] // touches the top edge
    [InlineData(-5f, -5f, 2f, 2f, false)]
    public void Overlaps_needs_shared_area(float x, float y, float w, float h, bool overlaps)
    {
        Rect a = new(10f, 20f, 30f, 40f), b = new(x, y, w, h);
        Assert.Equal(overlaps, a.Overlaps(b));
        Assert.Equal(overlaps, b.Overlaps(a));
    }
}
