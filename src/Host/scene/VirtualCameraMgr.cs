/*
 * Awake collects the cameras and makes the first numbered one current; Start records where the UI
 * stage camera rests. Switching only changes priorities and leaves the blend to the camera brain,
 * whose default time SetCameraEase can override until the next switch. Shake relies on the rest
 * positions recorded by Awake, Start and ChangeCamera to put both cameras back when it ends. The
 * camera effect and the culling switch each keep their own state and work independently of the
 * switching.
 */
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Engine.Tween;
using Engine.UI;
using Host.Core;

namespace Host.Scene;

/// <summary>
/// The battle camera manager: switches between its virtual cameras "MainCam0", "MainCam1", ... and "PlayerCam"
/// by priority, shakes the live camera and the UI stage camera, shows a camera effect for a second and turns the
/// cameras' drawing off and on.
/// </summary>
public class VirtualCameraMgr : Behaviour
{
    /// <summary>
    /// Only the order of these values matters: the player camera outranks a chosen one while active
    /// and ranks below every numbered one while idle.
    /// </summary>
    const int PlayerPriority = 100;
    const int ChosenPriority = 50;
    const int OtherPriority = 10;
    const int IdlePlayerPriority = 1;

    public static VirtualCameraMgr? Singleton;

    public VirtualCamera? CurCamera;
    public CameraBrain? vCameraBrain;
    public VirtualCamera? playerCamera;
    public List<VirtualCamera> vCameras = new();
    public Camera? sceneCamera;
    public Engine.Tween.Tween? tween;
    public Engine.Tween.Tween? uiTween;
    public Vector3 uiOrgPos;
    /// <summary>
    /// Rest position of CurCamera, taken when it becomes current; a finished shake returns the
    /// camera here.
    /// </summary>
    public Vector3 curCamOrgPos;
    /// <summary>
    /// The brain's blend time as found in Awake, restored at every camera switch.
    /// </summary>
    public float originCamDur;
    public float shakeDuration = 0.2f;
    public float shakeStrength = 0.3f;
    public int shakeVibrato = 50;
    public float shakeRandom = 3f;
    public SceneObject? CamEft;
    /// <summary>
    /// Id of the pending hide call; 0 means none is pending.
    /// </summary>
    public long camEftId;
    public int oldMainCulling;
    public int oldSceneCulling;

    // Set while the masks above hold what the cameras drew before the culling was turned off.
    bool cullingSaved;
    bool uiOrgTaken;

    public override void Awake()
    {
        Singleton = this;
        Camera? main = Camera.Main;
        if (main != null)
        {
            vCameraBrain = main.GetComponent<CameraBrain>();
            if (vCameraBrain != null) originCamDur = vCameraBrain.DefaultBlendTime;
            // The scene camera is expected on the main camera's first child; other children are
            // not searched.
            if (main.Transform.ChildCount > 0) sceneCamera = main.Transform.GetChild(0).GetComponent<Camera>();
            else Logger.err("找不到场景相机");
        }
        Transform? player = Transform.Find("PlayerCam");
        if (player != null) playerCamera = player.GetComponent<VirtualCamera>();
        // The scan ends at the first missing number: with MainCam0, MainCam1 and MainCam3 present,
        // MainCam3 is not found.
        for (int i = 0; ; i++)
        {
            Transform? child = Transform.Find("MainCam" + i);
            if (child == null) break;
            VirtualCamera? v = child.GetComponent<VirtualCamera>();
            if (v == null)
            {
                Logger.err("SpawnerManager:findTriggers:不能找到该节点" + child.Name);
                // A skipped node takes no slot, so later cameras move down: if MainCam1 has no
                // virtual camera, index 1 means MainCam2.
                continue;
            }
            vCameras.Add(v);
        }
        if (vCameras.Count == 0) return;
        CurCamera = vCameras[0];
        curCamOrgPos = CurCamera.Transform.Position;
    }

    public override void Start()
    {
        Camera? stage = StageCamera.Main;
        // Recorded once only, so a repeated call cannot take a displaced position as the resting
        // one.
        if (stage != null && !uiOrgTaken)
        {
            uiOrgPos = stage.Transform.Position;
            uiOrgTaken = true;
        }
    }

