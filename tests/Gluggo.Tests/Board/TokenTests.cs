/*
 * Checks where a field places the tokens standing on it and in what state a new token starts. The
 * positions are read from a TestBoard, whose fields lie 1.2 apart.
 */
using System.Numerics;
using Gluggo.Engine;

namespace Gluggo.Tests;

public sealed class TokenTests
{
    /// <summary>
    /// Slots 1 to 4 alternate right and left at growing distance; 5 and -1 fall outside the five
    /// slots and both land in the middle.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    [InlineData(2, -1f)]
    [InlineData(3, 2f)]
    [InlineData(4, -2f)]
    [InlineData(5, 0f)]    // a sixth token stands on the first
    [InlineData(-1, 0f)]
    public void Tokens_stand_side_by_side_in_five_slots_at_the_resting_depth(int slot, float dx)
    {
        using var board = new TestBoard(10, 5);
        var field = board.At(1, 2);   // mirrored row: column 2, at (2.4, 1.2)

        Assert.Equal(new Vector3(2.4f + dx, 1.2f, -1f), field.TokenSlotPosition(slot));
    }

    [Fact]
    public void A_new_token_is_named_after_its_player_tagged_as_a_player_and_owes_no_turn_effect()
    {
        using var world = new TestWorld();
        using var _ = world.Enter();

        var token = GamePlayer.CreateToken("Anna");

        Assert.Equal("Anna", token.playerName);
        // Single also proves that creating the token tagged no second object.
        Assert.Same(token.gameObject, Assert.Single(world.World.FindWithTag("Player")));
        Assert.Equal("Anna", token.gameObject.Name);
        Assert.False(token.needsToReroll || token.needsToWaitARound || token.needsToGoBackwards);
    }
}
