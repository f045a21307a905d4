/*
 * Pins down what ListenerList.Raise does when listeners change the list or raise it again while it
 * is running. Each raise works on a copy taken at its start, so changes show only from the next
 * raise on. The last test checks that these copies stop costing memory once the list has grown to
 * its size.
 */
using Furrow.Game.Foundation;
using Furrow.Tests;

namespace Furrow.Game.Tests.Foundation;

public class ListenerListTests
{
    [Fact]
    public void A_raise_calls_the_listeners_as_they_were_when_it_began_and_leaving_takes_out_the_last_joining()
    {
        var listeners = new ListenerList();
        var heard = new List<string>();
        Action late = () => heard.Add("late");
        Action twice = () => heard.Add("twice");
        // Declared before the lambda is assigned, so that the lambda can remove itself.
        Action? leaver = null;
        leaver = () =>
        {
            heard.Add("leaver");
            listeners.Remove(leaver);
            listeners.Add(late);
        };
        listeners.Add(twice);
        listeners.Add(leaver);
        listeners.Add(twice);

        listeners.Raise();
        Assert.Equal(["twice", "leaver", "twice"], heard);

        heard.Clear();
        // The list is now twice, twice, late; one removal takes out a single entry and leaves
        // twice, late.
        listeners.Remove(twice);
        listeners.Raise();
        Assert.Equal(["twice", "late"], heard);
    }

    [Fact]
    public void A_raise_within_a_raise_has_its_own_copy_and_the_outer_one_goes_on()
    {
        var listeners = new ListenerList();
        var heard = new List<string>();
        int depth = 0;
        listeners.Add(() =>
        {
            heard.Add("first " + depth);
            // Only the outer call sees depth 0 and raises again; the inner one sees 1, which ends
            // the recursion.
            if (depth++ == 0) listeners.Raise();
        });
        listeners.Add(() => heard.Add("second"));

        listeners.Raise();

        Assert.Equal(["first 0", "first 1", "second", "second"], heard);
    }

    [Fact]
    public void Many_listeners_joining_and_leaving_during_raises_allocate_nothing_once_the_list_has_held_them()
    {
        var listeners = new ListenerList();
        var calls = new Action[16];
        int heard = 0;
        for (int i = 0; i < calls.Length; i++) calls[i] = () => heard++;
        Action rejoin = () =>
        {
            foreach (var call in calls) listeners.Remove(call);
            foreach (var call in calls) listeners.Add(call);
        };
        foreach (var call in calls) listeners.Add(call);
        listeners.Add(rejoin);
        // A first raise lets the storage grow before measuring starts.
        listeners.Raise();

        long start = ThreadAllocations.Start();
        for (int i = 0; i < 100; i++) listeners.Raise();
        long allocated = ThreadAllocations.Since(start);

        Assert.Equal(0, allocated);
        // One warm-up and 100 measured raises, each reaching all 16 calls: 1616.
        Assert.Equal(101 * calls.Length, heard);
    }
}
