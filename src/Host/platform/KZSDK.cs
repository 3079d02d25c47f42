namespace Host.Platform;

/// <summary>The front of one more publisher SDK, which no build attaches.</summary>
public static class KZSDK
{
    public static void Init()
    {
    }

    public static void Open()
    {
    }

    public static void Dispose()
    {
    }
}
