using Engine.Rendering;
using Raylib_cs;
using GpuMesh = Raylib_cs.Mesh;
using GpuMaterial = Raylib_cs.Material;
using GpuShader = Raylib_cs.Shader;
using EngineMesh = Engine.Rendering.Mesh;
using Numerics = System.Numerics;

namespace Engine.RaylibDriver;

/// <summary>
/// Draws the scene model: each enabled camera by depth into its viewport, with the camera's own world-to-camera
/// and projection matrices, the mesh renderers it sees in their material colour, then the frame's debug lines
/// and spheres. The model is left-handed; the world-to-camera matrix already turns it into OpenGL's eye space.
/// That turn flips depth only, so a front face still winds clockwise on the screen, where OpenGL takes
/// counter-clockwise for the front: the faces culled are OpenGL's "front" ones, and its "back" ones under
/// <see cref="Camera.InvertCulling"/>.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform float lighting;
        out vec4 finalColor;
        void main()
        {
            vec3 light = normalize(vec3(0.35, 1.0, -0.45));
            float diffuse = max(dot(normalize(fragNormal), light), 0.0);
            float shade = mix(1.0, 0.4 + 0.6 * diffuse, lighting);
            finalColor = vec4(colDiffuse.rgb * shade, colDiffuse.a);
        }
        """;

    // Raylib's names for which winding gets culled; its 2D drawing expects the back one.
    const int CullFront = 0;
    const int CullBack = 1;

    // Darkens what lies outside a circle round the viewport's centre; the radius is a share of the viewport's
    // diagonal, so 0.5 reaches the corners.
    const string WipeFragmentShader = """
        #version 330
        uniform vec2 origin;
        uniform vec2 size;
        uniform float radius;
        uniform float softness;
        out vec4 finalColor;
        void main()
        {
            float d = length(gl_FragCoord.xy - origin - size * 0.5) / length(size);
            finalColor = vec4(0.0, 0.0, 0.0, smoothstep(radius - softness, radius, d));
        }
        """;

    static readonly Raylib_cs.Color ShadowColor = new(0, 0, 0, 110);

    sealed class Upload
    {
        public GpuMesh Gpu;
        public int Version;
        public bool Valid;
    }

    readonly Dictionary<EngineMesh, Upload> uploads = [];
    readonly List<Camera> cameras = [];
    readonly GpuShader shader;
    readonly int lightingLocation;
    readonly GpuShader wipeShader;
    readonly int wipeOrigin, wipeSize, wipeRadius, wipeSoftness;
    readonly List<ICameraImageEffect> effects = [];
    readonly List<Projector> projectors = [];
    RenderTexture? picture;
    RenderTexture? framed;
    GpuMaterial material;

    public SceneRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        lightingLocation = Raylib.GetShaderLocation(shader, "lighting");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        wipeShader = Raylib.LoadShaderFromMemory(null, WipeFragmentShader);
        wipeOrigin = Raylib.GetShaderLocation(wipeShader, "origin");
        wipeSize = Raylib.GetShaderLocation(wipeShader, "size");
        wipeRadius = Raylib.GetShaderLocation(wipeShader, "radius");
        wipeSoftness = Raylib.GetShaderLocation(wipeShader, "softness");
    }

    /// <summary>The render step of the frame loop.</summary>
    public void Render()
    {
        Camera.CollectDrawOrder(cameras);
        foreach (Camera camera in cameras)
        {
            if (!camera.IsActiveAndEnabled) continue;
            try
            {
                RenderCamera(camera);
                ApplyImageEffects(camera);
            }
            catch (Exception ex) { EngineLog.LogException(ex); }
        }
        cameras.Clear();
    }

    void RenderCamera(Camera camera)
    {
        camera.RaisePreCull();
        Rect px = camera.PixelRect;
        int x = (int)px.x, y = (int)px.y, w = (int)px.width, h = (int)px.height;
        if (w <= 0 || h <= 0) return;
        camera.RaisePreRender();
        Rlgl.DrawRenderBatchActive();
        // Raylib's scissor counts from the top, the camera's viewport from the bottom.
        Raylib.BeginScissorMode(x, Screen.Height - (y + h), w, h);
        if (camera.ClearFlags == CameraClearFlags.SolidColor) Raylib.ClearBackground(RaylibColors.ToRaylib(camera.BackgroundColor));
        else if (camera.ClearFlags == CameraClearFlags.Depth) GlClear.Depth();

        Rlgl.Viewport(x, y, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(ToNumerics(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(ToNumerics(camera.WorldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(Camera.InvertCulling ? CullBack : CullFront);
        try
        {
            DrawRenderers(camera);
            DrawProjectorShadows(camera);
            DrawDebug();
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.SetCullFace(CullBack);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.EndScissorMode();
        }
        camera.RaisePostRender();
    }

    void DrawRenderers(Camera camera)
    {
        for (int i = 0; i < Renderer.Live.Count; i++)
        {
            if (Renderer.Live[i] is not MeshRenderer renderer || !renderer.IsActiveAndEnabled) continue;
            if (!camera.Sees(renderer.SceneObject.Layer)) continue;
            EngineMesh? mesh = renderer.Mesh;
            Engine.Rendering.Material? look = renderer.SharedMaterial;
            if (mesh is null || look is null || mesh.Triangles.Length == 0) continue;
            if (!TryUpload(mesh, out GpuMesh gpu)) continue;
            float lit = look.Shader.IsLit ? 1f : 0f;
            Raylib.SetShaderValue(shader, lightingLocation, lit, ShaderUniformDataType.Float);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.ToRaylib(Fogged(look.DrawColor, camera, renderer.Transform.Position));
            Raylib.DrawMesh(gpu, material, ToNumerics(renderer.Transform.LocalToWorldMatrix));
        }
    }

    /// <summary>
    /// A projector whose material is the shadow shader throws a soft dark disc where its axis meets the ground
    /// (height 0), as wide as its view there: the desktop's stand-in for sampling its shadow map.
    /// </summary>
    void DrawProjectorShadows(Camera camera)
    {
        Projector.Collect(projectors);
        foreach (Projector projector in projectors)
        {
            Engine.Rendering.Material? look = projector.Material;
            if (look == null || look!.Shader.Name != Engine.Rendering.Shader.ProjectorShadow) continue;
            if (!camera.Sees(projector.SceneObject.Layer)) continue;
            Vector3 origin = projector.Transform.Position;
            Vector3 axis = projector.Transform.Forward;
            if (axis.y > -1e-3f) continue;
            float along = -origin.y / axis.y;
            if (along < projector.NearClipPlane || along > projector.FarClipPlane) continue;
            float radius = projector.Orthographic ? projector.OrthographicSize : along * MathF.Tan(projector.FieldOfView * 0.5f * Mathf.Deg2Rad);
            if (!TryUpload(PrimitiveMeshes.Get(PrimitiveType.Cylinder), out GpuMesh disc)) continue;
            Vector3 at = origin + axis * along + new Vector3(0f, 0.02f, 0f);
            Raylib.SetShaderValue(shader, lightingLocation, 0f, ShaderUniformDataType.Float);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ShadowColor;
            Raylib.DrawMesh(disc, material, ToNumerics(Matrix4x4.TRS(at, Quaternion.Identity, new Vector3(radius * 2f, 0.005f, radius * 2f))));
        }
        projectors.Clear();
    }

    /// <summary>
    /// Runs the camera's image effects over its picture. The picture stays on the screen: an effect that copies it
    /// leaves it, the circular wipe's material darkens it outside the circle, and one that draws nothing blanks it.
    /// </summary>
    void ApplyImageEffects(Camera camera)
    {
        camera.CollectImageEffects(effects);
        if (effects.Count == 0) return;
        Rect px = camera.PixelRect;
        int x = (int)px.x, y = (int)px.y, w = (int)px.width, h = (int)px.height;
        if (w <= 0 || h <= 0)
        {
            effects.Clear();
            return;
        }
        if (picture == null || picture!.Width != w || picture.Height != h)
        {
            picture = new RenderTexture(w, h, 24);
            framed = new RenderTexture(w, h, 0);
        }
        RenderTexture source = picture!, destination = framed!;
        foreach (ICameraImageEffect effect in effects)
        {
            destination.DiscardContents();
            try { effect.OnRenderImage(source, destination); }
            catch (Exception ex) { EngineLog.LogException(ex); }
            Rlgl.DrawRenderBatchActive();
            int top = Screen.Height - (y + h);
            if (destination.BlitSource == null)
            {
                Raylib.DrawRectangle(x, top, w, h, Raylib_cs.Color.Black);
            }
            else if (destination.BlitMaterial is Engine.Rendering.Material m && m.Shader.Name == Engine.Rendering.Shader.CircleWipe)
            {
                Raylib.SetShaderValue(wipeShader, wipeOrigin, new Numerics.Vector2(x, y), ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(wipeShader, wipeSize, new Numerics.Vector2(w, h), ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(wipeShader, wipeRadius, m.GetFloat("_Value"), ShaderUniformDataType.Float);
                Raylib.SetShaderValue(wipeShader, wipeSoftness, m.GetFloat("_Value2"), ShaderUniformDataType.Float);
                Raylib.BeginShaderMode(wipeShader);
                Raylib.DrawRectangle(x, top, w, h, Raylib_cs.Color.White);
                Raylib.EndShaderMode();
            }
            (source, destination) = (destination, source);
        }
        Rlgl.DrawRenderBatchActive();
        effects.Clear();
    }

    /// <summary>The scene's fog, when it is on, mixed into an object's colour by its distance from the camera.</summary>
    static Color Fogged(Color colour, Camera camera, Vector3 at)
    {
        float amount = RenderEnvironment.FogAmount((at - camera.Transform.Position).Magnitude);
        if (amount <= 0f) return colour;
        Color fog = RenderEnvironment.fogColor;
        return new Color(colour.r + (fog.r - colour.r) * amount, colour.g + (fog.g - colour.g) * amount, colour.b + (fog.b - colour.b) * amount, colour.a);
    }

    static void DrawDebug()
    {
        foreach (DebugDraw.Line line in DebugDraw.Lines)
            Raylib.DrawLine3D(ToNumerics(line.From), ToNumerics(line.To), RaylibColors.ToRaylib(line.Color));
        foreach (DebugDraw.Sphere sphere in DebugDraw.Spheres)
            Raylib.DrawSphereWires(ToNumerics(sphere.Center), sphere.Radius, 6, 10, RaylibColors.ToRaylib(sphere.Color));
    }

    bool TryUpload(EngineMesh mesh, out GpuMesh gpu)
    {
        if (uploads.TryGetValue(mesh, out Upload? upload) && upload.Version == mesh.Version)
        {
            gpu = upload.Gpu;
            return upload.Valid;
        }
        if (upload is not null && upload.Valid) Raylib.UnloadMesh(upload.Gpu);
        upload ??= new Upload();
        uploads[mesh] = upload;
        upload.Version = mesh.Version;
        upload.Valid = false;
        Vector3[] vertices = mesh.Vertices;
        Vector3[] normals = mesh.Normals;
        int[] triangles = mesh.Triangles;
        gpu = default;
        // Raylib indexes with 16 bits.
        if (vertices.Length == 0 || vertices.Length > ushort.MaxValue) return false;
        var m = new GpuMesh(vertices.Length, triangles.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocIndices();
        for (int i = 0; i < vertices.Length; i++)
        {
            m.Vertices[i * 3] = vertices[i].x;
            m.Vertices[i * 3 + 1] = vertices[i].y;
            m.Vertices[i * 3 + 2] = vertices[i].z;
            Vector3 n = i < normals.Length ? normals[i] : Vector3.Up;
            m.Normals[i * 3] = n.x;
            m.Normals[i * 3 + 1] = n.y;
            m.Normals[i * 3 + 2] = n.z;
        }
        for (int i = 0; i < triangles.Length; i++) m.Indices[i] = (ushort)triangles[i];
        Raylib.UploadMesh(ref m, false);
        upload.Gpu = m;
        upload.Valid = true;
        gpu = m;
        return true;
    }

    /// <summary>Our column-vector matrix into Raylib's: the same rows and columns, so the same numbers in the same places.</summary>
    static Numerics.Matrix4x4 ToNumerics(Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    static Numerics.Vector3 ToNumerics(Vector3 v) => new(v.x, v.y, v.z);

    public void Dispose()
    {
        foreach (Upload upload in uploads.Values)
            if (upload.Valid) Raylib.UnloadMesh(upload.Gpu);
        uploads.Clear();
        // The material's shader is ours; unloading the material would unload it and the default texture too.
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(wipeShader);
        Raylib.MemFree(material.Maps);
    }
}
