/*
 * Runs the same steps in a plain and in a debug session and expects the debug button, the debug
 * menu and the bill key to exist in the second alone. It looks at the scene's element names first,
 * then presses both keys and looks at what they did.
 */
using Furrow.Content.Farm;
using Furrow.Content.Hud;
using Furrow.Content.Tests.Farm;
using Furrow.Game.Carrying;
using Furrow.Platform.Input;
using Furrow.Platform.UI;

namespace Furrow.Content.Tests.Hud;

/// <summary>The testers' aids are in a debug run only: the Debug button and menu, and the key that throws bills.</summary>
public sealed class DebugOptionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_button_and_the_bill_key_are_there_only_in_a_debug_run(bool debug)
    {
        var session = new FarmSession(options: debug ? FarmSession.Debug : null);
        var world = session.Host.World;
        // Inactive elements are included because the menu is closed at the start; without them it
        // would be missing in both runs.
        var names = world.FindAll<RectTransform>(includeInactive: true).Select(r => r.SceneObject.Name).ToList();
        Assert.Equal(debug, names.Contains(DebugMenuBuilder.OpenButtonName));
        Assert.Equal(debug, names.Contains(DebugMenuBuilder.MenuName));

        // The farm may hold other money stacks, so the yard's pile is picked out by its X and Z
        // position.
        var yard = world.FindAll<MoneyStack>().Single(p => p.Transform.Position.Z == MoneyPileBuilder.PilePosition.Z && p.Transform.Position.X == MoneyPileBuilder.PilePosition.X);
        foreach (var key in new[] { DebugBillDropper.DropKey, Key.F1 })
        {
            world.Input.PressKey(key);
            session.Host.Step();
            world.Input.ReleaseKey(key);
            session.Host.RunFor(1f);
        }
        Assert.Equal(debug ? MoneyPileBuilder.BillsPerDrop : 0, yard.ObjectCount());
        // Inactive elements are left out this time, so this asks whether F1 opened the menu, not
        // whether it exists.
        Assert.Equal(debug, world.FindAll<RectTransform>().Any(r => r.SceneObject.Name == DebugMenuBuilder.MenuName));
        Assert.Empty(session.Problems);
    }
}
