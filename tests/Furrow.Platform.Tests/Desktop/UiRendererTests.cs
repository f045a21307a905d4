/*
 * Lays out images, labels and controls on a canvas, runs the world through the desktop loop for a
 * few frames and checks what came out. Two tests read pixels from the screenshot that the run
 * saves; the third checks how controls answer to scripted input. The constructor makes the world,
 * its canvas and the list that gathers the log, and Element and ImageOn then hang coloured
 * rectangles under that canvas. A test must finish building before DesktopHost.Run, since checks
 * on the screenshot or the controls come after its frames are done.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Transform = Furrow.Platform.Core.Transform;
using UIImage = Furrow.Platform.UI.Image;

namespace Furrow.Platform.Tests.Desktop;

/// <summary>
/// xUnit makes a new instance for each test, so no world, log or folder is shared between tests.
/// Classes in one collection run one after another, which keeps their desktop windows from being
/// open at once.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class UiRendererTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "furrow-ui-" + Guid.NewGuid().ToString("N"));
    private readonly List<LogEntry> _entries = new();
    private readonly World _world;
    private readonly SceneObject _canvas;

    public UiRendererTests()
    {
        var log = new PlatformLog { WriteToConsole = false };
        log.EntryWritten += _entries.Add;
        _world = new World(log);
        _canvas = new SceneObject(_world, "canvas");
        _canvas.AddComponent<RectTransform>();
        _canvas.AddComponent<Canvas>();
    }

    public void Dispose()
    {
        // The scripted input test saves no screenshot, so the folder may not exist, and
        // Directory.Delete throws on a missing one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Makes a rectangle that spans exactly the part of its parent between the two anchors, given
    /// as fractions from the bottom left, because the last two vectors are zero. Without a parent
    /// it goes straight under the canvas.
    /// </summary>
    private SceneObject Element(string name, Vector2 anchorMin, Vector2 anchorMax, Transform? parent = null)
    {
        var obj = new SceneObject(_world, name, parent ?? _canvas.Transform);
        obj.AddComponent<RectTransform>().Set(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return obj;
    }

    private static UIImage ImageOn(SceneObject obj, Vector4 color)
    {
        var image = obj.AddComponent<UIImage>();
        image.Color = color;
        return image;
    }

    [DisplayFact]
    public void ImagesFillWhatTheirAmountsSayAndLabelsDrawOverThem()
    {
        // A 1280 x 720 window shows the 1920 x 1080 canvas at two thirds.
        ImageOn(Element("top", new(0f, 0.5f), new(1f, 1f)), new(1f, 0f, 0f, 1f));
        // With no fill method set, the bar is expected to fill from the left. It spans x 0 to 640
        // and y 360 to 720 on the screenshot, so half of it ends at x 320.
        var bar = ImageOn(Element("bar", new(0f, 0f), new(0.5f, 0.5f)), new(0f, 1f, 0f, 1f));
        bar.FillAmount = 0.5f;
        // The dial spans x 640 to 1280 and y 360 to 720, centred on (960, 540). A quarter turn
        // from the top is expected to go clockwise and so fill x 960 to 1280, y 360 to 540.
        var dial = ImageOn(Element("dial", new(0.5f, 0f), new(1f, 0.5f)), new(0f, 0f, 1f, 1f));
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = FillOrigin.Top;
        dial.FillAmount = 0.25f;
        var label = Element("title", new(0.25f, 0.6f), new(0.75f, 0.9f)).AddComponent<Label>();
        label.Text = "Harvest time";
        label.FontSize = 120;
        // A black image over the top right corner, in a group of alpha 0: it must leave the red
        // below it untouched, which the point (1200, 20) checks.
        var faded = Element("faded", new(0.9f, 0.9f), new(1f, 1f));
        faded.AddComponent<CanvasGroup>().Alpha = 0f;
        ImageOn(faded, new(0f, 0f, 0f, 1f));

        string shot = Path.Combine(_folder, "ui.png");
        var summary = DesktopHost.Run(_world, new DesktopOptions { MaxFrames = 3, ScreenshotPath = shot });

        Assert.True(summary.WindowOpened);
        Assert.DoesNotContain(_entries, e => e.Level >= LogLevel.Warning && !e.Message.Contains("audio", StringComparison.OrdinalIgnoreCase));
        // Raylib keeps the pixels in unmanaged memory, so the image is unloaded in the finally
        // block even when an assertion throws.
        var image = Raylib.LoadImage(shot);
        try
        {
            bool IsRed(Color c) => c.R > 200 && c.G < 40 && c.B < 40;
            bool IsGreen(Color c) => c.G > 200 && c.R < 40 && c.B < 40;
            bool IsBlue(Color c) => c.B > 200 && c.R < 40 && c.G < 40;
            // Image rows count from the top while anchors count from the bottom: anchor heights
            // 0.5 to 1 are rows 360 up to 0.
            Color At(int x, int y) => Raylib.GetImageColor(image, x, y);

            foreach (var (x, y) in new[] { (5, 5), (1270, 5), (300, 350), (1100, 350), (5, 350), (1200, 20) })
                Assert.True(IsRed(At(x, y)), $"({x}, {y}) is {At(x, y)}, not red");
            foreach (var (x, y) in new[] { (5, 365), (315, 715), (160, 540) })
                Assert.True(IsGreen(At(x, y)), $"({x}, {y}) is {At(x, y)}, not the filled half of the bar");
            foreach (var (x, y) in new[] { (330, 365), (635, 715), (480, 540) })
                Assert.False(IsGreen(At(x, y)), $"({x}, {y}) is green past the bar's fill");
            foreach (var (x, y) in new[] { (1275, 365), (965, 365), (1275, 535), (1100, 450) })
                Assert.True(IsBlue(At(x, y)), $"({x}, {y}) is {At(x, y)}, not the dial's first quarter");
            foreach (var (x, y) in new[] { (955, 365), (645, 715), (1275, 545), (800, 450) })
                Assert.False(IsBlue(At(x, y)), $"({x}, {y}) is blue outside the dial's quarter");

            // The label's anchors give x 320 to 960 and, turned over, y 72 to 288. The red behind
            // it has no green or blue, so white there has to come from the letters.
            int white = 0;
            for (int y = 72; y < 288; y++)
            for (int x = 320; x < 960; x++)
            {
                var c = At(x, y);
                if (c.R > 200 && c.G > 200 && c.B > 200) white++;
            }
            Assert.True(white > 500, $"only {white} white pixels where the label is");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayFact]
    public void PicturesStandTheRightWayUpWholeAndFilledFromTheBottom()
    {
        // Row 0 of a texture is its bottom: red below, blue above.
        var texture = new Furrow.Platform.Rendering.Texture2D(8, 8, "red below blue");
        for (int y = 0; y < 8; y++)
        for (int x = 0; x < 8; x++)
            texture.SetPixel(x, y, y < 4 ? Furrow.Platform.Rendering.Color.Red : Furrow.Platform.Rendering.Color.Blue);
        texture.Apply();
        var sprite = new Furrow.Platform.Rendering.Sprite(texture);
        UIImage Picture(string name, Vector2 min, Vector2 max)
        {
            var image = ImageOn(Element(name, min, max), Vector4.One);
            image.Sprite = sprite;
            return image;
        }
        Picture("whole", new(0f, 0f), new(0.3f, 1f));
        // The bar spans x 448 to 832 over the full height. Three quarters filled from the bottom
        // leaves y 0 to 180 empty; the picture still turns from blue to red at y 360, so y 300 is
        // blue and y 620 red.
        var bar = Picture("bar", new(0.35f, 0f), new(0.65f, 1f));
        bar.FillMethod = FillMethod.Vertical;
        bar.FillOrigin = FillOrigin.Bottom;
        bar.FillAmount = 0.75f;

        string shot = Path.Combine(_folder, "pictures.png");
        var summary = DesktopHost.Run(_world, new DesktopOptions { MaxFrames = 3, ScreenshotPath = shot });

        Assert.True(summary.WindowOpened);
        var image = Raylib.LoadImage(shot);
        try
        {
            Color At(int x, int y) => Raylib.GetImageColor(image, x, y);
            Assert.True(At(190, 100).B > 200 && At(190, 100).R < 60, $"(190, 100) is {At(190, 100)}: the top of the picture is not blue");
            Assert.True(At(190, 620).R > 200 && At(190, 620).B < 60, $"(190, 620) is {At(190, 620)}: the bottom of the picture is not red");
            // The bar's empty quarter is the top one; its filled part keeps the picture's places.
            Assert.False(At(640, 60).B > 200 && At(640, 60).R < 60, $"(640, 60) is {At(640, 60)}: the bar's empty quarter is drawn");
            Assert.True(At(640, 300).B > 200 && At(640, 300).R < 60, $"(640, 300) is {At(640, 300)}: the bar's filled top is not blue");
            Assert.True(At(640, 620).R > 200, $"(640, 620) is {At(640, 620)}: the bar's bottom is not red");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayFact]
    public void ScriptedPointerAndTypingReachButtonsAndFieldsThroughTheDesktopLoop()
    {
        new SceneObject(_world, "events").AddComponent<UIEventSystem>();
        var buttonObject = Element("button", new(0.1f, 0.1f), new(0.3f, 0.3f));
        ImageOn(buttonObject, new(1f, 1f, 1f, 1f));
        var button = buttonObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var fieldObject = Element("field", new(0.5f, 0.1f), new(0.9f, 0.3f));
        ImageOn(fieldObject, new(1f, 1f, 1f, 1f));
        var field = fieldObject.AddComponent<InputField>();
        var text = Element("text", new(0f, 0f), new(1f, 1f), fieldObject.Transform).AddComponent<Label>();
        text.Color = new(0f, 0f, 0f, 1f);
        field.TextComponent = text;
        var script = new SceneObject(_world, "script").AddComponent<InputScript>();
        // Element gives each object a RectTransform, so neither lookup is null. Both must be set
        // before the run, because the script reads them from its second frame on.
        script.Button = buttonObject.GetComponent<RectTransform>()!;
        script.Field = fieldObject.GetComponent<RectTransform>()!;

        var summary = DesktopHost.Run(_world, new DesktopOptions { MaxFrames = 8 });

        Assert.Equal(8, summary.Frames);
        Assert.Equal(1, clicks);
        Assert.True(field.IsFocused);
        Assert.Equal("ok", field.Text);
        Assert.Equal("ok", text.Text);
    }

    /// <summary>Feeds the input model a click on the button, then a click on the field and some typing, a frame apart.</summary>
    private sealed class InputScript : Behaviour
    {
        public RectTransform Button = null!;
        public RectTransform Field = null!;
        private int _frame;

        protected internal override void Update()
        {
            var input = World.Input;
            // Counted up before the switch, so the first Update is frame 1 and feeds nothing.
            // Typing waits for the frame after the field's click, since the text is meant for the
            // field that has focus.
            switch (++_frame)
            {
                case 2: input.PointerDown(Centre(Button)); break;
                case 3: input.PointerUp(Centre(Button)); break;
                case 4: input.PointerDown(Centre(Field)); input.PointerUp(Centre(Field)); break;
                case 5: input.Type("ok"); break;
            }
        }

        private static Vector2 Centre(RectTransform rt)
        {
            var r = rt.GetScreenRect();
            return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        }
    }
}
