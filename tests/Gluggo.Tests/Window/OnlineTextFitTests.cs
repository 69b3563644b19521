/*
 * Walks simulated devices through the online lobby flow and collects the texts that
 * TextFit.Cramped reports, once per language. In the lobby test a Party holds the devices, each
 * action is followed by a wait until its result shows, and a local check measures the screen
 * reached. Findings from all the screens gather in one list that is asserted empty only at the
 * end. The second test boots a board directly and measures two of its texts with a long player
 * name.
 */
using Gluggo.Engine;
using Device = Gluggo.Tests.LobbyScreenTests.Device;
using Party = Gluggo.Tests.LobbyScreenTests.Party;

namespace Gluggo.Tests.Window;

/// <summary>
/// Every online screen and popup in every language, its texts measured with the game's fonts: none has to be drawn
/// much smaller than its neighbours, or overflows its box or its segment.
/// </summary>
public sealed class OnlineTextFitTests
{
    /// <summary>
    /// Taken from the game's own locale list, so a locale added there is tested here without an
    /// edit.
    /// </summary>
    public static TheoryData<string> Languages => new(Localization.AvailableLocales.Select(l => l.Code));

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_lobby_screens_and_their_popups_fit_their_texts(string language)
    {
        using var party = new Party { Language = language };
        // Each entry carries its screen's label, so one failing run names every cramped text
        // instead of stopping at the first.
        var cramped = new List<string>();
        void Check(Device d, string screen)
        {
            // A step comes first so that what was just opened or changed is processed before it is
            // measured.
            party.Step();
            cramped.AddRange(d.Do(() => d.Test.World.Roots.SelectMany(TextFit.Cramped).ToList()).Select(c => screen + " | " + c));
        }

        var anna = party.Connect();
        party.Until(() => anna.Shows("MultiplayerNameInput"));
        Check(anna, "name");
        anna.Type("MultiplayerNameInput", "Maximiliane");
        anna.Press("EnterMultiplayerNameContinueButton");
        party.Until(() => anna.Shows("OverviewHostButton"));
        Check(anna, "overview");
        anna.Press("OverviewJoinButton");
        party.Until(() => anna.Shows("JoinMatchInput"));
        Check(anna, "join");
        // No lobby has been hosted yet, so this code finds none and the refusal popup opens.
        anna.Type("JoinMatchInput", "zzzzz");
        anna.Press("JoinPrivateButton");
        party.Until(() => anna.Popup is not null);
        Check(anna, "no such lobby");

        // The popups of every reason, each over the lobby.
        foreach (var reason in Enum.GetValues<GluggoPopupManager.Reason>())
        {
            var popup = anna.Do(() => GluggoPopupManager.Open(reason)!);
            Check(anna, "popup " + reason);
            // Destroyed before the next reason opens, or the popups would pile up and be measured
            // together under the wrong label. The 0 only gives Do a result to return.
            anna.Do(() => { popup.gameObject.Destroy(); return 0; });
        }

        var ben = party.Named("Ben");
        ben.Press("OverviewHostButton");
        party.Until(() => ben.Shows("HostPrivateButton"));
        Check(ben, "host");
        ben.Press("HostPrivateButton");
        // The code comes only after hosting succeeds, and Cara needs all five characters to join.
        party.Until(() => ben.MatchCode.Length == 5);
        var cara = party.Named("Cara");
        cara.Press("OverviewJoinButton");
        cara.Type("JoinMatchInput", ben.MatchCode);
        cara.Press("JoinPrivateButton");
        // Both sides must show two rows before measuring, since each device learns of the join on
        // its own.
        party.Until(() => ben.Rows().Count == 2 && cara.Rows().Count == 2);
        Check(ben, "host's lobby");
        Check(cara, "member's lobby");
        foreach (var refusal in Enum.GetValues<OwnBoardRefusal>())
        {
            cara.Do(() => { Network.UILobby.instance!.OwnBoardChanged(refusal); return 0; });
            Check(cara, "own board refused: " + refusal);
        }

        Assert.Empty(cramped);
    }

    /// <summary>The board's online texts with the longest name an online player can take.</summary>
    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("French")]
    [InlineData("Portuguese")]
    [InlineData("Spanish")]
    public void The_skip_button_and_the_watchers_line_fit_the_longest_name(string language)
    {
        using var game = new GameBoot(development: true, systemLanguage: language, flags: ["--quick-start", "Default", "Anna"]);
        game.Host.Step(10);
        using var _ = game.World.Enter();
        // Fourteen characters, set directly because the flags start the game with the shorter
        // "Anna".
        LocalizationVariables.instance!.player_name = "Maximiliane-So";
        var skip = game.World.AllObjects().OfType<UIButton>().First(b => b.Name == Dice.SkipTurnButtonName);
        var hint = ChallengePopupSetup.instance!.popupGO.SelfAndDescendants().First(e => e.Name == WatchingHint.ElementName);
        // Switched on by hand, which spares playing on to a turn that shows them; the popup is
        // included because the hint sits inside it.
        foreach (var shown in new GameObject[] { skip, hint, ChallengePopupSetup.instance.popupGO }) shown.SetActive(true);

        Assert.Empty(TextFit.Cramped(skip));
        Assert.Empty(TextFit.Cramped(hint));
    }
}
