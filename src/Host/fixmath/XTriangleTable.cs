namespace Host.FixMath;

/// <summary>The cosine, arcsine and arctangent tables of the fixed-point trigonometry, indexed by raw values.</summary>
/// <remarks>
/// The entries are committed data, not computed at start-up, so that no device's floating-point library can
/// change a battle result. Only cosine entries 0..1608 are read; the rest complete the half turn.
/// </remarks>
public static partial class XTriangleTable
{
}
