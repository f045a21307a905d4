using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Tests.Carrying;

public class StackInitializerTests
{
    public sealed class Box : PooledObject<Box>, IAnimatedObject
    {
        public void Reparent(Transform newParent) => Transform.SetParent(newParent, true);
        /// <summary>
        /// Finishes at once and ignores the tween, so code that waits for the callback goes on
        /// within the same call and no time has to pass.
        /// </summary>
        public void BeginAnimation(Tween tween, Action? onComplete) => onComplete?.Invoke();
        public void CancelAnimation(bool complete) { }
        public bool IsAnimating() => false;
    }

    public sealed class BoxPool : GlobalObjectPool<Box> { }

    /// <summary>A column: slot i one unit above slot i − 1, each turned 10° more.</summary>
    public sealed class Column : ObjectStackBase<Box>
    {
        /// <summary>
        /// Takes the last box added, so the slots below keep their index and position. An empty
        /// stack gives null and raises no event.
        /// </summary>
        public override Box? GetObject()
        {
            if (_objectList.Count == 0) return null;
            var top = _objectList[^1];
            _objectList.RemoveAt(_objectList.Count - 1);
            RaiseGiveObjectEvent(top);
            return top;
        }

        public override Vector3 GetObjectPosition(int index) => new(0f, index, 0f);
        /// <summary>
        /// Slot 3, for example, lies at (0, 3, 0) and is turned by 30° about Y.
        /// </summary>
        public override Vector3 GetObjectRotation(int index) => new(0f, index * 10f, 0f);
    }

    public sealed class BoxStackInitializer : PooledObjectStackInitializer<Box> { }

    [Fact]
    public void A_stack_initializer_fills_its_stack_at_start_without_flights_or_events()
    {
        var scene = new TestScene();
        scene.Add<BoxPool>(p => p._pooledObject = new Template("Box", () =>
        {
            var obj = new SceneObject("Box");
            obj.AddComponent<Box>();
            return obj;
        }));
        int events = 0;
        Column stack = null!;
        scene.Add<BoxStackInitializer>(i =>
        {
            stack = i.SceneObject.AddComponent<Column>();
            stack.OnGiveObject += _ => events++;
            stack.OnGiveObjects += _ => events++;
        }, "Shelf");
        // Moved before the first step, when the fill happens. Because the slots are local to the
        // stack, the boxes are still expected at x = 0 in local space.
        stack.Transform.Position = new Vector3(5, 0, 0);
        scene.Step();

        // Ten is the initializer's own default, as the test sets no count.
        Assert.Equal(10, stack.ObjectCount());
        var list = stack.GetObjectList();
        for (int i = 0; i < list.Count; i++)
        {
            Assert.True(list[i].SceneObject.ActiveSelf);
            Assert.Same(stack.Transform, list[i].Transform.Parent);
            Assert.Equal(new Vector3(0, i, 0), list[i].Transform.LocalPosition);
            Assert.Equal(i * 10f, list[i].Transform.LocalEulerAngles.Y, 3);
        }
        Assert.Equal(0, events);
        // The next free slot has index 10, one past the last box. The result is local too, as the
        // stack's x of 5 does not appear in it.
        Assert.Equal(new Vector3(0, 10, 0), stack.GetNextObjectPosition());
    }

    [Fact]
    public void Giving_everything_empties_the_stack_and_reports_once_even_when_empty()
    {
        var scene = new TestScene();
        var stack = scene.Add<Column>();
        var reports = new List<int>();
        stack.OnGiveObjects += l => reports.Add(l.Count);
        Assert.Empty(stack.GetEveryObject());
        Assert.Null(stack.GetObject());
        // The one report, with a count of 0, comes from GetEveryObject; the GetObject call on the
        // empty stack adds none.
        Assert.Equal(new[] { 0 }, reports);
    }
}
