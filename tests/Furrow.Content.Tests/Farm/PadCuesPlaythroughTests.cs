/*
 * Drives two scene cues through real play: each test starts a FarmSession, steers the farmer with
 * a JoystickPilot and compares what the cue shows with the state behind it. The pad test checks
 * one highlight before, during and after a visit. The ring test records paid amount and lit
 * segments together while the farmer stands still, then checks every recorded pair as well as the
 * end state.
 */
using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Game.Economy;
using Furrow.Game.Farming;
using Furrow.Game.Presentation;

namespace Furrow.Content.Tests.Farm;

/// <summary>Played with the joystick only: a pad glows while it serves the farmer, and a payment zone's ring fills as it is paid.</summary>
public sealed class PadCuesPlaythroughTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each its own save folder, which
    /// Dispose removes.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-pads-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => FarmSession.DeleteDataFolder(_dataDir);

    [Fact]
    public void A_stand_glows_while_the_farmer_stands_on_it_and_goes_dark_when_he_leaves()
    {
        var session = new FarmSession(_dataDir);
        var world = session.Host.World;
        var pilot = new JoystickPilot(session.Host, world.FindFirst<Farmer>()!.Transform);
        var stand = ToolStandsBuilder.ScytheStand;
        // The pad is picked by position; Single throws if no highlight, or more than one, lies
        // within 0.1 of the stand.
        var glow = world.FindAll<PadHighlight>().Single(h => Vector3.Distance(h.Transform.Position, stand) < 0.1f);
        Assert.False(glow.IsLit);
        Assert.DoesNotContain(world.FindAll<PadHighlight>(), h => h.IsLit);

        Assert.True(pilot.WalkThrough(new Vector3(0f, 0f, -1f), new Vector3(stand.X, 0f, -1f), stand));
        Assert.True(glow.IsLit);
        Assert.True(glow._glow!.ActiveInHierarchy);
        Assert.Single(world.FindAll<PadHighlight>(), h => h.IsLit);

        Assert.True(pilot.WalkTo(new Vector3(stand.X, 0f, -0.5f)));
        Assert.False(glow.IsLit);
        Assert.False(glow._glow!.ActiveInHierarchy);
        Assert.Empty(session.Problems);
    }

    [Fact]
    public void A_payment_zones_ring_lights_the_share_of_its_segments_that_is_paid()
    {
        // 10 of the second field's 30.
        var session = new FarmSession(_dataDir, """{"gameData": {"resourceData": {"resources": {"money": 10}}}}""");
        var world = session.Host.World;
        var pilot = new JoystickPilot(session.Host, world.FindFirst<Farmer>()!.Transform);
        var zone = world.FindAll<MoneyCollector>().Single(c => Vector3.Distance(c.Transform.Position, UnlockingBuilder.Field2Zone) < 0.1f);
        var ring = zone.SceneObject.GetComponentInChildren<PaymentRing>()!;
        Assert.Equal(0, ring.Lit);
        // The small addend keeps a product that rounds to just under a whole number from losing a
        // segment: with 24 segments, 10 / 30 * 24 gives 8.
        int Expected() => (int)MathF.Floor(zone.CurrentValue / (float)zone.NeededValue * ring.SegmentCount + 1e-4f);

        Assert.True(pilot.WalkThrough(new Vector3(0f, 0f, -1f), UnlockingBuilder.Field2Zone));
        var seen = new List<(int Paid, int Lit)>();
        Assert.True(pilot.StandUntil(() =>
        {
            seen.Add((zone.CurrentValue, ring.Lit));
            return session.Assets.Money.Amount == 0 && zone.CurrentValue == 10;
        }, 10f), $"money {session.Assets.Money.Amount}, paid {zone.CurrentValue}");
        // The wait above ends on the money and the zone alone, so the ring gets one more frame to
        // show the last payment.
        session.Host.Step();
        Assert.Equal(8, ring.Lit);
        Assert.Equal(Expected(), ring.Lit);
        // It filled with the payment, never ahead of it.
        Assert.Contains(seen, s => s.Lit == 0);
        // Lit may lag behind the payment but not exceed it.
        Assert.All(seen, s => Assert.True(s.Lit <= (int)MathF.Floor(s.Paid / 30f * ring.SegmentCount + 1e-4f), $"{s.Lit} lit for {s.Paid} paid"));
        Assert.Equal(ring.Lit, ring.SceneObject.GetComponentsInChildren<Furrow.Platform.Rendering.MeshRenderer>().Count(r => r.SceneObject.Name == "Segment"));
        Assert.Empty(session.Problems);
    }
}
