namespace Engine.Rendering;

public sealed partial class Camera
{
    /// <summary>Where the camera draws: a texture, or the screen when null.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// Renders the camera once, into its target texture when it has one; a disabled camera renders only this way.
    /// The desktop drawing samples no such texture, so the picture is only counted.
    /// </summary>
    public void Render()
    {
        if (IsDestroyed) return;
        RenderTexture? target = TargetTexture;
        if (target != null)
        {
            target!.RenderCount++;
            target.LastRenderedBy = this;
        }
    }

    /// <summary>The enabled image effects on the camera's object, in component order.</summary>
    public void CollectImageEffects(List<ICameraImageEffect> into)
    {
        into.Clear();
        foreach (Component c in SceneObject.ComponentList)
            if (c is ICameraImageEffect effect && !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled)) into.Add(effect);
    }
}
