using Engine;
using Engine.Json;

namespace Host.Platform;

/// <summary>The customer-support front. No support service is attached: every operation does nothing.</summary>
public sealed class HelpShiftBridge
{
    static HelpShiftBridge? instance;

    public static HelpShiftBridge Singleton => instance ??= new HelpShiftBridge();

    public void Init(SceneObject? sdkGo, string? hsKey, string? hsDomain, string? hsId) => EngineLog.LogError("当前HelpShiftBridge 未实现");

    public int GetUnreadMsgCount() => 0;

    public void ShowFAQs()
    {
    }

    public void ShowFQASection(string? id)
    {
    }

    public void ShowSingleFAQ(string? id)
    {
    }

    public void ShowConversation()
    {
    }

    public void UpdateUseInfo(JsonNode? json)
    {
    }

    internal static void ResetForTests() => instance = null;
}
