namespace Engine.UI;

/// <summary>A colour effect applied to an object and its children when drawn.</summary>
public abstract class UIFilter
{
    /// <summary>The colour a pixel of <paramref name="source"/> becomes.</summary>
    public abstract Color Apply(Color source);
}
