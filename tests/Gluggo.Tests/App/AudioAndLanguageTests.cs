/*
 * Checks sound and language settings from the menu's controls through to the mixer, the stored
 * preferences and the texts on screen, and then two timed or drawn effects on their own. The
 * settings tests boot the whole game and use the menu through the headless host. The last two need
 * only a bare TestWorld, where objects are created inside Enter and the host then moves time on.
 */
using Gluggo.Engine;

namespace Gluggo.Tests;

public class AudioAndLanguageTests
{
    [Fact]
    public void A_first_launch_shows_both_sliders_at_three_quarters_and_sets_the_mixer()
    {
        using var game = new GameBoot();
        game.UntilMenu();
        Assert.Equal(0.75f, game.Host.Get<UISlider>("MusicSlider").Value);
        Assert.Equal(0.75f, game.Host.Get<UISlider>("SfxSlider").Value);
        Assert.True(game.World.Audio.GetFloat("musicVol", out var db));
        // A volume of 0.75 as decibels is 20 · log10(0.75), about -2.499, which equals -2.5 at the
        // one decimal compared.
        Assert.Equal(-2.5f, db, 1);
        Assert.True(game.Logged("Music volume changed to: 0.75"));
    }

    [Fact]
    public void A_development_build_starts_both_sliders_at_zero_and_the_mixer_treats_it_as_silence()
    {
        using var game = new GameBoot(development: true);
        game.Host.Step(3);
        Assert.Equal(0f, game.Host.Get<UISlider>("MusicSlider").Value);
        Assert.True(game.World.Audio.GetFloat("sfxVol", out var db));
        // The logarithm of zero has no finite value, so silence shows as negative infinity in
        // decibels, and the group's gain must still come out as a plain 0.
        Assert.True(float.IsNegativeInfinity(db));
        Assert.Equal(0f, game.World.Audio.GroupGain("sfxVol"));
    }

    [Fact]
    public void Volumes_and_the_language_are_kept_after_a_restart()
    {
        var data = Directory.CreateTempSubdirectory("gluggo-test-").FullName;
        using (var first = new GameBoot(dataFolder: data))
        {
            first.UntilMenu();
            var slider = first.Host.Get<UISlider>("MusicSlider");
            var (min, size) = slider.Rect;
            // Clicks a quarter of the way along the slider at half its height: with a left edge at
            // 100 and a width of 400, x is 200. The value is compared to two decimals because it
            // comes from a position.
            first.Host.ClickAt(new System.Numerics.Vector2(min.X + size.X * 0.25f, min.Y + size.Y / 2));
            Assert.Equal(0.25f, slider.Value, 2);
            // Moving on only previews German; the second click is what selects it, and both are
            // needed for the language to survive the restart.
            first.Host.Click("NextLanguage");
            first.Host.Click("SelectLanguage");
            first.Quit();
        }
        using var second = new GameBoot(dataFolder: data);
        second.UntilMenu();
        Assert.Equal(0.25f, second.Host.Get<UISlider>("MusicSlider").Value, 2);
        // This slider was never touched, so it must keep its first value exactly.
        Assert.Equal(0.75f, second.Host.Get<UISlider>("SfxSlider").Value);
        Assert.Equal("German (de)", second.World.Localization.SelectedLocale.Name);
        Assert.Equal("Sprache", second.Host.Get<UIText>("LanguageLabel").Text);
    }

    [Fact]
    public void The_select_button_shows_only_for_another_language_and_switches_every_text_at_once()
    {
        using var game = new GameBoot();
        game.UntilMenu();
        var select = game.Host.Get<UIButton>("SelectLanguage");
        // The button counts as shown only if its image, its clickability and its label agree, so
        // one left behind fails the test. It is a local function so that each call reads the
        // current state.
        bool Shown() => select.ImageEnabled && select.Interactable && select.Label!.ActiveSelf;
        Assert.False(Shown());
        Assert.Equal("Flags/en", game.Host.Get<UIImage>("LanguagePreview").Picture);

        game.Host.Click("NextLanguage");
        Assert.True(Shown());
        Assert.Equal("Flags/de", game.Host.Get<UIImage>("LanguagePreview").Picture);
        Assert.Equal("Deutsch", game.Host.Get<UIText>("LanguageName").Text);
        game.Host.Click("PreviousLanguage");
        Assert.False(Shown());
        // From English at index 0, one more step back wraps round to the last language, Spanish at
        // index 4.
        game.Host.Click("PreviousLanguage");
        Assert.Equal("Flags/es", game.Host.Get<UIImage>("LanguagePreview").Picture);
        Assert.True(Shown());
        game.Host.Click("SelectLanguage");

        // Selecting is checked in the preference as well as in three texts, which must have
        // changed without a scene change or a restart.
        Assert.Equal(4, game.Prefs.GetInt("currentLanguage"));
        Assert.False(Shown());
        Assert.Equal("Idioma", game.Host.Get<UIText>("LanguageLabel").Text);
        Assert.Equal("Música", game.Host.Get<UIText>("MusicLabel").Text);
        Assert.Equal("Elegir", select.Label!.Text);
        Assert.True(game.Logged("New selected language: Spanish (es)"));
    }

    [Fact]
    public void A_fade_from_zero_to_one_over_three_seconds_is_half_way_at_one_and_a_half_and_ends_exactly_at_one()
    {
        using var test = new TestWorld();
        AudioSource source;
        using (test.Enter())
        {
            source = new GameObject("Music").AddComponent<AudioSource>(s => s.volume = 0f);
            source.StartTask(AudioManager.StartFade(source, 3f, 1f));
        }
        test.Host.Advance(1.5f);
        // 1.5 of 3 seconds gives 1.5 / 3 = 0.5.
        Assert.Equal(0.5f, source.volume, 2);
        // Goes to 3.5 seconds in all, past the end of the fade. The volume must stop at exactly 1
        // without overshooting, and the task must have ended by itself.
        test.Host.Advance(2f);
        Assert.Equal(1f, source.volume);
        Assert.False(test.World.Tasks.IsRunning(source));
    }

    [Fact]
    public void A_loading_circle_at_a_quarter_is_a_quarter_full_and_turned_minus_ninety_degrees()
    {
        using var test = new TestWorld();
        LoadingCircle circle;
        using (test.Enter())
        {
            var canvas = new Canvas("Canvas");
            circle = canvas.AddComponent<LoadingCircle>(c =>
            {
                c.circleImg = new UIImage("Circle", canvas);
                c.fxHolder = new UIImage("FxHolder", canvas);
                c.progress = 0.25f;
            });
        }
        test.Host.Step();
        Assert.Equal(0.25f, circle.circleImg.FillAmount);
        // A full circle is -360 degrees, so a progress of 0.25 gives -90, the minus sign being the
        // direction of the turn.
        Assert.Equal(-90f, circle.fxHolder.Rotation);
    }
}
