/*
 * Pins three behaviours of a challenge: the integer code it returns as its hash code, the test for
 * a localised title, and the text updates it passes to its tile links. The code depends on the
 * title's entry id and the kind enums, so GuessingQuestion fixes the enums and varies only the id.
 */
using Gluggo.Engine;

namespace Gluggo.Tests;

public sealed class ChallengeScriptableObjectTests
{
    private static ChallengeScriptableObject GuessingQuestion(long titleEntryId) => new()
    {
        fieldType = FieldType.Theme,
        fieldProperty = FieldProperty.IsGuessingQuestionField,
        fieldEditing = FieldEditing.UnchangedState,
        titleLocalization = new LocalizedText("Challenges", titleEntryId),
    };

    /// <summary>
    /// Each id contributes id × 100 to a constant 136 (130 + 2 + 4), so id 0 gives 136 and id 7
    /// gives 836. For int.MaxValue the product is 50 × 2^32 − 100, which wraps to −100 and leaves
    /// 36, the same as id −1.
    /// </summary>
    [Theory]
    [InlineData(7L, 836)]                  // 700 + 130 + 2 + 4
    [InlineData(0x1_0000_0007L, 836)]      // only the low 32 bits of the id count
    [InlineData(int.MaxValue, 36)]         // K × 100 wraps to −100
    [InlineData(0xFFFF_FFFFL, 36)]         // the low 32 bits read as signed: K = −1
    [InlineData(-1L, 36)]
    [InlineData(0L, 136)]
    public void The_challenge_code_is_built_from_the_title_entry_id_and_the_kinds_in_wrapping_32_bit_arithmetic(long entryId, int code) =>
        Assert.Equal(code, GuessingQuestion(entryId).GetHashCode());

    [Fact]
    public void Own_fields_without_a_title_reference_share_a_code_whatever_their_texts_sips_and_colours()
    {
        var first = new ChallengeScriptableObject
        {
            title = "Sing a song", ownDescription = "Loud", numberOfSips = 2, fieldType = FieldType.Theme,
            fieldProperty = FieldProperty.NoFieldProperty, bgcolor = new RgbaColor(1, 0, 0, 1),
        };
        var second = new ChallengeScriptableObject
        {
            title = "Dance", numberOfSips = 5, fieldType = FieldType.Theme,
            fieldProperty = FieldProperty.NoFieldProperty, componentColor = new RgbaColor32(9, 9, 9, 9),
        };

        // With no title entry the id part is zero, and what remains comes from the kind enums,
        // which are equal in both objects.
        Assert.Equal(4, first.GetHashCode());
        Assert.Equal(first.GetHashCode(), second.GetHashCode());
    }

    [Theory]
    [InlineData("Challenges", 7L, "", true)]
    [InlineData("Challenges", 0L, "shotTitle", true)]
    [InlineData("Challenges", 0L, "", false)]
    [InlineData("", 7L, "shotTitle", false)]
    public void A_title_counts_as_localised_only_with_both_a_table_and_an_entry(string table, long entryId, string key, bool set) =>
        Assert.Equal(set, new ChallengeScriptableObject { titleLocalization = new LocalizedText(table, entryId, key) }.HasLocalizedStringSet());

    [Fact]
    public void The_tile_links_receive_the_resolved_title_and_the_sips_with_their_word()
    {
        // Locals declared with using are disposed in reverse order, so the entered scope ends
        // before its world does.
        using var world = new TestWorld();
        using var _ = world.Enter();
        var challenge = new ChallengeScriptableObject { numberOfSips = 3 };
        challenge.titleUI = new UIText("Title", null);
        challenge.sipsUI = new UIText("Sips", null);

        challenge.TitleLocalizedStringUpdated("Schluck es");
        challenge.SipsLocalizedStringUpdate("Schlucke");

        Assert.Equal("Schluck es", challenge.titleUI.Text);
        Assert.Equal("3 Schlucke", challenge.sipsUI.Text);
    }

    /// <summary>
    /// With both links null the updates have to return without throwing and without creating a
    /// link.
    /// </summary>
    [Fact]
    public void A_challenge_that_is_not_on_the_board_ignores_text_updates()
    {
        var challenge = new ChallengeScriptableObject { numberOfSips = 3 };

        challenge.TitleLocalizedStringUpdated("Title");
        challenge.SipsLocalizedStringUpdate("sips");

        Assert.Null(challenge.titleUI);
        Assert.Null(challenge.sipsUI);
    }
}
