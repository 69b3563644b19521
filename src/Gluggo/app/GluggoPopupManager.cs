/*
 * Shows a popup for a given reason and carries out the player's answer. Open makes the popup from
 * the scene manager's template and hands it to OpenPopup, which picks the texts, wires one or two
 * buttons through Left and Right, then sets shortcuts, focus and positions. A pressed button
 * typically runs one of the On handlers, which closes the popup and moves the player on through
 * the current instance of a menu, the board editor or the lobby. Removal is delayed, so a handler
 * may close the popup first and still finish its work.
 */
using System.Text;
using Gluggo.Engine;
using Network;

/// <summary>
/// One popup: a title, a text and up to two buttons, filled by a <see cref="Reason"/>. It reports the reason to
/// analytics when it opens and removes itself at the end of the frame in which one of its buttons closes it.
/// </summary>
public sealed class GluggoPopupManager : Behaviour
{
    /// <summary>
    /// Each value is written out, and the declaration order does not follow the numbers: 23 and 24
    /// stand last. The value 18 is taken by UnexpectedError below, so a new member must not use it.
    /// Member names reach analytics and the log through ToString, so renaming one changes what is
    /// reported.
    /// </summary>
    public enum Reason
    {
        ReasonTransparentButtonEditField = 0,
        ReasonTransparentButtonSaveField = 1,
        ReasonTransparentButtonEmptyBoardName = 2,
        MaximumOwnBoards = 3,
        DeleteBoard = 4,
        BoardNotSaved = 5,
        ReasonTransparentButtonInappropriateMultiplayerName = 6,
        NotEnoughPlayersInLobby = 7,
        NoPublicLobbyFound = 8,
        LobbyInMatch = 9,
        MatchFull = 10,
        MatchDoesNotExist = 11,
        ReturnFromGameToMainMenu = 12,
        NoInternetConnection = 13,
        ClientDisconnectedDueToNoFocus = 14,
        ClientDisconnected = 15,
        InvalidMatchID = 16,
        AlcoholWarning = 17,
        ComingSoon = 20,
        DataFolderUnusable = 21,
        ServerVersionMismatch = 22,
        RestartGame = 40,
        BackToMenuOffline = 41,
        ContactAddress = 42,
        DataFolderInUse = 30,
        SettingsNotSaved = 31,
        SettingsNotSavedDiskFull = 32,
        OwnBoardsPathIsFile = 33,
        MatchDirectoryUnavailable = 23,
        ServerStopping = 24,
    }

    /// <summary>A value without a row of its own, for failures that have no reason: it opens the unexpected-error popup.</summary>
    public const Reason UnexpectedError = (Reason)18;

    /// <summary>
    /// The table that the LocalizedText fields below look their entries up in.
    /// </summary>
    public const string Table = "Popups";
    /// <summary>The content record that holds the mailbox the server-report mail goes to.</summary>
    public const string ServerReportSettingPath = "Settings/ServerReport";

    /// <summary>
    /// These references start as null and are used without a check, so the template has to fill
    /// them before OpenPopup runs.
    /// </summary>
    public UIText reasonTitleGO = null!;
    public UIText reasonTitleText = null!;
    public UIText reasonTextGO = null!;
    public UIText reasonText = null!;
    /// <summary>
    /// The containers are what gets shown, hidden and moved; the button and its label inside are
    /// wired separately. Whether the right container is active also tells OpenPopup if the popup
    /// has one button or two.
    /// </summary>
    public GameObject leftButtonContainerGO = null!;
    public UIButton leftButton = null!;
    public UIText leftButtonText = null!;
    public GameObject rightButtonContainerGO = null!;
    public UIButton rightButton = null!;
    public UIText rightButtonText = null!;
    /// <summary>How far each of two buttons sits from the middle; a single button is centred.</summary>
    public float buttonOffset = 260f;

