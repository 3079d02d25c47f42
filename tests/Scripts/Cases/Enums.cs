/*
 * Checks how enums declared in the script behave once they are boxed, formatted, parsed, compared
 * or stored in host collections. Phase, Perks and Big supply an enum with a gap, a flags enum over
 * byte and one over long, while Fsm and Outfit put enums in a state machine and inside a generic
 * type. The string-returning methods of Enums are independent of one another: each fills a new Log
 * and returns its text, so the order of the Add calls is part of the result.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Text;

namespace Scripts.Cases
{
    /// <summary>
    /// The values are 0, 1, 5 and 6. The gap from 2 to 4 matters: Printing casts 3 and Parsing asks
    /// about 4 to see how an undefined value is treated.
    /// </summary>
    public enum Phase { Idle, Walking, Fighting = 5, Dead }

    /// <summary>
    /// All is 7, the sum of the three flags, so 8 lies outside the named bits and prints as a
    /// number.
    /// </summary>
    [Flags]
    public enum Perks : byte { None = 0, Fast = 1, Strong = 2, Lucky = 4, All = Fast | Strong | Lucky }

    public enum Big : long { Small = 1, Huge = 1L << 40 }

    public sealed class Outfit<T>
    {
        public enum Mode { Off, On }

        public Mode Current = Mode.On;
    }

    public sealed class Fsm
    {
        public Phase State;
        public readonly List<string> Trail = new List<string>();

        /// <summary>
        /// Guards are tried from the top and an unmatched pair keeps the state. With hp 50, 20, 5,
        /// 3, 0, 0 the states are Walking, Walking, Fighting, Fighting, Dead, Dead, so Trail gets
        /// three entries.
        /// </summary>
        public void Step(int hp)
        {
            var next = State switch
            {
                Phase.Idle => Phase.Walking,
                Phase.Walking when hp < 10 => Phase.Fighting,
                Phase.Fighting when hp <= 0 => Phase.Dead,
                _ => State,
            };
            // State must still hold the old value here, because the entry is written as old>new.
            if (next != State) Trail.Add(State + ">" + next);
            State = next;
        }
    }

    /// <summary>Script enums boxed, printed, parsed and handed to host code as enums.</summary>
    public static class Enums
    {
        public static string Boxing()
        {
            var log = new Log();
            object o = Phase.Fighting;
            log.Add(o); log.Add(o.ToString()); log.Add(o is Enum); log.Add(o is int); log.Add(o is Phase); log.Add(o is Perks);
            // Equals(5) is false although Fighting is 5, since a boxed Phase and a boxed int are
            // different types.
            log.Add(o.Equals(Phase.Fighting)); log.Add(o.Equals(5)); log.Add(o.GetHashCode() == Phase.Fighting.GetHashCode());
            log.Add((Phase)o == Phase.Fighting); log.Add((int)(Phase)o);
            log.Add(o.GetType().Name); log.Add(o.GetType() == typeof(Phase));
            Enum e = Perks.Lucky;
            log.Add(e); log.Add(e.HasFlag(Perks.Lucky));
            IComparable c = Phase.Dead;
            log.Add(c.CompareTo(Phase.Idle) > 0);
            var boxes = new List<object> { Phase.Idle, Perks.Fast, Big.Huge, 3 };
            log.Add(string.Join(",", boxes));
            // Gives 3: the last element is a plain int.
            log.Add(boxes.Count(b => b is Enum));
            return log.ToString();
        }

        public static string Printing()
        {
            var log = new Log();
            log.Add(Phase.Walking.ToString()); log.Add(((Phase)3).ToString()); log.Add(Phase.Dead.ToString("D"));
            // Prints "Fast, Lucky", "All", "None" and "8": an exact name wins over a list of
            // flags, and an unnamed bit falls back to digits.
            log.Add((Perks.Fast | Perks.Lucky).ToString()); log.Add(Perks.All.ToString()); log.Add(Perks.None.ToString()); log.Add(((Perks)8).ToString());
            // The X format pads to the size of the underlying type, so a byte gives 02.
            log.Add(Perks.Strong.ToString("X")); log.Add(Big.Huge.ToString()); log.Add(((Big)7).ToString());
            log.Add(new StringBuilder().Append(Phase.Fighting).Append('/').Append((object)Perks.Strong).ToString());
            log.Add(string.Format("{0}|{1:D}|{2}", Phase.Dead, Phase.Dead, Perks.Fast | Perks.Strong));
            log.Add(string.Join(";", new[] { Phase.Idle, Phase.Dead }));
            log.Add(string.Join(";", new List<Perks> { Perks.Lucky }));
            log.Add(string.Concat("p=", Phase.Walking));
            log.Add("p=" + Phase.Walking);
            return log.ToString();
        }

        public static string Parsing()
        {
            var log = new Log();
            log.Add(Enum.Parse(typeof(Phase), "Dead")); log.Add((Phase)Enum.Parse(typeof(Phase), "fighting", true));
            log.Add(Enum.Parse<Perks>("Fast, Lucky")); log.Add(Enum.TryParse("Walking", out Phase p)); log.Add(p);
            // A failed TryParse sets q to the default value 0, which prints as Idle.
            log.Add(Enum.TryParse("Nope", out Phase q)); log.Add(q);
            log.Add(Enum.IsDefined(typeof(Phase), 5)); log.Add(Enum.IsDefined(typeof(Phase), 4)); log.Add(Enum.IsDefined(typeof(Phase), "Idle"));
            log.Add(string.Join(",", Enum.GetNames(typeof(Phase))));
            // GetValues returns the values in ascending order, so this joins 0,1,2,4,7.
            log.Add(string.Join(",", Enum.GetValues(typeof(Perks)).Cast<Perks>().Select(v => (int)v)));
            log.Add(Enum.GetName(typeof(Phase), 6)); log.Add(Enum.GetUnderlyingType(typeof(Perks)).Name);
            log.Add(Enum.ToObject(typeof(Phase), 1)); log.Add(Convert.ToInt32(Phase.Dead));
            var all = (Perks[])Enum.GetValues(typeof(Perks));
            log.Add(all.Length);
            return log.ToString();
        }

        public static string Comparing()
        {
            var log = new Log();
            var perks = Perks.Fast | Perks.Strong;
            log.Add(perks.HasFlag(Perks.Strong)); log.Add(perks.HasFlag(Perks.Lucky)); log.Add((perks & Perks.Fast) != 0);
            log.Add(Phase.Dead > Phase.Walking); log.Add(Phase.Idle.CompareTo(Phase.Dead)); log.Add(Phase.Dead.Equals(Phase.Dead));
            var byPhase = new Dictionary<Phase, int> { [Phase.Idle] = 1, [Phase.Dead] = 2 };
            log.Add(byPhase[Phase.Dead]); log.Add(byPhase.ContainsKey(Phase.Walking));
            var sorted = new List<Phase> { Phase.Dead, Phase.Idle, Phase.Fighting };
            sorted.Sort();
            log.Add(string.Join(",", sorted));
            log.Add(string.Join(",", sorted.OrderByDescending(x => x).Select(x => x.ToString())));
            log.Add(new HashSet<Perks> { Perks.Fast, Perks.Fast }.Count);
            var fsm = new Fsm();
            foreach (var hp in new[] { 50, 20, 5, 3, 0, 0 }) fsm.Step(hp);
            log.Add(fsm.State); log.Add(string.Join(",", fsm.Trail));
            // An enum nested in a generic class is a separate type for each type argument:
            // Outfit<int>.Mode is not Outfit<string>.Mode.
            object nested = new Outfit<int>().Current;
            log.Add(nested is Outfit<int>.Mode); log.Add((int)(Outfit<int>.Mode)nested);
            log.Add(new List<Outfit<string>.Mode> { Outfit<string>.Mode.On }.Count);
            Phase? maybe = Phase.Walking;
            log.Add(maybe); log.Add(maybe.Value == Phase.Walking);
            return log.ToString();
        }
    }
}
