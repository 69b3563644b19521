/*
 * Follows tokens and cameras through frames of a simulated table. StartOn stands a single player
 * on a chosen field and silences the first turn's blinking, after which a test throws, taps or
 * asks for a direct move and steps the host. Hops are counted by the plays of the jump sound, and
 * the result is compared with the field's slot positions. Input that must be ignored is followed
 * by extra time, so that a wrong move would have the chance to show. Camera moves and the hop
 * curve are checked on their own, without a throw.
 */
using System.Numerics;
using Gluggo.Engine;

namespace Gluggo.Tests;

public sealed class MovementTests
{
    /// <summary>
    /// Field, position and direction are set after Start, because Start puts the token on field 0.
    /// The position includes the lift of the active token, Z -2.
    /// </summary>
    private static GamePlayer StartOn(TurnTable table, int field, bool backwards = false)
    {
        var player = table.AddPlayers("A")[0];
        table.Start();
        player.currentField = table.Field(field);
        player.gameObject.Position = table.Field(field).TokenSlotPosition(0) with { Z = -2 };
        player.needsToGoBackwards = backwards;
        // The first turn's blinking is of the start field, where the token no longer stands.
        table.Control.StopAllTasks();
        // Stopping the task does not put out a field it had lit. A glowing field 0 would spoil the
        // tests that watch which single field is lit.
        table.Control.EnableEmissionForField(table.Field(0), false);
        return player;
    }

    /// <summary>
    /// From field 10 a six would reach 16, but the board ends at 11, so there is one hop. On the
    /// end field the token stands in the centre at the lifted height, not in a resting slot.
    /// </summary>
    [Fact]
    public void A_forward_six_from_the_second_to_last_field_hops_once_onto_the_end()
    {
        using var table = new TurnTable();
        var player = StartOn(table, 10);

        table.Throw(6);

        Assert.True(table.Control.gameOver);
        Assert.Equal(1, table.Control.jumpSfx.playCount);
        var end = table.Field(11).gameObject.Position;
        Assert.Equal(new Vector3(end.X, end.Y, -2), player.gameObject.Position);
        Assert.True(table.Control.stillMovingThePlayer);   // the game is over; no next turn starts
        Assert.Contains("The Game is over!", table.Info);
    }

    [Fact]
    public void A_second_throw_while_the_token_walks_the_first_is_ignored()
    {
        using var table = new TurnTable();
        var player = StartOn(table, 1);

        table.Control.DiceSideThrown(2);
        // Half-way through the walk the second throw arrives. It must neither replace the target 1
        // + 2 = 3 nor be kept for later.
        table.Host.Step(30);
        table.Control.DiceSideThrown(5);
        while (!table.PopupOpen) table.Host.Step();
        // Runs on for 120 frames after the popup, so a second throw that had only been delayed
        // would show up as more hops or another popup.
        table.Host.Step(120);

        Assert.Same(table.Field(3), player.currentField);
        Assert.Equal(2, table.Control.jumpSfx.playCount);
        Assert.Single(table.Opened);
        Assert.Contains("Ignoring a dice throw of 5: no throw is awaited.", table.Info);
    }

    [Fact]
    public void A_backward_five_from_field_three_hops_three_times_and_ends_on_the_start_with_the_flag_cleared()
    {
        // 3 - 5 is below zero, so the walk stops on field 0 after three hops.
        using var table = new TurnTable();
        var player = StartOn(table, 3, backwards: true);
        var glowed = new List<int>();

        table.Control.DiceSideThrown(5);
        while (!table.PopupOpen)
        {
            table.Host.Step();
            var lit = table.Fields.fields.Where(f => f.glow).Select(f => f.challengeField.index).ToList();
            // Notes a field when it is the only one lit and differs from the last noted. Frames
            // with none or several lit are passed over, and a field that glows for many frames is
            // written once.
            if (lit.Count == 1 && (glowed.Count == 0 || glowed[^1] != lit[0])) glowed.Add(lit[0]);
        }

        Assert.Equal([2, 1, 0], glowed);
        Assert.Equal(3, table.Control.jumpSfx.playCount);
        Assert.Same(table.Field(0), player.currentField);
        Assert.False(player.needsToGoBackwards);
        Assert.Equal(table.Field(0).TokenSlotPosition(0), player.gameObject.Position);
        Assert.Equal(table.Control.defaultPlayerIconScale, player.gameObject.LocalScale);
        Assert.False(table.Control.stillMovingThePlayer);
    }

