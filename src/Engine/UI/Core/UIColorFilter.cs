namespace Engine.UI;

/// <summary>Multiplies every colour by a tint and then scales its brightness.</summary>
public sealed class UIColorFilter : UIFilter
{
    public Color tint { get; set; } = Color.White;

    /// <summary>1 leaves the brightness; 0 makes black.</summary>
    public float brightness { get; set; } = 1f;

    public override Color Apply(Color source) =>
        new(source.r * tint.r * brightness, source.g * tint.g * brightness, source.b * tint.b * brightness, source.a * tint.a);
}
