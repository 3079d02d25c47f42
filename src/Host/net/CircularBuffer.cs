/*
 * Keeps items in first-in, first-out order in one array: puts write at the tail, gets read at the
 * head, and both keep the stored count in step. Bulk operations copy in runs that stop at the end
 * of the array, so a wrapped range takes two passes. Copying, searching and enumerating work from
 * the head without moving it. No method takes a lock, so callers sharing a ring between threads
 * must synchronise themselves.
 */
using System.Collections;

namespace Host.Net;

/// <summary>
/// A fixed-capacity ring of items, read and written in place. Positions wrap lazily: one may stand at the capacity
/// after the last slot and is set to 0 just before the next slot is used.
/// </summary>
public partial class CircularBuffer<T> : ICollection<T>, ICollection
{
    int capacity;
    /// <summary>
    /// Kept apart from the positions because head and tail can coincide both when the ring is empty
    /// and when it is full.
    /// </summary>
    int size;
    int head;
    int tail;
    T[] buffer;
    object? syncRoot;

    public CircularBuffer(int capacity) : this(capacity, false)
    {
    }

    public CircularBuffer(int capacity, bool allowOverflow)
    {
        if (capacity < 0) throw new ArgumentException("capacity must be greater than or equal to zero.", nameof(capacity));
        this.capacity = capacity;
        buffer = new T[capacity];
        AllowOverflow = allowOverflow;
    }

    /// <summary>Whether puts into a full ring overwrite the oldest items instead of stopping.</summary>
    public bool AllowOverflow { get; set; }

    public int Capacity
    {
        get => capacity;
        set
        {
            if (value == capacity) return;
            if (value < size) throw new ArgumentOutOfRangeException(nameof(value), "value must be greater than or equal to the buffer size.");
            var dst = new T[value];
            // Must run before the fields change, since it unwraps the items using the old head,
            // capacity and array; they land in order from slot 0.
            CopyTo(0, dst, 0, size);
            buffer = dst;
            head = 0;
            tail = size;
            capacity = value;
        }
    }

    public int Size => size;

    public int Put(T[] src) => Put(src, 0, src.Length);

    /// <summary>
    /// Returns the number of items stored, which can be less than asked: a full ring without
    /// overflow takes 0, and an oversized overflow put counts only the items kept.
    /// </summary>
    public int Put(T[] src, int offset, int count)
    {
        if (count <= 0 || capacity == 0) return 0;
        if (!AllowOverflow)
        {
            count = Math.Min(count, capacity - size);
        }
        else
        {
            // Only the newest items of an oversized put can survive; the oldest stored ones make room.
            if (count > capacity)
            {
                // With capacity 4 and count 6, the first 2 source items are passed over and the
                // last 4 are stored.
                offset += count - capacity;
                count = capacity;
            }
            // With capacity 5, size 4 and count 3, one slot is free, so the 2 oldest items are
            // dropped before writing.
            int overflow = count - (capacity - size);
            if (overflow > 0) Skip(overflow);
        }
        int written = 0;
        while (written < count)
        {
            if (tail == capacity) tail = 0;
            int n = Math.Min(count - written, capacity - tail);
            Array.Copy(src, offset + written, buffer, tail, n);
            tail += n;
            written += n;
        }
        size += count;
        return count;
    }

    /// <summary>
    /// Unlike the bulk put, a full ring without overflow throws here; with overflow, a ring of
    /// capacity 0 silently discards the item.
    /// </summary>
    public void Put(T item)
    {
        if (size == capacity)
        {
            if (!AllowOverflow) throw new InvalidOperationException("Buffer is full.");
            if (capacity == 0) return;
            Skip(1);
        }
        if (tail == capacity) tail = 0;
        buffer[tail] = item;
        tail++;
        size++;
    }

    public int Get(T[] dst) => Get(dst, 0, dst.Length);

    public T[] Get(int count)
    {
        // The array has the requested length even when fewer items are stored; the remaining
        // elements keep their default value.
        var dst = new T[count];
        Get(dst, 0, count);
        return dst;
    }

