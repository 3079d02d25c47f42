using Engine.UI;
using Host.Core;

namespace Host.Platform;

/// <summary>The windows the scripts report open, in the order reported; lives on the singleton root.</summary>
public class QPInterface : QPSingletion<QPInterface>
{
    public List<UIObject> openWinList = new();

    /// <summary>A window reported twice stands in the list twice.</summary>
    public void OnWindowOpen(UIObject winObj) => openWinList.Add(winObj);

    /// <summary>Removes the first entry of <paramref name="winObj"/>, when there is one.</summary>
    public void OnWindowClose(UIObject winObj) => openWinList.Remove(winObj);

    public void OnStart()
    {
    }
}