    /// <summary>
    /// Titles and texts form pairs that Texts matches to a reason. A new reason needs its pair here
    /// and an arm there, and a case in OpenPopup if a lone continue button is not enough.
    /// </summary>
    public LocalizedText reasonTransparentButtonEditFieldTitle = new(Table, 4001, "reasonTransparentButtonEditFieldTitle");
    public LocalizedText reasonTransparentButtonEditFieldText = new(Table, 4002, "reasonTransparentButtonEditFieldText");
    public LocalizedText reasonTransparentButtonSaveFieldTitle = new(Table, 4003, "reasonTransparentButtonSaveFieldTitle");
    public LocalizedText reasonTransparentButtonSaveFieldText = new(Table, 4004, "reasonTransparentButtonSaveFieldText");
    public LocalizedText reasonTransparentButtonEmptyBoardNameTitle = new(Table, 4005, "reasonTransparentButtonEmptyBoardNameTitle");
    public LocalizedText reasonTransparentButtonEmptyBoardNameText = new(Table, 4006, "reasonTransparentButtonEmptyBoardNameText");
    public LocalizedText maximumOwnBoardsTitle = new(Table, 4007, "maximumOwnBoardsTitle");
    public LocalizedText maximumOwnBoardsText = new(Table, 4008, "maximumOwnBoardsText");
    public LocalizedText deleteBoardTitle = new(Table, 4009, "deleteBoardTitle");
    public LocalizedText deleteBoardText = new(Table, 4010, "deleteBoardText");
    public LocalizedText boardNotSavedTitle = new(Table, 4011, "boardNotSavedTitle");
    public LocalizedText boardNotSavedText = new(Table, 4012, "boardNotSavedText");
    public LocalizedText reasonTransparentButtonInAppropriateMultiplayerNameTitle = new(Table, 4013, "reasonTransparentButtonInAppropriateMultiplayerNameTitle");
    public LocalizedText reasonTransparentButtonInappropriateMultiplayerNameText = new(Table, 4014, "reasonTransparentButtonInappropriateMultiplayerNameText");
    public LocalizedText reasonNotEnoughPlayersInLobbyTitle = new(Table, 4015, "reasonNotEnoughPlayersInLobbyTitle");
    public LocalizedText reasonNotEnoughPlayersInLobbyText = new(Table, 4016, "reasonNotEnoughPlayersInLobbyText");
    public LocalizedText noPublicLobbyFoundTitle = new(Table, 4017, "noPublicLobbyFoundTitle");
    public LocalizedText noPublicLobbyFoundText = new(Table, 4018, "noPublicLobbyFoundText");
    public LocalizedText lobbyInMatchTitle = new(Table, 4019, "lobbyInMatchTitle");
    public LocalizedText lobbyInMatchText = new(Table, 4020, "lobbyInMatchText");
    public LocalizedText matchFullTitle = new(Table, 4021, "matchFullTitle");
    public LocalizedText matchFullText = new(Table, 4022, "matchFullText");
    public LocalizedText matchDoesNotExistTitle = new(Table, 4023, "matchDoesNotExistTitle");
    public LocalizedText matchDoesNotExistText = new(Table, 4024, "matchDoesNotExistText");
    public LocalizedText returnFromGameToMainMenuTitle = new(Table, 4025, "returnFromGameToMainMenuTitle");
    public LocalizedText returnFromGameToMainMenuText = new(Table, 4026, "returnFromGameToMainMenuText");
    public LocalizedText noInternetConnectionTitle = new(Table, 4027, "noInternetConnectionTitle");
    public LocalizedText noInternetConnectionText = new(Table, 4028, "noInternetConnectionText");
    public LocalizedText clientDisconnectedDueToNoFocusTitle = new(Table, 4029, "clientDisconnectedDueToNoFocusTitle");
    public LocalizedText clientDisconnectedDueToNoFocusText = new(Table, 4030, "clientDisconnectedDueToNoFocusText");
    public LocalizedText clientDisconnectedTitle = new(Table, 4031, "clientDisconnectedTitle");
    public LocalizedText clientDisconnectedText = new(Table, 4032, "clientDisconnectedText");
    public LocalizedText invalidMatchIDTitle = new(Table, 4033, "invalidMatchIDTitle");
    public LocalizedText invalidMatchIDText = new(Table, 4034, "invalidMatchIDText");
    public LocalizedText alcoholWarningTitle = new(Table, 4035, "alcoholWarningTitle");
    public LocalizedText alcoholWarningText = new(Table, 4036, "alcoholWarningText");
    public LocalizedText comingSoonTitle = new(Table, 4037, "comingSoonTitle");
    public LocalizedText comingSoonText = new(Table, 4038, "comingSoonText");
    public LocalizedText unexpectedErrorTitle = new(Table, 4039, "unexpectedErrorTitle");
    public LocalizedText unexpectedErrorText = new(Table, 4040, "unexpectedErrorText");
    public LocalizedText dataFolderUnusableTitle = new(Table, 4041, "dataFolderUnusableTitle");
    public LocalizedText dataFolderUnusableText = new(Table, 4042, "dataFolderUnusableText");
    public LocalizedText serverVersionMismatchTitle = new(Table, 4043, "serverVersionMismatchTitle");
    public LocalizedText serverVersionMismatchText = new(Table, 4044, "serverVersionMismatchText");
    public LocalizedText dataFolderInUseTitle = new(Table, 4061, "dataFolderInUseTitle");
    public LocalizedText dataFolderInUseText = new(Table, 4062, "dataFolderInUseText");
    public LocalizedText settingsNotSavedTitle = new(Table, 4063, "settingsNotSavedTitle");
    public LocalizedText settingsNotSavedText = new(Table, 4064, "settingsNotSavedText");
    /// <summary>
    /// Has no title of its own: Texts pairs it with settingsNotSavedTitle, so both save failures
    /// share a heading.
    /// </summary>
    public LocalizedText settingsNotSavedDiskFullText = new(Table, 4065, "settingsNotSavedDiskFullText");
    public LocalizedText ownBoardsPathIsFileTitle = new(Table, 4066, "ownBoardsPathIsFileTitle");
    public LocalizedText ownBoardsPathIsFileText = new(Table, 4067, "ownBoardsPathIsFileText");
    public LocalizedText matchDirectoryUnavailableTitle = new(Table, 4045, "matchDirectoryUnavailableTitle");
    public LocalizedText matchDirectoryUnavailableText = new(Table, 4046, "matchDirectoryUnavailableText");
    public LocalizedText serverStoppingTitle = new(Table, 4047, "serverStoppingTitle");
    public LocalizedText serverStoppingText = new(Table, 4048, "serverStoppingText");

