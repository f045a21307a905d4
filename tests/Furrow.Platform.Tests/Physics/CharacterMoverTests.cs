/*
 * Checks how CharacterMover resolves a move against walls, solids, triggers and the ground plane
 * at y = 0. Each test places shapes with Box, puts a mover at its feet position with Mover, calls
 * Move and reads back position, IsGrounded or Velocity. Move acts at once, so the world is stepped
 * only where trigger reports or a frame time are needed.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Physics;

public class CharacterMoverTests
{
    private readonly TestWorld _t = new();

    private CharacterMover Mover(Vector3 position)
    {
        var obj = _t.Create("farmer");
        obj.Transform.Position = position;
        var mover = obj.AddComponent<CharacterMover>(); // radius 0.5, height 2, centre 1 above the feet
        return mover;
    }

    private BoxCollider Box(Vector3 centre, Vector3 size, bool trigger = false)
    {
        var obj = _t.Create("box");
        obj.Transform.Position = centre;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    [Theory]
    [InlineData(40, 0.1f)]  // walking frame by frame
    [InlineData(1, 4f)]     // one long move must not tunnel either
    public void Moving_diagonally_into_a_wall_slides_along_it(int moves, float stepLength)
    {
        Box(new Vector3(2f, 2f, 0f), new Vector3(1f, 4f, 40f)); // its face at x = 1.5
        var mover = Mover(Vector3.Zero);
        // Normalizing makes both cases cover the same path of length 4: 40 × 0.1 or 1 × 4. Each
        // axis is asked for 4 / √2 = 2.83.
        var step = Vector3.Normalize(new Vector3(1f, 0f, 1f)) * stepLength;
        for (int i = 0; i < moves; i++)
        {
            mover.Move(step);
            // The wall face at 1.5 less the radius 0.5 leaves x = 1.0 as the furthest allowed
            // centre. Checking inside the loop also catches a mover that enters the wall and comes
            // back.
            Assert.True(mover.Transform.Position.X <= 1.0f + 1e-3f, $"went into the wall: {mover.Transform.Position}");
        }
        var end = mover.Transform.Position;
        Assert.True(end.X > 0.95f, $"stopped short of the wall: {end}");
        // The z part of the move is not blocked, so nearly all of the 2.83 must remain; a mover
        // that simply stopped at the wall would end near z = 1.
        Assert.True(end.Z > 2.7f, $"did not slide along the wall: {end}");
        Assert.Equal(0f, end.Y, 4);
    }

    [Fact]
    public void Rests_on_the_ground_plane_and_never_sinks_below_it()
    {
        var mover = Mover(new Vector3(0f, 1f, 0f));
        // Ends at y = 0.5, still in the air. The next move asks for y = -2.5 and must be cut off
        // at 0.
        mover.Move(new Vector3(0f, -0.5f, 0f));
        Assert.False(mover.IsGrounded);
        mover.Move(new Vector3(0f, -3f, 0f));
        Assert.Equal(0f, mover.Transform.Position.Y, 5);
        Assert.True(mover.IsGrounded);

        mover.Move(new Vector3(0.3f, 0f, 0f)); // walking on the ground
        Assert.True(mover.IsGrounded);
        mover.Move(new Vector3(0f, 0.5f, 0f)); // jumping
        Assert.False(mover.IsGrounded);
    }

    [Fact]
    public void Rests_on_top_of_a_solid_and_falls_off_its_edge()
    {
        Box(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f)); // top at y = 1
        var mover = Mover(new Vector3(0f, 3f, 0f));
        // Asks for y = -2, which would pass through the box, so the feet have to stop at its top.
        mover.Move(new Vector3(0f, -5f, 0f));
        Assert.Equal(1f, mover.Transform.Position.Y, 2);
        Assert.True(mover.IsGrounded);

        mover.Move(Vector3.Zero); // standing still stays grounded
        Assert.True(mover.IsGrounded);

        // The box ends at x = 1 and the mover's radius is 0.5, so at x = 3 nothing is left under
        // it. A sideways move does not pull it down; the next move does that.
        mover.Move(new Vector3(3f, 0f, 0f)); // off the edge, in the air
        Assert.False(mover.IsGrounded);
        mover.Move(new Vector3(0f, -2f, 0f));
        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.Transform.Position.Y, 4);
    }

    [Fact]
    public void Passes_through_triggers_and_its_own_colliders_while_they_report_to_zones()
    {
        var zone = Box(new Vector3(3f, 1f, 0f), new Vector3(2f), trigger: true);
        var log = new List<string>();
        zone.SceneObject.AddComponent<TriggerProbe>().Log = log;
        var mover = Mover(Vector3.Zero);
        // This capsule and the hand's box both overlap the mover's own body. If its own object or
        // children could block it, it would not get away from the start.
        mover.SceneObject.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        var hand = _t.Create("hand", mover.Transform);
        hand.AddComponent<BoxCollider>().Center = new Vector3(0.6f, 1f, 0f);

        for (int i = 0; i < 15; i++)
        {
            // 15 moves of 0.2 end at x = 3, the middle of the zone, which spans x = 2 to 4. The
            // step after each move lets the world compare the moved colliders with the zone.
            mover.Move(new Vector3(0.2f, 0f, 0f));
            _t.Step(0.02f);
        }
        Assert.Equal(3f, mover.Transform.Position.X, 3);
        Assert.Contains("box: enter farmer", log);
        Assert.Contains("box: enter hand", log);
    }

    [Fact]
    public void Velocity_is_the_move_made_over_the_frame_time_and_the_mask_picks_what_blocks()
    {
        var wall = Box(new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 2f));
        wall.SceneObject.Layer = 4;
        var mover = Mover(Vector3.Zero);
        // Gives the world a frame time before the move: 0.1 / 0.02 = 5.
        _t.Step(0.02f);
        mover.Move(new Vector3(0.1f, 0f, 0f));
        Assert.Equal(5f, mover.Velocity.X, 3);

        // Takes the wall's layer out of the mask. The move then ends at 0.1 + 2 = 2.1, inside the
        // wall's span of 1.5 to 2.5, where a blocked mover would have stopped at x = 1.
        mover.CollisionMask = ~LayerMask.GetMask(4);
        mover.Move(new Vector3(2f, 0f, 0f));
        Assert.Equal(2.1f, mover.Transform.Position.X, 3);
    }
}
