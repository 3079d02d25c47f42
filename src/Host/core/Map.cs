namespace Host.Core;

/// <summary>A thin hash map with add-or-replace, get-or-default and visit-all.</summary>
public class Map<K, V> where K : notnull
{
    readonly Dictionary<K, V> mContainer = new();

    public void add(K key, V val) => mContainer[key] = val;

    public void reset(K key, V val) => mContainer[key] = val;

    public V? get(K key) => mContainer.TryGetValue(key, out V? val) ? val : default;

    public bool ContainsKey(K key) => mContainer.ContainsKey(key);

    public bool containsValue(V val) => mContainer.ContainsValue(val);

    public void remove(K key) => mContainer.Remove(key);

    public void clear() => mContainer.Clear();

    public Dictionary<K, V> Container => mContainer;

    public int Count => mContainer.Count;

    public void runAction(Action<KeyValuePair<K, V>> action)
    {
        foreach (KeyValuePair<K, V> pair in mContainer) action(pair);
    }
}
