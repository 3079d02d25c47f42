using Engine;
using Host.Core;
using Host.Startup;

namespace Host.Platform;

/// <summary>
/// The entry the publisher's SDK calls back through, by a native message to the scene object carrying this
/// component (the scripts or a scene provide it). Each callback becomes one <see cref="BaseEventID.RecieveIOSMessage"/>
/// event with the callback's text as its data.
/// </summary>
public partial class SDKPemkIOSBehaviour : Behaviour
{
    /// <summary>The method name the native layer calls.</summary>
    public const string CallbackMethod = nameof(OnSdkCallback);

    public void OnSdkCallback(string content)
    {
        // Callbacks carry order and account data: the log says one arrived, never what it said.
        Debuger.Err("SDKPemkIOSBehaviour data " + LogMask.Payload(content));
        GED.ED.dispatchEvent(BaseEventID.RecieveIOSMessage, content);
    }
}
