using Engine;
using Host.Core;

namespace Host.Resources;

/// <summary>
/// The lighting of a scene built from a template: baked lightmaps, ambient light and fog, applied when the
/// holder's tag becomes the current one, with groups of objects switched on and off and items shown by
/// distance. One holder is current at a time, process-wide; a temporary tag keeps the real one aside until it
/// is taken back.
/// </summary>
public partial class PrefabSceneHolder : Behaviour
{
    public string holderTag = string.Empty;

    public bool autoSet;

    public bool asyncRevert;

    public SceneObject[]? enableObjs;

    public SceneObject[]? disableObjs;

    public DynamicSceneItem[]? sceneItems;

    public Dictionary<string, DynamicSceneItem> dynamicMap = new(StringComparer.Ordinal);

    public LightmapLayout lmMode = LightmapLayout.Directional;

    /// <summary>Lightmaps as whole triples: colour, direction, shadow mask.</summary>
    public Texture2D?[]? lightMapTexArr;

    public LightMapInfo[] lightMapRenderArr = [];

    public bool fog;

    public FogFalloff fogMode = FogFalloff.ExponentialSquared;

    public Color fogColor = new(0.5f, 0.5f, 0.5f, 1f);

    public float fogDensity = 0.01f;

    public float fogStartDistance;

    public float fogEndDistance = 300f;

    public AmbientSource ambientMode = AmbientSource.Flat;

    public Color ambientSkyColor;

    public Color ambientEquatorColor;

    public Color ambientGroundColor;

    public Color ambientLight;

    public float ambientIntensity = 1f;

    public override void Awake()
    {
        holderMap[holderTag] = this;
        if (autoSet) ResetCurrentScene(holderTag);
    }

    public override void OnDestroy()
    {
        // A later holder of the same tag has taken the entry; it stays.
        if (holderMap.TryGetValue(holderTag, out PrefabSceneHolder? entry) && ReferenceEquals(entry, this)) holderMap.Remove(holderTag);
        if (ReferenceEquals(current, this)) current = null;
    }

    /// <summary>Shows and hides the dynamic items by the squared distance from <paramref name="pos"/> to their bounds.</summary>
    public void UpdateDynamicItems(Vector3 pos, float distance)
    {
        if (sceneItems == null) return;
        foreach (DynamicSceneItem item in dynamicMap.Values)
        {
            float d = item.bounds.SqrDistance(pos);
            if (item.showing && distance < d)
            {
                item.showing = false;
                if (item.obj != null) item.obj!.SetActive(false);
            }
            else if (!item.showing && distance > d)
            {
                item.showing = true;
                if (item.loaded && item.obj != null) item.obj!.SetActive(true);
            }
        }
    }

    /// <summary>An asset-load callback: marks the item of that resource loaded, when this holder is current.</summary>
    public void _OnItemLoaded(string res, string dep, Type? type)
    {
        if (!ReferenceEquals(current, this)) return;
        if (dynamicMap.TryGetValue(res, out DynamicSceneItem? item)) item.loaded = true;
    }

    public void returnResRefrence() { }

    void Apply()
    {
        SetAll(enableObjs, true);
        SetAll(disableObjs, false);
        if (dynamicMap.Count == 0 && sceneItems != null)
            foreach (DynamicSceneItem item in sceneItems)
                if (item != null) dynamicMap[item.resName] = item;
        ApplyLightmaps();
        RenderEnvironment.lightmapsMode = lmMode;
        RenderEnvironment.ambientMode = ambientMode;
        RenderEnvironment.ambientSkyColor = ambientSkyColor;
        RenderEnvironment.ambientEquatorColor = ambientEquatorColor;
        RenderEnvironment.ambientGroundColor = ambientGroundColor;
        RenderEnvironment.ambientLight = ambientLight;
        RenderEnvironment.ambientIntensity = ambientIntensity;
        RenderEnvironment.fog = fog;
        RenderEnvironment.fogMode = fogMode;
        RenderEnvironment.fogColor = fogColor;
        RenderEnvironment.fogDensity = fogDensity;
        RenderEnvironment.fogStartDistance = fogStartDistance;
        RenderEnvironment.fogEndDistance = fogEndDistance;
    }

    void ApplyLightmaps()
    {
        if (lightMapTexArr == null) return;
        // A table that is not made of whole triples would shift every entry after the gap; it is refused whole.
        if (lightMapTexArr.Length % 3 != 0)
        {
            Debuger.Err("PrefabSceneHolder " + holderTag + ": lightmap textures are not whole triples (" + lightMapTexArr.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + "), lightmaps left as they are");
            return;
        }
        var entries = new LightmapEntry[lightMapTexArr.Length / 3];
        for (int i = 0; i < entries.Length; i++)
            entries[i] = new LightmapEntry { lightmapColor = lightMapTexArr[i * 3], lightmapDir = lightMapTexArr[i * 3 + 1], shadowMask = lightMapTexArr[i * 3 + 2] };
        RenderEnvironment.lightmaps = entries;
        LightMapInfo.ApplyAll(lightMapRenderArr);
    }

    static void SetAll(SceneObject[]? objects, bool active)
    {
        if (objects == null) return;
        foreach (SceneObject obj in objects)
            if (obj != null) obj.SetActive(active);
    }
}
