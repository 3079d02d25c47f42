namespace Host.Startup;

/// <summary>The build targets of the build-target table.</summary>
public enum PlatformData
{
    android_test = 0,
    android_dev = 1,
    android_uat = 2,
    android_release = 3,
    ios_test = 4,
    ios_dev = 5,
    ios_uat = 6,
    ios_release = 7,
    ios_build_testFlightTest = 8,
}
