namespace Engine.Timeline;

/// <summary>
/// A clip's reference to a scene object that lives outside the timeline asset: a name the director binds to an
/// object when it plays, with a default used when nothing is bound.
/// </summary>
public struct ExposedReference<T> where T : EngineObject
{
    public string exposedName;

    public T? defaultValue;

    /// <summary>The bound object when the resolver has a live one of this type, else the default; null when neither is there.</summary>
    public readonly T? Resolve(IExposedPropertyTable? resolver)
    {
        if (resolver is not null && !string.IsNullOrEmpty(exposedName))
        {
            EngineObject? bound = resolver.GetReferenceValue(exposedName, out bool valid);
            if (valid && bound is T found && found) return found;
        }
        return defaultValue is not null && defaultValue ? defaultValue : null;
    }
}
