using System.Numerics;
using Gluggo.Engine;

/// <summary>
/// The how-to-play screen of the menu: turns and the die, the way across the board, the fields, ladders and back
/// to start, with a picture of a board in play, a legend of the field kinds and a word on drinking responsibly.
/// </summary>
public static class HowToPlayBuilder
{
    /// <summary>A board in play as the game draws it, taken by the game itself (docs/screenshots/make.sh).</summary>
    public const string BoardPicture = "Pictures/HowToPlay/board";

    /// <summary>One line of the legend: the picture fields of that kind carry, and what they do.</summary>
    public readonly record struct LegendEntry(string Icon, LocalizedText Meaning);

    public static readonly LegendEntry[] Legend =
    [
        new("Pictures/Icons/start", GuideStrings.LegendStart),
        new("Pictures/Icons/sips", GuideStrings.LegendSips),
        new("Pictures/Icons/party", GuideStrings.LegendParty),
        new("Pictures/Icons/category", GuideStrings.LegendGames),
        new("Pictures/Icons/question", GuideStrings.LegendQuiz),
        new("Pictures/Icons/shot", GuideStrings.LegendShot),
        new("Pictures/Icons/roll_again", GuideStrings.LegendRollAgain),
        new("Pictures/Icons/miss_turn", GuideStrings.LegendMissTurn),
        new("Pictures/Icons/go_backwards", GuideStrings.LegendBackwards),
        new("Pictures/Icons/ladder", GuideStrings.LegendLadder),
        new("Pictures/Icons/back_to_start", GuideStrings.LegendBackToStart),
        new("Pictures/Icons/game_over", GuideStrings.LegendFinish),
    ];

    private const float ColumnWidth = 880;
    private const float LeftX = -480;
    private const float RightX = 480;
    private const float LegendRowStep = 62;
    private static readonly Vector2 LegendTile = new(56);
    private static readonly Vector2 BoardSize = new(520, 292.5f);
    /// <summary>The middles of the picture's four rows, bottom row first, as shares of its height from the top.</summary>
    private static readonly float[] PictureRows = [0.741f, 0.58f, 0.42f, 0.259f];

    /// <summary>
    /// Arrows over the picture along the path: each row's way, and the climb at the row's end to the next one.
    /// </summary>
    private static void PathArrows(UIImage board)
    {
        const float size = 40;
        for (var row = 0; row < PictureRows.Length; row++)
        {
            var y = (PictureRows[row] - 0.5f) * BoardSize.Y;
            var rightwards = row % 2 == 0;
            Arrow(board, "PathArrow" + row, new Vector2(0, y), rightwards ? 0 : 180, size);
            if (row + 1 == PictureRows.Length) break;
            var end = (rightwards ? 0.455f : -0.455f) * BoardSize.X;
            var between = ((PictureRows[row] + PictureRows[row + 1]) / 2 - 0.5f) * BoardSize.Y;
            Arrow(board, "PathClimb" + row, new Vector2(end, between), 90, size);
        }
    }

    private static void Arrow(UIImage board, string name, Vector2 at, float rotation, float size)
    {
        var circle = UiKit.Image(board, name, at, new Vector2(size), "Pictures/UI/circle", UiKit.Accent);
        UiKit.Image(circle, "Arrow", Vector2.Zero, new Vector2(size * 0.6f), "Pictures/UI/arrow_right", UiKit.AccentText).Rotation = rotation;
    }

    /// <summary>Builds the screen, hidden, with its Back leading to <paramref name="previous"/>.</summary>
    public static UIGroup Build(World world, Canvas canvas, GameObject previous, AudioSource click)
    {
        var screen = MenuSceneBuilder.Screen(canvas, "HowToPlay", GuideStrings.HowToPlay);
        (LocalizedText Title, LocalizedText Body)[] sections =
        [
            (GuideStrings.TurnsTitle, GuideStrings.Turns),
            (GuideStrings.PathTitle, GuideStrings.Path),
            (GuideStrings.FieldsTitle, GuideStrings.Fields),
            (GuideStrings.MovesTitle, GuideStrings.Moves),
        ];
        for (var i = 0; i < sections.Length; i++)
        {
            var top = -350 + i * 190;
            UiKit.Text(screen, "HowToPlaySectionTitle" + i, new Vector2(LeftX, top), 38, sections[i].Title, color: UiKit.Accent,
                box: new Vector2(ColumnWidth, 48), align: TextAlign.Left, bold: true);
            UiKit.Text(screen, "HowToPlaySection" + i, new Vector2(LeftX, top + 100), 29, sections[i].Body, color: UiKit.Foam,
                box: new Vector2(ColumnWidth, 146), align: TextAlign.Left);
        }

        var board = UiKit.Image(screen, "HowToPlayBoard", new Vector2(RightX, -215), BoardSize, BoardPicture, cornerRadius: 16);
        PathArrows(board);
        UiKit.Text(screen, "HowToPlayBoardCaption", new Vector2(RightX, -48), 26, GuideStrings.BoardCaption, color: UiKit.Foam,
            box: new Vector2(ColumnWidth, 36));
        UiKit.Text(screen, "HowToPlayLegendTitle", new Vector2(RightX, -2), 36, GuideStrings.LegendTitle, color: UiKit.Accent,
            box: new Vector2(ColumnWidth, 46), bold: true);
        var looks = FieldLooks(world);
        for (var i = 0; i < Legend.Length; i++)
        {
            var cell = new Vector2(RightX + (i % 2 == 0 ? -220 : 220), 40 + i / 2 * LegendRowStep);
            var (tileColour, iconColour) = looks.GetValueOrDefault(Legend[i].Icon, (UiKit.Panel, UiKit.Foam));
            var tile = UiKit.Image(screen, "LegendTile" + i, cell + new Vector2(-190, 0), LegendTile, color: tileColour, cornerRadius: 10);
            UiKit.Image(tile, "LegendIcon", Vector2.Zero, LegendTile * 0.7f, Legend[i].Icon, iconColour);
            UiKit.Text(screen, "LegendMeaning" + i, cell + new Vector2(30, 0), 26, Legend[i].Meaning, color: UiKit.Foam,
                box: new Vector2(370, LegendRowStep), align: TextAlign.Left);
        }

        var responsibly = UiKit.Image(screen, "HowToPlayResponsiblyPanel", new Vector2(190, 440), new Vector2(1500, 84), color: UiKit.Panel,
            cornerRadius: 20);
        UiKit.Text(responsibly, "HowToPlayResponsibly", Vector2.Zero, 28, GuideStrings.Responsibly, color: UiKit.Foam, box: new Vector2(1460, 76));
        MenuSceneBuilder.BackButton(screen, previous, click);
        return screen;
    }

    /// <summary>The colours of the default theme's fields by their picture, so the legend's tiles look like the board's.</summary>
    private static Dictionary<string, (Color Tile, Color Icon)> FieldLooks(World world)
    {
        var looks = new Dictionary<string, (Color, Color)>();
        foreach (var field in world.Content.LoadAll<ChallengeScriptableObject>(ThemeSelection.DefaultFieldsPath))
            looks.TryAdd(field.icon, (field.bgcolor.ToColor(), field.componentColor.ToColor()));
        return looks;
    }
}
