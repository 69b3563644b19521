/*
 * Builds the screens for creating, listing, editing and testing own boards and ends by adding the
 * CreateOwnBoard component that drives them. Handlers go through Press, which plays the click and
 * passes the current CreateOwnBoard instance to an action, so the buttons can exist before the
 * component does. BuildWholeBoard and BuildFieldEdit return a setter that hands their elements to
 * the component once it is created. Back buttons are collected in one shared list whose order
 * decides which of them Escape reaches first, so panels lying over a screen are inserted at the
 * front.
 */
using System.Numerics;
using Gluggo.Engine;

/// <summary>
/// The own-board screens of the menu scene, in one container: the overview, the list of boards, the screen of one
/// board, the name and size of a new board, the field overview and the field edit screen, with their
/// <see cref="CreateOwnBoard"/>.
/// </summary>
public static class OwnBoardMenuBuilder
{
    /// <summary>The screens' main action, bottom right, wide enough for its longest label.</summary>
    private static readonly Vector2 ActionPosition = new(720, 430);
    /// <summary>
    /// With its centre at 720 the right edge is 720 + 170 = 890, mirroring the back button's left
    /// edge at -740 - 150 = -890. A wider button needs ActionPosition moved to the left.
    /// </summary>
    private static readonly Vector2 ActionSize = new(340, 90);
    private static readonly Vector2 BackSize = new(300, 90);
    private static readonly Color DeleteColor = new(226, 54, 86);
    /// <summary>The secondary buttons' shade, opaque, so the segments' words read on it.</summary>
    private static readonly Color SegmentColor = new(76, 59, 99);
    private static readonly Vector2 BoardButtonSize = new(640, 104);
    /// <summary>
    /// Everything on the preview tile is placed and sized as a fraction of this side, so changing
    /// it scales the tile as a whole.
    /// </summary>
    private const float PreviewSide = 440;
    /// <summary>
    /// Centres of the two columns of the edit screen. The left one is 1000 wide and spans -800 to
    /// 200, the right one is 520 wide and spans 300 to 820, which leaves 100 between them.
    /// </summary>
    private const float EditLeftX = -300;
    private const float EditRightX = 560;
    private const float ColorButtonSide = 96;
    /// <summary>
    /// Both the row and column split and the horizontal centring in BuildWholeBoard use this, so a
    /// change here keeps the grid centred.
    /// </summary>
    private const int WholeBoardColumns = 10;
    /// <summary>
    /// The step is the distance between tile centres, so tiles of 130 stand 16 apart; the top is
    /// the centre of the first row, not its edge.
    /// </summary>
    private const float WholeBoardTile = 130, WholeBoardStep = 146, WholeBoardTop = -250;

