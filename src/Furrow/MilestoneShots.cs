using System.Globalization;
using System.Text;
using Furrow.Platform.Desktop;

namespace Furrow;

/// <summary>
/// A screenshot at each milestone of a bot's run, asked of the window for the end of the frame, in
/// one folder and numbered in the order they came: "01-start.png", "02-step_01_pick_scythe.png".
/// </summary>
internal sealed class MilestoneShots(string folder)
{
    public ScreenshotRequests Requests { get; } = new();

    /// <summary>How many were asked for.</summary>
    public int Count { get; private set; }

    public void Take(string milestone)
    {
        Count++;
        Requests.Request(Path.Combine(folder, FileName(Count, milestone)));
    }

    /// <summary>The numbered file name of a milestone, with anything but letters, digits, '_' and '-' made '_'.</summary>
    internal static string FileName(int number, string milestone)
    {
        var name = new StringBuilder(milestone.Length + 8);
        name.Append(number.ToString("00", CultureInfo.InvariantCulture)).Append('-');
        foreach (char c in milestone) name.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? char.ToLowerInvariant(c) : '_');
        return name.Append(".png").ToString();
    }
}
