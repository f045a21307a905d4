using Furrow.Game.Analytics;
using Furrow.Game.Persistence;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;
using Furrow.Platform.Services;
using Furrow.Platform.Storage;

namespace Furrow.Game.Tests.Analytics;

/// <summary>
/// A test scene on a data folder with the save handler and manager, and the analytics manager on
/// a recorder. Another fixture on the same folder is the next launch of the same install.
/// </summary>
public sealed class AnalyticsFixture
{
    public AnalyticsFixture(string dataFolder, bool answerAtOnce = true)
    {
        Scene = new TestScene();
        World.Application.UseDataFolder(DataFolder.Open(dataFolder, World.Log), World.Log);
        World.MakeCurrent();
        Scene.Add<InternalSaveHandler>(name: "SaveHandler");
        SaveManager = Scene.Add<SaveManager>(name: "SaveManager");
        Recorder = new AnalyticsRecorder { AnswerAvailabilityAtOnce = answerAtOnce };
        Manager = AddManager();
    }

    public TestScene Scene { get; }
    public World World => Scene.World;
    public HeadlessHost Host => Scene.Host;
    public SaveManager SaveManager { get; }
    public AnalyticsRecorder Recorder { get; }
    public Analytics_EventsManager Manager { get; }

    public Analytics_EventsManager AddManager() => Scene.Add<Analytics_EventsManager>(m =>
    {
        m._progressionAnalytics = Recorder;
        m._eventAnalytics = Recorder;
        m._publisherAnalytics = Recorder;
    }, "Analytics");

    /// <summary>The event service's events so far, all or those of one name.</summary>
    public List<AnalyticsRecord> Events(string? name = null) =>
        Recorder.Records.Where(r => r.Service == AnalyticsRecordSink.EventService && (name == null || r.Name == name)).ToList();

    public List<AnalyticsRecord> Progressions() =>
        Recorder.Records.Where(r => r.Service == AnalyticsRecordSink.ProgressionService && r.Name == "progression").ToList();

    /// <summary>The app states sent so far, in order.</summary>
    public List<string?> AppStates() => Events("app_state").Select(r => Text(r, "state")).ToList();

    public IEnumerable<string> Errors => Scene.Errors;

    public static string? Text(AnalyticsRecord record, string parameter) => Find(record, parameter).TextValue;

    public static long Integer(AnalyticsRecord record, string parameter) => Find(record, parameter).IntegerValue;

    private static AnalyticsParameter Find(AnalyticsRecord record, string parameter)
    {
        var found = record.Parameters.Where(p => p.Name == parameter).ToList();
        Assert.Single(found);
        return found[0];
    }

    /// <summary>Ends the run as the launcher does: the pause report (which saves), then the quit report.</summary>
    public void Quit()
    {
        World.MakeCurrent();
        Host.ReportApplicationPause(true);
        World.ReportApplicationQuit();
        World.Log.CloseFile();
    }
}
