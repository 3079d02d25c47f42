namespace Engine.Cameras;

/// <summary>One input axis of a free-look camera: a value in degrees, wrapped or clamped to its range.</summary>
public sealed class AxisState
{
    public float Value { get; set; }

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 360f;

    public bool Wrap { get; set; } = true;

    /// <summary>Degrees per unit of input.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Adds input and keeps the value in range.</summary>
    public void Apply(float input)
    {
        float v = Value + input * Speed;
        float span = MaxValue - MinValue;
        if (Wrap && span > 0f)
        {
            v = (v - MinValue) % span;
            if (v < 0f) v += span;
            v += MinValue;
        }
        else v = Math.Clamp(v, MinValue, MaxValue);
        Value = v;
    }
}