    /// <summary>
    /// Button labels are shared between reasons, so a changed entry shows up in each popup that
    /// uses it; continueButtonText serves most of them.
    /// </summary>
    public LocalizedText continueButtonText = new(Table, 4101, "continueButtonText");
    public LocalizedText cancelButtonText = new(Table, 4102, "cancelButtonText");
    public LocalizedText cancelAnywayButtonText = new(Table, 4103, "cancelAnywayButtonText");
    public LocalizedText deleteButtonText = new(Table, 4104, "deleteButtonText");
    public LocalizedText quitButtonText = new(Table, 4105, "quitButtonText");
    public LocalizedText saveBoardButtonText = new(Table, 4106, "saveBoardButtonText");
    public LocalizedText reportServerButtonText = new(Table, 4107, "reportServerButtonText");
    public LocalizedText returnToMenuButtonText = new(Table, 4108, "returnToMenuButtonText");
    public LocalizedText restartGameTitle = new(Table, 4120, "restartGameTitle");
    public LocalizedText restartGameText = new(Table, 4121, "restartGameText");
    public LocalizedText backToMenuOfflineTitle = new(Table, 4122, "backToMenuOfflineTitle");
    public LocalizedText backToMenuOfflineText = new(Table, 4123, "backToMenuOfflineText");
    public LocalizedText keepPlayingButtonText = new(Table, 4124, "keepPlayingButtonText");
    public LocalizedText restartButtonText = new(Table, 4125, "restartButtonText");
    public LocalizedText contactAddressTitle = new(Table, 4126, "contactAddressTitle");
    /// <summary>The contact page's address follows it on a line of its own.</summary>
    public LocalizedText contactAddressText = new(Table, 4127, "contactAddressText");
    public LocalizedText playWithoutSavingButtonText = new(Table, 4161, "playWithoutSavingButtonText");

    /// <summary>Why this popup is open.</summary>
    public Reason openedFor;

    private static Logger Log => Logger.instance;
    /// <summary>
    /// Set once by DestroyPopup and not reset, not even by OpenPopup, so a popup that has begun to
    /// close cannot be used again: its buttons would ignore presses.
    /// </summary>
    private bool closing;
    // The choice that only closes the popup or cancels: the focus starts on it, and Enter and Escape press it.
    private UIButton? safeChoice;

