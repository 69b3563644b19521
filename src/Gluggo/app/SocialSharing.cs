using System.Globalization;
using Gluggo.Engine;

/// <summary>
/// Shares the finished game as a picture: the winner screen gives way to a square panel of the winner, the
/// game's figures, the players and the date; the centre square of the screen is saved as "gluggo.png" in the
/// temporary folder and handed to the share layer, a copy of it is kept under a name of its own in the user's
/// pictures folder, and the winner screen returns with a message naming both files.
/// </summary>
public sealed class SocialSharing : Behaviour
{
    public const string PictureName = "gluggo.png";
    /// <summary>The folder under the user's pictures folder that keeps every shared picture.</summary>
    public const string KeptPicturesFolder = "Gluggo";

    public UIElement sharableNumberOfSipsValueGO = null!;
    public UIElement sharableAverageNumberOfSipsPerPlayerValueGO = null!;
    public UIElement sharableAlcoholConsumptionValueGO = null!;
    public UIElement sharableAverageAlcoholConsumptionPerPlayerValueGO = null!;
    public UIText sharableWinnerNameText = null!;
    public UIImage sharableWinnerTokenImage = null!;
    public UIImage sharableWinnerCircleImage = null!;
    public UIText sharablePlayersText = null!;
    public UIText sharableDateText = null!;
    public float sharableImageSize;
    /// <summary>The message under the winner screen's buttons after a share, and the file's path beneath it.</summary>
    public UIElement shareNoticeGO = null!;
    public UIText shareNoticeText = null!;
    public UIText sharePathText = null!;
    /// <summary>Where the copy in the pictures folder was kept.</summary>
    public UIText shareCopyText = null!;

    private UIText sharableNumberOfSipsValueText = null!;
    private UIText sharableAverageNumberOfSipsPerPlayerValueText = null!;
    private UIText sharableAlcoholConsumptionValueText = null!;
    private UIText sharableAverageAlcoholConsumptionPerPlayerValueText = null!;

    protected override void Awake()
    {
        sharableNumberOfSipsValueText = TextOf(sharableNumberOfSipsValueGO);
        sharableAverageNumberOfSipsPerPlayerValueText = TextOf(sharableAverageNumberOfSipsPerPlayerValueGO);
        sharableAlcoholConsumptionValueText = TextOf(sharableAlcoholConsumptionValueGO);
        sharableAverageAlcoholConsumptionPerPlayerValueText = TextOf(sharableAverageAlcoholConsumptionPerPlayerValueGO);
    }

    private static UIText TextOf(UIElement valueGO) => valueGO.Child(WinnerMenu.ValueTextName) as UIText
        ?? throw new InvalidOperationException(valueGO.Name + " has no " + WinnerMenu.ValueTextName + " text.");

    /// <summary>The share button; it is hidden with the winner screen until the share is done.</summary>
    public void ShareWinnerMenuGameStatistics()
    {
        SetupUIForWinnerMenuScreenshot();
        StartTask(TakeScreenshotAndShare());
    }

    public void SetupUIForWinnerMenuScreenshot()
    {
        Logger.instance.Info("Setting up the winner UI as user requested to share a screenshot.", true);
        var menu = WinnerMenu.instance!;
        menu.winnerMenuGO.SetActive(false);
        shareNoticeGO.SetActive(false);
        var panel = menu.sharableRectangleContainerGO;
        panel.SetActive(true);
        // The panel's parent covers the window, so the panel becomes the largest square the window shows; the picture
        // taken of the screen's centre then holds the panel whole and nothing of the board around it, whatever the window's shape.
        var window = World.Input.WindowSize;
        sharableImageSize = MathF.Min(window.X, window.Y) / Canvas.ScaleFor(window);
        var scale = sharableImageSize / panel.Size.Y;
        panel.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        FillPlayersAndDate();
        if (GluggoGameStatistics.instance is not { } latest) return;
        sharableNumberOfSipsValueText.Text = WinnerMenu.Count(latest.estimatedNumberOfSipsLatestGame);
        sharableAverageNumberOfSipsPerPlayerValueText.Text = WinnerMenu.TwoDecimals(latest.estimatedAverageNumberOfSipsPerPlayerLatestGame);
        sharableAlcoholConsumptionValueText.Text = WinnerMenu.TwoDecimals(latest.estimatedAlcoholConsumptionLatestGame);
        sharableAverageAlcoholConsumptionPerPlayerValueText.Text = WinnerMenu.TwoDecimals(latest.estimatedAverageAlcoholConsumptionPerPlayerLatestGame);
    }

