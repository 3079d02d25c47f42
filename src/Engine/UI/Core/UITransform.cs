namespace Engine.UI;

/// <summary>Maps an object's own space to root coordinates: an offset and a scale, no rotation.</summary>
internal readonly record struct UITransform(float X, float Y, float ScaleX, float ScaleY)
{
    public static readonly UITransform Identity = new(0f, 0f, 1f, 1f);

    public Vector2 ToGlobal(Vector2 local) => new(X + local.x * ScaleX, Y + local.y * ScaleY);

    public Rect ToGlobal(Rect local) => new(X + local.x * ScaleX, Y + local.y * ScaleY, local.width * ScaleX, local.height * ScaleY);

    public Vector2 ToLocal(Vector2 global) =>
        new(ScaleX == 0f ? 0f : (global.x - X) / ScaleX, ScaleY == 0f ? 0f : (global.y - Y) / ScaleY);

    /// <summary>The transform of a child whose parent shows its content shifted by <paramref name="contentOffset"/>.</summary>
    public UITransform Child(UIObject child, Vector2 contentOffset)
    {
        Vector2 tl = child.TopLeftInParent;
        float lx = tl.x - contentOffset.x, ly = tl.y - contentOffset.y;
        return new UITransform(X + lx * ScaleX, Y + ly * ScaleY, ScaleX * child.scaleX, ScaleY * child.scaleY);
    }
}
