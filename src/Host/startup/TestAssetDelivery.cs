using Engine;

namespace Host.Startup;

/// <summary>A scene component kept for the scenes that carry it; it does nothing.</summary>
public class TestAssetDelivery : Behaviour
{
}
