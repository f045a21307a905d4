using Furrow.Platform.Diagnostics;
using Silk.NET.OpenGL;

namespace Furrow.Platform.Desktop.Graphics;

/// <summary>
/// Refreshes an <see cref="InstanceMirror"/> from a texture a kernel wrote, on the GPU: one thread
/// per texel copies it into the mirror in instance order, so nothing is read back to the processor.
/// </summary>
internal sealed class InstanceMirrorCopy : IDisposable
{
    private const int GroupSize = 64;

    private const string Source = """
        #version 430
        layout(local_size_x = 64) in;
        uniform sampler2D _Source;
        layout(std430, binding = 0) writeonly buffer _Mirror { vec4 data[]; };
        void main()
        {
            ivec2 size = textureSize(_Source, 0);
            int i = int(gl_GlobalInvocationID.x);
            if (i >= size.x * size.y) return;
            data[i] = texelFetch(_Source, ivec2(i / size.y, i % size.y), 0);
        }
        """;

    private readonly GL _gl;
    private readonly GlComputeRunner _runner;

    private InstanceMirrorCopy(GL gl, GlComputeRunner runner)
    {
        _gl = gl;
        _runner = runner;
    }

    public static InstanceMirrorCopy? TryCreate(GlContext context, PlatformLog log)
    {
        var runner = GlComputeRunner.TryCreate(context, Source, "instance mirror copy", log);
        return runner == null ? null : new InstanceMirrorCopy(context.Gl, runner);
    }

    public void Run(uint texture, InstanceMirror mirror)
    {
        _runner.BindTexture(0, texture, "_Source");
        _gl.BindBufferBase(BufferTargetARB.ShaderStorageBuffer, 0, mirror.Handle);
        _runner.Dispatch(GlComputeRunner.GroupsFor(mirror.Texels, GroupSize));
        _gl.BindBufferBase(BufferTargetARB.ShaderStorageBuffer, 0, 0);
        _gl.BindTexture(TextureTarget.Texture2D, 0);
    }

    public void Dispose() => _runner.Dispose();
}
