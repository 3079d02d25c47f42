/*
 * Checks the axis-aligned box, which is constructed from a centre and a full size, not from two
 * corners. Growth, containment, overlap and corner editing are each compared with hand-computed
 * extents, and surfaces count as part of the box.
 */
namespace Engine.Tests.MathTypes;

public class BoundsTests
{
    [Fact]
    public void Encapsulate_grows_to_cover_points_and_boxes()
    {
        // A box of zero size still covers its centre, so the origin remains inside the grown
        // result.
        Bounds b = new(Vector3.Zero, Vector3.Zero);
        b.Encapsulate(new Vector3(2f, -1f, 4f));
        // This box spans x -4..-2, y -1..1 and z -1..1, which supplies the minimum x and z and the
        // maximum y.
        b.Encapsulate(new Bounds(new Vector3(-3f, 0f, 0f), new Vector3(2f, 2f, 2f)));
        Assert.Equal(new Vector3(-4f, -1f, -1f), b.Min);
        Assert.Equal(new Vector3(2f, 1f, 4f), b.Max);
        Assert.Equal(new Vector3(6f, 2f, 5f), b.Size);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, true)] // on a corner
    [InlineData(0f, -1f, 0.5f, true)] // on a face
    [InlineData(1.01f, 0f, 0f, false)]
    public void Contains_includes_the_surface(float x, float y, float z, bool inside)
    {
        Assert.Equal(inside, new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f)).Contains(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(2f, 0f, 0f, true)] // faces touch
    [InlineData(1.5f, 1.5f, 1.5f, true)]
    [InlineData(0f, 2.1f, 0f, false)]
    public void Intersects_counts_touching_boxes(float cx, float cy, float cz, bool expected)
    {
        // Each box reaches 1 from its centre, so centres 2 apart on one axis just touch and 2.1
        // apart leave a gap.
        Bounds a = new(Vector3.Zero, new Vector3(2f, 2f, 2f));
        Bounds b = new(new Vector3(cx, cy, cz), new Vector3(2f, 2f, 2f));
        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));
    }

    [Fact]
    public void Setting_Min_keeps_Max()
    {
        Bounds b = new(new Vector3(1f, 1f, 1f), new Vector3(2f, 2f, 2f));
        b.Min = new Vector3(-2f, 0f, 0f);
        Assert.Equal(new Vector3(2f, 2f, 2f), b.Max);
        Assert.Equal(new Vector3(-2f, 0f, 0f), b.Min);
        // The box now spans x -2..2, y 0..2 and z 0..2; x and z are clamped to 2, while y is
        // already inside.
        Assert.Equal(new Vector3(2f, 0f, 2f), b.ClosestPoint(new Vector3(5f, 0f, 4.5f)));
    }
}
