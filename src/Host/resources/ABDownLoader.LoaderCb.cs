using Engine;

namespace Host.Resources;

public partial class ABDownLoader
{
    /// <summary>The combined callbacks of the requests for one bundle that are not finished yet.</summary>
    public sealed class LoaderCb
    {
        public Action<string, string?>? successCb;
        public Action<string, string?, ResourceBundle?>? failedCb;
    }
}
