/*
 * Checks the fog amount computed from the static RenderEnvironment settings, and that
 * EngineReset.ResetAll returns those settings to their defaults. Because the settings are static,
 * each test assigns the ones it relies on before asserting.
 */
using Engine.Tests.Core;

namespace Engine.Tests.Lighting;

/// <summary>How much of the fog's colour a point at a distance takes, by fog mode.</summary>
[Collection("Global")]
public sealed class RenderEnvironmentTests : EngineTestBase
{
    [Theory]
    [InlineData(false, FogFalloff.Linear, 50f, 0f)]
    [InlineData(true, FogFalloff.Linear, 5f, 0f)]
    [InlineData(true, FogFalloff.Linear, 30f, 0.5f)]
    [InlineData(true, FogFalloff.Linear, 80f, 1f)]
    [InlineData(true, FogFalloff.Exponential, 50f, 0.39346934f)]
    [InlineData(true, FogFalloff.ExponentialSquared, 50f, 0.22119922f)]
    public void Fog_thickens_with_distance_by_its_mode(bool on, FogFalloff mode, float distance, float amount)
    {
        RenderEnvironment.fog = on;
        RenderEnvironment.fogMode = mode;
        RenderEnvironment.fogStartDistance = 10f;
        RenderEnvironment.fogEndDistance = 50f;
        RenderEnvironment.fogDensity = 0.01f;

        // Linear fog is (distance - 10) / 40 clamped to 0..1, so 30 gives 0.5. Exponential gives 1
        // - e^-0.5 at distance 50, and the squared mode 1 - e^-0.25.
        Assert.Equal(amount, RenderEnvironment.FogAmount(distance), 5);
    }

    [Fact]
    public void The_environment_starts_without_fog_or_lightmaps()
    {
        // Both settings are moved off their defaults first, otherwise the checks would pass even
        // if the reset did nothing.
        RenderEnvironment.fog = true;
        RenderEnvironment.lightmaps = [new LightmapEntry()];

        EngineReset.ResetAll();

        Assert.False(RenderEnvironment.fog);
        Assert.Empty(RenderEnvironment.lightmaps);
    }
}
