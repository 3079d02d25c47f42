using Engine;

namespace Host.Startup;

/// <summary>What a wrapped object is, for the scripts that handle it.</summary>
public enum MonoType
{
    RoleModel = 1,
    Shadow = 2,
    AuditingHide = 3,
    Sound = 4,
}

/// <summary>Tells the scripts when a marked scene object starts and when it is destroyed.</summary>
public sealed class LoadWrapper : Behaviour
{
    public static Action<Transform, int, string>? WrapperAwakeAction;

    public static Action<Transform, int, string>? WrapperDesroyAction;

    public MonoType wrapperType = MonoType.RoleModel;

    public string param = string.Empty;

    public override void Start()
    {
        Enabled = false;
        WrapperAwakeAction?.Invoke(Transform, (int)wrapperType, param);
    }

    public override void OnDestroy() => WrapperDesroyAction?.Invoke(Transform, (int)wrapperType, param);

    internal static void ResetForTests()
    {
        WrapperAwakeAction = null;
        WrapperDesroyAction = null;
    }
}
