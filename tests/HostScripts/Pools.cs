/*
 * Exercises the host's object pools with script classes and a host class, returning what was
 * observed as text. Each scenario keeps a second reference to an object, deletes it through the
 * first, asks for another and compares identities. The hook counters and the Note field live on
 * the pooled objects and are not reset here, so a reused object reveals its past.
 */
using System.Text;
using Host.Core;

namespace HostScripts
{
    public class PoolA : IClassCache
    {
        /// <summary>
        /// Counts FakeCtr runs over the object's whole life, so a reused object continues from its
        /// earlier value.
        /// </summary>
        public int Ctr;
        public int Dtr;
        public IParam LastParam;

        public override void FakeCtr(IParam param)
        {
            Ctr++;
            LastParam = param;
        }

        public override void FakeDtr() { Dtr++; }
    }

    public class PoolB : IClassCache
    {
        public int Ctr;
        public int Dtr;

        public override void FakeCtr(IParam param) { Ctr++; }

        public override void FakeDtr() { Dtr++; }
    }

    /// <summary>No set-up or clean-up of its own.</summary>
    public class PlainPooled : IClassCache
    {
        /// <summary>
        /// The initializer runs only at construction, so "fresh" marks a new object and any later
        /// value survives pooling.
        /// </summary>
        public string Note = "fresh";
    }

    public static class Pools
    {
        /// <summary>Objects of two script types go back to and come out of their own pools only.</summary>
        public static string TwoTypes()
        {
            var log = new StringBuilder();
            var param = new IParam();
            var a = ClassCacheManager.New<PoolA>(param);
            // Delete takes its argument by ref and can clear it, so this second reference is
            // needed to inspect the object afterwards.
            var firstA = a;
            log.Append(a.Ctr).Append(ReferenceEquals(a.LastParam, param)).Append(';');
            ClassCacheManager.Delete(ref a);
            log.Append(a == null).Append(firstA.Dtr).Append(';');
            // Requested while a deleted PoolA is waiting, to show that it is not handed out for
            // another type.
            var b = ClassCacheManager.New<PoolB>(null);
            log.Append(ReferenceEquals(b, firstA)).Append(b.Ctr).Append(b.Dtr).Append(';');
            var a2 = ClassCacheManager.New<PoolA>(null);
            log.Append(ReferenceEquals(a2, firstA)).Append(a2.Ctr).Append(a2.Dtr).Append(';');
            // Keeps a way to delete the same object twice. If a2 is firstA, Dtr reads 2 when the
            // repeated delete skips FakeDtr and 3 when it does not.
            var again = a2;
            ClassCacheManager.Delete(ref a2);
            ClassCacheManager.Delete(ref again);
            log.Append(a2 == null).Append(again != null).Append(firstA.Dtr).Append(';');
            ClassCacheManager.Delete(ref b);
            var b2 = ClassCacheManager.New<PoolB>(true, null);
            log.Append(b2.Ctr).Append(b2.Dtr).Append(';');
            return log.ToString();
        }

        /// <summary>Without a set-up of its own an object comes back from its pool as it went in.</summary>
        public static string Plain()
        {
            var p = ClassCacheManager.New<PlainPooled>(null);
            var first = p;
            p.Note = "used";
            ClassCacheManager.Delete(ref p);
            var q = ClassCacheManager.New<PlainPooled>(null);
            // Gives "True used" when the deleted object is handed out again, and "False fresh"
            // when a new one is built.
            return ReferenceEquals(q, first) + " " + q.Note;
        }

        /// <summary>Host pooled types pass straight through to the pools.</summary>
        public static string HostType()
        {
            var p = ClassCacheManager.New<IParam>(true, null);
            var first = p;
            ClassCacheManager.Delete(ref p);
            var q = ClassCacheManager.New<IParam>(null);
            return (p == null) + " " + ReferenceEquals(q, first) + " " + q.doCache;
        }

        public static PlainPooled NewPlain() { return ClassCacheManager.New<PlainPooled>(null); }
    }
}