    public int Get(T[] dst, int offset, int count)
    {
        count = Math.Min(count, size);
        if (count <= 0) return 0;
        int taken = 0;
        while (taken < count)
        {
            if (head == capacity) head = 0;
            int n = Math.Min(count - taken, capacity - head);
            Array.Copy(buffer, head, dst, offset + taken, n);
            head += n;
            taken += n;
        }
        size -= count;
        return count;
    }

    public T Get()
    {
        if (size == 0) throw new InvalidOperationException("Buffer is empty.");
        if (head == capacity) head = 0;
        T item = buffer[head];
        // The slot is not cleared, which is what lets ResetHead make a taken item readable again.
        head++;
        size--;
        return item;
    }

    public void Skip(int count)
    {
        // Negative counts become 0 and larger ones stop at the stored size, so the head cannot
        // pass the tail.
        count = Math.Clamp(count, 0, size);
        head += count;
        if (head >= capacity) head -= capacity;
        size -= count;
    }

    /// <summary>Moves the read position back so the last <paramref name="size"/> items taken are unread again.</summary>
    public void ResetHead(int size)
    {
        // Only the count is checked: the caller must not have put items over the slots it wants
        // back.
        if (size < 0 || this.size + size > capacity) throw new ArgumentOutOfRangeException(nameof(size));
        head -= size;
        if (head < 0) head += capacity;
        this.size += size;
    }

    public void Clear()
    {
        // Only the bookkeeping is reset; the slots keep their old contents, including references,
        // until overwritten.
        size = 0;
        head = 0;
        tail = 0;
    }

    public bool Contains(T item)
    {
        EqualityComparer<T> eq = EqualityComparer<T>.Default;
        int pos = head;
        for (int i = 0; i < size; i++, pos++)
        {
            if (pos >= capacity) pos -= capacity;
            if (eq.Equals(buffer[pos], item)) return true;
        }
        return false;
    }

    public void CopyTo(T[] array) => CopyTo(0, array, 0, size);

    public void CopyTo(T[] array, int arrayIndex) => CopyTo(0, array, arrayIndex, size);

    /// <summary>Copies <paramref name="count"/> stored items, starting <paramref name="index"/> after the oldest, without taking them.</summary>
    public void CopyTo(int index, T[] array, int arrayIndex, int count)
    {
        // With 5 items stored and index 2, at most 3 can be copied.
        if (count > size - index) throw new ArgumentOutOfRangeException(nameof(count), "count cannot be greater than the buffer size.");
        int pos = head + index;
        int copied = 0;
        while (copied < count)
        {
            if (pos >= capacity) pos -= capacity;
            int n = Math.Min(count - copied, capacity - pos);
            Array.Copy(buffer, pos, array, arrayIndex + copied, n);
            pos += n;
            copied += n;
        }
    }

    public T[] ToArray()
    {
        var dst = new T[size];
        CopyTo(dst);
        return dst;
    }

    /// <summary>The slot array itself.</summary>
    public T[] GetBuffer() => buffer;

    int ICollection<T>.Count => size;

    bool ICollection<T>.IsReadOnly => false;

    void ICollection<T>.Add(T item) => Put(item);

    /// <summary>Takes the oldest item, whatever <paramref name="item"/> is: the ring only ever gives up its oldest.</summary>
    bool ICollection<T>.Remove(T item)
    {
        if (size == 0) return false;
        Get();
        return true;
    }

    int ICollection.Count => size;

    bool ICollection.IsSynchronized => false;

    object ICollection.SyncRoot
    {
        get
        {
            // If two threads race here, the exchange keeps the first object, so both return the
            // same one.
            if (syncRoot == null) Interlocked.CompareExchange(ref syncRoot, new object(), null);
            return syncRoot;
        }
    }

    void ICollection.CopyTo(Array array, int index)
    {
        int pos = head;
        for (int i = 0; i < size; i++, pos++)
        {
            if (pos >= capacity) pos -= capacity;
            // Items are set one by one because the target's element type is known only at run
            // time.
            array.SetValue(buffer[pos], index + i);
        }
    }

    public IEnumerator<T> GetEnumerator() => new Enumerator(this);

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
