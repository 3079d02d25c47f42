using Engine;
using Engine.Rendering;

namespace Host.Scene;

/// <summary>
/// A rim glow that fades in over <see cref="FadeIn"/> seconds to <see cref="Str"/>, stays for <see cref="Stay"/>,
/// then falls by one per <see cref="FadeOut"/> seconds (on below 0), written to the material's "_AllPower".
/// </summary>
public class SM_TransRimShaderInOut : BaseRecycleAbleEffect
{
    const string PowerProperty = "_AllPower";

    public float Str = 1f;

    public float FadeIn = 1f;

    public float Stay = 1f;

    public float FadeOut = 1f;

    public float mTimeGoes;

    public float mCurrStr;

    public Renderer? render;

    public float[] values = new float[4];

    public override void Awake()
    {
        values = [Str, FadeIn, Stay, FadeOut];
        render = GetComponent<Renderer>();
    }

    public override void doEffect() => WritePower();

    public override void Update()
    {
        mTimeGoes += EngineTime.DeltaTime;
        float a = FadeIn + Stay;
        // At the exact instants FadeIn and a no branch holds and the strength stays as it was.
        if (FadeIn > mTimeGoes) mCurrStr = 1f / FadeIn * mTimeGoes * Str;
        else if (FadeIn < mTimeGoes && mTimeGoes < a) mCurrStr = Str;
        else if (mTimeGoes > a) mCurrStr = Str - (mTimeGoes - a) / FadeOut;
        WritePower();
    }

    public override void reset()
    {
        mCurrStr = values[0];
        FadeIn = values[1];
        Stay = values[2];
        FadeOut = values[3];
        mTimeGoes = 0f;
    }

    // An object without a renderer only keeps the figures.
    void WritePower()
    {
        if (render == null) return;
        Material? material = render!.Material;
        if (material != null) material!.SetFloat(PowerProperty, mCurrStr);
    }
}
