namespace Engine.UI;

/// <summary>Makes the object of the package item at <paramref name="url"/>, or returns null to leave it to the toolkit.</summary>
public delegate UIComponent? UIComponentFactory(string url);
