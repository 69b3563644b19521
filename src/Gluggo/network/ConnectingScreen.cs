using System.Numerics;
using Gluggo.Engine;

namespace Network;

/// <summary>
/// The waiting screen while the client dials the server to open online play: the turning circle, which address it
/// tries, and a Cancel that gives up the attempt.
/// </summary>
public sealed class ConnectingScreen : Behaviour
{
    public GameObject loadingCircleCanvas = null!;
    public LoadingCircle loadingCircle = null!;
    /// <summary>Where the player goes back to after cancelling.</summary>
    public Action onCancel = null!;

    /// <summary>Builds the screen of a scene; it shows itself for as long as an attempt runs.</summary>
    public static ConnectingScreen Build(Action onCancel, AudioSource click)
    {
        var (canvas, circle) = GameSceneBuilder.LoadingCircle();
        canvas.Name = "ConnectingCanvas";
        var screen = new GameObject("ConnectingScreen").AddComponent<ConnectingScreen>(s =>
        {
            s.loadingCircleCanvas = canvas;
            s.loadingCircle = circle;
            s.onCancel = onCancel;
        });
        UiKit.Button(canvas, "CancelConnectingButton", new Vector2(0, 330), new Vector2(340, 90), LobbyStrings.Cancel,
            MenuSceneBuilder.SecondaryButton, UiKit.Foam, onClick: () => { click.Play(); screen.Cancel(); }).Shortcuts = [Key.Escape];
        return screen;
    }

    protected override void Update()
    {
        var address = GluggoNetworkManager.instance?.connectingTo;
        if (address is null)
        {
            if (loadingCircleCanvas.ActiveSelf) Hide();
            return;
        }
        if (!loadingCircleCanvas.ActiveSelf)
        {
            loadingCircleCanvas.SetActive(true);
            loadingCircle.fxParticleSystem.Play();
        }
        loadingCircle.loadingExplanation.Text = World.Localization.Resolve(LobbyStrings.Connecting).Replace("{server_address}", address);
        loadingCircle.Advance();
    }

    public void Cancel()
    {
        // Too late once connected: the lobby is already opening, and stopping now would leave it without a server.
        if (GluggoNetworkManager.instance?.IsConnected == true) return;
        Logger.instance.Info("Connecting to the server cancelled.", true);
        GluggoNetworkManager.instance?.StopNetworkClient();
        Hide();
        onCancel();
    }

    private void Hide()
    {
        loadingCircle.fxParticleSystem.Stop();
        loadingCircleCanvas.SetActive(false);
    }
}
