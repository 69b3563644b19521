/*
 * Drives input fields, a drop-down and a slider as a user would, through simulated presses,
 * pointer moves and keys, and checks both the resulting values and the notifications. Callbacks
 * append to one shared event list, so a test can also compare the order in which different
 * controls reported. Positions are element centres in canvas coordinates.
 */
using System.Numerics;
using Gluggo.Engine;

namespace Gluggo.Tests.Engine;

/// <summary>Text inputs, drop-downs and sliders driven through the pointer and the keyboard.</summary>
public sealed class UIControlsTests : IDisposable
{
    private readonly EngineWorld w = new();
    private readonly Canvas canvas;
    private readonly List<string> events = new();

    public UIControlsTests() => canvas = w.Screen();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Returns the element with its own type, so building and placing fit in one expression.
    /// </summary>
    private T Place<T>(T element, float x, float y, float width = 400, float height = 80) where T : UIElement
    {
        element.Size = new Vector2(width, height);
        element.Position = new Vector3(x, y, 0);
        return element;
    }

    private UIInputField Field(string name, float y) => Place(w.Build(() => new UIInputField(name, canvas)), 960, y);

    /// <summary>
    /// Backspaces are applied before the typed text: Anna with one backspace and an e gives Anne. A
    /// maximum length of 0 means no limit. Length counts UTF-16 units, of which an emoji takes two,
    /// so after abcd it is dropped whole at a limit of 5 and fits at 6; one backspace removes both
    /// units. Line breaks are dropped.
    /// </summary>
    [Theory]
    [InlineData("", 0, false, "Anna", 0, "Anna")]
    [InlineData("Anna", 0, false, "", 2, "An")]
    [InlineData("Anna", 0, false, "e", 1, "Anne")]
    [InlineData("ab", 0, false, "", 5, "")]
    [InlineData("", 5, false, "Alexander", 0, "Alexa")]
    [InlineData("Alexa", 5, false, "!", 0, "Alexa")]
    [InlineData("", 0, true, "4 sips, 2!", 0, "42")]
    [InlineData("12", 3, true, "345", 0, "123")]
    [InlineData("", 0, false, "a\nb\r", 0, "ab")]
    [InlineData("Bier 🍺", 0, false, "", 1, "Bier ")]
    [InlineData("🍺🍻", 0, false, "", 3, "")]
    [InlineData("", 5, false, "abcd🍺", 0, "abcd")]
    [InlineData("", 6, false, "abcd🍺", 0, "abcd🍺")]
    public void TypingEditsTheFocusedInputWithinItsRules(string initial, int maxLength, bool digitsOnly, string typed, int backspaces, string expected)
    {
        var field = Field("Name", 300);
        field.MaxLength = maxLength;
        field.DigitsOnly = digitsOnly;
        field.Text = initial;
        // Attached after the initial text is set, so only the typing can add events.
        field.OnValueChanged = t => events.Add(t);

        w.Host.Type("Name", typed, backspaces);

        Assert.Equal(expected, field.Text);
        // Backspaces and typing together notify once, with the final text; input that changes
        // nothing, such as typing past the limit, does not notify.
        Assert.Equal(expected == initial ? [] : [expected], events);
    }

    [Fact]
    public void FocusFollowsPressesAndEndsOnEnterOrAPressElsewhere()
    {
        var first = Field("First", 300);
        var second = Field("Second", 500);
        first.OnEndEdit = t => events.Add("end " + t);
        w.Button(canvas, "Elsewhere", new(960, 900), events);

        w.Host.Type("First", "ab");
        Assert.True(first.IsFocused);
        // Typing into the second field presses it first, and that press is what ends the edit of
        // the first.
        w.Host.Type("Second", "cd");
        Assert.Equal(["end ab"], events);
        Assert.False(first.IsFocused);
        Assert.Equal("cd", second.Text);

        w.Host.Click("Elsewhere");
        Assert.Null(w.World.Input.FocusedInput);
        // With no field focused the text goes nowhere, and it must not be kept for the next field
        // that gets focus.
        w.World.Input.Type("lost");
        w.Host.Step();
        Assert.Equal(("ab", "cd"), (first.Text, second.Text));

        // Focusing a field again keeps its text and appends to it, so the edit ends with abc.
        w.Host.Type("First", "c");
        w.Host.PressKey(Key.Enter);
        Assert.False(first.IsFocused);
        Assert.Equal(["end ab", "Elsewhere", "end abc"], events);
    }

