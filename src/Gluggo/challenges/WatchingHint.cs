using Gluggo.Engine;
using Network;

/// <summary>
/// Online, on the devices that watch another player's challenge: a line where the buttons would be, naming the
/// player who acts, while this device has no button of the popup to show. Without it a watcher's popup ends in
/// an empty space with no word of what happens next.
/// </summary>
public sealed class WatchingHint : Behaviour
{
    public const string ElementName = "WatchingHint";

    public UIText hint = null!;

    protected override void Update()
    {
        var popup = ChallengePopupSetup.instance;
        hint.SetActive(popup is { IsOpen: true } && GluggoNetworkManager.IsNetworkGame
            && NetworkPlayer.LocalNetworkPlayer?.IsMyTurn() == false
            // While a race or a toss runs by itself, its popup shows neither title nor description: nobody is waited for.
            && (popup.titleGO.ActiveInHierarchy || popup.descriptionGO.ActiveInHierarchy)
            // The coin toss and the race say so themselves at the end.
            && !(popup.descriptionGO.ActiveInHierarchy && popup.descriptionGO.Binding == popup.waitingForOtherPlayersDescription)
            && !popup.popupGO.SelfAndDescendants().OfType<UIButton>().Any(b => b is { ActiveInHierarchy: true, ImageEnabled: true }));
    }
}
