using Xunit.Abstractions;

namespace Gluggo.Tests.Window;

/// <summary>Names typed into the real window in other scripts than Latin.</summary>
public sealed class TypedNameWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly WindowRun run = new();

    public void Dispose() => run.Dispose();

    private PixelGrid Typed(string name)
    {
        var result = run.Game(after: 0.5f, "--walk", $"click:PlayButton;click:PlayOfflineButton;click:PlayerNameInput;type:{name}");
        Assert.True(result.ExitCode == 0, result.Log);
        return result.Pixels();
    }

    [Fact]
    public void Greek_and_Cyrillic_letters_draw_as_themselves_and_an_emoji_is_refused_with_a_hint()
    {
        if (!WindowRun.HasDisplay(output)) return;
        var letters = Typed("Ζωή Жанна😀");
        var marks = Typed("??? ?????😀");

        // The name input (560 × 96 canvas units under the preview): the letters are not drawn as question marks.
        var (x, y, w, h) = Canvas(letters, 960 - 280, 540 + 12, 560, 96);
        Assert.True(Differing(letters, marks, x, y, w, h) > w * h / 50, "the Greek and Cyrillic name looks like question marks");
        // The hint under it says the emoji was left out, in both windows alike.
        var hint = Canvas(letters, 960 - 450, 540 + 110, 900, 32);
        Assert.True(letters.DistinctColours(hint.X, hint.Y, hint.W, hint.H) > 4, "no hint is drawn under the name");
        Assert.Equal(0, Differing(letters, marks, hint.X, hint.Y, hint.W, hint.H));
    }

    private static (int X, int Y, int W, int H) Canvas(PixelGrid p, float x, float y, float w, float h)
    {
        var scale = p.Height / 1080f;
        return ((int)(x * scale), (int)(y * scale), (int)(w * scale), (int)(h * scale));
    }

    private static int Differing(PixelGrid a, PixelGrid b, int x, int y, int w, int h)
    {
        var count = 0;
        for (var j = y; j < y + h; j++)
            for (var i = x; i < x + w; i++)
                if (a[i, j] != b[i, j]) count++;
        return count;
    }
}
