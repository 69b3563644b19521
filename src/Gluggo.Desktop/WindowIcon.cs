using Gluggo.Engine;
using Raylib_cs;

namespace Gluggo.Desktop;

/// <summary>The game's logo as the window's icon, in the title bar, the task bar and the window switcher.</summary>
internal static class WindowIcon
{
    public const string Picture = "Pictures/UI/logo";
    /// <summary>Systems show window icons at 16 to 64 pixels; a larger picture is only more to hand them.</summary>
    public const int Size = 64;

    /// <summary>Decodes and scales the logo, or gives null (the system's own icon stays) when it cannot be read. CPU
    /// work only, so any thread may do it before the window opens.</summary>
    public static Image? Load(ContentStore content)
    {
        if (content.PictureFile(Picture) is not { } file) return null;
        byte[] png;
        try { png = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var image = Raylib.LoadImageFromMemory(".png", png);
        if (!Raylib.IsImageValid(image)) return null;
        // The window system takes 8-bit RGBA only.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageResize(ref image, Size, Size);
        return image;
    }

    /// <summary>Gives the open window the icon and frees it.</summary>
    public static void Apply(Image? icon)
    {
        if (icon is not { } image) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
