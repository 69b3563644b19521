using Gluggo.Engine;
using Raylib_cs;

namespace Gluggo.Desktop;

/// <summary>Pictures by content path, each file loaded once. A missing picture is looked up (and logged) once.</summary>
/// <param name="decoded">Pictures decoded before the window opened, by file (<see cref="Decode"/>); the cache uploads
/// them instead of reading them again, and owns them.</param>
internal sealed class TextureCache(ContentStore content, Action<string> logError, Dictionary<string, Image> decoded) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> byFile = new(StringComparer.Ordinal);

    /// <summary>
    /// Decodes the pictures that <paramref name="world"/> shows now, by file. CPU work only, so it runs beside the
    /// opening window and the first frame only uploads them. Pictures that are missing are left to <see cref="Get"/>,
    /// which logs them.
    /// </summary>
    public static Dictionary<string, Image> Decode(World world)
    {
        var decoded = new Dictionary<string, Image>(StringComparer.Ordinal);
        foreach (var root in world.Roots)
            foreach (var image in root.SelfAndDescendants().OfType<UIImage>())
            {
                if (!image.ActiveInHierarchy || image.Picture is not { } picture) continue;
                // Pictures are PNG files, as the content store finds them.
                var file = world.Content.FullPath(picture + ".png");
                if (!decoded.ContainsKey(file) && File.Exists(file) && Read(file) is { } read) decoded[file] = read;
            }
        return decoded;
    }

    /// <summary>The picture's texture, or null when it is missing or unreadable (draw a placeholder).</summary>
    public Texture2D? Get(string contentPath)
    {
        if (byPath.TryGetValue(contentPath, out var known)) return known;
        var file = content.PictureFile(contentPath);
        var texture = file is null ? null : FromFile(file);
        byPath[contentPath] = texture;
        return texture;
    }

    private Texture2D? FromFile(string file)
    {
        if (byFile.TryGetValue(file, out var known)) return known;
        Texture2D? texture = null;
        if ((decoded.Remove(file, out var early) ? early : Read(file)) is { } image)
        {
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            texture = t;
            Raylib.UnloadImage(image);
        }
        else logError($"Picture '{file}' could not be read as a PNG image.");
        byFile[file] = texture;
        return texture;
    }

    private static Image? Read(string file)
    {
        try
        {
            var image = Raylib.LoadImageFromMemory(".png", File.ReadAllBytes(file));
            if (Raylib.IsImageValid(image)) return image;
            Raylib.UnloadImage(image);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    public void Dispose()
    {
        foreach (var t in byFile.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        foreach (var image in decoded.Values) Raylib.UnloadImage(image);
    }
}
