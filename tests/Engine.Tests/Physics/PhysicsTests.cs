/*
 * Builds small scenes of colliders and checks which of them overlap and ray queries report. The
 * alias Queries is needed because inside this namespace the plain name Physics means the namespace
 * and not the class.
 */
using Engine.Physics;
using Queries = Engine.Physics.Physics;
using Engine.Tests.Core;

namespace Engine.Tests.Physics;

[Collection("Global")]
public sealed class PhysicsTests : EngineTestBase
{
    /// <summary>
    /// The collider keeps its default radius, which the distances below show to be 0.5.
    /// </summary>
    static SphereCollider Sphere(string name, Vector3 at, int layer = 0)
    {
        var so = new SceneObject(name) { Layer = layer };
        so.Transform.Position = at;
        return so.AddComponent<SphereCollider>();
    }

    [Fact]
    public void Overlap_finds_enabled_colliders_of_active_objects_on_masked_layers()
    {
        LayerMask.SetLayerName(8, "Scene");
        int scene = LayerMask.NameToLayer("Scene");
        Assert.Equal(8, scene);
        // This sphere reaches in to x = 1.5 and so meets the query radius of 2, while the one at 6
        // stops at 5.5. The last two would match by position and layer, so only their disabled or
        // inactive state keeps them out.
        SphereCollider near = Sphere("near", new Vector3(2, 0, 0), scene);
        SphereCollider far = Sphere("far", new Vector3(6, 0, 0), scene);
        SphereCollider other = Sphere("other", new Vector3(1, 0, 0));
        SphereCollider off = Sphere("off", new Vector3(1, 0, 0), scene);
        SphereCollider hidden = Sphere("hidden", new Vector3(1, 0, 0), scene);
        off.Enabled = false;
        hidden.SceneObject.SetActive(false);

        Assert.Equal([near], Queries.OverlapSphere(Vector3.Zero, 2f, LayerMask.GetMask("Scene")));
        // Without a mask the sphere on layer 0 is found too. The comparison includes order: near
        // comes first although other is closer, so results are not sorted by distance.
        Assert.Equal([near, other], Queries.OverlapSphere(Vector3.Zero, 2f));
        Assert.Empty(Queries.OverlapSphere(Vector3.Zero, 2f, LayerMask.GetMask("Nope")));
        // Stretching x by 10 turns the radius into 5, so the sphere now reaches from 6 in to 1.
        far.Transform.LocalScale = new Vector3(10, 1, 1);
        Assert.Contains(far, Queries.OverlapSphere(Vector3.Zero, 2f));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
    }

    [Fact]
    public void Turned_boxes_and_rays_meet_their_shapes()
    {
        var so = new SceneObject("box");
        so.Transform.Position = new Vector3(0, 0, 5);
        so.Transform.Rotation = Quaternion.Euler(0, 45, 0);
        BoxCollider box = so.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        // The corner of the turned box reaches out to about 1.41 from its centre along x.
        Assert.Single(Queries.OverlapSphere(new Vector3(1.6f, 0, 5), 0.25f));
        Assert.Empty(Queries.OverlapSphere(new Vector3(0, 1.3f + 1, 5), 0.25f));

        Assert.True(Queries.Raycast(new Ray(Vector3.Zero, Vector3.Forward), out RaycastHit hit));
        Assert.Same(box, hit.Collider);
        // The ray meets the turned box at its vertical edge, half a diagonal before the centre: 5
        // - 1.414 = 3.586.
        Assert.Equal(5f - MathF.Sqrt(2f), hit.Distance, 3);
        Assert.False(Queries.Raycast(new Ray(Vector3.Zero, Vector3.Back), out _));
        // The ball stands in front of the box, so the same ray must now report the nearer hit, at
        // 2 - 0.5 = 1.5.
        Sphere("ball", new Vector3(0, 0, 2));
        Assert.True(Queries.Raycast(new Ray(Vector3.Zero, Vector3.Forward), out hit));
        Assert.Equal("ball", hit.Collider.Name);
        Assert.Equal(1.5f, hit.Distance, 4);
    }
}
