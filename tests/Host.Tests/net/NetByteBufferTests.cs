/*
 * Checks the ring buffer NetByteBuffer: byte order, partial reads and writes, and moving unread
 * bytes into another ring.
 */
using Host.Net;

namespace Host.Tests.Net;

public sealed class NetByteBufferTests
{
    [Theory]
    [InlineData(true, 258)]
    [InlineData(false, 0x02010000)]
    public void ReadInt32_follows_the_byte_order(bool netOrder, int expected)
    {
        // The bytes 0, 0, 1, 2 read as 1 * 256 + 2 = 258 in network order and as 0x02010000 in
        // little-endian order.
        var ring = new NetByteBuffer(16, netOrder);
        ring.put([0, 0, 1, 2]);
        Assert.Equal(expected, ring.readInt32());
    }

    [Fact]
    public void ReadBytes_asking_for_more_than_stored_takes_nothing()
    {
        var ring = new NetByteBuffer(16, true);
        ring.put([1, 2, 3]);
        Assert.Equal(0, ring.readBytes(new byte[4], 0, 4));
        Assert.Equal(3, ring.remaining());

        var dst = new byte[3];
        Assert.Equal(3, ring.readBytes(dst, 0, 3));
        Assert.Equal([1, 2, 3], dst);
    }

    [Fact]
    public void Put_stores_only_what_fits()
    {
        var ring = new NetByteBuffer(8, true);
        ring.put(new byte[4]);
        // Four of eight bytes are taken, so four of the ten go in and the return value tells the
        // caller so.
        Assert.Equal(4, ring.put(new byte[10], 0, 10));
        Assert.Equal(0, ring.canUse());
    }

    [Fact]
    public void CopyFrom_takes_the_other_rings_unread_bytes_in_order()
    {
        // Writing and reading six bytes first moves the start to index 6, so the next five occupy
        // 6, 7, 0, 1 and 2. The copy must follow that wrap, and it empties the source.
        var small = new NetByteBuffer(8, true);
        small.put([9, 9, 9, 9, 9, 9]);
        small.readBytes(new byte[6], 0, 6);
        small.put([1, 2, 3, 4, 5]); // wraps
        small.readByte();

        var large = new NetByteBuffer(32, true);
        large.copyFrom(small);
        Assert.Equal(0, small.remaining());
        var dst = new byte[4];
        large.readBytes(dst, 0, 4);
        Assert.Equal([2, 3, 4, 5], dst);
    }
}
