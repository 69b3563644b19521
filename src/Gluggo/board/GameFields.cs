using System.Numerics;
using Gluggo.Engine;

/// <summary>
/// The board of the running game: its fields in path order (field i is <c>fields[i]</c>), laid out as a snake
/// of rows, with the lookups by row and the ladder rule.
/// </summary>
public sealed class GameFields : Behaviour
{
    public static GameFields? instance => InstanceOf<GameFields>();

    public List<BoardField> fields = new();

    /// <summary>The cameras look at the board from this z.</summary>
    public const float CameraZ = -5f;

    protected override void Awake() => ClaimInstance<GameFields>();

    /// <summary>The middle of the box around all fields, at the cameras' z.</summary>
    public Vector3 CenterOfBoard()
    {
        float minX = 1000, minY = 1000, maxX = -1000, maxY = -1000;
        foreach (var field in fields)
        {
            var p = field.gameObject.Position;
            minX = Math.Min(minX, p.X); maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y);
        }
        return new Vector3((minX + maxX) / 2, (minY + maxY) / 2, CameraZ);
    }

    /// <summary>The first field with this row and position in row, or none.</summary>
    public BoardField? GetFieldForRowAndIndex(int row, int index) => Tile(Path().FieldAt(row, index));

    /// <summary>The field a ladder on <paramref name="field"/> leads to (see <see cref="BoardPath.LadderTargetOf"/>).</summary>
    public BoardField? GetLadderFieldOf(BoardField field) => Tile(Path().LadderTargetOf(field.challengeField));

    /// <summary>The fields in path order as the rules see them.</summary>
    public List<ChallengeField> ChallengeFields() => fields.Select(f => f.challengeField).ToList();

    private BoardPath Path() => new(ChallengeFields(), m => Logger.instance.Info(m, true), m => Logger.instance.Error(m, true));

    private BoardField? Tile(ChallengeField? field) => field is null ? null : fields.First(f => f.challengeField == field);
}