    [Fact]
    public void ANonEditableInputTakesNoTextAndLeavesNoOtherFocused()
    {
        var editable = Field("Editable", 300);
        var locked = Field("Locked", 500);
        locked.Editable = false;
        locked.Text = "fixed";

        w.Host.Type("Editable", "a");
        // The press takes the focus from the editable field even though the locked one doesn't
        // accept it, so the focus ends up null.
        w.Host.Type("Locked", "b", backspaces: 2);

        Assert.Null(w.World.Input.FocusedInput);
        Assert.Equal(("a", "fixed"), (editable.Text, locked.Text));
    }

    private UIDropdown Dropdown()
    {
        var dropdown = Place(w.Build(() => new UIDropdown("Drinks", canvas)), 960, 300);
        dropdown.Options.AddRange(["Beer", "Wine", "Water"]);
        dropdown.OnValueChanged = i => events.Add("chose " + i);
        return dropdown;
    }

    private void ClickOption(UIDropdown dropdown, int index)
    {
        // Aims at the middle of the option's rectangle; the list must be open for the press to
        // choose anything.
        var (min, size) = dropdown.OptionRect(index);
        w.Host.ClickAt(min + size / 2);
    }

    [Fact]
    public void ADropdownNotifiesWhenTheUserChoosesButNotWhenCodeSetsTheValue()
    {
        var dropdown = Dropdown();
        // The open list covers this button; choosing an option must not press it.
        w.Button(canvas, "Under", dropdown.Position2 + new Vector2(0, 2 * dropdown.Size.Y), events);

        w.Host.Click("Drinks");
        Assert.True(dropdown.IsOpen);
        ClickOption(dropdown, 1);
        Assert.Equal(1, dropdown.Value);
        Assert.False(dropdown.IsOpen);

        w.Host.Click("Drinks");
        // Choosing the value that is already set closes the list without a second notification.
        ClickOption(dropdown, 1);
        dropdown.Value = 2;
        // Succeeds only because the list is closed again, which shows that the button was
        // reachable and merely covered before.
        w.Host.Click("Under");

        Assert.Equal(["chose 1", "Under"], events);
        Assert.Equal(2, dropdown.Value);
    }

    [Fact]
    public void AnOpenDropdownClosesOnAPressElsewhereAndALockedOneNeverOpens()
    {
        var dropdown = Dropdown();
        w.Button(canvas, "Elsewhere", new(960, 900), events);
        w.Host.Click("Drinks");
        // The press that closes the list is not used up by it: the button underneath still runs,
        // as the event list shows.
        w.Host.Click("Elsewhere");
        Assert.False(dropdown.IsOpen);

        dropdown.Interactable = false;
        w.Host.Click("Drinks");
        Assert.False(dropdown.IsOpen);
        Assert.Equal(["Elsewhere"], events);
    }

    [Fact]
    public void ASliderFollowsThePressAndDragClampedToItsTrack()
    {
        // Centred on 960 with a width of 1000, the track runs from 460 to 1460, so a press at 460
        // + 250 gives 0.25.
        var slider = Place(w.Build(() => new UISlider("Volume", canvas)), 960, 300, width: 1000, height: 40);
        var values = new List<float>();
        slider.OnValueChanged = values.Add;
        slider.OnReleased = () => events.Add("released");
        var input = w.World.Input;

        input.PressPointer(new(460 + 250, 300));
        w.Host.Step();
        input.MovePointer(new(460 + 750, 320));
        w.Host.Step();
        // Lies beyond the right end at 1460, so the value is clamped to 1 while the drag goes on.
        input.MovePointer(new(2000, 300));
        w.Host.Step();
        input.ReleasePointer();
        w.Host.Step();
        // The left end would give 0, but the pointer was released, so no fourth value may appear.
        input.MovePointer(new(460, 300));
        w.Host.Step();

        Assert.Equal([0.25f, 0.75f, 1f], values);
        Assert.Equal(["released"], events);

        slider.Interactable = false;
        // A press here would set 0 if the locked slider took it.
        w.Host.ClickAt(new(460, 300));
        Assert.Equal(1f, slider.Value);
    }
}