    /// <summary>Builds the screens on <paramref name="canvas"/> and wires the main menu's own-boards button <paramref name="entry"/>.</summary>
    public static CreateOwnBoard Build(World world, Canvas canvas, UIButton entry, AudioSource click)
    {
        // The number of board assets sets how many list buttons are made, since each button stands
        // for one slot.
        var slots = world.Content.LoadAll<OwnBoardSO>(CreateOwnBoard.OwnBoardsListPath).Count;
        // Filled while the screens are built and handed to CreateOwnBoard at the end. These
        // buttons get no Escape shortcut of their own, unlike those of MenuSceneBuilder.
        var backs = new List<UIButton>();
        // The click sounds even when no instance exists, in which case the action is skipped. The
        // lookup happens on each press, as the component is added only after all buttons are made.
        void Press(Action<CreateOwnBoard> action)
        {
            click.Play();
            if (CreateOwnBoard.instance is { } own) action(own);
        }
        // Registers the button in backs as well as creating it, so a screen using this helper
        // needs no further step for Escape.
        UIButton Back(UIGroup screen, Action<CreateOwnBoard> action)
        {
            var back = UiKit.Button(screen, screen.Name + "Back", MenuSceneBuilder.BackPosition, BackSize, UIStrings.Back,
                MenuSceneBuilder.SecondaryButton, UiKit.Foam, onClick: () => Press(action));
            backs.Add(back);
            return back;
        }

        entry.AddListener(() => Press(o =>
        {
            // Passing false comes before opening the screens, because the theme selection passes
            // true to the same method and that choice must not carry over into editing.
            o.StartInsteadOfEditingOwnBoard(false);
            o.OnClickBoardCreationButtonPressed();
        }));

        // The container itself stays active here; the screens inside each start hidden, so nothing
        // shows until one is activated.
        var container = new UIGroup("OwnBoardsMenu", canvas) { Size = Canvas.Reference };

        var overview = Screen(container, "OwnBoardOverview", OwnBoardStrings.OwnBoards);
        UiKit.Button(overview, "CreateNewBoardButton", new Vector2(-320, -20), new Vector2(560, 220), OwnBoardStrings.CreateNew, fontSize: 50,
            onClick: () => Press(o => o.OnCreateNewBoardButtonPressed()));
        UiKit.Text(overview, "CreateNewBoardHint", new Vector2(-320, 170), 34, OwnBoardStrings.CreateNewHint, color: UiKit.Foam, box: new Vector2(560, 120));
        UiKit.Button(overview, "MyBoardsButton", new Vector2(320, -20), new Vector2(560, 220), OwnBoardStrings.MyBoards,
            MenuSceneBuilder.SecondaryButton, UiKit.Foam, 50, () => Press(o => o.OnClickMyBoardsButton()));
        UiKit.Text(overview, "MyBoardsHint", new Vector2(320, 170), 34, OwnBoardStrings.MyBoardsHint, color: UiKit.Foam, box: new Vector2(560, 120));
        Back(overview, o =>
        {
            o.ownBoardOverviewMenuGO.SetActive(false);
            MainMenu.instance?.mainMenuGO.SetActive(true);
        });

        // Has to follow the Back call above, because InColumn looks up both
        // "OwnBoardOverviewTitle" and "OwnBoardOverviewBack". Without a PortraitLayout on the
        // canvas the landscape positions remain.
        if (canvas.GetComponent<PortraitLayout>() is { } portrait)
            MenuSceneBuilder.InColumn(portrait, overview, ("CreateNewBoardButton", -480, 1.35f), ("CreateNewBoardHint", -230, 1.3f),
                ("MyBoardsButton", 40, 1.35f), ("MyBoardsHint", 290, 1.3f));

        var list = Screen(container, "ListOfBoards", OwnBoardStrings.MyBoards);
        var boards = new UIGroup("MyBoardsList", list) { LocalPosition = new Vector3(0, 10, 0), Size = new Vector2(1400, 700) };
        var boardButtons = new List<UIButton>();
        // One button per slot is made up front, all at the centre of the list and hidden. A
        // button's place in boardButtons equals the index it passes to OnClickOwnBoard, so the
        // list must keep this order.
        for (var i = 0; i < slots; i++)
        {
            // A for loop has one variable for all its rounds, so a handler capturing i would see
            // its final value, slots, on each button. The copy gives every handler its own index.
            var index = i;
            var button = UiKit.Button(boards, "OwnBoardButton" + i, Vector2.Zero, BoardButtonSize, color: UiKit.Foam,
                onClick: () => Press(o => o.OnClickOwnBoard(index)));
            // The label shows the board's name, which the list fills in.
            UiKit.Text(button, "Text", Vector2.Zero, 44, color: UiKit.AccentText, box: BoardButtonSize - new Vector2(40, 0), bold: true);
            button.SetActive(false);
            boardButtons.Add(button);
        }
        // This text and the create button below it are separate from the slot buttons, so the
        // editor can show them in place of an empty list.
        var noBoard = UiKit.Text(list, "NoBoardCreatedText", new Vector2(0, -90), 48, OwnBoardStrings.NoBoardYet, color: UiKit.Foam, box: new Vector2(1200, 140));
        var createContainer = new UIGroup("CreateNewBoardNoBoardContainer", list) { LocalPosition = new Vector3(0, 110, 0), Size = new Vector2(560, 130) };
        UiKit.Button(createContainer, "CreateNewBoardButtonNoBoard", Vector2.Zero, new Vector2(560, 130), OwnBoardStrings.CreateNew, fontSize: 46,
            onClick: () => Press(o => o.OnCreateNewBoardButtonPressed()));
        Back(list, o => o.OnClickBackButtonListOfBoards());

        // No title is passed, because the heading is the name of the chosen board; the header
        // below takes the usual title position and is filled in by the editor.
        var myBoard = Screen(container, "MyBoard", null);
        var header = UiKit.Text(myBoard, "MyBoardHeader", new Vector2(0, -420), 80, color: UiKit.Accent, box: new Vector2(1600, 110), bold: true);
        UiKit.Button(myBoard, "PlayBoardButton", new Vector2(0, -130), new Vector2(560, 150), OwnBoardStrings.Play, fontSize: 60,
            onClick: () => Press(o => o.OnClickPlayButtonInMyBoard()));
        // The fields and the name are read when the button is pressed, so the test uses the board
        // as it is then. It relies on selectedBoardIndex pointing at a board, which is the case
        // once one has been opened from the list.
        UiKit.Button(myBoard, "TestBoardButton", new Vector2(0, 50), new Vector2(560, 110), BoardTestStrings.Open, MenuSceneBuilder.SecondaryButton, UiKit.Foam, 46,
            () => Press(o => BoardTestPanel.instance?.Open(o.ownFields, o.ownBoards[o.selectedBoardIndex].boardName)));
        UiKit.Button(myBoard, "EditBoardButton", new Vector2(0, 190), new Vector2(560, 110), OwnBoardStrings.Edit, MenuSceneBuilder.SecondaryButton, UiKit.Foam, 46,
            () => Press(o => o.OnEditExistingBoardButtonPressed()));
        UiKit.Button(myBoard, "DeleteBoardButton", new Vector2(0, 330), new Vector2(560, 110), OwnBoardStrings.Delete, DeleteColor, Color.White, 46,
            () => Press(o => o.OnClickDeleteBoardButton()));
        Back(myBoard, o =>
        {
            // The list is reached through ListOwnBoards and not by activating its screen directly,
            // so the editor decides what the list shows.
            o.myBoardMenuGO.SetActive(false);
            o.ListOwnBoards();
        });

        var naming = Screen(container, "OwnBoardNameSelection", OwnBoardStrings.NameTitle);
        // The length limit comes from CreateOwnBoard, so input and editor share one value, and
        // Accepts filters which characters can be entered.
        var nameInput = new UIInputField("OwnBoardTitleInput", naming)
        {
            LocalPosition = new Vector3(0, -60, 0), Size = new Vector2(900, 110), FontSize = 50, Color = UiKit.Foam, TextColor = UiKit.AccentText,
            MaxLength = CreateOwnBoard.MaxBoardNameLength, Accepts = FontCoverage.Draws,
        };
        // Runs on each change of the text and bypasses Press, so typing makes no click while the
        // continue button still follows the input.
        nameInput.OnValueChanged = _ => CreateOwnBoard.instance?.SetContinueButtonStatusInBoardNameSelection();
        var nameContinue = UiKit.Button(naming, "EnterBoardNameContinueButton", ActionPosition, ActionSize, OwnBoardStrings.Continue,
            onClick: () => Press(o => o.ProcessBoardName()));
        Back(naming, o => o.OnClickBackButtonNameSelection());

        var sizing = Screen(container, "OwnBoardFieldNumberSelection", OwnBoardStrings.NumberOfFieldsTitle);
        UiKit.Text(sizing, "NumberOfFieldsHint", new Vector2(0, -290), 38, OwnBoardStrings.NumberOfFieldsHint, color: UiKit.Foam, box: new Vector2(1200, 60));
        // No options are set here; CreateOwnBoard receives the dropdown to fill and read it. Up to
        // six options are visible at a time.
        var numberOfFields = new UIDropdown("OwnBoardNumberOfFieldsDropdown", sizing)
        {
            LocalPosition = new Vector3(0, -170, 0), Size = new Vector2(360, 96), FontSize = 48, Color = UiKit.Foam, TextColor = UiKit.AccentText,
            MaxVisibleOptions = 6,
        };
        UiKit.Button(sizing, "NumberOfFieldsContinueButton", ActionPosition, ActionSize, OwnBoardStrings.Continue,
            onClick: () => Press(o => o.ProcessNumberOfFields()));
        Back(sizing, o => o.OnClickBackButtonNumberOfFields());

        // Both headings change with the field and the board, so the screen has no fixed title and
        // the editor writes the texts.
        var fieldOverview = Screen(container, "OwnBoardFieldOverview", null);
        var indexHeader = UiKit.Text(fieldOverview, "FieldIndexHeader", new Vector2(0, -420), 80, color: UiKit.Accent, bold: true);
        var boardLine = UiKit.Text(fieldOverview, "FieldOverviewBoardName", new Vector2(0, -340), 40, color: UiKit.Foam, box: new Vector2(1400, 60));
        // A preview of one field with title, icon and sips as children. With a side of 440 the
        // title's centre is at -127.6, the icon's at 17.6 and the sips' at 154, all inside the
        // half side of 220.
        var tile = UiKit.Image(fieldOverview, "OwnFieldTemplate", new Vector2(0, -60), new Vector2(PreviewSide), cornerRadius: PreviewSide * 0.14f);
        var tileTitle = UiKit.Text(tile, "OwnFieldTitle", new Vector2(0, -0.29f * PreviewSide), 0.14f * PreviewSide,
            box: new Vector2(0.9f, 0.34f) * PreviewSide, bold: true);
        var tileIcon = UiKit.Image(tile, "OwnFieldIcon", new Vector2(0, 0.04f * PreviewSide), new Vector2(0.36f * PreviewSide));
        var tileSips = UiKit.Text(tile, "OwnFieldNumberOfSips", new Vector2(0, 0.35f * PreviewSide), 0.14f * PreviewSide,
            box: new Vector2(0.9f, 0.2f) * PreviewSide);
        // The arrow keys browse the fields.
        UiKit.IconButton(fieldOverview, "PreviousFieldButton", new Vector2(-400, -60), 120, "Pictures/UI/arrow_left", () => Press(o => o.PreviousField())).Shortcuts = [Key.Left];
        UiKit.IconButton(fieldOverview, "NextFieldButton", new Vector2(400, -60), 120, "Pictures/UI/arrow_right", () => Press(o => o.NextField())).Shortcuts = [Key.Right];
        var edit = UiKit.Button(fieldOverview, "EditFieldButton", new Vector2(0, 270), new Vector2(440, 100), OwnBoardStrings.EditField,
            onClick: () => Press(o => o.EditField()));
        UiKit.Button(fieldOverview, "SaveBoardButton", ActionPosition, ActionSize, OwnBoardStrings.SaveBoard,
            onClick: () => Press(o => o.OnClickSaveButtonFieldOverview()));
        // Added to backs by hand because it has its own label and name, yet it must answer Escape
        // like any other back button.
        backs.Add(UiKit.Button(fieldOverview, "CancelBoardButton", MenuSceneBuilder.BackPosition, BackSize, OwnBoardStrings.Cancel,
            MenuSceneBuilder.SecondaryButton, UiKit.Foam, onClick: () => Press(o => o.OnClickCancelButtonFieldOverview())));

        UiKit.Button(fieldOverview, "WholeBoardButton", new Vector2(0, MenuSceneBuilder.BackPosition.Y), new Vector2(380, 90), OwnBoardStrings.WholeBoard,
            MenuSceneBuilder.SecondaryButton, UiKit.Foam, onClick: () => Press(o => o.ShowWholeBoard()));
        // The panel becomes a child of the field overview, so hiding that screen hides it too. The
        // call comes after the cancel button is added, and the panel's own back button still ends
        // up ahead of it through an insert at the front.
        var wholeBoard = BuildWholeBoard(world, fieldOverview, Press, backs);

        var fieldEdit = BuildFieldEdit(container, Press, Back);
        // Over every screen; Escape closes it first.
        backs.Insert(0, BoardTestPanelBuilder.Build(container, click.Play, () => CreateOwnBoard.instance?.PlayTestedBoard()));

        // Runs last, when each element it refers to exists. A new element the editor needs must be
        // assigned in here or in one of the two returned setters.
        return canvas.AddComponent<CreateOwnBoard>(o =>
        {
            o.ownBoardsMenuContainerGO = container;
            o.ownBoardOverviewMenuGO = overview;
            o.listOfBoardsMenuGO = list;
            o.myBoardsListScrollViewContainerGO = boards;
            o.ownBoardsButtonsGO = boardButtons;
            o.noBoardCreatedTextGO = noBoard;
            o.createNewButtonContainerNoBoardCreatedGO = createContainer;
            o.myBoardMenuGO = myBoard;
            o.myBoardHeaderText = header;
            o.ownBoardNameSelectionMenuGO = naming;
            o.ownBoardTitleInputTextGO = nameInput;
            o.enterBoardNameContinueButtonGO = nameContinue;
            o.ownBoardFieldNumberSelectionMenuGO = sizing;
            o.ownBoardNumberOfFieldsDropdown = numberOfFields;
            o.ownBoardFieldOverviewMenuGO = fieldOverview;
            o.ownFieldTemplateGO = tile;
            o.ownFieldTitleGO = tileTitle;
            o.ownFieldIconGO = tileIcon;
            o.ownFieldNumberOfSipsGO = tileSips;
            o.ownFieldIndexSubHeaderInFieldSelection = indexHeader;
            o.fieldOverviewBoardNameGO = boardLine;
            o.editFieldButton = edit;
            o.boardCreationMainMenuButton = entry;
            // The order is now: test panel, whole board, overview, list, single board, naming,
            // size, field overview, field edit. The first two lie over other screens, which is why
            // they must stay in front.
            o.backButtons = backs;
            // Runs the setters returned by the two sub-builders; until then their elements exist
            // but the editor has no reference to them.
            wholeBoard(o);
            fieldEdit(o);
        });
    }

