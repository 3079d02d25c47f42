/*
 * Allocates objects with fields of mixed sizes, some spread over three levels of inheritance, and
 * reads the fields back to show that each kept its own place.
 */
namespace Scripts.Cases
{
    public class SizedPair
    {
        public int A;
        public int B;

        public SizedPair(int a) { A = a; }
    }

    public class PlacedBase
    {
        public int Count;
        public string Name = "";
    }

    public class PlacedMiddle : PlacedBase
    {
        public double Weight;
        public object Tag;
    }

    public sealed class PlacedLeaf : PlacedMiddle
    {
        public Point At;
        public long Stamp;
    }

    public static class ObjectSizes
    {
        public static long MakePairs(int n)
        {
            long sum = 0;
            // One new object per pass; A must read back as i, so the sum is n * (n - 1) / 2, 6 for
            // n = 4, and 0 when n is zero or negative.
            for (int i = 0; i < n; i++) sum += new SizedPair(i).A;
            return sum;
        }

        // Fields written through the most derived reference and read back through each base.
        public static string PlacesThroughBases()
        {
            var leaf = new PlacedLeaf { Count = 3, Name = "n", Weight = 1.5, Tag = 7, At = new Point(4, 5), Stamp = 1L << 40 };
            PlacedMiddle m = leaf;
            PlacedBase b = leaf;
            // The three references name one object, so the leaf sees both updates: Count is 13 and
            // Weight is 3.
            b.Count += 10;
            m.Weight *= 2;
            return b.Count + "|" + b.Name + "|" + m.Weight + "|" + m.Tag + "|" + leaf.At + "|" + leaf.Stamp;
        }
    }
}
