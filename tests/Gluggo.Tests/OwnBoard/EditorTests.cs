/*
 * Walks through the own-board screens of a headless game and checks what the player sees, what the
 * editor holds and what reaches the disk. OwnBoardMenu boots a game to its menu and offers helpers
 * that press, type and read by element name; the longer ones chain presses and work only from the
 * screen they start at. EditorTests joins them into whole journeys, each with a menu of its own:
 * naming, editing, cancelling, deleting and playing boards. Where saved data matters, a second
 * menu on the same data folder reads it back.
 */
using Gluggo.Engine;
using Reason = GluggoPopupManager.Reason;

namespace Gluggo.Tests;

/// <summary>A release build at its menu, driven through the own-board screens by presses and typing as a user would.</summary>
internal sealed class OwnBoardMenu : IDisposable
{
    /// <summary>
    /// Owned by this object: Dispose ends the game, so nothing obtained from Host or World should
    /// be used after it.
    /// </summary>
    public readonly GameBoot Game;

    /// <summary>
    /// Pass the data folder of an earlier menu to start with the boards saved there; null leaves
    /// the choice of folder to GameBoot.
    /// </summary>
    public OwnBoardMenu(string? dataFolder = null)
    {
        Game = new GameBoot(dataFolder: dataFolder);
        Game.UntilMenu();
    }

    public HeadlessHost Host => Game.Host;
    public World World => Game.World;

    public CreateOwnBoard Editor
    {
        // The world is entered only for looking up the instance; the scope has ended by the time
        // the caller uses the editor.
        get { using var _ = World.Enter(); return CreateOwnBoard.instance!; }
    }

    /// <summary>
    /// A press that is not taken fails the test at once and names the element, so a long chain of
    /// presses stops at its first broken step.
    /// </summary>
    public void Press(string name) => Assert.True(Host.Click(name), name + " did not take the press");

    public bool Shows(string name) => Host.Visible<UIElement>(name) is not null;

    /// <summary>
    /// Looks the element up with Get and not with Visible, so add a Shows check where it matters
    /// that the text is on screen.
    /// </summary>
    public string Text(string name) => Host.Get<UIText>(name).Text;

    /// <summary>Opens the drop-down, scrolls its list with the wheel until the option is in view and presses it.</summary>
    public void Choose(string dropdownName, string option)
    {
        var dropdown = Host.Get<UIDropdown>(dropdownName);
        var index = dropdown.Options.IndexOf(option);
        // IndexOf gives -1 for a missing option, which would otherwise only show up as a puzzling
        // failure after pointless scrolling.
        Assert.True(index >= 0, option + " is not an option of " + dropdownName);
        Press(dropdownName);
        // The number of turns is capped at the number of options, so a list that never brings the
        // option into view cannot hang the test.
        for (var turns = 0; !dropdown.VisibleOptions.Contains(index) && turns < dropdown.Options.Count; turns++)
        {
            // A turn of 1 moves towards the start of the list and -1 towards its end: with option
            // 5 first in view, option 2 needs 1 and option 30 needs -1. The step lets the list
            // move before it is looked at again.
            World.Input.Scroll(index < dropdown.FirstVisibleOption ? 1 : -1);
            Host.Step();
        }
        var (min, size) = dropdown.OptionRect(index);
        Host.ClickAt(min + size / 2);
        // Confirms that the click landed on the intended option and not on a neighbour.
        Assert.Equal(option, dropdown.Options[dropdown.Value]);
    }

    /// <summary>Saves the board at the field overview and closes the test of it that opens over the list of boards.</summary>
    public void SaveBoard()
    {
        // Tests that look at the panel itself press this button directly, because this helper
        // closes the panel again.
        Press("SaveBoardButton");
        Press("BoardTestCloseButton");
    }

