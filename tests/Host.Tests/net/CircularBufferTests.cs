/*
 * Checks CircularBuffer, a fixed-size first-in, first-out ring, mainly where its contents run past
 * the last slot and continue at slot 0. Most tests first put and get some items to move the read
 * position, then check order, counts and contents. Bulk calls report how many items they moved,
 * while single-item calls throw on a full or empty ring, unless overflow is switched on and the
 * oldest items give way.
 */
using System.Collections;
using Host.Net;

namespace Host.Tests.Net;

public sealed class CircularBufferTests
{
    static byte[] Bytes(int from, int count) => Enumerable.Range(from, count).Select(i => (byte)i).ToArray();

    [Fact]
    public void Bytes_come_out_in_the_order_put_across_the_wrap_point()
    {
        var ring = new CircularBuffer<byte>(8);
        Assert.Equal(6, ring.Put(Bytes(1, 6)));
        // Leaves only the value 6, in slot 5. The next six values take slots 6, 7 and 0 to 3, so
        // the seven bytes read below cross the end of the array.
        Assert.Equal(Bytes(1, 5), ring.Get(5));
        Assert.Equal(6, ring.Put(Bytes(7, 6)));

        var taken = new byte[7];
        Assert.Equal(7, ring.Get(taken));
        Assert.Equal(Bytes(6, 7), taken);
        Assert.Equal(0, ring.Size);
    }

    [Fact]
    public void ResetHead_across_the_wrap_point_makes_the_same_bytes_unread_again()
    {
        var ring = new CircularBuffer<byte>(8);
        ring.Put(Bytes(0, 6));
        ring.Get(6);
        ring.Put(Bytes(10, 4)); // slots 6, 7, 0, 1

        byte[] first = ring.Get(4);
        // Reading only moves the head, here from slot 6 to slot 2, and the bytes stay in place.
        // Moving it back by 4 must therefore wrap below slot 0 to reach slot 6 again.
        ring.ResetHead(4);
        Assert.Equal(first, ring.Get(4));
        Assert.Equal(Bytes(10, 4), first);
    }

    [Fact]
    public void A_bulk_put_stops_at_the_free_space_without_overflow()
    {
        var ring = new CircularBuffer<byte>(8);
        ring.Put(Bytes(0, 4));
        // Four of eight slots are free, so four of the ten bytes are taken and the count says so;
        // no exception is thrown.
        Assert.Equal(4, ring.Put(Bytes(100, 10)));
        Assert.Equal([0, 1, 2, 3, 100, 101, 102, 103], ring.ToArray());
    }

    [Fact]
    public void With_overflow_a_put_keeps_the_newest_items()
    {
        var ring = new CircularBuffer<byte>(4, true);
        ring.Put(Bytes(0, 3));
        // Six items for four slots: 0 and 1 are lost, and 2 stays as the oldest.
        ring.Put(Bytes(10, 3));
        Assert.Equal([2, 10, 11, 12], ring.ToArray());
        // A put longer than the whole ring keeps only its own last four items, 22 to 25.
        ring.Put(Bytes(20, 6));
        Assert.Equal([22, 23, 24, 25], ring.ToArray());
        ring.Put((byte)99);
        Assert.Equal([23, 24, 25, 99], ring.ToArray());
    }

    [Fact]
    public void Growing_the_capacity_keeps_the_items_in_order_when_they_wrap()
    {
        var ring = new CircularBuffer<int>(8);
        ring.Put(new int[6]);
        ring.Get(6);
        ring.Put([1, 2, 3, 4, 5]); // oldest in slot 6
        // The items lie in slots 6, 7, 0, 1 and 2. Keeping them in those slots of a longer array
        // would break the order, so growing has to join the two pieces.
        ring.Capacity = 16;
        Assert.Equal([1, 2, 3, 4, 5], ring.Get(5));
        Assert.Equal(16, ring.Capacity);
    }

    [Fact]
    public void Single_items_and_the_errors_of_a_full_or_empty_ring()
    {
        var ring = new CircularBuffer<string?>(2);
        ring.Put("a");
        // The cast selects the single-item overload. A stored null counts as an item, so Get may
        // return null and emptiness has to be reported by an exception.
        ring.Put((string?)null);
        Assert.Equal("Buffer is full.", Assert.Throws<InvalidOperationException>(() => ring.Put("c")).Message);
        bool holdsNull = ring.Contains(null), holdsC = ring.Contains("c");
        Assert.True(holdsNull);
        Assert.False(holdsC);
        Assert.Equal("a", ring.Get());
        Assert.Null(ring.Get());
        Assert.Equal("Buffer is empty.", Assert.Throws<InvalidOperationException>(() => ring.Get()).Message);
    }

    [Fact]
    public void Argument_errors_carry_their_texts_and_parameter_names()
    {
        var negative = Assert.Throws<ArgumentException>(() => new CircularBuffer<byte>(-1));
        Assert.Equal("capacity", negative.ParamName);
        // Only the start is compared because ArgumentException appends the parameter name to its
        // message.
        Assert.StartsWith("capacity must be greater than or equal to zero.", negative.Message);

        var ring = new CircularBuffer<byte>(4);
        ring.Put(Bytes(0, 3));
        var shrink = Assert.Throws<ArgumentOutOfRangeException>(() => ring.Capacity = 2);
        Assert.Equal("value", shrink.ParamName);
        Assert.StartsWith("value must be greater than or equal to the buffer size.", shrink.Message);

        // The target array has room for eight, so the one thing wrong is asking for 4 items when 3
        // are stored.
        var copy = Assert.Throws<ArgumentOutOfRangeException>(() => ring.CopyTo(0, new byte[8], 0, 4));
        Assert.Equal("count", copy.ParamName);
        Assert.StartsWith("count cannot be greater than the buffer size.", copy.Message);
    }

    [Fact]
    public void Skip_drops_the_oldest_and_the_collection_forms_follow_the_ring()
    {
        var ring = new CircularBuffer<int>(4);
        ring.Put([1, 2, 3, 4]);
        // Leaves 4 in the last slot, so the next two items wrap to the start and ToList has to
        // follow them.
        ring.Skip(3);
        ring.Put([5, 6]);
        Assert.Equal([4, 5, 6], ring.ToList());

        ICollection<int> collection = ring;
        Assert.Equal(3, collection.Count);
        Assert.True(collection.Remove(999)); // takes the oldest, whatever the argument
        Assert.Equal([5, 6], ring.ToArray());
        collection.Clear();
        Assert.False(collection.Remove(5));

        IEnumerator e = ((IEnumerable)ring).GetEnumerator();
        Assert.Throws<NotSupportedException>(() => e.Reset());
        Assert.False(((ICollection)ring).IsSynchronized);
        // Callers lock on this object, so repeated reads have to give the same one.
        Assert.Same(((ICollection)ring).SyncRoot, ((ICollection)ring).SyncRoot);
    }

    [Fact]
    public void A_ring_of_capacity_zero_stores_nothing()
    {
        // Such a ring is full and empty at once: bulk calls move 0 items, and a single put throws.
        var ring = new CircularBuffer<byte>(0);
        Assert.Equal(0, ring.Put(Bytes(0, 3)));
        Assert.Equal(0, ring.Get(new byte[3]));
        Assert.Throws<InvalidOperationException>(() => ring.Put((byte)1));
    }
}
