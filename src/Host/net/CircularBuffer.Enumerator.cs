/*
 * Steps an offset from the ring's live head, with no snapshot or change check, so putting or
 * taking items during a walk can shift what it yields.
 */
using System.Collections;

namespace Host.Net;

public partial class CircularBuffer<T>
{
    /// <summary>Walks the stored items oldest first without taking them; it cannot be reset.</summary>
    sealed class Enumerator : IEnumerator<T>
    {
        readonly CircularBuffer<T> ring;
        int index = -1;

        public Enumerator(CircularBuffer<T> ring) => this.ring = ring;

        public T Current
        {
            get
            {
                int pos = ring.head + index;
                // With capacity 4 and head 3, index 2 gives 5, which wraps to slot 1.
                if (pos >= ring.capacity) pos -= ring.capacity;
                return ring.buffer[pos];
            }
        }

        object? IEnumerator.Current => Current;

        public bool MoveNext() => ++index < ring.size;

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
        }
    }
}
