/*
 * Drives the field edit screen of the own-board editor by pressing its buttons, typing and
 * choosing, then checks both what the screen shows and what ended up in the editor's ownFields.
 * Each test runs on its own OwnBoardMenu, disposed at its end. Tests that need only an ordinary
 * new board start from AtSecondField, while the others first change the templates, save the board
 * or write a board file, and walk to the screen themselves. Field indexes count from zero, so the
 * second field is ownFields[1]. Edits reach that field in two ways: colour and picture while the
 * screen is open, texts and sips on saving.
 */
using System.Numerics;
using Gluggo.Engine;

namespace Gluggo.Tests;

public class FieldEditingTests
{
    private const string Dropdown = "OwnBoardGluggoTemplateFieldsDropdown";

    /// <summary>A new ten-field board in the edit screen of its second field.</summary>
    private static OwnBoardMenu AtSecondField()
    {
        // The caller owns the returned menu and has to dispose it. A new board opens on its first
        // field, so one press of the next button selects index 1.
        var menu = new OwnBoardMenu();
        menu.CreateBoard("Party", 10);
        menu.Press("NextFieldButton");
        menu.Press("EditFieldButton");
        // Checked here so that a screen that failed to open stops the test at its cause, not at a
        // later assertion.
        Assert.True(menu.Shows("OwnBoardFieldEdit"));
        return menu;
    }

    [Fact]
    public void Until_a_kind_is_chosen_only_the_help_shows_and_saving_explains_what_is_missing()
    {
        using var menu = AtSecondField();
        Assert.True(menu.Shows("TemplateOrOwnFieldHelpText"));
        foreach (var area in new[] { "SelectGluggoTemplateHeader", "GluggoTemplatesContainer", "TitleTextContainer", "DescriptionTextContainer",
                     "NumberOfSipsTextContainer", "ColorContainer" })
            Assert.False(menu.Shows(area), area + " is shown");
        // Half opacity only looks disabled: the button still takes the press below and answers
        // with a popup instead of saving.
        Assert.Equal(0.5f, menu.Host.Get<UIButton>("SaveFieldButton").Label!.Opacity);

        menu.Press("SaveFieldButton");
        Assert.True(menu.PopupShows(p => p.reasonTransparentButtonSaveFieldTitle));
        // The log counts from zero: #1 is the second field and board #0 the first slot.
        Assert.True(menu.Logged("User tried saving field #1 in board #0, but doesn't deliver enough information. Thus, opening popup that explains what information we miss."));
        menu.Answer("LeftButton");
        Assert.True(menu.Shows("OwnBoardFieldEdit"));

        // An own field without a task is refused the same way and keeps what it had.
        menu.SelectSegment(CreateOwnBoard.OwnFieldSegmentedControlIndex);
        Assert.False(menu.Shows("TemplateOrOwnFieldHelpText"));
        Assert.False(menu.Shows("GluggoTemplatesContainer"));
        // Only the title is filled in, so the description is what keeps the button half
        // transparent and the save refused.
        menu.Host.Type("OwnFieldTitleInput", "Toast");
        Assert.Equal(0.5f, menu.Host.Get<UIButton>("SaveFieldButton").Label!.Opacity);
        menu.Press("SaveFieldButton");
        Assert.True(menu.PopupShows(p => p.reasonTransparentButtonSaveFieldTitle));
        // Typed text stays in the input until a save succeeds, so the refused one must leave the
        // field's title alone.
        Assert.NotEqual("Toast", menu.Editor.ownFields[1].title);
    }

