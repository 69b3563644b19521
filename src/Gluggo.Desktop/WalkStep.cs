using System.Globalization;
using Gluggo.Engine;

namespace Gluggo.Desktop;

/// <summary>One step of a <see cref="Walk"/>, as written on the command line.</summary>
public abstract record WalkStep(string Text)
{
    public sealed override string ToString() => Text;

    /// <summary>
    /// Reads steps separated by ";", each "verb:argument": click:&lt;element name&gt;[,&lt;share across&gt;], field:&lt;index or FieldProperty&gt;,
    /// type:&lt;text&gt;, key:&lt;Key or digit&gt;, wait:&lt;seconds or element name&gt;, play:&lt;element name&gt;[,&lt;digit&gt;],
    /// shot:&lt;file.png&gt;. A malformed step throws <see cref="ArgumentException"/> with a message for the user.
    /// </summary>
    public static IReadOnlyList<WalkStep> ParseAll(string walk)
    {
        var steps = walk.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToList();
        return steps.Count > 0 ? steps : throw new ArgumentException("--walk needs at least one step.");
    }

    private static WalkStep Parse(string text)
    {
        var colon = text.IndexOf(':');
        var verb = colon < 0 ? text : text[..colon];
        var argument = colon < 0 ? "" : text[(colon + 1)..];
        WalkStep? step = argument.Length == 0 ? null : verb switch
        {
            "click" when argument.Split(',') is [var name] => new ClickStep(text, name),
            "click" when argument.Split(',') is [var name, var share] && name.Length > 0
                         && float.TryParse(share, NumberStyles.Float, CultureInfo.InvariantCulture, out var across) && across is >= 0 and <= 1
                => new ClickStep(text, name, across),
            "type" => new TypeStep(text, argument),
            "field" when int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out var index) => new FieldStep(text, index, null),
            "field" when Named<FieldProperty>(argument) is { } kind => new FieldStep(text, null, kind),
            "key" when argument is [>= '0' and <= '9' and var digit] => new KeyStep(text, Key.D0 + (digit - '0')),
            "key" when Named<Key>(argument) is { } key => new KeyStep(text, key),
            "wait" when float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && float.IsFinite(s)
                => new WaitStep(text, s),
            "wait" when char.IsLetter(argument[0]) => new WaitForStep(text, argument),
            "play" when argument.Split(',') is [var until] && char.IsLetter(until[0]) => new PlayStep(text, until, Key.R),
            "play" when argument.Split(',') is [var until, [>= '1' and <= '6' and var digit]] && until.Length > 0 && char.IsLetter(until[0])
                => new PlayStep(text, until, Key.D0 + (digit - '0')),
            "shot" => new ShotStep(text, argument),
            _ => null,
        };
        return step ?? throw new ArgumentException(
            $"--walk does not take the step '{text}'. Steps: click:<name>[,<share across>], field:<index or kind>, type:<text>, key:<key>, wait:<seconds or name>, play:<name>[,<digit>], shot:<file>.");
    }

    /// <summary>An enumeration member by its name; numbers, which Enum.TryParse would also take, are not names.</summary>
    private static T? Named<T>(string name) where T : struct, Enum =>
        !char.IsAsciiDigit(name[0]) && name[0] != '-' && Enum.TryParse<T>(name, ignoreCase: true, out var value) && Enum.IsDefined(value) ? value : null;
}

/// <summary>
/// Taps the active screen element of that name once a tap would reach it: in its middle, or <see cref="Across"/> of
/// its width from its left edge (a segment of a segmented control).
/// </summary>
public sealed record ClickStep(string Text, string Name, float Across = 0.5f) : WalkStep(Text);

/// <summary>Taps a board field, the one at <see cref="Index"/> or the first of kind <see cref="Kind"/>, once the board takes the tap.</summary>
public sealed record FieldStep(string Text, int? Index, FieldProperty? Kind) : WalkStep(Text);

/// <summary>Types the text into the focused input.</summary>
public sealed record TypeStep(string Text, string Typed) : WalkStep(Text);

/// <summary>Presses a key for one frame; in development builds a digit forces the die.</summary>
public sealed record KeyStep(string Text, Key Key) : WalkStep(Text);

/// <summary>Lets this many seconds of game time pass.</summary>
public sealed record WaitStep(string Text, float Seconds) : WalkStep(Text);

/// <summary>Waits until the element of that name is shown.</summary>
public sealed record WaitForStep(string Text, string Name) : WalkStep(Text);

/// <summary>
/// Plays the game as this window's player until the element of that name is shown: rolls with <see cref="Roll"/>
/// (R, or a digit that forces the die in development builds) when the die is this window's to roll, and presses
/// the challenge popup's controls while they are this window's to press, Continue first.
/// </summary>
public sealed record PlayStep(string Text, string Until, Key Roll) : WalkStep(Text);

/// <summary>Saves a picture of the window as it is drawn now, and goes on.</summary>
public sealed record ShotStep(string Text, string File) : WalkStep(Text);
