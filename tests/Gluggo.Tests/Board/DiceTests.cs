/*
 * Checks the die from the random choice of faces to the result handed to the game. The sequence
 * test swaps in `RecordingDice` to look at the chosen faces alone; the others build a
 * `DiceDevice`, send taps or keys, let its host's time run on and read `Thrown`. Faces are counted
 * from 0 inside a sequence and from 1 in pictures and results. Most waits are 3 seconds, longer
 * than the 2.11 seconds of a roll, so an empty `Thrown` means that no roll was started.
 */
using Gluggo.Engine;

namespace Gluggo.Tests;

public class DiceTests
{
    /// <summary>Keeps the faces a roll was asked to show, and shows nothing.</summary>
    private sealed class RecordingDice : IDice
    {
        public List<int[]> Sequences { get; } = new();
        public bool CurrentlyRollingDice { get; set; }
        public float MinDiceChangeTime { get; set; }
        public float MaxDiceChangeTime { get; set; }

        /// <summary>
        /// As an iterator it runs its body only when advanced, so the numbers are recorded at the
        /// first `MoveNext` and not at the call.
        /// </summary>
        public IEnumerator<object?> TriggerDiceRoll(UIImage renderer, IReadOnlyList<string> sides, int[] numbers)
        {
            Sequences.Add(numbers);
            yield break;
        }

        public IEnumerator<object?> RenderDiceRoll(UIImage renderer, IReadOnlyList<string> sides, int[] numbers) => throw new InvalidOperationException();
    }

