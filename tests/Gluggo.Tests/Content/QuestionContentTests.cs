/*
 * Loads the shipped question, flag and sight decks through one shared store and checks their
 * sizes, their uniqueness, their article addresses and their picture files. The tests are
 * independent of each other and load what they need by type and folder.
 */
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>The shipped question decks: enough records, each with its picture and, where given, a proper article address.</summary>
public sealed class QuestionContentTests
{
    /// <summary>
    /// Throwing from the callback turns an error the store reports into a failed test, so a faulty
    /// record cannot merely shorten a deck.
    /// </summary>
    private static readonly ContentStore Store = new(TestWorld.ContentRoot, e => throw new InvalidOperationException(e));

    [Fact]
    public void The_default_decks_hold_the_questions_flags_and_sights_the_board_draws_from()
    {
        // Questions have a lower bound and may grow freely; flags and sights are exact, so adding
        // or removing one means changing its number here.
        Assert.True(Store.LoadAll<GuessingQuestionSO>("Challenges/Default/GuessingQuestions").Count >= 100);
        Assert.Equal(60, Store.LoadAll<CountryFlagsSO>("Flags").Count);
        Assert.Equal(30, Store.LoadAll<TouristAttractionSO>("TouristAttractions/Default").Count);
    }

    [Fact]
    public void No_two_questions_flags_or_sights_share_an_answer_entry_or_a_picture()
    {
        var questions = Store.LoadAll<GuessingQuestionSO>("Challenges/Default/GuessingQuestions");
        var flags = Store.LoadAll<CountryFlagsSO>("Flags");
        var sights = Store.LoadAll<TouristAttractionSO>("TouristAttractions/Default");
        // Questions are compared by the id of their text entry, flags and sights by their picture
        // path; a duplicate makes the distinct count smaller than the deck.
        Assert.Equal(questions.Count, questions.Select(q => q.questionLocalization.entryId).Distinct().Count());
        Assert.Equal(flags.Count, flags.Select(f => f.flagSprite).Distinct().Count());
        Assert.Equal(sights.Count, sights.Select(s => s.touristAttractionSprite).Distinct().Count());
    }

    [Fact]
    public void Every_sight_address_is_an_encyclopedia_article_the_answer_box_will_open()
    {
        var sights = Store.LoadAll<TouristAttractionSO>("TouristAttractions/Default");
        // An empty address is skipped as having no page, and the failing address itself serves as
        // the message.
        Assert.All(sights.Where(s => s.wikipediaUrl.Length > 0), s => Assert.True(RecordLinks.IsLinkTo(s.wikipediaUrl, RecordLinks.WikipediaSite), s.wikipediaUrl));
    }

    // The flag and sight pictures are drawn by tools/ContentGen on their own branch; until they land the folders are absent.
    [Theory]
    [InlineData("Flags/Countries")]
    [InlineData("Pictures/Sights")]
    public void Every_flag_and_sight_has_its_picture_once_the_pictures_are_in(string folder)
    {
        // Without the folder the row passes unchecked. Once it exists, every picture path under it
        // needs a file; stored paths carry no extension, so .png is added.
        if (!Directory.Exists(Path.Combine(TestWorld.ContentRoot, folder))) return;
        var pictures = Store.LoadAll<CountryFlagsSO>("Flags").Select(f => f.flagSprite)
            .Concat(Store.LoadAll<TouristAttractionSO>("TouristAttractions/Default").Select(s => s.touristAttractionSprite))
            .Where(p => p.StartsWith(folder + "/", StringComparison.Ordinal));
        Assert.All(pictures, p => Assert.True(File.Exists(Path.Combine(TestWorld.ContentRoot, p + ".png")), p + ".png is missing."));
    }
}
