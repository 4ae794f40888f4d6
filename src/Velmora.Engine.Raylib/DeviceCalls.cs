using System.Runtime.InteropServices;

namespace Velmora.Engine.Hosting.Raylib;

/// <summary>
/// The few OpenGL calls Raylib has no function for, made through the entry points Raylib itself loaded for the
/// window's context (its loader keeps each in an exported variable), so they reach the same device Raylib draws
/// with. Read once the window is open.
/// </summary>
internal static unsafe class DeviceCalls
{
    public const uint Texture2D = 0x0DE1;
    public const uint SwizzleR = 0x8E42;
    public const uint SwizzleG = 0x8E43;
    public const uint SwizzleB = 0x8E44;
    public const uint SwizzleA = 0x8E45;
    public const int One = 1;
    public const int Red = 0x1903;

    /// <summary>glTexParameteri, for the texture bound to the active unit; false when Raylib's library does not show it.</summary>
    public static bool TryTexParameteri(out delegate* unmanaged<uint, uint, int, void> call)
    {
        call = null;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out nint library)
            || !NativeLibrary.TryGetExport(library, "glad_glTexParameteri", out nint slot))
        {
            return false;
        }

        call = *(delegate* unmanaged<uint, uint, int, void>*)slot;
        return call != null;
    }
}
