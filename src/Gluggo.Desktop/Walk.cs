using System.Numerics;
using Gluggo.Engine;
using Network;

namespace Gluggo.Desktop;

/// <summary>
/// The development aid "--walk": plays a list of steps into the game, one after the other, through the same
/// pointer and keyboard input a player gives, so a screenshot can be taken of any screen. A tap waits until it
/// would land (the element is shown, pressable and on top; the board takes taps), so the steps need no timing.
/// </summary>
internal sealed class Walk(IReadOnlyList<WalkStep> steps)
{
    public const string Flag = "--walk";
    /// <summary>A tap that cannot land within this many seconds stops the walk: the screen it waits for never came.</summary>
    public const float StepTimeout = 30f;

    /// <summary>A play step presses no sooner than this after its last press, as a player takes in each screen.</summary>
    public const float PlayPause = 0.5f;

    private int current;
    private float spent;
    private (Vector2 Point, Vector2 Pixel)? pressed;
    // The walk's pointer, which stands in for the window's: off the window until the first tap, then where it tapped,
    // so no button shows a hover the walk never made.
    private (Vector2 Point, Vector2 Pixel) pointer = (new(-1000), new(-1000));
    private bool shotTaken;
    private int? playedTurn;
    // The choices of a play step, the same on every run.
    private readonly Random choices = new(1);

    public bool IsDone => current >= steps.Count;

    /// <summary>The file a picture of this frame should be saved to, while a shot step waits for it.</summary>
    public string? ShotWanted => !IsDone && steps[current] is ShotStep shot && !shotTaken ? shot.File : null;

    /// <summary>The window saved the picture <see cref="ShotWanted"/> asked for; the walk goes on at the next frame.</summary>
    public void TookShot() => shotTaken = true;

    /// <summary>Why the walk stopped, once <see cref="Feed"/> returned false.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// Gives this frame's input of the current step, before the frame runs; false when the walk cannot go on
    /// (<see cref="Failure"/> says why).
    /// </summary>
    public bool Feed(World world, Vector2 window, float frameSeconds)
    {
        world.Input.MovePointer(pointer.Point);
        world.Input.PointerScreenPosition = pointer.Pixel;
        if (IsDone) return true;
        using var _ = world.Enter();
        var step = steps[current];
        spent += frameSeconds;
        var (done, waitingFor) = step switch
        {
            ClickStep click => (Click(world, window, click), $"no element named '{click.Name}' took the tap"),
            FieldStep field => (TapField(world, window, field), "the board took no tap on that field"),
            TypeStep type => (Do(() => world.Input.Type(type.Typed)), ""),
            KeyStep key => (Do(() => world.Input.PressKey(key.Key)), ""),
            WaitStep wait => (spent >= wait.Seconds, ""),
            WaitForStep wait => (PointerTap.Find(world, wait.Name) is { EffectiveOpacity: > 0 }, $"no element named '{wait.Name}' was shown"),
            PlayStep play => (Play(world, window, play), $"nothing was this window's to press and no turn began before '{play.Until}' was shown"),
            ShotStep => (shotTaken, "the picture was not taken"),
            _ => throw new InvalidOperationException("Unknown walk step " + step),
        };
        if (Failure is not null) return false;
        if (done)
        {
            current++;
            spent = 0;
            pressed = null;
            shotTaken = false;
            playedTurn = null;
        }
        else if (step is not WaitStep && spent > StepTimeout)
        {
            Failure = $"The walk stopped at step {current + 1}, '{step}': {waitingFor} within {StepTimeout} s.";
            return false;
        }
        return true;
    }

    private static bool Do(Action act)
    {
        act();
        return true;
    }

    private bool Click(World world, Vector2 window, ClickStep click)
    {
        if (Release(world)) return true;
        var element = PointerTap.Find(world, click.Name);
        if (element is null or UIButton { Interactable: false }) return false;
        var (min, size) = element.Rect;
        var point = min + size * new Vector2(click.Across, 0.5f);
        if (PointerTap.Target(world, point) != element) return false;
        Press(world, point, CanvasView.Screen(window).ToPixels(point));
        return false;
    }

    private bool TapField(World world, Vector2 window, FieldStep step)
    {
        if (pressed is not null)
        {
            Release(world);
            // Refused (a popup, a moving token, a rolling die): try again.
            return world.FindBehaviours<ChallengeCubeCollider>().FirstOrDefault() is { reasonsToDisallowClickingOnFields: false };
        }
        if (GameControl.instance is not { } control || GameFields.instance is not { fields.Count: > 0 } board) return false;
        var field = step.Index is { } index
            ? board.fields.ElementAtOrDefault(index)
            : board.fields.FirstOrDefault(f => f.challengeField.challenge?.fieldProperty == step.Kind);
        if (field is null)
        {
            Failure = $"The walk stopped at step {current + 1}, '{step}': this board of {board.fields.Count} fields has no such field.";
            return false;
        }
        var position = field.gameObject.Position;
        var pixel = control.cameraNoPP.WorldToScreen(new Vector2(position.X, position.Y), window);
        var point = CanvasView.Screen(window).ToUnits(pixel);
        // A screen element over the field (the loading screen, a menu) would take the press instead.
        if (PointerTap.Target(world, point) is not null) return false;
        Press(world, point, pixel);
        return false;
    }

    /// <summary>
    /// One frame of a play step: true once its element is shown. Its time out counts from the last press or the
    /// last turn begun, so a window that only watches the other's turns plays on, and a frozen game stops it.
    /// </summary>
    private bool Play(World world, Vector2 window, PlayStep play)
    {
        if (Release(world)) return false;
        if (PointerTap.Find(world, play.Until) is { EffectiveOpacity: > 0 }) return true;
        var turn = GameControl.instance?.State.turnsStarted;
        if (turn != playedTurn)
        {
            playedTurn = turn;
            spent = 0;
        }
        if (spent < PlayPause) return false;
        var controls = PopupControls(world);
        var control = controls.FirstOrDefault(b => b.Name == "ContinueButton") ?? (controls.Count > 0 ? controls[choices.Next(controls.Count)] : null);
        if (control is not null)
        {
            Press(world, control.Position2, CanvasView.Screen(window).ToPixels(control.Position2));
            spent = 0;
        }
        else if (DieIsMine())
        {
            world.Input.PressKey(play.Roll);
            spent = 0;
        }
        return false;
    }

    /// <summary>The open challenge popup's controls a tap would reach now: none while the others have them.</summary>
    private static List<UIButton> PopupControls(World world) => ChallengePopupSetup.instance is { IsOpen: true } popup
        ? popup.popupGO.SelfAndDescendants().OfType<UIButton>()
            .Where(b => b is { ActiveInHierarchy: true, Interactable: true, ImageEnabled: true } && PointerTap.Target(world, b.Position2) == b).ToList()
        : [];

    private static bool DieIsMine() =>
        Dice.instance is { reasonsToDisallowRollingTheDice: false, gameObject.ActiveInHierarchy: true }
        && GameControl.instance is { waitingForPlayerToRollTheDice: true }
        && (!GluggoNetworkManager.IsNetworkGame || NetworkPlayer.LocalNetworkPlayer?.IsMyTurn() == true);

    private void Press(World world, Vector2 point, Vector2 pixel)
    {
        PointerTap.Press(world.Input, point, pixel);
        pressed = pointer = (point, pixel);
    }

    /// <summary>The second frame of a tap; false when nothing was pressed.</summary>
    private bool Release(World world)
    {
        if (pressed is not { } p) return false;
        PointerTap.Release(world.Input, p.Point, p.Pixel);
        pressed = null;
        return true;
    }
}
