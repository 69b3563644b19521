using Gluggo.Engine;

/// <summary>
/// The players strip below the board: every player's token, name and field, the player who has the turn marked,
/// and what the last move left for the next turn (a missed turn, a backward roll, a roll again), so each player
/// is seen however many tokens share a field. It presents the players' state and the turn, and rewrites a chip
/// only when what it shows has changed.
/// </summary>
public sealed class PlayersStrip : Behaviour
{
    /// <summary>What one chip shows; a chip is rewritten when this changes.</summary>
    public readonly record struct Shown(GamePlayer Player, int Field, bool HasTurn, string? Pending, Locale Locale);

    /// <summary>One player's place in the strip.</summary>
    public sealed record Chip(UIImage Back, UIImage Circle, UIImage Token, UIText Name, UIText Field, UIImage Badge, UIImage Pending);

    public GameControl control = null!;
    public UIElement stripGO = null!;
    public List<Chip> chips = new();
    private readonly List<Shown?> shown = new();

    /// <summary>The picture of what a player's last move left for the next turn, none when nothing is pending.</summary>
    public static string? PendingPicture(PlayerState p) =>
        p.needsToWaitARound ? "Pictures/Icons/miss_turn"
        : p.needsToGoBackwards ? "Pictures/Icons/go_backwards"
        : p.needsToReroll ? "Pictures/Icons/roll_again"
        : null;

    protected override void Update()
    {
        var players = control.players;
        // Before the tokens stand on the board, and once the winner is celebrated, there is nothing to follow.
        var playing = !control.gameOver && players.Count > 0 && players[0].state.fieldIndex >= 0;
        stripGO.SetActive(playing);
        if (!playing) return;
        var locale = World.Localization.SelectedLocale;
        var turn = control.playerThatHasTheTurn;
        for (var i = 0; i < chips.Count; i++)
        {
            while (shown.Count <= i) shown.Add(null);
            if (i >= players.Count)
            {
                chips[i].Back.SetActive(false);
                shown[i] = null;
                continue;
            }
            var player = players[i];
            var now = new Shown(player, player.state.fieldIndex, player == turn, PendingPicture(player.state), locale);
            if (shown[i] == now) continue;
            shown[i] = now;
            Present(chips[i], now);
        }
    }

    private void Present(Chip chip, Shown now)
    {
        chip.Back.SetActive(true);
        var text = now.HasTurn ? UiKit.AccentText : UiKit.Foam;
        chip.Back.Color = now.HasTurn ? UiKit.Accent : GameSceneBuilder.HeaderStripColor;
        chip.Circle.Color = now.Player.playerBackgroundColor.ToColor();
        chip.Token.Picture = now.Player.iconSprite;
        chip.Name.Text = now.Player.shownName;
        chip.Name.Color = text;
        var localization = World.Localization;
        chip.Field.Text = now.Field == 0
            ? localization.Resolve(GuideStrings.StripStart)
            : localization.Resolve(GuideStrings.StripField) + " " + now.Field;
        chip.Field.Color = text;
        chip.Badge.SetActive(now.Pending is not null);
        chip.Pending.Picture = now.Pending;
    }
}