    /// <summary>
    /// The whole board over the field overview: a tile per field, numbered in the order of the path, as many as the
    /// largest board has; a tap on one shows that field. Returns what sets its references on the editor.
    /// </summary>
    private static Action<CreateOwnBoard> BuildWholeBoard(World world, UIGroup fieldOverview, Action<Action<CreateOwnBoard>> press, List<UIButton> backs)
    {
        // The largest selectable board size, or 0 if the asset is missing or its list of options
        // is empty, in which case no tiles are made. With options of 20, 30 and 40, for example,
        // there would be 40 tiles.
        var most = world.Content.Load<NumberOfFieldsOptionsSO>(CreateOwnBoard.NumberOfFieldsOptionsPath)?.options.DefaultIfEmpty().Max() ?? 0;
        var panel = new UIGroup("WholeBoard", fieldOverview) { Size = Canvas.Reference };
        // Fills the screen and takes the taps, so the buttons of the field overview underneath
        // cannot be pressed through the panel.
        new UIImage("WholeBoardBackdrop", panel) { Size = Canvas.Reference, Color = UiKit.Background, RaycastTarget = true };
        UiKit.Text(panel, "WholeBoardTitle", new Vector2(0, -420), 72, OwnBoardStrings.PickField, color: UiKit.Accent, bold: true);
        // Created before the tiles so that it lies beneath them. At 146 it sticks out 8 on each
        // side of a tile of 130 and so appears as a frame; the editor holds it to move it to a
        // tile.
        var marker = UiKit.Image(panel, "WholeBoardMarker", Vector2.Zero, new Vector2(WholeBoardTile + 16), color: UiKit.Foam,
            cornerRadius: (WholeBoardTile + 16) * 0.14f);
        var tiles = new List<UIButton>();
        for (var i = 0; i < most; i++)
        {
            // Copied for the handler below, which would otherwise see the loop variable's final
            // value.
            var index = i;
            var (row, column) = (i / WholeBoardColumns, i % WholeBoardColumns);
            // Subtracting 4.5 from the column centres the ten columns around x = 0. For i = 23 the
            // row is 2 and the column 3, giving x = (3 - 4.5) * 146 = -219 and y = -250 + 2 * 146
            // = 42.
            var at = new Vector2((column - (WholeBoardColumns - 1) / 2f) * WholeBoardStep, WholeBoardTop + row * WholeBoardStep);
            var tile = new UIButton("WholeBoardField" + i, panel)
            {
                LocalPosition = new Vector3(at, 0), Size = new Vector2(WholeBoardTile), CornerRadius = WholeBoardTile * 0.14f,
            };
            tile.AddListener(() => press(o => o.PickField(index)));
            // Players see numbers starting at 1, while PickField gets the index starting at 0: the
            // tile marked "#1" passes 0.
            UiKit.Text(tile, "Number", new Vector2(0, -36), 34, text: "#" + (i + 1), bold: true);
            // Left empty here, since the text depends on the board being edited.
            UiKit.Text(tile, "Title", new Vector2(0, 22), 22, box: new Vector2(WholeBoardTile - 12, 64));
            tiles.Add(tile);
        }
        // Escape closes it before it leaves the field overview.
        backs.Insert(0, UiKit.Button(panel, "WholeBoardBack", MenuSceneBuilder.BackPosition, BackSize, UIStrings.Back,
            MenuSceneBuilder.SecondaryButton, UiKit.Foam, onClick: () => press(o => o.wholeBoardGO.SetActive(false))));
        panel.SetActive(false);
        // CreateOwnBoard does not exist yet at this point, so the references are kept in this
        // closure and assigned when Build adds the component.
        return o =>
        {
            o.wholeBoardGO = panel;
            o.wholeBoardTiles = tiles;
            o.wholeBoardMarker = marker;
        };
    }

