using System.Diagnostics;
using Furrow.Tests;

namespace Furrow.Content.Tests;

/// <summary>
/// An X server of a test's own (Xvfb, with the options given) on a free display number; disposing
/// stops it. Without Xvfb the test reports itself skipped, or fails where a display is required.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process _server;

    private VirtualScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The value of DISPLAY that reaches it, such as ":5".</summary>
    public string Display { get; }

    public static VirtualScreen Start(string serverOptions)
    {
        string? xvfb = FindXvfb();
        if (xvfb == null)
        {
            if (TestDisplay.Required) Assert.Fail($"{TestDisplay.RequireVariable}=1 but Xvfb is not installed.");
            Assert.Skip("Xvfb is not installed.");
        }
        var info = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd: the server picks a free display and writes its number once it accepts clients.
        foreach (string option in $"-displayfd 1 -nolisten tcp -noreset {serverOptions}".Split(' ')) info.ArgumentList.Add(option);
        var server = Process.Start(info)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(number.Result))
        {
            server.Kill();
            server.Dispose();
            Assert.Fail($"Xvfb {serverOptions} did not start.");
        }
        return new VirtualScreen(server, ":" + number.Result.Trim());
    }

    private static string? FindXvfb()
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string path = Path.Combine(folder, "Xvfb");
            if (folder.Length > 0 && File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
