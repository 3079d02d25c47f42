namespace Engine.UI;

/// <summary>Makes the object of a package item that has an extension class (see <see cref="UIObjectFactory"/>).</summary>
public delegate UIComponent UIComponentCreator();
