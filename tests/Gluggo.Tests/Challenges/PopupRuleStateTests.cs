/*
 * Checks that the popup's rule state depends on the events performed and not on the device, its
 * seed or its frame rate. The tests open a challenge in one or more PopupWorlds with fixed decks,
 * then feed it events directly, through button presses or through the FakeMatch relay. States are
 * compared by the hash that AddTo feeds into a StateHasher. Where several worlds are alive at
 * once, each is entered before its popup is used, and all are disposed in a finally block.
 */
using ChallengeScriptableObjects.Logic;
using Gluggo.Engine;
using static IChallengeLogic;

namespace Gluggo.Tests;

/// <summary>The popup hands out the open challenge's rule state, and equal events give equal states across devices.</summary>
public sealed class PopupRuleStateTests
{
    private static readonly CoinSideSO[] CoinSides = CardRecords.Coin;
    private static readonly HigherLowerCardSO[] Cards =
    [
        CardRecords.Card("Cards/rank02_clubs", 2), CardRecords.Card("Cards/rank07_clubs", 7), CardRecords.Card("Cards/rank07_spades", 7),
        CardRecords.Card("Cards/rank10_hearts", 10), CardRecords.Card("Cards/rank14_clubs", 14),
    ];

    /// <summary>
    /// The seed and the decks are set before the challenge opens, so its draws already use them.
    /// With the default seed, worlds of one kind start alike and only their events can set them
    /// apart.
    /// </summary>
    private static PopupWorld Open(FieldProperty kind, int seed = 42, float frameSeconds = 1f / 60f)
    {
        var w = new PopupWorld();
        w.World.Services.Random = new Random(seed);
        w.Host.FrameSeconds = frameSeconds;
        w.Popup.coinSides = [.. CoinSides];
        w.Popup.higherLower = [.. Cards];
        PopupWorld.PassTheIntroduction(w);
        w.Popup.SetupForChallenge(PopupWorld.Challenge(kind), false);
        return w;
    }

    /// <summary>
    /// A missing state fails the test here, so two popups without a state can't pass as equal.
    /// </summary>
    private static ulong Hash(IRuleState? state)
    {
        var hasher = new StateHasher();
        Assert.NotNull(state);
        state.AddTo(hasher);
        return hasher.Value;
    }

    private static string HigherLower(HigherLowerEvent.PerformableAction action, int card) => new HigherLowerEvent(action, card).HigherLowerEventToJson();

    private static string Coin(int flips, CoinTossEvent.UserChoiceEnum call) => new CoinTossEvent(flips, call).CoinTossEventToJson();

    /// <summary>
    /// Each row holds a kind, the run that two devices share and the run of the third. The runs
    /// differ in one point: card 3 against 2, 12 flips against 13, or two suggestions against one.
    /// </summary>
    public static TheoryData<FieldProperty, string[], string[]> EventRuns => new()
    {
        {
            FieldProperty.IsHigherLowerField,
            [HigherLower(HigherLowerEvent.PerformableAction.Start, 1), HigherLower(HigherLowerEvent.PerformableAction.Higher, 3)],
            [HigherLower(HigherLowerEvent.PerformableAction.Start, 1), HigherLower(HigherLowerEvent.PerformableAction.Higher, 2)]
        },
        { FieldProperty.IsCoinTossField, [Coin(12, CoinTossEvent.UserChoiceEnum.Heads)], [Coin(13, CoinTossEvent.UserChoiceEnum.Heads)] },
        { FieldProperty.IsCategoryField, ["getNextSuggestion", "getNextSuggestion"], ["getNextSuggestion"] },
    };

    [Theory]
    [MemberData(nameof(EventRuns))]
    public void Devices_fed_the_same_events_hash_alike_and_one_differing_event_sets_them_apart(FieldProperty kind, string[] events, string[] otherEvents)
    {
        // Worlds 0 and 1 get the same run and world 2 the other. ToArray fixes the three worlds; a
        // lazy query would open new ones on each pass and leave the finally block disposing the
        // wrong ones.
        var worlds = new[] { events, events, otherEvents }.Select(run => (World: Open(kind), Events: run)).ToArray();
        try
        {
            var hashes = worlds.Select(d =>
            {
                using var _ = d.World.World.Enter();
                var popup = d.World.Popup;
                foreach (var e in d.Events) popup._logicDict[kind].PerformEvent(e, popup, SetupVariant.OfflineGame);
                d.World.Host.Step(3);
                return Hash(popup.ruleState);
            }).ToArray();

            Assert.Equal(hashes[0], hashes[1]);
            Assert.NotEqual(hashes[0], hashes[2]);
        }
        finally
        {
            foreach (var d in worlds) d.World.Dispose();
        }
    }

