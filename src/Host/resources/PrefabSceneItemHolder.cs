using Engine;

namespace Host.Resources;

/// <summary>Gives the renderers of a later-instantiated part of a template their lightmap data, when its holder tag is the current one.</summary>
public class PrefabSceneItemHolder : Behaviour
{
    public string holderTag = "default";

    public LightMapInfo[] lightMapRenderArr = [];

    public override void Start()
    {
        PrefabSceneHolder? holder = PrefabSceneHolder.currentHolder;
        if (holder != null && holder.holderTag == holderTag) LightMapInfo.ApplyAll(lightMapRenderArr);
    }
}
