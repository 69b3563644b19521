using System.Numerics;
using Gluggo.Engine;
using Network;

/// <summary>
/// Taps on the board's fields: in development builds a tap moves the active token there; in release builds
/// offline it shows the field's explanation. Taps count only while nothing else is going on.
/// </summary>
public sealed class ChallengeCubeCollider : Behaviour
{
    /// <summary>The tag of the board's field tiles.</summary>
    public const string ChallengeCubeTag = "ChallengeCube";

    public bool reasonsToDisallowClickingOnFields;

    private static Logger Log => Logger.instance;

    protected override void Update()
    {
        var input = World.Input;
        if (!input.PointerDown || GameControl.instance is not { } control) return;
        reasonsToDisallowClickingOnFields = GameControl.PopupIsOpen || control.gameOver || GameControl.DiceIsRolling || control.stillMovingThePlayer
                                            || InsideGameMenu.AnyMenuOpen;
        if (reasonsToDisallowClickingOnFields) return;
        // A press on a screen control (the die, the menu button) is not meant for the board behind it.
        var field = UIEventSystem.TopmostAt(World, input.PointerPosition) is null ? FieldAt(control.cameraNoPP.PointerToWorld(input)) : null;
        if (field is null)
        {
            Log.Info("User pressed on the screen, but don't do anything, because no ChallengeCube was hit.", true);
            return;
        }
        var online = GluggoNetworkManager.IsNetworkGame;
        // Online the move is a debug aid only where the server takes it.
        if (World.IsDevelopmentBuild && (!online || GluggoNetworkHelper.instance?.serverTakesDebugAids == true))
        {
            if (online)
            {
                // The move is the turn's action, as a roll is: only the player with the turn sends it, once.
                if (Dice.instance is not { rollOnItsWay: false } dice || NetworkPlayer.LocalNetworkPlayer?.IsMyTurn() != true
                    || !control.waitingForPlayerToRollTheDice) return;
                dice.rollOnItsWay = true;
                GluggoNetworkHelper.instance!.MoveActiveNetworkPlayerToIndex(field.challengeField.index);
            }
            else control.MoveActivePlayerToIndex(field.challengeField.index);
            control.ReturnCameraToDefaultPosition();
        }
        else if (!online)
        {
            control.FieldInformationButtonPressed(field.challengeField);
            Log.Info("User pressed on ChallengeCube. Accepted", true);
        }
    }

    /// <summary>The field whose tile lies under a world point, if any.</summary>
    private BoardField? FieldAt(Vector2 point) =>
        World.FindWithTag(ChallengeCubeTag)
            .OfType<UIElement>()
            .Where(tile => tile.ActiveInHierarchy && tile.Contains(point))
            .Select(tile => tile.GetComponent<BoardField>())
            .FirstOrDefault(f => f is not null);
}
