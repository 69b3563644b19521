/*
 * Boots the whole game into a board with named players and checks the strip through the UI
 * elements a player would see. Board starts the game and waits for the strip, and Chip reads one
 * chip back as plain values. The tests enter the game's world before touching
 * GameControl.instance, change player state directly instead of playing turns, then step one frame
 * so the strip can catch up before it is read.
 */
using Gluggo.Engine;
using Gluggo.Tests.Window;

namespace Gluggo.Tests;

/// <summary>The players strip below the board, as the group at the screen sees it while the game goes on.</summary>
public class PlayersStripTests
{
    /// <summary>
    /// The first test reads GameSceneBuilder.StripChips chips and matches them against all players,
    /// so the number of names here must equal that constant.
    /// </summary>
    private static readonly string[] Eight = ["Anna", "Ben", "Cara", "Dan", "Eva", "Finn", "Gina", "Hugo"];

    /// <summary>
    /// The caller owns the returned game and disposes it.
    /// </summary>
    private static GameBoot Board(params string[] names)
    {
        var game = new GameBoot(development: true, flags: ["--quick-start", "Default", .. names]);
        Assert.True(game.Host.StepUntil(() => game.Host.Visible<UIElement>("PlayersStrip") is not null), "the strip never showed");
        return game;
    }

    /// <summary>
    /// A null result means chip i is not visible; a null Pending means the chip shows but has no
    /// active badge, even if a hidden badge still holds a picture.
    /// </summary>
    private static (string Name, string Field, bool Marked, string? Pending)? Chip(GameBoot game, int i)
    {
        if (game.Host.Visible<UIImage>("PlayerChip" + i) is not { } chip) return null;
        return (((UIText)chip.Child("PlayerChipName")!).Text, ((UIText)chip.Child("PlayerChipField")!).Text, chip.Color == UiKit.Accent,
            chip.Find("PlayerChipPending") is UIImage { ActiveSelf: true } badge ? ((UIImage)badge.Child("PlayerChipPendingIcon")!).Picture : null);
    }

    /// <summary>
    /// Comparing the list of marked positions with a single index fails both when no chip is marked
    /// and when a second one is.
    /// </summary>
    [Fact]
    public void Eight_players_on_the_start_field_are_each_shown_in_turn_order_with_the_turn_holder_alone_marked()
    {
        using var game = Board(Eight);
        using var _ = game.World.Enter();
        var control = GameControl.instance!;
        var chips = Enumerable.Range(0, GameSceneBuilder.StripChips).Select(i => Chip(game, i)!.Value).ToList();
        Assert.Equal(control.players.Select(p => p.playerName), chips.Select(c => c.Name));
        Assert.All(chips, c => Assert.Equal("Start", c.Field));
        var turn = control.players.IndexOf(control.playerThatHasTheTurn!);
        Assert.Equal([turn], chips.Select((c, i) => (c, i)).Where(x => x.c.Marked).Select(x => x.i));
    }

    [Fact]
    public void A_chip_follows_its_players_field_pending_effect_and_the_language_and_the_strip_leaves_at_game_over()
    {
        // Three players take chips 0 to 2, so chip 3 must stay hidden.
        using var game = Board("Anna", "Ben", "Cara");
        using var _ = game.World.Enter();
        var control = GameControl.instance!;
        Assert.Null(Chip(game, 3));
        var ben = control.players.Single(p => p.playerName == "Ben");
        var chip = control.players.IndexOf(ben);
        ben.state.fieldIndex = 12;
        ben.state.needsToWaitARound = true;
        game.Host.Step();
        Assert.Equal(("Ben", "Field 12", "Pictures/Icons/miss_turn"), (Chip(game, chip)!.Value.Name, Chip(game, chip)!.Value.Field, Chip(game, chip)!.Value.Pending));

        // Effect and language change within one frame, so "Field 12" must become "Feld 12" while
        // the badge swaps its picture.
        ben.state.needsToWaitARound = false;
        ben.state.needsToGoBackwards = true;
        game.World.Localization.Select(1);
        game.Host.Step();
        Assert.Equal(("Feld 12", "Pictures/Icons/go_backwards"), (Chip(game, chip)!.Value.Field, Chip(game, chip)!.Value.Pending));
        ben.state.needsToGoBackwards = false;
        game.Host.Step();
        Assert.Null(Chip(game, chip)!.Value.Pending);

        control.gameOver = true;
        game.Host.Step();
        Assert.Null(game.Host.Visible<UIElement>("PlayersStrip"));
    }

    /// <summary>
    /// One case per locale index, so a newly added locale is tested without a change here.
    /// </summary>
    public static TheoryData<int> Languages => new(Enumerable.Range(0, Localization.AvailableLocales.Count));

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_chip_fits_its_texts_in_every_language(int language)
    {
        using var game = Board(Eight);
        using var _ = game.World.Enter();
        game.World.Localization.Select(language);
        foreach (var player in GameControl.instance!.players) player.state.fieldIndex = 48;
        game.Host.Step();
        Assert.Empty(TextFit.Cramped(game.Host.Get<UIGroup>("PlayersStrip")));
    }
}
