namespace Host.Platform;

/// <summary>A reference to a class of the native Android layer by its fully qualified name; the desktop has no such layer and makes none.</summary>
public sealed class NativeClass
{
    internal NativeClass(string name) => Name = name;

    public string Name { get; }
}
