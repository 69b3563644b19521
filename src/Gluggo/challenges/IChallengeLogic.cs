/// <summary>Runs one kind of field in the challenge popup: sets it up, performs its event strings, takes it down.</summary>
public interface IChallengeLogic
{
    /// <summary>Where this device plays the challenge: the one shared device, or online with or without the turn.</summary>
    enum SetupVariant
    {
        OfflineGame = 0,
        NetworkGameOwnTurn = 1,
        NetworkGameNotOwnTurn = 2,
    }

    /// <summary>Prepares the popup for this kind and binds its controls; a press hands its event string to <paramref name="sendEvent"/>.</summary>
    void SetupUI(ChallengePopupSetup popup, SetupVariant variant, Action<string> sendEvent);

    /// <summary>Takes the popup down and undoes this kind's own bindings.</summary>
    void ClearUI(ChallengePopupSetup popup, SetupVariant variant);

    /// <summary>Carries out one event string; strings this kind does not know are ignored.</summary>
    void PerformEvent(string eventString, ChallengePopupSetup popup, SetupVariant variant);

    /// <summary>What the events decided so far, without any widget: the part of the game's state this kind owns.</summary>
    IRuleState RuleState { get; }
}
