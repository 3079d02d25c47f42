using System;

namespace Scripts.Probes
{
    /// <summary>A class whose field initialiser and constructor leave visible marks.</summary>
    public sealed class Initialised
    {
        public string Text = "field";
        public int Ctors;

        public Initialised()
        {
            Ctors++;
        }
    }

    public static class Callbacks
    {
        private static int count;

        public static int Count => count;

        public static Action Counter() => () => count++;
    }
}
