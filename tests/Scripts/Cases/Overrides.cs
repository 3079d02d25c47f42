using System;
using System.Collections.Generic;

namespace Scripts.Cases
{
    // Each hierarchy below has its own shape, so that whether a call of its slot has one body for every receiver
    // depends on that shape alone.

    // A virtual with one override where the base is concrete too: two bodies.
    public class Abacus
    {
        public virtual int Bump(int x) => x + 1;
    }

    public sealed class AbacusTwice : Abacus
    {
        public override int Bump(int x) => x + 2;
    }

    // One concrete type at the bottom of abstract levels: one body, reached through every level.
    public abstract class Stage
    {
        public abstract int Run(int x);

        public virtual int Rest(int x) => x - 1;
    }

    public abstract class MidStage : Stage
    {
        public int Calls;
    }

    public sealed class LastStage : MidStage
    {
        public override int Run(int x)
        {
            Calls++;
            return x * 3;
        }

        public override int Rest(int x) => x - 2;
    }

    // `new` hides a slot: the base slot still has one body, the new slot two.
    public class Lamp
    {
        public virtual string Glow() => "lamp";
    }

    public class BrightLamp : Lamp
    {
        public new virtual string Glow() => "bright";
    }

    public sealed class BrighterLamp : BrightLamp
    {
        public override string Glow() => "brighter";
    }

    // Explicit and implicit implementations of one interface.
    public interface IDial
    {
        int Turn(int x);
    }

    public sealed class Knob : IDial
    {
        public int Turn(int x) => x + 1;
    }

    public sealed class Toggle : IDial
    {
        int IDial.Turn(int x) => x - 1;

        public int Turn(int x) => x * 10;
    }

    // The only implementation is explicit, next to a public method of the same name.
    public interface IGate
    {
        int Pass(int x);
    }

    public sealed class Gate : IGate
    {
        public int Opened;

        int IGate.Pass(int x) => x + 7;

        public int Pass(int x) => -x;
    }

    // An interface implemented by a base class and implemented again by a subclass.
    public interface IVoice
    {
        string Speak();
    }

    public class Critter : IVoice
    {
        public string Speak() => "...";
    }

    public sealed class Terrier : Critter, IVoice
    {
        public new string Speak() => "woof";
    }

    public class Feline : IVoice
    {
        string IVoice.Speak() => "purr";
    }

    public sealed class Panther : Feline, IVoice
    {
        public string Speak() => "roar";
    }

    // A subclass hides the base's implementation with a new virtual method without naming the interface again.
    public class Bird : IVoice
    {
        public virtual string Speak() => "tweet";
    }

    public class Parrot : Bird
    {
        public new virtual string Speak() => "hello";
    }

    // An abstract method whose only implementation is in a generic class.
    public abstract class Sizer
    {
        public abstract int Size();
    }

    public sealed class ListSizer<T> : Sizer
    {
        private readonly List<T> items = new List<T>();

        public ListSizer(params T[] xs) { items.AddRange(xs); }

        public override int Size() => items.Count;
    }

    // A slot with one body: a leaf that reads a field, a leaf that never touches `this`, a call that throws, and a
    // body with a loop (called, not inlined).
    public abstract class Probe
    {
        public abstract int Read();

        public abstract int Twice(int x);

        public abstract int Fail(int x);

        public abstract int Sum(int n);
    }

    public sealed class FieldProbe : Probe
    {
        public int Value = 5;

        public override int Read() => Value;

        public override int Twice(int x) => x * 2;

        public override int Fail(int x)
        {
            if (x > 2) throw new InvalidOperationException("fail " + x);
            return x;
        }

        public override int Sum(int n)
        {
            int s = 0;
            for (int i = 0; i < n; i++) s += i + Value;
            return s;
        }
    }

    public static class Overrides
    {
        public static string TwoBodies()
        {
            var log = new Log();
            var all = new Abacus[] { new Abacus(), new AbacusTwice() };
            int acc = 0;
            for (int i = 0; i < 6; i++) acc = all[i % 2].Bump(acc);
            log.Add(acc);
            log.Add(new AbacusTwice().Bump(10));
            return log.ToString();
        }

