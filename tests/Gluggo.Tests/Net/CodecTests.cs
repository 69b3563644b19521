/*
 * Pins down the wire format shared by NetWriter and NetReader: round trips of each kind of value
 * used, exact bytes for chosen messages, and ProtocolException for malformed input. A frame is a
 * four-byte little-endian length, a kind byte and then the values, which carry no type marks, so
 * reads must follow the order of the writes. The hexadecimal strings are a contract with peers; a
 * change that breaks them changes the protocol.
 */
using System.Numerics;
using Gluggo.Net;

namespace Gluggo.Tests.Net;

public sealed class CodecTests
{
    /// <summary>
    /// Finishes the frame and places a reader on its first value: the reader starts after the four
    /// length bytes, and ReadByte steps over the kind.
    /// </summary>
    private static NetReader Body(NetWriter w)
    {
        var frame = w.Finish().ToArray();
        var reader = new NetReader().Reset(frame, 4, frame.Length - 4);
        reader.ReadByte();
        return reader;
    }

    [Fact]
    public void Every_value_reads_back_as_written_and_absent_strings_and_lists_stay_absent()
    {
        var guid = Guid.NewGuid();
        var w = new NetWriter().Begin(MessageKind.Target);
        w.WriteBool(true);
        w.WriteInt32(-123456);
        w.WriteUInt32(uint.MaxValue);
        w.WriteFloat(1.5f);
        w.WriteVector3(new Vector3(1, -2, 3.25f));
        w.WriteString("Grüße");
        w.WriteString(null);
        w.WriteString("");
        w.WriteGuid(guid);
        w.WriteInt32List([3, -1, 7]);
        w.WriteInt32List(null);
        w.WriteStringList(["a", "bé"]);
        w.WriteObject(null);
        var r = Body(w);
        Assert.True(r.ReadBool());
        Assert.Equal(-123456, r.ReadInt32());
        Assert.Equal(uint.MaxValue, r.ReadUInt32());
        Assert.Equal(1.5f, r.ReadFloat());
        Assert.Equal(new Vector3(1, -2, 3.25f), r.ReadVector3());
        Assert.Equal("Grüße", r.ReadString());
        Assert.Null(r.ReadString());
        Assert.Equal("", r.ReadString());
        Assert.Equal(guid, r.ReadGuid());
        Assert.Equal([3, -1, 7], r.ReadInt32List());
        Assert.Null(r.ReadInt32List());
        Assert.Equal(["a", "bé"], r.ReadStringList());
        Assert.Null(r.ReadObject<NetworkBehaviour>());
        // Nothing left over shows that each read took exactly the bytes its write produced; a
        // mismatch in size could otherwise go unseen at the end.
        Assert.Equal(0, r.Remaining);
    }

    [Fact]
    public void A_short_string_read_again_is_the_same_instance_so_relaying_makes_no_garbage()
    {
        var w = new NetWriter().Begin(MessageKind.Command);
        var longer = new string('é', 40);
        foreach (var text in new[] { "B1Z9K", "B1Z9K", longer, longer }) w.WriteString(text);
        var r = Body(w);
        var (first, second, third, fourth) = (r.ReadString(), r.ReadString(), r.ReadString(), r.ReadString());
        Assert.Equal("B1Z9K", first);
        Assert.Same(first, second);
        // The longer text is 80 bytes in UTF-8 and is only required to be equal; sharing one
        // instance is asked of the short one alone.
        Assert.Equal(longer, third);
        Assert.Equal(longer, fourth);
    }

    [Fact]
    public void The_hello_a_relayed_challenge_event_and_a_match_have_the_bytes_the_protocol_notes_give()
    {
        var hello = new NetWriter().Begin(MessageKind.Hello);
        hello.WriteString(NetSettings.ProtocolName);
        hello.WriteInt32(NetSettings.ProtocolVersion);
        // The length leaves out its own four bytes: 1 for the kind, 4 + 6 for the name and 4 for
        // the version make 15, or 0F.
        Assert.Equal("0F000000" + "01" + "06000000476C7567676F" + "08000000", Convert.ToHexString(hello.Finish()));

        var command = new NetWriter().Begin(MessageKind.Command);
        command.WriteUInt32(1);
        command.WriteByte(3);
        command.WriteString("B1Z9K");
        command.WriteString("clearUI");
        // Here 1 + 4 + 1 + (4 + 5) + (4 + 7) makes 26, or 1A.
        Assert.Equal("1A000000" + "08" + "01000000" + "03" + "0500000042315A394B" + "07000000636C6561725549", Convert.ToHexString(command.Finish()));

        // The public, full match "B1Z9K" with link "j" and the free looks "a" and "b".
        var match = new NetWriter().Begin(MessageKind.Sync);
        Network.Match.Write(match, new Network.Match { matchID = "B1Z9K", publicMatch = true, matchFull = true, jitsiLink = "j", gamePlayersStringsList = ["a", "b"] });
        // Slicing from 5 drops the length and the kind, leaving just what Match.Write produced.
        // The list at the end is a count of 2 followed by two strings, each with its own length.
        Assert.Equal("01" + "0500000042315A394B" + "01" + "00" + "01" + "01" + "010000006A" + "02000000" + "0100000061" + "0100000062",
            Convert.ToHexString(match.Frame[5..]));
    }

    /// <summary>
    /// The first four bytes are a little-endian count: -2 in the first case, 5 with only two bytes
    /// behind it in the second, and two integers needing eight bytes with four present in the
    /// third. The last case is too short for the count itself.
    /// </summary>
    public static TheoryData<string, byte[]> Broken() => new()
    {
        { "count below -1", [0xFE, 0xFF, 0xFF, 0xFF] },
        { "string longer than the frame", [5, 0, 0, 0, 65, 66] },
        { "list longer than the frame", [2, 0, 0, 0, 1, 0, 0, 0] },
        { "value cut short", [1, 0] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_value_that_runs_past_the_frame_is_a_protocol_error(string @case, byte[] body)
    {
        var reader = new NetReader().Reset(body, 0, body.Length);
        // The case's name picks the read: names starting with "list" go to ReadInt32List, all
        // others to ReadString, so renaming a case can change what it tests.
        Assert.Throws<ProtocolException>(() => @case.StartsWith("list") ? reader.ReadInt32List() : (object?)reader.ReadString());
    }

    [Fact]
    public void A_bool_other_than_0_or_1_is_a_protocol_error()
    {
        var reader = new NetReader().Reset([2], 0, 1);
        Assert.Throws<ProtocolException>(() => reader.ReadBool());
    }
}
