using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gluggo.Desktop;

/// <summary>
/// One-channel textures that draw as white ink with that channel as its coverage: what a grey-and-alpha texture of
/// white draws, in half the memory. raylib shows a one-channel texture as grey, so the texture's channels are
/// swizzled in OpenGL itself (core since 3.3, which raylib needs anyway).
/// </summary>
internal static unsafe class CoverageTexture
{
    private const uint Texture2D = 0x0DE1, SwizzleRgba = 0x8E46;
    private const int One = 1, Red = 0x1903;

    private static readonly delegate* unmanaged<uint, uint, int*, void> TexParameteriv = Find();

    /// <summary>Whether the system's OpenGL library was found; without it, atlases stay grey and alpha.</summary>
    public static bool Available => TexParameteriv != null;

    private static delegate* unmanaged<uint, uint, int*, void> Find()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glTexParameteriv", out var address)
            ? (delegate* unmanaged<uint, uint, int*, void>)address
            : null;
    }

    /// <summary>Makes a texture loaded from a one-channel image draw as coverage of white; this needs the window.</summary>
    public static void Apply(Texture2D texture)
    {
        var mask = stackalloc int[] { One, One, One, Red };
        Rlgl.EnableTexture(texture.Id);
        TexParameteriv(Texture2D, SwizzleRgba, mask);
        Rlgl.DisableTexture();
    }
}
