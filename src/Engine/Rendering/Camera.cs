namespace Engine.Rendering;

/// <summary>
/// A view of the scene. Cameras are drawn each frame by depth, lowest first. The world-to-camera matrix looks
/// down the camera's -Z (the world is left-handed, camera space right-handed, as OpenGL expects), the
/// projection is OpenGL style; either can be set and reset to the computed one.
/// </summary>
public sealed partial class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    internal static readonly LiveList<Camera> Live = new();
    static readonly List<ICameraRenderHooks> hookScratch = [];

    Matrix4x4? customWorldToCamera;
    Matrix4x4? customProjection;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            for (int i = 0; i < Live.Count; i++)
            {
                Camera c = Live[i];
                if (c.IsActiveAndEnabled && c.SceneObject.CompareTag(MainCameraTag)) return c;
            }
            return null;
        }
    }

    /// <summary>Reverses which faces count as back faces for everything drawn, as a mirrored projection needs.</summary>
    public static bool InvertCulling { get; set; }

    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    public float Depth { get; set; }

    /// <summary>Viewport in fractions of the screen, from the bottom-left corner.</summary>
    public Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>The viewport in screen pixels, from the bottom-left corner.</summary>
    public Rect PixelRect
    {
        get
        {
            Rect r = Rect;
            return new Rect(r.x * Screen.Width, r.y * Screen.Height, r.width * Screen.Width, r.height * Screen.Height);
        }
    }

    public float Aspect
    {
        get
        {
            Rect p = PixelRect;
            return p.height > 0f ? p.width / p.height : 1f;
        }
    }

    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            if (customWorldToCamera is Matrix4x4 custom) return custom;
            Transform t = Transform;
            Matrix4x4 worldToLocal = Matrix4x4.TRS(t.Position, t.Rotation, Vector3.One).Inverse;
            return Matrix4x4.Scale(new Vector3(1f, 1f, -1f)) * worldToLocal;
        }
        set => customWorldToCamera = value;
    }

    public void ResetWorldToCameraMatrix() => customWorldToCamera = null;

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            if (customProjection is Matrix4x4 custom) return custom;
            float aspect = Aspect;
            if (Orthographic)
            {
                float h = OrthographicSize, w = h * aspect;
                return Matrix4x4.Ortho(-w, w, -h, h, NearClipPlane, FarClipPlane);
            }
            return Matrix4x4.Perspective(FieldOfView, aspect, NearClipPlane, FarClipPlane);
        }
        set => customProjection = value;
    }

    public void ResetProjectionMatrix() => customProjection = null;

    /// <summary>Screen pixels (from the bottom-left corner) and the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector4 clip = ProjectionMatrix * (WorldToCameraMatrix * new Vector4(world.x, world.y, world.z, 1f));
        float w = clip.w == 0f ? 1e-6f : clip.w;
        Rect p = PixelRect;
        float x = p.x + (clip.x / w * 0.5f + 0.5f) * p.width;
        float y = p.y + (clip.y / w * 0.5f + 0.5f) * p.height;
        Vector3 eye = WorldToCameraMatrix.MultiplyPoint3x4(world);
        return new Vector3(x, y, -eye.z);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the bottom-left corner).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        Rect p = PixelRect;
        float nx = p.width > 0f ? (screen.x - p.x) / p.width * 2f - 1f : 0f;
        float ny = p.height > 0f ? (screen.y - p.y) / p.height * 2f - 1f : 0f;
        Matrix4x4 inverse = (ProjectionMatrix * WorldToCameraMatrix).Inverse;
        Vector3 near = Unproject(inverse, nx, ny, -1f);
        Vector3 far = Unproject(inverse, nx, ny, 1f);
        return new Ray(near, far - near);
    }

    static Vector3 Unproject(Matrix4x4 inverse, float x, float y, float z)
    {
        Vector4 v = inverse * new Vector4(x, y, z, 1f);
        return new Vector3(v.x / v.w, v.y / v.w, v.z / v.w);
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras in drawing order (depth, then age).</summary>
    public static void CollectDrawOrder(List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < Live.Count; i++)
            if (Live[i].IsActiveAndEnabled) into.Add(Live[i]);
        // Insertion sort: stable, and allocation-free for the handful of cameras a scene has.
        for (int i = 1; i < into.Count; i++)
        {
            Camera c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].Depth > c.Depth)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }

    /// <summary>Whether objects on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    public void RaisePreCull() => RaiseHooks(0);

    public void RaisePreRender() => RaiseHooks(1);

    public void RaisePostRender() => RaiseHooks(2);

    void RaiseHooks(int stage)
    {
        hookScratch.Clear();
        foreach (Component c in SceneObject.ComponentList)
            if (c is ICameraRenderHooks hooks && !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled)) hookScratch.Add(hooks);
        for (int i = 0; i < hookScratch.Count; i++)
        {
            try
            {
                if (stage == 0) hookScratch[i].OnCameraPreCull();
                else if (stage == 1) hookScratch[i].OnCameraPreRender();
                else hookScratch[i].OnCameraPostRender();
            }
            catch (Exception ex)
            {
                EngineLog.LogException(ex);
            }
        }
        hookScratch.Clear();
    }

    internal override void OnJoinedLoop() => Live.Add(this);

    internal override void OnLeftLoop() => Live.Remove(this);

    internal static void ResetForTests() => InvertCulling = false;
}
