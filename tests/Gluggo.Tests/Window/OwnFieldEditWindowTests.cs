using System.Numerics;
using Xunit.Abstractions;

namespace Gluggo.Tests.Window;

/// <summary>The field edit screen in the real window: the task input wraps its text, and the long template list scrolls.</summary>
public sealed class OwnFieldEditWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly WindowRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_long_task_wraps_onto_the_lines_of_its_input_from_the_top()
    {
        if (!WindowRun.HasDisplay(output)) return;
        var result = run.Scene(OwnFieldEditScene.OwnText, after: 1);
        Assert.True(result.ExitCode == 0, result.Log);
        var p = result.Pixels();
        // The task input spans x 160 to 1160 and y 585 to 735 on the canvas; its lines are 43 units apart from 597.
        Assert.True(DarkPixels(p, new Vector2(180, 600), new Vector2(1140, 636)) > 200, "the first line holds the task's start");
        Assert.True(DarkPixels(p, new Vector2(180, 644), new Vector2(1140, 680)) > 200, "the task goes on in a second line");
    }

    [Fact]
    public void The_open_template_list_shows_a_window_of_rows_around_the_chosen_template()
    {
        if (!WindowRun.HasDisplay(output)) return;
        var result = run.Scene(OwnFieldEditScene.TemplateList, after: 1);
        Assert.True(result.ExitCode == 0, result.Log);
        var p = result.Pixels();
        // Rows of 76 units below the drop-down at y 340: the chosen template is the fifth row shown, darkened.
        var chosen = p.AtCanvas(new Vector2(1060, 340 + 76 * 5));
        var above = p.AtCanvas(new Vector2(1060, 340 + 76 * 4));
        Assert.True(chosen.R is > 190 and < 235, $"the chosen row is highlighted, drawn {chosen.ToHex()}");
        Assert.True(above.R > 245, $"the row above is plain, drawn {above.ToHex()}");
    }

    [Fact]
    public void A_templates_player_shows_as_a_chip_in_its_task()
    {
        if (!WindowRun.HasDisplay(output)) return;
        var result = run.Scene(OwnFieldEditScene.TemplateTask, after: 1);
        Assert.True(result.ExitCode == 0, result.Log);
        var p = result.Pixels();
        // "Zzz... {player_name} …": the chip, in the accent colour, follows the first word on the task's first line.
        var chip = 0;
        for (var x = 180f; x < 700; x += 1.5f)
            if (p.AtCanvas(new Vector2(x, 618)) is { R: > 220, G: > 160, B: < 90 }) chip++;
        Assert.True(chip > 20, $"{chip} accent pixels on the task's first line");
    }

    private static int DarkPixels(PixelGrid p, Vector2 from, Vector2 to)
    {
        var dark = 0;
        for (var y = from.Y; y < to.Y; y += 1.5f)
            for (var x = from.X; x < to.X; x += 1.5f)
                if (p.AtCanvas(new Vector2(x, y)) is { R: < 100, G: < 100, B: < 100 }) dark++;
        return dark;
    }
}