    [Fact]
    public void A_sequence_has_eleven_faces_never_the_same_twice_in_a_row_and_every_result_comes_up()
    {
        var dice = new RecordingDice();
        // One `MoveNext` is enough to reach the recording, which has no waits. The missing
        // renderer and the empty list of sides do no harm because `RecordingDice` never touches
        // them.
        for (var i = 0; i < 3000; i++) dice.CalculateRandomSidesAndRollTheDice(null!, []).MoveNext();

        Assert.All(dice.Sequences, s =>
        {
            Assert.Equal(11, s.Length);
            Assert.All(s, face => Assert.InRange(face, 0, 5));
            for (var i = 1; i < s.Length; i++) Assert.NotEqual(s[i - 1], s[i]);
        });
        // Each result has 500 expected hits; 350 is far outside chance.
        Assert.All(dice.Sequences.GroupBy(s => s[^1]), g => Assert.True(g.Count() > 350, $"face {g.Key} came up {g.Count()} times"));
        // The grouping above sees only faces that came up, so a face that never did would pass it;
        // this count catches that.
        Assert.Equal(6, dice.Sequences.Select(s => s[^1]).Distinct().Count());
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 0, 1, 2, 3, 4 }, 5)]
    [InlineData(new[] { 5, 4, 3, 2, 1, 0, 5, 4, 3, 2, 0 }, 1)]
    [InlineData(new[] { 1, 0, 1, 0, 1, 0, 1, 0, 1, 0, 5 }, 6)]
    public void A_roll_shows_the_faces_in_order_and_hands_over_the_eleventh_plus_one(int[] sequence, int result)
    {
        using var device = new DiceDevice();
        var shown = new List<string?>();
        // Rendering is started directly, past the random choice, so that the test decides the
        // faces.
        device.Do(() => device.Dice.StartTask(device.Dice.DiceInterface.RenderDiceRoll(device.Dice.diceSidesRenderer, device.Dice.diceSides, sequence)));
        // The first face is already up when the task has been started, so it is noted before any
        // frame; after that only a change of picture is added. That works because no sequence
        // repeats a face twice in a row.
        shown.Add(device.Dice.diceSidesRenderer.Picture);
        Assert.True(device.Host.StepUntil(() =>
        {
            if (shown[^1] != device.Dice.diceSidesRenderer.Picture) shown.Add(device.Dice.diceSidesRenderer.Picture);
            return device.Thrown.Count > 0;
        }));

        // Face 0 is picture 1, and the result shifts the same way: a sequence ending in 4 hands
        // over 5.
        Assert.Equal(sequence.Select(f => "DiceSides/" + (f + 1)), shown);
        Assert.Equal([result], device.Thrown);
        Assert.False(device.Dice.DiceInterface.CurrentlyRollingDice);
    }

    [Fact]
    public void The_die_starts_on_the_six_with_the_faces_of_the_content_folder()
    {
        using var device = new DiceDevice();
        Assert.Equal(Enumerable.Range(1, 6).Select(i => "DiceSides/" + i), device.Dice.diceSides);
        Assert.Equal("DiceSides/6", device.Dice.diceSidesRenderer.Picture);
    }

    [Fact]
    public void An_offline_roll_lasts_2_11_seconds_with_the_default_times()
    {
        using var device = new DiceDevice();
        // Each of the eleven waits can overrun by up to one frame, so frames of 1 ms keep the
        // whole error within the 11 ms allowed below.
        device.Host.FrameSeconds = 0.001f;
        double start = 0;
        device.Do(() => { start = device.World.Time.time; device.Dice.OnClickDice(); });
        Assert.True(device.Dice.DiceInterface.CurrentlyRollingDice);
        Assert.True(device.Host.StepUntil(() => device.Thrown.Count > 0));

        // 0.01 + 0.01 + 0.0545 + … + 0.4109 s; each wait ends on the first frame after it.
        Assert.InRange(device.ThrownAt - start, 2.1145, 2.1145 + 11 * 0.001 + 1e-4);
    }

    [Fact]
    public void A_tap_on_the_die_rolls_once_and_taps_during_the_roll_do_nothing()
    {
        using var device = new DiceDevice();
        device.TapDice();
        // Half a second is well inside the roll. A second roll started here would end within the
        // following 3 seconds and show up as a second throw.
        device.Host.Advance(0.5f);
        device.TapDice();
        device.Host.Advance(3f);
        Assert.Single(device.Thrown);
        Assert.InRange(device.Thrown[0], 1, 6);
    }

    /// <summary>
    /// Each entry puts a fresh device into one blocking state; the text only names the case when an
    /// assertion fails.
    /// </summary>
    public static TheoryData<string, Action<DiceDevice>> Blockers => new()
    {
        { "popup open", d => d.Popup.popupGO.SetActive(true) },
        { "token moving", d => d.Control.stillMovingThePlayer = true },
        { "game over", d => d.Control.gameOver = true },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Nothing_rolls_while_a_challenge_is_open_a_token_moves_or_the_game_is_over(string blocker, Action<DiceDevice> block)
    {
        // A development device is used so that the digit key, which would otherwise force a roll,
        // is tested against the blockers as well.
        using var device = new DiceDevice(development: true);
        block(device);
        device.Host.Step();

        device.TapDice();
        device.Host.PressKey(Key.R);
        device.Host.PressKey(Key.D3);
        device.Host.Advance(3f);

        Assert.True(device.Dice.reasonsToDisallowRollingTheDice, blocker);
        Assert.True(device.Dice.reasonsToDisallowSkippingTheTurn, blocker);
        Assert.Empty(device.Thrown);
    }

    [Fact]
    public void Keys_do_not_roll_beneath_a_warning_popup()
    {
        using var device = new DiceDevice(development: true);
        GameObject warning;
        using (device.World.Enter()) warning = new GameObject("AlcoholWarning").AddComponent<GluggoPopupManager>().gameObject;
        device.Host.PressKey(Key.R);
        device.Host.PressKey(Key.D3);
        device.Host.Advance(3f);
        Assert.Empty(device.Thrown);

        using (device.World.Enter()) warning.Destroy();
        device.Host.Step();
        // The same key now rolls, which shows that the popup alone had held it back.
        device.Host.PressKey(Key.R);
        device.Host.Advance(3f);
        Assert.Single(device.Thrown);
    }

    [Fact]
    public void The_R_key_rolls()
    {
        using var device = new DiceDevice();
        device.Host.PressKey(Key.R);
        device.Host.Advance(3f);
        Assert.Single(device.Thrown);
    }

    [Fact]
    public void In_development_builds_digit_4_forces_a_4_for_every_later_roll()
    {
        using var device = new DiceDevice(development: true);
        Assert.IsType<DiceDebugFaker>(device.Dice.DiceInterface);
        device.Host.PressKey(Key.D4);
        device.Host.Advance(3f);
        for (var i = 0; i < 5; i++)
        {
            device.TapDice();
            device.Host.Advance(3f);
        }
        // The digit key rolls once itself and the five taps follow, which makes six throws of 4.
        Assert.Equal(Enumerable.Repeat(4, 6), device.Thrown);
        // The forced face is kept counted from 0, so 3 stands for a thrown 4.
        Assert.Equal(3, ((DiceDebugFaker)device.Dice.DiceInterface).FakeDiceNumber);
    }

    [Fact]
    public void A_release_build_has_no_forced_results()
    {
        using var device = new DiceDevice();
        Assert.IsType<SinglePlayerDice>(device.Dice.DiceInterface);
        device.Host.PressKey(Key.D4);
        device.Host.Advance(3f);
        Assert.Empty(device.Thrown);
    }

    [Fact]
    public void A_hidden_die_takes_no_keys()
    {
        using var device = new DiceDevice();
        device.Dice.ShowDice(false);
        device.Host.PressKey(Key.R);
        device.Host.Advance(3f);
        Assert.Empty(device.Thrown);
    }
}
