/*
 * Drives ropes by dragging their handles on a challenge board and checks what a drop does to pins,
 * moves and collider. A drop on another free pin moves the handle, frees the old pin and counts a
 * move, unless the rope ends up too long. A refused drop returns the handle to its pin or, if it
 * has none yet, to where it lay. PlacedRope makes the starting position and already spends two
 * moves, one per handle.
 */
using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Content;
using Tensile.Game.Debug;
using Xunit;

namespace Tensile.Game.Tests.Challenges;

public class StandardRopeTests
{
    [Fact]
    public void A_rope_placed_on_two_free_pins_stands_there_with_its_bounce_collider_on_and_counts_two_moves()
    {
        using var board = new ChallengeBoard();
        var rope = board.PlacedRope(1, 2);

        var h1 = rope.HandleAt(0)!;
        var h2 = rope.HandleAt(1)!;
        Assert.Same(board.pins[1], h1.currentPin);
        Assert.Same(board.pins[2], h2.currentPin);
        Assert.True(board.pins[1].isFull && board.pins[2].isFull);
        Assert.True(Vector3.Distance(h1.transform.position, ChallengeBoard.PinPosition(1)) < 0.01f);
        Assert.True(rope.IsFirstCheck());
        Assert.True(rope.ropeCollider!.gameObject.activeSelf);
        Assert.Equal(2, board.level.MovesCount);
    }

    [Fact]
    public void Dropping_a_handle_back_on_its_own_pin_is_no_move_and_another_free_pin_is_one()
    {
        using var board = new ChallengeBoard();
        var rope = board.PlacedRope(1, 2);

        // Handle 1 already sits on pin 2, so this is a full drag and drop that ends where it
        // began; the count stays at 2 and the pin stays taken.
        board.DragHandle(rope, 1, ChallengeBoard.PinPosition(2));
        Assert.Equal(2, board.level.MovesCount);
        Assert.Same(board.pins[2], rope.HandleAt(1)!.currentPin);

        board.DragHandle(rope, 1, ChallengeBoard.PinPosition(3));
        Assert.Equal(3, board.level.MovesCount);
        Assert.Same(board.pins[3], rope.HandleAt(1)!.currentPin);
        Assert.False(board.pins[2].isFull);
        Assert.True(board.pins[3].isFull);
    }

    [Fact]
    public void A_placement_while_the_rope_is_too_long_counts_no_move_and_leaves_the_band_without_a_collider()
    {
        using var board = new ChallengeBoard();
        var rope = board.PlacedRope(0, 1);
        // Read after the placing, since that has already counted moves of its own.
        int moves = board.level.MovesCount;

        // Pin 4 is 6 units from pin 0: beyond the band's longest stretch.
        board.DragHandle(rope, 1, ChallengeBoard.PinPosition(4));
        Assert.True(rope.isLong);
        Assert.Equal(moves, board.level.MovesCount);
        Assert.False(rope.ropeCollider!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]  // a full pin
    [InlineData(false)] // empty space
    public void A_refused_drop_sends_a_placed_handle_back_to_its_pin(bool ontoFullPin)
    {
        using var board = new ChallengeBoard();
        var rope = board.PlacedRope(1, 2);
        // Takes pin 3, so that it can serve as the full pin, and starts from another spot than the
        // first rope. It is placed in the empty-space case too, which keeps both cases alike.
        var other = board.PlacedRope(3, 4, from: new Vector3(1f, -3f, 0f));
        int moves = board.level.MovesCount;

        var to = ontoFullPin ? ChallengeBoard.PinPosition(3) : new Vector3(-0.5f, 2.5f, 0f);
        board.DragHandle(rope, 1, to);

        var h2 = rope.HandleAt(1)!;
        Assert.Same(board.pins[2], h2.currentPin);
        Assert.True(board.pins[2].isFull);
        Assert.True(Vector3.Distance(h2.transform.position, ChallengeBoard.PinPosition(2)) < 0.01f);
        Assert.Equal(moves, board.level.MovesCount);
        // The rope that owns pin 3 must still be laid after another handle was dropped on it.
        Assert.True(other.IsFirstCheck());
    }

    [Fact]
    public void A_never_placed_handle_dropped_on_a_full_pin_returns_to_where_it_lay()
    {
        using var board = new ChallengeBoard();
        board.PlacedRope(1, 2);
        var start = new Vector3(1f, -3f, 0f);
        var rope = board.NewRope(start);
        // Taken from the handle before the drag, because the handle's own position is what it must
        // return to, not the start point given for the rope.
        var lay = rope.handles[0].position;

        board.DragHandle(rope, 0, ChallengeBoard.PinPosition(1));

        var h1 = rope.HandleAt(0)!;
        // The failed drop must leave no trace of a placement: no pin, firstSet still false, and
        // the rope as a whole not laid.
        Assert.Null(h1.currentPin);
        Assert.False(h1.firstSet);
        Assert.True(Vector3.Distance(h1.transform.position, lay) < 0.01f);
        Assert.False(rope.IsFirstCheck());
    }
}