    /// <summary>From the main menu through the overview to a new board of that name and size, at its field overview.</summary>
    public void CreateBoard(string name, int fields)
    {
        Press("BoardCreationButton");
        Press("CreateNewBoardButton");
        Host.Type("OwnBoardTitleInput", name);
        Press("EnterBoardNameContinueButton");
        // The size must be one of the drop-down's options, as 10, 15, 20 and 50 are in these
        // tests; Choose fails on another.
        Choose("OwnBoardNumberOfFieldsDropdown", fields.ToString());
        Press("NumberOfFieldsContinueButton");
    }

    /// <summary>Makes the overview's field an own text field through the edit screen.</summary>
    public void MakeOwnField(string title, string description, string sips)
    {
        // The overview must be on a field that can be edited. A new board opens at its locked
        // start, where this press brings up a popup instead, so move to the next field first.
        Press("EditFieldButton");
        SelectSegment(CreateOwnBoard.OwnFieldSegmentedControlIndex);
        // The backspaces remove what the input already holds. An existing text longer than the
        // count would be left in part and mix with the new one.
        Host.Type("OwnFieldTitleInput", title, backspaces: 60);
        Host.Type("OwnFieldDescriptionInput", description, backspaces: 250);
        Host.Type("OwnFieldNumberOfSipsInput", sips, backspaces: 5);
        Press("SaveFieldButton");
    }

    public void SelectSegment(int index)
    {
        var segments = Host.Get<UISegmentedControl>("TemplateOrOwnFieldSegmentedControl");
        var (min, size) = segments.Rect;
        // Aims at the middle of the segment, taking all to be equally wide: with two segments,
        // index 1 lies at 0.75 of the width.
        Host.ClickAt(min + new System.Numerics.Vector2(size.X * (index + 0.5f) / segments.Options.Count, size.Y / 2));
        Assert.Equal(index, segments.SelectedIndex);
    }

    /// <summary>Back to the main menu from the list of boards (the list, then the overview).</summary>
    public void ListToMainMenu()
    {
        Press("ListOfBoardsBack");
        Press("OwnBoardOverviewBack");
    }

    /// <summary>
    /// The title is picked by a function because it is read from the popup found in the world.
    /// Bindings are compared, not the shown words, so the check does not depend on the language.
    /// </summary>
    public bool PopupShows(Func<GluggoPopupManager, LocalizedText> title)
    {
        using var _ = World.Enter();
        // Destroyed popups are skipped, since an answered one may still be found until its frame
        // ends.
        return World.FindBehaviours<GluggoPopupManager>().Any(p => !p.IsDestroyed && p.reasonTitleText.Binding == title(p));
    }

    /// <summary>Presses a popup button and lets the popup go at the end of the frame.</summary>
    public void Answer(string button)
    {
        Press(button);
        Host.Step();
    }

    public bool Logged(string line) => Game.Logged(line);

    /// <summary>
    /// The cast gives null for an event without a name, so such an event is passed over and does
    /// not throw.
    /// </summary>
    public List<System.Text.Json.Nodes.JsonObject> Events(string name) =>
        World.Platform.Analytics.ReadAll().Where(e => (string?)e["name"] == name).ToList();

    public void Dispose() => Game.Dispose();
}