    [Fact]
    public void A_token_ending_beside_others_takes_the_first_free_slot()
    {
        using var table = new TurnTable();
        table.AddPlayers("A", "B", "C", "D");
        table.Start(pointer: 0);
        // A, B and C reach field 2 one after another and fill slots 0, 1 and 2; D stops on field
        // 1. The turn is then A's again.
        foreach (var side in new[] { 2, 2, 2, 1 })
        {
            table.Throw(side);
            table.NextTurn();
        }
        var field = table.Field(2);
        var players = table.Control.players;
        Assert.Equal([field.TokenSlotPosition(0), field.TokenSlotPosition(1), field.TokenSlotPosition(2)],
            players.Take(3).Select(p => p.gameObject.Position with { Z = -1 }));   // A, whose turn it is, is lifted

        // A leaves slot 0; D, arriving next, takes it instead of standing on C in slot 2.
        table.Throw(1);
        table.ClosePopup();
        // Skips B and C by naming D as next, so they stay in slots 1 and 2. The next step of the
        // host then starts D's turn.
        table.Control.nextPlayersTurnPointer = 3;
        table.Host.Step();
        table.Throw(1);
        Assert.Equal(field.TokenSlotPosition(0), players[3].gameObject.Position);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(12)]
    public void A_direct_move_outside_the_board_logs_an_error_and_moves_nothing(int index)
    {
        using var table = new TurnTable();
        var player = StartOn(table, 2);
        var before = player.gameObject.Position;

        table.Control.MoveActivePlayerToIndex(index);
        // Gives a wrongly started move 2 s to show itself before the position is compared.
        table.Host.Advance(2f);

        Assert.Equal(before, player.gameObject.Position);
        Assert.False(table.Control.stillMovingThePlayer);
        Assert.Single(table.ErrorLines, l => l.Contains(index.ToString()));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 2f, 2f, 1f)]    // the peak: halfway along and one unit up
    [InlineData(0.25f, 1f, 1f, 0.75f)]
    [InlineData(1f, 4f, 4f, 0f)]
    public void A_hop_is_a_line_with_an_arc_of_the_given_height(float t, float x, float z, float arc)
    {
        // The line gives x = z = 4t, and the arc in the rows fits 4t(1 - t) times the height: at t
        // = 0.25 that is 4 * 0.25 * 0.75 = 0.75. At t = 0 and t = 1 it is zero, so a hop starts
        // and lands on its fields.
        var p = GameControl.PlayerJumpLerp(new Vector3(0, 0, 0), new Vector3(4, 0, 4), 1f, t);

        Assert.Equal(new Vector3(x, arc, z), p);
    }

    [Fact]
    public void A_camera_move_keeps_both_cameras_equal_and_ends_exactly_on_its_target()
    {
        using var table = new TurnTable();
        var control = table.Control;
        // The Z of 12 must have no effect: the cameras keep their own depth of -5 and take only X
        // and Y from the target.
        var target = new Vector3(3.3f, -7.1f, 12f);

        control.StartTask(control.MoveAndZoomCamera(target, 0.25f, 10f, 0.5f, false, false));
        // Compared before each step, so the two cameras have to agree at the start and throughout
        // the move, not just at its end. If they drifted apart, the glow drawn by one would no
        // longer lie over the picture of the other.
        for (var frame = 0; frame < 40; frame++)
        {
            Assert.Equal(control.cameraPP.gameObject.Position, control.cameraNoPP.gameObject.Position);
            Assert.Equal(control.cameraPP.orthographicSize, control.cameraNoPP.orthographicSize);
            table.Host.Step();
        }

        Assert.Equal(new Vector3(3.3f, -7.1f, -5f), control.cameraNoPP.gameObject.Position);
        Assert.Equal(10f, control.cameraPP.orthographicSize);
    }

    [Fact]
    public void Set_up_centres_the_cameras_on_the_board()
    {
        using var table = new TurnTable(count: 12, perRow: 4);

        table.Control.CenterCameraToField();

        // Columns 0 to 3 have their middle at 1.5 and rows 0 to 2 at 1, each times the spacing.
        var centre = new Vector3(1.5f * TurnTable.Spacing, 1f * TurnTable.Spacing, -5f);
        Assert.Equal(centre, table.Control.cameraDefaultPosition);
        Assert.Equal(centre, table.Control.cameraPP.gameObject.Position);
    }

    [Fact]
    public void In_a_development_build_a_tap_on_a_field_moves_the_token_there()
    {
        using var table = new TurnTable(development: true);
        var player = StartOn(table, 0);
        var input = table.World.Input;
        var field = table.Field(6).gameObject.Position;
        // The tap position is computed through the camera from the field's place in the world, so
        // the test holds for any window size.
        input.PointerScreenPosition = table.Control.cameraNoPP.WorldToScreen(new Vector2(field.X, field.Y), input.WindowSize);
        input.PressPointer(Vector2.Zero);

        Assert.True(table.Host.StepUntil(() => table.PopupOpen, 5f));

        Assert.Same(table.Field(6), player.currentField);
    }

    [Fact]
    public void A_tap_while_a_challenge_is_open_or_beside_the_board_does_nothing()
    {
        using var table = new TurnTable(development: true);
        var player = StartOn(table, 0);
        var input = table.World.Input;
        var field = table.Field(6).gameObject.Position;
        var onField = table.Control.cameraNoPP.WorldToScreen(new Vector2(field.X, field.Y), input.WindowSize);
        table.Popup.popupGO.SetActive(true);
        input.PointerScreenPosition = onField;
        input.PressPointer(Vector2.Zero);
        table.Host.Step();
        // The open popup is the reason the tap is refused. The step before this is needed for the
        // collider to take notice of it.
        Assert.True(table.World.FindBehaviours<ChallengeCubeCollider>().Single().reasonsToDisallowClickingOnFields);

        table.ClosePopup();
        // Far outside the board, with the popup now closed. This tap is handled but hits no field,
        // which the log line confirms; field 0 at the end answers for both taps.
        input.PointerScreenPosition = onField + new Vector2(0, 2000);
        input.PressPointer(Vector2.Zero);
        table.Host.Advance(2f);

        Assert.Same(table.Field(0), player.currentField);
        Assert.False(table.Control.stillMovingThePlayer);
        Assert.Contains("User pressed on the screen, but don't do anything, because no ChallengeCube was hit.", table.Info);
    }
}
