/*
 * Checks the rule states of the party challenges by calling them directly and comparing the
 * results with worked cases. Draws, tosses, guesses and picks run on small decks built here, and
 * the snail race is advanced with several step lengths. The states share the IRuleState interface,
 * whose AddTo feeds a StateHasher, so two states can also be compared by one number. Each test
 * builds its own states; only the coin sides and the card deck are shared, and they are only read.
 */
using ChallengeScriptableObjects.Logic;
using Gluggo.Engine;
using static ChallengeScriptableObjects.Logic.CoinTossEvent;
using Pick = ChallengeScriptableObjects.Logic.FollowerLogic.FollowerEvent.UserChoiceEnum;

namespace Gluggo.Tests;

/// <summary>Each challenge's rules driven on their own, without a popup, a world or a widget.</summary>
public sealed class RuleStateTests
{
    // The pictures' names tell nothing: the records' faces and ranks decide.
    private static readonly CoinSideSO[] CoinSides = [CardRecords.Side("Coins/front", CoinFace.Heads), CardRecords.Side("Coins/back", CoinFace.Tails)];
    // Out of rank order, two pairs of equal rank.
    private static readonly HigherLowerCardSO[] Cards =
    [
        CardRecords.Card("Cards/ace", 14), CardRecords.Card("Cards/two", 2), CardRecords.Card("Cards/seven", 7),
        CardRecords.Card("Cards/deuce", 2), CardRecords.Card("Cards/another_seven", 7), CardRecords.Card("Cards/ten", 10),
    ];

    /// <summary>
    /// Each call starts a new hasher, so the value depends on this state alone and two calls can be
    /// compared directly.
    /// </summary>
    private static ulong Hash(IRuleState state)
    {
        var hasher = new StateHasher();
        state.AddTo(hasher);
        return hasher.Value;
    }

    /// <summary>
    /// The start index is taken modulo the deck size: 7 in a deck of 3 gives card 1, then the cycle
    /// runs 2, 0 and wraps to 1. With a single card, 49 falls on 0 and the same card comes again.
    /// </summary>
    [Theory]
    [InlineData(3, 7, new[] { 1, 2, 0, 1 })]
    [InlineData(5, 0, new[] { 0, 1, 2 })]
    [InlineData(1, 49, new[] { 0, 0 })]
    public void A_card_cycle_starts_at_the_start_index_round_the_deck_and_then_follows_list_order(int deckSize, int start, int[] expected)
    {
        var cycle = new CardCycle();
        // The start index counts only for the first card.
        var drawn = expected.Select((_, i) => cycle.Next(deckSize, i == 0 ? start : 40 + i)).ToArray();
        Assert.Equal(expected.Cast<int?>(), drawn);
    }

    [Fact]
    public void An_empty_deck_gives_no_card_and_leaves_the_cycle_unstarted()
    {
        var cycle = new CardCycle();
        // An empty deck has no size to wrap by, so the draw must return null without marking the
        // cycle as started; otherwise the start index of the first real draw would be ignored.
        Assert.Null(cycle.Next(0, 3));
        Assert.False(cycle.Started);
    }

    /// <summary>
    /// In the first case index 0 is refused and 1 drawn, then 2 is refused and 3 drawn, then the
    /// search wraps past 0 to 1. The same start goes into every draw, so a cycle that began afresh
    /// would give 1 each time. In the second case the search passes 1 and 2 and returns to 0, the
    /// only one allowed, on both draws.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, true, false, true }, 0, new[] { 1, 3, 1 })]
    [InlineData(new[] { true, false, false }, 1, new[] { 0, 0 })]
    public void A_celebrity_draw_passes_over_who_may_not_be_shown_and_the_cycle_keeps_its_place(bool[] admissible, int start, int[] expected)
    {
        var deck = admissible.Select(a => new CelebritySO { famousGlobally = a }).ToList();
        var draw = new CelebrityDraw();
        var passedOver = new List<int>();

        var drawn = expected.Select(_ => draw.Draw(deck, start, c => c.famousGlobally, (passed, _) => passedOver.Add(deck.IndexOf(passed)))).ToArray();

        Assert.Equal(expected.Cast<int?>(), drawn);
        Assert.Equal(expected[^1], draw.shown);
        // The callback may report only refused entries; a drawn one in this list would mean
        // somebody was skipped although they could be shown.
        Assert.All(passedOver, i => Assert.False(admissible[i]));
    }

    /// <summary>
    /// The search has to stop after one round, or a deck with nobody to show would loop for ever.
    /// Four refusals give three callbacks, so the count is one below the deck size, and shown stays
    /// at -1 for nobody.
    /// </summary>
    [Fact]
    public void A_celebrity_deck_without_anyone_to_show_is_searched_once_and_gives_none()
    {
        var deck = Enumerable.Range(0, 4).Select(_ => new CelebritySO()).ToList();
        var draw = new CelebrityDraw();
        var passes = 0;

        Assert.Null(draw.Draw(deck, 2, c => c.famousGlobally, (_, _) => passes++));
        Assert.Equal(3, passes);
        Assert.Equal(-1, draw.shown);
    }

