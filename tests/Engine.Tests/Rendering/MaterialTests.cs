/*
 * Checks when a renderer gets a material of its own, which properties a material reports, and how
 * the primitive meshes are wound. Renderers share one material until Material is read, and from
 * then on a change through it stays with that renderer. The mesh test compares each triangle's
 * winding with the normals of its corners.
 */
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

[Collection("Global")]
public sealed class MaterialTests : EngineTestBase
{
    [Fact]
    public void A_renderer_copies_its_shared_material_on_first_read()
    {
        var shared = new Material(Shader.Find(Shader.Actor)!);
        shared.SetColor("_MainColor", Color.Red);
        MeshRenderer one = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        MeshRenderer two = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        one.SharedMaterial = shared;
        two.SharedMaterial = shared;

        Material own = one.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, one.Material);
        // The copy also takes the place of the shared material on this renderer, so both
        // properties now give the same object.
        Assert.Same(own, one.SharedMaterial);
        own.SetColor("_MainColor", Color.Blue);
        Assert.Equal(Color.Red, shared.GetColor("_MainColor"));
        Assert.Equal(Color.Red, two.SharedMaterial!.DrawColor);
        Assert.Equal(Color.Blue, one.SharedMaterial.DrawColor);
    }

    [Fact]
    public void Properties_exist_as_the_shader_declares_them()
    {
        var lit = new Material(Shader.Find(Shader.Lit)!);
        var actor = new Material(Shader.Find(Shader.Actor)!);
        Assert.False(lit.HasProperty("_MainColor"));
        Assert.True(actor.HasProperty("_MainColor"));
        Assert.True(actor.HasProperty("_IsHit"));
        // An undeclared value is stored and can be read back, yet HasProperty goes by the shader's
        // declaration and stays false.
        lit.SetFloat("_IsHit", 1);
        Assert.False(lit.HasProperty("_IsHit"));
        Assert.Equal(1f, lit.GetFloat("_IsHit"));
        Shader custom = Shader.Register("Test/Custom", "_Tint");
        Assert.True(new Material(custom).HasProperty("_Tint"));
        Assert.Equal(Color.White, lit.Color);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void Primitive_faces_wind_clockwise_seen_from_outside(PrimitiveType type)
    {
        Mesh mesh = PrimitiveMeshes.Get(type);
        Assert.Same(mesh, PrimitiveMeshes.Get(type));
        Assert.NotEmpty(mesh.Triangles);
        int[] t = mesh.Triangles;
        // Indices come in threes, one triangle each.
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            Vector3 normal = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            // The summed normals give the outward side, and only the sign counts, so they need no
            // scaling. For corners (0,0,0), (0,1,0), (1,0,0) the cross product is (0,0,-1),
            // towards a viewer who looks along +z and sees them run clockwise. A triangle without
            // area gives 0 and fails.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f, type + " triangle " + i / 3);
        }
    }
}
