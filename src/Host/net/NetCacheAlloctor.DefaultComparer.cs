namespace Host.Net;

public partial class NetCacheAlloctor
{
    /// <summary>Integer key equality for the class table, so lookups neither box nor go through the default comparer.</summary>
    public sealed class DefaultComparer : IEqualityComparer<int>
    {
        public bool Equals(int x, int y) => x == y;

        public int GetHashCode(int obj) => obj;
    }
}
