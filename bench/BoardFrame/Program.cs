/*
 * Times the board scene against a plain raylib loop by arranging a fixed game state and handing
 * both to FrameTiming as a list of FrameSide delegates. CopyFolder and WriteTheme first build a
 * temporary content folder, which the world, the pictures and the bare font are loaded from. The
 * window has to open before any texture or font is loaded, and everything that lives on the
 * graphics context is released before it closes. The shapes texture is captured twice, before and
 * after the Renderer is made, so that each side gets its own back before its blocks. The verdict
 * of FrameTiming.Report becomes the exit code.
 */
using System.Numerics;
using System.Text.Json;
using Gluggo.Desktop;
using Gluggo.Engine;
using ChallengeScriptableObjects.Logic;
using Raylib_cs;
using Color = Raylib_cs.Color;

// Per-frame cost of the board scene (100 fields, 8 tokens, 10 fields glowing, no popup open) in a hidden window with
// the game's multisampling and no frame cap: the world's update, the renderer's draw calls, the whole frame and the
// managed bytes allocated, next to a bare raylib loop drawing the same primitives with the same TTF font (rounded
// tiles, two texts and an icon per tile, an additive nine-patch halo round each glowing tile, token and die
// pictures). The two run in interleaved blocks of frames. Exits with 1 when the board allocates in steady state.
const int fieldCount = 100, tokenCount = 8, glowing = 10;
var smoke = Stats.IsSmoke(args);
FrameTiming.OpenWindow("Gluggo board frame");
var bareShapes = FrameTiming.ShapesTexture();

var data = Directory.CreateTempSubdirectory("gluggo-bench-").FullName;
var content = Path.Combine(data, "content");
// WriteTheme writes into this copy, so the content folder it was taken from stays as it was.
CopyFolder(ContentStore.FindDefaultRoot(), content);
WriteTheme(Path.Combine(content, "Challenges", "Default"));
var world = GluggoGame.CreateWorld(data, developmentBuild: true, contentRoot: content);
// A second game's board: the first game's introduction would lie over the measured frames.
world.Prefs.SetString(StartLogic.FirstGameStartKey, "false");
string[] names = ["Anna", "Ben", "Cara", "Dan", "Eve", "Finn", "Gus", "Hanna"];
// Take stops at the end of the array, so a tokenCount above 8 would still start 8 players while
// DrawBare drew more tokens.
GluggoGame.Start(world, ["--quick-start", "Default", .. names.Take(tokenCount)]);
FrameLoop.Step(world, 1f / 60f);
using (world.Enter())
{
    // A missing popup instance also passes this check; only one that is open stops the run.
    if (ChallengePopupSetup.instance is { IsOpen: true })
        throw new InvalidOperationException("A popup is open over the board; the frames would not measure the board.");
    var fields = GameFields.instance!.fields;
    var centre = BoardCreator.instance!.FindCenterOfBoard();
    foreach (var camera in world.FindBehaviours<Camera>().Where(c => c.gameObject.Tag == GameSceneBuilder.MainCameraTag))
        camera.gameObject.Position = centre;
    // The flag, the image's glow and the render group are set together by hand, on as many fields
    // as DrawBare gives a halo.
    foreach (var field in fields.Take(glowing))
    {
        field.glow = true;
        ((UIImage)field.gameObject).Glow = 1f;
        field.gameObject.RenderGroup = GameSceneBuilder.GlowGroup;
    }
    var k = 0;
    foreach (var token in world.FindWithTag(GamePlayer.ActivePlayerTag))
    {
        token.LocalScale = new Vector3(0.25f, 0.25f, 0.2f);
        // The 8 tokens land on fields 0, 7, 14 up to 49, and the slot number wraps after 4, so the
        // last token (k = 7) takes slot 2 of field 49. With 100 fields the index stays in range
        // for up to 15 tokens.
        token.Position = fields[k * 7].TokenSlotPosition(k % 5);
        k++;
    }
}
var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
var icon = Raylib.LoadTexture(Path.Combine(content, "Pictures", "Icons", "beer.png"));
var tokenPicture = Raylib.LoadTexture(Path.Combine(content, "Pictures", "Characters", "lemon.png"));
var die = Raylib.LoadTexture(Path.Combine(content, "DiceSides", "1.png"));
var glow = Raylib.LoadTexture(Path.Combine(content, "Pictures", "Effects", "glow.png"));
var font = FrameTiming.LoadBareFont(content);

bool allocationFree;
using (var renderer = new Renderer(world.Content, TextPainter.Bake(world.Content, Console.Error.WriteLine), Console.Error.WriteLine))
{
    var gameShapes = FrameTiming.ShapesTexture();
    // The board must come first and the bare loop last: Report judges the allocations of the first
    // side and divides its times by those of the last.
    FrameSide[] sides =
    [
        new("board", () => world.Update(1f / 60f), () => renderer.Draw(world, window), world.EndFrame, gameShapes),
        new("bare", () => { }, () => DrawBare(font, icon, tokenPicture, die, glow), () => { }, bareShapes),
    ];
    allocationFree = FrameTiming.Report(sides, FrameTiming.Compare(sides, smoke));
}
foreach (var t in (Texture2D[])[icon, tokenPicture, die, glow]) Raylib.UnloadTexture(t);
Raylib.UnloadFont(font);
Raylib.CloseWindow();
Directory.Delete(data, true);
// A smoke run measures 10 frames a side after 5 of warm-up, too few to judge a steady state, so it
// returns 0 whatever Report found.
return allocationFree || smoke ? 0 : 1;

