/*
 * Encodes pictures as PNG and sounds as WAV, then passes both to Write, which replaces any
 * existing file and logs its size.
 */
using Gluggo.ContentGen.Audio;
using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen;

/// <summary>Writes generated files under content/ by content path ("Flags/de" → content/Flags/de.png).</summary>
public sealed class ContentWriter(string contentRoot)
{
    public void Picture(string contentPath, Canvas canvas) => Write(contentPath + ".png", PngEncoder.Encode(canvas.Resolve()));

    public void Sound(string contentPath, SoundBuffer sound) => Write(contentPath + ".wav", WavEncoder.Encode(sound));

    private void Write(string relativeFile, byte[] bytes)
    {
        // Content paths must not start with a slash, since Path.Combine drops the root before a
        // rooted path.
        var file = Path.Combine(contentRoot, relativeFile.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        Console.WriteLine($"{relativeFile,-40} {bytes.Length,9:N0} bytes");
    }
}
