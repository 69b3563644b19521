/*
 * Loads one authored fixture per record kind through ContentStore, serialises the result with
 * GameJson.Options and compares it with the JSON in the file, so a member that is lost, renamed or
 * moved shows up. Two further tests pin the values of one loaded challenge and the rejection of a
 * colour that does not fit its type.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>Every record kind as a content author writes it: loaded through the content store and written back unchanged.</summary>
public sealed class ContentRecordLoadingTests
{
    private const string Folder = "Records";
    private static readonly string FixtureRoot = Path.Combine(AppContext.BaseDirectory, "ContentFixtures");

    /// <summary>
    /// A new record kind needs a row here and a fixture named after its type, since the file is
    /// found by the type's name.
    /// </summary>
    [Theory]
    [InlineData(typeof(ChallengeScriptableObject))]
    [InlineData(typeof(BoardTemplate))]
    [InlineData(typeof(ChallengeField))]
    [InlineData(typeof(CategorySO))]
    [InlineData(typeof(CelebritySO))]
    [InlineData(typeof(CountryFlagsSO))]
    [InlineData(typeof(GuessingQuestionSO))]
    [InlineData(typeof(IfIWereYouSO))]
    [InlineData(typeof(MimeSO))]
    [InlineData(typeof(NeverEverSO))]
    [InlineData(typeof(OutbidSO))]
    [InlineData(typeof(RuleSO))]
    [InlineData(typeof(TouristAttractionSO))]
    [InlineData(typeof(CoinSideSO))]
    [InlineData(typeof(HigherLowerCardSO))]
    public void A_record_loads_from_a_mixed_folder_and_writes_back_every_member_in_order(Type kind)
    {
        var errors = new List<string>();
        var store = new ContentStore(FixtureRoot, errors.Add);

        var loaded = LoadAll(store, kind);

        // The folder holds the fixtures of the other kinds too, so a single result shows that the
        // store filters by type.
        var record = Assert.Single(loaded);
        var authored = JsonNode.Parse(File.ReadAllText(Path.Combine(FixtureRoot, Folder, kind.Name + ".json")))!.AsObject();
        // The "type" entry only tells the store which kind to build; it is no member of the record
        // and is not written back.
        authored.Remove("type");
        var written = JsonSerializer.SerializeToNode(record, kind, GameJson.Options)!.AsObject();
        // DeepEquals below ignores the order of an object's members, so the order is compared
        // separately here.
        Assert.Equal(authored.Select(m => m.Key), written.Select(m => m.Key));
        Assert.True(JsonNode.DeepEquals(authored, written), written.ToJsonString());
        Assert.Empty(errors);
    }

    [Fact]
    public void A_loaded_challenge_keeps_the_code_and_texts_it_was_authored_with()
    {
        var store = new ContentStore(FixtureRoot, _ => { });

        var challenge = Assert.Single(store.LoadAll<ChallengeScriptableObject>(Folder));

        // Boards refer to challenges by this code, so a change in how it is computed must not go
        // unnoticed.
        Assert.Equal(836, challenge.GetHashCode());
        Assert.True(challenge.HasLocalizedStringSet());
        Assert.Equal(new LocalizedText("Challenges", 8, "guessingQuestionDescription"), challenge.descriptionLocalization);
        Assert.Equal(new RgbaColor(0.25f, 0.5f, 0.75f, 1f), challenge.bgcolor);
        Assert.Null(challenge.titleUI);
    }

    [Fact]
    public void A_colour_byte_above_255_rejects_the_record_with_a_logged_error()
    {
        var root = Directory.CreateTempSubdirectory("gluggo-content-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, "bad.json"),
                """{"type":"ChallengeScriptableObject","componentColor":{"r":300,"g":0,"b":0,"a":255}}""");
            var errors = new List<string>();

            var loaded = new ContentStore(root, errors.Add).LoadAll<ChallengeScriptableObject>("");

            Assert.Empty(loaded);
            Assert.Contains(errors, e => e.Contains("malformed"));
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>
    /// The kind is known only at run time, so the generic LoadAll is closed over it by reflection.
    /// The result is a list of that kind, not of objects, and is therefore read through the
    /// non-generic IEnumerable.
    /// </summary>
    private static List<object> LoadAll(ContentStore store, Type kind) =>
        ((System.Collections.IEnumerable)typeof(ContentStore)
            .GetMethod(nameof(ContentStore.LoadAll), 1, [typeof(string)])!
            .MakeGenericMethod(kind)
            .Invoke(store, [Folder])!).Cast<object>().ToList();
}
