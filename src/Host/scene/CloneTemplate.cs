using Engine;

namespace Host.Scene;

/// <summary>The template rule and the clone step the two periodic clone components share.</summary>
internal static class CloneTemplate
{
    /// <summary>
    /// The template when it lies strictly below <paramref name="owner"/>, else null with an engine-log error. The
    /// component's own object is refused too: a clone of it would carry the component and clone on its own.
    /// </summary>
    internal static SceneObject? Check(Behaviour owner, SceneObject? templet)
    {
        if (templet == null) return null;
        Transform t = templet.Transform;
        if (!ReferenceEquals(t, owner.Transform) && t.IsChildOf(owner.Transform)) return templet;
        EngineLog.LogError(owner.GetType().Name + ": the template must be a child of the current object (" + owner.Name + "), not '" + templet.Name + "'.");
        return null;
    }

    /// <summary>A copy of the template beside it, with the template's local position, rotation and scale.</summary>
    internal static SceneObject Clone(SceneObject templet) => SceneObject.Instantiate(templet, templet.Transform.Parent);
}
