namespace Engine.Rendering;

/// <summary>
/// A texture a camera renders into. Temporary ones come from a pool of released textures of the same size and
/// depth. Headless there are no pixels: the texture keeps what was last drawn into it, for the drawing (and
/// tests) to read.
/// </summary>
public sealed class RenderTexture : Texture
{
    static readonly List<RenderTexture> pool = [];
    readonly int width;
    readonly int height;

    static RenderTexture() => EngineReset.Register(ResetForTests);

    public RenderTexture(int width, int height, int depth)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        Depth = depth;
    }

    public override int Width => width;

    public override int Height => height;

    /// <summary>Bits of the depth buffer; 0 for none.</summary>
    public int Depth { get; }

    public bool IsPowerOfTwo { get; set; }

    /// <summary>Not written with the scene and kept when unused assets are swept.</summary>
    public bool DontSave { get; set; }

    /// <summary>Handed out by <see cref="GetTemporary"/> and not yet released.</summary>
    public bool IsTemporaryInUse { get; private set; }

    /// <summary>How many times a camera rendered into it.</summary>
    public int RenderCount { get; internal set; }

    /// <summary>The camera that rendered into it last.</summary>
    public Camera? LastRenderedBy { get; internal set; }

    /// <summary>What the last <see cref="Graphics.Blit"/> into it drew: its source and material (null: a plain copy).</summary>
    public RenderTexture? BlitSource { get; internal set; }

    public Material? BlitMaterial { get; internal set; }

    /// <summary>Forgets what was drawn into it, so that a draw that writes nothing can be told apart.</summary>
    public void DiscardContents()
    {
        BlitSource = null;
        BlitMaterial = null;
    }

    public static RenderTexture GetTemporary(int width, int height, int depth)
    {
        for (int i = 0; i < pool.Count; i++)
        {
            RenderTexture free = pool[i];
            if (free.IsDestroyed || free.width != width || free.height != height || free.Depth != depth) continue;
            pool.RemoveAt(i);
            free.IsTemporaryInUse = true;
            return free;
        }
        return new RenderTexture(width, height, depth) { IsTemporaryInUse = true };
    }

    /// <summary>Gives a temporary texture back to the pool; releasing one twice, or one not temporary, does nothing.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture == null || !texture!.IsTemporaryInUse) return;
        texture.IsTemporaryInUse = false;
        texture.RenderCount = 0;
        texture.LastRenderedBy = null;
        texture.DiscardContents();
        pool.Add(texture);
    }

    internal static int PooledCount => pool.Count;

    internal static void ResetForTests() => pool.Clear();
}
