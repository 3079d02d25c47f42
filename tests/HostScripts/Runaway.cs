using System;
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace HostScripts
{
    /// <summary>
    /// Runs away in its second update, in the way its mode says; every update is traced, so a stopped one shows
    /// whether the frames after it still run. Only for the VM: natively these never return.
    /// </summary>
    public class RunawayProbe : Behaviour
    {
        public string Mode = "loop";
        private static long spins;
        private int updates;

        public override void Update()
        {
            updates++;
            Trace.Add("update " + updates);
            if (updates != 2) return;
            switch (Mode)
            {
                case "loop": Spin(); break;
                case "recursion": Recurse(0); break;
                case "iterator": Trace.Add("counted " + Forever().Count()); break;
                case "catching": SpinCatching(); break;
            }
        }

        private static void Spin()
        {
            while (true) spins++;
        }

        // Catching the call-depth limit and recursing again never ends.
        private static int Recurse(int depth)
        {
            try
            {
                return Recurse(depth + 1) + 1;
            }
            catch (Exception)
            {
                return Recurse(depth + 1);
            }
        }

        // Host code drives this one: each step is a call into the script.
        private static IEnumerable<int> Forever()
        {
            while (true) yield return 1;
        }

        private static void SpinCatching()
        {
            while (true)
            {
                try
                {
                    Spin();
                }
                catch (Exception)
                {
                    Trace.Add("caught the stop");
                }
            }
        }
    }

    public static class Runaways
    {
        public static RunawayProbe Add(SceneObject obj, string mode)
        {
            var probe = obj.AddComponent<RunawayProbe>();
            probe.Mode = mode;
            return probe;
        }
    }
}