    /// <summary>
    /// Creates a popup from the scene manager's template under the active scene's "Canvas", on top of everything
    /// there, and opens it for <paramref name="reason"/>. None when the scene has no such canvas.
    /// </summary>
    public static GluggoPopupManager? Open(Reason reason)
    {
        // The lookup covers the current world's root objects alone, so a canvas nested below
        // another object is not found. Destroyed canvases are passed over because they may still
        // be listed.
        var world = World.Current;
        var canvas = world.Roots.OfType<Canvas>().FirstOrDefault(c => c.Name == "Canvas" && !c.IsDestroyed);
        // The scene manager is needed for its template. When either it or the canvas is missing,
        // the result is null and the failure is only logged, so callers have to cope with having
        // no popup.
        if (canvas is null || GluggoSceneManager.instance is not { } sceneManager)
        {
            Log.Error("Cannot open the popup with reason " + reason + ": the scene has no UI root named Canvas.", true);
            return null;
        }
        // The template gives an unfilled popup; it has no reason, texts or button actions until
        // OpenPopup has run.
        var popup = sceneManager.errorPopupTemplate(canvas);
        popup.OpenPopup(reason);
        return popup;
    }

    /// <summary>
    /// Fills the popup in a fixed order: everything is reset, the switch wires the buttons for the
    /// reason, and then shortcuts, focus and positions are worked out from what the switch left
    /// behind.
    /// </summary>
    public void OpenPopup(Reason reason)
    {
        // Last on the canvas, so it draws and takes presses above everything the scene shows, earlier popups included.
        gameObject.SetAsLastSibling();
        openedFor = reason;
        // Both sides start hidden and Wire shows the ones it fills, so a case names just the
        // buttons it wants.
        leftButtonContainerGO.SetActive(false);
        rightButtonContainerGO.SetActive(false);
        // Has to be cleared before the switch, because Left and Right set it through Wire when
        // called with safe: true.
        safeChoice = null;
        // Used by cases with two buttons and no safe choice, to say where the focus starts without
        // giving that button the Enter and Escape shortcuts.
        UIButton? focus = null;
        var (title, text) = Texts(reason);
        reasonTitleText.Binding = title;
        reasonText.Binding = text;

        // Each case wires the left button, and some the right one too. Reasons with nothing
        // special to do fall to the default, a single continue button that just closes the popup.
        switch (reason)
        {
            // The four reasons share one handler, so the lambda passes the reason on for the
            // handler to choose which screen to show again.
            case Reason.ReasonTransparentButtonEditField or Reason.ReasonTransparentButtonSaveField
                or Reason.ReasonTransparentButtonEmptyBoardName or Reason.ReasonTransparentButtonInappropriateMultiplayerName:
                Left(continueButtonText, () => OnContinueReasonTransparentButtonPopup(reason));
                break;
            case Reason.MaximumOwnBoards:
                Left(continueButtonText, OnContinueMaximumOwnBoards);
                break;
            // Cancel is the safe choice, so Enter and Escape lead back to the board, and deleting
            // takes a deliberate press of the other button.
            case Reason.DeleteBoard:
                Left(cancelButtonText, OnCancelDeleteBoard, safe: true);
                Right(deleteButtonText, OnDeleteBoard);
                break;
            case Reason.BoardNotSaved:
                Left(cancelAnywayButtonText, OnCancelBoardNotSaved);
                // Both answers leave the editor, so Escape gives none; the focus starts on saving, which loses nothing.
                Right(saveBoardButtonText, OnSaveBoardNotSaved);
                focus = rightButton;
                break;
            case Reason.NoPublicLobbyFound:
                Left(continueButtonText, OnContinueNoPublicLobbyFound);
                break;
            // Here the safe choice sits on the right: Enter and Escape keep the game going, while
            // the left button leaves it.
            case Reason.ReturnFromGameToMainMenu:
                Left(returnToMenuButtonText, OnContinueReturnToMenu);
                Right(continueButtonText, DestroyPopup, safe: true);
                break;
            // These three share the way back to the menu with ClientDisconnected but offer no
            // report button, so their lone button becomes the safe choice further down.
            case Reason.NoInternetConnection or Reason.ClientDisconnectedDueToNoFocus or Reason.ServerVersionMismatch:
                Left(continueButtonText, OnContinueClientDisconnected);
                break;
            // Reporting keeps the popup open and both buttons usable, so the player can still
            // continue to the menu afterwards.
            case Reason.ClientDisconnected:
                Left(continueButtonText, OnContinueClientDisconnected, safe: true);
                Right(reportServerButtonText, OnReportServerClientDisconnected, keepsPopup: true);
                break;
            // Unlike the plain default popup, the left button here means staying in the game, and
            // it is marked safe so that a stray Enter or Escape restarts nothing.
            case Reason.RestartGame:
                Left(keepPlayingButtonText, DestroyPopup, safe: true);
                Right(restartButtonText, OnRestartGame);
                break;
            case Reason.BackToMenuOffline:
                Left(keepPlayingButtonText, DestroyPopup, safe: true);
                Right(returnToMenuButtonText, OnBackToMenuOffline);
                break;
            case Reason.AlcoholWarning:
                Left(quitButtonText, () => GluggoSceneManager.instance?.QuitGame());
                // Neither answer only closes the warning, so Escape gives none; the focus starts on going on, which ends nothing.
                Right(continueButtonText, OnContinueAlcoholWarning);
                focus = rightButton;
                break;
            // Neither answer is marked safe, so Enter and Escape are bound to neither button.
            // Playing on needs no handler of its own: it just closes the popup.
            case Reason.DataFolderInUse:
                Left(quitButtonText, () => GluggoSceneManager.instance?.QuitGame());
                Right(playWithoutSavingButtonText, DestroyPopup);
                break;
            default:
                Left(continueButtonText, DestroyPopup);
                break;
        }
        // A lone button is the safe choice. The focus starts on it, and Enter and Escape press it.
        if (!rightButtonContainerGO.ActiveSelf) safeChoice = leftButton;
        // Both buttons are assigned each time, so the one that is not safe gets an empty list and
        // keeps no shortcut from before. Without a safe choice, both lists are empty.
        foreach (var button in (UIButton[])[leftButton, rightButton]) button.Shortcuts = button == safeChoice ? [Key.Enter, Key.Escape] : [];
        // A safe choice wins over focus, which matters just for the cases that left safeChoice
        // unset.
        UIEventSystem.Focus(World, safeChoice ?? focus);
        // With two buttons and the default offset of 260, the left container goes to X = -260 and
        // the right one to X = 260. A lone left button gets 0 and sits in the middle; the other
        // coordinates are kept.
        var offset = rightButtonContainerGO.ActiveSelf ? buttonOffset : 0f;
        leftButtonContainerGO.LocalPosition = leftButtonContainerGO.LocalPosition with { X = -offset };
        rightButtonContainerGO.LocalPosition = rightButtonContainerGO.LocalPosition with { X = offset };

        // Sent once per OpenPopup call, whatever the player answers later. UnexpectedError has no
        // member name, so it is reported as "18".
        var result = World.Platform.Analytics.CustomEvent("warningReason",
            new Dictionary<string, object?> { ["warningReason"] = reason.ToString() });
        Log.Info(string.Format("Opening popup with reason: {0}. Analytics result: {1}", reason, result), true);
    }

