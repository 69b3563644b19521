/*
 * Runs the editor of a launched game on a temporary data folder and checks what saving, deleting,
 * resetting and loading do to the files and to the records in memory. Many tests save with one
 * launch, change or damage the files, and then start a second launch, which reads the slots as it
 * starts and so shows what was kept. A slot's directory holds ownBoard.json and one numbered
 * ownField file for each field. Log lines and error texts are compared word for word in places, so
 * rewording a message in the game can break a test here.
 */
using System.Text.Json.Nodes;
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>Own boards kept in their slot directories across launches of the real game.</summary>
public sealed class StorageTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("gluggo-ownboards-").FullName;

    /// <summary>
    /// Built here and not taken from the editor's BoardDirectory, so a changed layout on disk is
    /// noticed.
    /// </summary>
    private string Slot(int i) => Path.Combine(data, "ownBoards", "ownBoard" + i);

    /// <summary>
    /// Each call starts a new game that reads the folder as it is at that moment.
    /// </summary>
    private OwnBoardLaunch Launch() => new(data);

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    [Fact]
    public void At_first_use_every_slot_is_free_and_the_list_offers_to_create_a_board()
    {
        using var launch = Launch();
        using var _ = launch.Enter();
        var editor = launch.Editor;
        Assert.True(editor.ownBoards.Length >= 5);
        Assert.All(editor.ownBoards, b => Assert.False(b.isBlocked));
        Assert.False(editor.HasUserAlreadyCreatedABoard());
        Assert.False(editor.AreAllBoardsBlocked());
        // A slot's board starts as the very records the slot ships with.
        Assert.All(editor.ownBoards, b => Assert.True(b.ownFields.SequenceEqual(b.defaultOwnFields)));
        Assert.Equal(Path.Combine(data, "ownBoards"), editor.ownBoardsPath);
        // Starting the game and looking at the slots creates nothing; the folder first appears
        // with a save.
        Assert.False(Directory.Exists(editor.ownBoardsPath));
        Assert.Empty(launch.Errors());

        editor.ListOwnBoards();
        Assert.True(editor.noBoardCreatedTextGO.ActiveSelf);
        Assert.True(editor.createNewButtonContainerNoBoardCreatedGO.ActiveSelf);
        Assert.False(editor.myBoardsListScrollViewContainerGO.ActiveSelf);
        Assert.True(launch.Logged("User has never created a board. Thus, showing a button to create one."));
    }

    [Fact]
    public void A_ten_field_board_writes_ten_field_files_and_the_next_launch_reads_exactly_those()
    {
        int slot;
        using (var first = Launch())
        {
            // The callback edits the fields before they are saved. Field 1 becomes an own text
            // field and field 2 a template, so both kinds pass through the files.
            slot = first.SaveNewBoard("Friday", 10, fields =>
            {
                OwnBoardLaunch.MakeOwnTextField(fields[1], "Dance!", "Everyone dances for ten seconds.", 2);
                fields[1].bgcolor = new RgbaColor(0.85f, 0.45f, 0.05f, 1f);
                OwnBoardLaunch.ApplyTemplate(fields[2], first.Editor.availableFieldsCreatedByGluggo.First(t => t.fieldProperty == FieldProperty.IsSnailRacingField));
            });
            Assert.Equal(0, slot);
            Assert.True(first.Logged(first.Editor.BoardDirectory(0) + " didn't exist yet. Thus, creating the dir."));
            Assert.True(first.Logged("Saved board information into json file: " + first.Editor.BoardDirectory(0) + "/ownBoard.json"));
            // The save ends the creation, so the board counts as an existing one from here on.
            Assert.False(first.Editor.creatingNewBoard);
        }
        // Ten field files and the board file, eleven in all. Both sides are sorted by ordinal
        // value because a directory listing has no promised order.
        Assert.Equal(Enumerable.Range(0, 10).Select(j => "ownField" + j + ".json").Append("ownBoard.json").Order(StringComparer.Ordinal),
            Directory.GetFiles(Slot(0)).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        using var next = Launch();
        using var _ = next.Enter();
        var board = next.Editor.ownBoards[0];
        Assert.True(board.isBlocked);
        Assert.Equal("Friday", board.boardName);
        Assert.Equal(10, board.ownFields.Count);
        // The references find the slot's own records: its first nine and its last.
        Assert.Equal(board.defaultOwnFields.Take(9).Append(board.defaultOwnFields[^1]), board.ownFields);
        Assert.Equal(FieldProperty.IsStartField, board.ownFields[0].fieldProperty);
        Assert.Equal(FieldProperty.IsGameOverField, board.ownFields[^1].fieldProperty);
        var own = board.ownFields[1];
        Assert.Equal(("Dance!", "Everyone dances for ten seconds.", 2, FieldEditing.IsCustomizedOwnField, ""),
            (own.title, own.ownDescription, own.numberOfSips, own.fieldEditing, own.icon));
        // Compared exactly, so the fractions must come through the text form without any rounding.
        Assert.Equal(new RgbaColor(0.85f, 0.45f, 0.05f, 1f), own.bgcolor);
        var snail = board.ownFields[2];
        var template = next.Editor.availableFieldsCreatedByGluggo.First(t => t.fieldProperty == FieldProperty.IsSnailRacingField);
        // The icon is a path again although the file holds a number for it, so loading has to find
        // the picture that belongs to that number.
        Assert.Equal((FieldProperty.IsSnailRacingField, FieldEditing.IsTemplateOwnField, "Pictures/Icons/snail_race"), (snail.fieldProperty, snail.fieldEditing, snail.icon));
        Assert.Equal((template.titleLocalization, template.descriptionLocalization), (snail.titleLocalization, snail.descriptionLocalization));
        Assert.True(next.Logged("Board 0 exists. Reading board information from json."));
        Assert.True(next.Logged("The ownBoard directory '" + next.Editor.BoardDirectory(0) + "' exists. Reading field information from json."));
        Assert.Empty(next.Errors());
        Assert.All(next.Editor.ownBoards.Skip(1), b => Assert.False(b.isBlocked));
    }

    /// <summary>
    /// Pins the text of the files themselves. Renaming or reordering a record's members breaks this
    /// test even if the game could still read what it writes.
    /// </summary>
    [Fact]
    public void Both_files_are_one_line_of_the_record_members_in_order_with_references_by_instance_id()
    {
        using (var launch = Launch())
            launch.SaveNewBoard("Shape", 10, fields =>
            {
                OwnBoardLaunch.MakeOwnTextField(fields[1], "Own", "Own task", 1);
                OwnBoardLaunch.ApplyTemplate(fields[2], launch.Editor.availableFieldsCreatedByGluggo.First(t => t.fieldProperty == FieldProperty.IsCoinTossField));
            });

        var boardText = File.ReadAllText(Path.Combine(Slot(0), "ownBoard.json"));
        // A slot's records have the instance IDs 1 to 50 in order. A board of ten fields refers to
        // 1 to 9 and to 50, the game-over field, while the shipped list always names all fifty.
        var ids = string.Join(",", Enumerable.Range(1, 9).Append(50).Select(i => "{\"instanceID\":" + i + "}"));
        var all = string.Join(",", Enumerable.Range(1, 50).Select(i => "{\"instanceID\":" + i + "}"));
        Assert.Equal("{\"boardName\":\"Shape\",\"ownFields\":[" + ids + "],\"defaultOwnFields\":[" + all + "],\"isBlocked\":true}", boardText);

        var coinText = File.ReadAllText(Path.Combine(Slot(0), "ownField2.json"));
        Assert.DoesNotContain('\n', coinText);
        // This looks at the raw text, so a title or table name containing a colon and a space
        // would trip it too.
        Assert.DoesNotContain(": ", coinText);
        var coin = JsonNode.Parse(coinText)!.AsObject();
        Assert.Equal(["title", "numberOfSips", "icon", "bgcolor", "componentColor", "fieldType", "fieldProperty", "fieldEditing",
            "networkPlayable", "titleLocalization", "descriptionLocalization", "commonDescriptionLocalization", "ownDescription", "titleUI", "sipsUI"],
            coin.Select(m => m.Key));
        // The number is a hash of the picture's path. It must come out the same in each run of the
        // game, which .NET's own string hash codes do not promise.
        Assert.Equal(StableHash.Of("Pictures/Icons/coin_toss"), (int)coin["icon"]!["instanceID"]!);
        Assert.Equal(["r", "g", "b", "a"], coin["bgcolor"]!.AsObject().Select(m => m.Key));
        Assert.Equal("{\"r\":255,\"g\":255,\"b\":255,\"a\":255}", coin["componentColor"]!.ToJsonString());
        Assert.Equal((int)FieldProperty.IsCoinTossField, (int)coin["fieldProperty"]!);
        Assert.Equal((int)FieldEditing.IsTemplateOwnField, (int)coin["fieldEditing"]!);
        Assert.Equal(["table", "entryId", "key"], coin["titleLocalization"]!.AsObject().Select(m => m.Key));
        // An ID of 0 stands for no reference; the own text field further down has no picture and
        // stores its icon the same way.
        Assert.Equal("{\"instanceID\":0}", coin["titleUI"]!.ToJsonString());
        Assert.Equal("{\"instanceID\":0}", coin["sipsUI"]!.ToJsonString());

        var own = JsonNode.Parse(File.ReadAllText(Path.Combine(Slot(0), "ownField1.json")))!.AsObject();
        Assert.Equal("{\"instanceID\":0}", own["icon"]!.ToJsonString());
        Assert.Equal(("Own", "Own task"), ((string)own["title"]!, (string)own["ownDescription"]!));
    }

    [Fact]
    public void Deleting_a_board_removes_its_directory_and_the_next_new_board_takes_the_first_free_slot()
    {
        using (var first = Launch())
        {
            // ToList runs the three saves here, once each and in order, so they take slots 0, 1
            // and 2.
            Assert.Equal([0, 1, 2], new[] { "Zero", "One", "Two" }.Select(n => first.SaveNewBoard(n, 10)).ToList());
            using var _ = first.Enter();
            // DeleteBoard takes no argument and works on the selected board.
            first.Editor.selectedBoardIndex = 1;
            first.Editor.DeleteBoard();
            Assert.False(Directory.Exists(Slot(1)));
            Assert.True(first.Logged("User permanently deleted the board from the warning popup."));
            // The record stays in the array under the default name and marked free, so the other
            // boards keep their indexes.
            var freed = first.Editor.ownBoards[1];
            Assert.Equal((first.Editor.defaultOwnBoard!.boardName, false), (freed.boardName, freed.isBlocked));
            Assert.True(first.Editor.myBoardsListScrollViewContainerGO.ActiveSelf);
            Assert.Equal([true, false, true], first.Editor.ownBoardsButtonsGO.Take(3).Select(b => b.ActiveSelf));
            Assert.Equal(["Zero", "Two"], first.Editor.ownBoardsButtonsGO.Where(b => b.ActiveSelf).Select(b => b.Label!.Text));
        }

        using var next = Launch();
        // Slots 0 and 2 are still in use, so the new board fills the gap and does not go behind
        // the last one.
        Assert.Equal(1, next.SaveNewBoard("One again", 15));
        // Two searches leave their lines in the log: choosing a slot names it by number, while the
        // save names it by its board name.
        Assert.True(next.Logged("Slot 0 is not available. Choosing the next one."));
        Assert.True(next.Logged("Slot 1 is available. Saving information into this slot."));
        Assert.True(next.Logged("Slot Zero is NOT available. Choosing the next one."));
        Assert.True(next.Logged("Saving new created board. Slot One again is available."));
        // Fifteen field files and the board file.
        Assert.Equal(16, Directory.GetFiles(Slot(1)).Length);
        Assert.Empty(next.Errors());
    }

    [Fact]
    public void Only_when_every_slot_is_in_use_are_all_boards_blocked()
    {
        using var launch = Launch();
        var slots = launch.Editor.ownBoards.Length;
        for (var i = 0; i < slots; i++)
        {
            // The last round asks with a single slot still free, so the answer may change only
            // with the final save.
            using (launch.Enter()) Assert.False(launch.Editor.AreAllBoardsBlocked());
            launch.SaveNewBoard("Board " + i, 10);
        }
        using var _ = launch.Enter();
        Assert.True(launch.Editor.AreAllBoardsBlocked());
        Assert.False(launch.Editor.ChooseFirstFreeSlot());
        // With no slots at all there is nowhere to put a new board, and that counts as all blocked
        // too.
        launch.Editor.ownBoards = [];
        Assert.True(launch.Editor.AreAllBoardsBlocked());
    }

    [Fact]
    public void Resetting_a_slot_gives_it_back_its_shipped_fields_in_memory_and_leaves_its_files()
    {
        using var launch = Launch();
        launch.SaveNewBoard("Keep", 10, fields => OwnBoardLaunch.MakeOwnTextField(fields[3], "Mine", "My task", 4));
        // The texts are kept from before the reset, to be compared with the files after it.
        var files = Directory.GetFiles(Slot(0)).ToDictionary(f => f, File.ReadAllText);
        using var _ = launch.Enter();
        var editor = launch.Editor;
        var board = editor.ownBoards[0];
        // A reference to the slot's record itself. The reset has to write the shipped values back
        // into this same object, which is what the checks below look at.
        var field = board.ownFields[3];
        field.bgcolor = new RgbaColor(0.1f, 0.2f, 0.3f, 1f);
        field.componentColor = new RgbaColor32(1, 2, 3, 255);

        editor.ResetBoard(0);

        Assert.True(launch.Logged("Resetting board 0 to its initial status."));
        Assert.Equal((editor.defaultOwnBoard!.boardName, false), (board.boardName, board.isBlocked));
        Assert.Equal(board.defaultOwnFields, board.ownFields);
        // The same records in the same order, but in a list of its own. With a shared list,
        // cutting the board down to ten fields would also shorten the shipped list.
        Assert.NotSame(board.defaultOwnFields, board.ownFields);
        // Taken from the editor's own defaults, because record 3 in the slot's shipped list is the
        // very one that was edited here.
        var shipped = editor.defaultOwnFields[3];
        Assert.Equal((shipped.title, shipped.ownDescription, shipped.numberOfSips, shipped.fieldEditing, shipped.fieldType, shipped.icon, shipped.bgcolor),
            (field.title, field.ownDescription, field.numberOfSips, field.fieldEditing, field.fieldType, field.icon, field.bgcolor));
        Assert.Equal(shipped.titleLocalization, field.titleLocalization);
        // The text colour is the slot record's own and stays.
        Assert.Equal(new RgbaColor32(1, 2, 3, 255), field.componentColor);
        // The reset stays in memory, so the directory still holds the board named "Keep".
        Assert.All(files, f => Assert.Equal(f.Value, File.ReadAllText(f.Key)));
    }

    [Fact]
    public void Cancelling_restores_the_selected_board_from_its_field_files()
    {
        using var launch = Launch();
        launch.SaveNewBoard("Undo", 10, fields => OwnBoardLaunch.MakeOwnTextField(fields[1], "Saved", "Saved task", 2));
        using var _ = launch.Enter();
        var editor = launch.Editor;
        // After the save the editor still has board 0 selected, so these edits go to the saved
        // board's records.
        var field = editor.ownFields[1];
        field.title = "Edited";
        field.bgcolor = new RgbaColor(0.3f, 0.2f, 0.6f, 1f);

        editor.ResetFieldInformationFromJson();

        Assert.Equal("Saved", field.title);
        // The colour the field had when it was saved, not the one set a moment ago.
        Assert.Equal(new RgbaColor(0.2f, 0.4f, 0.8f, 1f), field.bgcolor);
        Assert.True(launch.Logged("The ownBoard directory '" + editor.BoardDirectory(0) + "' exists. Resetting field information from json."));
    }

    /// <summary>
    /// Slot 0 has a different fault in each of its field files 1 to 7, slot 1 has a bad board file
    /// and slot 2 has none. Slot 3 is left intact, to show that the damage elsewhere does not stop
    /// it from loading.
    /// </summary>
    [Fact]
    public void Damaged_files_are_logged_with_their_path_and_leave_their_record_as_it_was_while_the_rest_loads()
    {
        using (var first = Launch())
        {
            foreach (var name in new[] { "Zero", "One", "Two", "Three" })
                first.SaveNewBoard(name, 10, fields =>
                {
                    // These texts differ from the shipped ones, so a shipped title seen after
                    // loading proves that the file was not applied.
                    for (var k = 1; k <= 4; k++) OwnBoardLaunch.MakeOwnTextField(fields[k], name + " field " + k, name + " task", 3);
                });
        }
        var garbled = Path.Combine(Slot(0), "ownField1.json");
        File.WriteAllText(garbled, "{\"title\":\"half");
        var wrongKind = Path.Combine(Slot(0), "ownField2.json");
        // The good title stands before the bad member, so a loader that applied members one by one
        // would leave the title changed.
        File.WriteAllText(wrongKind, "{\"title\":\"Two\",\"numberOfSips\":\"many\"}");
        File.WriteAllText(Path.Combine(Slot(0), "ownField3.json"), "{\"title\":\"Only the title\"}");
        var missing = Path.Combine(Slot(0), "ownField4.json");
        File.Delete(missing);
        var unknownPicture = Path.Combine(Slot(0), "ownField5.json");
        // The mildest fault: the title is taken over, and the icon alone keeps its old value. A
        // board from another device is refused as a whole for the same number.
        File.WriteAllText(unknownPicture, "{\"title\":\"Pictured\",\"icon\":{\"instanceID\":12345}}");
        // Well-formed, but with values the editor never writes.
        var outOfRange = Path.Combine(Slot(0), "ownField6.json");
        File.WriteAllText(outOfRange, "{\"title\":\"Odd\",\"fieldType\":99}");
        var tooManySips = Path.Combine(Slot(0), "ownField7.json");
        File.WriteAllText(tooManySips, "{\"title\":\"Thirsty\",\"numberOfSips\":1000}");
        var badReference = Path.Combine(Slot(1), "ownBoard.json");
        // The slot's records have IDs up to 50, so 99 finds none, while the name and the first
        // reference are good.
        File.WriteAllText(badReference, "{\"boardName\":\"One\",\"ownFields\":[{\"instanceID\":1},{\"instanceID\":99}],\"isBlocked\":true}");
        // The directory and its field files stay, so the slot looks used until the board file is
        // looked for.
        File.Delete(Path.Combine(Slot(2), "ownBoard.json"));

        using var next = Launch();
        using var _ = next.Enter();
        var boards = next.Editor.ownBoards;
        var shipped = next.Editor.defaultOwnFields;
        // Gathered once, right after loading, and searched by path: each fault has to name the
        // file it was found in.
        var errors = next.Errors();
        Assert.Contains(errors, e => e.Contains(garbled));
        Assert.Contains(errors, e => e.Contains(wrongKind) && e.Contains("numberOfSips"));
        // The expected path has a slash before the file name because the editor joins it that way,
        // whatever the platform's separator is.
        Assert.Contains("The ownBoard directory '" + next.Editor.BoardDirectory(0) + "' exists, but the file " + next.Editor.BoardDirectory(0) + "/ownField4.json is missing.", errors);
        Assert.Contains(errors, e => e.Contains(badReference) && e.Contains("99"));
        Assert.Contains("The ownBoard directory '" + next.Editor.BoardDirectory(2) + "' exists, but the file " + next.Editor.BoardDirectory(2) + "/ownBoard.json is missing.", errors);

        var zero = boards[0].ownFields;
        Assert.True(boards[0].isBlocked);
        // The second launch starts from the shipped records, so a field whose file fails shows
        // shipped values and not those of the first launch.
        Assert.Equal((shipped[1].title, shipped[1].fieldEditing), (zero[1].title, zero[1].fieldEditing));
        // A file with one bad member changes nothing, not even the members before it.
        Assert.Equal((shipped[2].title, shipped[2].numberOfSips), (zero[2].title, zero[2].numberOfSips));
        // A file may hold only some members; the others keep their values.
        Assert.Equal(("Only the title", shipped[3].numberOfSips, shipped[3].fieldEditing), (zero[3].title, zero[3].numberOfSips, zero[3].fieldEditing));
        Assert.Equal(shipped[4].title, zero[4].title);
        Assert.Contains(errors, e => e.Contains(unknownPicture) && e.Contains("picture"));
        Assert.Equal(("Pictured", shipped[5].icon), (zero[5].title, zero[5].icon));
        Assert.Contains(errors, e => e.Contains(outOfRange) && e.Contains("fieldType"));
        Assert.Contains(errors, e => e.Contains(tooManySips) && e.Contains("numberOfSips"));
        // The titles "Odd" and "Thirsty" were valid, yet one value out of range keeps the whole
        // file from being applied.
        Assert.Equal((shipped[6].title, shipped[6].fieldType), (zero[6].title, zero[6].fieldType));
        Assert.Equal((shipped[7].title, shipped[7].numberOfSips), (zero[7].title, zero[7].numberOfSips));
        // One bad reference voids the whole board file: neither the name "One" nor the blocked
        // mark is taken over, and the slot counts as free.
        Assert.Equal((next.Editor.defaultOwnBoard!.boardName, false), (boards[1].boardName, boards[1].isBlocked));
        // Field files without a board file do not make a board.
        Assert.False(boards[2].isBlocked);
        Assert.True(boards[3].isBlocked);
        // Fields 1 and 4 are the first and last that were given own texts, and ten is the full
        // count.
        Assert.Equal(("Three", "Three field 1", "Three field 4", 10), (boards[3].boardName, boards[3].ownFields[1].title, boards[3].ownFields[4].title, boards[3].ownFields.Count));
    }

    [Fact]
    public void A_save_interrupted_before_its_renames_leaves_the_previous_board_whole()
    {
        using (var first = Launch())
            first.SaveNewBoard("Before", 10, fields => OwnBoardLaunch.MakeOwnTextField(fields[1], "Old", "Old task", 1));
        // A crash after writing the temporary files and before renaming them leaves them beside the old files.
        foreach (var file in new[] { "ownBoard.json", "ownField1.json" })
            File.WriteAllText(Path.Combine(Slot(0), "." + file + "." + Environment.ProcessId + ".tmp"), "{\"boardName\":\"Aft");

        using var next = Launch();
        using (next.Enter())
        {
            var board = next.Editor.ownBoards[0];
            Assert.Equal(("Before", "Old", 10), (board.boardName, board.ownFields[1].title, board.ownFields.Count));
            Assert.Empty(next.Errors());
            next.Editor.selectedBoardIndex = 0;
            // SaveBoard works on the selected index and the editor's field list. In a new launch
            // nobody has opened a board, so the test sets both.
            next.Editor.ownFields = board.ownFields;
            board.ownFields[1].title = "New";
            Assert.True(next.Editor.SaveBoard());
        }
        // Ten fields and the board file. The half-written temporary files must not be left beside
        // them.
        Assert.Equal(11, Directory.GetFiles(Slot(0)).Length);
        Assert.Contains("\"title\":\"New\"", File.ReadAllText(Path.Combine(Slot(0), "ownField1.json")));
    }

    [Fact]
    public void A_failed_save_is_logged_and_shown_and_keeps_the_board_in_memory_to_be_saved_again()
    {
        using var launch = Launch();
        // The parent has to exist before the obstacle can be put into it.
        Directory.CreateDirectory(Path.Combine(data, "ownBoards"));
        // A file where the new board is put together makes every write into it fail.
        var inTheWay = Path.Combine(data, "ownBoards", ".ownBoard0.new-" + Environment.ProcessId);
        File.WriteAllText(inTheWay, "in the way");
        using (launch.Enter())
        {
            var editor = launch.Editor;
            editor.creatingNewBoard = true;
            editor.ChooseFirstFreeSlot();
            editor.ownBoards[0].boardName = "Stubborn";
            OwnBoardLaunch.MakeOwnTextField(editor.ownFields[1], "Unsaved", "Unsaved task", 2);

            // A new board is put together in a hidden folder beside its slot, so the save fails
            // there before the slot's own directory comes into being.
            Assert.False(editor.SaveBoard());

            Assert.Contains(launch.Errors(), e => e.StartsWith("Saving board 0 failed at " + inTheWay));
            // The slot stays blocked and its button visible although nothing was written, so the
            // board can be opened and saved again.
            Assert.True(editor.ownBoards[0].isBlocked);
            Assert.Equal("Unsaved", editor.ownBoards[0].ownFields[1].title);
            Assert.True(editor.ownBoardsButtonsGO[0].ActiveSelf);
        }
        // The player is told as well; the log alone would leave the failure unseen.
        Assert.True(launch.PopupOpen(p => p.unexpectedErrorTitle));

        File.Delete(inTheWay);
        // The same board is saved again with nothing entered anew, which works only if the failed
        // save left the editor's state as it was.
        using (launch.Enter()) Assert.True(launch.Editor.SaveBoard());
        using var next = Launch();
        using var _ = next.Enter();
        Assert.Equal(("Stubborn", "Unsaved"), (next.Editor.ownBoards[0].boardName, next.Editor.ownBoards[0].ownFields[1].title));
    }

    [Fact]
    public void A_file_where_the_own_boards_belong_is_named_at_the_menu_once_and_again_by_a_save_it_stops()
    {
        // The file has the name the folder needs, so no slot directory can be made below it.
        File.WriteAllText(Path.Combine(data, "ownBoards"), "not a folder");
        using var launch = Launch();
        Assert.True(launch.PopupOpen(p => p.ownBoardsPathIsFileTitle));
        Assert.Contains("Own boards cannot be kept: '" + Path.Combine(data, "ownBoards") + "' is a file, not a folder.", launch.Errors());
        using (launch.Enter())
        {
            // The popup is closed first, so one that is open later must be new.
            foreach (var popup in launch.Game.World.FindBehaviours<GluggoPopupManager>()) popup.leftButton.Press();
            // The menu scene opens again: said once a run is enough.
            launch.Editor.LoadOwnBoards();
        }
        // Lets the game run on, so that a popup asked for by the second load would have opened by
        // the time it is looked for.
        launch.Host.Step(2);
        Assert.False(launch.PopupOpen(p => p.ownBoardsPathIsFileTitle));

        using (launch.Enter())
        {
            var editor = launch.Editor;
            editor.creatingNewBoard = true;
            editor.ChooseFirstFreeSlot();
            // The notice is limited to one a run for loading, not for a save that the file stops.
            Assert.False(editor.SaveBoard());
        }
        Assert.True(launch.PopupOpen(p => p.ownBoardsPathIsFileTitle));
        // The message that names the cause takes the place of the general one; the two must not
        // both appear.
        Assert.False(launch.PopupOpen(p => p.unexpectedErrorTitle));
        // The game must not delete or overwrite the file to make room for its folder.
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(data, "ownBoards")));
    }

    [Fact]
    public void A_write_that_fails_before_its_rename_leaves_the_old_file_as_it_was()
    {
        using var launch = Launch();
        launch.SaveNewBoard("Stable", 10);
        var file = Path.Combine(Slot(0), "ownBoard.json");
        var before = File.ReadAllText(file);
        // A folder where the temporary file goes.
        Directory.CreateDirectory(Path.Combine(Slot(0), ".ownBoard.json." + Environment.ProcessId + ".tmp"));
        using var _ = launch.Enter();
        // Board 0 is on disk already, so this save replaces its files one by one through temporary
        // files. A new board would be put together in a separate folder instead.
        launch.Editor.ownBoards[0].boardName = "Changed";

        Assert.False(launch.Editor.SaveBoard());
        Assert.Equal(before, File.ReadAllText(file));
        // The message names the file that was to be replaced, not the temporary one that could not
        // be written.
        Assert.Contains(launch.Errors(), e => e.StartsWith("Saving board 0 failed at " + file));
    }

    /// <summary>
    /// The process ID in a temporary name decides: the start of the game clears the leftovers of a
    /// process that has ended and leaves those of one that still runs, which may be about to rename
    /// them.
    /// </summary>
    [Fact]
    public void Temporary_files_of_writers_that_have_gone_are_removed_at_the_next_start_and_those_of_running_ones_stay()
    {
        using (var first = Launch()) first.SaveNewBoard("Kept", 10);
        // The command ends at once, which gives an ID that was real but belongs to a finished
        // process. Both this and "sleep" are Unix commands, so the test needs a system that has
        // them.
        using var gone = System.Diagnostics.Process.Start("true")!;
        gone.WaitForExit();
        // Another game that still runs, in the middle of its writes.
        using var running = System.Diagnostics.Process.Start("sleep", "60")!;
        // Leftovers can lie in the data folder itself and inside a slot, so there is one of each.
        string[] dead = [Path.Combine(data, ".prefs.json." + gone.Id + ".tmp"), Path.Combine(Slot(0), ".ownField3.json." + gone.Id + ".tmp")];
        // The last name has its process ID at the very end, without ".tmp", and must be recognised
        // as belonging to a running process too.
        string[] alive = [Path.Combine(data, ".prefs.json." + running.Id + ".tmp"), Path.Combine(Slot(0), ".ownBoard.json." + running.Id + ".tmp"),
            Path.Combine(Slot(0), ".commit-" + running.Id)];
        foreach (var file in dead.Concat(alive)) File.WriteAllText(file, "{\"half");
        // New boards and deletions in the making: those of the gone writer are cleared, the running one's stay.
        string[] deadFolders = [Slot(3)[..^"ownBoard3".Length] + ".ownBoard3.new-" + gone.Id, Slot(4)[..^"ownBoard4".Length] + ".ownBoard4.deleting-" + gone.Id];
        // Cutting "ownBoard5" off the slot's path leaves the parent folder with its separator, and
        // the hidden name is added to that.
        string[] aliveFolders = [Slot(5)[..^"ownBoard5".Length] + ".ownBoard5.new-" + running.Id];
        // Each folder gets a file, so clearing it takes a recursive delete.
        foreach (var folder in deadFolders.Concat(aliveFolders)) File.WriteAllText(Directory.CreateDirectory(folder).FullName + "/ownBoard.json", "{}");

        using var next = Launch();
        // Killed after the launch and not before, because the clearing happens at the start and
        // has to find this process alive.
        running.Kill();

        Assert.All(dead, f => Assert.False(File.Exists(f), f));
        Assert.All(alive, f => Assert.True(File.Exists(f), f));
        Assert.All(deadFolders, f => Assert.False(Directory.Exists(f), f));
        Assert.All(aliveFolders, f => Assert.True(Directory.Exists(f), f));
        using var _ = next.Enter();
        // The leftovers lay inside this board's directory, and clearing them must not harm the
        // board.
        Assert.Equal("Kept", next.Editor.ownBoards[0].boardName);
        Assert.Empty(next.Errors());
    }
}
