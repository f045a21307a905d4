/*
 * Exercises an Animator as a store that game code writes and reads back: typed parameters,
 * triggers, layer weights and the current state of each layer. Apart from the hash test, the tests
 * get a fresh world and Animator from Make, drive the component by name or by hash, then check
 * values and the world's warnings. A refused call should leave the stored value alone and add one
 * warning, so the warning totals depend on exactly which calls came before.
 */
using Furrow.Platform.Animation;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Animation;

public class AnimatorTests
{
    private static (TestWorld, Animator) Make()
    {
        var test = new TestWorld();
        return (test, test.Create("Farmer").AddComponent<Animator>());
    }

    [Fact]
    public void Hashes_are_stable_and_distinct()
    {
        // FNV-1a of "a": fixed on every run and machine.
        Assert.Equal(unchecked((int)0xE40C292Cu), Animator.StringToHash("a"));
        Assert.Equal(Animator.StringToHash("IsWalking"), Animator.StringToHash("IsWalking"));
        Assert.NotEqual(Animator.StringToHash("IsWalking"), Animator.StringToHash("IsCarrying"));
    }

    [Fact]
    public void Parameters_are_shared_between_names_and_ids()
    {
        var (test, animator) = Make();
        int speed = Animator.StringToHash("Speed");

        animator.SetFloat("Speed", 2.5f);
        // int.MaxValue has no exact float form, so an integer that passed through float storage
        // would come back changed.
        animator.SetInteger(Animator.StringToHash("Tool"), int.MaxValue);
        animator.SetBool("IsWalking", true);

        Assert.Equal(2.5f, animator.GetFloat(speed));
        Assert.Equal(int.MaxValue, animator.GetInteger("Tool"));
        Assert.True(animator.GetBool(Animator.StringToHash("IsWalking")));
        Assert.Equal(AnimatorParameterType.Float, animator.GetParameterType(speed));

        // Never set: the default, quietly.
        Assert.Equal(0f, animator.GetFloat("Unknown"));
        Assert.False(animator.GetBool("Unknown"));
        Assert.False(animator.HasParameter("Unknown"));
        Assert.Empty(test.Warnings);
    }

    [Fact]
    public void A_parameter_keeps_its_type()
    {
        var (test, animator) = Make();
        animator.SetFloat("Speed", 1f);

        // The first write fixed the type as float. The bool write, the NaN and the integer read
        // below are each refused with one warning, which makes the 3 counted, and the stored 1
        // survives.
        animator.SetBool("Speed", true);
        animator.SetFloat("Speed", float.NaN);
        Assert.Equal(0, animator.GetInteger("Speed"));

        Assert.Equal(1f, animator.GetFloat("Speed"));
        Assert.Equal(3, test.Warnings.Count());
        Assert.Contains("'Speed'", test.Warnings.First());
    }

    [Fact]
    public void Triggers_stay_set_until_consumed_or_reset()
    {
        var (_, animator) = Make();
        int swing = Animator.StringToHash("Swing");

        animator.SetTrigger("Swing");
        Assert.True(animator.IsTriggerSet(swing));
        // Consuming reports the trigger and clears it in one call, so the second consume finds
        // nothing.
        Assert.True(animator.ConsumeTrigger(swing));
        Assert.False(animator.ConsumeTrigger(swing));

        animator.SetTrigger(swing);
        animator.ResetTrigger("Swing");
        Assert.False(animator.IsTriggerSet("Swing"));
        Assert.False(animator.ConsumeTrigger("Never"));
    }

    [Fact]
    public void Layer_weights_start_at_one_for_the_base_layer_and_are_checked()
    {
        var (test, animator) = Make();
        animator.LayerCount = 3;

        Assert.Equal(1f, animator.GetLayerWeight(0));
        Assert.Equal(0f, animator.GetLayerWeight(2));
        animator.SetLayerWeight(1, 0.4f);
        // Out of range but finite: clamped to 1 without a warning, so it is not part of the count
        // at the end.
        animator.SetLayerWeight(2, 7f);
        Assert.Equal(0.4f, animator.GetLayerWeight(1));
        Assert.Equal(1f, animator.GetLayerWeight(2));

        // With three layers the valid indexes are 0 to 2. Five calls from here on warn once each:
        // layer 3, layer -1, the NaN weight, the read of layer 9 and the layer count of 0.
        animator.SetLayerWeight(3, 0.5f);
        animator.SetLayerWeight(-1, 0.5f);
        animator.SetLayerWeight(1, float.NaN);
        Assert.Equal(0f, animator.GetLayerWeight(9));
        animator.LayerCount = 0;

        Assert.Equal(3, animator.LayerCount);
        Assert.Equal(0.4f, animator.GetLayerWeight(1));
        Assert.Equal(5, test.Warnings.Count());
    }

    [Fact]
    public void Play_records_the_state_per_layer_and_its_clock_runs_with_speed()
    {
        var (test, animator) = Make();
        animator.LayerCount = 2;

        animator.Play("Walk");
        animator.Play("Carry", 1);
        animator.Speed = 2f;
        // Ten frames of 0.05 s are 0.5 s; at speed 2 the state clock reads 1.
        test.Frames(10, 0.05f);

        Assert.Equal("Walk", animator.GetCurrentStateName());
        Assert.Equal(Animator.StringToHash("Carry"), animator.GetCurrentStateHash(1));
        Assert.True(animator.IsInState("Carry", 1));
        Assert.False(animator.IsInState("Walk", 1));
        Assert.Equal(1f, animator.GetStateTime(0), 4);

        animator.Play("Idle");
        Assert.Equal(0f, animator.GetStateTime(0));
        // Only layers 0 and 1 exist, so this is refused and accounts for the single warning.
        animator.Play("Idle", 5);
        Assert.Single(test.Warnings);
    }
}
