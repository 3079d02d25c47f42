/*
 * Tests the pool that recycles IClassCache objects. New takes a pooled object or builds one and
 * then runs FakeCtr, while Delete runs FakeDtr, pools the object and clears the caller's
 * reference. The pool is process-wide, so it is reset before and after each test. Probe counts the
 * set-up and tear-down calls for the single-threaded tests, and Tracked detects sharing in the
 * threaded one.
 */
using Engine;
using Host.Core;

namespace Host.Tests.Core;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps other tests of this
/// collection away from the shared pool.
/// </summary>
[Collection("Global")]
public sealed class ClassCacheManagerTests : IDisposable
{
    class Probe : IClassCache
    {
        public int ctrCount;
        public int dtrCount;
        public IParam? lastParam;

        public override void FakeCtr(IParam? param)
        {
            ctrCount++;
            lastParam = param;
        }

        public override void FakeDtr() => dtrCount++;
    }

    /// <summary>
    /// Adds nothing but a different runtime type, which is what selects the pool.
    /// </summary>
    sealed class DerivedProbe : Probe
    {
    }

    public ClassCacheManagerTests()
    {
        ClassCacheManager.ResetForTests();
        // Several tests look for error and warning lines, so no level may be filtered out.
        Logger.CurLevel = Logger.Level.All;
    }

    public void Dispose()
    {
        ClassCacheManager.ResetForTests();
        Logger.ResetForTests();
    }

    [Fact]
    public void New_on_an_empty_pool_constructs_and_sets_up_once()
    {
        var param = new OneParam<int> { value = 7 };
        Probe probe = ClassCacheManager.New<Probe>(param);
        Assert.Equal(1, probe.ctrCount);
        Assert.Same(param, probe.lastParam);
        Assert.Equal(0, probe.dtrCount);
    }

    [Fact]
    public void Deleted_objects_come_back_in_the_order_they_were_deleted()
    {
        Probe? a = ClassCacheManager.New<Probe>(null);
        Probe? b = ClassCacheManager.New<Probe>(null);
        // Delete clears the variable it is given, so second references are needed to inspect the
        // objects afterwards.
        Probe first = a, second = b;
        ClassCacheManager.Delete(ref a);
        ClassCacheManager.Delete(ref b);
        Assert.Null(a);
        Assert.Null(b);
        Assert.Equal(1, first.dtrCount);

        // The pool works as a queue: the object deleted first is handed out first.
        Assert.Same(first, ClassCacheManager.New<Probe>(null));
        Assert.Same(second, ClassCacheManager.New<Probe>(null));
        // One set-up came from the first New and one from the reuse.
        Assert.Equal(2, first.ctrCount);
        // Both pooled objects are taken by now, so this call has to build a new one.
        Assert.NotSame(first, ClassCacheManager.New<Probe>(null));
    }

    [Fact]
    public void A_second_delete_is_refused_and_leaves_the_object_alone()
    {
        using var log = new LogCapture();
        Probe? probe = ClassCacheManager.New<Probe>(null);
        // The first Delete sets probe to null, so a second reference is needed to offer the same
        // object again.
        Probe? again = probe;
        ClassCacheManager.Delete(ref probe);
        ClassCacheManager.Delete(ref again);

        // A refused Delete leaves the reference set, does not run FakeDtr again and adds nothing
        // to the pool.
        Assert.NotNull(again);
        Assert.Equal(1, again!.dtrCount);
        Assert.Equal(1, ClassCacheManager.PooledCount(typeof(Probe)));
        Assert.Contains(log.Lines, l => l.Type == LogType.Error && l.Message.Contains("CClassCacheManager Delete 对象重复缓存"));
    }

    [Fact]
    public void Deleting_null_is_reported()
    {
        using var log = new LogCapture();
        Probe? nothing = null;
        ClassCacheManager.Delete(ref nothing);
        Assert.Contains(log.Lines, l => l.Type == LogType.Error && l.Message.Contains("CClassCacheManager Delete的对象为空"));
    }

    [Fact]
    public void A_pool_holds_at_most_50_objects()
    {
        // All 51 are created before any is deleted, so they are distinct objects and one more than
        // the pool can hold.
        var objects = Enumerable.Range(0, 51).Select(_ => ClassCacheManager.New<Probe>(null)).ToList();
        foreach (Probe o in objects)
        {
            Probe? v = o;
            ClassCacheManager.Delete(ref v);
            Assert.Null(v);
        }
        Assert.Equal(50, ClassCacheManager.PooledCount(typeof(Probe)));
        // The object that found the pool full was torn down like the others. It was just not kept.
        Assert.All(objects, o => Assert.Equal(1, o.dtrCount));
        Assert.False(ClassCacheManager.IsPooled(objects[50]));

        // The 51st was dropped, so deleting it again is not a duplicate.
        Probe? last = objects[50];
        ClassCacheManager.Delete(ref last);
        Assert.Equal(2, objects[50].dtrCount);
    }

