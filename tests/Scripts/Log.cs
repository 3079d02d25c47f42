using System.Text;

namespace Scripts
{
    /// <summary>A script-side log that a case fills and returns, so both modes can be compared line for line.</summary>
    public sealed class Log
    {
        private readonly StringBuilder text = new StringBuilder();

        public void Add(object value)
        {
            text.Append(value == null ? "null" : value.ToString()).Append('|');
        }

        public override string ToString()
        {
            return text.ToString();
        }
    }
}
