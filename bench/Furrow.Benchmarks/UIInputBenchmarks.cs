/*
 * Measures whole world steps that carry scripted input, UI and audio work without a window. Setup
 * builds one world holding an event system, two canvases of buttons with a joystick area on the
 * first, and a speaker, then runs Frame to warm it up. Each Frame call queues the input for one
 * phase of a four-frame round and then steps the world, so a result averages the four phases.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Furrow.Platform.Audio;
using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Input;
using Furrow.Platform.UI;

namespace Furrow.Benchmarks;

/// <summary>
/// Headless frames of a HUD-sized UI (a joystick area under 60 buttons on two canvases) fed with a
/// drag, key presses and a click, plus a one-shot sound: the per-frame input, UI and audio paths.
/// </summary>
[MemoryDiagnoser]
public class UIInputBenchmarks
{
    private World _world = null!;
    private AudioSource _speaker = null!;
    private AudioClip _clip = null!;
    private int _clicks;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new PlatformLog { WriteToConsole = false });
        new SceneObject(_world, "EventSystem").AddComponent<UIEventSystem>();
        for (int c = 0; c < 2; c++)
        {
            var canvasObject = new SceneObject(_world, "Canvas");
            canvasObject.AddComponent<Canvas>().SortingOrder = c;
            canvasObject.AddComponent<RectTransform>();
            if (c == 0)
            {
                // Anchors from zero to one with no extra size stretch the area over its whole
                // canvas; zero alpha keeps its image invisible.
                var area = new SceneObject(_world, "StickArea", canvasObject.Transform);
                area.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
                area.AddComponent<Image>().Alpha = 0f;
                area.AddComponent<Joystick>();
            }
            for (int i = 0; i < 30; i++)
            {
                var obj = new SceneObject(_world, "Button", canvasObject.Transform);
                // Placed from the top right corner: 50-unit buttons 60 apart leave gaps of 10, and
                // the second canvas's row sits 200 lower.
                obj.AddComponent<RectTransform>().Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-20f - 60f * i, -20f - 200f * c), new Vector2(50f, 50f));
                obj.AddComponent<Image>();
                obj.AddComponent<Button>().OnClick.AddListener(OnClick);
                var label = new SceneObject(_world, "Label", obj.Transform);
                label.AddComponent<RectTransform>();
                label.AddComponent<Label>().Text = "1";
            }
        }
        _speaker = new SceneObject(_world, "Speaker").AddComponent<AudioSource>();
        // 2205 samples at 22050 Hz make 0.1 s of silence, longer than the 4/60 s between two
        // plays.
        _clip = new AudioClip("blip", 22050, 1, new float[2205]);
        // 200 frames are 50 full rounds, so measuring starts at phase 0 with no drag left open.
        for (int i = 0; i < 200; i++) Frame();
    }

    private void OnClick() => _clicks++;

    [Benchmark]
    public void Frame()
    {
        var input = _world.Input;
        // The order matters: the press of phase 0 is held through phase 1 and let go in phase 2,
        // before the click.
        int phase = _frame++ % 4;
        if (phase == 0)
        {
            input.PointerDown(new Vector2(400f, 600f));
            input.PressKey(Key.W);
        }
        else if (phase == 1)
        {
            input.PointerMove(new Vector2(450f, 560f));
            input.ReleaseKey(Key.W);
        }
        else if (phase == 2)
        {
            input.PointerUp(new Vector2(450f, 560f));
            input.PointerDown(new Vector2(1880f, 40f));
            input.PointerUp(new Vector2(1880f, 40f));
        }
        else _speaker.PlayOneShot(_clip);
        _world.Step(1f / 60f);
    }
}
