namespace Engine;

/// <summary>
/// Pressed state of a set of buttons with per-frame down and up edges. Transitions written between frames are
/// queued and applied one per frame, so a press and release between two frames still gives a down frame
/// followed by an up frame.
/// </summary>
internal sealed class EdgeTracker(int size)
{
    readonly bool[] written = new bool[size];
    readonly bool[] held = new bool[size];
    readonly bool[] down = new bool[size];
    readonly bool[] up = new bool[size];
    readonly Queue<bool>?[] pending = new Queue<bool>?[size];
    readonly List<int> queued = [];
    readonly List<int> edged = [];

    internal int Size => size;

    /// <summary>Called by the source side, under the input lock.</summary>
    internal void Write(int index, bool pressed)
    {
        if ((uint)index >= (uint)size || written[index] == pressed) return;
        written[index] = pressed;
        Queue<bool> q = pending[index] ??= new Queue<bool>();
        if (q.Count == 0) queued.Add(index);
        q.Enqueue(pressed);
    }

    internal void BeginFrame()
    {
        foreach (int i in edged) down[i] = up[i] = false;
        edged.Clear();
        for (int n = queued.Count - 1; n >= 0; n--)
        {
            int i = queued[n];
            Queue<bool> q = pending[i]!;
            bool pressed = q.Dequeue();
            held[i] = pressed;
            if (pressed) down[i] = true;
            else up[i] = true;
            edged.Add(i);
            if (q.Count == 0) queued.RemoveAt(n);
        }
    }

    internal bool Held(int index) => (uint)index < (uint)size && held[index];

    internal bool Down(int index) => (uint)index < (uint)size && down[index];

    internal bool Up(int index) => (uint)index < (uint)size && up[index];

    internal bool AnyHeld()
    {
        foreach (bool h in held)
            if (h) return true;
        return false;
    }

    internal bool AnyDown() => edged.Exists(i => down[i]);

    internal void Clear()
    {
        Array.Clear(written);
        Array.Clear(held);
        Array.Clear(down);
        Array.Clear(up);
        Array.Clear(pending);
        queued.Clear();
        edged.Clear();
    }
}
