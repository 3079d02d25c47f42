namespace Engine.UI;

/// <summary>Objects made from package items kept for reuse, by URL.</summary>
public sealed class UIObjectPool
{
    readonly Dictionary<string, Queue<UIObject>> byUrl = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<UIObject> pooled = [];

    /// <summary>Objects waiting in the pool.</summary>
    public int count => pooled.Count;

    /// <summary>A pooled object of that URL, or a new one; null when the URL names nothing.</summary>
    public UIObject? GetObject(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (byUrl.TryGetValue(url, out Queue<UIObject>? queue))
        {
            while (queue.Count > 0)
            {
                UIObject obj = queue.Dequeue();
                pooled.Remove(obj);
                if (!obj.isDisposed) return obj;
            }
        }
        return UIPackage.CreateObjectFromURL(url);
    }

    /// <summary>Keeps an object for reuse; one made in code (without a URL) is disposed instead.</summary>
    public void ReturnObject(UIObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.isDisposed || pooled.Contains(obj)) return;
        obj.RemoveFromParent();
        string? url = obj.resourceURL;
        if (url is null)
        {
            obj.Dispose();
            return;
        }
        if (!byUrl.TryGetValue(url, out Queue<UIObject>? queue)) byUrl[url] = queue = new Queue<UIObject>();
        queue.Enqueue(obj);
        pooled.Add(obj);
    }

    /// <summary>Disposes every pooled object.</summary>
    public void Clear()
    {
        UIObject[] all = [.. pooled];
        pooled.Clear();
        byUrl.Clear();
        foreach (UIObject obj in all) obj.Dispose();
    }
}
