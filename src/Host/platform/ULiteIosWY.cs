namespace Sorn.ULiteWY;

/// <summary>The iOS web view's front; no build attaches the native view, so every operation does nothing.</summary>
public class ULiteIosWY : AULite4Platform
{
    /// <param name="gameObjectName">The scene object that would receive the page's messages.</param>
    public ULiteIosWY(string gameObjectName)
    {
    }

    public override void Show(int top, int bottom, int left, int right)
    {
    }

    public override void LoadUrl(string url)
    {
    }

    public override void Close()
    {
    }

    public override void CallJS(string funName, string msg)
    {
    }
}
