using Gluggo.Engine;

/// <summary>
/// Shares the finished game as a picture: the winner screen gives way to a square panel of the game's figures,
/// the centre square of the screen is saved as "gluggo.png" in the temporary folder and handed to the share
/// layer, and the winner screen returns with a message naming the file.
/// </summary>
public sealed class SocialSharing : Behaviour
{
    public const string PictureName = "gluggo.png";

    public UIElement sharableNumberOfSipsValueGO = null!;
    public UIElement sharableAverageNumberOfSipsPerPlayerValueGO = null!;
    public UIElement sharableAlcoholConsumptionValueGO = null!;
    public UIElement sharableAverageAlcoholConsumptionPerPlayerValueGO = null!;
    public float sharableImageSize;
    /// <summary>The message under the winner screen's buttons after a share, and the file's path beneath it.</summary>
    public UIElement shareNoticeGO = null!;
    public UIText shareNoticeText = null!;
    public UIText sharePathText = null!;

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
        sharableImageSize = panel.Parent is UIElement parent ? parent.Rect.Size.Y : Canvas.Reference.Y;
        panel.Size = new System.Numerics.Vector2(sharableImageSize);
        if (GluggoGameStatistics.instance is not { } latest) return;
        sharableNumberOfSipsValueText.Text = WinnerMenu.Count(latest.estimatedNumberOfSipsLatestGame);
        sharableAverageNumberOfSipsPerPlayerValueText.Text = WinnerMenu.TwoDecimals(latest.estimatedAverageNumberOfSipsPerPlayerLatestGame);
        sharableAlcoholConsumptionValueText.Text = WinnerMenu.TwoDecimals(latest.estimatedAlcoholConsumptionLatestGame);
        sharableAverageAlcoholConsumptionPerPlayerValueText.Text = WinnerMenu.TwoDecimals(latest.estimatedAverageAlcoholConsumptionPerPlayerLatestGame);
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
        RestoreWinnerMenuAfterScreenshot();
        shareNoticeText.Binding = saved ? WinnerStrings.ShareSaved : WinnerStrings.ShareFailed;
        sharePathText.Text = saved ? file : "";
        shareNoticeGO.SetActive(true);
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
