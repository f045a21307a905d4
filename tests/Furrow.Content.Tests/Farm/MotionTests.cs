/*
 * Watches moving parts over simulated time: building machinery, truck wheels, and the farmer
 * against a truck. Each check reads a rotation, angle or position, runs the host for a while and
 * compares. The order of steps matters, because every stage goes on from where the one before left
 * the mill, truck or farmer.
 */
using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Game.Characters;
using Furrow.Game.Customers;
using Furrow.Game.Farming;
using Furrow.Platform.Core;

namespace Furrow.Content.Tests.Farm;

/// <summary>What moves on the farm while it works, and what the farmer walks into.</summary>
public class MotionTests
{
    [Fact]
    public void Every_building_has_a_machine_part_and_the_mills_turns_only_while_it_works()
    {
        var session = new FarmSession();
        var world = session.Host.World;
        var exchangers = world.FindAll<ProductExchanger>(includeInactive: true);
        Assert.True(exchangers.Count >= 6, $"{exchangers.Count} buildings");
        foreach (var building in exchangers)
            Assert.True(building.GetComponent<WorkingSpinner>()?._machine.Part != null, building.SceneObject.Name + " has no moving part");

        var mill = exchangers.Single(e => e.SceneObject.Name == "FlourProducer");
        var part = mill.GetComponent<WorkingSpinner>()!._machine.Part;
        // Runs half a second and returns the turn made in that time, relative to the rotation
        // before it.
        Quaternion Turned() { var before = part.LocalRotation; session.Host.RunFor(0.5f); return Quaternion.Conjugate(before) * part.LocalRotation; }
        // W is the cosine of half the angle, so this allows a turn of about half a degree. The
        // absolute value is needed because a quaternion and its negative are the same rotation.
        static bool Still(Quaternion turn) => MathF.Abs(turn.W) > 0.99999f;

        Assert.True(Still(Turned()), "the idle mill's sails turned");
        mill.PlayWorkingAnimation();
        session.Host.RunFor(0.5f);
        Assert.False(Still(Turned()), "the working mill's sails stood");
        mill.StopWorkingAnimation();
        // The sails get three seconds to run down before they must be still.
        session.Host.RunFor(3f);
        Assert.True(Still(Turned()), "the sails went on turning after the mill stopped");
    }

    [Fact]
    public void A_trucks_wheels_roll_while_it_drives_up_and_stand_with_it_and_it_and_the_farmer_never_pass_through_each_other()
    {
        var session = new FarmSession();
        var world = session.Host.World;
        var front = SellingPointsBuilder.Front(1);
        Truck? truck = null;
        Assert.True(session.Host.RunUntil(() => (truck = FirstTruck(world, front.X)) != null, 20f), "no truck came");
        var wheels = truck!.GetComponentInChildren<WheelSpinner>()!;
        // The farmer stands idle where the truck will stop.
        var farmer = world.FindFirst<CharacterControllerDirection>()!.Transform;
        farmer.Position = front + new Vector3(0.2f, 0f, 0f);

        // On its way up the lane.
        Assert.True(session.Host.RunUntil(() => truck.Transform.Position.Z > SellingPointsBuilder.EdgeZ + 2f, 10f));
        float angle = wheels.Angle;
        session.Host.RunFor(0.2f);
        Assert.NotEqual(angle, wheels.Angle);

        // Standing at the front.
        Assert.True(session.Host.RunUntil(() => Vector3.Distance(truck.Transform.Position, front) < 0.05f, 20f), "the truck never reached the front");
        // Within 0.05 of the front the truck may still be rolling, so it gets half a second to
        // settle before the exact comparison of angles.
        session.Host.RunFor(0.5f);
        angle = wheels.Angle;
        session.Host.RunFor(1f);
        Assert.Equal(angle, wheels.Angle);
        // In the truck's own space its heading does not matter: being beyond 1.1 sideways or 2.2
        // lengthways is enough to be outside it.
        var local = truck.Transform.InverseTransformPoint(farmer.Position);
        Assert.True(MathF.Abs(local.X) > 1.1f || MathF.Abs(local.Z) > 2.2f, $"the truck drove into the farmer standing at {farmer.Position}");

        // Pushed at its side and at its cab, the farmer stays out of it.
        var pilot = new JoystickPilot(session.Host, farmer);
        farmer.Position = SellingPointsBuilder.HandOver(1);
        pilot.Push(new Vector2(-1f, 0f), 1.5f);
        Assert.True(farmer.Position.X > front.X + 1.1f, $"the farmer walked into the truck's side, at {farmer.Position}");
        // He starts 4 ahead of the truck's stopping place and is pushed back along -Z, straight at
        // it.
        farmer.Position = front + new Vector3(0.3f, 0f, 4f);
        pilot.Push(new Vector2(0f, -1f), 1.5f);
        Assert.True(farmer.Position.Z > front.Z + 2.2f, $"the farmer walked into the truck's cab, at {farmer.Position}");
        // The pushing must not have shifted the truck sideways out of its lane either.
        Assert.Equal(front.X, truck.Transform.Position.X, 0.05f);
    }

    /// <summary>
    /// Returns null while no truck is within 0.5 of the lane's X, which lets the caller ask again
    /// each frame until one comes.
    /// </summary>
    private static Truck? FirstTruck(World world, float laneX)
    {
        foreach (var truck in world.FindAll<Truck>())
            if (MathF.Abs(truck.Transform.Position.X - laneX) < 0.5f) return truck;
        return null;
    }
}
