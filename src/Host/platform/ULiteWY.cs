using Engine;
using Host.Platform;

namespace Sorn.ULiteWY;

/// <summary>
/// The scripts' front to an embedded web view, one per process on an object kept across scene loads. No platform
/// view is attached, so pages open in the system browser and the other view operations do nothing; messages
/// from a page still reach the handlers the scripts registered by name.
/// </summary>
public class ULiteWY : Behaviour
{
    static ULiteWY? _ins;

    AULite4Platform? _ulite;

    readonly Dictionary<string, Action<string?>> _jsActionsDic = new();

    /// <summary>The instance: the one in the scene, else one on a new object named "ULiteWY".</summary>
    public static ULiteWY Ins
    {
        get
        {
            // A destroyed instance compares equal to null and is replaced.
            if (_ins == null)
            {
                _ins = FindObjectOfType<ULiteWY>();
                if (_ins == null) _ins = new SceneObject(nameof(ULiteWY)).AddComponent<ULiteWY>();
                DontDestroyOnLoad(_ins!.SceneObject);
            }
            return _ins!;
        }
    }

    public static void DisposeIns()
    {
        if (_ins == null) return;
        ULiteWY ins = _ins!;
        Destroy(ins.SceneObject);
        ins._ulite?.Close();
        ins._ulite = null;
        _ins = null;
    }

    public void Init()
    {
    }

    public void Dispose()
    {
        _ulite?.Close();
        _ulite = null;
    }

    public void Show(int top, int bottom, int left, int right) => _ulite?.Show(top, bottom, left, right);

    /// <summary>Without a view the address goes to the system browser, which opens only http, https and file addresses.</summary>
    public void LoadUrl(string url)
    {
        if (_ulite != null) _ulite.LoadUrl(url);
        else SystemBrowser.Open(url);
    }

    /// <summary>A page of the packaged content: "file://" + the content folder + <paramref name="filePath"/>.</summary>
    public void LoadLocal(string filePath) => LoadUrl("file://" + App.ContentPath + filePath);

    public void Close() => _ulite?.Close();

    public void CallJS(string funName, string msg) => _ulite?.CallJS(funName, msg);

    /// <summary>
    /// A message from the page, delivered by the native view: the name up to the first "?" picks the handler, the
    /// rest is its argument (null without a "?"). A failing handler is logged and goes no further.
    /// </summary>
    public void OnJsCall(string msg)
    {
        EngineLog.Log("ULiteWY OnJsCall: " + msg);
        try
        {
            int mark = msg.IndexOf('?', StringComparison.Ordinal);
            string name = mark < 0 ? msg : msg[..mark];
            string? argument = mark < 0 ? null : msg[(mark + 1)..];
            if (_jsActionsDic.TryGetValue(name, out Action<string?>? action)) action(argument);
        }
        catch (Exception ex)
        {
            EngineLog.Log("ULiteWY OnJsCall wrong message [" + msg + "] " + ex.Message);
        }
    }

    /// <summary>Registers <paramref name="action"/> under <paramref name="interfaceName"/>, replacing an earlier one.</summary>
    public void RegistJsInterfaceAction(string interfaceName, Action<string?> action) => _jsActionsDic[interfaceName] = action;

    /// <summary>Removes whatever is registered under <paramref name="interfaceName"/>; <paramref name="action"/> is not compared.</summary>
    public void UnregistJsInterfaceAction(string interfaceName, Action<string?>? action) => _jsActionsDic.Remove(interfaceName);

    /// <summary>The path of this component's own object, names from the top ancestor down joined with "/"; <paramref name="obj"/> is not used.</summary>
    public string getFullName(SceneObject? obj)
    {
        var names = new List<string>();
        for (Transform? t = Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    internal static void ResetForTests() => _ins = null;
}
