/*
 * Checks the layout arithmetic of canvas rectangles, the mesh and hit test of an image built on
 * one, and how many characters and lines a text generator fits into a box. Rectangles come from
 * one helper that can hang them under a parent, whose size then feeds the child's through the
 * anchors. The layout and text checks read results straight after setting the inputs, without
 * running a frame.
 */
using Engine.CanvasUI;
using Engine.Tests.Core;

namespace Engine.Tests.CanvasUI;

/// <summary>Rectangles against their parents, their offsets, and the graphics built over them.</summary>
[Collection("Global")]
public sealed class CanvasRectTests : EngineTestBase
{
    /// <summary>
    /// The parent link is made before the component is added, so the rectangle finds its parent in
    /// place. Without a parent, the size passed in is the full size.
    /// </summary>
    static CanvasRect Make(Vector2 size, CanvasRect? parent = null)
    {
        var obj = new SceneObject("rect");
        if (parent is not null) obj.Transform.Parent = parent.Transform;
        CanvasRect rect = obj.AddComponent<CanvasRect>();
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Size is sizeDelta plus the anchor span times the parent's size. In the last row the width is
    /// 100 + (0.75 - 0.25) * 320 = 260 and the height 50 + 0.5 * 200 = 150.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 420f, 250f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 420f, 50f)]
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 260f, 150f)]
    public void The_size_adds_the_anchored_span_of_the_parent(float minX, float minY, float maxX, float maxY, float width, float height)
    {
        CanvasRect parent = Make(new Vector2(320f, 200f));
        CanvasRect child = Make(new Vector2(100f, 50f), parent);
        child.anchorMin = new Vector2(minX, minY);
        child.anchorMax = new Vector2(maxX, maxY);
        child.pivot = new Vector2(0f, 1f);

        Rect r = child.rect;

        Assert.Equal(new Vector2(width, height), r.Size);
        // The rectangle is measured from its pivot. With the pivot at the top left, its lower
        // corner lies a full height below and no distance to the side.
        Assert.Equal(new Vector2(0f, -height), r.Position);
    }

    [Fact]
    public void Offsets_move_the_corners_they_name_and_keep_the_other()
    {
        CanvasRect rect = Make(new Vector2(100f, 40f));
        rect.pivot = new Vector2(0.25f, 0.5f);
        rect.anchoredPosition = new Vector2(10f, 20f);
        // The minimum corner is the anchored position less pivot times size, (10 - 25, 20 - 20) =
        // (-15, 0), so the maximum corner is (85, 40).
        Vector2 max = rect.offsetMax;

        rect.offsetMin = new Vector2(-5f, 0f);

        Assert.Equal(new Vector2(-5f, 0f), rect.offsetMin);
        Assert.Equal(max, rect.offsetMax);
        // Moving the left edge from -15 to -5 while the right stays at 85 leaves a width of 90.
        Assert.Equal(new Vector2(90f, 40f), rect.sizeDelta);

        rect.offsetMax = new Vector2(0f, 0f);
        Assert.Equal(new Vector2(-5f, 0f), rect.offsetMin);
        Assert.Equal(new Vector2(5f, 0f), rect.sizeDelta);
    }

    sealed class Shade : CanvasMeshEffect
    {
        public override void ModifyMesh(List<CanvasVertex> vertices)
        {
            // The with expression yields a changed copy, so it has to be stored back into the
            // list.
            for (int i = 0; i < vertices.Count; i++) vertices[i] = vertices[i] with { color = new Color32(1, 2, 3, 4) };
        }
    }

    [Fact]
    public void A_graphic_builds_a_quad_over_its_rectangle_that_its_enabled_mesh_effects_change()
    {
        CanvasImage image = Make(new Vector2(20f, 10f)).SceneObject.AddComponent<CanvasImage>();
        Shade shade = image.SceneObject.AddComponent<Shade>();

        CanvasMesh mesh = image.BuildMesh();
        Assert.Equal(4, mesh.Vertices.Count);
        // The pivot is in the middle by default, so a 20 by 10 quad runs from (-10, -5) at vertex
        // 0 to (10, 5) at vertex 2.
        Assert.Equal(new Vector3(-10f, -5f, 0f), mesh.Vertices[0].position);
        Assert.Equal(new Vector3(10f, 5f, 0f), mesh.Vertices[2].position);
        Assert.All(mesh.Vertices, v => Assert.Equal(new Color32(1, 2, 3, 4), v.color));

        // The mesh has to be built again to show the change; without the effect the vertices
        // return to the image's white.
        shade.Enabled = false;
        Assert.All(image.BuildMesh().Vertices, v => Assert.Equal(new Color32(255, 255, 255, 255), v.color));
        Assert.True(image.Raycast(new Vector2(9f, 4f)));
        Assert.False(image.Raycast(new Vector2(11f, 0f)));
    }

    /// <summary>
    /// A height of 24 holds one line and 48 holds two. Line breaks are not counted as characters:
    /// "abc" and "def" give 6. A box too small for any character still reports one line.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 33f, 24f, false, 3, 1)]
    [InlineData("abcdef", 33f, 24f, true, 3, 1)]
    [InlineData("abcdef", 33f, 48f, true, 6, 2)]
    [InlineData("abc\ndef\nghi", 100f, 50f, false, 6, 2)]
    [InlineData("abcdef", 5f, 5f, false, 0, 1)]
    [InlineData("", 100f, 24f, true, 0, 1)]
    public void The_generator_places_the_lines_that_fit(string text, float width, float height, bool wrap, int characters, int lines)
    {
        var generator = new CanvasTextGenerator();

        generator.Populate(text, new CanvasTextSettings(20, new Vector2(width, height), wrap));

        Assert.Equal(characters, generator.characterCount);
        Assert.Equal(lines, generator.lineCount);
    }
}
