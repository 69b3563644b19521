using Gluggo.Engine;
using Raylib_cs;

namespace Gluggo.Desktop;

/// <summary>Saves what the window shows as a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Call between BeginDrawing and EndDrawing: after the buffer swap the back buffer is undefined.</summary>
    public static bool Save(string file, Action<string> logError)
    {
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(file)) is { } folder) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"Screenshot folder for '{file}' could not be made: {e.Message}");
            return false;
        }
        // What was drawn so far still waits in raylib's batch; read the screen only once it has been drawn.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
        if (!saved) logError($"Screenshot '{file}' could not be written.");
        return saved;
    }

    /// <summary>What the window shows as 8-bit RGB, or null when it cannot be read; call between BeginDrawing and EndDrawing, as for <see cref="Save"/>.</summary>
    public static unsafe ScreenImage? Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (image.Data is null || image.Width <= 0 || image.Height <= 0) return null;
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var rgb = new byte[image.Width * image.Height * 3];
            new ReadOnlySpan<byte>(image.Data, rgb.Length).CopyTo(rgb);
            return new ScreenImage(image.Width, image.Height, rgb);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