public class EditorTests
{
    [Fact]
    public void A_twenty_field_board_is_named_sized_browsed_and_saved_with_its_start_and_finish_locked()
    {
        using var menu = new OwnBoardMenu();
        menu.CreateBoard("Party", 20);
        var editor = menu.Editor;
        Assert.Equal(20, editor.ownFields.Count);
        Assert.Equal(FieldProperty.IsStartField, editor.ownFields[0].fieldProperty);
        Assert.Equal(FieldProperty.IsGameOverField, editor.ownFields[^1].fieldProperty);
        Assert.True(menu.Logged("Saving board name:  Party into board slot 0."));
        // The two sentences follow each other without a space in the logged line, so the expected
        // text has none either.
        Assert.True(menu.Logged("The chosen number of fields for the new board is: 20Removing redundant fields from the list of ownFields."));

        // The label is fetched once and its opacity read after each move: 0.5 on the locked start
        // and finish, 1 on a field that can be edited.
        var edit = menu.Host.Get<UIButton>("EditFieldButton").Label!;
        Assert.Equal("#1", menu.Text("FieldIndexHeader"));
        Assert.Equal(0.5f, edit.Opacity);
        // Browsing wraps round: back from #1 leads to #20, and further down the next button leads
        // from #20 to #1.
        menu.Press("PreviousFieldButton");
        Assert.Equal("#20", menu.Text("FieldIndexHeader"));
        Assert.Equal(0.5f, edit.Opacity);

        // The finish is half-transparent and, pressed anyway, explains itself and leads back to the same field.
        menu.Press("EditFieldButton");
        Assert.True(menu.PopupShows(p => p.reasonTransparentButtonEditFieldTitle));
        // The popup takes the place of the overview, and the edit screen must not have opened
        // behind it.
        Assert.False(menu.Shows("OwnBoardFieldOverview"));
        Assert.False(menu.Shows("OwnBoardFieldEdit"));
        menu.Answer("LeftButton");
        Assert.Equal("#20", menu.Text("FieldIndexHeader"));

        menu.Press("NextFieldButton");
        Assert.Equal("#1", menu.Text("FieldIndexHeader"));
        menu.Press("NextFieldButton");
        Assert.Equal("#2", menu.Text("FieldIndexHeader"));
        Assert.Equal(1f, edit.Opacity);

        menu.SaveBoard();
        Assert.True(menu.Shows("ListOfBoards"));
        Assert.Equal("Party", menu.Host.Visible<UIButton>("OwnBoardButton0")!.Label!.Text);
        Assert.Null(menu.Host.Visible<UIButton>("OwnBoardButton1"));
        var directory = Path.Combine(menu.Game.DataFolder, "ownBoards", "ownBoard0");
        // Files are numbered from zero, so twenty fields end at 19; a file 20 would be left over
        // from the longer default list.
        Assert.True(File.Exists(Path.Combine(directory, "ownField19.json")));
        Assert.False(File.Exists(Path.Combine(directory, "ownField20.json")));
        Assert.Empty(menu.Game.Exceptions);
    }

    [Fact]
    public void The_whole_board_shows_every_field_in_path_order_and_a_tap_shows_that_field()
    {
        using var menu = new OwnBoardMenu();
        menu.CreateBoard("Party", 20);
        menu.Press("NextFieldButton");
        menu.MakeOwnField("Toast", "Raise your glass.", "2");
        // Moves on to #3, which makes tile 2 the one the marker must sit on.
        menu.Press("NextFieldButton");
        menu.Press("WholeBoardButton");
        Assert.True(menu.Shows("WholeBoard"));

        // A tile per field, numbered along the path, in the field's colours and with its title; the field on show marked.
        var shown = Enumerable.Range(0, 60).Where(i => menu.Shows("WholeBoardField" + i)).ToList();
        // Looking at 60 tiles for a board of 20 also catches surplus ones, and comparing the whole
        // sequence catches gaps.
        Assert.Equal(Enumerable.Range(0, 20), shown);
        var fields = menu.Editor.ownFields;
        var toast = menu.Host.Get<UIButton>("WholeBoardField1");
        Assert.Equal(("#2", "Toast"), (((UIText)toast.Child("Number")!).Text, ((UIText)toast.Child("Title")!).Text));
        Assert.Equal(fields[1].bgcolor.ToColor(), toast.Color);
        // The start field's title is a localized text and not a typed one, so the expected words
        // are resolved from its binding.
        using (menu.World.Enter())
            Assert.Equal(menu.World.Localization.Resolve(fields[0].titleLocalization), ((UIText)menu.Host.Get<UIButton>("WholeBoardField0").Child("Title")!).Text);
        Assert.Equal(menu.Host.Get<UIButton>("WholeBoardField2").Position2, menu.Host.Get<UIImage>("WholeBoardMarker").Position2);

        // Arrows do not move the overview behind it; a tap shows the field tapped.
        menu.Host.PressKey(Key.Right);
        // Still #3, the field that was on show when the whole board was opened.
        Assert.Equal("#3", menu.Text("FieldIndexHeader"));
        // Tile names count from zero and headers from one, so tile 14 leads to #15.
        menu.Press("WholeBoardField14");
        Assert.False(menu.Shows("WholeBoard"));
        Assert.True(menu.Shows("OwnBoardFieldOverview"));
        Assert.Equal("#15", menu.Text("FieldIndexHeader"));
        // Field 15 opens for editing, so the tap changed the field the overview works on and not
        // just its header.
        menu.Press("EditFieldButton");
        Assert.True(menu.Shows("OwnBoardFieldEdit"));
        menu.Press("OwnBoardFieldEditBack");

        // Escape closes the whole board and stays on the field overview.
        menu.Press("WholeBoardButton");
        menu.Host.PressKey(Key.Escape);
        Assert.False(menu.Shows("WholeBoard"));
        Assert.True(menu.Shows("OwnBoardFieldOverview"));
        Assert.Equal("#15", menu.Text("FieldIndexHeader"));
        Assert.Empty(menu.Game.Exceptions);
    }

