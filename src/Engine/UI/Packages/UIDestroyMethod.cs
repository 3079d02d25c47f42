namespace Engine.UI;

/// <summary>Who frees a resource a package's loader gave: the package when it is removed, or the caller.</summary>
public enum UIDestroyMethod
{
    /// <summary>The package destroys it when it is removed.</summary>
    Destroy,
    /// <summary>The caller keeps it (a resource cache, for one); the package only lets go of it.</summary>
    None,
}
