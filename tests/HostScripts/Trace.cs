using System.Collections.Generic;

namespace HostScripts
{
    /// <summary>What the script cases saw, in order; a test takes it as one text so both modes compare line for line.</summary>
    public static class Trace
    {
        private static readonly List<string> lines = new List<string>();

        public static void Add(string line)
        {
            lines.Add(line);
        }

        public static string Take()
        {
            var text = string.Join("|", lines);
            lines.Clear();
            return text;
        }
    }
}
