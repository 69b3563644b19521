using Gluggo.Engine;

/// <summary>The challenge popup: its elements and decks, and the logic that runs the open field's kind.</summary>
public sealed class ChallengePopupSetup : Behaviour
{
    /// <summary>The popup root; while it is shown a challenge is in progress.</summary>
    public GameObject popupGO = null!;
    public UIImage backdropGO = null!;
    public int amountOfPopupOpeningsThisRound;
    public bool initializedOnce;

    public static ChallengePopupSetup? instance => InstanceOf<ChallengePopupSetup>();

    public bool IsOpen => popupGO.ActiveSelf;

    protected override void Awake() => ClaimInstance<ChallengePopupSetup>();

    // Called by the turn loop; the popup work fills them in.
    public void SetupForChallenge(ChallengeScriptableObject challenge, bool comingFromFavoriteField) => throw new NotImplementedException();
    public void ShowFieldInformation(ChallengeScriptableObject challenge) => throw new NotImplementedException();
}
