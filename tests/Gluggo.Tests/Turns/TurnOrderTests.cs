/*
 * Checks how turns begin, pass on and are broken off, on a simulated table with its panel, tokens
 * and fields. Tests add players, start with a chosen pointer where the order matters, then
 * alternate Throw and NextTurn and read who is on turn. The abort test adds a dice component and a
 * network helper, whose roll runs on the endless Forever task, so that only a real stop can end
 * it. FakeDice supplies the rolling flag which that stop has to lower.
 */
using Gluggo.Engine;

namespace Gluggo.Tests;

public sealed class TurnOrderTests
{
    [Fact]
    public void Set_up_places_six_tokens_on_the_start_field_in_five_slots_and_starts_a_turn()
    {
        using var table = new TurnTable();
        table.AddPlayers("A", "B", "C", "D", "E", "F");

        table.Control.SetupGamePlayers();

        var control = table.Control;
        var start = table.Field(0);
        Assert.Equal(["AACTIVE", "BACTIVE", "CACTIVE", "DACTIVE", "EACTIVE", "FACTIVE"], control.players.Select(p => p.gameObject.Name));
        float[] dx = [0, 1, -1, 2, -2, 0];   // the sixth stands on the first
        for (var i = 0; i < 6; i++)
        {
            var token = control.players[i];
            Assert.Same(start, token.currentField);
            // Who begins is not fixed here, so the expected height is chosen by token: -2 for the
            // one on turn, -1 for those at rest.
            var z = token == control.playerThatHasTheTurn ? -2f : -1f;
            Assert.Equal(start.TokenSlotPosition(i) with { Z = z }, token.gameObject.Position);
        }
        // After the first player is chosen the pointer has already moved on and wrapped, so it
        // must lie within 0 to 5 whoever begins.
        Assert.InRange(control.nextPlayersTurnPointer, 0, 5);
        Assert.True(control.waitingForPlayerToRollTheDice);
        Assert.Contains("Created all Game Players!", table.Info);
    }

    [Fact]
    public void A_turn_shows_the_player_on_the_panel_lifts_the_token_and_blinks_its_field()
    {
        using var table = new TurnTable();
        var anna = table.AddPlayers("Anna")[0];
        anna.playerBackgroundColor = new RgbaColor(1f, 0f, 0f, 1f);
        anna.iconSprite = "Pictures/Characters/cat";

        table.Start();

        var control = table.Control;
        Assert.Equal("Anna, your turn", control.playersTurnTextGO.Text);
        // The player's colour has parts from 0 to 1, while the panel uses 0 to 255, so 1 becomes
        // 255.
        Assert.Equal(new Color(255, 0, 0), control.playersTurnTextGO.Color);
        Assert.Equal(new Color(255, 0, 0), control.playersTurnBackgroundCircleGO.Color);
        Assert.Equal("Pictures/Characters/cat", control.playersTurnImageGO.Picture);
        Assert.Equal(control.defaultPlayerIconScale * GameControl.iconSizeMultiplier, anna.gameObject.LocalScale);
        Assert.Equal(-2f, anna.gameObject.Position.Z);
        Assert.Contains("It's now Anna turn.", table.Info);

        var start = table.Field(0);
        // Looks at the blink twice, lit at 0.6 s and dark at 1.0 s. Glow flag, render group and
        // image glow must change together, or the field would be drawn by the wrong camera.
        table.Host.Advance(0.6f);
        Assert.True(start.glow);
        Assert.Equal(1, start.gameObject.RenderGroup);   // drawn by the bloom camera
        Assert.Equal(1f, ((UIImage)start.gameObject).Glow);
        table.Host.Advance(0.4f);
        Assert.False(start.glow);
        Assert.Equal(0, start.gameObject.RenderGroup);
        Assert.Equal(0f, ((UIImage)start.gameObject).Glow);
    }

    /// <summary>
    /// A lands on field 2 and gets another turn, then moves to field 3, which is plain. B follows,
    /// so the extra turn has not used up or shifted anyone's place.
    /// </summary>
    [Fact]
    public void A_player_on_a_reroll_field_plays_again_then_the_order_goes_on()
    {
        using var table = new TurnTable(properties: new() { [2] = FieldProperty.IsRerollDiceField });
        table.AddPlayers("A", "B", "C");
        table.Start(pointer: 0);

        table.Throw(2);
        table.NextTurn();
        Assert.Equal("A", table.Control.playerThatHasTheTurn!.playerName);
        table.Throw(1);
        table.NextTurn();
        Assert.Equal("B", table.Control.playerThatHasTheTurn!.playerName);
        Assert.Empty(table.Exceptions);
    }

    [Fact]
    public void Aborting_a_turn_stops_the_walk_and_the_dice_roll_and_passes_the_turn_on()
    {
        using var table = new TurnTable();
        var die = new FakeDice { CurrentlyRollingDice = true };
        var dice = new GameObject("Dice").AddComponent<Dice>(d => d.DiceInterface = die);
        var helper = new GameObject("NetworkHelper").AddComponent<Network.GluggoNetworkHelper>();
        // This task never ends by itself, so IsDone can become true only because the abort stopped
        // it.
        helper.CurrentDiceRollTask = dice.StartTask(Forever());
        table.AddPlayers("A", "B");
        table.Start(pointer: 0);
        table.Control.DiceSideThrown(3);
        table.Host.Advance(1.2f);   // mid-walk: a field glows, the token is on its way

        table.Control.AbortCurrentTurn(true);

        Assert.True(helper.CurrentDiceRollTask.IsDone);
        Assert.False(die.CurrentlyRollingDice);
        Assert.False(table.Control.stillMovingThePlayer);
        Assert.Equal("B", table.Control.playerThatHasTheTurn!.playerName);
        // Waits 3 s for anything the stopped walk might still do. Field 0 is left out of the glow
        // check because it blinks for B's turn.
        table.Host.Advance(3f);
        Assert.All(table.Fields.fields.Skip(1), f => Assert.False(f.glow));
        Assert.False(table.PopupOpen);
        // The logical field changes on landing, not during the hops, so A still belongs to field 0
        // after a walk cut short.
        Assert.Same(table.Field(0), table.Control.players[0].currentField);
    }

    /// <summary>
    /// Yields once per frame without end, standing in for a roll that is still running.
    /// </summary>
    private static IEnumerator<object?> Forever()
    {
        while (true) yield return null;
    }

    /// <summary>
    /// Both roll methods return the endless task, and the flag is a plain property. Its change to
    /// false therefore has to come from the code that aborts the turn.
    /// </summary>
    private sealed class FakeDice : IDice
    {
        public bool CurrentlyRollingDice { get; set; }
        public float MinDiceChangeTime { get; set; }
        public float MaxDiceChangeTime { get; set; }
        public IEnumerator<object?> TriggerDiceRoll(UIImage diceSidesRenderer, IReadOnlyList<string> diceSides, int[] diceNumbers) => Forever();
        public IEnumerator<object?> RenderDiceRoll(UIImage diceSidesRenderer, IReadOnlyList<string> diceSides, int[] diceNumbers) => Forever();
    }
}
