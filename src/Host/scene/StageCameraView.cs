using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Host.Scene;

/// <summary>
/// The perspective camera of 3D UI, paired with the toolkit's orthographic stage camera: exactly one of the two
/// draws, and <see cref="Apply"/> places the perspective one so that its parent's plane z = 0, from x = 0 to
/// 10 × aspect and y = 0 to -10, fills its view.
/// </summary>
public class StageCameraView : Behaviour
{
    public static Camera? mCamera;
    public static Camera? mOrtCamera;

    public override void Awake() => mCamera = GetComponent<Camera>();

    static void FindCameras()
    {
        if (mCamera == null)
        {
            StageCameraView? view = FindObjectOfType<StageCameraView>();
            if (view != null) mCamera = view.GetComponent<Camera>();
        }
        if (mOrtCamera == null) mOrtCamera = StageCamera.Main;
    }

    public static void ChangeCamera(bool orthographicCamera)
    {
        FindCameras();
        if (mCamera != null) mCamera.Enabled = !orthographicCamera;
        if (mOrtCamera != null) mOrtCamera.Enabled = orthographicCamera;
    }

    public static void Apply()
    {
        FindCameras();
        if (mCamera == null) return;
        if (mOrtCamera != null && !mOrtCamera.Enabled)
        {
            ChangeCamera(true);
            ChangeCamera(false);
        }
        float w = Screen.Width, h = Screen.Height;
        float x = MathF.Truncate(w / h * 500f) * 5f / 500f;
        float z = -5f / MathF.Tan(mCamera.FieldOfView * 0.5f * 3.1415927f / 180f);
        mCamera.Transform.LocalPosition = new Vector3(x, -5f, z);
        mCamera.Orthographic = false;
    }

    internal static void ResetForTests()
    {
        mCamera = null;
        mOrtCamera = null;
    }
}
