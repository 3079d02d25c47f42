/*
 * Shows which member a call reaches through virtual overrides, interface maps and generic type
 * arguments. Virtuals walks one list as Shape, IShape and INamed, so the same object answers Name
 * differently by the type it is called through. Generics builds boxes, pairs, lengths and shapes
 * and passes them through the helpers in Generic and through .NET collections that rely on their
 * comparison and equality methods. Both return the text of a local Log.
 */
using System;
using System.Collections.Generic;

namespace Scripts.Cases
{
    public interface IShape
    {
        double Area();

        string Name { get; }
    }

    public interface INamed
    {
        string Name { get; }
    }

    public abstract class Shape : IShape, INamed
    {
        public abstract double Area();

        public virtual string Name => "shape";

        /// <summary>
        /// Reached only through INamed. It prefixes the virtual Name, so an override still shows,
        /// as in named:square; IShape.Name maps to the plain property.
        /// </summary>
        string INamed.Name => "named:" + Name;

        public override string ToString() => Name + "=" + Area().ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
    }

    public sealed class Square : Shape
    {
        private readonly double side;

        public Square(double side) { this.side = side; }

        public override double Area() => side * side;

        public override string Name => "square";
    }

    public class Circle : Shape
    {
        protected double r;

        public Circle(double r) { this.r = r; }

        public override double Area() => 3.0 * r * r;
    }

    public class Ring : Circle, IComparable<Ring>
    {
        public Ring(double r) : base(r) { }

        /// <summary>
        /// Starts from the circle's area, so Ring(2) gives 3 * 2 * 2 - 1 = 11.
        /// </summary>
        public override double Area() => base.Area() - 1;

        public override string Name => "ring";

        /// <summary>
        /// Orders by radius; a null other throws.
        /// </summary>
        public int CompareTo(Ring other) => r.CompareTo(other.r);
    }

    public struct Meters : IComparable<Meters>, IEquatable<Meters>
    {
        public int Value;

        public Meters(int v) { Value = v; }

        public int CompareTo(Meters other) => Value.CompareTo(other.Value);

        public bool Equals(Meters other) => Value == other.Value;

        /// <summary>
        /// Has to agree with Equals: equal values hash alike, so a HashSet recognizes the second
        /// Meters(1) as a duplicate.
        /// </summary>
        public override int GetHashCode() => Value;
    }

    public class Box<T>
    {
        private T item;
        /// <summary>
        /// A static field of a generic type exists once per type argument, so boxes of int and of
        /// string count separately, and the counts carry over between runs.
        /// </summary>
        public static int Made;

        public Box(T item) { this.item = item; Made++; }

        public T Get() => item;

        public void Set(T value) { item = value; }

        public TOut Map<TOut>(Func<T, TOut> f) => f(item);

        public override string ToString() => "Box(" + item + ")";
    }

    public class Pair<TA, TB>
    {
        public TA First;
        public TB Second;

        public Pair(TA a, TB b) { First = a; Second = b; }

        /// <summary>
        /// Builds a new pair with the type arguments exchanged: (1, "one") becomes ("one", 1).
        /// </summary>
        public Pair<TB, TA> Swap() => new Pair<TB, TA>(Second, First);
    }

    public static class Generic
    {
        /// <summary>
        /// On a tie a is returned. Rings are compared by radius, so Ring(7) wins and its area is
        /// 146.
        /// </summary>
        public static T Max<T>(T a, T b) where T : IComparable<T> => a.CompareTo(b) >= 0 ? a : b;

        /// <summary>
        /// Meters has no parameterless constructor of its own, so it comes back zeroed with Value
        /// 0, while Plain runs its initializer and has V = 3.
        /// </summary>
        public static T MakeNew<T>() where T : new() => new T();

        public static int CountOf<T>(IEnumerable<T> items)
        {
            int n = 0;
            foreach (var x in items) n++;
            return n;
        }
    }

    public class Plain
    {
        public int V = 3;
    }

    /// <summary>Virtual, interface and generic dispatch.</summary>
    public static class Dispatch
    {
        public static string Virtuals()
        {
            var log = new Log();
            var shapes = new List<Shape> { new Square(2), new Circle(1), new Ring(2) };
            foreach (var s in shapes) log.Add(s.Area());
            // Circle doesn't override Name, so the names are square, shape, ring.
            foreach (IShape s in shapes) log.Add(s.Name);
            foreach (INamed s in shapes) log.Add(s.Name);
            foreach (var s in shapes) log.Add(s);
            log.Add(string.Join(";", shapes));
            object o = shapes[0];
            log.Add(o.ToString());
            log.Add(shapes[2] is IComparable<Ring>);
            return log.ToString();
        }

        public static string Generics()
        {
            var log = new Log();
            var bi = new Box<int>(5);
            var bs = new Box<string>("s");
            var bsq = new Box<Square>(new Square(3));
            log.Add(bi.Get() + 1); log.Add(bs.Get()); log.Add(bsq.Get().Area()); log.Add(bi); log.Add(bsq);
            log.Add(Box<int>.Made); log.Add(Box<string>.Made);
            log.Add(bi.Map(x => x * 2.5)); log.Add(bs.Map(x => x.Length));
            var p = new Pair<int, string>(1, "one").Swap();
            log.Add(p.First + p.Second);
            log.Add(Generic.Max(3, 9)); log.Add(Generic.Max("a", "b")); log.Add(Generic.Max(new Meters(4), new Meters(2)).Value);
            log.Add(Generic.Max(new Ring(1), new Ring(7)).Area());
            log.Add(Generic.MakeNew<Plain>().V); log.Add(Generic.MakeNew<Meters>().Value);
            log.Add(Generic.CountOf(new[] { 1, 2, 3 })); log.Add(Generic.CountOf(new List<Shape> { new Square(1) }));
            var dict = new Dictionary<string, Shape>();
            dict["a"] = new Square(1);
            dict["b"] = new Ring(1);
            foreach (var kv in dict) log.Add(kv.Key + kv.Value.Name);
            log.Add(dict.TryGetValue("b", out var found)); log.Add(found.Name);
            log.Add(dict.TryGetValue("z", out var missing)); log.Add(missing == null);
            var list = new List<Meters> { new Meters(3), new Meters(1) };
            // Sort uses Meters.CompareTo, while Contains and IndexOf use its typed Equals; 1 comes
            // first, so IndexOf finds it at 0.
            list.Sort();
            log.Add(list[0].Value); log.Add(list.Contains(new Meters(3))); log.Add(list.IndexOf(new Meters(1)));
            var set = new HashSet<Meters> { new Meters(1), new Meters(1), new Meters(2) };
            log.Add(set.Count);
            var rings = new List<Ring> { new Ring(5), new Ring(2) };
            rings.Sort();
            log.Add(rings[0].Area());
            // Array covariance: the variable is a Shape array but the object stays a Ring array,
            // so storing another kind of Shape would throw at run time.
            Shape[] arr = rings.ToArray();
            log.Add(arr.Length); log.Add(arr[1].Name);
            return log.ToString();
        }
    }
}
