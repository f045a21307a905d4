using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Furrow.Content.Tests;

/// <summary>
/// The built launcher run as a child process, with its own environment and data folder, its output
/// collected line by line. Disposing kills a child still running and deletes the data folder.
/// </summary>
internal sealed class LauncherProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);
    private readonly Process _process;
    private readonly List<string> _lines = new();

    private LauncherProcess(Process process, string dataDir)
    {
        _process = process;
        DataDir = dataDir;
    }

    public string DataDir { get; }

    /// <summary>
    /// Starts the launcher with <paramref name="args"/> on <paramref name="dataDir"/> (a fresh data
    /// folder when null; either is deleted with the child). Each variable of
    /// <paramref name="environment"/> is set, or removed where its value is null. Without
    /// <paramref name="passDataDir"/> the folder is not named to the child (a run that makes its own
    /// data folders), but still deleted with it.
    /// </summary>
    public static LauncherProcess Start(IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? dataDir = null, bool passDataDir = true)
    {
        dataDir ??= NewDataDir();
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (OperatingSystem.IsLinux())
        {
            // A test run started in the background inherits SIGINT ignored, and an ignored signal
            // stays ignored across exec; the child gets the default back so it can be interrupted.
            info.FileName = "env";
            info.ArgumentList.Add("--default-signal=INT,TERM");
            info.ArgumentList.Add(DotnetHost());
        }
        else
        {
            info.FileName = DotnetHost();
        }
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Furrow.dll"));
        foreach (string arg in args) info.ArgumentList.Add(arg);
        if (passDataDir)
        {
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(dataDir);
        }
        if (environment != null)
        {
            foreach (var (name, value) in environment)
            {
                if (value == null) info.Environment.Remove(name);
                else info.Environment[name] = value;
            }
        }

        var process = new Process { StartInfo = info };
        var child = new LauncherProcess(process, dataDir);
        process.OutputDataReceived += (_, e) => child.Add(e.Data);
        process.ErrorDataReceived += (_, e) => child.Add(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return child;
    }

    /// <summary>Runs the launcher to its end: its exit code and every line it wrote to either stream.</summary>
    /// <summary>A data folder path of its own for a child, not made yet.</summary>
    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "furrow-child-" + Guid.NewGuid().ToString("N"));

    public static (int ExitCode, List<string> Lines) Run(IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? dataDir = null, bool passDataDir = true)
    {
        using var child = Start(args, environment, dataDir, passDataDir);
        int code = child.WaitForExit();
        return (code, child.Lines);
    }

    /// <summary>Makes a FIFO at <paramref name="path"/> with mkfifo (Linux); the test is skipped elsewhere.</summary>
    public static void MakeFifo(string path)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "FIFOs are made with mkfifo on Linux");
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>The lines written so far, blank ones left out, log lines without their time stamp.</summary>
    public List<string> Lines
    {
        get
        {
            lock (_lines) return new List<string>(_lines);
        }
    }

    /// <summary>Waits (up to a minute) until the child wrote a line that matches.</summary>
    public void WaitForLine(Func<string, bool> match)
    {
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (!Lines.Exists(l => match(l)))
        {
            Assert.True(DateTime.UtcNow < deadline, "the launcher never wrote the awaited line; it wrote: " + string.Join(" | ", Lines));
            Assert.False(_process.HasExited && !Lines.Exists(l => match(l)), "the launcher ended first: " + string.Join(" | ", Lines));
            Thread.Sleep(10);
        }
    }

    /// <summary>
    /// Waits until the child's log file exists. The launcher registers its signal handlers before it
    /// opens the data folder, so from then on a signal reaches the game and not the default handler.
    /// </summary>
    public void WaitUntilSignalsAreHandled()
    {
        var watch = Stopwatch.StartNew();
        string log = Path.Combine(DataDir, "furrow.log");
        while (!File.Exists(log))
        {
            Assert.False(_process.HasExited, $"the launcher ended before it opened its data folder: {string.Join(" | ", Lines)}");
            Assert.True(watch.Elapsed < Patience, "the launcher did not open its data folder in time");
            Thread.Sleep(20);
        }
    }

    public void Signal(PosixSignal signal)
    {
        int number = signal switch
        {
            PosixSignal.SIGINT => 2,
            PosixSignal.SIGTERM => 15,
            _ => throw new ArgumentOutOfRangeException(nameof(signal)),
        };
        Assert.Equal(0, Kill(_process.Id, number));
    }

    public int WaitForExit()
    {
        Assert.True(_process.WaitForExit(Patience), $"the launcher did not end in time: {string.Join(" | ", Lines)}");
        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    private void Add(string? line)
    {
        if (string.IsNullOrWhiteSpace(line)) return;
        line = LogStamp.Replace(line, "", 1);
        lock (_lines) _lines.Add(line);
    }

    /// <summary>The UTC time that starts every log line; the tests compare what follows it.</summary>
    private static readonly Regex LogStamp = new(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z ", RegexOptions.Compiled);

    /// <summary>The dotnet host that runs these tests, so the child uses the same runtime.</summary>
    private static string DotnetHost()
    {
        string root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        string host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(host) ? host : "dotnet";
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true);
    }
}