    [Fact]
    public void A_board_name_must_be_new_and_not_blank_letter_case_counting_and_a_deleted_board_gives_its_name_back()
    {
        using var menu = new OwnBoardMenu();
        menu.CreateBoard("Party", 10);
        menu.SaveBoard();
        menu.ListToMainMenu();

        menu.Press("BoardCreationButton");
        menu.Press("CreateNewBoardButton");
        var proceed = menu.Host.Get<UIButton>("EnterBoardNameContinueButton").Label!;
        Assert.Equal(0.5f, proceed.Opacity);
        // The trailing space in "Party " does not make the name new, while another letter case or
        // an extra character does. Good and bad names take turns at the end, so the button has to
        // change in both directions.
        foreach (var (name, acceptable) in new[] { ("Party", false), ("   ", false), ("party", true), ("Party ", false), ("Party!", true) })
        {
            menu.Host.Type("OwnBoardTitleInput", name, backspaces: 30);
            // Opacity is the sign of acceptance: 1 for a usable name, 0.5 for a refused one. The
            // message tells which name of the loop failed.
            Assert.True((acceptable ? 1f : 0.5f) == proceed.Opacity, name + " was judged wrongly");
        }

        // Continuing with a used name explains why and returns to the name entry with the name still there.
        menu.Host.Type("OwnBoardTitleInput", "Party", backspaces: 30);
        menu.Press("EnterBoardNameContinueButton");
        Assert.True(menu.PopupShows(p => p.reasonTransparentButtonEmptyBoardNameTitle));
        Assert.True(menu.Logged("User tried to continue from the name selection, but name wasn't appropriate. Thus, opening popup with the reason."));
        menu.Answer("LeftButton");
        Assert.True(menu.Shows("OwnBoardNameSelection"));
        Assert.Equal("Party", menu.Host.Get<UIInputField>("OwnBoardTitleInput").Text);
        // The input has the focus again, so the user can correct the name without tapping it
        // first.
        Assert.True(menu.World.Input.FocusedInput?.Name == "OwnBoardTitleInput");

        // Backing out leaves the free slot as it was.
        menu.Press("OwnBoardNameSelectionBack");
        Assert.True(menu.Shows("OwnBoardOverview"));
        Assert.Equal("Free slot", menu.Editor.ownBoards[1].boardName);

        menu.Press("MyBoardsButton");
        menu.Press("OwnBoardButton0");
        Assert.Equal("Party", menu.Text("MyBoardHeader"));
        menu.Press("DeleteBoardButton");
        Assert.True(menu.PopupShows(p => p.deleteBoardTitle));
        // Left keeps the board and right, further down, deletes it; the first answer must change
        // nothing.
        menu.Answer("LeftButton");
        Assert.True(menu.Shows("MyBoard"));
        menu.Press("DeleteBoardButton");
        menu.Answer("RightButton");
        Assert.True(menu.Shows("ListOfBoards"));
        Assert.False(menu.Shows("MyBoard"));
        // The only board is gone, so the list shows its empty state, whose own create button is
        // used next.
        Assert.True(menu.Shows("NoBoardCreatedText"));

        menu.Press("CreateNewBoardButtonNoBoard");
        menu.Host.Type("OwnBoardTitleInput", "Party");
        Assert.Equal(1f, proceed.Opacity);
        menu.Press("EnterBoardNameContinueButton");
        Assert.True(menu.Shows("OwnBoardFieldNumberSelection"));
    }