    [Theory]
    [InlineData(FieldProperty.IsHigherLowerField)]
    [InlineData(FieldProperty.IsCoinTossField)]
    public void Three_devices_of_a_match_agree_on_the_rule_state_the_relayed_events_reach(FieldProperty kind)
    {
        // The first device has the turn; each device draws from its own seed, so only the relayed values can make them agree.
        var devices = new[] { 1, 2, 3 }.Select(seed =>
        {
            var w = new PopupWorld(online: true);
            w.World.Services.Random = new Random(seed);
            w.Popup.coinSides = [.. CoinSides];
            w.Popup.higherLower = [.. Cards];
            // Seed 1 belongs to the first device, so that one alone has the turn.
            w.Match.MyTurn = seed == 1;
            PopupWorld.PassTheIntroduction(w);
            w.Popup.SetupForChallenge(PopupWorld.Challenge(kind), false);
            // OpenBarrier throws when nothing is pending, so this also proves that the setup
            // waited for the other devices.
            w.Match.OpenBarrier();
            return w;
        }).ToArray();
        try
        {
            var acting = devices[0];
            // A coin toss is decided by one press, while higher or lower needs the start card
            // before a guess.
            var presses = kind == FieldProperty.IsCoinTossField
                ? new[] { acting.Popup.headsButtonGO }
                : [acting.Popup.startButtonGO, acting.Popup.equalButtonGO];
            foreach (var press in presses)
            {
                using (acting.World.Enter()) press.Press();
                // The newest sent event is the one this press caused. It goes to all three
                // devices, the acting one included, as the server would relay it.
                var sent = acting.Match.Sent[^1];
                foreach (var d in devices)
                {
                    using var _ = d.World.Enter();
                    d.Match.Relay(sent);
                    // Each relayed event must leave a barrier pending, and it has to open before
                    // the next press.
                    d.Match.OpenBarrier();
                }
            }

            // The query runs when Assert.Single reads it, which is still inside the try block and
            // so before the devices are disposed. One distinct hash means that all three agree.
            var hashes = devices.Select(d =>
            {
                using var _ = d.World.Enter();
                d.Host.Step(3);
                return Hash(d.Popup.ruleState);
            }).Distinct();
            Assert.Single(hashes);
        }
        finally
        {
            foreach (var d in devices) d.Dispose();
        }
    }

    [Fact]
    public void Two_offline_games_with_one_seed_draw_the_same_cards_for_the_same_presses()
    {
        // Each call builds and disposes its own world, so the two games share nothing but the
        // seed.
        ulong Play(int seed)
        {
            using var w = Open(FieldProperty.IsHigherLowerField, seed);
            w.Popup.startButtonGO.Press();
            w.Popup.lowerButtonGO.Press();
            w.Popup.higherButtonGO.Press();
            return Hash(w.Popup.ruleState);
        }

        Assert.Equal(Play(7), Play(7));
    }

    [Fact]
    public void The_rule_state_is_the_open_challenges_and_none_once_the_popup_is_down()
    {
        using var w = new PopupWorld();
        w.Popup.coinSides = [.. CoinSides];
        PopupWorld.PassTheIntroduction(w);
        Assert.Null(w.Popup.ruleState);

        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsCoinTossField), false);
        var logic = (CoinTossLogic)w.Popup._logicDict[FieldProperty.IsCoinTossField];
        // Same, not Equal: the popup hands out the logic's own object, so later changes to the
        // toss are visible through it.
        Assert.Same(logic.coinToss, w.Popup.ruleState);
        w.Popup.tailsButtonGO.Press();
        Assert.True(logic.coinToss.tossed);
        Assert.Equal(CoinTossEvent.UserChoiceEnum.Tails, logic.coinToss.userChoice);

        // This plain string is an event too, and it drops the rule state without the continue
        // button.
        logic.PerformEvent("clearUI", w.Popup, SetupVariant.OfflineGame);
        Assert.Null(w.Popup.ruleState);

        // A kind that decides nothing still counts as a challenge in progress.
        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsShotField), false);
        Assert.Same(NoRuleState.Instance, w.Popup.ruleState);
        w.Popup.continueButtonGO.Press();
        Assert.Null(w.Popup.ruleState);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(19)]
    public void The_coin_flips_for_the_same_time_on_a_slow_and_a_fast_screen(int flips)
    {
        // Both screens play the same toss, one in steps of about 0.033 seconds and one in steps of
        // about 0.007.
        var seconds = new[] { 1f / 30, 1f / 144 }.Select(frameSeconds =>
        {
            using var w = Open(FieldProperty.IsCoinTossField, frameSeconds: frameSeconds);
            w.Popup._logicDict[FieldProperty.IsCoinTossField].PerformEvent(Coin(flips, CoinTossEvent.UserChoiceEnum.Heads), w.Popup, SetupVariant.OfflineGame);
            var frames = 0;
            // The continue button appearing marks the end of the toss. The frame cap keeps the
            // test from hanging if it never appears.
            while (!w.Popup.continueButtonGO.ActiveSelf && frames < 10_000)
            {
                w.Host.Step();
                frames++;
            }
            // Time is counted in simulated frames, so the speed of the test machine doesn't
            // matter.
            return frames * frameSeconds;
        }).ToArray();

        // Each ends within one frame of the toss's own length.
        Assert.InRange(seconds[0], flips * CoinTossLogic.FlipSeconds, flips * CoinTossLogic.FlipSeconds + 1 / 30.0 + 1e-4);
        // The toss may not end early, and it may end late by one frame at most; the extra 0.0001
        // absorbs rounding in the summed float frame times.
        Assert.InRange(seconds[1], flips * CoinTossLogic.FlipSeconds, flips * CoinTossLogic.FlipSeconds + 1 / 144.0 + 1e-4);
    }
}
