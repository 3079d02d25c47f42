namespace Host.Platform;

public partial class SDKPemkIOSBehaviour
{
    // The desktop has no SDK to call back; its stand-in's debug key does, once a receiver exists.
    public override void Awake() => DesktopPemkSdk.RegisterDebugKey();
}
