using System.Runtime.InteropServices;

namespace Engine.RaylibDriver;

/// <summary>
/// The one OpenGL call Raylib does not offer: clearing the depth buffer alone, which a camera that draws over
/// the cameras below it needs. Found in the system's GL library at first use.
/// </summary>
internal static unsafe class GlClear
{
    const uint DepthBufferBit = 0x00000100;
    static delegate* unmanaged<uint, void> clear;
    static bool looked;

    public static void Depth()
    {
        if (!looked)
        {
            looked = true;
            foreach (string name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            {
                if (!NativeLibrary.TryLoad(name, out IntPtr lib)) continue;
                if (NativeLibrary.TryGetExport(lib, "glClear", out IntPtr fn)) clear = (delegate* unmanaged<uint, void>)fn;
                break;
            }
            if (clear == null) EngineLog.LogWarning("No glClear found: cameras that clear depth only draw over the depth below.");
        }
        if (clear != null) clear(DepthBufferBit);
    }
}
