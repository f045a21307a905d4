/*
 * Tests particle systems and trails by advancing a TestWorld in fixed time steps and counting what
 * is left. The expected numbers follow from frame count times frame length, so changing a step or
 * a lifetime means working them out again. Particle systems are built through MakeSystem, which
 * applies the settings before the system first becomes active. Trails record a point when their
 * object has moved far enough, and lose points by age or when they are full.
 */
using System.Numerics;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Rendering;

public class ParticleAndTrailTests
{
    private const float Frame = 0.05f;

    private static ParticleSystem MakeSystem(TestWorld test, Action<ParticleSystem> setUp)
    {
        var obj = test.Create("Effect");
        // The object stays inactive during setup because activation can start the system at once.
        // Otherwise it would begin with default settings and miss a burst set for time 0.
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        setUp(system);
        obj.SetActive(true);
        return system;
    }

    [Fact]
    public void A_one_shot_burst_lives_its_lifetime_then_the_system_dies()
    {
        var test = new TestWorld();
        var system = MakeSystem(test, s =>
        {
            s.Looping = false;
            s.Duration = 0.5f;
            s.RateOverTime = 0f;
            s.StartLifetime = 1f;
            s.StartSpeed = 2f;
            s.ShapeAngle = 0f;
            s.AddBurst(0f, 12);
            s.Transform.Position = new Vector3(0f, 1f, 0f);
        });

        Assert.True(system.IsPlaying);
        // No frame has run yet: the burst at time 0 is emitted on activation itself.
        Assert.Equal(12, system.ParticleCount);
        test.Frames(10, Frame);
        // Straight up at 2 units a second for half a second.
        Assert.All(system.Particles.ToArray(), p => Assert.Equal(2f, p.Position.Y, 3));
        // After 10 frames of 0.05 s the 0.5 s duration is over, so the system no longer plays. It
        // stays alive because its particles have half of their 1 s lifetime left.
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive);

        // Brings the total to 1.05 s. The extra frame keeps rounding in the summed steps from
        // leaving particles just short of their lifetime.
        test.Frames(11, Frame);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void Looping_rate_and_bursts_emit_per_cycle_up_to_the_cap()
    {
        var test = new TestWorld();
        var system = MakeSystem(test, s =>
        {
            s.Duration = 1f;
            s.RateOverTime = 10f;
            // Far longer than the test runs, so no particle dies and the count equals the number
            // emitted.
            s.StartLifetime = 100f;
            s.AddBurst(0.5f, 5);
            s.AddBurst(0f, 3);
        });
        Assert.Equal(3, system.ParticleCount);

        // Exactly two seconds in binary-exact frames.
        test.Frames(32, 0.0625f);

        // Two cycles of 10 by rate + 5 + 3, and the third cycle's start burst at 2 s.
        Assert.Equal(2 * 18 + 3, system.ParticleCount);

        system.MaxParticles = 40;
        // Another two seconds would emit about 36 more, but only one place is free between 39 and
        // the cap of 40. Reaching the cap does not stop the system.
        test.Frames(40, Frame);
        Assert.Equal(40, system.ParticleCount);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void Gravity_pulls_and_stop_lets_particles_finish()
    {
        var test = new TestWorld();
        var system = MakeSystem(test, s =>
        {
            s.PlayOnAwake = false;
            s.StartSpeed = 0f;
            s.StartLifetime = 0.5f;
            s.GravityModifier = 1f;
        });
        Assert.False(system.IsPlaying);
        // A burst by hand works although the system is not playing.
        system.EmitBurst(1);

        test.Frames(5, Frame);
        var p = system.Particles[0];
        // Five frames make 0.25 s, so a speed beyond 2 needs a pull of more than 8 units per
        // second squared. The same 0.25 s is half of the 0.5 s lifetime.
        Assert.True(p.Velocity.Y < -2f && p.Position.Y < 0f);
        Assert.Equal(0.5f, p.NormalizedAge, 3);

        system.Play();
        system.Stop();
        Assert.False(system.IsEmitting);
        test.Frames(6, Frame);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run(int seed)
        {
            var test = new TestWorld(seed);
            // The wide cone and the radius make each start position depend on random numbers, and
            // the rate of 0 leaves just the 20 burst particles to compare.
            var system = MakeSystem(test, s => { s.ShapeAngle = 60f; s.ShapeRadius = 0.5f; s.RateOverTime = 0f; });
            system.EmitBurst(20);
            test.Frames(3, Frame);
            return system.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Deactivating_clears_and_bad_settings_are_refused()
    {
        var test = new TestWorld();
        var system = MakeSystem(test, s => s.RateOverTime = 0f);
        system.EmitBurst(5);

        system.MaxParticles = 0;
        system.Duration = float.NaN;
        system.EmitBurst(-1);
        system.AddBurst(-1f, 3);
        Assert.Equal(4, test.Warnings.Count());
        // The refused 0 leaves the default cap in place.
        Assert.Equal(256, system.MaxParticles);

        system.SceneObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void A_trail_records_moves_and_forgets_old_points()
    {
        var test = new TestWorld();
        var trail = test.Create("Runner").AddComponent<TrailRenderer>();
        trail.PointLifetime = 0.3f;
        trail.MinVertexDistance = 0.5f;

        for (int i = 0; i < 4; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            test.Step(0.1f);
        }
        // A move of 0.2 from the last recorded point is below the minimum distance of 0.5.
        trail.Transform.Position = new Vector3(3.2f, 0f, 0f);
        test.Step(0.1f);

        // Points at x = 0..3; the last small move added none; the first (0.4 s old) fell off.
        Assert.Equal(3, trail.PointCount);
        Assert.Equal(new Vector3(1f, 0f, 0f), trail.GetPoint(0).Position);
        Assert.Equal(new Vector3(3f, 0f, 0f), trail.GetPoint(2).Position);

        trail.Emitting = false;
        trail.Transform.Position = new Vector3(10f, 0f, 0f);
        test.Step(0.1f);
        // Points keep ageing while emission is off: the one at x = 1 expires, and the jump to 10
        // adds none.
        Assert.Equal(2, trail.PointCount);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_full_trail_overwrites_its_oldest_point()
    {
        var test = new TestWorld();
        var trail = test.Create("Runner").AddComponent<TrailRenderer>();
        trail.MaxPoints = 4;
        // Long enough that only the limit of four can remove points. Of z = 0 to 9 the last four
        // remain, with index 0 as the oldest.
        trail.PointLifetime = 100f;

        for (int i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(0f, 0f, i);
            test.Step();
        }

        Assert.Equal(4, trail.PointCount);
        Assert.Equal(6f, trail.GetPoint(0).Position.Z);
        Assert.Equal(9f, trail.GetPoint(3).Position.Z);
    }
}