    /// <summary>
    /// Each named reason has an arm. The last arm catches UnexpectedError and any other value
    /// without one, so a forgotten reason shows the unexpected-error text instead of throwing.
    /// </summary>
    private (LocalizedText Title, LocalizedText Text) Texts(Reason reason) => reason switch
    {
        Reason.ReasonTransparentButtonEditField => (reasonTransparentButtonEditFieldTitle, reasonTransparentButtonEditFieldText),
        Reason.ReasonTransparentButtonSaveField => (reasonTransparentButtonSaveFieldTitle, reasonTransparentButtonSaveFieldText),
        Reason.ReasonTransparentButtonEmptyBoardName => (reasonTransparentButtonEmptyBoardNameTitle, reasonTransparentButtonEmptyBoardNameText),
        Reason.MaximumOwnBoards => (maximumOwnBoardsTitle, maximumOwnBoardsText),
        Reason.DeleteBoard => (deleteBoardTitle, deleteBoardText),
        Reason.BoardNotSaved => (boardNotSavedTitle, boardNotSavedText),
        Reason.ReasonTransparentButtonInappropriateMultiplayerName => (reasonTransparentButtonInAppropriateMultiplayerNameTitle, reasonTransparentButtonInappropriateMultiplayerNameText),
        Reason.NotEnoughPlayersInLobby => (reasonNotEnoughPlayersInLobbyTitle, reasonNotEnoughPlayersInLobbyText),
        Reason.NoPublicLobbyFound => (noPublicLobbyFoundTitle, noPublicLobbyFoundText),
        Reason.LobbyInMatch => (lobbyInMatchTitle, lobbyInMatchText),
        Reason.MatchFull => (matchFullTitle, matchFullText),
        Reason.MatchDoesNotExist => (matchDoesNotExistTitle, matchDoesNotExistText),
        Reason.ReturnFromGameToMainMenu => (returnFromGameToMainMenuTitle, returnFromGameToMainMenuText),
        Reason.NoInternetConnection => (noInternetConnectionTitle, noInternetConnectionText),
        Reason.ClientDisconnectedDueToNoFocus => (clientDisconnectedDueToNoFocusTitle, clientDisconnectedDueToNoFocusText),
        Reason.ClientDisconnected => (clientDisconnectedTitle, clientDisconnectedText),
        Reason.InvalidMatchID => (invalidMatchIDTitle, invalidMatchIDText),
        Reason.AlcoholWarning => (alcoholWarningTitle, alcoholWarningText),
        Reason.ComingSoon => (comingSoonTitle, comingSoonText),
        Reason.DataFolderUnusable => (dataFolderUnusableTitle, dataFolderUnusableText),
        Reason.ServerVersionMismatch => (serverVersionMismatchTitle, serverVersionMismatchText),
        Reason.RestartGame => (restartGameTitle, restartGameText),
        Reason.BackToMenuOffline => (backToMenuOfflineTitle, backToMenuOfflineText),
        Reason.ContactAddress => (contactAddressTitle, contactAddressText),
        Reason.DataFolderInUse => (dataFolderInUseTitle, dataFolderInUseText),
        Reason.SettingsNotSaved => (settingsNotSavedTitle, settingsNotSavedText),
        Reason.SettingsNotSavedDiskFull => (settingsNotSavedTitle, settingsNotSavedDiskFullText),
        Reason.OwnBoardsPathIsFile => (ownBoardsPathIsFileTitle, ownBoardsPathIsFileText),
        Reason.MatchDirectoryUnavailable => (matchDirectoryUnavailableTitle, matchDirectoryUnavailableText),
        Reason.ServerStopping => (serverStoppingTitle, serverStoppingText),
        _ => (unexpectedErrorTitle, unexpectedErrorText),
    };

