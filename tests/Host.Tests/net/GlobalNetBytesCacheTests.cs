/*
 * Checks a pool of byte arrays grouped into size classes, through the static GlobalNetBytesCache
 * and through separate NetCacheAlloctor instances. Init takes the largest size, the smallest, the
 * step between classes and the arrays made per class; Alloc and Free then choose a class by size,
 * and PooledCount shows what it holds. The first set-up of the static pool wins, so a test that
 * needs certain counts must call Init before anything allocates.
 */
using Engine;
using Host.Net;

namespace Host.Tests.Net;

public sealed class GlobalNetBytesCacheTests : NetTestBase
{
    [Theory]
    [InlineData(1, 64)]
    [InlineData(64, 64)]
    [InlineData(65, 128)]
    [InlineData(500, 512)]
    [InlineData(512, 512)]
    [InlineData(513, 513)]
    [InlineData(8192, 8192)]
    [InlineData(0, 64)]
    [InlineData(-5, 64)]
    public void Alloc_serves_the_smallest_class_that_holds_the_size_and_exact_arrays_above_512(int size, int length)
    {
        // The classes are 64, 128 and so on up to 512. 65 rounds up to 128, zero and negative
        // sizes fall to 64, and 513 is above the largest class, so it gets its exact length.
        GlobalNetBytesCache.Init(512, 64, 64, 5);
        Assert.Equal(length, GlobalNetBytesCache.Alloc(size).Length);
    }

    [Fact]
    public void A_class_hands_out_its_pooled_arrays_then_new_ones_and_takes_every_one_back()
    {
        GlobalNetBytesCache.Init(512, 64, 64, 5);
        byte[][] taken = Enumerable.Range(0, 6).Select(_ => GlobalNetBytesCache.Alloc(64)).ToArray();
        Assert.Equal(0, GlobalNetBytesCache.PooledCount(64));
        Assert.Equal(6, taken.Distinct(ReferenceEqualityComparer.Instance).Count());

        // Five arrays were pooled and the sixth was made on demand, yet all six are kept: the
        // count given to Init does not cap the class.
        foreach (byte[] b in taken) GlobalNetBytesCache.Free(b);
        Assert.Equal(6, GlobalNetBytesCache.PooledCount(64));
    }

    [Fact]
    public void An_array_handed_out_again_is_all_zeros()
    {
        GlobalNetBytesCache.Init(512, 64, 64, 1);
        byte[] first = GlobalNetBytesCache.Alloc(100);
        Array.Fill(first, (byte)0xAB);
        GlobalNetBytesCache.Free(first);

        // 100 and 128 share class 128, which was set up with one array, so this request must get
        // the array just freed.
        byte[] again = GlobalNetBytesCache.Alloc(128);
        Assert.Same(first, again);
        Assert.All(again, b => Assert.Equal(0, b));
    }

    [Fact]
    public void Giving_back_an_array_off_its_class_size_logs_and_drops_it_while_null_and_large_arrays_are_ignored()
    {
        GlobalNetBytesCache.Init(512, 64, 64, 1);
        GlobalNetBytesCache.Free(new byte[100]);
        GlobalNetBytesCache.Free(new byte[600]);
        GlobalNetBytesCache.Free(null);

        Assert.Equal(["归还的缓冲区长度不是key：128 100"], Log.Messages(LogType.Error));
        Assert.Equal(1, GlobalNetBytesCache.PooledCount(128));
    }

    [Fact]
    public void The_first_set_up_wins_even_when_an_allocation_made_it()
    {
        GlobalNetBytesCache.Alloc(10);
        GlobalNetBytesCache.Init(512, 64, 64, 5);

        // The allocation set the pool up with one array per class; it took the one of class 64.
        Assert.Equal(0, GlobalNetBytesCache.PooledCount(64));
        foreach (int level in new[] { 128, 192, 256, 320, 384, 448, 512 }) Assert.Equal(1, GlobalNetBytesCache.PooledCount(level));
        Assert.Equal(0, GlobalNetBytesCache.PooledCount(576));
    }

    [Theory]
    [InlineData(512, 0, 64, 5)]
    [InlineData(64, 128, 64, 5)]
    [InlineData(512, 64, 64, 0)]
    [InlineData(512, 64, 0, 5)]
    public void A_refused_set_up_leaves_a_pool_that_serves_exact_new_arrays(int max, int min, int step, int count)
    {
        // The rows spoil one setting at a time: a smallest size of 0, a largest below the
        // smallest, no arrays, a step of 0.
        var allocator = new NetCacheAlloctor();
        Assert.False(allocator.Init(max, min, step, count));
        Assert.Equal(10, allocator.Alloc(10).Length);
        Assert.Equal(-1, allocator._GetLevelBySize(10));

        // A refused Init also stops Alloc from making its default set-up, which would return 64
        // bytes here.
        GlobalNetBytesCache.Init(max, min, step, count);
        Assert.Equal(10, GlobalNetBytesCache.Alloc(10).Length);
        GlobalNetBytesCache.Free(new byte[10]);
        Assert.Empty(Log.Messages(LogType.Error));
    }

    [Fact]
    public void Classes_that_do_not_reach_the_largest_size_end_below_it()
    {
        var allocator = new NetCacheAlloctor();
        Assert.True(allocator.Init(500, 64, 100, 1));
        // Steps of 100 from 64 end at 464, because 564 would pass 500. So 400 rounds up to 464,
        // while 480 has no class.
        Assert.Equal(464, allocator._GetLevelBySize(400));
        Assert.Equal(-1, allocator._GetLevelBySize(480));
        Assert.Equal(480, allocator.Alloc(480).Length);
    }

    [Fact]
    public void After_FreeAll_every_request_gets_a_new_array_of_its_size()
    {
        var allocator = new NetCacheAlloctor();
        allocator.Init(512, 64, 64, 2);
        allocator.FreeAll();
        Assert.Equal(100, allocator.Alloc(100).Length);
        allocator.Free(new byte[64]);
        Assert.Equal(0, allocator.PooledCount(64));
    }

    [Fact]
    public void Threads_allocating_and_freeing_at_once_never_share_an_array()
    {
        GlobalNetBytesCache.Init(512, 64, 64, 5);
        var failures = 0;
        Parallel.For(0, 8, worker =>
        {
            for (int i = 0; i < 2000; i++)
            {
                // Sizes run from 64 to 463 and so touch all eight classes. A worker that shared
                // its array could find another worker's mark between fill and check.
                byte[] b = GlobalNetBytesCache.Alloc(64 + i % 400);
                byte mark = (byte)(worker + 1);
                Array.Fill(b, mark);
                if (b.Any(x => x != mark)) Interlocked.Increment(ref failures);
                GlobalNetBytesCache.Free(b);
            }
        });
        Assert.Equal(0, failures);
    }
}
