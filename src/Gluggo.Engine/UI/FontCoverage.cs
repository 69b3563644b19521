using System.Text;

namespace Gluggo.Engine;

/// <summary>
/// The characters the game's font draws, as ranges of code points: the Latin, Greek, Cyrillic, Armenian and Georgian
/// letters, spaces, punctuation and currency signs. Scripts written right to left or that need joined letters, and
/// the ideographs and emoji, are not among them: an input refuses those rather than showing a box or a "?".
/// </summary>
public static class FontCoverage
{
    public static readonly (int First, int Last)[] Ranges =
    [
        (0x20, 0x7E), (0xA0, 0x24F),
        (0x370, 0x377), (0x37A, 0x37F), (0x384, 0x38A), (0x38C, 0x38C), (0x38E, 0x3A1), (0x3A3, 0x3FF),
        (0x400, 0x525),
        (0x531, 0x556), (0x559, 0x55F), (0x561, 0x587), (0x589, 0x58A),
        (0x10A0, 0x10C5), (0x10D0, 0x10FC),
        (0x1E00, 0x1EFB),
        (0x2000, 0x200A), (0x2010, 0x2027), (0x202F, 0x205F), (0x20A0, 0x20B5),
    ];

    public static bool Draws(Rune rune)
    {
        foreach (var (first, last) in Ranges)
            if (rune.Value >= first && rune.Value <= last) return true;
        return false;
    }

    /// <summary>Every code point of <see cref="Ranges"/>, ascending.</summary>
    public static int[] Codepoints() => Ranges.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1)).ToArray();
}