    [Fact]
    public void An_own_field_is_saved_as_typed_text_with_a_non_number_as_no_sips_and_reported_while_a_template_field_is_not()
    {
        using var menu = AtSecondField();
        // The services have to be up before the save, because the test reads the reported
        // own_field event afterwards.
        menu.Game.UntilServicesReady();
        menu.SelectSegment(CreateOwnBoard.OwnFieldSegmentedControlIndex);
        Assert.True(menu.World.Input.FocusedInput?.Name == "OwnFieldTitleInput");
        // A template field's texts are not offered as the user's own.
        Assert.Equal("", menu.Host.Get<UIInputField>("OwnFieldTitleInput").Text);
        // The spaces around the word are deliberate: the title is expected back as "Toast",
        // trimmed.
        menu.Host.Type("OwnFieldTitleInput", " Toast ");
        menu.Host.Type("OwnFieldDescriptionInput", "Everyone raises a glass.");
        // The backspaces are sent before the text and clear the old number; more of them than
        // there are characters does no harm. What remains, "abc", does not parse and is saved as
        // 0.
        menu.Host.Type("OwnFieldNumberOfSipsInput", "abc", backspaces: 5);
        menu.Press("SaveFieldButton");

        var field = menu.Editor.ownFields[1];
        Assert.Equal(("Toast", "Everyone raises a glass.", 0), (field.title, field.ownDescription, field.numberOfSips));
        // The field came from a template, so saving it as an own field must also reset the kind
        // and effect it had, not just replace its texts.
        Assert.Equal((FieldEditing.IsCustomizedOwnField, FieldType.TextOnly, FieldProperty.NoFieldProperty, ""),
            (field.fieldEditing, field.fieldType, field.fieldProperty, field.icon));
        Assert.True(menu.Shows("OwnBoardFieldOverview"));
        // Assert.Single both proves that exactly one event was sent and returns it, so its values
        // can be read.
        var sent = Assert.Single(menu.Events("own_field"))["values"]!;
        Assert.Equal(("own_field_content", "Toast", "Everyone raises a glass.", 0),
            ((string?)sent["item_name"], (string?)sent["own_title"], (string?)sent["own_description"], (int)sent["number_of_sips"]!));

        // Opening it again offers its own texts; a template saved over it is not reported.
        menu.Press("EditFieldButton");
        Assert.Equal("Toast", menu.Host.Get<UIInputField>("OwnFieldTitleInput").Text);
        Assert.Equal("Everyone raises a glass.", menu.Host.Get<UIInputField>("OwnFieldDescriptionInput").Text);
        menu.SelectSegment(CreateOwnBoard.TemplateSegmentedControlIndex);
        // Nothing is picked in the dropdown first; the template it already stands on is enough to
        // save.
        menu.Press("SaveFieldButton");
        // Still one event in total, the one from the first save.
        Assert.Single(menu.Events("own_field"));
        // The variable was read before this second save, so the check also shows that saving
        // writes into the same field object and does not put a new one in the list.
        Assert.Equal(FieldEditing.IsTemplateOwnField, field.fieldEditing);
    }

    [Fact]
    public void A_template_gives_the_field_its_texts_picture_kind_and_effect_with_the_sips_the_user_sets()
    {
        using var menu = AtSecondField();
        menu.SelectSegment(CreateOwnBoard.TemplateSegmentedControlIndex);
        var title = menu.Host.Get<UIInputField>("OwnFieldTitleInput");
        Assert.False(title.Editable);
        Assert.Equal((Styles.DeactivatedInputFieldColor, Styles.DeactivatedInputFieldTextColor), (title.Color, title.TextColor));
        menu.Choose(Dropdown, "Snail race");
        Assert.Equal("Snail race", title.Text);
        // The task reads with the template's sips.
        Assert.Contains("drinks 3 sips", menu.Host.Get<UIInputField>("OwnFieldDescriptionInput").Text);
        // Typing into the locked texts changes nothing.
        menu.Host.Type("OwnFieldTitleInput", "x");
        Assert.Equal("Snail race", title.Text);
        // A template locks the title and task but leaves the sips open. Three backspaces clear the
        // template's 3 before the 5 is typed.
        menu.Host.Type("OwnFieldNumberOfSipsInput", "5", backspaces: 3);
        menu.Press("SaveFieldButton");

        var field = menu.Editor.ownFields[1];
        var template = menu.Editor.availableFieldsCreatedByGluggo.First(t => t.title == "Snail race");
        Assert.Equal(("Snail race", 5, FieldEditing.IsTemplateOwnField), (field.title, field.numberOfSips, field.fieldEditing));
        Assert.Equal((template.fieldType, template.fieldProperty, template.icon), (field.fieldType, field.fieldProperty, field.icon));
        // The localization entries must come along with the plain title, or the field would lose
        // its link to the template's translated texts.
        Assert.Equal((template.titleLocalization, template.descriptionLocalization, template.commonDescriptionLocalization),
            (field.titleLocalization, field.descriptionLocalization, field.commonDescriptionLocalization));
        // The overview reads the field's own number: 5 as typed, not the template's 3.
        Assert.Equal(("Snail race", "5 sips"), (menu.Text("OwnFieldTitle"), menu.Text("OwnFieldNumberOfSips")));

        // Edited again, the dropdown starts on its template.
        menu.Press("EditFieldButton");
        Assert.Equal("Snail race", menu.Host.Get<UIDropdown>(Dropdown).Options[menu.Host.Get<UIDropdown>(Dropdown).Value]);
    }

