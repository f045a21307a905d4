using System.Runtime.InteropServices;
using Furrow.Platform.Diagnostics;
using Silk.NET.OpenGL;

namespace Furrow.Platform.Desktop.Graphics;

/// <summary>
/// OpenGL entry points on the window's own context, for what Raylib does not expose (compute,
/// storage buffers, image units). Made after the window opened, on the thread that owns it.
/// </summary>
internal sealed partial class GlContext
{
    private GlContext(GL gl, int major, int minor, string renderer, string version)
    {
        Gl = gl;
        Major = major;
        Minor = minor;
        Renderer = renderer;
        Version = version;
    }

    public GL Gl { get; }
    public int Major { get; }
    public int Minor { get; }
    public string Renderer { get; }
    public string Version { get; }

    /// <summary>Compute shaders and storage buffers came with GL 4.3.</summary>
    public bool SupportsCompute => Major > 4 || (Major == 4 && Minor >= 3);

    /// <summary>Loads GL through GLX on the current context; null (and a warning) where that fails.</summary>
    public static GlContext? TryCreate(PlatformLog log)
    {
        try
        {
            var gl = GL.GetApi(GetProcAddress);
            gl.GetInteger(GetPName.MajorVersion, out int major);
            gl.GetInteger(GetPName.MinorVersion, out int minor);
            string renderer = gl.GetStringS(StringName.Renderer) ?? "unknown renderer";
            string version = gl.GetStringS(StringName.Version) ?? "unknown version";
            var context = new GlContext(gl, major, minor, renderer, version);
            log.Info($"OpenGL {major}.{minor} on {renderer} ({version}); compute {(context.SupportsCompute ? "available" : "not available")}.");
            return context;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            log.Warning($"OpenGL entry points could not be loaded ({e.Message}); GPU compute is off.");
            return null;
        }
    }

    private static nint GetProcAddress(string name) => GlxGetProcAddress(name);

    // GLX hands out entry points for any context of the display, so the one Raylib made is served too.
    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GlxGetProcAddress(string name);
}
