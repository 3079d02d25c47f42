/*
 * Defines small types that implement standard interfaces for comparing, equality, enumeration,
 * formatting and disposal, and hands them to library collections, LINQ and formatting calls that
 * must use those implementations. HostInterfaces drives them: its public methods each cover one
 * group and return a Log as text, and Army feeds units to Comparers and Enumerables. Several types
 * use an equality or order that ignores part of their data, so results show whether the custom
 * rule or a default one was applied. The exception types and ScoreArgs test catching and type
 * checks on derived library classes.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;

namespace Scripts.Cases
{
    public sealed class Unit : IComparable<Unit>, IEquatable<Unit>
    {
        public readonly string Name;
        public readonly int Power;

        public Unit(string name, int power) { Name = name; Power = power; }

        /// <summary>
        /// Orders by Power while Equals goes by Name, so a result of zero does not mean two units
        /// are equal.
        /// </summary>
        public int CompareTo(Unit other) => Power.CompareTo(other.Power);

        public bool Equals(Unit other) => other != null && other.Name == Name;

        /// <summary>
        /// The cast gives null for an object of another type, which the typed Equals turns into
        /// false.
        /// </summary>
        public override bool Equals(object obj) => Equals(obj as Unit);

        /// <summary>
        /// Must rest on Name alone, as Equals does. If Power were mixed in, equal units could get
        /// different hashes and lookups in sets and dictionaries would miss them.
        /// </summary>
        public override int GetHashCode() => Name.GetHashCode();

        public override string ToString() => Name + Power;
    }

    /// <summary>Equal by name through the generic interface only; the root object's Equals is not overridden.</summary>
    public sealed class Badge : IEquatable<Badge>
    {
        public readonly string Name;

        public Badge(string name) { Name = name; }

        public bool Equals(Badge other) => other != null && other.Name == Name;
    }

    public struct Slot2 : IEquatable<Slot2>
    {
        public int Row;
        public int Noise;

        /// <summary>
        /// Noise is left out, so slots with Row 1 are equal whether Noise is 5 or 9; the default
        /// struct comparison would tell them apart.
        /// </summary>
        public bool Equals(Slot2 other) => Row == other.Row;
    }

    public sealed class ByPowerDescending : IComparer<Unit>
    {
        public int Calls;

        /// <summary>
        /// Comparing y with x puts the highest power first. Calls lets Comparers confirm that Sort
        /// used this object.
        /// </summary>
        public int Compare(Unit x, Unit y) { Calls++; return y.Power.CompareTo(x.Power); }
    }

    public sealed class CaseBlind : IEqualityComparer<string>
    {
        public bool Equals(string x, string y) => string.Equals(x, y, StringComparison.OrdinalIgnoreCase);

        /// <summary>
        /// Folds case before hashing so that strings Equals treats as the same share a hash: "Gold"
        /// and "GOLD" both hash as "GOLD". The argument must not be null.
        /// </summary>
        public int GetHashCode(string s) => s.ToUpperInvariant().GetHashCode();
    }

    /// <summary>
    /// Looks at the remainder by ten in equality, hash and order alike, so the three agree: 13 and
    /// 3 are the same value. The remainder keeps its sign, so -7 and 3 differ.
    /// </summary>
    public sealed class ModTen : IEqualityComparer<int>, IComparer<int>
    {
        public bool Equals(int x, int y) => x % 10 == y % 10;

        public int GetHashCode(int n) => n % 10;

        public int Compare(int x, int y) => (x % 10).CompareTo(y % 10);
    }

    public struct Money : IFormattable, IComparable<Money>
    {
        public int Cents;

        public Money(int cents) { Cents = cents; }

        /// <summary>
        /// The "short" format divides as integers and drops the cents, so 1250 gives "12". Other
        /// formats, null included, divide by 100.0 and give "12.50$". The provider is ignored, and
        /// output uses the invariant culture.
        /// </summary>
        public string ToString(string format, IFormatProvider provider) =>
            format == "short" ? (Cents / 100).ToString(CultureInfo.InvariantCulture) : (Cents / 100.0).ToString("F2", CultureInfo.InvariantCulture) + "$";

        /// <summary>
        /// Passing a null format selects the long form, so plain text conversion matches "{0}" in a
        /// format string.
        /// </summary>
        public override string ToString() => ToString(null, null);

        public int CompareTo(Money other) => Cents.CompareTo(other.Cents);
    }

    public sealed class Countdown : IEnumerable<int>
    {
        private readonly int from;

        public Countdown(int from) { this.from = from; }

        public IEnumerator<int> GetEnumerator()
        {
            // A start of zero or less yields nothing. Each enumerator counts from the stored start
            // again, so one Countdown can be enumerated repeatedly.
            for (int i = from; i > 0; i--) yield return i;
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public sealed class Steps : IEnumerator<string>
    {
        private int i;

        public string Current => "s" + i;

        object IEnumerator.Current => Current;

        public bool Disposed;

        /// <summary>
        /// Increments before testing, so i is 1 on the first element and the sequence is s1, s2,
        /// s3. The fourth call returns false and leaves i at 4.
        /// </summary>
        public bool MoveNext() => ++i <= 3;

        public void Reset() { i = 0; }

        public void Dispose() { Disposed = true; }
    }

    public sealed class Resource : IDisposable
    {
        public readonly List<string> Log;

        /// <summary>
        /// Keeps the caller's list rather than a copy, so the caller can see where disposal falls
        /// among its own entries.
        /// </summary>
        public Resource(List<string> log) { Log = log; }

        public void Dispose() { Log.Add("disposed"); }
    }

    public class QuestFailed : Exception
    {
        public readonly int Code;

        public QuestFailed(string message, int code) : base(message) { Code = code; }
    }

    public sealed class BossQuestFailed : QuestFailed
    {
        public BossQuestFailed() : base("boss", 7) { }

        /// <summary>
        /// Overrides the text given to the base constructor, so Message reads "boss won" even
        /// through a QuestFailed or Exception variable.
        /// </summary>
        public override string Message => "boss won";
    }

    public sealed class ScoreArgs : EventArgs
    {
        public int Score;
    }

    /// <summary>Script objects handed to host code as the host interfaces they implement.</summary>
    public static class HostInterfaces
    {
        /// <summary>
        /// Runs again on each enumeration and creates new units, so Comparers first stores one set
        /// in a list.
        /// </summary>
        private static IEnumerable<Unit> Army()
        {
            yield return new Unit("orc", 5);
            yield return new Unit("elf", 9);
            yield return new Unit("imp", 1);
        }

        public static string Comparers()
        {
            var log = new Log();
            var units = Army().ToList();
            // Without a comparer Sort uses Unit.CompareTo, giving "imp1,orc5,elf9".
            units.Sort();
            log.Add(string.Join(",", units));
            var desc = new ByPowerDescending();
            units.Sort(desc);
            log.Add(string.Join(",", units)); log.Add(desc.Calls > 0);
            log.Add(string.Join(",", units.OrderBy(u => u, desc).Select(u => u.Name)));
            var sorted = new SortedSet<Unit>(units, desc);
            // Min is the first element in the set's own order, which is descending, so this is
            // elf, the strongest unit.
            log.Add(sorted.Min.Name);
            // These use the units' own ordering instead of desc, so Max is elf and Min is imp.
            log.Add(units.Max().Name); log.Add(units.Min().Name);
            var arr = units.ToArray();
            Array.Sort(arr, desc);
            log.Add(arr[0].Name);
            var ints = new List<int> { 19, 3, 21, 7 };
            // The remainders are 9, 3, 1 and 7, so the sorted list reads 21, 3, 7, 19.
            ints.Sort(new ModTen());
            log.Add(string.Join(",", ints));
            // The list is still in descending order, so elf with 9 is compared with orc with 5 and
            // the result is 1.
            log.Add(Comparer<Unit>.Default.Compare(units[0], units[1]));
            // Keys sort by remainder, so 2 comes before 13 and the values read "b,a". Keys with
            // equal remainders count as duplicates, so adding 23 would throw.
            var list = new SortedList<int, string>(new ModTen()) { { 13, "a" }, { 2, "b" } };
            log.Add(string.Join(",", list.Values));
            return log.ToString();
        }

        public static string EqualityComparers()
        {
            var log = new Log();
            var dict = new Dictionary<string, int>(new CaseBlind()) { ["Gold"] = 3 };
            // Finds the entry stored as "Gold" and raises it from 3 to 5, so the count stays at 1.
            dict["GOLD"] += 2;
            log.Add(dict.Count); log.Add(dict["gold"]);
            var set = new HashSet<string>(new CaseBlind()) { "a", "A", "b" };
            log.Add(set.Count); log.Add(set.Contains("B"));
            // Distinct keeps the first of each group of equal remainders: 21 repeats 11 and 15
            // repeats 5, leaving "11,5,3".
            log.Add(string.Join(",", new[] { 11, 21, 5, 15, 3 }.Distinct(new ModTen())));
            log.Add(new[] { "x", "Y" }.Contains("y", new CaseBlind()));
            var units = new HashSet<Unit> { new Unit("orc", 1), new Unit("orc", 2), new Unit("elf", 3) };
            // The two orcs are equal by name despite their different power, so the set holds 2
            // units.
            log.Add(units.Count);
            var list = new List<Unit> { new Unit("imp", 1) };
            log.Add(list.Contains(new Unit("imp", 9))); log.Add(list.IndexOf(new Unit("imp", 0)));
            log.Add(EqualityComparer<Unit>.Default.Equals(new Unit("a", 1), new Unit("a", 2)));
            var badges = new List<Badge> { new Badge("gold") };
            log.Add(badges.Contains(new Badge("gold"))); log.Add(badges.IndexOf(new Badge("gold"))); log.Add(badges.Remove(new Badge("x")));
            // The default comparer picks up the typed Equals and gives true. The cast to object
            // selects the inherited Equals, which compares references, so two separate badges give
            // false.
            log.Add(EqualityComparer<Badge>.Default.Equals(new Badge("a"), new Badge("a"))); log.Add(new Badge("a").Equals((object)new Badge("a")));
            var slots = new List<Slot2> { new Slot2 { Row = 1, Noise = 5 } };
            log.Add(slots.Contains(new Slot2 { Row = 1, Noise = 9 }));
            var byUnit = new Dictionary<Unit, int> { [new Unit("orc", 1)] = 4 };
            // The lookup succeeds with a different power because hash and equality see the name
            // alone; it returns 4.
            log.Add(byUnit[new Unit("orc", 99)]);
            return log.ToString();
        }

        public static string Enumerables()
        {
            var log = new Log();
            log.Add(string.Join(",", new Countdown(4)));
            log.Add(new Countdown(5).Where(n => n % 2 == 1).Sum());
            // The squares arrive as 9, 4, 1, and reversing them gives "1,4,9".
            log.Add(string.Join(",", new Countdown(3).Select(n => n * n).Reverse()));
            log.Add(new List<int>(new Countdown(6)).Count);
            log.Add(new HashSet<int>(new Countdown(3)).Contains(2));
            log.Add(string.Join(",", Army().OrderBy(u => u.Name).Select(u => u.Name)));
            log.Add(Army().Count(u => u.Power > 2));
            // Zip stops with the shorter sequence, so imp has no partner and the result is
            // "orc2,elf1".
            log.Add(string.Join(",", Army().Zip(new Countdown(2), (u, n) => u.Name + n)));
            IEnumerable<int> asInterface = new Countdown(2);
            log.Add(asInterface.First());
            var steps = new Steps();
            var seen = new List<string>();
            // Steps is a class, so the cast refers to the same object and the Disposed flag set at
            // the end of the using block is visible on steps afterwards.
            using (var e = (IEnumerator<string>)steps)
            {
                while (e.MoveNext()) seen.Add(e.Current);
            }
            log.Add(string.Join(",", seen)); log.Add(steps.Disposed);
            var disposed = new List<string>();
            // Disposal happens as the block ends, so the list reads "body,disposed". The resource
            // disposed below shares this list and brings its count to 3.
            using (new Resource(disposed)) { disposed.Add("body"); }
            log.Add(string.Join(",", disposed));
            var held = new List<IDisposable> { new Resource(disposed) };
            held.ForEach(d => d.Dispose());
            log.Add(disposed.Count);
            return log.ToString();
        }

        public static string Formattables()
        {
            var log = new Log();
            var m = new Money(1250);
            // The same value is formatted twice, with no format and then with "short", so the text
            // is "12.50$|12|3".
            log.Add(string.Format(CultureInfo.InvariantCulture, "{0}|{0:short}|{1}", m, 3));
            log.Add(m.ToString("short", null));
            log.Add(new StringBuilder().Append("m=").Append(m).ToString());
            log.Add(string.Join(";", new object[] { m, new Unit("orc", 2) }));
            log.Add(string.Concat("c:", m));
            IFormattable f = m;
            log.Add(f.ToString("short", CultureInfo.InvariantCulture));
            object o = m;
            log.Add(o is IFormattable); log.Add(o is IComparable<Money>);
            var purse = new List<Money> { new Money(5), new Money(1) };
            // Uses Money.CompareTo, so the amount of 1 cent moves to the front.
            purse.Sort();
            log.Add(purse[0].Cents);
            return log.ToString();
        }

        public static string Exceptions()
        {
            var log = new Log();
            try
            {
                try { throw new QuestFailed("lost", 3); }
                catch (QuestFailed) { throw; }
            }
            catch (QuestFailed e) { log.Add(e.GetType().Name); log.Add(e.Code); log.Add(e.Message); }
            // The filter reads the code 7 set by the derived constructor, and the logged type name
            // is the runtime type, BossQuestFailed, not the caught one.
            try { throw new BossQuestFailed(); }
            catch (QuestFailed e) when (e.Code == 7) { log.Add(e.GetType().Name); log.Add(e.Message); log.Add(e is BossQuestFailed); }
            // The first filter matches the type but not the code, since 7 is not 1, so control
            // passes to the second catch.
            try { throw new BossQuestFailed(); }
            catch (Exception e) when (e is QuestFailed q && q.Code == 1) { log.Add("wrong"); }
            catch (Exception e) { log.Add("second " + e.GetType().FullName); }
            var agg = new AggregateException(new QuestFailed("a", 1), new BossQuestFailed());
            foreach (var inner in agg.InnerExceptions) log.Add(inner.GetType().Name + ":" + inner.Message);
            // InnerException is the first of the two inner exceptions, the QuestFailed with
            // message "a".
            try { throw agg; }
            catch (AggregateException e) { log.Add(e.InnerExceptions.Count); log.Add(e.InnerException is QuestFailed); }
            try
            {
                // The exception leaves ForEach unwrapped and carries the list element as its code,
                // so 1 is logged.
                new List<int> { 1 }.ForEach(n => throw new QuestFailed("from host callback", n));
            }
            catch (QuestFailed e) { log.Add(e.Message); log.Add(e.Code); }
            Exception ex = new QuestFailed("typed", 2);
            // GetType gives the exact runtime type even though the variable is declared as
            // Exception.
            log.Add(ex.GetType() == typeof(QuestFailed)); log.Add(ex.GetType().BaseType.Name);
            log.Add(ex is Exception); log.Add(ex is InvalidOperationException);
            return log.ToString();
        }

        public static string PlainHostHalves()
        {
            var log = new Log();
            EventHandler<ScoreArgs> scored = null;
            int total = 0;
            // Adding to a null delegate creates one, so the call below needs no null test. It
            // brings total to 4.
            scored += (s, e) => total += e.Score;
            scored(null, new ScoreArgs { Score = 4 });
            EventArgs asBase = new ScoreArgs { Score = 2 };
            log.Add(total); log.Add(asBase is ScoreArgs); log.Add(((ScoreArgs)asBase).Score);
            var args = new List<EventArgs> { asBase, EventArgs.Empty };
            // OfType drops EventArgs.Empty, which is a plain EventArgs, so the count is 1.
            log.Add(args.OfType<ScoreArgs>().Count());
            log.Add(args[0].GetType().Name);
            return log.ToString();
        }
    }
}