    [Theory]
    [InlineData("0", "")]
    [InlineData("1", "1 sip")]
    [InlineData("2", "2 sips")]
    [InlineData("12", "12 sips")]
    public void The_preview_shows_no_sips_for_none_and_the_singular_word_for_one(string sips, string shown)
    {
        using var menu = new OwnBoardMenu();
        menu.CreateBoard("Party", 10);
        menu.Press("NextFieldButton");
        menu.MakeOwnField("Toast", "Raise your glass.", sips);
        Assert.Equal(shown, menu.Text("OwnFieldNumberOfSips"));
        Assert.Equal("Toast", menu.Text("OwnFieldTitle"));
        Assert.Equal("#2", menu.Text("FieldIndexHeader"));
    }

    [Fact]
    public void Cancelling_the_edition_of_a_saved_board_brings_back_its_saved_texts_and_colours_and_saving_from_the_warning_keeps_the_edits()
    {
        using var menu = new OwnBoardMenu();
        menu.CreateBoard("Party", 10);
        menu.Press("NextFieldButton");
        menu.MakeOwnField("Toast", "Raise your glass.", "2");
        menu.SaveBoard();
        // This reference is kept through both edits below, so the checks after cancelling require
        // the saved values to be put back into this same field object.
        var field = menu.Editor.ownBoards[0].ownFields[1];
        var saved = field.bgcolor;

        // Ends with the warning popup still open; the caller chooses between dropping the edits
        // (left) and saving them (right).
        void EditTitleAndColour()
        {
            menu.Press("OwnBoardButton0");
            menu.Press("EditBoardButton");
            menu.Press("NextFieldButton");
            menu.Press("EditFieldButton");
            // Button 0 stands for the first background colour of the editor, which the last check
            // of this test compares with.
            menu.Press("ColorButton0");
            menu.Host.Type("OwnFieldTitleInput", "Bottoms up", backspaces: 20);
            menu.Press("SaveFieldButton");
            Assert.Equal("Bottoms up", menu.Text("OwnFieldTitle"));
            menu.Press("CancelBoardButton");
            Assert.True(menu.PopupShows(p => p.boardNotSavedTitle));
            Assert.False(menu.Shows("OwnBoardFieldOverview"));
        }

        EditTitleAndColour();
        // The edits have already changed the live field while the warning is up, so cancelling has
        // to undo them and not merely leave the screen.
        Assert.NotEqual(saved, field.bgcolor);
        menu.Answer("LeftButton");
        Assert.True(menu.Shows("ListOfBoards"));
        Assert.Equal(("Toast", saved), (field.title, field.bgcolor));
        Assert.True(menu.Logged("User decided to cancel the edition of a board in spite of the saving warning."));

        EditTitleAndColour();
        menu.Answer("RightButton");
        Assert.True(menu.Shows("ListOfBoards"));
        // A second game on the same folder has only the files to go by, so this shows that the
        // edits were written and not just kept in memory.
        using var next = new OwnBoardMenu(menu.Game.DataFolder);
        Assert.Equal("Bottoms up", next.Editor.ownBoards[0].ownFields[1].title);
        Assert.Equal(menu.Editor.fieldBackgroundColors[0], next.Editor.ownBoards[0].ownFields[1].bgcolor);
    }

