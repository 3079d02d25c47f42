using Engine;
using Engine.Rendering;
using Host.Core;

namespace Host.Tests.Scene;

/// <summary>Effects run on a fixed step of a sixteenth of a second, which binary floats hold exactly, with a task runner.</summary>
public abstract class EffectTestBase : HostTestBase
{
    protected const double Step = 1.0 / 16;

    protected EffectTestBase() => new SceneObject("GameLauncher").AddComponent<CoroutineManager>();

    protected void Run(int frames) => Tick(frames, Step);

    /// <summary>Runs frames until the game time reaches <paramref name="seconds"/>.</summary>
    protected void RunTo(double seconds)
    {
        while (EngineTime.Time < seconds - 1e-6) Tick(1, Step);
    }

    protected static MeshRenderer Cube(string name, Color colour, string shader = Shader.Actor)
    {
        SceneObject obj = Primitives.Create(PrimitiveType.Cube, name);
        MeshRenderer renderer = obj.GetComponent<MeshRenderer>()!;
        var material = new Material(Shader.Find(shader)!);
        material.SetColor(Material.MainColorProperty, colour);
        renderer.SharedMaterial = material;
        return renderer;
    }
}
