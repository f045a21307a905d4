/*
 * Exercises three small scene helpers against a simulated world: an animator driven by a trigger
 * zone, a holder that builds one trigger per layer, and a settings component that sets the frame
 * rate. Each test builds its own TestScene, fills in a component's fields through the Add
 * callback, then reads the result from the scene. The occupancy test also has to step physics
 * after each move, because the zone learns of entries and exits there.
 */
using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Game.Tests.Support;
using Furrow.Game.Triggers;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;

namespace Furrow.Game.Tests.Triggers;

public class ZoneHelperTests
{
    /// <summary>
    /// Two visitors enter together and only one leaves, which separates clearing on any exit from
    /// clearing on the last one.
    /// </summary>
    [Fact]
    public void A_trigger_animator_mirrors_occupancy_and_the_first_exit_clears_it()
    {
        var scene = new TestScene();
        var animated = scene.Create("Gate").AddComponent<Animator>();
        var zone = scene.Add<SimpleTrigger>(z =>
        {
            z._triggerType = TriggerType.Layer;
            var box = z.SceneObject.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4, 2, 4);
        });
        scene.Add<TriggerAnimator>(a => { a._animator = animated; a._trigger = zone; a._triggerParameterName = "Open"; });
        var a = scene.Create("A");
        var b = scene.Create("B");
        foreach (var o in new[] { a, b })
        {
            o.Transform.Position = new Vector3(0, 0, 40);
            o.AddComponent<SphereCollider>().Radius = 0.3f;
        }
        // This step runs with both spheres at z = 40, far beyond the box's half depth of 2, so the
        // later move to the centre is a real entry.
        scene.Step(0.02f);
        a.Transform.Position = Vector3.Zero;
        b.Transform.Position = new Vector3(1, 0, 0);
        scene.Step(0.02f);
        Assert.True(animated.GetBool("Open"));
        a.Transform.Position = new Vector3(0, 0, 40);
        scene.Step(0.02f);
        Assert.False(animated.GetBool("Open")); // B is still inside
    }

    [Fact]
    public void A_multi_layer_holder_copies_its_template_per_layer_and_logs_each_layer()
    {
        var scene = new TestScene();
        var template = new Template("Zone", () =>
        {
            var obj = new SceneObject("Zone");
            obj.AddComponent<BoxCollider>().IsTrigger = true;
            return obj;
        });
        // The mask has bits 3 and 8 set (8 + 256 = 264), so two children are expected, in
        // ascending layer order.
        var holder = scene.Add<MultiLayerTriggerHolder>(h => { h._layerMask = (1 << 3) | (1 << 8); h._layerTriggerTemplate = template; });
        var parent = holder.Transform.Find("LayerTriggersHolder")!;
        Assert.Equal(new[] { 3, 8 }, Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).SceneObject.Layer));
        Assert.Equal(new[] { "3", "8" }, scene.Entries.Where(e => e.Level == Furrow.Platform.Diagnostics.LogLevel.Info).Select(e => e.Message));
        var collider = parent.GetChild(0).SceneObject.GetComponent<BoxCollider>()!;
        Assert.Same(holder, MultiLayerTriggerHolder.GetComponentInParent<MultiLayerTriggerHolder>(collider));
        holder.EnableTriggers(false);
        Assert.False(parent.GetChild(1).SceneObject.ActiveSelf);

        // With no mask assigned no child parent is built, and EnableTriggers must still run
        // without it.
        var empty = scene.Add<MultiLayerTriggerHolder>(h => h._layerTriggerTemplate = template);
        Assert.Null(empty.Transform.Find("LayerTriggersHolder"));
        empty.EnableTriggers(true);
    }

    [Fact]
    public void Game_settings_set_the_frame_rate()
    {
        var scene = new TestScene();
        scene.Add<GameSettingsInitializer>(i => i._settings = new GameSettings { TargetFps = 30 });
        Assert.Equal(30, scene.World.Application.TargetFrameRate);
    }
}