    /// <summary>
    /// Parity decides the face: 10 flips end on face 1, while 11 and 19 end on face 0. Face 1 is
    /// Tails in CoinSides, so a call of Tails with 10 flips is right and Heads is wrong.
    /// </summary>
    [Theory]
    [InlineData(10, UserChoiceEnum.Tails, 1, true)]
    [InlineData(10, UserChoiceEnum.Heads, 1, false)]
    [InlineData(11, UserChoiceEnum.Heads, 0, true)]
    [InlineData(19, UserChoiceEnum.Tails, 0, false)]
    public void The_coin_ends_on_the_side_its_flips_give_and_the_call_is_judged_by_that_sides_face(int flips, UserChoiceEnum call, int lastFace, bool correct)
    {
        var toss = new CoinTossState();
        toss.Toss(call, flips);
        Assert.Equal(lastFace, toss.LastFace);
        Assert.Equal(correct, toss.IsCorrect(CoinSides));
        // The faces' order in the list decides nothing but which one is face 0.
        Assert.Equal(!correct, toss.IsCorrect(CoinSides.Reverse().ToArray()));
    }

    /// <summary>
    /// One flip takes 26/60 s. The height shrinks in a straight line from 1 to 0.09 in the first
    /// 13/60 s and is back at 1, on the other face, at 26/60 s. Halfway through the shrinking, at
    /// 6.5/60 s, it is (1 + 0.09) / 2 = 0.545.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0, 1.0f)]
    [InlineData(13 / 60.0, 0, 0.09f)]
    [InlineData(26 / 60.0, 1, 1.0f)]
    [InlineData(39 / 60.0, 1, 0.09f)]
    [InlineData(6.5 / 60.0, 0, 0.545f)]
    public void The_coin_look_follows_the_time_into_the_toss(double elapsed, int face, float height)
    {
        var look = CoinTossLogic.CoinLook(elapsed, 1f);
        Assert.Equal(face, look.Face);
        Assert.Equal(height, look.Height, 3);
    }

    /// <summary>
    /// The numbers are positions in Cards, not ranks. Positions 1, 4, 5 hold ranks 2, 7, 10, so the
    /// last card is judged against 7 and is higher. Positions 1 and 3 are different cards of rank 2
    /// and count as equal, as does the same card turned up twice.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, HigherLowerEvent.PerformableAction.Lower, "lower", true)]
    [InlineData(new[] { 1, 3 }, HigherLowerEvent.PerformableAction.Higher, "equal", false)]
    [InlineData(new[] { 2, 4 }, HigherLowerEvent.PerformableAction.Equal, "equal", true)]
    [InlineData(new[] { 3, 3 }, HigherLowerEvent.PerformableAction.Equal, "equal", true)]
    [InlineData(new[] { 2, 5 }, HigherLowerEvent.PerformableAction.Lower, "higher", false)]
    [InlineData(new[] { 1, 4, 5 }, HigherLowerEvent.PerformableAction.Higher, "higher", true)]
    public void Higher_or_lower_judges_each_card_by_its_rank_against_the_one_turned_up_before(int[] cards, HigherLowerEvent.PerformableAction lastGuess,
        string lastResult, bool right)
    {
        var round = new HigherLowerState();
        round.TurnUp(cards[0]);
        var result = "";
        // Judge also adds the card to the round, so each pass compares with the card of the pass
        // before; only the last result is kept for the guess.
        foreach (var card in cards.Skip(1)) result = round.Judge(Cards, card);

        Assert.Equal(lastResult, result);
        Assert.Equal(right, round.Guess(lastGuess, result));
        Assert.Equal(cards, round.cards);
    }

    /// <summary>
    /// A value outside the enum, here 7, counts as wrong even though the first count is higher, yet
    /// it is still stored as the choice.
    /// </summary>
    [Theory]
    [InlineData(Pick.Celebrity1, 500, 100, true)]
    [InlineData(Pick.Celebrity1, 100, 500, false)]
    [InlineData(Pick.Celebrity2, 100, 500, true)]
    [InlineData(Pick.Celebrity2, 500, 100, false)]
    [InlineData((Pick)7, 500, 100, false)]
    public void The_follower_pick_is_right_when_the_picked_one_has_more_followers(Pick pick, int count1, int count2, bool right)
    {
        var duel = new FollowerDuel();
        duel.Suggest(4, 9);
        Assert.Equal(right, duel.Pick(pick, count1, count2));
        Assert.Equal((int)pick, duel.choice);
        // A new pair forgets the pick.
        duel.Suggest(2, 3);
        Assert.Equal(-1, duel.choice);
    }

