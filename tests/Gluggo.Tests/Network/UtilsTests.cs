/*
 * Pins the hash, the call link and the match group that Utils derives from a text to known values,
 * and checks which names its filter refuses.
 */
using Network;

namespace Gluggo.Tests;

public class UtilsTests
{
    /// <summary>
    /// Unlike string.GetHashCode, which differs between .NET processes, these values can be
    /// compared across the network.
    /// </summary>
    [Theory]
    [InlineData("initField", 588368173)]
    [InlineData("lobbyReturn", -108925323)]
    [InlineData("B1Z9K", 1650593694)]
    [InlineData("", -2128831035)]
    public void The_string_hash_is_fixed_so_every_process_agrees(string text, int hash) => Assert.Equal(hash, Utils.StringHash(text));

    /// <summary>
    /// The digits are the string hash itself: B1Z9K hashes to 1650593694, which is 62620F9E in
    /// hexadecimal.
    /// </summary>
    [Theory]
    [InlineData("B1Z9K", "https://meet.jit.si/62620F9E")]
    // A negative hash is written as its eight-digit two's complement.
    [InlineData("ABCDE", "https://meet.jit.si/841FA564")]
    public void The_video_call_link_is_the_hash_in_upper_case_hexadecimal(string matchID, string link) =>
        Assert.Equal(link, Utils.ToJitsiLink(matchID));

    /// <summary>
    /// Compared through ToByteArray, because the text form of a Guid shows its first three groups
    /// in another byte order.
    /// </summary>
    [Theory]
    [InlineData("ABCDE", "2ecdde3959051d913f61b14579ea136d")]
    [InlineData("B1Z9K", "2ef1bf19064a16d8b83f2e075ff7327e")]
    public void The_match_group_is_the_md5_digest_of_the_id_byte_for_byte(string matchID, string md5) =>
        Assert.Equal(md5, Convert.ToHexStringLower(Utils.ToGuid(matchID).ToByteArray()));

    /// <summary>
    /// Case is ignored but spaces count, so a listed word with a space before or after it passes.
    /// </summary>
    [Theory]
    [InlineData("fuck", true)]
    [InlineData("FuCk", true)]
    [InlineData("sh!t", true)]
    [InlineData("arschloch", true)]
    [InlineData("ARSCHLOCH", true)]
    [InlineData(" fuck", false)]
    [InlineData("fuck ", false)]
    [InlineData("fuckyfuckface2000", false)]
    [InlineData("Anna", false)]
    [InlineData("", false)]
    public void The_name_filter_refuses_a_listed_word_only_as_the_whole_name(string name, bool refused) =>
        Assert.Equal(refused, Utils.ContainsBadWord(name));

    /// <summary>
    /// Names match whatever their case, so a capital in the list would make that entry unreachable.
    /// </summary>
    [Fact]
    public void Every_listed_word_is_lower_case_so_that_it_can_match() =>
        Assert.All(BadWords.List, w => Assert.Equal(w.ToLowerInvariant(), w));
}
