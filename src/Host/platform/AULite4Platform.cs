namespace Sorn.ULiteWY;

/// <summary>A platform's embedded web view, as the web-view front drives it.</summary>
public abstract class AULite4Platform
{
    public abstract void Show(int top, int bottom, int left, int right);

    public abstract void LoadUrl(string url);

    public abstract void Close();

    public abstract void CallJS(string funName, string msg);
}
