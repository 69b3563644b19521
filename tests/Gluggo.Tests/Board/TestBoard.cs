using System.Numerics;
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>
/// A laid-out board of <c>count</c> fields with <c>perRow</c> fields per row (even rows left to right, odd rows
/// right to left), and the lines its logger printed.
/// </summary>
public sealed class TestBoard : IDisposable
{
    private const float Spacing = 1.2f;
    private readonly TestWorld world = new();
    private readonly World.Scope scope;
    private readonly List<string> info = new();
    private readonly List<string> errors = new();

    public TestBoard(int count, int perRow)
    {
        scope = world.Enter();
        var logger = new GameObject("Logger").AddComponent<Logger>();
        // The reporting services announce themselves from a worker thread at any moment; that line is not the board's.
        logger.LineLogged += (line, isError) =>
        {
            if (line.StartsWith("Analytics and crash reporting", StringComparison.Ordinal)) return;
            lock (info) (isError ? errors : info).Add(line);
        };
        Fields = new GameObject("Board").AddComponent<GameFields>();
        var cubes = new GameObject("ChallengeCubes");
        for (var i = 0; i < count; i++)
        {
            int row = i / perRow, j = i % perRow, column = row % 2 == 1 ? perRow - 1 - j : j;
            var field = new GameObject("Field " + i, cubes) { LocalPosition = new Vector3(Spacing * column, Spacing * row, 0) }
                .AddComponent<BoardField>();
            field.challengeField = new ChallengeField { challenge = new ChallengeScriptableObject(), index = i, indexInRow = j, row = row };
            Fields.fields.Add(field);
        }
    }

    public GameFields Fields { get; }

    public BoardField At(int row, int indexInRow) =>
        Fields.fields.Single(f => f.challengeField.row == row && f.challengeField.indexInRow == indexInRow);

    public void Remove(int row, int indexInRow) => Fields.fields.Remove(At(row, indexInRow));

    public string[] InfoLines => info.ToArray();
    public string[] ErrorLines => errors.ToArray();

    public void Dispose()
    {
        scope.Dispose();
        world.Dispose();
    }
}
