using Xunit.Abstractions;

namespace Gluggo.Tests.Window;

public sealed class WinnerShareWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly WindowRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Sharing_in_the_window_writes_the_centre_square_of_the_screen_as_an_rgb_png()
    {
        if (!WindowRun.HasDisplay(output)) return;
        var result = run.Scene(WinnerMenuScene.Shared, after: 1.5f);
        Assert.True(result.ExitCode == 0, result.Log);
        var file = Path.Combine(run.Folder, "data", SocialSharing.PictureName);
        Assert.True(File.Exists(file), result.Log);
        Assert.Equal(2, File.ReadAllBytes(file)[25]); // IHDR colour type: RGB, no alpha
        var picture = Png.Read(file);
        // The window is 1280 × 720: the square is 720 pixels wide, the share panel filling it.
        Assert.Equal((720, 720), (picture.Width, picture.Height));
        var (r, g, b, _) = picture[360, 380];
        Assert.True(Math.Abs(r - UiKit.Background.R) <= 12 && Math.Abs(g - UiKit.Background.G) <= 12 && Math.Abs(b - UiKit.Background.B) <= 12,
            $"the panel's backdrop, drawn ({r}, {g}, {b})");
        Assert.True(picture.DistinctColours() > 8, "the panel's figures are in the picture");
        // After the share the winner screen is back with its message.
        Assert.Contains("Resetting the winner menu UI as user just shared a screenshot.", result.Log);
    }
}
