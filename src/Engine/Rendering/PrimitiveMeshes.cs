/*
 * Builds primitive meshes on demand and caches one per PrimitiveType. Get runs Build under the
 * cache lock; Build picks a shape method, which feeds a Builder that corrects winding, drops
 * triangles without area and finally produces the Mesh. Every caller receives the same instance,
 * so editing a returned mesh changes all objects that show it.
 */
namespace Engine.Rendering;

/// <summary>
/// The built-in meshes: a unit cube, a sphere of diameter 1, a cylinder and a capsule of height 2 and diameter 1,
/// a 10 × 10 plane facing up and a unit quad facing -Z. Each is made once and shared.
/// </summary>
public static class PrimitiveMeshes
{
    const int Segments = 24;
    const int Rings = 12;
    /// <summary>
    /// Indexed by the enum's numeric value: a PrimitiveType of 6 or more would need a longer array.
    /// </summary>
    static readonly Mesh?[] cache = new Mesh?[6];

    public static Mesh Get(PrimitiveType type)
    {
        lock (cache)
        {
            // A ref into the array, so assigning slot also updates the cache. A destroyed mesh
            // counts as missing and is built again.
            ref Mesh? slot = ref cache[(int)type];
            if (slot is null || slot.IsDestroyed) slot = Build(type);
            return slot;
        }
    }

