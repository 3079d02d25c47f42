/*
 * Carries the settings and playback fields of a sprite animation, while its methods and properties
 * do nothing. Calling Play or SetSprites changes neither isPlaying nor sprites.
 */
using Engine;
using Engine.CanvasUI;

namespace Host.Scene;

/// <summary>Editor data of a frame-by-frame sprite animation on an image; its steps are empty on this build.</summary>
public class UISpriteAnimation : Behaviour
{
    public int mFPS;

    public string mPrefix = string.Empty;

    public string mIndexes = string.Empty;

    public bool mLoop;

    public bool mSnap;

    public List<Sprite> sprites = [];

    public CanvasImage? image;

    public float mDelta;

    public int mIndex;

    public bool mActive;

    public int[] mCachedIndexes = [];

    public int frames;

    public bool isPlaying;

    /// <summary>
    /// Reads 0 and drops writes, so mFPS is neither reported nor changed through it.
    /// </summary>
    public int framesPerSecond
    {
        get => 0;
        set { }
    }

    /// <summary>
    /// Reads false even when mLoop is true; setting it leaves mLoop alone.
    /// </summary>
    public bool loop
    {
        get => false;
        set { }
    }

    public override void Start() { }

    public override void Update() { }

    protected virtual void RebuildIndexes() { }

    public void Play() { }

    public void Pause() { }

    public void ResetToBeginning() { }

    public void SetSprites(IEnumerable<Sprite> newSprites) { }

    public void SetIndexes(string indexes) { }
}
