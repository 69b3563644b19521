using Gluggo.Desktop;
using Gluggo.Engine;
using Raylib_cs;

namespace Gluggo.Tests.Window;

/// <summary>The window's icon is the game's logo, small and in the format the window system takes, or none at all.</summary>
public sealed class WindowIconTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gluggo-icon-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void The_logo_becomes_a_small_rgba_icon_with_its_picture_in_it()
    {
        var icon = WindowIcon.Load(new ContentStore(TestWorld.ContentRoot, _ => { }));

        Assert.NotNull(icon);
        var image = icon.Value;
        try
        {
            Assert.Equal((WindowIcon.Size, WindowIcon.Size, PixelFormat.UncompressedR8G8B8A8), (image.Width, image.Height, image.Format));
            // The middle is the mug, opaque; a corner lies outside the badge, clear.
            Assert.Equal(255, Raylib.GetImageColor(image, Size / 2, Size / 2).A);
            Assert.Equal(0, Raylib.GetImageColor(image, 0, 0).A);
        }
        finally { Raylib.UnloadImage(image); }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not a picture")]
    public void A_missing_or_damaged_logo_leaves_the_system_s_icon(string? logo)
    {
        var pictures = Directory.CreateDirectory(Path.Combine(folder, "Pictures", "UI")).FullName;
        if (logo is not null) File.WriteAllText(Path.Combine(pictures, "logo.png"), logo);

        Assert.Null(WindowIcon.Load(new ContentStore(folder, _ => { })));
    }

    private const int Size = WindowIcon.Size;
}