    public override void Update()
    {
        Camera? main = Camera.Main;
        // Copied every frame so the scene camera follows field of view changes on the main camera.
        if (main != null && sceneCamera != null) sceneCamera.FieldOfView = main.FieldOfView;
    }

    public void SetCameraEase(float dur)
    {
        if (vCameraBrain != null) vCameraBrain.DefaultBlendTime = dur;
    }

    public void ChangeCamera(int index)
    {
        // Runs before the index check, so even an index out of range drops an override set through
        // SetCameraEase.
        SetCameraEase(originCamDur);
        if (index < 0 || index >= vCameras.Count) return;
        if (playerCamera != null) playerCamera.Priority = IdlePlayerPriority;
        for (int i = 0; i < vCameras.Count; i++) vCameras[i].Priority = i == index ? ChosenPriority : OtherPriority;
        CurCamera = vCameras[index];
        curCamOrgPos = CurCamera.Transform.Position;
    }

    public void ChangeToPlayerCamera(Transform lookAt, Transform follow)
    {
        SetCameraEase(originCamDur);
        if (playerCamera == null) return;
        playerCamera.LookAt = lookAt;
        playerCamera.Follow = follow;
        // Stays on top until ChangeCamera is given a valid index, which lowers it to the idle
        // priority.
        playerCamera.Priority = PlayerPriority;
    }

    public VirtualCamera? GetCurCamera() => CurCamera;

    public void Shake() => Shake(shakeDuration, shakeStrength, shakeVibrato, shakeRandom);

    public void Shake(float dur, float str, int vib, float dis)
    {
        // Running shakes are stopped first so that two tweens do not move the same camera at once.
        if (tween != null && tween.IsActive) tween.Kill(false);
        if (uiTween != null && uiTween.IsActive) uiTween.Kill(false);
        Camera? stage = StageCamera.Main;
        if (stage != null) uiTween = stage.Transform.TweenShakePosition(dur, str, vib, dis, snapping: false, fadeOut: true);
        if (CurCamera == null) return;
        // The completion puts back the camera this shake moved, where it rested when the shake began, even
        // when another camera has been chosen meanwhile.
        Transform shaken = CurCamera.Transform;
        // Copied to locals because ChangeCamera overwrites curCamOrgPos; the callback needs the
        // value that belongs to the shaken camera.
        Vector3 rest = curCamOrgPos;
        Vector3 uiRest = uiOrgPos;
        tween = shaken.TweenShakePosition(dur, str, vib, dis, snapping: false, fadeOut: true).OnComplete(() =>
        {
            Camera? ui = StageCamera.Main;
            if (ui != null) ui.Transform.Position = uiRest;
            if (shaken != null) shaken.Position = rest;
        });
    }

    public void PlayCamEft()
    {
        if (CamEft == null) return;
        CoroutineManager? runner = CoroutineManager.Singleton;
        // Cancels the earlier hide, which would otherwise cut the restarted effect short: replayed
        // after 0.6 seconds, it would vanish 0.4 seconds later.
        if (camEftId > 0 && runner != null) runner.stopCoroutine(camEftId);
        CamEft.SetActive(true);
        // Without a coroutine runner no hide is scheduled and the effect stays visible.
        camEftId = runner != null ? runner.delayedCall(1f, HideCamEft) : 0;
    }

    void HideCamEft()
    {
        if (CamEft != null) CamEft.SetActive(false);
        camEftId = 0;
    }

    public void ToggleCameraCulling(bool flag)
    {
        Camera? main = Camera.Main;
        if (!flag)
        {
            // A second "off" would save the zero masks and lose what the cameras drew.
            if (cullingSaved) return;
            if (main != null)
            {
                oldMainCulling = main.CullingMask;
                main.CullingMask = 0;
            }
            if (sceneCamera != null)
            {
                oldSceneCulling = sceneCamera.CullingMask;
                sceneCamera.CullingMask = 0;
            }
            cullingSaved = true;
            return;
        }
        // An "on" without an earlier "off" is ignored, since the saved masks would not hold what
        // the cameras draw now.
        if (!cullingSaved) return;
        if (main != null) main.CullingMask = oldMainCulling;
        if (sceneCamera != null) sceneCamera.CullingMask = oldSceneCulling;
        cullingSaved = false;
    }

    internal static void ResetForTests() => Singleton = null;
}
