/*
 * Checks the countdown of a time-limited task in a popup built by PopupWorld, with the host's
 * clock moved by hand. MimeWithLimit gives one task text a limit, the tests click through the
 * popup, and Shown reads what the player would see. The last test uses the shipped content instead
 * and compares its task texts with the countdown setting in both directions.
 */
using System.Text.RegularExpressions;
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>The countdown a task's own time limit shows in the popup.</summary>
public sealed class PopupCountdownTests
{
    private static PopupWorld MimeWithLimit(int seconds)
    {
        var w = new PopupWorld();
        PopupWorld.PassTheIntroduction(w);
        w.Popup.mimeTasks = [new MimeSO { localization = new LocalizedText("Celebrities", 7000001) }];
        // The fixture challenge's task text is this entry.
        w.Popup.countdown.setting = new TaskCountdownSetting { tasks = { new() { task = PopupStrings.CorrectGuess, seconds = seconds } } };
        return w;
    }

    /// <summary>
    /// The time-up text wins over the seconds, and null means that neither element is visible.
    /// </summary>
    private static string? Shown(PopupWorld w) =>
        w.Host.Visible<UIText>("CountdownTimeUp")?.Text ?? w.Host.Visible<UIText>("CountdownSeconds")?.Text;

    [Fact]
    public void A_mimes_minute_starts_once_the_word_is_hidden_again_runs_down_and_ends_without_closing_anything()
    {
        using var w = MimeWithLimit(60);
        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsMimeField), false);
        w.Host.Click("ShowButton");
        w.Host.Click("SecretCurtainButton");
        // The word is open during these five seconds, so a clock started too early would already
        // show a value here.
        w.Host.Advance(5);
        // The minute is for acting, so it waits while the actor reads the word.
        Assert.Null(Shown(w));
        w.Host.Click("SecretCurtainButton");
        Assert.Equal("60", Shown(w));
        // 30 of the 60 seconds are gone, so the ring must stand at 0.5, compared to one decimal
        // place.
        w.Host.Advance(30);
        Assert.Equal("30", Shown(w));
        Assert.Equal(0.5f, w.Host.Visible<UIProgressRing>("CountdownRing")!.Progress, 1);
        // 30 + 31 = 61 seconds, one past the limit, and the popup must still be open and able to
        // continue.
        w.Host.Advance(31);
        Assert.Equal("Time's up!", Shown(w));
        Assert.True(w.Popup.IsOpen);
        Assert.True(w.Popup.continueButtonGO.Interactable);

        // Another word is another minute.
        w.Host.Click("ShowButton");
        w.Host.Click("SecretCurtainButton");
        w.Host.Click("SecretCurtainButton");
        Assert.Equal("60", Shown(w));
        w.Host.Click("ContinueButton");
        Assert.Null(Shown(w));
    }

    [Fact]
    public void A_task_without_a_limit_shows_no_countdown_and_a_timed_task_of_another_kind_starts_at_once()
    {
        using var w = MimeWithLimit(20);
        var untimed = PopupWorld.Challenge(FieldProperty.IsMimeField);
        // The setting has no entry for this text, so opening and hiding the word starts nothing.
        untimed.descriptionLocalization = PopupStrings.WrongGuess;
        w.Popup.SetupForChallenge(untimed, false);
        w.Host.Click("ShowButton");
        w.Host.Click("SecretCurtainButton");
        w.Host.Click("SecretCurtainButton");
        Assert.Null(Shown(w));
        w.Host.Click("ContinueButton");

        // This challenge keeps the limited task text but has no word to hide, so the 20 seconds
        // show without a click.
        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.NoFieldProperty), false);
        Assert.Equal("20", Shown(w));
    }

    [Fact]
    public void Every_shipped_task_that_gives_a_minute_counts_one_and_every_counted_task_exists()
    {
        // Any error the store reports while loading fails the test.
        var content = new ContentStore(TestWorld.ContentRoot, e => Assert.Fail(e));
        var setting = content.Load<TaskCountdownSetting>(TaskCountdownSetting.Path)!;
        var english = content.LoadJsonFiles<StringTable>("Localization")
            .SelectMany(t => t.Value.entries.Select(e => (t.Value.table, e.id, text: e.texts.GetValueOrDefault("en", ""))))
            .ToDictionary(e => (e.table, e.id), e => e.text);
        var tasks = Directory.GetDirectories(Path.Combine(TestWorld.ContentRoot, "Challenges"))
            .SelectMany(theme => content.LoadAll<ChallengeScriptableObject>("Challenges/" + Path.GetFileName(theme) + "/Fields"))
            .Select(c => c.descriptionLocalization).Where(d => !d.IsEmpty).Distinct().ToList();
        foreach (var task in tasks)
        {
            var text = english.GetValueOrDefault((task.table, task.entryId), "");
            // Comparing the two booleans catches a text that promises a minute without a limit of
            // 60, and a limit of 60 whose text promises none.
            Assert.True(Regex.IsMatch(text, @"\bwithin a minute\b") == (setting.SecondsFor(task) == 60), $"{task.key}: {text}");
        }
        // Matching on table and entry id leaves the key out of the comparison.
        Assert.All(setting.tasks, t => Assert.Contains(tasks, d => d.table == t.task.table && d.entryId == t.task.entryId));
    }
}
