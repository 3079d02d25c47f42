using System.Collections;
using Engine.Json;
using Engine.UI;

namespace Host.Startup;

/// <summary>The language choice: one list entry per language of the remote configuration, and a select button.</summary>
public sealed class LanguagePanel : StartupTipPanel
{
    public const string TemplateName = "UpdateUI/LanguagePanel";

    public static LanguagePanel? instance;

    public static bool disposed;

    public UIList? list;
    public UITextField? titleText;
    public UIButton? yesBtn;

    /// <summary>The language entries shown: objects with "lan", "desc", "title" and "select".</summary>
    public JsonNode? dataArray;

    public Action<string>? selectCb;

    /// <summary>The live language panel, made on first use; null once disposed or when its template is missing.</summary>
    public static LanguagePanel? Singleton
    {
        get
        {
            if (instance == null && !disposed) Create<LanguagePanel>(TemplateName);
            return disposed ? null : instance;
        }
    }

    protected override string packageName => "UI_Common";

    protected override string componentName => "SelectLanguageWindow";

    protected override int panelSortingOrder => 10;

    /// <summary>Destroys the language panel for the rest of the process.</summary>
    public static void Dispose()
    {
        disposed = true;
        if (instance != null) DestroyImmediate(instance.SceneObject);
    }

    /// <summary>Lists the entries of <paramref name="array"/>, selecting the last one whose "lan" is <paramref name="defaultLanguage"/> (else the first).</summary>
    public void Show(JsonNode array, Action<string>? callback, string defaultLanguage)
    {
        dataArray = array;
        selectCb = callback;
        if (list is null) return;
        list.RemoveChildrenToPool();
        int selected = 0;
        int index = 0;
        foreach (JsonNode entry in array.Children)
        {
            if (list.GetFromPool() is UIObject item)
            {
                if (item is UIButton button) button.title = entry["desc"].AsString;
                // Named by its language so it can be found by path.
                item.name = entry["lan"].AsString;
                list.AddChild(item);
            }
            if (entry["lan"].AsString == defaultLanguage) selected = index;
            index++;
        }
        list.selectedIndex = selected;
        updateView();
    }

    protected override void SetInstance(bool alive)
    {
        if (alive) instance = this;
        else if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Bind(UIComponent root)
    {
        list = root.GetChild("list") as UIList;
        titleText = root.GetChild("txtTitle") as UITextField;
        yesBtn = root.GetChild("selectBtn") as UIButton;
        list?.onClickItem.Add(updateView);
        yesBtn?.onClick.Add(onSelect);
    }

    void updateView()
    {
        if (dataArray is null || list is null) return;
        int index = list.selectedIndex;
        if (index < 0 || index >= dataArray.Count) return;
        JsonNode entry = dataArray[index];
        if (titleText != null) titleText.text = entry["title"].AsString;
        if (yesBtn != null) yesBtn.title = entry["select"].AsString;
    }

    void onSelect() => StartRoutine(SelectTask());

    IEnumerator SelectTask()
    {
        int index = list is null ? -1 : list.selectedIndex;
        if (dataArray is null || index < 0 || index >= dataArray.Count) yield break;
        SetShown(false);
        yield return null;
        selectCb?.Invoke(dataArray[index]["lan"].AsString);
    }

    internal static void ResetForTests()
    {
        instance = null;
        disposed = false;
    }
}
