using System.Collections;
using Engine;
using Engine.Rendering;
using Host.Core;

namespace Host.Scene;

/// <summary>
/// Timed colour flashes on the renderers of a target: each entry waits its delay, then shows its colour through
/// "_MainColor" with "_IsHit" on for its keep time. Entries may overlap; each renderer's own colour is saved when
/// the first flash of a run begins and put back when the last one of the run ends.
/// </summary>
public class ChangeColorEffect : Behaviour
{
    /// <summary>One flash: when it starts, its colour and how long it shows.</summary>
    public class ChangeInfo
    {
        public float delay;

        public Color color;

        public float keepTime;
    }

    const string ColorProperty = "_MainColor";
    const string HitProperty = "_IsHit";

    public SceneObject? target;

    public ChangeInfo[]? colorEfts;

    public Renderer[]? renders;

    public List<long> corIds = [];

    public Color originColor;

    // Flashes showing now; own colours are saved when it leaves 0 and restored when it comes back to it.
    int activeFlashes;
    readonly Dictionary<Renderer, Color> ownColours = [];

    public override void Start()
    {
        if (colorEfts == null) return;
        if (target == null) target = SceneObject;
        renders = target!.GetComponentsInChildren<Renderer>();
        foreach (ChangeInfo info in colorEfts)
            corIds.Add(CoroutineManager.Singleton!.startCoroutine(Flash(info)));
    }

    IEnumerator Flash(ChangeInfo info)
    {
        yield return new WaitSeconds(info.delay);
        if (renders == null || renders.Length == 0) yield break;
        if (activeFlashes == 0)
        {
            ownColours.Clear();
            bool first = true;
            foreach (Renderer r in Flashable())
            {
                Color own = r.Material!.GetColor(ColorProperty);
                ownColours[r] = own;
                if (first) originColor = own;
                first = false;
            }
        }
        activeFlashes++;
        foreach (Renderer r in Flashable())
        {
            r.Material!.SetFloat(HitProperty, 1f);
            r.Material!.SetColor(ColorProperty, info.color);
        }
        yield return new WaitSeconds(info.keepTime);
        activeFlashes--;
        if (activeFlashes > 0) yield break;
        foreach (Renderer r in Flashable())
        {
            r.Material!.SetFloat(HitProperty, 0f);
            r.Material!.SetColor(ColorProperty, ownColours.TryGetValue(r, out Color own) ? own : originColor);
        }
    }

    // Renderers destroyed meanwhile, those on particle objects and those without a material are left out.
    IEnumerable<Renderer> Flashable()
    {
        foreach (Renderer r in renders!)
        {
            if (r == null || r.GetComponent<ParticleSystem>() != null || r.Material == null) continue;
            yield return r;
        }
    }

    public override void OnDestroy()
    {
        CoroutineManager? runner = CoroutineManager.Singleton;
        if (runner == null) return;
        foreach (long id in corIds) runner!.stopCoroutine(id);
    }
}
