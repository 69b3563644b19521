using System.Globalization;
using Gluggo.Engine;
using Gluggo.Net;

namespace Network;

/// <summary>
/// "Games on this network": while it is shown it looks for game servers on the local network and lists them, one
/// press connecting to a server; one of another version is shown faint with the reason and takes no press.
/// Nothing found, or a network without multicast, leaves the list empty with a quiet line.
/// </summary>
public sealed class NearbyGamesList : Behaviour
{
    /// <summary>How often the list is brought up to date with what the network answered.</summary>
    private const float RefreshSeconds = 0.5f;
    private const float OtherVersionOpacity = 0.6f;

    /// <summary>The rows, as many as the list shows at most; each has a label.</summary>
    public List<UIButton> rows = new();
    /// <summary>Shown while no game is found.</summary>
    public UIText noneText = null!;
    /// <summary>What a press on a game does.</summary>
    public Action<NearbyGame> onPick = null!;

    /// <summary>The games the rows show now, in their order.</summary>
    public IReadOnlyList<NearbyGame> shown = [];
    private GameBrowser? browser;
    private float untilRefresh;

    protected override void Awake()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var index = i;
            rows[i].AddListener(() =>
            {
                if (index < shown.Count && shown[index].Compatible) onPick(shown[index]);
            });
        }
        Show([]);
    }

    protected override void OnEnable() => untilRefresh = 0;

    protected override void OnDisable()
    {
        browser?.Dispose();
        browser = null;
    }

    protected override void Update()
    {
        untilRefresh -= World.Time.unscaledDeltaTime;
        if (untilRefresh > 0) return;
        untilRefresh = RefreshSeconds;
        // Started here rather than when shown, and again after frames stalled for so long that it closed itself.
        if (browser is not { IsClosed: false })
        {
            // The browser tells of trouble from its own threads; the log is written on the main thread.
            var (queue, log) = (World.MainThread, Logger.instance);
            browser = GameBrowser.Start(line => queue.Post(() => log.Info(line, true)));
        }
        var games = browser.Games();
        if (!games.SequenceEqual(shown)) Show(games);
    }

    private void Show(IReadOnlyList<NearbyGame> games)
    {
        shown = games.Take(rows.Count).ToList();
        noneText.SetActive(shown.Count == 0);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            row.SetActive(i < shown.Count);
            if (i >= shown.Count) continue;
            var game = shown[i];
            row.Interactable = game.Compatible;
            row.Opacity = game.Compatible ? 1f : OtherVersionOpacity;
            row.Label!.Text = World.Localization.Resolve(game.Compatible ? LobbyStrings.NearbyGame : LobbyStrings.NearbyOtherVersion)
                .Replace("{game_name}", game.Name)
                .Replace("{players}", game.Players.ToString(CultureInfo.CurrentCulture))
                .Replace("{version}", game.ProtocolVersion.ToString(CultureInfo.InvariantCulture))
                .Replace("{own_version}", NetSettings.ProtocolVersion.ToString(CultureInfo.InvariantCulture));
        }
    }
}
