/*
 * Compiles a compute shader through GlComputeRunner, runs it on a storage buffer and reads the
 * numbers back, then checks that broken source is reported instead of thrown. Both tests begin
 * with OpenWindow, because GlContext needs a current GL context, and end by closing that window.
 * Runner and buffer are disposed inside the try block, before the window and its context go.
 */
using Furrow.Platform.Desktop;
using Furrow.Platform.Desktop.Graphics;
using Furrow.Platform.Diagnostics;
using Raylib_cs;

namespace Furrow.Platform.Tests.Desktop;

[Collection(DesktopCollection.Name)]
public sealed class GlComputeRunnerTests
{
    /// <summary>
    /// Both uniforms are uint, so the test passes uint values: GL rejects a uniform call of another
    /// integer type.
    /// </summary>
    private const string AddOne = """
        #version 430
        layout(local_size_x = 64) in;
        layout(std430, binding = 0) buffer Values { uint values[]; };
        uniform uint population;
        uniform uint amount;
        void main() {
            uint i = gl_GlobalInvocationID.x;
            if (i >= population) return;
            values[i] += amount;
        }
        """;

    [DisplayFact]
    public void KernelAddsToEveryElementUpToThePopulation()
    {
        var (log, entries) = OpenWindow();
        try
        {
            var context = GlContext.TryCreate(log);
            Assert.NotNull(context);
            Assert.True(context.SupportsCompute, $"GL {context.Major}.{context.Minor} on {context.Renderer}");
            // The log has to name the renderer, so that a failure report shows which driver ran
            // the kernel.
            Assert.Contains(entries, e => e.Level == LogLevel.Info && e.Message.Contains(context.Renderer));

            using var runner = GlComputeRunner.TryCreate(context, AddOne, "add", log);
            Assert.NotNull(runner);
            // One element past the population stays as written: the guard keeps the last group in bounds.
            const int population = 100;
            var initial = new uint[population + 1];
            // Every element starts different, so a write to the wrong index shows: element 5 goes
            // from 15 to 16, and element 100 has to stay 300.
            for (int i = 0; i < initial.Length; i++) initial[i] = (uint)(i * 3);
            using var buffer = new GlStorageBuffer(context, (nuint)(initial.Length * sizeof(uint)));
            buffer.Write<uint>(initial);

            runner.BindStorageBuffer(0, buffer);
            runner.SetUniform("population", (uint)population);
            runner.SetUniform("amount", 1u);
            // 100 elements need two groups of 64, rounded up. That starts 128 threads, and the
            // shader's own check stops those from 100 on.
            Assert.Equal(2u, GlComputeRunner.GroupsFor(population, 64));
            runner.Dispatch(GlComputeRunner.GroupsFor(population, 64));

            var result = new uint[initial.Length];
            buffer.Read<uint>(result);
            for (int i = 0; i < population; i++) Assert.Equal(initial[i] + 1, result[i]);
            Assert.Equal(initial[population], result[population]);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The failure comes back as null plus an error entry carrying the name given to TryCreate, so
    /// a caller has to test for null.
    /// </summary>
    [DisplayFact]
    public void BrokenSourceIsLoggedAndGivesNoRunner()
    {
        var (log, entries) = OpenWindow();
        try
        {
            var context = GlContext.TryCreate(log);
            Assert.NotNull(context);
            Assert.Null(GlComputeRunner.TryCreate(context, "#version 430\nvoid main() { nonsense; }", "broken", log));
            Assert.Contains(entries, e => e.Level == LogLevel.Error && e.Message.Contains("'broken' did not compile"));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>A small window (so GL has a context) and a log whose entries are kept.</summary>
    private static (PlatformLog Log, List<LogEntry> Entries) OpenWindow()
    {
        var log = new PlatformLog { WriteToConsole = false };
        var entries = new List<LogEntry>();
        log.EntryWritten += entries.Add;
        // Raylib writes its own information lines while opening a window, so its level is raised
        // before TryOpen.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // If this fails the caller's try block has not begun, so CloseWindow is not called for a
        // window that never opened. After success, closing it is the caller's task.
        Assert.True(WindowOpener.TryOpen(64, 64, "compute test", log), "no window");
        return (log, entries);
    }
}
