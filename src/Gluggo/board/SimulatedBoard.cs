using Gluggo.Engine;

/// <summary>
/// The board a simulation plays: an own board, the same for every game, or a theme, dealt afresh for each game
/// from its template and challenges as the board scene deals it offline.
/// </summary>
public sealed class SimulatedBoard
{
    private readonly IReadOnlyList<ChallengeField>? fixedFields;
    private readonly Func<Func<int, int>, List<ChallengeScriptableObject>?>? deal;

    private SimulatedBoard(IReadOnlyList<ChallengeField>? fixedFields, Func<Func<int, int>, List<ChallengeScriptableObject>?>? deal)
    {
        this.fixedFields = fixedFields;
        this.deal = deal;
    }

    /// <summary>A board whose fields are <paramref name="challenges"/>, laid out in rows as the board scene lays them.</summary>
    public static SimulatedBoard Of(IReadOnlyList<ChallengeScriptableObject> challenges) => new(Lay(challenges), null);

    /// <summary>The boards of the theme in content folder <paramref name="theme"/>; none, with the <paramref name="failure"/>, when its content cannot deal one.</summary>
    public static SimulatedBoard? OfTheme(ContentStore content, string theme, out string failure)
    {
        var fieldsPath = ThemeSelection.PathForTheme(ThemeSelection.DefaultFieldsPath, theme);
        var template = content.Load<BoardTemplate>(ThemeSelection.PathForTheme(ThemeSelection.DefaultBoardPath, theme));
        var all = content.LoadAll<ChallengeScriptableObject>(fieldsPath);
        var kinds = new[] { "/MoveAlternatingFields", "/EventFields", "/ThemeFields", "/TextOnlyFields" }
            .Select(k => content.LoadAll<ChallengeScriptableObject>(fieldsPath + k)).ToArray();
        List<ChallengeScriptableObject>? Deal(Func<int, int> pick, out string why) =>
            BoardCreator.Deal(template, all, kinds[0], kinds[1], kinds[2], kinds[3], false, _ => false, pick, out why);
        // One trial deal tells a theme that cannot fill its template before any game is played.
        if (Deal(_ => 0, out failure) is null) return null;
        return new SimulatedBoard(null, pick => Deal(pick, out _));
    }

    /// <summary>The fields of the next game.</summary>
    public IReadOnlyList<ChallengeField> Next(SeededRandom random) =>
        fixedFields ?? Lay(deal!(n => random.Next(0, n))!);

    private static List<ChallengeField> Lay(IReadOnlyList<ChallengeScriptableObject> challenges) =>
        BoardPath.Lay(challenges, BoardCreator.Fit(challenges.Count, GameControl.cameraSizeDefault).FieldsPerRow);
}