    [Fact]
    public void An_object_goes_to_the_pool_of_its_own_type()
    {
        Probe? asBase = ClassCacheManager.New<DerivedProbe>(null);
        Probe derived = asBase;
        // The variable is typed as Probe, but the pool is chosen by the object's runtime type. The
        // next two checks look in both pools.
        ClassCacheManager.Delete(ref asBase);

        Assert.NotSame(derived, ClassCacheManager.New<Probe>(null));
        Assert.Same(derived, ClassCacheManager.New<DerivedProbe>(null));
    }

    [Fact]
    public void The_key_resolver_decides_the_pool()
    {
        var scriptTypeA = new object();
        Probe? a = ClassCacheManager.New<Probe>(null);
        Probe instance = a;
        // The resolver supplies a key for this one object and null for others, so the Probe pool
        // stays empty.
        ClassCacheManager.KeyResolver = o => ReferenceEquals(o, instance) ? scriptTypeA : null;
        ClassCacheManager.Delete(ref a);

        Assert.Equal(0, ClassCacheManager.PooledCount(typeof(Probe)));
        Assert.NotSame(instance, ClassCacheManager.New<Probe>(null));
        // The factory is not needed here, as the pool under this key already holds the instance.
        // Its set-up count therefore rises to 2.
        IClassCache back = ClassCacheManager.New(scriptTypeA, () => new Probe(), null);
        Assert.Same(instance, back);
        Assert.Equal(2, instance.ctrCount);
    }

    [Fact]
    public void doCache_is_fixed_unless_the_class_stores_it()
    {
        using var log = new LogCapture();
        var probe = new Probe();
        // Probe does not store the flag, so the setter leaves it false and logs a warning.
        // OneParam stores it, as the second half shows.
        probe.doCache = true;
        Assert.False(probe.doCache);
        Assert.Contains(log.Lines, l => l.Type == LogType.Warning && l.Message.StartsWith("ProbedoCache do not allow modify"));

        OneParam<int> param = ClassCacheManager.New<OneParam<int>>(true, null);
        Assert.True(param.doCache);
        param.doCache = false;
        Assert.False(param.doCache);
    }

    /// <summary>
    /// Exchange returns the previous state, so each misuse shows up as a wrong old value. Setting
    /// up an object that is already in use finds 1, and tearing down one that is not in use finds
    /// something other than 1. Both raise faults, which is static so that it sums over all objects
    /// and threads.
    /// </summary>
    sealed class Tracked : IClassCache
    {
        public int state; // 0 made, 1 in use, 2 pooled
        public int owner;
        public static int faults;

        public override void FakeCtr(IParam? param)
        {
            if (Interlocked.Exchange(ref state, 1) == 1) Interlocked.Increment(ref faults);
        }

        public override void FakeDtr()
        {
            if (Interlocked.Exchange(ref state, 2) != 1) Interlocked.Increment(ref faults);
        }
    }

    [Fact]
    public void Concurrent_users_never_share_an_object_and_never_overfill_a_pool()
    {
        Tracked.faults = 0;
        const int threads = 8;
        int maxPooled = 0;
        var errors = new List<Exception>();
        // Holds the threads until all 8 are ready, so that they compete from the first round.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(1, threads).Select(id => new Thread(() =>
        {
            try
            {
                start.SignalAndWait();
                var held = new List<Tracked>();
                for (int round = 0; round < 3000; round++)
                {
                    // Takes 1 to 10 objects per round. Eight threads can thus hold up to 80 at
                    // once, more than a pool keeps, which puts the limit under pressure.
                    int take = 1 + round % 10;
                    for (int i = 0; i < take; i++)
                    {
                        Tracked t = ClassCacheManager.New<Tracked>(null);
                        // Claims the object by changing owner from 0 to this thread's id. Any
                        // other old value means someone still holds it.
                        if (Interlocked.CompareExchange(ref t.owner, id, 0) != 0) Interlocked.Increment(ref Tracked.faults);
                        held.Add(t);
                    }
                    foreach (Tracked t in held)
                    {
                        // The claim is dropped before Delete. Once the object is pooled another
                        // thread may take it, and a later write would wipe out that thread's
                        // claim.
                        Volatile.Write(ref t.owner, 0);
                        Tracked? v = t;
                        ClassCacheManager.Delete(ref v);
                        int pooled = ClassCacheManager.PooledCount(typeof(Tracked));
                        int seen;
                        // Raises the shared maximum without a lock. With pooled at 12 and seen at
                        // 9, the exchange succeeds only if the maximum is still 9. If another
                        // thread made it 14 meanwhile, the loop reads again and stops.
                        while (pooled > (seen = Volatile.Read(ref maxPooled)) && Interlocked.CompareExchange(ref maxPooled, pooled, seen) != seen)
                        {
                        }
                    }
                    held.Clear();
                }
            }
            catch (Exception ex)
            {
                // An exception that escapes a thread would end the test process, so it is kept and
                // checked after the joins.
                lock (errors) errors.Add(ex);
            }
        }) { Name = "pool-user-" + id }).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        Assert.Empty(errors);
        Assert.Equal(0, Tracked.faults);
        // The lower bound shows that objects really were pooled during the run.
        Assert.InRange(maxPooled, 1, ClassCacheManager.MaxCachePerType);
    }
}
