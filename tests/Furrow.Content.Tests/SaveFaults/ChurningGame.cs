using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Furrow.Content.Tests.SaveFaults;

/// <summary>
/// The built launcher run as a child process on a given data folder with --save-churn: one more
/// money every frame, so the autosave writes the save file every second of real time (headless, with
/// 0.1 s frames: every ten frames) for as long as it runs. Disposing kills it if it still runs; the
/// folder is left alone.
/// </summary>
internal sealed class ChurningGame : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);
    private readonly Process _process;
    private readonly List<string> _lines = new();

    private ChurningGame(Process process) => _process = process;

    public bool HasExited => _process.HasExited;

    /// <summary>Everything the child wrote to either stream so far, for failure messages.</summary>
    public string Output
    {
        get
        {
            lock (_lines) return string.Join(" | ", _lines);
        }
    }

    public static ChurningGame Start(string dataDir, int frames, bool headless = true)
    {
        var info = new ProcessStartInfo
        {
            FileName = DotnetHost(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Furrow.dll"));
        string[] mode = headless ? ["--headless", "--dt", "0.1"] : ["--window", "320x180"];
        foreach (string arg in (string[])[.. mode, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--save-churn", "--data-dir", dataDir])
            info.ArgumentList.Add(arg);
        var process = new Process { StartInfo = info };
        var game = new ChurningGame(process);
        process.OutputDataReceived += (_, e) => game.Add(e.Data);
        process.ErrorDataReceived += (_, e) => game.Add(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Ends the child with SIGKILL, which it cannot catch, and waits until the system has reaped it.</summary>
    public void Kill()
    {
        _process.Kill();
        WaitForExit();
    }

    public int WaitForExit()
    {
        Assert.True(_process.WaitForExit(Patience), $"the game did not end in time: {Output}");
        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    private void Add(string? line)
    {
        if (string.IsNullOrWhiteSpace(line)) return;
        lock (_lines) _lines.Add(line);
    }

    /// <summary>The dotnet host that runs these tests, so the child uses the same runtime.</summary>
    private static string DotnetHost()
    {
        string root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        string host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(host) ? host : "dotnet";
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }
}