    /// <summary>The field edit screen; returns what sets its references on the editor.</summary>
    private static Action<CreateOwnBoard> BuildFieldEdit(GameObject container, Action<Action<CreateOwnBoard>> press,
        Func<UIGroup, Action<CreateOwnBoard>, UIButton> back)
    {
        // The title sits higher and is smaller than on the other screens, because the segmented
        // control below it already begins at -360 - 40 = -400.
        var screen = Screen(container, "OwnBoardFieldEdit", OwnBoardStrings.EditField, titleY: -450, titleSize: 64);
        // An index of -1 means that neither segment is selected at first, so the user has to
        // choose between a template and an own field.
        var segments = new UISegmentedControl("TemplateOrOwnFieldSegmentedControl", screen)
        {
            LocalPosition = new Vector3(0, -360, 0), Size = new Vector2(900, 80), FontSize = 36, Color = SegmentColor,
            SelectedColor = UiKit.Accent, SelectedIndex = -1,
        };
        segments.OnValueChanged = _ => press(o => o.TemplateOrOwnFieldSegmentedControl());
        // Occupies the same area as the template and title inputs, from -210 to -10, so they would
        // overlap if shown together. The editor gets references to all of them to switch between
        // them.
        var help = UiKit.Text(screen, "TemplateOrOwnFieldHelpText", new Vector2(0, -110), 44, OwnBoardStrings.SegmentHelp, color: UiKit.Foam,
            box: new Vector2(1200, 200));

        var templateHeader = Label(screen, "SelectGluggoTemplateHeader", new Vector2(EditLeftX, -255), OwnBoardStrings.ChooseTemplate, 1000);
        // This and the areas below group a label or input into one object, so the editor can show
        // or hide a whole part of the form through a single reference.
        var templates = new UIGroup("GluggoTemplatesContainer", screen) { LocalPosition = new Vector3(EditLeftX, -200, 0), Size = new Vector2(1000, 76) };
        var templateDropdown = new UIDropdown("OwnBoardGluggoTemplateFieldsDropdown", templates)
        {
            Size = new Vector2(1000, 76), FontSize = 36, Color = Color.White, TextColor = Color.Black, MaxVisibleOptions = 9,
        };
        // Calls the editor directly and not through press, so choosing an option applies the
        // template without a click sound.
        templateDropdown.OnValueChanged = _ => CreateOwnBoard.instance?.AssignGluggoTemplate();

        var titleArea = new UIGroup("TitleTextContainer", screen) { LocalPosition = new Vector3(EditLeftX, -90, 0), Size = new Vector2(1000, 130) };
        Label(titleArea, "OwnFieldTitleLabel", new Vector2(0, -30), OwnBoardStrings.FieldTitle, 1000);
        var title = Input(titleArea, "OwnFieldTitleInput", new Vector2(0, 25), new Vector2(1000, 76));
        title.MaxLength = 40;

        var descriptionArea = new UIGroup("DescriptionTextContainer", screen) { LocalPosition = new Vector3(EditLeftX, 75, 0), Size = new Vector2(1000, 210) };
        Label(descriptionArea, "OwnFieldDescriptionLabel", new Vector2(0, -55), OwnBoardStrings.FieldDescription, 1000);
        var description = Input(descriptionArea, "OwnFieldDescriptionInput", new Vector2(0, 45), new Vector2(1000, 150));
        description.Multiline = true;
        description.MaxLength = 200;
        // Stays hidden and is never shown by this builder; it exists so that the editor has an
        // object to use as descriptionLocalizeStringEvent.
        var descriptionBinding = new UIText("DescriptionLocalizeStringEvent", description);
        descriptionBinding.SetActive(false);
        // Title and description share one handler that takes no argument, so the editor has to
        // read the fields itself. Typing makes no click, as press is not involved.
        foreach (var input in new[] { title, description })
            input.OnValueChanged = _ => CreateOwnBoard.instance?.OnValueChangedTitleAndDescriptionInputField();

        var sipsArea = new UIGroup("NumberOfSipsTextContainer", screen) { LocalPosition = new Vector3(EditRightX, -225, 0), Size = new Vector2(520, 130) };
        Label(sipsArea, "OwnFieldNumberOfSipsLabel", new Vector2(0, -30), OwnBoardStrings.FieldSips, 520);
        // Centred at -160 with a width of 200, its left edge is at -260, the same as that of the
        // area of 520, so it lines up with the label above.
        var sips = Input(sipsArea, "OwnFieldNumberOfSipsInput", new Vector2(-160, 25), new Vector2(200, 76));
        // Together with the digit limit this bounds the number that can be entered; an empty field
        // is still possible.
        sips.DigitsOnly = true;
        sips.MaxLength = CreateOwnBoard.MaxSipsDigits;

        var colorArea = new UIGroup("ColorContainer", screen) { LocalPosition = new Vector3(EditRightX, 30, 0), Size = new Vector2(520, 320) };
        Label(colorArea, "OwnFieldColorLabel", new Vector2(0, -95), OwnBoardStrings.FieldColour, 520);
        var colorButtons = new List<UIButton>();
        for (var k = 0; k < CreateOwnBoard.ColorButtonCount; k++)
        {
            // Four buttons to a row, centred by subtracting 1.5 from the column. For k = 5 the row
            // is 1 and the column 1, so the button is at x = -70 and y = 140.
            var (row, column) = (k / 4, k % 4);
            var at = new Vector2((column - 1.5f) * 140, row * 140);
            // A light disc beneath each button, so an unchosen colour shows as its pale shade rather than a dark one.
            UiKit.Image(colorArea, "ColorButtonBacking" + k, at, new Vector2(ColorButtonSide), color: UiKit.Foam, cornerRadius: ColorButtonSide / 2);
            var button = new UIButton("ColorButton" + k, colorArea)
            {
                LocalPosition = new Vector3(at, 0), Size = new Vector2(ColorButtonSide), CornerRadius = ColorButtonSide / 2,
            };
            // The editor is given the button itself and not an index. Capturing it directly works
            // because button is declared inside the loop and is therefore a new variable each
            // round.
            button.AddListener(() => press(o => o.OnClickColorButtons(button)));
            colorButtons.Add(button);
        }

        var save = UiKit.Button(screen, "SaveFieldButton", ActionPosition, ActionSize, OwnBoardStrings.SaveField,
            onClick: () => press(o => o.SaveField()));
        save.Shortcuts = [Key.Enter];
        // The returned button is not needed here: the helper passed in by Build has already put it
        // in the shared list for Escape.
        back(screen, o => o.OnClickBackButtonFieldEdit());

        // As with the whole board, the references wait in a closure until Build runs it on the new
        // component.
        return o =>
        {
            o.ownBoardFieldEditMenuGO = screen;
            o.templateOrOwnFieldSegmentedControl = segments;
            o.templateOrOwnFieldHelpTextGO = help;
            o.selectGluggoTemplateHeaderGO = templateHeader;
            o.gluggoTemplatesContainerGO = templates;
            o.ownBoardGluggoTemplateFieldsDropdown = templateDropdown;
            o.titleTextContainerGO = titleArea;
            o.descriptionTextContainerGO = descriptionArea;
            o.numberOfSipsTextContainerGO = sipsArea;
            o.colorContainerGO = colorArea;
            o.ownFieldTitleInputField = title;
            o.ownFieldDescriptionInputField = description;
            o.ownFieldNumberOfSipsInputField = sips;
            o.ownBoardFieldsColorButtonsGO = colorButtons;
            o.saveButtonInEditMenu = save;
            o.descriptionLocalizeStringEvent = descriptionBinding;
        };
    }

