/*
 * Draws many teleport targets from one field and checks the lowest and highest reached in each
 * direction, together with the logged distance.
 */
using Network;

namespace Gluggo.Tests;

public class TeleportTests
{
    /// <summary>
    /// The fields are 0 to 11, so the second row starts from 10 and expects 1 to 9 backwards and 11
    /// forwards.
    /// </summary>
    private const int Fields = 12;

    [Theory]
    [InlineData(1, 0, 0, 2, 10)]
    [InlineData(Fields - 2, Fields - 11, Fields - 3, Fields - 1, Fields - 1)]
    [InlineData(6, 1, 5, 7, 10)]
    public void A_teleport_reaches_the_start_or_the_last_field_only_from_the_fields_next_to_them(int from,
        int lowestBack, int highestBack, int lowestForward, int highestForward)
    {
        // The fixed seed repeats the same 400 draws on each run, so the extremes are reached every
        // time or never.
        var random = new Random(5);
        var lines = new List<string>();
        var targets = Enumerable.Range(0, 400).Select(_ => MatchReferee.TeleportTarget(from, Fields, random, lines.Add)).ToList();

        var back = targets.Where(t => t < from).ToList();
        var forward = targets.Where(t => t > from).ToList();
        Assert.Equal(targets.Count, back.Count + forward.Count);
        Assert.NotEmpty(back);
        Assert.NotEmpty(forward);
        Assert.Equal((lowestBack, highestBack), (back.Min(), back.Max()));
        Assert.Equal((lowestForward, highestForward), (forward.Min(), forward.Max()));
        Assert.Contains("Teleport player " + (from - back.Min()) + " fields backwards.", lines);
    }
}
