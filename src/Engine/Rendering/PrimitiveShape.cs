namespace Engine.Rendering;

/// <summary>
/// Gives its object a primitive mesh in one colour when it wakes, so that content described as data (a prefab)
/// can carry something visible without a mesh asset.
/// </summary>
public sealed class PrimitiveShape : Behaviour
{
    public PrimitiveType shape = PrimitiveType.Cube;

    public Color color = Color.White;

    public override void Awake()
    {
        MeshFilter? filter = GetComponent<MeshFilter>();
        if (filter == null) filter = SceneObject.AddComponent<MeshFilter>();
        filter!.Mesh = PrimitiveMeshes.Get(shape);
        MeshRenderer? renderer = GetComponent<MeshRenderer>();
        if (renderer == null) renderer = SceneObject.AddComponent<MeshRenderer>();
        var material = new Material(Shader.Find(Shader.Lit)!) { Color = color };
        renderer!.SharedMaterial = material;
    }
}
