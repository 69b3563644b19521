using Gluggo.Engine;
using Network;

namespace Gluggo.Tests;

/// <summary>
/// One device's board scene as far as the die meets it: the turn loop's flags, the closed popup, the skip-turn
/// button, the players' objects and the die, whose thrown sides are collected instead of walking a token.
/// Online when a channel is given, with <c>players</c> members of which <c>localIndex</c> is this device's.
/// </summary>
public sealed class DiceDevice : IDisposable
{
    private readonly TestWorld test;
    private readonly List<string> lines = new();

    public DiceDevice(bool development = false, IMatchChannel? channel = null, int players = 1, int localIndex = 0)
    {
        test = new TestWorld(development);
        using var _ = test.Enter();
        var logger = new GameObject("Logger").AddComponent<Logger>();
        logger.LineLogged += (line, _) =>
        {
            if (line.StartsWith("Analytics and crash reporting", StringComparison.Ordinal)) return;
            lock (lines) lines.Add(line);
        };
        new GameObject("NetworkManager").AddComponent<GluggoNetworkManager>(m =>
        {
            m.isNetworkGame = channel is not null;
            m.matchChannel = channel;
        });
        Helper = new GameObject("NetworkHelper").AddComponent<GluggoNetworkHelper>();
        Control = new GameObject("GameControl").AddComponent<GameControl>();
        var popup = new GameObject("Popup");
        popup.SetActive(false);
        Popup = new GameObject("ChallengePopup").AddComponent<ChallengePopupSetup>(p => p.popupGO = popup);
        for (var i = 0; i < players; i++)
        {
            var token = GamePlayer.CreateToken("Player " + i);
            var index = i;
            token.gameObject.AddComponent<NetworkPlayer>(n =>
            {
                n.playerIndex = index;
                n.matchID = "MATCH1";
                n.isLocalPlayer = index == localIndex;
            });
            Control.players.Add(token);
        }
        // Player 0 has the turn: the pointer names the one after it.
        Control.nextPlayersTurnPointer = players > 1 ? 1 : 0;
        var canvas = new Canvas("Canvas");
        UiKit.EventSystem();
        SkipTurnButton = UiKit.Button(canvas, Dice.SkipTurnButtonName, new(0, 400), new(400, 120));
        SkipTurnButton.SetActive(false);
        Dice = channel is null ? Dice.Create(canvas, online: false) : GluggoNetworkManager.instance!.AssignNetworkDice(canvas);
        Dice.sideThrownReceiver = side => { Thrown.Add(side); ThrownAt = World.Time.time; };
        Host.Step();
    }

    public World World => test.World;
    public HeadlessHost Host => test.Host;
    public GameControl Control { get; }
    public ChallengePopupSetup Popup { get; }
    public GluggoNetworkHelper Helper { get; }
    public UIButton SkipTurnButton { get; }
    public Dice Dice { get; }
    public NetworkPlayer? Local { get { using var _ = World.Enter(); return NetworkPlayer.LocalNetworkPlayer; } }
    public List<int> Thrown { get; } = new();
    public double ThrownAt { get; private set; }
    public List<Exception> Exceptions => test.Exceptions;

    public string[] Lines { get { lock (lines) return lines.ToArray(); } }

    public bool Logged(string line) => Lines.Contains(line);

    /// <summary>Taps the die's picture as a player does; false when the tap never reached it.</summary>
    public bool TapDice() => Host.Click("DiceTapArea");

    /// <summary>Runs code as this device's frame would.</summary>
    public void Do(Action action)
    {
        using var _ = World.Enter();
        action();
    }

    public void Dispose() => test.Dispose();
}
