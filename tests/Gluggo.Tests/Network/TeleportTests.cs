/*
 * Teleports 400 times from one field of a twelve-field board and compares the lowest and highest
 * targets recorded by the relay, backwards and forwards, with the expected ranges.
 */
using Gluggo.Engine;
using Network;

namespace Gluggo.Tests;

public class TeleportTests
{
    private const int Fields = 12;

    /// <summary>
    /// Fields run from 0 to 11. From 1 the start is in reach but the last field is not (2 to 10);
    /// from 10 it is the reverse (1 to 9, then 11); from 6 neither is.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 2, 10)]
    [InlineData(Fields - 2, Fields - 11, Fields - 3, Fields - 1, Fields - 1)]
    [InlineData(6, 1, 5, 7, 10)]
    public void A_teleport_reaches_the_start_or_the_last_field_only_from_the_fields_next_to_them(int from,
        int lowestBack, int highestBack, int lowestForward, int highestForward)
    {
        var relay = new InProcessMatchRelay();
        using var device = new DiceDevice(channel: relay, players: 2);
        device.Do(() =>
        {
            var board = new GameObject("BoardCreator").AddComponent<BoardCreator>();
            for (var i = 0; i < Fields; i++) board.finalChallenges.Add(new ChallengeScriptableObject());
            // Both ends of each range must turn up at random, so a much smaller number of draws
            // could fail by chance.
            for (var i = 0; i < 400; i++) GluggoNetworkHelper.instance!.TeleportToRandomField(from);
        });

        Assert.All(relay.Teleports, t => Assert.Equal(from, t.From));
        var back = relay.Teleports.Select(t => t.To).Where(t => t < from).ToList();
        var forward = relay.Teleports.Select(t => t.To).Where(t => t > from).ToList();
        // The sums agree only if no teleport stayed on its own field.
        Assert.Equal(relay.Teleports.Count, back.Count + forward.Count);
        Assert.NotEmpty(back);
        Assert.NotEmpty(forward);
        Assert.Equal((lowestBack, highestBack), (back.Min(), back.Max()));
        Assert.Equal((lowestForward, highestForward), (forward.Min(), forward.Max()));
        var steps = from - back.Min();
        Assert.True(device.Logged("Teleport player " + steps + " fields backwards."));
    }
}