    [Fact]
    public void Cancelling_a_new_board_frees_its_slot_and_lists_nothing()
    {
        using var menu = new OwnBoardMenu();
        menu.CreateBoard("Party", 10);
        menu.Press("NextFieldButton");
        menu.MakeOwnField("Toast", "Raise your glass.", "2");
        menu.Press("CancelBoardButton");
        menu.Answer("LeftButton");

        var slot = menu.Editor.ownBoards[0];
        Assert.Equal(("Free slot", false), (slot.boardName, slot.isBlocked));
        // Choosing ten fields shortened this list; a freed slot has to be back at its full default
        // length.
        Assert.Equal(slot.defaultOwnFields.Count, slot.ownFields.Count);
        Assert.NotEqual("Toast", slot.ownFields[1].title);
        Assert.True(menu.Shows("NoBoardCreatedText"));
        // Nothing of an unsaved board may reach the disk, not even its folder.
        Assert.False(Directory.Exists(Path.Combine(menu.Game.DataFolder, "ownBoards", "ownBoard0")));
    }

    [Fact]
    public void When_every_slot_is_in_use_a_new_board_is_refused_and_the_list_is_shown()
    {
        using var menu = new OwnBoardMenu();
        // isBlocked marks a slot as in use, so setting it fills all slots without a walk through
        // the menu for each.
        foreach (var slot in menu.Editor.ownBoards) slot.isBlocked = true;
        menu.Press("BoardCreationButton");
        menu.Press("CreateNewBoardButton");
        Assert.True(menu.PopupShows(p => p.maximumOwnBoardsTitle));
        Assert.False(menu.Shows("OwnBoardNameSelection"));
        // The flag is set even though the name screen did not open, so it says nothing about a
        // slot having been found.
        Assert.True(menu.Editor.creatingNewBoard);
        menu.Answer("LeftButton");
        Assert.True(menu.Shows("ListOfBoards"));
        Assert.Equal(menu.Editor.ownBoards.Length, menu.Editor.ownBoardsButtonsGO.Count(b => b.ActiveInHierarchy));
    }

    [Fact]
    public void Play_on_a_board_goes_through_the_player_selection_to_the_board_scene_with_its_own_fields()
    {
        using var menu = new OwnBoardMenu();
        menu.CreateBoard("Party", 10);
        menu.Press("NextFieldButton");
        menu.MakeOwnField("Toast", "Raise your glass.", "2");
        menu.SaveBoard();
        menu.Press("OwnBoardButton0");
        menu.Press("PlayBoardButton");
        Assert.True(menu.Shows("PlayerSelection"));
        // This flag makes the start button go straight to the game; without it the theme selection
        // would come in between, as the next checks show.
        Assert.True(menu.Editor.startOwnBoardImmediately);
        // Back from the selection leads to the board about to be played.
        menu.Press("PlayerSelectionBack");
        Assert.True(menu.Shows("MyBoard"));
        menu.Press("PlayBoardButton");
        menu.Press("AddCharacter");
        menu.Press("StartButton");
        Assert.False(menu.Shows("ThemeSelection"));
        Assert.True(menu.Logged("User clicked on start button after player selection with bool to check if user wants to start set to true. Thus, starting this board."));

        // The scene changes only as frames pass, and there may be no active scene for a while,
        // hence the null-conditional access.
        Assert.True(menu.Host.StepUntil(() => menu.World.Scenes.ActiveScene?.Name == "Game"));
        menu.Host.Advance(3f);
        using (menu.World.Enter())
        {
            var fields = GameFields.instance!.fields.Select(f => f.challengeField.challenge!).ToList();
            Assert.Equal(10, fields.Count);
            // Index 1 is field #2, the one edited above; its title and its customised mark must
            // both survive the way into the game.
            Assert.Equal(("Toast", FieldEditing.IsCustomizedOwnField), (fields[1].title, fields[1].fieldEditing));
            Assert.True(ThemeSelection.instance!.isOwnBoard);
        }
        // Exactly one event, although the play button was pressed twice: backing out of the
        // selection must not count as a start.
        Assert.Single(menu.Events("startThemeOwnBoard"));
        Assert.Empty(menu.Game.Exceptions);
    }

