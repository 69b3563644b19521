using System.Numerics;
using Gluggo.Engine;

/// <summary>One field on the board: its challenge and place in the rows, and whether its tile glows.</summary>
public sealed class BoardField : Behaviour
{
    /// <summary>How far slot k lies from the field's centre in x; up to five tokens stand side by side.</summary>
    private static readonly float[] SlotOffsets = [0f, 1f, -1f, 2f, -2f];

    public ChallengeField challengeField = new();
    /// <summary>On, the tile glows in its challenge's colour and the bloom camera draws it.</summary>
    public bool glow;

    /// <summary>Where a resting token in slot <paramref name="slot"/> stands; slots outside 0 to 4 share the centre.</summary>
    public Vector3 TokenSlotPosition(int slot)
    {
        var offset = slot >= 0 && slot < SlotOffsets.Length ? SlotOffsets[slot] : 0f;
        var p = gameObject.Position;
        return new Vector3(p.X + offset, p.Y, GamePlayer.RestingZ);
    }
}