static void DrawBare(Font font, Texture2D icon, Texture2D token, Texture2D die, Texture2D glow)
{
    // The margins are half the picture each, so its quarters become the corners and keep their
    // size while the thin middle stretches.
    var halo = new NPatchInfo { Source = new Rectangle(0, 0, glow.Width, glow.Height), Left = glow.Width / 2, Top = glow.Height / 2,
        Right = glow.Width / 2, Bottom = glow.Height / 2, Layout = NPatchLayout.NinePatch };
    Raylib.DrawRectangle(0, 0, 1280, 720, new Color(43, 23, 70, 255));
    const float side = 64, step = 70;
    for (var i = 0; i < fieldCount; i++)
    {
        // Seventeen tiles to a row; i / 17 is an integer division done before the multiplication.
        // Field 99 is column 14 of row 5, so it sits at x = 1000, y = 450, inside the 1280 by 720
        // window.
        var r = new Rectangle(20 + i % 17 * step, 100 + i / 17 * step, side, side);
        if (i < glowing)
        {
            // Raylib flushes its batch when the blend mode changes, so drawing the halos in one
            // pass instead of tile by tile would make the bare side cheaper and shift the ratio.
            Raylib.BeginBlendMode(BlendMode.Additive);
            Raylib.DrawTextureNPatch(glow, halo, new Rectangle(r.X - 22, r.Y - 22, side + 44, side + 44), Vector2.Zero, 0, new Color(51, 102, 204, 215));
            Raylib.EndBlendMode();
        }
        Raylib.DrawRectangleRounded(r, 0.14f, 8, new Color(51, 102, 204, 255));
        Raylib.DrawTextEx(font, "Category", new Vector2(r.X + 4, r.Y + 4), 12, 0, Color.White);
        Raylib.DrawTexturePro(icon, new Rectangle(0, 0, icon.Width, icon.Height), new Rectangle(r.X + 20, r.Y + 20, 24, 24), Vector2.Zero, 0, Color.White);
        Raylib.DrawTextEx(font, "2 sips", new Vector2(r.X + 4, r.Y + 50), 11, 0, Color.White);
    }
    for (var t = 0; t < tokenCount; t++)
        Raylib.DrawTexturePro(token, new Rectangle(0, 0, token.Width, token.Height), new Rectangle(30 + t * 20, 110, 24, 24), Vector2.Zero, 0, Color.White);
    Raylib.DrawTexturePro(die, new Rectangle(0, 0, die.Width, die.Height), new Rectangle(600, 640, 60, 60), Vector2.Zero, 0, Color.White);
}

// A Default theme of a hundred fields: start, 98 fields of the four kinds in turn, end.
static void WriteTheme(string theme)
{
    string[] folders = ["MoveAlternatingFields", "EventFields", "ThemeFields", "TextOnlyFields"];
    // Each call of Record takes the next number, so the two ends get 1 and 2 and the other fields
    // 3 to 102, with no entry id used twice.
    var id = 1;
    object Record(string title, int type, int sips) => new Dictionary<string, object>
    {
        ["type"] = "ChallengeScriptableObject", ["title"] = title, ["numberOfSips"] = sips, ["icon"] = "Pictures/Icons/beer",
        ["bgcolor"] = new { r = 0.2, g = 0.4, b = 0.8, a = 1.0 }, ["componentColor"] = new { r = 255, g = 255, b = 255, a = 255 },
        ["fieldType"] = type, ["fieldProperty"] = 0, ["fieldEditing"] = 0, ["networkPlayable"] = 1,
        ["titleLocalization"] = new { table = "Bench", entryId = id++, key = "" },
    };
    Write(Path.Combine(theme, "Fields", "Ends.json"), new[] { Record("Start", 0, 0), Record("End", 1, 0) });
    // The type is 2 + k because 0 and 1 are the start and the end. Each kind gets 25 records,
    // enough for the template below, which asks for types 2 and 3 25 times and types 4 and 5 24
    // times.
    for (var k = 0; k < 4; k++)
        Write(Path.Combine(theme, "Fields", folders[k], "All.json"),
            Enumerable.Range(0, fieldCount / 4).Select(i => Record(folders[k][..4] + " " + i, 2 + k, i % 4)).ToArray());
    Write(Path.Combine(theme, "BoardTemplate", "Board.json"),
        new { type = "BoardTemplate", fieldTypes = new[] { 0 }.Concat(Enumerable.Range(0, fieldCount - 2).Select(i => 2 + i % 4)).Append(1) });
}

static void Write(string file, object value)
{
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    File.WriteAllText(file, JsonSerializer.Serialize(value));
}

static void CopyFolder(string from, string to)
{
    // Folders are made before files because File.Copy does not create them. The root is made
    // separately, as the search lists only what lies beneath it.
    foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        Directory.CreateDirectory(dir.Replace(from, to));
    Directory.CreateDirectory(to);
    foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        File.Copy(file, file.Replace(from, to));
}