    [Fact]
    public void My_boards_in_the_theme_selection_lists_the_boards_and_a_board_starts_at_once()
    {
        using var menu = new OwnBoardMenu();
        menu.CreateBoard("Party", 15);
        menu.SaveBoard();
        // A play begun on the board's screen and left is forgotten once offline play is chosen in the main menu.
        menu.Press("OwnBoardButton0");
        menu.Press("PlayBoardButton");
        menu.Press("PlayerSelectionBack");
        menu.Press("MyBoardBack");
        menu.ListToMainMenu();
        menu.Press("PlayButton");
        menu.Press("PlayOfflineButton");
        // With the flag cleared, the start button below leads to the theme selection and not into
        // the board left earlier.
        Assert.False(menu.Editor.startOwnBoardImmediately);
        menu.Press("AddCharacter");
        menu.Press("StartButton");
        Assert.True(menu.Shows("ThemeSelection"));

        menu.Press("OwnBoardThemeButton");
        Assert.True(menu.Shows("ListOfBoards"));
        Assert.False(menu.Shows("ThemeSelection"));
        // The list goes back to where it was opened from, here the theme selection and not the
        // own-board overview.
        menu.Press("ListOfBoardsBack");
        Assert.True(menu.Shows("ThemeSelection"));

        // Through the main menu's own boards the same list opens a board's screen instead.
        menu.Press("ThemeSelectionBack");
        menu.Press("PlayerSelectionBack");
        menu.Press("OfflineOrNetworkSelectionBack");
        menu.Press("BoardCreationButton");
        menu.Press("MyBoardsButton");
        menu.Press("OwnBoardButton0");
        Assert.True(menu.Shows("MyBoard"));
        menu.Press("MyBoardBack");
        menu.ListToMainMenu();
        menu.Press("PlayButton");
        menu.Press("PlayOfflineButton");
        menu.Press("AddCharacter");
        menu.Press("StartButton");

        // The same list button that opened a board's screen a moment ago must now start the board,
        // as the list was reached from the theme selection.
        menu.Press("OwnBoardThemeButton");
        menu.Press("OwnBoardButton0");
        Assert.False(menu.Shows("ListOfBoards"));
        Assert.True(menu.Logged("User clicked on ownBoard button 0with bool to check if user wants to start set to true. Thus, starting this board."));

        Assert.True(menu.Host.StepUntil(() => menu.World.Scenes.ActiveScene?.Name == "Game"));
        menu.Host.Advance(3f);
        using (menu.World.Enter()) Assert.Equal(15, GameFields.instance!.fields.Count);
        Assert.Empty(menu.Game.Exceptions);
    }

    [Fact]
    public void Escape_goes_back_a_screen_and_in_the_field_overview_asks_before_dropping_the_edits()
    {
        using var menu = new OwnBoardMenu();
        menu.Press("BoardCreationButton");
        menu.Press("MyBoardsButton");
        menu.Host.PressKey(Key.Escape);
        Assert.True(menu.Shows("OwnBoardOverview"));
        menu.Host.PressKey(Key.Escape);
        Assert.True(menu.Shows("MainMenu"));

        // CreateBoard starts at the main menu, which the two Escapes above have led back to.
        menu.CreateBoard("Party", 10);
        // The overview is at the locked start, so this opens the explaining popup; it is answered
        // first, as the arrow keys are meant for the overview.
        menu.Press("EditFieldButton");
        menu.Answer("LeftButton");
        // Arrow keys browse the fields.
        menu.Host.PressKey(Key.Right);
        Assert.Equal("#2", menu.Text("FieldIndexHeader"));
        menu.Host.PressKey(Key.Left);
        // The first press leads from #2 to #1 and this one wraps round to the finish, #10.
        menu.Host.PressKey(Key.Left);
        Assert.Equal("#10", menu.Text("FieldIndexHeader"));
        menu.Host.PressKey(Key.Escape);
        Assert.True(menu.PopupShows(p => p.boardNotSavedTitle));
        // With the popup up, Escape leaves the screens beneath it alone.
        menu.Host.PressKey(Key.Escape);
        // Had the second Escape counted as an answer to the warning, the edits would be dropped
        // and the list would show.
        Assert.False(menu.Shows("ListOfBoards"));
    }
}
