/*
 * Follows a secret through the popup when one screen is handed round. Pressing the draw button
 * lowers the curtain with a request to pass the screen, the next press shows the secret, and a
 * third lifts the curtain again. The tests drive these stages through a PopupWorld, either by
 * clicks and keys on its host or by pressing the elements directly, and read the texts on screen
 * after them. They also cover a popup that is reset halfway and the room for the texts in each
 * available language.
 */
using Gluggo.Engine;
using Gluggo.Tests.Window;

namespace Gluggo.Tests;

/// <summary>Secrets on one screen for the whole group: the word to mime, the name to guess.</summary>
public sealed class SecretCurtainTests
{
    /// <summary>
    /// Serves both as the word to mime and as the celebrity, so one resolved string can be searched
    /// for in either kind of challenge.
    /// </summary>
    private static readonly LocalizedText Ronaldo = new("Celebrities", 7000001);

    /// <summary>
    /// Texts that are inactive, themselves or through a parent, are left out, so a secret that is
    /// loaded but not shown does not count as visible.
    /// </summary>
    private static List<string> ShownTexts(PopupWorld w) =>
        w.Popup.popupGO.SelfAndDescendants().OfType<UIText>().Where(t => t.ActiveInHierarchy && t.Text.Length > 0).Select(t => t.Text).ToList();

    /// <summary>
    /// The named player acts out the mime word but has to guess the celebrity, so the request to
    /// look away goes to the others in the first case and to Ben in the second.
    /// </summary>
    [Theory]
    [InlineData(FieldProperty.IsMimeField, "ShowButton", "Pass the screen to Ben. Everyone else, look away!", "Ben knows the word: act it out!")]
    [InlineData(FieldProperty.IsCelebrityField, "SuggestButton", "Ben, look away! Everyone else, take a look.", "Name hidden")]
    public void Offline_the_secret_shows_only_after_the_screen_is_passed_and_is_hidden_again_before_continue(
        FieldProperty kind, string draw, string passing, string afterwards)
    {
        using var w = new PopupWorld();
        PopupWorld.PassTheIntroduction(w);
        new GameObject("LocalizationVariables").AddComponent<LocalizationVariables>().player_name = "Ben";
        // Each list holds a single entry, so the draw can only give the secret that is searched
        // for below.
        w.Popup.mimeTasks = [new MimeSO { localization = Ronaldo }];
        w.Popup.celebrities = [new CelebritySO { localization = Ronaldo, famousGlobally = true }];
        var secret = w.World.Localization.Resolve(Ronaldo);
        w.Popup.SetupForChallenge(PopupWorld.Challenge(kind), false);

        Assert.True(w.Host.Click(draw));
        Assert.Equal(passing, w.Host.Visible<UIText>("SecretCurtainCaption")!.Text);
        Assert.DoesNotContain(ShownTexts(w), t => t.Contains(secret));
        // The curtain lies over the popup: its continue button takes neither a press nor Enter.
        Assert.False(w.Host.Click("ContinueButton"));
        // Enter goes to the curtain and moves it from passing to showing. The popup staying open
        // proves that the key did not reach the continue button beneath.
        w.Host.PressKey(Key.Enter);
        Assert.True(w.Popup.IsOpen);
        Assert.Equal(secret, w.Host.Visible<UIText>("SecretCurtainSecret")!.Text);
        Assert.Equal("Hide", w.Host.Visible<UIText>("SecretCurtainButtonText")!.Text);
        Assert.False(w.Host.Click("ContinueButton"));

        Assert.True(w.Host.Click("SecretCurtainButton"));
        Assert.Null(w.Host.Visible<UIElement>("SecretCurtain"));
        Assert.DoesNotContain(ShownTexts(w), t => t.Contains(secret));
        Assert.Contains(afterwards, ShownTexts(w));
        // The same click that was refused twice under the curtain now works and closes the popup.
        Assert.True(w.Host.Click("ContinueButton"));
        Assert.False(w.Popup.IsOpen);
    }

    [Fact]
    public void A_popup_closed_under_the_curtain_opens_the_next_time_without_it_or_the_old_secret()
    {
        using var w = new PopupWorld();
        w.Popup.mimeTasks = [new MimeSO { localization = Ronaldo }];
        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsMimeField), false);
        w.Popup.showButtonGO.Press();
        // This second press brings the curtain to the stage where the secret is on show, the worst
        // moment for the popup to be taken down.
        w.Popup.secretCurtain.Press();
        // The in-game menu's restart, for one, takes the popup down whatever it shows.
        w.Popup.ResetUIToDefault();

        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsMimeField), false);
        Assert.False(w.Popup.secretCurtain.IsDown);
        // Lifting the curtain is not enough: the text itself must be emptied, or the old secret
        // could appear with the next one.
        Assert.Equal("", w.Popup.secretCurtain.secretGO.Text);
        // A press on a curtain that is not down must do nothing; a stage left over from the closed
        // popup would show itself here.
        w.Popup.secretCurtain.Press();
        Assert.False(w.Popup.secretCurtain.IsDown);
    }

    /// <summary>
    /// The rows are positions in the list of locales, so an added language is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> Languages => new(Enumerable.Range(0, Localization.AvailableLocales.Count));

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_curtain_and_the_countdown_fit_their_texts_in_every_language(int language)
    {
        using var w = new PopupWorld();
        PopupWorld.PassTheIntroduction(w);
        w.World.Localization.Select(language);
        // A long name is chosen because it is put into the curtain's texts and takes up room
        // there.
        new GameObject("LocalizationVariables").AddComponent<LocalizationVariables>().player_name = "Maximiliane";
        w.Popup.celebrities = [new CelebritySO { localization = Ronaldo, famousGlobally = true }];
        w.Popup.countdown.setting = new TaskCountdownSetting { tasks = { new() { task = PopupStrings.CorrectGuess, seconds = 1 } } };
        var cramped = new List<string>();
        // Findings are gathered with the name of their stage and asserted once at the end, so one
        // run reports every cramped text of a language.
        void Check(string step) => cramped.AddRange(TextFit.Cramped(w.Popup.popupGO).Select(c => step + " | " + c));

        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsCelebrityField), false);
        w.Popup.suggestButtonGO.Press();
        Check("passing");
        w.Popup.secretCurtain.Press();
        Check("showing");
        w.Popup.secretCurtain.Press();
        Check("hidden");
        w.Popup.ResetUIToDefault();
        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.NoFieldProperty), false);
        // Two seconds outlast the one-second countdown set above, so its time-up text is on screen
        // when it is measured.
        w.Host.Advance(2);
        Check("time up");
        Assert.Empty(cramped);
    }
}
