/*
 * Exercises two application services through a fresh TestWorld: haptics, where each accepted
 * impact must raise Played and add to its count, and the reachability setting, which must keep the
 * value assigned.
 */
using Furrow.Platform.Services;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Services;

public class HapticsTests
{
    [Fact]
    public void Impacts_are_counted_and_raised_and_unknown_ones_warn()
    {
        var test = new TestWorld();
        var haptics = test.World.Application.Haptics;
        var raised = new List<HapticImpact>();
        haptics.Played += raised.Add;

        haptics.Light();
        haptics.Heavy();
        haptics.Heavy();
        // No named impact is expected at 7, so this call must give a warning and neither an event
        // nor a count.
        haptics.Play((HapticImpact)7);

        // The total is 1 + 0 + 2 = 3, although Play-type calls were made four times.
        Assert.Equal((1, 0, 2, 3), (haptics.Count(HapticImpact.Light), haptics.Count(HapticImpact.Medium), haptics.Count(HapticImpact.Heavy), haptics.TotalCount));
        Assert.Equal([HapticImpact.Light, HapticImpact.Heavy, HapticImpact.Heavy], raised);
        Assert.Single(test.Warnings);
    }

    [Fact]
    public void Reachability_defaults_to_a_local_network_and_can_be_set()
    {
        var app = new TestWorld().World.Application;
        Assert.Equal("ReachableViaLocalAreaNetwork", app.InternetReachability.ToString());
        app.InternetReachability = InternetReachability.NotReachable;
        Assert.Equal(InternetReachability.NotReachable, app.InternetReachability);
    }
}