    /// <summary>
    /// The left button has no keepsPopup option: pressing it disables both buttons, so its action
    /// should close the popup or leave the scene.
    /// </summary>
    private void Left(LocalizedText label, Action action, bool safe = false) =>
        Wire(leftButtonContainerGO, leftButton, leftButtonText, label, action, false, safe);

    /// <summary>
    /// Callers name the two flags, since both are bools and easily swapped: keepsPopup leaves the
    /// buttons usable after a press, safe binds Enter and Escape.
    /// </summary>
    private void Right(LocalizedText label, Action action, bool keepsPopup = false, bool safe = false) =>
        Wire(rightButtonContainerGO, rightButton, rightButtonText, label, action, keepsPopup, safe);

    /// <summary>
    /// Shows one button and ties its label and action to it. It is the single place where presses
    /// are guarded, so actions should be attached through it rather than straight on the button.
    /// </summary>
    private void Wire(GameObject container, UIButton button, UIText text, LocalizedText label, Action action, bool keepsPopup, bool safe)
    {
        container.SetActive(true);
        text.Binding = label;
        if (safe) safeChoice = button;
        // Clears what an earlier filling or the template attached; otherwise one press would run
        // the old action as well as the new one.
        button.RemoveAllListeners();
        button.AddListener(() =>
        {
            // One press, one action: a closing popup's buttons stop taking presses at once.
            if (closing) return;
            // Both buttons are disabled before the action runs, so the other answer cannot be
            // given while the popup waits to be removed. With keepsPopup nothing is disabled and
            // the same action can run again.
            if (!keepsPopup)
            {
                leftButton.Interactable = false;
                rightButton.Interactable = false;
            }
            action();
        });
    }

    /// <summary>Removes this popup at the end of the frame; the rest of the pressed button's action still runs.</summary>
    public void DestroyPopup()
    {
        // A second call in the same frame does nothing, so the removal task is started once.
        // Handlers can therefore call this without checking whether the popup is already closing.
        if (closing) return;
        // Set before the task starts, so that button presses are refused from this moment and not
        // from the removal on.
        closing = true;
        StartTask(RemoveAtEndOfFrame());
    }