    static Mesh Build(PrimitiveType type)
    {
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.Cube: Cube(b); break;
            case PrimitiveType.Sphere: Lathe(b, 0.5f, 0f); break;
            case PrimitiveType.Capsule: Lathe(b, 0.5f, 0.5f); break;
            case PrimitiveType.Cylinder: Cylinder(b); break;
            case PrimitiveType.Plane: b.Quad(new Vector3(-5, 0, -5), new Vector3(10, 0, 0), new Vector3(0, 0, 10), Vector3.Up); break;
            case PrimitiveType.Quad: b.Quad(new Vector3(-0.5f, -0.5f, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), Vector3.Back); break;
        }
        Mesh mesh = b.ToMesh();
        mesh.Name = type.ToString();
        return mesh;
    }

    static void Cube(Builder b)
    {
        Vector3[] normals = [Vector3.Right, Vector3.Left, Vector3.Up, Vector3.Down, Vector3.Forward, Vector3.Back];
        foreach (Vector3 n in normals)
        {
            // Two axes across the face; the corner is where both are at their minimum.
            Vector3 u = Math.Abs(n.y) > 0.5f ? Vector3.Right : Vector3.Up;
            // u is chosen perpendicular to n, so the cross product has length 1 and spans the
            // face. For n = (1, 0, 0), u is (0, 1, 0), v is (0, 0, 1) and the corner is (0.5,
            // -0.5, -0.5). Each face gets four vertices of its own, which keeps the edges hard.
            Vector3 v = Vector3.Cross(n, u);
            b.Quad(n * 0.5f - u * 0.5f - v * 0.5f, u, v, n);
        }
    }

    /// <summary>A sphere, or a capsule when <paramref name="halfBody"/> stretches its middle apart.</summary>
    static void Lathe(Builder b, float radius, float halfBody)
    {
        int start = b.VertexCount;
        for (int ring = 0; ring <= Rings; ring++)
        {
            float phi = MathF.PI * ring / Rings;
            float y = MathF.Cos(phi), r = MathF.Sin(phi);
            // Rings 0 to 6 move up and 7 to 12 down. With halfBody 0.5 the top pole lands at 0.5 +
            // 0.5 = 1, giving the capsule its height of 2.
            float offset = ring <= Rings / 2 ? halfBody : -halfBody;
            // Runs to Segments inclusive, repeating the first column at the seam: 25 vertices a
            // ring, so the index loop can use s + 1 without wrapping.
            for (int s = 0; s <= Segments; s++)
            {
                float theta = 2f * MathF.PI * s / Segments;
                var n = new Vector3(r * MathF.Cos(theta), y, r * MathF.Sin(theta));
                b.Vertex(n * radius + new Vector3(0, offset, 0), n);
            }
            if (ring == Rings / 2 && halfBody > 0f)
            {
                // The equator twice, once per half, so the body between them is a straight band.
                for (int s = 0; s <= Segments; s++)
                {
                    float theta = 2f * MathF.PI * s / Segments;
                    var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                    b.Vertex(n * radius + new Vector3(0, -halfBody, 0), n);
                }
            }
        }
        // One row fewer than there are rings: the sphere has 13 rings and 12 rows, the capsule 14
        // and 13 because its equator is doubled.
        int rows = Rings + (halfBody > 0f ? 1 : 0);
        for (int ring = 0; ring < rows; ring++)
            for (int s = 0; s < Segments; s++)
            {
                // a lies on one ring and c directly below it on the next; for ring 1, s 0 they are
                // start + 25 and start + 50. At a pole the ring shrinks to a point, so one
                // triangle of each pair has no area and Triangle drops it.
                int a = start + ring * (Segments + 1) + s;
                int c = a + Segments + 1;
                b.Triangle(a, c, a + 1);
                b.Triangle(a + 1, c, c + 1);
            }
    }

    static void Cylinder(Builder b)
    {
        // Each segment adds a side quad and a wedge of both caps. Cap vertices are separate from
        // side vertices because their normals point along the axis, not outwards.
        for (int s = 0; s < Segments; s++)
        {
            float t0 = 2f * MathF.PI * s / Segments, t1 = 2f * MathF.PI * (s + 1) / Segments;
            var n0 = new Vector3(MathF.Cos(t0), 0, MathF.Sin(t0));
            var n1 = new Vector3(MathF.Cos(t1), 0, MathF.Sin(t1));
            int i = b.VertexCount;
            b.Vertex(n0 * 0.5f + Vector3.Down, n0);
            b.Vertex(n1 * 0.5f + Vector3.Down, n1);
            b.Vertex(n1 * 0.5f + Vector3.Up, n1);
            b.Vertex(n0 * 0.5f + Vector3.Up, n0);
            b.Triangle(i, i + 1, i + 2);
            b.Triangle(i, i + 2, i + 3);
            foreach (float y in new[] { 1f, -1f })
            {
                var up = new Vector3(0, y, 0);
                int c = b.VertexCount;
                b.Vertex(up, up);
                b.Vertex(n0 * 0.5f + up, up);
                b.Vertex(n1 * 0.5f + up, up);
                // The same order serves both caps, since Triangle flips whichever faces the wrong
                // way.
                b.Triangle(c, c + 1, c + 2);
            }
        }
    }

    /// <summary>Collects vertices and triangles, turning each triangle to face the way its normals point.</summary>
    sealed class Builder
    {
        readonly List<Vector3> vertices = [];
        readonly List<Vector3> normals = [];
        readonly List<int> triangles = [];

        internal int VertexCount => vertices.Count;

        internal void Vertex(Vector3 position, Vector3 normal)
        {
            vertices.Add(position);
            normals.Add(normal);
        }

        internal void Triangle(int a, int b, int c)
        {
            // The length of the cross product is twice the triangle's area, so its square also
            // serves to reject slivers.
            Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (face.SqrMagnitude < 1e-12f) return;
            // Only the direction of the sum matters. For the plane's first triangle the cross
            // product is (0, -100, 0) against normals pointing up, so b and c are swapped.
            Vector3 n = normals[a] + normals[b] + normals[c];
            // Seen from the front a face winds clockwise: in a left-handed world its cross product points out.
            if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }

        internal void Quad(Vector3 corner, Vector3 u, Vector3 v, Vector3 normal)
        {
            int i = VertexCount;
            Vertex(corner, normal);
            Vertex(corner + u, normal);
            Vertex(corner + u + v, normal);
            Vertex(corner + v, normal);
            Triangle(i, i + 1, i + 2);
            Triangle(i, i + 2, i + 3);
        }

        internal Mesh ToMesh()
        {
            // Vertices must be set before Triangles, whose setter throws for an index outside the
            // current vertices.
            var mesh = new Mesh { Vertices = [.. vertices], Normals = [.. normals] };
            mesh.Triangles = [.. triangles];
            return mesh;
        }
    }
}
