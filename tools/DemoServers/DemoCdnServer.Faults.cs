namespace DemoServers;

public sealed partial class DemoCdnServer
{
    readonly List<FaultRule> faults = [];

    sealed class FaultRule(string prefix, DemoCdnFault fault, int remaining)
    {
        public string Prefix { get; } = prefix;
        public DemoCdnFault Fault { get; } = fault;
        public int Remaining { get; set; } = remaining;
    }

    /// <summary>
    /// Makes requests whose path (mirror label included) starts with <paramref name="pathPrefix"/> misbehave as
    /// <paramref name="fault"/>, for the next <paramref name="times"/> of them, or always when it is negative.
    /// The earliest rule that matches wins.
    /// </summary>
    public void AddFault(string pathPrefix, DemoCdnFault fault, int times = -1)
    {
        lock (faults) faults.Add(new FaultRule(pathPrefix, fault, times));
    }

    public void ClearFaults()
    {
        lock (faults) faults.Clear();
    }

    DemoCdnFault? TakeFault(string path)
    {
        lock (faults)
        {
            foreach (FaultRule rule in faults)
            {
                if (rule.Remaining == 0 || !path.StartsWith(rule.Prefix, StringComparison.Ordinal)) continue;
                if (rule.Remaining > 0) rule.Remaining--;
                return rule.Fault;
            }
            return null;
        }
    }
}
