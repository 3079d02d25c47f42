/*
 * Checks what a memberwise clone copies and what it shares, for a class and for a boxed struct.
 * Each scenario clones, changes one side and returns both sides as text, so the clone has to be
 * taken before the changes.
 */
namespace Scripts.Cases
{
    public struct McInner
    {
        public int V;
    }

    public class McNode
    {
        public int I;
        public string Name = "a";
        public McInner Inner;
        public McNode Next;

        public McNode Copy() { return (McNode)MemberwiseClone(); }
    }

    public struct McValue
    {
        public int I;

        /// <summary>
        /// MemberwiseClone belongs to object, so the struct is boxed for the call and the result is
        /// a separate box.
        /// </summary>
        public object Box() { return MemberwiseClone(); }
    }

    public static class MemberwiseCopies
    {
        // The clone has fields of its own, a struct field included; references in it are shared, as a memberwise copy shares them.
        public static string ClassClone()
        {
            var c = new McNode { I = 1, Next = new McNode { I = 9 } };
            c.Inner.V = 4;
            var k = c.Copy();
            k.I = 2;
            k.Name = "b";
            k.Inner.V = 5;
            // Reaches the node that c.Next also refers to, so c reports 10 as well, while its own
            // fields still read 1, a and 4.
            k.Next.I = 10;
            ref int r = ref k.I;
            r = 3;
            return c.I + "," + c.Name + "," + c.Inner.V + "," + c.Next.I + "|" + k.I + "," + k.Name + "," + k.Inner.V + "|" + ReferenceEquals(c, k) + "," + ReferenceEquals(c.Next, k.Next);
        }

        public static string StructClone()
        {
            var s = new McValue { I = 1 };
            var o = s.Box();
            // Changes the local only; the box still holds 1, giving "1,3".
            s.I = 3;
            return ((McValue)o).I + "," + s.I;
        }
    }
}