    /// <summary>
    /// Offer leaves the choice on the first title. Positions 3 and -1 lie outside the three titles
    /// and must give an empty title rather than throw.
    /// </summary>
    [Theory]
    [InlineData(0, "Shot")]
    [InlineData(2, "Mime")]
    [InlineData(3, "")]
    [InlineData(-1, "")]
    public void The_favourite_choice_names_the_title_it_stands_on(int chosen, string title)
    {
        var choice = new FavoriteChoice();
        choice.Offer(["Shot", "Rule", "Mime"]);
        Assert.Equal("Shot", choice.ChosenTitle);
        choice.chosen = chosen;
        Assert.Equal(title, choice.ChosenTitle);
    }

    [Fact]
    public void One_seed_gives_the_same_race_however_its_time_is_handed_in()
    {
        float[] start = [100, 100, 100, 100];
        foreach (var seed in new[] { 0, 22, 68, 99, 999 })
        {
            // Steps finer and much coarser than a usual frame are used, so the course must not
            // depend on how the time is cut up. The loop counts the finishing step in full, which
            // is why the upper limit below allows one extra step of 1/30 s.
            var races = new[] { 1 / 30.0, 1 / 144.0, 0.25 }.Select(step =>
            {
                var race = new SnailRaceState(seed, start, 1500);
                var seconds = 0.0;
                while (!race.Finished) { race.Advance(step); seconds += step; }
                return (race, seconds);
            }).ToArray();
            // For example, 3 waves give 2.25 · 20 / 3 = 15 s.
            var (first, firstSeconds) = races[0];
            // At the normal pace a race lasts (waves − 0.75) wave lengths of 20 s / waves, less when the leader touches the line early.
            var nominal = (first.waves - 0.75) * 20 / first.waves;
            Assert.InRange(firstSeconds, 0.9 * nominal, nominal + 1 / 30.0);
            foreach (var (race, _) in races.Skip(1))
            {
                // The comparison is exact, without a tolerance: even a 0.25 s step that runs past
                // the finish must leave the racers where the fine steps leave them.
                Assert.Equal(first.x, race.x);
                Assert.Equal(first.winner, race.winner);
                Assert.Equal(Hash(first), Hash(race));
            }
            Assert.Equal(SnailRaceState.FurthestAhead(first.x), first.winner);
        }
    }

    /// <summary>
    /// Each row holds a factory, a step and a step that differs from it in one respect. The coin
    /// rows differ only in the call and the follower rows only in the pick, so a field left out of
    /// AddTo makes the two hashes equal and the test fails. A new rule state needs a row here to be
    /// covered.
    /// </summary>
    public static TheoryData<string, Func<IRuleState>, Action<IRuleState>, Action<IRuleState>> DifferingSteps => new()
    {
        { "card cycle", () => new CardCycle(), s => ((CardCycle)s).Next(5, 2), s => ((CardCycle)s).Next(5, 3) },
        { "coin toss", () => new CoinTossState(), s => ((CoinTossState)s).Toss(UserChoiceEnum.Heads, 12), s => ((CoinTossState)s).Toss(UserChoiceEnum.Tails, 12) },
        { "higher or lower", () => new HigherLowerState(), s => ((HigherLowerState)s).Judge(Cards, 2), s => ((HigherLowerState)s).Judge(Cards, 3) },
        { "question", () => new QuestionState(), s => ((QuestionState)s).Ask(4), s => ((QuestionState)s).Answer(4) },
        { "follower pick", () => new FollowerDuel(), s => ((FollowerDuel)s).Pick(Pick.Celebrity1, 5, 9), s => ((FollowerDuel)s).Pick(Pick.Celebrity2, 5, 9) },
        { "favourite", () => new FavoriteChoice(), s => ((FavoriteChoice)s).chosen = 1, s => ((FavoriteChoice)s).chosen = 2 },
        { "race", () => new SnailRaceState(7, [0, 0, 0, 0], 900), s => ((SnailRaceState)s).Advance(1), s => ((SnailRaceState)s).Advance(1.5) },
    };

    [Theory]
    [MemberData(nameof(DifferingSteps))]
    public void A_rule_state_hashes_alike_after_the_same_step_and_apart_after_a_different_one(string kind, Func<IRuleState> make,
        Action<IRuleState> step, Action<IRuleState> otherStep)
    {
        // Three separate instances are needed, since the steps change the state they are given.
        // The kind is passed as the message so that a failure names its row.
        IRuleState a = make(), b = make(), c = make();
        step(a);
        step(b);
        otherStep(c);
        Assert.True(Hash(a) == Hash(b), kind);
        Assert.True(Hash(a) != Hash(c), kind);
    }
}
