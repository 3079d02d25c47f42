namespace Host.Platform;

/// <summary>The calls into the publisher's iOS SDK; no build attaches that SDK, so it has none.</summary>
public class PemkIOSSDKCalller
{
}
