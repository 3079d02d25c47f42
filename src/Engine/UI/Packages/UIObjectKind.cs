namespace Engine.UI;

/// <summary>The kinds of object a package description can hold; written in descriptions in lower camel case ("progressBar").</summary>
public enum UIObjectKind
{
    Component,
    Button,
    Label,
    ProgressBar,
    ScrollBar,
    List,
    ComboBox,
    Graph,
    Image,
    Loader,
    Text,
    RichText,
}
