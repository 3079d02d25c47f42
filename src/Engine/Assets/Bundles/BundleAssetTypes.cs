namespace Engine;

/// <summary>
/// Which engine object each asset kind becomes when it is loaded from a bundle, and the factories that make
/// them. Text and data become <see cref="TextAsset"/>, textures <see cref="Texture2D"/>, sounds <see cref="Audio.AudioClip"/>, prefabs template
/// <see cref="SceneObject"/>s (<see cref="PrefabReader"/>); the other kinds stay <see cref="RawAsset"/> until
/// the code that owns them registers its own type.
/// </summary>
public static class BundleAssetTypes
{
    /// <summary>Makes the object of one asset from its lower-case name and payload; null when the payload is unusable.</summary>
    public delegate EngineObject? Factory(string name, byte[] payload);

    static readonly object gate = new();
    static Dictionary<BundleAssetKind, (Type Type, Factory Make)> table = Defaults();

    static BundleAssetTypes() => EngineReset.Register(ResetForTests);

    /// <summary>Makes assets of <paramref name="kind"/> objects of <paramref name="type"/>, built by <paramref name="factory"/>.</summary>
    public static void Register(BundleAssetKind kind, Type type, Factory factory)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(factory);
        if (!typeof(EngineObject).IsAssignableFrom(type)) throw new ArgumentException("an asset type derives from EngineObject", nameof(type));
        lock (gate)
        {
            var copy = new Dictionary<BundleAssetKind, (Type, Factory)>(table) { [kind] = (type, factory) };
            table = copy;
        }
    }

    public static Type TypeOf(BundleAssetKind kind) => Volatile.Read(ref table)[kind].Type;

    /// <summary>The one kind whose objects are exactly <paramref name="type"/>; null for none, or for a type shared by several kinds.</summary>
    public static BundleAssetKind? KindOf(Type? type)
    {
        if (type is null) return null;
        BundleAssetKind? found = null;
        foreach ((BundleAssetKind kind, (Type Type, Factory _) entry) in Volatile.Read(ref table))
        {
            if (entry.Type != type) continue;
            if (found is not null) return null;
            found = kind;
        }
        return found;
    }

    /// <summary>Whether a load asking for <paramref name="wanted"/> (null: any) takes an asset of <paramref name="kind"/>.</summary>
    public static bool Matches(BundleAssetKind kind, Type? wanted) => wanted is null || wanted.IsAssignableFrom(TypeOf(kind));

    internal static EngineObject? Create(string name, BundleAssetKind kind, byte[] payload) =>
        Volatile.Read(ref table)[kind].Make(name, payload);

    static Dictionary<BundleAssetKind, (Type, Factory)> Defaults()
    {
        var defaults = new Dictionary<BundleAssetKind, (Type, Factory)>
        {
            [BundleAssetKind.Text] = (typeof(TextAsset), static (name, payload) => new TextAsset(name, payload)),
            [BundleAssetKind.Bytes] = (typeof(TextAsset), static (name, payload) => new TextAsset(name, payload)),
            [BundleAssetKind.Texture] = (typeof(Texture2D), MakeTexture),
            [BundleAssetKind.Prefab] = (typeof(SceneObject), PrefabReader.FromBundle),
            [BundleAssetKind.Audio] = (typeof(Audio.AudioClip), static (name, payload) => new Audio.AudioClip(name, payload)),
        };
        foreach (BundleAssetKind kind in Enum.GetValues<BundleAssetKind>())
        {
            BundleAssetKind captured = kind;
            defaults.TryAdd(kind, (typeof(RawAsset), (name, payload) => new RawAsset(name, captured, payload)));
        }
        return defaults;
    }

    static EngineObject? MakeTexture(string name, byte[] payload)
    {
        var texture = new Texture2D(1, 1) { Name = name };
        return texture.LoadImage(payload) ? texture : null;
    }

    internal static void ResetForTests()
    {
        lock (gate) table = Defaults();
    }
}
