/*
 * Checks that pooled items and bills carry nothing over from their previous use, and that the
 * money shimmer keeps its timing. The recycling tests take an object from the fixture, change it,
 * return it and ask again, relying on the pool to hand back the same instance. The in-flight case
 * runs through one generic helper for both products and money, while the shimmer test steps the
 * clock and reads the shader value from the material.
 */
using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Tests.Carrying;

public class ProductAndMoneyTests
{
    [Fact]
    public void Setting_a_type_on_a_recycled_item_shows_its_mesh_and_resets_the_value()
    {
        var f = new CarryFixture();
        var item = f.Item(f.Wheat);
        // A value other than the default makes the reset visible: the recycled item must come back
        // with 1, not 5.
        item.Value = 5;
        item.ReturnToPool();

        var again = f.Item(f.Flour);
        Assert.Same(item, again);
        Assert.Equal(1, again.Value);
        Assert.True(again.IsOfType(f.Flour));
        Assert.False(again.IsOfType(f.Wheat));
        Assert.Same(f.Flour.Mesh, again._meshFilter!.Mesh);
    }

    /// <summary>
    /// Selects the concrete type in the test body, because the helper's type argument has to be
    /// known at compile time.
    /// </summary>
    public enum Kind { Product, Money }

    [Theory]
    [InlineData(Kind.Product)]
    [InlineData(Kind.Money)]
    public void An_object_returned_from_a_stack_in_mid_flight_comes_back_clean(Kind kind)
    {
        var f = new CarryFixture();
        if (kind == Kind.Product)
        {
            var item = f.Item();
            // Set before the flight so that the check after recycling shows it was cleared; this
            // flag is checked for products only.
            item.Pickupable = true;
            ReturnInFlightAndGetAgain(f, f.Stack<ProductObjectMultiStack>(new Vector3(3, 0, 0)), item, () => f.Item());
            Assert.False(item.Pickupable);
        }
        else
        {
            ReturnInFlightAndGetAgain(f, f.Stack<MoneyStack>(new Vector3(3, 0, 0)), f.Bill(), () => f.Bill());
        }
    }

    /// <summary>Sends the object on a spawn flight into a turned stack, returns it halfway and takes it from the pool again.</summary>
    private static void ReturnInFlightAndGetAgain<T>(CarryFixture f, AnimatedObjectStack<T> stack, T obj, Func<T> getAgain)
        where T : AnimatedPooledObject<T>
    {
        stack._receiveAnimationSettings = new ObjectTravelAnimationSettings { TravelType = TravelType.Spawn, Duration = 1f, RotationDuration = 1f };
        // The turn makes a leftover rotation visible: an object that kept the stack's 45° would
        // fail the identity check below.
        stack.Transform.EulerAngles = new Vector3(0, 45, 0);
        int landings = 0;
        stack.OnObjectReceiveComplete += _ => landings++;
        stack.ReceiveObject(obj);
        f.Run(0.3f);
        // At 0.3 s of a 1 s flight the scale is above full size, which proves that the object is
        // returned while the animation has really altered it.
        Assert.True(obj.Transform.LocalScale.X > 1.05f);

        // Takes the object off the stack before it goes back to the pool, so the stack no longer
        // holds something the pool may hand out.
        stack.GetObject();
        obj.ReturnToPool();
        Assert.Same(obj, getAgain());
        Assert.Null(obj.Transform.Parent);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, obj.Transform.Rotation);
        Assert.False(obj.IsAnimating());
        var at = obj.Transform.Position;
        // Longer than the 0.7 s the old flight had left, so a tween still running would move or
        // scale the object, or report a landing, within this time.
        f.Run(1f);
        Assert.Equal(at, obj.Transform.Position); // no old flight pulls it along
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(0, landings);
    }

    [Fact]
    public void The_money_shimmer_sweeps_after_each_pause_and_starts_over_from_minus_one()
    {
        var f = new CarryFixture();
        var material = new Material();
        int id = Shader.PropertyToID("_Glimmer_Position");
        // A start value away from −1 shows that the animator itself writes the starting position
        // on its first step.
        material.SetFloat(id, 0.7f);
        f.Scene.Add<MoneyStackGimmerAnimator>(a =>
        {
            a._material = material;
            // One loop is the 5 s pause plus the 1 s sweep, so 6 s. With linear easing the value
            // climbs from −1 at 5 s to 0 at 5.5 s, and the second loop reaches the same point at 6
            // + 5.5 = 11.5 s.
            a._duration = 1f;
            a._interval = 5f;
            a._ease = Ease.Linear;
        });
        f.Scene.Step(CarryFixture.Frame);
        Assert.Equal(-1f, material.GetFloat(id));
        f.Run(4.8f);
        Assert.Equal(-1f, material.GetFloat(id));
        f.Run(0.65f); // 5.5 s: halfway through the sweep
        Assert.Equal(0f, material.GetFloat(id), 1);
        f.Run(0.7f); // a new loop has begun: back at the start, waiting
        Assert.Equal(-1f, material.GetFloat(id));
        f.Run(5.3f); // 11.5 s: halfway through the second sweep
        Assert.Equal(0f, material.GetFloat(id), 1);
    }
}
