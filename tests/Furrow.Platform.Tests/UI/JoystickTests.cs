/*
 * Checks how the on-screen joystick turns drags, keys and a gamepad stick into one direction of
 * length at most 1. Make builds a scene whose whole canvas is the stick's area; tests then inject
 * input, step the world and read the stick's state. Pointer positions are screen pixels with y
 * running down, while Direction has y pointing up. Other tests lay a control over the area to see
 * who gets the press or the keys.
 */
using System.Numerics;
using Furrow.Platform.Input;
using Furrow.Platform.UI;

namespace Furrow.Platform.Tests.UI;

public class JoystickTests
{
    private static (UITestScene Scene, Joystick Stick) Make(int width = 1920, int height = 1080)
    {
        var scene = new UITestScene(width, height);
        var area = scene.Test.Create("StickArea", scene.Canvas.Transform);
        // Anchors from corner to corner with zero extra size stretch the area over the entire
        // canvas, so a press anywhere can start the stick.
        area.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Invisible, but still a target for the pointer.
        area.AddComponent<Image>().Alpha = 0f;
        var stick = area.AddComponent<Joystick>();
        stick.Radius = 100f;
        return (scene, stick);
    }

    [Fact]
    public void The_stick_appears_where_the_pointer_goes_down_and_the_handle_is_clamped()
    {
        var (scene, stick) = Make(1280, 720); // scale 2/3: a radius of 100 reference pixels is 66.7 screen pixels
        int downs = 0, ups = 0;
        stick.PointerDown += () => downs++;
        stick.PointerUp += () => ups++;
        var input = scene.World.Input;

        input.PointerDown(new Vector2(400f, 300f));
        scene.Test.Step();
        Assert.True(stick.IsActive);
        Assert.Equal(new Vector2(400f, 300f), stick.BasePosition);
        Assert.Equal(Vector2.Zero, stick.Direction);

        // 33.3 of the 66.7 screen pixels gives a deflection of 0.5.
        input.PointerMove(new Vector2(400f + 100f / 3f, 300f)); // half the radius to the right
        scene.Test.Step();
        Assert.Equal(0.5f, stick.Direction.X, 4);
        Assert.Equal(0f, stick.Direction.Y, 4);

        // 300 pixels is 4.5 times the radius, so the handle stops 66.7 above the base, at y 233.3.
        // Screen y falls here while Direction.Y rises to 1.
        input.PointerMove(new Vector2(400f, 0f)); // far up the screen
        scene.Test.Step();
        Assert.Equal(0f, stick.Direction.X, 4);
        Assert.Equal(1f, stick.Direction.Y, 4);
        Assert.Equal(1f, stick.Deflection, 4);
        Assert.Equal(300f - 200f / 3f, stick.HandlePosition.Y, 3);

        input.PointerUp(new Vector2(400f, 0f));
        scene.Test.Step();
        Assert.False(stick.IsActive);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal((1, 1), (downs, ups));
    }

    [Fact]
    public void Keys_and_the_gamepad_feed_the_same_direction_and_a_drag_wins()
    {
        var (scene, stick) = Make();
        var input = scene.World.Input;

        // Two keys sum to (1, 1), which is scaled back to length 1, so diagonals are no faster:
        // about 0.707 on each axis.
        input.PressKey(Key.W);
        input.PressKey(Key.D);
        scene.Test.Step();
        Assert.Equal(1f, stick.Direction.Length(), 4);
        Assert.Equal(MathF.Sqrt(0.5f), stick.Direction.X, 4);
        Assert.Equal(MathF.Sqrt(0.5f), stick.Direction.Y, 4);

        input.PointerDown(new Vector2(500f, 500f));
        // At scale 1, 50 of 100 pixels to the left gives -0.5. W and D are still held, so the
        // exact result shows that a drag replaces the keys instead of adding to them.
        input.PointerMove(new Vector2(450f, 500f));
        scene.Test.Step();
        Assert.Equal(new Vector2(-0.5f, 0f), stick.Direction);

        input.PointerUp(new Vector2(450f, 500f));
        input.ReleaseKey(Key.W);
        input.ReleaseKey(Key.D);
        input.PressKey(Key.Left);
        scene.Test.Step();
        Assert.Equal(new Vector2(-1f, 0f), stick.Direction);

        input.ReleaseKey(Key.Left);
        // Input beyond length 1 is cut to 1, and y keeps its sign, unlike the pointer's.
        input.SetGamepadStick(new Vector2(0f, -3f));
        scene.Test.Step();
        Assert.Equal(new Vector2(0f, -1f), stick.Direction);
    }

    [Fact]
    public void A_button_over_the_stick_area_takes_the_press_and_the_stick_stays_idle()
    {
        var (scene, stick) = Make();
        // Created after the stick area under the same canvas, so it lies on top. The click at
        // (100, 1000) is 80 pixels up from the bottom, inside it.
        var button = scene.Element("Button", 0f, 0f, 200f, 200f).AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        scene.Click(new Vector2(100f, 1000f));
        Assert.Equal(1, clicks);
        Assert.False(stick.IsActive);
    }

    [Fact]
    public void Keys_typed_into_a_focused_field_do_not_steer_and_steer_again_once_the_edit_ends()
    {
        var (scene, stick) = Make();
        var field = scene.Element("Field", 0f, 0f, 400f, 60f).AddComponent<InputField>();
        var input = scene.World.Input;

        scene.Click(new Vector2(10f, 1070f));
        Assert.True(field.IsFocused);
        input.PressKey(Key.W);
        input.Type("w");
        scene.Test.Step();
        Assert.Equal("w", field.Text);
        Assert.Equal(Vector2.Zero, stick.Direction);

        // W has not been released since it was pressed during the edit, so it steers as soon as
        // the field loses focus, without a new press.
        input.PressKey(Key.Enter);
        scene.Test.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(Vector2.UnitY, stick.Direction);
    }
}
