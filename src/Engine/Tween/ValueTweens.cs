namespace Engine.Tween;

/// <summary>Tweens of plain values read and written through a getter and a setter.</summary>
public static class ValueTweens
{
    /// <summary>Takes the value from where <paramref name="getter"/> finds it at the first step to <paramref name="end"/>; kills by <paramref name="target"/> find it.</summary>
    public static Tween To(object? target, TweenGetter<float> getter, TweenSetter<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Tweens.Add(new FloatTween(target, getter, setter, end, duration));
    }

    sealed class FloatTween(object? target, TweenGetter<float> getter, TweenSetter<float> setter, float end, float duration) : Tween(target, duration)
    {
        float start;

        protected override void Begin() => start = getter();

        protected override void Apply(float eased, float linear) => setter(start + (end - start) * eased);
    }
}
