namespace Host.Platform;

/// <summary>A handle to an object of the native Android layer (the current activity) whose methods are called by name.</summary>
public abstract class NativeObject
{
    internal NativeObject()
    {
    }

    /// <summary>Calls the static or instance method <paramref name="method"/> with the arguments in order; throws when the call fails.</summary>
    internal abstract object? Call(string method, bool isStatic, object?[] parameters);
}