    private void FillPlayersAndDate()
    {
        if (GameControl.instance is { } control)
        {
            if (control.playerThatHasTheTurn is { } winner)
            {
                sharableWinnerNameText.Text = winner.shownName;
                sharableWinnerTokenImage.Picture = winner.iconSprite;
                sharableWinnerCircleImage.Color = winner.playerBackgroundColor.ToColor();
            }
            sharablePlayersText.Text = string.Join("  ·  ", control.players.Select(p => p.shownName));
        }
        sharableDateText.Text = DateTime.Now.ToString("D", CultureInfo.GetCultureInfo(World.Localization.SelectedLocale.Code));
    }

    public IEnumerator<object?> TakeScreenshotAndShare()
    {
        // The panel is drawn in this frame; the capture reads the next drawn frame, which still shows it.
        yield return WaitForEndOfFrame.Instance;
        var capture = World.Platform.ScreenCapture.Request();
        yield return new WaitUntil(() => capture.IsDone);
        if (capture.Screen is null) Logger.instance.Error("The screen could not be read for the shared picture.", true);

        var file = Path.Combine(World.Platform.TemporaryFolder, PictureName);
        var saved = capture.Screen is { } screen && Save(CentreSquare(screen), file);
        if (saved)
        {
            var result = World.Platform.ShareFile(file);
            Logger.instance.Info("Share result: " + (result.Revealed ? "Completed" : "PathCopied") + ", selected app: "
                                 + (result.Revealed ? "file manager" : "clipboard"), true);
            World.Platform.Analytics.LogEvent("shared_game_statistics");
        }
        var copy = saved ? KeepCopy(file) : null;
        // The kept copy lasts where the temporary file may be cleared, so its path is the one to paste.
        if (copy is not null) World.Platform.Clipboard.SetText(copy);
        RestoreWinnerMenuAfterScreenshot();
        shareNoticeText.Binding = !saved ? WinnerStrings.ShareFailed : copy is null ? WinnerStrings.ShareSaved : WinnerStrings.ShareCopy;
        sharePathText.Text = copy is not null ? InWords(copy, World.Platform.PicturesFolder) : saved ? Path.GetFileName(file) : "";
        shareCopyText.Text = saved ? World.Localization.Resolve(WinnerStrings.SharePathCopied) : "";
        shareNoticeGO.SetActive(true);
    }

    /// <summary>Where a kept picture lies, as a player names it: the pictures folder's name, then the folders and the file below it.</summary>
    public static string InWords(string file, string picturesFolder) =>
        string.Join(" › ", [Path.GetFileName(Path.TrimEndingDirectorySeparator(picturesFolder)),
            .. Path.GetRelativePath(picturesFolder, file).Split(Path.DirectorySeparatorChar)]);

    /// <summary>
    /// Copies the picture into the pictures folder under a name of the moment, with a number added when that name is
    /// taken, so no later share replaces it. Returns the copy's path, or none when it could not be written.
    /// </summary>
    private string? KeepCopy(string picture)
    {
        var folder = Path.Combine(World.Platform.PicturesFolder, KeptPicturesFolder);
        var name = "gluggo-" + DateTime.Now.ToString("yyyy-MM-dd-HH-mm-ss", CultureInfo.InvariantCulture);
        var partial = Path.Combine(folder, "." + name + ".part");
        try
        {
            Directory.CreateDirectory(folder);
            File.Copy(picture, partial, overwrite: true);
            for (var n = 1; ; n++)
            {
                var copy = Path.Combine(folder, n == 1 ? name + ".png" : name + "-" + n + ".png");
                if (File.Exists(copy)) continue;
                // A move that never overwrites: a file made there meanwhile keeps its place and the next number is tried.
                try
                {
                    File.Move(partial, copy, overwrite: false);
                    return copy;
                }
                catch (IOException) when (File.Exists(copy)) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.instance.Error("The copy of the shared picture could not be kept in " + folder + ": " + e.Message, true);
            if (File.Exists(partial)) File.Delete(partial);
            return null;
        }
    }

    /// <summary>The square of the screen's height in the middle of the screen; a narrow screen's missing sides are black.</summary>
    public static ScreenImage CentreSquare(ScreenImage screen) =>
        screen.Crop(screen.Width / 2 - screen.Height / 2, 0, screen.Height, screen.Height);

    private static bool Save(ScreenImage picture, string file)
    {
        try
        {
            // Written beside and renamed over, so an earlier picture is replaced whole or not at all.
            var partial = file + ".part";
            File.WriteAllBytes(partial, picture.EncodePng());
            File.Move(partial, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.instance.Error("The shared picture could not be written to " + file + ": " + e.Message, true);
            return false;
        }
    }

    public void RestoreWinnerMenuAfterScreenshot()
    {
        Logger.instance.Info("Resetting the winner menu UI as user just shared a screenshot.", true);
        var menu = WinnerMenu.instance!;
        menu.winnerMenuGO.SetActive(true);
        menu.sharableRectangleContainerGO.SetActive(false);
    }
}