    [Fact]
    public void A_template_without_sips_locks_the_sips_input_and_another_template_unlocks_it()
    {
        using var menu = AtSecondField();
        menu.SelectSegment(CreateOwnBoard.TemplateSegmentedControlIndex);
        var sips = menu.Host.Get<UIInputField>("OwnFieldNumberOfSipsInput");
        Assert.True(sips.Editable);
        menu.Choose(Dropdown, "Power nap");
        Assert.Equal((false, Styles.DeactivatedInputFieldColor, "0"), (sips.Editable, sips.Color, sips.Text));
        // The task names whoever lands there, not the last player: its placeholder stays, shown as a chip.
        var task = menu.Host.Get<UIInputField>("OwnFieldDescriptionInput");
        Assert.StartsWith("Zzz... {player_name} ", task.Text);
        Assert.Equal(("{player_name}", "Player"), (task.Chip?.Placeholder, task.Chip?.Label));
        Assert.True(menu.Logged("The selected dropdown option 'Power nap' is a field without sips. Thus, deactivating the number of sips input field."));
        // The input is locked now, so the 4 is dropped and the text stays 0.
        menu.Host.Type("OwnFieldNumberOfSipsInput", "4");
        Assert.Equal("0", sips.Text);
        menu.Choose(Dropdown, "Hat trick");
        // Unlocking also fills in the new template's own sips, so the 0 of the previous one does
        // not linger.
        Assert.Equal((true, Color.White, "3"), (sips.Editable, sips.Color, sips.Text));
        // The own-field segment always lets the sips be typed.
        menu.Choose(Dropdown, "Power nap");
        menu.SelectSegment(CreateOwnBoard.OwnFieldSegmentedControlIndex);
        Assert.True(sips.Editable);
        // An own task is the player's own text, drawn as typed.
        Assert.Null(task.Chip);
    }

    [Fact]
    public void A_title_shared_by_two_templates_is_offered_once_and_the_first_of_them_applies()
    {
        using var menu = new OwnBoardMenu();
        var templates = menu.Editor.availableFieldsCreatedByGluggo;
        var first = templates.First(t => t.title == "Hat trick");
        // A second template with the same title but another effect and sips, further down the list.
        var twin = new ChallengeScriptableObject
        {
            title = first.title, numberOfSips = 7, icon = "Pictures/Icons/shot", bgcolor = first.bgcolor, fieldType = FieldType.Event,
            fieldProperty = FieldProperty.IsShotField, fieldEditing = FieldEditing.UnchangedState, titleLocalization = first.titleLocalization,
            descriptionLocalization = first.descriptionLocalization, commonDescriptionLocalization = first.commonDescriptionLocalization,
        };
        // The twin goes in before the edit screen is opened, so the options checked below are
        // offered with both templates present. It shares the title's localization entry, which
        // gives both the same option text.
        menu.Editor.availableFieldsCreatedByGluggo = [.. templates, twin];
        menu.CreateBoard("Party", 10);
        menu.Press("NextFieldButton");
        menu.Press("EditFieldButton");
        menu.SelectSegment(CreateOwnBoard.TemplateSegmentedControlIndex);

        var options = menu.Host.Get<UIDropdown>(Dropdown).Options;
        // Two templates give one option here, so options and templates cannot be matched one to
        // one by position.
        Assert.Single(options, o => o == "Hat trick");
        Assert.DoesNotContain(options, o => o is "Start" or "Finish");
        menu.Choose(Dropdown, "Hat trick");
        // The sips tell the two apart: 3 comes from the first template, 7 would mean that the twin
        // was applied.
        Assert.Equal("3", menu.Host.Get<UIInputField>("OwnFieldNumberOfSipsInput").Text);
        menu.Press("SaveFieldButton");
        var field = menu.Editor.ownFields[1];
        Assert.Equal((3, first.fieldType, first.fieldProperty, first.icon), (field.numberOfSips, field.fieldType, field.fieldProperty, field.icon));
    }

