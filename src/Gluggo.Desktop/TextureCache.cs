/*
 * Resolves a content path to a file and hands out that file's texture, with one cache for each of
 * the two steps. Failures are stored as null like any other result, so they are not tried again.
 * The cache owns its textures: callers must not unload them, and loading and Dispose both need the
 * window's graphics context.
 */
using Gluggo.Engine;
using Raylib_cs;

namespace Gluggo.Desktop;

/// <summary>Pictures by content path, each file loaded once. A missing picture is looked up (and logged) once.</summary>
internal sealed class TextureCache(ContentStore content, Action<string> logError) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> byFile = new(StringComparer.Ordinal);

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
        try
        {
            var image = Raylib.LoadImageFromMemory(".png", File.ReadAllBytes(file));
            if (Raylib.IsImageValid(image))
            {
                var t = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                texture = t;
            }
            Raylib.UnloadImage(image);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // Reached both when reading the file threw and when its bytes did not decode, so either
        // failure gives one message per file.
        if (texture is null) logError($"Picture '{file}' could not be read as a PNG image.");
        byFile[file] = texture;
        return texture;
    }

    public void Dispose()
    {
        // Goes by file, not by path: paths that resolve to the same file share one texture, which
        // must be unloaded only once.
        foreach (var t in byFile.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
    }
}
