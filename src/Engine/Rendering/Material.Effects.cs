namespace Engine.Rendering;

public sealed partial class Material
{
    /// <summary>
    /// How the effects' shaders change the drawn colour, the desktop drawing having no textures: the rim glow
    /// lightens towards white with "_AllPower", the scroll pulses with the texture offset, the fade keeps its
    /// alpha within 0 to 1.
    /// </summary>
    Color EffectColor(Color c)
    {
        switch (shader.Name)
        {
            case Shader.RimFade:
                float glow = Mathf.Clamp01(GetFloat("_AllPower")) * 0.7f;
                return new Color(c.r + (1f - c.r) * glow, c.g + (1f - c.g) * glow, c.b + (1f - c.b) * glow, c.a);
            case Shader.Scroll:
                Vector2 offset = MainTextureOffset;
                float pulse = 0.8f + 0.2f * MathF.Sin(2f * MathF.PI * (offset.x + offset.y));
                return new Color(c.r * pulse, c.g * pulse, c.b * pulse, c.a);
            case Shader.Fade:
                return new Color(c.r, c.g, c.b, Mathf.Clamp01(c.a));
            default:
                return c;
        }
    }
}