    [Fact]
    public void The_chosen_colour_is_marked_and_written_at_once_and_back_puts_the_fields_colour_and_picture_back()
    {
        using var menu = AtSecondField();
        menu.SelectSegment(CreateOwnBoard.TemplateSegmentedControlIndex);
        var editor = menu.Editor;
        var field = editor.ownFields[1];
        // Taken before anything is pressed, since colour and picture are written into the field
        // without a save.
        var before = (field.bgcolor, field.icon);
        // The button colours must differ from one another, or the IndexOf at the end could return
        // an earlier button with the same colour.
        Assert.Equal(CreateOwnBoard.ColorButtonCount, editor.fieldBackgroundColors.Take(CreateOwnBoard.ColorButtonCount).Distinct().Count());

        // Checks every colour button, not just the chosen one, so a mark left behind on a previous
        // choice is caught too. For 2, button 2 is 1.3 times as large and opaque, the rest normal
        // size at 0.4.
        void AssertMarked(int chosen)
        {
            for (var k = 0; k < CreateOwnBoard.ColorButtonCount; k++)
            {
                var button = menu.Host.Get<UIButton>("ColorButton" + k);
                var expected = k == chosen ? (new Vector3(1.3f, 1.3f, 1f), 1f) : (Vector3.One, 0.4f);
                Assert.Equal(expected, (button.LocalScale, button.Opacity));
            }
        }

        menu.Press("ColorButton2");
        AssertMarked(2);
        // The field gets the palette colour with its alpha forced to 1, and has it before any
        // save.
        Assert.Equal(editor.fieldBackgroundColors[2] with { a = 1 }, field.bgcolor);
        Assert.True(menu.Logged("User selected color button: ColorButton2. It has the color: RGBA(0.300, 0.200, 0.600, 1.000)"));
        menu.Choose(Dropdown, "Snail race");
        Assert.Equal(editor.availableFieldsCreatedByGluggo.First(t => t.title == "Snail race").icon, field.icon);

        // Leaving without saving has to undo both immediate writes, the colour and the template's
        // picture.
        menu.Press("OwnBoardFieldEditBack");
        Assert.True(menu.Shows("OwnBoardFieldOverview"));
        Assert.Equal(before, (field.bgcolor, field.icon));
        // The next edit marks the colour the field has.
        menu.Press("EditFieldButton");
        AssertMarked(editor.fieldBackgroundColors.IndexOf(field.bgcolor));
    }

    [Fact]
    public void In_a_saved_board_the_start_and_finish_fields_are_locked_wherever_they_are()
    {
        using var menu = new OwnBoardMenu();
        menu.CreateBoard("Party", 10);
        menu.SaveBoard();
        menu.Press("OwnBoardButton0");
        menu.Press("EditBoardButton");
        // This is the list being edited, so swapping its entries moves the fields on the board
        // itself.
        var fields = menu.Editor.ownFields;
        // Start and a plain field swapped: now the plain one is first and the start second.
        (fields[0], fields[1]) = (fields[1], fields[0]);

        menu.Press("EditFieldButton");
        Assert.True(menu.Shows("OwnBoardFieldEdit"));
        menu.Press("OwnBoardFieldEditBack");
        menu.Press("NextFieldButton");
        menu.Press("EditFieldButton");
        Assert.True(menu.PopupShows(p => p.reasonTransparentButtonEditFieldTitle));
        Assert.True(menu.Logged("User wants to edit a field that can't be edited. Thus, opening a popup explaining that to the user."));
        menu.Answer("LeftButton");
        // From index 1, the first press goes to the plain field at index 0 and the second wraps
        // round to the last, index 9, where the finish is.
        menu.Press("PreviousFieldButton");
        menu.Press("PreviousFieldButton");
        menu.Press("EditFieldButton");
        Assert.True(menu.PopupShows(p => p.reasonTransparentButtonEditFieldTitle));
        Assert.False(menu.Shows("OwnBoardFieldEdit"));
    }

    [Fact]
    public void A_board_whose_file_lists_no_fields_explains_that_there_is_nothing_to_edit()
    {
        var data = Directory.CreateTempSubdirectory("gluggo-nofields-").FullName;
        try
        {
            var slot = Directory.CreateDirectory(Path.Combine(data, "ownBoards", "ownBoard0")).FullName;
            // isBlocked marks the slot as in use, so the board is listed although it has no
            // fields.
            File.WriteAllText(Path.Combine(slot, "ownBoard.json"), "{\"boardName\":\"Bare\",\"ownFields\":[],\"isBlocked\":true}");
            // Created only after the file is written, because the editor loads the boards at its
            // start. Being declared inside the try, the menu is disposed before the finally block
            // deletes its folder.
            using var menu = new OwnBoardMenu(data);
            menu.Press("BoardCreationButton");
            menu.Press("MyBoardsButton");
            menu.Press("OwnBoardButton0");
            menu.Press("EditBoardButton");
            menu.Press("EditFieldButton");
            Assert.True(menu.PopupShows(p => p.reasonTransparentButtonEditFieldTitle));
            Assert.False(menu.Shows("OwnBoardFieldEdit"));
            menu.Answer("LeftButton");
            Assert.True(menu.Shows("OwnBoardFieldOverview"));
            // With an empty list there is no selected field to look up, so an unguarded index
            // would show up here as an exception.
            Assert.Empty(menu.Game.Exceptions);
        }
        finally
        {
            // A folder that cannot be removed because of an IOException is left behind and does
            // not fail the test.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
