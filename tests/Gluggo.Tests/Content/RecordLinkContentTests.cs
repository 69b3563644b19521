/*
 * Checks celebrity, sight and badge records in two ways. LinkProblems works on raw JSON, where a
 * member that was left out can still be told from an empty one, and is run over every content file
 * as well as over small inline samples. The deck order and picture tests use records loaded
 * through the shared store instead. A new record kind with links is covered by adding it to the
 * Links table, whose keys are compared with the type member in the JSON.
 */
using System.Text.Json.Nodes;
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>
/// The celebrity and sight records as a player meets them: every web address written out (an empty one meaning
/// "no page"), a follower count only where the profile it came from is linked, a mixed deck order, and enough
/// Sports badges and venues for an evening.
/// </summary>
public sealed class RecordLinkContentTests
{
    /// <summary>
    /// An error reported by the store is thrown, so the test fails instead of judging an incomplete
    /// deck.
    /// </summary>
    private static readonly ContentStore Store = new(TestWorld.ContentRoot, e => throw new InvalidOperationException(e));

    /// <summary>The link members of each record kind and the site each must point at.</summary>
    private static readonly Dictionary<string, (string Member, string Site)[]> Links = new()
    {
        [nameof(CelebritySO)] = [(nameof(CelebritySO.wikipediaUrl), RecordLinks.WikipediaSite), (nameof(CelebritySO.instagramUrl), RecordLinks.InstagramSite)],
        [nameof(TouristAttractionSO)] = [(nameof(TouristAttractionSO.wikipediaUrl), RecordLinks.WikipediaSite)],
    };

    /// <summary>One line per fault, naming the file, the record and the member.</summary>
    private static List<string> LinkProblems(string file, JsonNode? json)
    {
        var problems = new List<string>();
        // A file may hold one record or an array of them; any other JSON gives no records. Array
        // items that are not objects are dropped before numbering, so the index in a message
        // counts objects from 0.
        var records = json is JsonArray array ? array.OfType<JsonObject>() : json is JsonObject one ? [one] : [];
        foreach (var (record, i) in records.Select((r, i) => (r, i)))
        {
            // Records without a type, or of a type not in Links, are skipped, which lets the scan
            // run over all content files without choosing among them.
            if (!Links.TryGetValue(record["type"]?.GetValue<string>() ?? "", out var members)) continue;
            var name = $"{file} record {i}";
            foreach (var (member, site) in members)
            {
                // A missing member and an explicit null both read as null here, and a number fails
                // TryGetValue, so all three are reported as left out. Only a string goes on to the
                // address check, where an empty one is accepted.
                if (record[member] is not JsonValue value || !value.TryGetValue<string>(out var address))
                    problems.Add($"{name} leaves out {member}; write \"\" when there is no page.");
                else if (address.Length > 0 && !RecordLinks.IsLinkTo(address, site))
                    problems.Add($"{name} {member} '{address}' is no https address on {site}.");
            }
            // Sights have no such member and so count 0, which keeps them clear of the follower
            // rule.
            var followers = record[nameof(CelebritySO.instagramFollower)]?.GetValue<long>() ?? 0;
            // A missing profile is treated like an empty one, so a celebrity with followers and no
            // instagramUrl member gets two problems: the omission and the unlinked count.
            var profile = record[nameof(CelebritySO.instagramUrl)] is JsonValue p && p.TryGetValue<string>(out var url) ? url : "";
            if (followers > 0 && profile.Length == 0)
                problems.Add($"{name} counts {followers} followers but links no profile to count them on.");
        }
        return problems;
    }

    [Fact]
    public void Every_shipped_celebrity_and_sight_writes_out_its_links_and_links_the_profile_it_counts()
    {
        // Paths are made relative to the content root so that messages read the same on every
        // machine. A file that is not valid JSON throws while parsing and fails the test too.
        var problems = Directory.EnumerateFiles(TestWorld.ContentRoot, "*.json", SearchOption.AllDirectories)
            .SelectMany(f => LinkProblems(Path.GetRelativePath(TestWorld.ContentRoot, f), JsonNode.Parse(File.ReadAllText(f))))
            .ToList();
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [InlineData("""{"type": "CelebritySO", "instagramUrl": "", "instagramFollower": 0}""", "leaves out wikipediaUrl")]
    [InlineData("""{"type": "CelebritySO", "wikipediaUrl": "", "instagramFollower": 0}""", "leaves out instagramUrl")]
    [InlineData("""{"type": "CelebritySO", "wikipediaUrl": "", "instagramUrl": "", "instagramFollower": 15000000}""", "counts 15000000 followers")]
    [InlineData("""[{"type": "TouristAttractionSO", "wikipediaUrl": "http://en.wikipedia.org/wiki/Petra"}]""", "'http://en.wikipedia.org/wiki/Petra' is no https address")]
    [InlineData("""{"type": "TouristAttractionSO", "wikipediaUrl": null}""", "leaves out wikipediaUrl")]
    public void A_record_with_a_missing_or_wrong_link_is_named(string json, string fault)
    {
        // Each sample must contain exactly one fault. That is why the row with 15000000 followers
        // writes out both links as empty, and the row without instagramUrl has 0 followers.
        var problem = Assert.Single(LinkProblems("x.json", JsonNode.Parse(json)));
        Assert.StartsWith("x.json record 0", problem);
        Assert.Contains(fault, problem);
    }

    [Fact]
    public void The_celebrity_deck_is_mixed_so_no_run_of_it_is_all_of_one_kind()
    {
        var deck = Store.LoadAll<CelebritySO>("Challenges/Default/Celebrities");
        // A draw follows the stored order from a random card, wrapping round, so neighbours are drawn in a row.
        for (var i = 0; i < deck.Count; i++)
        {
            // The remainder joins the end to the start: in a deck of 50, card 49 is compared with
            // card 0.
            var (here, next) = (deck[i], deck[(i + 1) % deck.Count]);
            Assert.False(here.famousInGermanyOnly && next.famousInGermanyOnly, $"{here.localization.key} and {next.localization.key} are both known only in Germany and drawn in a row.");
        }
        var counts = deck.Select(c => c.instagramFollower).ToList();
        // Fails if the whole deck is stored from most to fewest followers, an order that would
        // draw the best-known names in one run.
        Assert.NotEqual(counts.OrderDescending(), counts);
        Assert.True(deck.Count(c => c.famousGlobally && c.instagramFollower > 0) >= 40);
    }

    [Fact]
    public void The_sports_theme_has_forty_badges_and_twenty_four_venues_each_with_its_own_picture()
    {
        // Badges reuse the flag record type and venues the sight type; the folder is what sets
        // them apart.
        var badges = Store.LoadAll<CountryFlagsSO>("Logos").Select(l => l.flagSprite).ToList();
        var venues = Store.LoadAll<TouristAttractionSO>("TouristAttractions/Sports").Select(s => s.touristAttractionSprite).ToList();
        Assert.True(badges.Count >= 40, $"{badges.Count} badges");
        Assert.True(venues.Count >= 24, $"{venues.Count} venues");
        foreach (var pictures in new[] { badges, venues })
        {
            // Uniqueness is checked within each list, not between badges and venues.
            Assert.Equal(pictures.Count, pictures.Distinct().Count());
            // There is no test for an absent folder here, so pictures that have not been delivered
            // fail the test.
            Assert.All(pictures, p => Assert.True(File.Exists(Path.Combine(TestWorld.ContentRoot, p + ".png")), p + ".png is missing."));
        }
    }
}