    /// <summary>
    /// Runs as a task of this behaviour: it pauses at the yield and resumes at the end of the
    /// frame, when the whole popup object goes, buttons included.
    /// </summary>
    private IEnumerator<object?> RemoveAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        gameObject.Destroy();
    }

    /// <summary>
    /// Leads the player back to the screen the warning was about. A reason other than the four
    /// listed just closes the popup.
    /// </summary>
    public void OnContinueReasonTransparentButtonPopup(Reason reason)
    {
        Log.Info("User continued from warning:\n " + reason, true);
        DestroyPopup();
        // Runs although the popup is already closing, because the object itself lives until the
        // end of the frame.
        switch (reason)
        {
            case Reason.ReasonTransparentButtonEditField: ShowOwnBoardFieldOverview(); break;
            case Reason.ReasonTransparentButtonSaveField: ShowOwnFieldEditScreen(); break;
            case Reason.ReasonTransparentButtonEmptyBoardName: ShowOwnBoardNameEntry(); break;
            case Reason.ReasonTransparentButtonInappropriateMultiplayerName: ShowLobbyNameSelection(); break;
        }
    }

    /// <summary>
    /// Returns to the list of own boards, which is also filled again on the way.
    /// </summary>
    public void OnContinueMaximumOwnBoards()
    {
        DestroyPopup();
        ShowOwnBoardList();
    }

    /// <summary>
    /// Nothing is deleted; the board's own screen is simply made active again.
    /// </summary>
    public void OnCancelDeleteBoard()
    {
        DestroyPopup();
        ShowOwnBoardScreen();
    }

    /// <summary>
    /// The board to delete is not passed along: CreateOwnBoard has to know it already when its
    /// DeleteBoard is called.
    /// </summary>
    public void OnDeleteBoard()
    {
        DestroyPopup();
        DeleteOwnBoard();
    }

    /// <summary>
    /// Leaves without saving, whereas OnSaveBoardNotSaved saves; what leaving involves is up to
    /// CreateOwnBoard.
    /// </summary>
    public void OnCancelBoardNotSaved()
    {
        DestroyPopup();
        CancelOwnBoardWithoutSaving();
    }

    public void OnSaveBoardNotSaved()
    {
        DestroyPopup();
        ShowOwnBoardList();
        SaveOwnBoard();
    }

    /// <summary>
    /// The warning can be answered in the menu or in a game, and the active scene decides what
    /// going on means.
    /// </summary>
    public void OnContinueAlcoholWarning()
    {
        DestroyPopup();
        // In the menu scene the main menu is shown. In another scene, or with no active scene
        // (null does not equal MenuIndex), the game is restarted; that calls RestartGame directly,
        // so the consumption check is not started again from here.
        if (World.Scenes.ActiveScene?.BuildIndex == GluggoScenes.MenuIndex)
            MainMenu.instance?.mainMenuGO.SetActive(true);
        else
            RestartGame();
    }

    public void OnContinueClientDisconnected()
    {
        // Taken as present without a check: a popup made by Open has needed the scene manager
        // already.
        var sceneManager = GluggoSceneManager.instance!;
        // The menu makes its players afresh; tokens chosen before or carried into a game would be left over.
        sceneManager.LoadSceneByIndexWithTransition(GluggoScenes.MenuIndex, sceneManager.sceneTransitionDuration, InsideGameMenu.DiscardThemeAndPlayers);
        DestroyPopup();
    }

    /// <summary>
    /// Shows the join screen again, so the player can try another way into a lobby.
    /// </summary>
    public void OnContinueNoPublicLobbyFound()
    {
        ShowLobbyJoinScreen();
        DestroyPopup();
    }

    /// <summary>
    /// KeepBoardForRestart comes first, so the board is kept by the time the restart is asked for.
    /// The restart goes through the alcohol check, unlike the one in OnContinueAlcoholWarning.
    /// Without an InsideGameMenu the popup just closes.
    /// </summary>
    public void OnRestartGame()
    {
        DestroyPopup();
        InsideGameMenu.instance?.KeepBoardForRestart();
        InsideGameMenu.instance?.RestartAfterAlcoholConsumptionCheck();
    }

    /// <summary>
    /// The offline way to the menu: the same handler as in OnContinueReturnToMenu, but with no
    /// network client to stop.
    /// </summary>
    public void OnBackToMenuOffline()
    {
        DestroyPopup();
        InsideGameMenu.instance?.BackToMenuHandler();
    }

    /// <summary>
    /// The network client is stopped before the way back to the menu begins, so the connection is
    /// not carried along. Each step is skipped when its instance is missing.
    /// </summary>
    public void OnContinueReturnToMenu()
    {
        StopNetworkClient();
        BackToMenu();
        DestroyPopup();
    }

    /// <summary>Opens a prepared mail to the server-report mailbox; the popup stays, so it can be sent again.</summary>
    public static void OnReportServerClientDisconnected()
    {
        // The method is static and has no World of its own, so it takes the current one.
        var world = World.Current;
        // A missing record gives null, which is treated like an empty or blank address: an error
        // is logged and no mail opens.
        var address = world.Content.Load<ServerReportSetting>(ServerReportSettingPath)?.address;
        if (string.IsNullOrWhiteSpace(address))
            Log.Error("No server report address is set in " + ServerReportSettingPath + ".", true);
        else
            world.Platform.OpenUrl("mailto:" + address.Trim() + "?subject=" + MyEscapeURL("Server issue")
                                   + "&body=" + MyEscapeURL("Report of server issue."));
        // Runs whether or not a mail was opened. It drops the selection in each event system, so
        // the report button does not stay selected on the popup that remains.
        foreach (var eventSystem in world.FindBehaviours<UIEventSystem>()) eventSystem.currentSelected = null;
    }

    /// <summary>Form-data escaping (UTF-8, letters, digits and <c>*-._</c> kept), with spaces as "%20" rather than "+".</summary>
    public static string MyEscapeURL(string url)
    {
        var escaped = new StringBuilder();
        // Works on bytes, not characters, so a character outside ASCII becomes several escapes:
        // "ü" turns into "%C3%BC".
        foreach (var b in Encoding.UTF8.GetBytes(url))
        {
            // Bytes from 128 up become characters outside ASCII, which the test below rejects, so
            // they are escaped.
            var c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '*' or '-' or '.' or '_') escaped.Append(c);
            else if (c == ' ') escaped.Append('+');
            else escaped.Append('%').Append(b.ToString("X2"));
        }
        // A plus sign in the input has already become "%2B", so each "+" left here stands for a
        // space. For example, "a+b c" is first "a%2Bb+c" and then "a%2Bb%20c".
        return escaped.ToString().Replace("+", "%20");
    }

    /// <summary>
    /// These small helpers reach the other screens through their static instance and do nothing
    /// when it is null, so a popup can also be answered in a scene that lacks the screen.
    /// </summary>
    private static void ShowOwnBoardFieldOverview() => CreateOwnBoard.instance?.ShowFieldOverview();
    private static void ShowOwnFieldEditScreen() => CreateOwnBoard.instance?.ownBoardFieldEditMenuGO.SetActive(true);
    private static void ShowOwnBoardNameEntry() => CreateOwnBoard.instance?.ShowNameEntry();

    /// <summary>
    /// Shows the list screen first and then has its entries listed; both calls go to the same
    /// instance, read once.
    /// </summary>
    private static void ShowOwnBoardList()
    {
        if (CreateOwnBoard.instance is not { } own) return;
        own.ShowListOfBoards();
        own.ListOwnBoards();
    }

    private static void ShowOwnBoardScreen() => CreateOwnBoard.instance?.myBoardMenuGO.SetActive(true);

    /// <summary>
    /// Switches to the list before deleting, so the player ends up there and not on the screen of a
    /// board that is gone.
    /// </summary>
    private static void DeleteOwnBoard()
    {
        if (CreateOwnBoard.instance is not { } own) return;
        own.ShowListOfBoards();
        own.DeleteBoard();
    }

    private static void SaveOwnBoard() => CreateOwnBoard.instance?.SaveBoard();
    private static void CancelOwnBoardWithoutSaving() => CreateOwnBoard.instance?.OnClickCancelButtonInBoardNotSavedPopup();

    private static void ShowLobbyNameSelection() => UILobby.instance?.multiplayerNameSelectionMenuGO.SetActive(true);
    private static void ShowLobbyJoinScreen() => UILobby.instance?.multiplayerJoinMenuGO.SetActive(true);
    private static void StopNetworkClient() => GluggoNetworkManager.instance?.StopNetworkClient();
    /// <summary>
    /// Goes through the in-game menu's own handler, the same one the offline popup uses, so leaving
    /// a game follows one path.
    /// </summary>
    private static void BackToMenu() => InsideGameMenu.instance?.BackToMenuHandler();
    private static void RestartGame() => InsideGameMenu.instance?.RestartGame();
}