    /// <summary>
    /// Like the method of the same name in MenuSceneBuilder, but it takes any parent and allows a
    /// missing title, for screens whose heading the editor writes. A screen meant for InColumn
    /// needs a title, as that method looks it up by name.
    /// </summary>
    private static UIGroup Screen(GameObject container, string name, LocalizedText? title, float titleY = -420, float titleSize = 80)
    {
        var screen = new UIGroup(name, container) { Size = Canvas.Reference };
        if (title is not null)
            UiKit.Text(screen, name + "Title", new Vector2(0, titleY), titleSize, title, color: UiKit.Accent, bold: true);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The text is aligned left within its box, so passing the width of the surrounding area makes
    /// it start at that area's left edge.
    /// </summary>
    private static UIText Label(GameObject parent, string name, Vector2 position, LocalizedText text, float width) =>
        UiKit.Text(parent, name, position, 34, text, color: UiKit.Foam, box: new Vector2(width, 50), align: TextAlign.Left, bold: true);

    /// <summary>
    /// Sets the look and the character filter shared by the inputs of the edit screen. Length
    /// limits, several lines and digits only differ by field and are set by the caller.
    /// </summary>
    private static UIInputField Input(GameObject parent, string name, Vector2 position, Vector2 size) => new(name, parent)
    {
        LocalPosition = new Vector3(position, 0), Size = size, FontSize = 36, Color = Color.White, TextColor = Color.Black,
        Accepts = FontCoverage.Draws,
    };
}
