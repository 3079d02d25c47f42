namespace Engine.UI;

/// <summary>
/// Gives a package a resource by name: its description (asked as <c>typeof(UIPackage)</c>) and each texture it
/// names (asked as <c>typeof(Texture2D)</c>). Returns null when there is none.
/// </summary>
public delegate object? UILoadResource(string name, Type type, out UIDestroyMethod destroyMethod);
