using System.Numerics;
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
        Helper = new GameObject("NetworkHelper").AddComponent<GluggoNetworkHelper>(h => h.serverTakesDebugAids = development);
        Control = new GameObject("GameControl").AddComponent<GameControl>();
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
        Camera = new GameObject("CameraNoPP") { Tag = GameSceneBuilder.MainCameraTag, LocalPosition = new Vector3(0, 0, -5) }
            .AddComponent<Camera>(c => c.orthographicSize = GameControl.cameraSizeDefault);
        var canvas = new Canvas("Canvas");
        Popup = ChallengePopupLayout.Build(canvas);
        UiKit.EventSystem();
        SkipTurnButton = UiKit.Button(canvas, Dice.SkipTurnButtonName, new(0, 400), new(400, 120));
        SkipTurnButton.SetActive(false);
        if (channel is null)
        {
            Dice = GameSceneBuilder.Die();
            Dice.AssignDiceInterface(online: false);
        }
        else Dice = GluggoNetworkManager.instance!.AssignNetworkDice(GameSceneBuilder.Die);
        Dice.gameObject.LocalPosition = DicePosition;
        Dice.sideThrownReceiver = side => { Thrown.Add(side); ThrownAt = World.Time.time; };
        Host.Step();
    }

    /// <summary>Where the die lies in the world, below the board.</summary>
    public static readonly Vector3 DicePosition = new(3, -12, 0.1f);

    public World World => test.World;
    public Camera Camera { get; }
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

    /// <summary>Taps the middle of the die's picture as a player does, through the board camera's view.</summary>
    public void TapDice()
    {
        var canvasUnitsPerWorldUnit = Canvas.Reference.Y / (2f * Camera.orthographicSize);
        var offset = new Vector2(DicePosition.X - Camera.gameObject.Position.X, Camera.gameObject.Position.Y - DicePosition.Y);
        Host.ClickAt(Canvas.Reference / 2 + offset * canvasUnitsPerWorldUnit);
    }

    /// <summary>Runs code as this device's frame would.</summary>
    public void Do(Action action)
    {
        using var _ = World.Enter();
        action();
    }

    public void Dispose() => test.Dispose();
}
