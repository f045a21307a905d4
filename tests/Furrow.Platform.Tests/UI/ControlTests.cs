/*
 * Drives buttons, toggles and input fields through simulated pointer and keyboard input in a
 * UITestScene. A test places elements in reference pixels, subscribes to their events, injects
 * input into World.Input and then steps the world, after which it checks what the listeners
 * recorded. Clicks go through the event system that the scene creates, so hit order, parent lookup
 * and focus are exercised together with the controls.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Input;
using Furrow.Platform.UI;

namespace Furrow.Platform.Tests.UI;

public class ControlTests
{
    // At 1920 × 1080 reference pixels are screen pixels; screen y runs down from the top.
    private static Vector2 Screen(float x, float yUp) => new(x, 1080f - yUp);

    [Fact]
    public void A_click_inside_fires_once_and_one_outside_or_on_a_disabled_button_does_nothing()
    {
        var scene = new UITestScene();
        var button = scene.Element("Button", 100f, 100f, 200f, 80f).AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The button spans 100 to 300 across and 100 to 180 up from the bottom. Screen turns (150,
        // 140) into the pointer position (150, 940), which is inside.
        scene.Click(Screen(150f, 140f));
        Assert.Equal(1, clicks);
        // Idle frames show that a handled click is not delivered again while no new input arrives.
        scene.Test.Frames(3);
        Assert.Equal(1, clicks);

        // 350 is 50 pixels past the button's right edge at 300.
        scene.Click(Screen(350f, 140f));
        Assert.Equal(1, clicks);

        button.Interactable = false;
        scene.Click(Screen(150f, 140f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Down_inside_and_up_outside_is_not_a_click_even_across_frames()
    {
        var scene = new UITestScene();
        var button = scene.Element("Button", 100f, 100f, 200f, 80f).AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.World.Input.PointerDown(Screen(150f, 140f));
        // Stepping here handles the press in a frame of its own, so the release must be judged
        // against a target remembered from an earlier frame.
        scene.Test.Step();
        scene.World.Input.PointerMove(Screen(500f, 140f));
        scene.World.Input.PointerUp(Screen(500f, 140f));
        scene.Test.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_topmost_target_wins_by_sibling_order_then_canvas_sorting_order()
    {
        var scene = new UITestScene();
        var below = scene.Element("Below", 100f, 100f, 200f, 200f).AddComponent<Button>();
        // Spans 150 to 350 on both axes and overlaps the first button between 150 and 300, so the
        // click at (200, 200) lies in both. The later sibling wins.
        var above = scene.Element("Above", 150f, 150f, 200f, 200f).AddComponent<Button>();
        var hits = new List<string>();
        below.OnClick.AddListener(() => hits.Add("below"));
        above.OnClick.AddListener(() => hits.Add("above"));

        scene.Click(Screen(200f, 200f));
        Assert.Equal(["above"], hits);

        // A transparent overlay on a higher canvas takes the click even though it is created first in a new canvas.
        var overlayCanvasObject = scene.Test.Create("Overlay");
        overlayCanvasObject.AddComponent<Canvas>().SortingOrder = 10;
        overlayCanvasObject.AddComponent<RectTransform>();
        scene.Element("Blocker", 0f, 0f, 1920f, 1080f, overlayCanvasObject.Transform).GetComponent<Image>()!.Alpha = 0f;
        // The blocker has no button, yet the list stays at one entry: a press is swallowed by the
        // topmost target and does not fall through to what lies beneath.
        scene.Click(Screen(200f, 200f));
        Assert.Equal(["above"], hits);

        // Letting the pointer through the overlay reaches the button below again; so does the label on top of it.
        overlayCanvasObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var label = scene.Test.Create("Label", above.Transform);
        label.AddComponent<RectTransform>();
        label.AddComponent<Label>().Text = "Buy";
        scene.Click(Screen(200f, 200f));
        // The second entry comes from the button named Above, the top one under the overlay. The
        // button named Below still receives nothing.
        Assert.Equal(["above", "above"], hits);
    }

    [Fact]
    public void A_child_image_passes_its_press_to_the_button_above_it_and_a_group_can_disable_it()
    {
        var scene = new UITestScene();
        var buttonObject = scene.Element("Button", 100f, 100f, 200f, 80f);
        var button = buttonObject.AddComponent<Button>();
        // Its position counts from the button's bottom-left corner, so the icon spans 110 to 150
        // on both canvas axes and is what the click at (120, 120) hits first.
        scene.Element("Icon", 10f, 10f, 40f, 40f, buttonObject.Transform);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Click(Screen(120f, 120f));
        Assert.Equal(1, clicks);

        // The button's own Interactable is left alone; the group on the same object is enough to
        // stop the click.
        buttonObject.AddComponent<CanvasGroup>().Interactable = false;
        scene.Click(Screen(120f, 120f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        var scene = new UITestScene();
        var groupObject = scene.Test.Create("Group", scene.Canvas.Transform);
        var group = groupObject.AddComponent<ToggleGroup>();
        var a = scene.Element("A", 0f, 0f, 100f, 100f).AddComponent<Toggle>();
        var b = scene.Element("B", 200f, 0f, 100f, 100f).AddComponent<Toggle>();
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add($"a={v}"));
        b.OnValueChanged.AddListener(v => changes.Add($"b={v}"));

        // Without a group a toggle may go back off, so two clicks on the same one record True and
        // then False.
        scene.Click(Screen(50f, 50f));
        scene.Click(Screen(50f, 50f));
        Assert.Equal(["a=True", "a=False"], changes);

        a.Group = group;
        b.Group = group;
        // Cleared after both toggles join the group, so the list holds only what the next three
        // clicks cause.
        changes.Clear();
        scene.Click(Screen(50f, 50f));
        scene.Click(Screen(250f, 50f));
        scene.Click(Screen(250f, 50f)); // the toggle that is on stays on
        // The order matters: the group turns the old toggle off before the new one reports that it
        // is on. The third click adds no entry.
        Assert.Equal(["a=True", "a=False", "b=True"], changes);
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
    }

    [Fact]
    public void Typing_into_a_focused_field_appends_deletes_and_submits()
    {
        var scene = new UITestScene();
        var field = scene.Element("Field", 0f, 0f, 400f, 60f).AddComponent<InputField>();
        var ended = new List<string>();
        int changes = 0;
        field.OnEndEdit.AddListener(ended.Add);
        field.OnValueChanged.AddListener(_ => changes++);

        // Text typed while no field has focus is dropped rather than kept for later; the final
        // "abc" shows no trace of it.
        scene.World.Input.Type("ignored");
        scene.Test.Step();
        Assert.Equal("", field.Text);

        scene.Click(Screen(10f, 10f));
        Assert.True(field.IsFocused);
        // Text and key presses queued within one frame must be applied in the order they came:
        // Backspace removes the "d" before "c" is added. The key is already released when the step
        // runs, and its press must still count.
        scene.World.Input.Type("abd");
        scene.World.Input.PressKey(Key.Backspace);
        scene.World.Input.ReleaseKey(Key.Backspace);
        scene.World.Input.Type("c");
        scene.Test.Step();
        Assert.Equal("abc", field.Text);
        // One change per edit: a, b, d, the deletion and c make five.
        Assert.Equal(5, changes);

        // Enter reports the final text once and drops focus, so the "x" typed afterwards is
        // ignored.
        scene.World.Input.PressKey(Key.Enter);
        scene.Test.Step();
        Assert.Equal(["abc"], ended);
        Assert.False(field.IsFocused);
        scene.World.Input.Type("x");
        scene.Test.Step();
        Assert.Equal("abc", field.Text);
    }

    /// <summary>
    /// Integers keep a leading minus and digits: "-12a.5-" loses the letter, the point and the last
    /// minus, giving "-125". Decimals also keep the first point, so "-1.2.5a" becomes "-1.25". A
    /// limit of 0 means no limit, as the first two rows keep more than zero characters, while 4
    /// cuts "hello" to "hell".
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a.5-", "-125")]
    [InlineData(InputContentType.DecimalNumber, 0, "-1.2.5a", "-1.25")]
    [InlineData(InputContentType.Standard, 4, "hello", "hell")]
    public void Content_type_and_limit_filter_typed_characters(InputContentType type, int limit, string typed, string expected)
    {
        var scene = new UITestScene();
        var field = scene.Element("Field", 0f, 0f, 400f, 60f).AddComponent<InputField>();
        field.ContentType = type;
        field.CharacterLimit = limit;
        scene.Click(Screen(10f, 10f));
        scene.World.Input.Type(typed);
        scene.Test.Step();
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit()
    {
        var scene = new UITestScene();
        var field = scene.Element("Field", 0f, 0f, 400f, 60f).AddComponent<InputField>();
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        scene.Click(Screen(10f, 10f));
        scene.World.Input.Type("7");
        scene.Test.Step();
        // Lands at screen y 80, far outside the 400 × 60 field in the bottom-left corner. Hitting
        // no control still takes the focus away and reports the text.
        scene.Click(Screen(1000f, 1000f));
        Assert.Equal(["7"], ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_next_click_still_works()
    {
        var scene = new UITestScene();
        var button = scene.Element("Button", 0f, 0f, 100f, 100f).AddComponent<Button>();
        int clicks = 0;
        // Registered first on purpose: the counter can only rise if the listeners after a throwing
        // one still run. Two clicks therefore give two counts and two logged errors.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks++);
        scene.Click(Screen(50f, 50f));
        scene.Click(Screen(50f, 50f));
        Assert.Equal(2, clicks);
        Assert.Equal(2, scene.Test.Errors.Count());
    }

    [Fact]
    public void A_second_event_system_stays_off_so_a_click_is_delivered_once()
    {
        var scene = new UITestScene();
        // The scene's constructor has already created and stepped one event system, so this is the
        // latecomer that must switch itself off. With both running, one click would count twice.
        var second = scene.Test.Create("EventSystem2").AddComponent<UIEventSystem>();
        var button = scene.Element("Button", 0f, 0f, 100f, 100f).AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        scene.Click(Screen(50f, 50f));
        Assert.Equal(1, clicks);
        Assert.False(second.Enabled);
        Assert.Contains(scene.Test.Warnings, w => w.Contains("another event system"));
    }
}
