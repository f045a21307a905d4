using Furrow.Platform.Audio;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop.Audio;
using Furrow.Platform.Desktop.Effects;
using Furrow.Platform.Desktop.Graphics;
using Furrow.Platform.Desktop.Input;
using Furrow.Platform.Desktop.Rendering;
using Furrow.Platform.Desktop.Text;
using Furrow.Platform.Desktop.UI;
using Furrow.Platform.Hosting;
using Raylib_cs;

namespace Furrow.Platform.Desktop;

/// <summary>
/// What the world calls inside its frame on the desktop: input polling and drawing. It owns the
/// window's resources (renderer, font, audio device, GL entry points) and releases them on dispose.
/// Made after the window opened.
/// </summary>
internal sealed class DesktopBackend : IPlatformBackend, IDisposable
{
    private static readonly CameraPose DefaultCamera = new(new(0f, 8f, -12f), new(0f, 0f, 4f), new(0f, 1f, 0f), 50f);

    private readonly DemoScene? _demo;
    private readonly World _world;
    private readonly DesktopInput _input = new();
    private readonly UiRenderer _ui;
    private readonly RaylibAudioOutput? _audioOutput;
    private readonly HapticShake _haptics;
    private bool _disposed;

    public DesktopBackend(World world, bool showDemoScene)
    {
        Gl = GlContext.TryCreate(world.Log);
        Audio = new AudioDevice(world.Log);
        Fonts = new FontProvider(world.Log);
        Renderer = new SceneRenderer(world.Log);
        if (showDemoScene) _demo = new DemoScene(world.Log);
        _world = world;
        _ui = new UiRenderer(Fonts.Font, Fonts.Path == null, world.Log);
        if (Audio.IsReady)
        {
            _audioOutput = new RaylibAudioOutput(world.Log);
            AudioSystem.Of(world).Output = _audioOutput;
        }
        _haptics = new HapticShake(world.Application.Haptics, Shake);
    }

    /// <summary>GL entry points for compute on the window's context; null where they could not be loaded.</summary>
    public GlContext? Gl { get; }
    public AudioDevice Audio { get; }
    public FontProvider Fonts { get; }
    public SceneRenderer Renderer { get; }
    public CameraShake Shake { get; } = new();

    /// <summary>Fed before the fixed steps; the input model is filled from Raylib's keyboard, pointer and gamepad here.</summary>
    public void PollInput(World world)
    {
        _input.Poll(world.Input);
        world.Input.ApplyPending();
    }

    public void Draw(World world)
    {
        _audioOutput?.Update();
        Shake.Advance(world.Time.UnscaledDeltaTime);
        CameraPose camera = _demo?.Camera ?? DefaultCamera;
        camera = camera with { Position = camera.Position + Shake.Offset, Target = camera.Target + Shake.Offset };
        if (Renderer.BeginShadowPass(camera.Target))
        {
            _demo?.Draw(Renderer, world.Time.Time);
            Renderer.EndShadowPass();
        }

        Raylib.ClearBackground(SceneRenderer.ToColor(Renderer.Lighting.SkyHorizonColor));
        Renderer.DrawSky(camera, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Renderer.Begin(camera);
        _demo?.Draw(Renderer, world.Time.Time);
        Renderer.End();

        _demo?.DrawOverlay(Fonts.Font);
        _ui.Draw(world);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _haptics.Dispose();
        var audio = AudioSystem.Of(_world);
        if (audio.Output == _audioOutput) audio.Output = null;
        _audioOutput?.Dispose();
        _ui.Dispose();
        _demo?.Dispose();
        Renderer.Dispose();
        Fonts.Dispose();
        Audio.Dispose();
    }
}
