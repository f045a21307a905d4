/*
 * Drives the fold-out settings menu through its main button and checks where the items stand,
 * whether they can be seen and clicked, and what PanelStateChanged reports. The Fixture builds a
 * main button and three items under one root, and the tests press the button and let frames pass,
 * because the items slide over several frames while the open or closed report comes with the press
 * itself.
 */
using System.Numerics;
using Furrow.Game.Audio.SettingSpace;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;
using Furrow.Platform.UI;

namespace Furrow.Game.Tests.Audio;

public class SettingsMenuTests
{
    private static readonly Vector2 MainPosition = new(-60f, 60f);

    private sealed class Fixture
    {
        public readonly TestScene Scene = new();
        public readonly SettingsMenu Menu;
        public readonly Button Main;
        public readonly SettingsMenuItem[] Items;
        public readonly List<bool> Panel = new();

        public Fixture()
        {
            var root = Scene.Create("Menu");
            // The root stays inactive until everything is wired. Activating it earlier could start
            // the menu without its button and items, and the first closed report would come before
            // Panel is listening.
            root.SetActive(false);
            root.AddComponent<RectTransform>();
            // The main button comes first, as the items count their place after it.
            Main = Button("Main", root.Transform);
            Main.GetComponent<RectTransform>()!.AnchoredPosition = MainPosition;
            Items = new SettingsMenuItem[3];
            for (int i = 0; i < Items.Length; i++)
                Items[i] = Button("Item" + i, root.Transform).SceneObject.AddComponent<SettingsMenuItem>();
            Menu = root.AddComponent<SettingsMenu>();
            Menu.mainButton = Main;
            Menu.menuItems = Items;
            Menu.spacing = new Vector2(0f, 120f);
            Menu.PanelStateChanged += Panel.Add;
            root.SetActive(true);
            Scene.Step();
        }

        private Button Button(string name, Transform parent)
        {
            var obj = Scene.Create(name, parent);
            obj.AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 100f);
            obj.AddComponent<Image>();
            return obj.AddComponent<Button>();
        }

        /// <summary>
        /// Sixty frames are enough for a slide to end, so the final places can be compared exactly.
        /// </summary>
        public void Settle() => Scene.Frames(60);

        /// <summary>
        /// Read afresh on each call, so a test can sample the same items before and after a press.
        /// </summary>
        public Vector2[] Positions => Items.Select(i => i.rectTrans!.AnchoredPosition).ToArray();
    }

    [Fact]
    public void It_starts_collapsed_with_one_closed_report_and_each_press_alternates_open_and_closed()
    {
        var f = new Fixture();
        Assert.Equal([false], f.Panel);
        Assert.False(f.Menu.isExpanded);
        // The main button was created first, at sibling index 0; the menu has moved it behind its
        // three items, to index 3.
        Assert.Equal(3, f.Main.Transform.GetSiblingIndex());
        Assert.Equal([0, 1, 2], f.Items.Select(i => i.index));

        // No frame runs between the presses, so the reports can't depend on a finished slide. The
        // first closed report plus four presses give five entries.
        for (int press = 0; press < 4; press++) f.Main.OnClick.Invoke();
        Assert.Equal([false, true, false, true, false], f.Panel);
    }

    [Fact]
    public void Opened_items_stand_one_spacing_apart_above_the_main_button_shown_and_clickable_and_folded_ones_gather_hidden()
    {
        var f = new Fixture();
        f.Settle();
        Assert.All(f.Positions, p => Assert.Equal(MainPosition, p));
        Assert.All(f.Items, i => Assert.False(i.Enabled || i.button!.Interactable || i.img!.Alpha > 0f));

        f.Main.OnClick.Invoke();
        f.Settle();
        // Item i stands (i + 1) times the spacing of 120 above the main button: with the button at
        // y 60, the items end at 180, 300 and 420.
        Assert.Equal([120f, 240f, 360f], f.Positions.Select(p => p.Y - MainPosition.Y));
        Assert.All(f.Positions, p => Assert.Equal(MainPosition.X, p.X));
        Assert.All(f.Items, i => Assert.True(i.Enabled && i.button!.Interactable && i.img!.Alpha == 1f));

        f.Main.OnClick.Invoke();
        f.Settle();
        Assert.All(f.Positions, p => Assert.Equal(MainPosition, p));
        Assert.All(f.Items, i => Assert.False(i.Enabled || i.button!.Interactable));
    }

    [Fact]
    public void Closing_halfway_through_opening_slides_back_from_where_the_items_are_and_ends_closed()
    {
        var f = new Fixture();
        f.Settle();
        f.Main.OnClick.Invoke();
        f.Scene.Frames(5);
        float halfway = f.Positions[2].Y;
        // Item 2 travels from y 60 to 420. This guard keeps it between 61 and 419, so the second
        // press truly lands in mid-slide.
        Assert.InRange(halfway, MainPosition.Y + 1f, MainPosition.Y + 359f);
        f.Main.OnClick.Invoke();
        f.Scene.Step();
        // One frame after the press the item may be at most 1 unit above where it was, which
        // catches a menu that first jumps to its open place and closes from there.
        Assert.InRange(f.Positions[2].Y, MainPosition.Y, halfway + 1f);
        f.Settle();
        Assert.All(f.Positions, p => Assert.Equal(MainPosition, p));
        Assert.All(f.Items, i => Assert.False(i.Enabled || i.img!.Alpha > 0f));
    }
}
