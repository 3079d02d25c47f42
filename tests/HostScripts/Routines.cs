using System;
using System.Collections;
using Engine;
using Host.Core;

namespace HostScripts
{
    /// <summary>Resumable tasks written as script iterators and handed to the host's task runner.</summary>
    public static class Routines
    {
        public static long StartCounting(int steps)
        {
            return CoroutineManager.Singleton.startCoroutine(Count(steps));
        }

        private static IEnumerator Count(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                Trace.Add("step " + i);
                yield return null;
            }
            Trace.Add("waiting");
            yield return new WaitSeconds(1f);
            Trace.Add("waited");
            yield return Nested();
            Trace.Add("done");
        }

        private static IEnumerator Nested()
        {
            Trace.Add("nested");
            yield return null;
            Trace.Add("nested end");
        }

        public static object ExplicitOnly() { return new ExplicitEnumerator(); }

        public static object DisposableOnly() { return new DisposableOnly(); }

        public static long StartExplicit() { return CoroutineManager.Singleton.startCoroutine(new ExplicitEnumerator()); }
    }

    /// <summary>An enumerator written by hand whose current element exists only as the interface's qualified member.</summary>
    public sealed class ExplicitEnumerator : IEnumerator
    {
        private int position;

        object IEnumerator.Current
        {
            get
            {
                Trace.Add("current " + position);
                return null;
            }
        }

        public bool MoveNext()
        {
            position++;
            return position <= 3;
        }

        public void Reset() { position = 0; }
    }

    /// <summary>Only disposable: crossing to the host as an enumerator, it has no move-next of its own.</summary>
    public sealed class DisposableOnly : IDisposable
    {
        public bool Disposed;

        void IDisposable.Dispose() { Disposed = true; }
    }
}
