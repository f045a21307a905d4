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
    private readonly World _world;
    private readonly GpuResourceCache _resources;
    private readonly WorldRenderer _worldRenderer;
    private readonly GlComputeBackend? _compute;
    private readonly XPointerButtonEvents? _buttonEvents;
    private readonly DesktopInput _input;
    private readonly UiRenderer _ui;
    private readonly RaylibAudioOutput? _audioOutput;
    private readonly HapticShake _haptics;
    private readonly bool _ignoreUserInput;
    private Scene? _drawnScene;
    private bool _disposed;

    /// <param name="ignoreUserInput">Only the window's size is fed to the input model (a bot drives the rest).</param>
    public DesktopBackend(World world, bool ignoreUserInput = false)
    {
        _ignoreUserInput = ignoreUserInput;
        Gl = GlContext.TryCreate(world.Log);
        Audio = new AudioDevice(world.Log);
        Fonts = new FontProvider(world.Log);
        Renderer = new SceneRenderer(world.Log);
        FramePhases.Gl = Gl?.Gl;
        _world = world;
        _buttonEvents = ignoreUserInput ? null : XPointerButtonEvents.TryOpen(world.Log);
        _input = new DesktopInput(_buttonEvents);
        _resources = new GpuResourceCache(Gl, world.Log);
        _worldRenderer = new WorldRenderer(Renderer, _resources, Fonts, world.Log);
        if (Gl is { SupportsCompute: true }) world.Rendering.Compute = _compute = new GlComputeBackend(Gl, _resources, world.Log);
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

    /// <summary>The meshes, textures, buffers and UI pictures on the GPU now.</summary>
    internal int GpuResourceCount => _resources.Count + _ui.TextureCount;

    /// <summary>Fed before the fixed steps; the input model is filled from Raylib's keyboard, pointer and gamepad here.</summary>
    public void PollInput(World world)
    {
        if (_ignoreUserInput) _input.FeedScreenSize(world.Input, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        else _input.Poll(world.Input);
        world.Input.ApplyPending();
    }

    public void Draw(World world)
    {
        FramePhases.End(FramePhase.Logic);
        if (world.Scenes.ActiveScene != _drawnScene)
        {
            // The scene that unloaded released what it made; the caches let go of their copies.
            _drawnScene = world.Scenes.ActiveScene;
            _resources.ForgetReleased();
            _ui.ForgetReleasedTextures();
        }
        _audioOutput?.Update();
        Shake.Advance(world.Time.UnscaledDeltaTime);
        world.Rendering.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mainCamera = world.Rendering.MainCamera;
        if (mainCamera != null) _worldRenderer.Draw(world, mainCamera, Shake.Offset);
        else Raylib.ClearBackground(SceneRenderer.ToColor(Renderer.Lighting.SkyHorizonColor));
        _ui.Draw(world);
        FramePhases.End(FramePhase.Interface);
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
        if (_compute != null && ReferenceEquals(_world.Rendering.Compute, _compute)) _world.Rendering.Compute = null!;
        _compute?.Dispose();
        _worldRenderer.Dispose();
        _resources.Dispose();
        Renderer.Dispose();
        Fonts.Dispose();
        Audio.Dispose();
        _buttonEvents?.Dispose();
    }
}
