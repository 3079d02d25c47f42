namespace Host.Startup;

/// <summary>The distribution channels of the build-target table.</summary>
public enum Channel
{
    varlo = 0,
    pemk = 1,
}