        public static string ThroughEveryLevel()
        {
            var log = new Log();
            var last = new LastStage();
            Stage s = last;
            MidStage m = last;
            int acc = 1;
            for (int i = 0; i < 4; i++) acc = s.Run(acc) + m.Run(1) + last.Run(0);
            log.Add(acc);
            log.Add(last.Calls);
            log.Add(s.Rest(10));
            log.Add(m.Rest(10));
            return log.ToString();
        }

        public static string HiddenSlots()
        {
            var log = new Log();
            var lamps = new Lamp[] { new Lamp(), new BrightLamp(), new BrighterLamp() };
            foreach (var l in lamps) log.Add(l.Glow());
            var bright = new BrightLamp[] { new BrightLamp(), new BrighterLamp() };
            foreach (var b in bright) log.Add(b.Glow());
            return log.ToString();
        }

        public static string ExplicitAndImplicit()
        {
            var log = new Log();
            var dials = new IDial[] { new Knob(), new Toggle() };
            foreach (var d in dials) log.Add(d.Turn(5));
            log.Add(new Toggle().Turn(5));
            var g = new Gate();
            IGate ig = g;
            int acc = 0;
            for (int i = 0; i < 3; i++) acc = ig.Pass(acc) + g.Pass(1);
            log.Add(acc);
            return log.ToString();
        }

        public static string ImplementedAgain()
        {
            var log = new Log();
            var voices = new IVoice[] { new Critter(), new Terrier(), new Feline(), new Panther(), new Bird(), new Parrot() };
            foreach (var v in voices) log.Add(v.Speak());
            Critter a = new Terrier();
            log.Add(a.Speak());
            Bird b = new Parrot();
            log.Add(b.Speak());
            log.Add(new Parrot().Speak());
            return log.ToString();
        }

        public static string OnlyInAGeneric()
        {
            var log = new Log();
            Sizer h = new ListSizer<int>(1, 2, 3);
            Sizer k = new ListSizer<string>("a");
            log.Add(h.Size() + k.Size());
            return log.ToString();
        }

        public static string NullReceivers()
        {
            var log = new Log();
            var probes = new Probe[] { new FieldProbe(), null, new FieldProbe() };
            int args = 0;
            foreach (var p in probes)
            {
                try
                {
                    log.Add(p.Read());
                }
                catch (NullReferenceException)
                {
                    log.Add("read threw");
                }
                try
                {
                    log.Add(p.Twice(++args));
                }
                catch (NullReferenceException)
                {
                    log.Add("twice threw after " + args);
                }
                try
                {
                    log.Add(p.Sum(++args));
                }
                catch (NullReferenceException)
                {
                    log.Add("sum threw after " + args);
                }
            }
            int done = 0;
            try
            {
                for (int i = 0; i < probes.Length; i++) done += probes[i].Twice(i);
            }
            catch (NullReferenceException)
            {
                log.Add("loop stopped at " + done);
            }
            return log.ToString();
        }

        private static Probe Nothing() => null;

        // A local that only ever holds new objects needs no receiver check; one that may hold null keeps it.
        public static string NewObjectLocals()
        {
            var log = new Log();
            Probe p = new FieldProbe();
            Probe q = new FieldProbe();
            log.Add(p.Twice(1));
            for (int i = 0; i < 3; i++)
            {
                log.Add(p.Twice(i) + q.Twice(i));
                p = new FieldProbe();
            }
            q = Nothing();
            try
            {
                log.Add(q.Twice(5));
            }
            catch (NullReferenceException)
            {
                log.Add("q threw");
            }
            return log.ToString();
        }

        public static string Throws()
        {
            var log = new Log();
            Probe p = new FieldProbe();
            int reached = 0;
            try
            {
                try
                {
                    for (int i = 0; i < 10; i++) reached = p.Fail(i);
                }
                finally
                {
                    log.Add("finally at " + reached);
                }
            }
            catch (InvalidOperationException e) when (e.Message.EndsWith("3"))
            {
                log.Add(e.Message);
            }
            return log.ToString();
        }
    }
}
