using Gluggo.Server;

namespace Gluggo.Tests.Net;

public sealed class IdleTrimTests
{
    // Connection counts seen one status line after another, and the lines at which memory is given back.
    [Theory]
    [InlineData("0 100 4000 8000 8000", "")]                 // a load building up
    [InlineData("8000 2001 2000 1900", "2")]                  // a quarter of the peak, then a fall too small to count
    [InlineData("8000 1000 600 0", "1 3")]                    // after a trim the peak starts again from what is left
    [InlineData("200 0 200 0", "")]                           // a small server's coming and going
    [InlineData("8000 0 0 0 3000 700", "1 5")]                // an empty server stays trimmed until the next busy spell ends
    [InlineData("8000 7000 6000 5000 4000 3000 2000", "6")]   // a slow decline
    public void Memory_is_given_back_once_when_a_busy_spell_has_ended(string counts, string trims)
    {
        var trim = new IdleTrim();
        var at = counts.Split(' ').Select(int.Parse).Select((c, i) => (c, i)).Where(x => trim.ShouldTrim(x.c)).Select(x => x.i.ToString());
        Assert.Equal(trims, string.Join(' ', at));
    }
}
