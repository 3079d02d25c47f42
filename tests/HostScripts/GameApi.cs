using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Engine;

namespace HostScripts
{
    public enum GuardState { Patrol, Chase, Attack, Flee }

    [Flags]
    public enum Buffs { None = 0, Haste = 1, Shield = 2, Regen = 4 }

    /// <summary>A script component other components look up by its script type.</summary>
    public class Health : Behaviour
    {
        public int Hp = 30;

        public void Hit(int damage) { Hp -= damage; }
    }

    /// <summary>A second script component, added first on an object so that a query by type must skip it.</summary>
    public class Armor : Behaviour
    {
        public int Rating = 4;
    }

    /// <summary>Delayed and repeating invokes by name of its own methods, cancelled after a few pulses.</summary>
    public class Pulser : Behaviour
    {
        private int pulses;

        public override void Start()
        {
            Invoke("Once", 0.05f);
            InvokeRepeating("Pulse", 0.02f, 0.02f);
            Invoke("Missing", 0.01f);
        }

        private void Once() { Trace.Add("once " + IsInvoking("Pulse")); }

        private void Pulse()
        {
            pulses++;
            Trace.Add("pulse " + pulses);
            if (pulses == 3)
            {
                CancelInvoke("Pulse");
                Trace.Add("cancelled " + IsInvoking("Pulse"));
            }
        }
    }

    /// <summary>A guard whose state machine is a script enum, ticked every frame; it reports transitions through an event.</summary>
    public class Guard : Behaviour
    {
        public GuardState State;
        public Buffs Buffs = Buffs.Shield;
        public int Distance = 10;
        public event Action<GuardState, GuardState> Changed;

        public override void Update()
        {
            Distance -= 3;
            var next = State switch
            {
                GuardState.Patrol when Distance < 8 => GuardState.Chase,
                GuardState.Chase when Distance < 2 => GuardState.Attack,
                GuardState.Attack when GetComponent<Health>().Hp < 10 => GuardState.Flee,
                _ => State,
            };
            if (State == GuardState.Attack) GetComponent<Health>().Hit(12);
            if (next == State) return;
            var before = State;
            State = next;
            if (next == GuardState.Flee) Buffs |= Buffs.Haste;
            Changed?.Invoke(before, next);
        }
    }

    /// <summary>Routines that wait on script conditions with the engine's wait objects.</summary>
    public class Waiter : Behaviour
    {
        public bool Open;
        public int Count;

        public override void Start()
        {
            StartRoutine(WaitForDoor());
            StartRoutine(CountWhileClosed());
        }

        private IEnumerator WaitForDoor()
        {
            Trace.Add("waiting for door");
            yield return new WaitUntil(() => Open);
            Trace.Add("door open after " + Count);
        }

        private IEnumerator CountWhileClosed()
        {
            yield return new WaitWhile(() => { Count++; return !Open; });
            Trace.Add("stopped counting at " + Count);
        }
    }

    /// <summary>A script log sink the engine writes to.</summary>
    public sealed class ErrorCollector : ILogSink
    {
        public readonly List<string> Lines = new List<string>();

        public void Write(LogType type, string message, string stackTrace)
        {
            if (type == LogType.Error && message.StartsWith("guard", StringComparison.Ordinal)) Lines.Add(type + ":" + message);
        }
    }

    /// <summary>Game code as a team writes it against the engine's API: the cases the tests run in both modes.</summary>
    public static class GameApi
    {
        private static EngineLog.LogCallback logHandler;
        private static ErrorCollector sink;

        public static void StartPulser(SceneObject obj) { obj.AddComponent<Pulser>(); }

        public static Waiter StartWaiter(SceneObject obj) { return obj.AddComponent<Waiter>(); }

        public static void OpenDoor(SceneObject obj) { obj.GetComponent<Waiter>().Open = true; }

        /// <summary>Two guards, each with armour added before its health; transitions are traced through a lambda and the log.</summary>
        public static void StartGuards(SceneObject root)
        {
            for (int i = 0; i < 2; i++)
            {
                var o = new SceneObject("guard" + i);
                o.Transform.SetParent(root.Transform);
                o.AddComponent<Armor>();
                o.AddComponent<Health>().Hp = 20 + i * 10;
                var g = o.AddComponent<Guard>();
                g.Distance = 10 + i * 6;
                var name = o.Name;
                g.Changed += (from, to) => EngineLog.LogError(string.Format("guard {0}: {1} -> {2} ({3})", name, from, to, g.Buffs));
            }
            logHandler = (condition, stack, type) =>
            {
                if (condition.StartsWith("guard", StringComparison.Ordinal)) Trace.Add(condition);
            };
            EngineLog.MessageReceived += logHandler;
            sink = new ErrorCollector();
            EngineLog.AddSink(sink);
        }

        public static string StopGuards()
        {
            EngineLog.MessageReceived -= logHandler;
            EngineLog.RemoveSink(sink);
            return sink.Lines.Count + " sink lines";
        }

        /// <summary>Queries by script type from a component, in children and over the scene, with LINQ over the entities.</summary>
        public static string Survey(SceneObject root)
        {
            var sb = new StringBuilder();
            var guards = root.GetComponentsInChildren<Guard>();
            sb.Append("guards=").Append(guards.Length);
            sb.Append(" health=").Append(root.GetComponentsInChildren<Health>().Length);
            sb.Append(" armor=").Append(EngineObject.FindObjectsOfType<Armor>().Length);
            foreach (var g in guards.OrderBy(x => x.GetComponent<Health>().Hp))
            {
                var h = g.GetComponent<Health>();
                sb.Append(' ').Append(g.Name).Append(':').Append(g.State).Append('/').Append(h.Hp).Append('/').Append(g.GetComponents<Health>().Length);
            }
            var fleeing = EngineObject.FindObjectsOfType<Guard>().Where(g => g.State == GuardState.Flee).Select(g => g.Name);
            sb.Append(" fleeing=").Append(string.Join(",", fleeing));
            var byState = guards.GroupBy(g => g.State).OrderBy(x => x.Key).Select(x => x.Key + "x" + x.Count());
            sb.Append(" states=").Append(string.Join(";", byState));
            sb.Append(" first=").Append(root.GetComponentInChildren<Health>().Hp);
            var armor = guards[0].GetComponentInParent<Armor>();
            sb.Append(" parentArmor=").Append(armor.Rating);
            object boxed = guards[0].State;
            sb.Append(" boxed=").Append(boxed).Append(',').Append(boxed is Enum).Append(',').Append(boxed is int);
            sb.Append(" parsed=").Append((GuardState)Enum.Parse(typeof(GuardState), "Chase"));
            return sb.ToString();
        }
    }
}
