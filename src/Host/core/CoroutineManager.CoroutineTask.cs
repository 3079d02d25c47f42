using System.Collections;
using System.Globalization;
using Engine;

namespace Host.Core;

public partial class CoroutineManager
{
    /// <summary>One started task: its id, its flags and the wrapper routine the engine runs.</summary>
    public sealed class CoroutineTask
    {
        readonly IEnumerator? routine;

        public CoroutineTask(long id, IEnumerator? routine)
        {
            Id = id;
            Key = id.ToString(CultureInfo.InvariantCulture);
            this.routine = routine;
        }

        public long Id { get; }

        public bool Running { get; set; } = true;

        public bool Paused { get; set; }

        internal string Key { get; }

        /// <summary>
        /// Advances the task's routine one step per resume. Pause and stop act at step boundaries, and the task
        /// ends one resume after its routine ends, while the last yielded wait runs once more.
        /// </summary>
        internal IEnumerator Run()
        {
            while (true)
            {
                if (!Running)
                {
                    removeTask(this);
                    yield break;
                }
                if (Paused)
                {
                    yield return null;
                    continue;
                }
                if (routine == null)
                {
                    Running = false;
                    removeTask(this);
                    yield break;
                }
                if (!step()) Running = false;
                yield return routine.Current;
            }
        }

        // False once the routine has ended. A throwing step is logged and the task goes on.
        bool step()
        {
            try
            {
                return routine!.MoveNext();
            }
            catch (Exception ex)
            {
                EngineLog.LogError(ex.Message + "\n" + ex.StackTrace);
                return true;
            }
        }
    }
}
