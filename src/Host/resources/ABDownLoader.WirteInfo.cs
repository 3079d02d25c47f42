namespace Host.Resources;

public partial class ABDownLoader
{
    /// <summary>The outcome of one write, kept until the waiting download takes it (<see cref="deal"/>).</summary>
    public sealed class WirteInfo
    {
        public bool deal;
        public bool result;

        /// <summary>The file written; two files can share a name form.</summary>
        internal string path = string.Empty;
    }
}
