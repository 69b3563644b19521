/*
 * Checks which element receives a press when several overlap, and that nothing does without an
 * active event system. Buttons add their name to a shared list when pressed, so the list shows who
 * won, and an empty list shows that no action ran. The canvas helper also provides the single
 * event system that later tests look up and switch off.
 */
using System.Numerics;
using Gluggo.Engine;

namespace Gluggo.Tests.Engine;

/// <summary>Which element a press reaches, and when the UI takes presses at all.</summary>
public sealed class UIEventSystemTests : IDisposable
{
    private readonly EngineWorld w = new();
    private readonly List<string> pressed = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Clears the shared list first and returns a copy, so each result covers one click and later
    /// clicks can't change it.
    /// </summary>
    private List<string> ClickAt(float x, float y)
    {
        pressed.Clear();
        w.Host.ClickAt(new Vector2(x, y));
        return pressed.ToList();
    }

    [Fact]
    public void WithinACanvasTheLastDrawnActiveElementTakesThePress()
    {
        var canvas = w.Screen();
        w.Button(canvas, "Under", new(500, 300), pressed);
        w.Button(canvas, "Over", new(550, 300), pressed);
        // Hidden and Ghost are drawn after Under at the same place. Being inactive or fully
        // transparent, they must let the press through to it.
        w.Button(canvas, "Hidden", new(500, 300), pressed).SetActive(false);
        w.Button(canvas, "Ghost", new(500, 300), pressed).Opacity = 0f;
        var panel = w.Button(canvas, "Panel", new(1200, 500), pressed, new(400, 400));
        // A child is drawn over its parent: Inner spans 1150 to 1250 across, so 1200 reaches it
        // and 1350 reaches only the panel.
        w.Button(panel, "Inner", new(1200, 500), pressed, new(100, 100));
        var labelled = w.Button(canvas, "Labelled", new(500, 800), pressed);
        // The text covers the whole button and is drawn last, yet the press has to reach the
        // button.
        w.Build(() => new UIText("Text", labelled) { Size = labelled.Size, Text = "Go" });

        // 560 lies in both overlapping buttons and the later one wins; 420 lies only in the
        // earlier one.
        Assert.Equal(["Over"], ClickAt(560, 300));
        Assert.Equal(["Under"], ClickAt(420, 300));
        Assert.Equal(["Inner"], ClickAt(1200, 500));
        Assert.Equal(["Panel"], ClickAt(1350, 500));
        Assert.Equal(["Labelled"], ClickAt(500, 800));
        Assert.Empty(ClickAt(100, 1000));
    }

    /// <summary>
    /// A higher sort order wins whatever the creation order; on a tie, as with -2 and -2, the
    /// canvas created later is on top.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Second")]
    [InlineData(1, 0, "First")]
    [InlineData(0, 1, "Second")]
    [InlineData(5, -5, "First")]
    [InlineData(-2, -2, "Second")]
    public void LaterCanvasesBySortOrderThenCreationAreOnTop(int firstOrder, int secondOrder, string expected)
    {
        w.Button(w.Screen("C1", firstOrder), "First", new(500, 300), pressed);
        w.Button(w.Screen("C2", secondOrder), "Second", new(500, 300), pressed);
        Assert.Equal([expected], ClickAt(500, 300));
    }

    [Fact]
    public void ABackdropOrANonInteractableButtonSwallowsThePress()
    {
        var canvas = w.Screen();
        w.Button(canvas, "Below", new(500, 300), pressed);
        var locked = w.Button(canvas, "Locked", new(500, 300), pressed);
        locked.Interactable = false;
        w.Button(canvas, "Elsewhere", new(1500, 300), pressed);
        // A plain image stops presses here because it is marked as a raycast target; added last,
        // it covers the button.
        w.Build(() => new UIImage("Backdrop", canvas) { Size = new(200, 200), RaycastTarget = true }).Position = new Vector3(1500, 300, 0);

        // True means that the press reached the element, not that an action ran: the locked button
        // takes it, and neither its own action nor the one below runs.
        Assert.True(w.Host.Click("Locked"));
        Assert.Empty(pressed);
        Assert.False(locked.IsPressed);
        Assert.Empty(ClickAt(1500, 300));
    }

    [Fact]
    public void AButtonRunsItsActionsInOrderOncePerPressAndNotWhenReleasedOffIt()
    {
        var button = w.Button(w.Screen(), "Go", new(500, 300), pressed);
        // The helper has already added the action that logs the button's name, so these come
        // second and third.
        button.AddListener(() => pressed.Add("second"));
        button.AddListener(() => pressed.Add("third"));

        Assert.Equal(["Go", "second", "third"], ClickAt(500, 300));

        pressed.Clear();
        w.World.Input.PressPointer(new(500, 300));
        w.Host.Step();
        Assert.True(button.IsPressed);
        // Moves off and releases before the next step, so the button sees both in one frame and
        // must still drop the press.
        w.World.Input.MovePointer(new(900, 300));
        w.World.Input.ReleasePointer();
        w.Host.Step();
        Assert.Empty(pressed);
        Assert.False(button.IsPressed);
    }

    public enum EventSystemState { Disabled, OnInactiveObject, Missing }

    [Theory]
    [InlineData(EventSystemState.Disabled)]
    [InlineData(EventSystemState.OnInactiveObject)]
    [InlineData(EventSystemState.Missing)]
    public void NothingIsPressableWithoutAnActiveEventSystem(EventSystemState state)
    {
        w.Button(w.Screen(), "Go", new(500, 300), pressed);
        var system = w.World.FindBehaviours<UIEventSystem>().Single();
        switch (state)
        {
            case EventSystemState.Disabled: system.enabled = false; break;
            case EventSystemState.OnInactiveObject: system.gameObject.SetActive(false); break;
            // Destroying needs the world's scope, which Build provides.
            case EventSystemState.Missing: w.Build(system.gameObject.Destroy); break;
        }

        Assert.False(w.Host.Click("Go"));
        Assert.Empty(pressed);
    }

    [Fact]
    public void PressesWorkAgainOnceTheEventSystemIsEnabled()
    {
        w.Button(w.Screen(), "Go", new(500, 300), pressed);
        var system = w.World.FindBehaviours<UIEventSystem>().Single();
        system.enabled = false;
        // This press finds no active event system and must be lost; if it were kept, the list
        // would hold Go twice at the end.
        w.Host.Click("Go");
        system.enabled = true;
        Assert.True(w.Host.Click("Go"));
        Assert.Equal(["Go"], pressed);
    }
}
