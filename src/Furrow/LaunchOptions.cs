/*
 * Turns the launcher's argument array into one checked set of run options, or into a one-line
 * reason for refusing it. Parse walks the arguments once, and an option that needs a value takes
 * the argument after it, which small helpers turn into absolute paths, a window size or a range of
 * seeds. Only after that walk does it test which options may go together, so their order on the
 * command line does not matter. GameLauncher relies on those tests: it reads some nullable options
 * without checking them again.
 */
using System.Globalization;

namespace Furrow;

/// <summary>The launcher's command line.</summary>
internal sealed class LaunchOptions
{
    /// <summary>
    /// Parse lets this through only with Frames or Bot set, because a plain headless run has no
    /// other end.
    /// </summary>
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means no count was given. A window then has no frame limit, and a headless bot run
    /// works out its own: the tutorial bot's 3600 s at 1/60 s a frame come to about 216000 frames.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// Seconds each headless frame advances. The windowed run is not handed this value.
    /// </summary>
    public float FrameTime { get; private set; } = 1f / 60f;
    /// <summary>
    /// Zero is both the default and a value one may ask for, so this property cannot tell whether
    /// --seed was given. Parse looks at the raw arguments when that matters.
    /// </summary>
    public int Seed { get; private set; }
    /// <summary>
    /// Absolute when given. The folder is not checked here; the launcher opens it and turns a
    /// failure into an exit code.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>A folder of asset files read instead of the built-in ones, and read again when one is saved.</summary>
    public string? AssetsDir { get; private set; }
    /// <summary>
    /// The size reaches the window host even when it is only the default; WindowGiven decides
    /// whether the last window's placement is recalled.
    /// </summary>
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;

    /// <summary>The size came from --window; without it the window opens as it was last left.</summary>
    public bool WindowGiven { get; private set; }
    /// <summary>
    /// Absolute. A windowed run that fails to save this picture exits with 1.
    /// </summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>The folder a windowed bot's run saves a screenshot in at each milestone; null saves none.</summary>
    public string? ShotsDir { get; private set; }
    /// <summary>
    /// Only a flag: the remaining arguments are still parsed and checked after --help.
    /// </summary>
    public bool ShowHelp { get; private set; }
    /// <summary>
    /// Changes how the farm is registered, so its name is written into a recording and a replay
    /// turns it on again from there.
    /// </summary>
    public bool FieldDemo { get; private set; }
    public bool SaveChurn { get; private set; }

    /// <summary>The testers' aids are there: the Debug button and menu, and the key that throws bills.</summary>
    public bool Debug { get; private set; }
    /// <summary>
    /// RecordPath and ReplayPath are never both set in a parsed result, since --record counts as a
    /// conflict with --replay.
    /// </summary>
    public string? RecordPath { get; private set; }
    public string? ReplayPath { get; private set; }

    /// <summary>The window's frame cap in frames a second, whatever the game's settings ask; 0 lifts it. Null keeps the game's.</summary>
    public int? FrameCap { get; private set; }

    /// <summary>The player bot that plays the run ("tutorial" or "play"), or none.</summary>
    public string? Bot { get; private set; }

    /// <summary>Minutes of game time the play bot plays.</summary>
    public float? Minutes { get; private set; }

    /// <summary>The folder the play bot's pacing report is written to, or none.</summary>
    public string? ReportDir { get; private set; }

    /// <summary>The first and last seed of a run of many play bots, one per seed; null for one run.</summary>
    public (int First, int Last)? Seeds { get; private set; }

    /// <summary>
    /// These are the words typed after --bot and also the values the launcher compares Bot with.
    /// Usage and some error messages spell them out by hand, so a rename has to reach those too.
    /// </summary>
    public const string TutorialBot = "tutorial";
    public const string PlayBot = "play";

    /// <summary>
    /// The shortest headless frame: a thousand frames a second. A shorter one only makes a run
    /// crawl (a bot's run at 1e-9 s a frame took most of an hour to give up).
    /// </summary>
    public const float MinimumFrameTime = 0.001f;

    /// <summary>
    /// The defaults and limits in this text (1/60, 0.001, 1280x720) are typed by hand, not built
    /// from the properties and constants, so a change there needs the same change here.
    /// </summary>
    public const string Usage =
        "Usage: Furrow [--headless] [--frames N] [--dt SECONDS] [--seed N] [--data-dir DIR]\n" +
        "              [--window WxH] [--fps N] [--screenshot FILE.png] [--demo] [--save-churn] [--record FILE] [--assets DIR]\n" +
        "              [--debug]\n" +
        "       Furrow [--headless] --bot tutorial [--seed N] [--data-dir DIR] [--frames N] [--assets DIR] [--shots DIR]\n" +
        "       Furrow [--headless] --bot play --minutes M [--seed N] [--data-dir DIR] [--frames N] [--assets DIR] [--shots DIR]\n" +
        "       Furrow --headless --bot play --minutes M --seeds A..B --report DIR [--dt SECONDS] [--assets DIR]\n" +
        "       Furrow --replay FILE\n" +
        "  --headless         run without a window (frames advance by --dt each)\n" +
        "  --frames N         quit after N frames (required with --headless, but for a bot)\n" +
        "  --dt SECONDS       frame time of a headless frame (default 1/60; from 0.001; a longer one than 0.1 advances 0.1)\n" +
        "  --seed N           seed of the game's random numbers (default 0)\n" +
        "  --data-dir DIR     folder for saves, preferences and logs (default: per user)\n" +
        "  --assets DIR       asset files read instead of the built-in ones (e.g. src/Furrow.Content/Assets);\n" +
        "                     a file saved while the game runs is applied within a second\n" +
        "  --window WxH       window size (default: as the window was last left, else 1280x720)\n" +
        "  --fps N            cap the window at N frames a second; 0 lifts the cap (and vsync), to time a frame\n" +
        "  --screenshot FILE  save the last frame of a windowed run as a PNG\n" +
        "  --demo             a scripted hand works the wheat field round its cycle\n" +
        "  --debug            show the Debug button and menu (F1) and let B throw bills onto the yard's pile\n" +
        "  --save-churn       1 more money every frame, so every autosave interval writes the save\n" +
        "  --record FILE      write the seed, every frame time and input event of the run to FILE\n" +
        "  --bot tutorial     a player bot plays the tutorial and pays the first zone with the joystick;\n" +
        "                     it prints each milestone and exits 0, or 1 saying where it got stuck;\n" +
        "                     in the window it plays at the normal frame rate (the window's keys and mouse are ignored)\n" +
        "  --bot play         a player bot plays on from the save (the tutorial first), buys what it can\n" +
        "                     afford and prints each unlock; exits 0 after --minutes, 1 saying where it got stuck\n" +
        "  --minutes M        minutes of game time the play bot plays (required with --bot play)\n" +
        "  --report DIR       the play bot writes pacing.csv and pacing.png (money, level, unlocks over time) to DIR\n" +
        "  --seeds A..B       one play bot per seed from A to B, in parallel, each from a new farm in DIR/seed-N;\n" +
        "                     DIR gets pacing-summary.csv and .png: each milestone's 10th, 50th and 90th percentile time\n" +
        "  --shots DIR        with --bot in the window: a PNG in DIR at each milestone, numbered in order\n" +
        "                     (01-start.png, 02-step_01_pick_scythe.png, ...)\n" +
        "  --replay FILE      run a recording headless, from the save it started from, in a data folder\n" +
        "                     of its own; it ends in the state the recorded run ended in";

    /// <summary>Parses the arguments; on a bad one returns null and says why in <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(string[] args, out string? error)
    {
        // Filled in step by step but returned only at the very end, so a caller gets either fully
        // checked options or null with an error.
        var o = new LaunchOptions();
        error = null;
        // The first argument that may not accompany --replay, kept so that the message can name
        // it.
        string? replayConflict = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Values are not seen here, because Next has already stepped past them. With "--seed 5
            // --replay run.rec" this keeps "--seed", and neither "5" nor "run.rec" is mistaken for
            // an option.
            if (arg is not ("--replay" or "--help" or "-h")) replayConflict ??= arg;
            string? Next()
            {
                // Advancing the loop's own index consumes the value. At the end of the arguments
                // the result is null, which the parsers and blank checks below refuse, so a
                // missing value gets the same message as a bad one.
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            // The match is exact and case-sensitive: "--Seed" ends up as an unknown option. When
            // an option is repeated, the last value wins.
            switch (arg)
            {
                case "--headless": o.Headless = true; break;
                case "--demo": o.FieldDemo = true; break;
                case "--save-churn": o.SaveChurn = true; break;
                case "--debug": o.Debug = true; break;
                case "--help" or "-h": o.ShowHelp = true; break;
                case "--frames":
                    // Zero is accepted: a headless run then steps no frame but still prints its
                    // summary.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 0)
                    { error = "--frames needs a whole number of frames, 0 or more."; return null; }
                    o.Frames = frames;
                    break;
                case "--dt":
                    // Written as !(dt >= minimum) and not dt < minimum so that NaN, which fails
                    // every comparison, is refused. Infinity passes that test and needs the
                    // IsFinite check; a number too large for a float, such as 1e99, parses to
                    // infinity.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !(dt >= MinimumFrameTime) || !float.IsFinite(dt))
                    { error = string.Create(CultureInfo.InvariantCulture, $"--dt needs a number of seconds, {MinimumFrameTime} or more."); return null; }
                    o.FrameTime = dt;
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    { error = "--seed needs a whole number."; return null; }
                    o.Seed = seed;
                    break;
                case "--data-dir":
                    string? dir = Next();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--data-dir needs a folder."; return null; }
                    o.DataDir = Path.GetFullPath(dir);
                    break;
                case "--assets":
                    string? assets = Next();
                    // The folder must already exist, unlike those for data, reports and shots, and
                    // its path is kept as typed.
                    if (string.IsNullOrWhiteSpace(assets) || !Directory.Exists(assets)) { error = "--assets needs a folder of asset files."; return null; }
                    o.AssetsDir = assets;
                    break;
                case "--window":
                    if (!TryParseSize(Next(), out int w, out int h)) { error = "--window needs a size such as 1280x720."; return null; }
                    o.WindowWidth = w;
                    o.WindowHeight = h;
                    o.WindowGiven = true;
                    break;
                case "--fps":
                    // Zero has its own meaning, no cap and no vsync, and differs from null, which
                    // leaves the cap to the game and vsync on.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int fps) || fps < 0)
                    { error = "--fps needs a whole number of frames a second, 0 (no cap) or more."; return null; }
                    o.FrameCap = fps;
                    break;
                case "--screenshot":
                    string? file = Next();
                    if (string.IsNullOrWhiteSpace(file)) { error = "--screenshot needs a file name."; return null; }
                    o.ScreenshotPath = Path.GetFullPath(file);
                    break;
                case "--shots":
                    // The helper writes straight to the method's error: the reason on failure,
                    // null on success.
                    if (!TryFolderPath(Next(), arg, out string? shots, out error)) return null;
                    o.ShotsDir = shots;
                    break;
                case "--record":
                    if (!TryFilePath(Next(), arg, out string? record, out error)) return null;
                    o.RecordPath = record;
                    break;
                case "--bot":
                    string? bot = Next();
                    if (bot is not (TutorialBot or PlayBot)) { error = $"--bot needs the bot to run: {TutorialBot} or {PlayBot}."; return null; }
                    o.Bot = bot;
                    break;
                case "--minutes":
                    // The negated comparison refuses NaN along with zero and negative numbers, as
                    // for --dt.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float minutes) || !(minutes > 0f) || !float.IsFinite(minutes))
                    { error = "--minutes needs a positive number of minutes."; return null; }
                    o.Minutes = minutes;
                    break;
                case "--report":
                    string? report = Next();
                    // A folder that does not exist yet is accepted; only an existing file is
                    // refused.
                    if (string.IsNullOrWhiteSpace(report) || File.Exists(report)) { error = "--report needs a folder."; return null; }
                    o.ReportDir = Path.GetFullPath(report);
                    break;
                case "--seeds":
                    if (!TryParseSeeds(Next(), out int first, out int last)) { error = "--seeds needs a range of seeds such as 0..15."; return null; }
                    o.Seeds = (first, last);
                    break;
                case "--replay":
                    if (!TryFilePath(Next(), arg, out string? replay, out error)) return null;
                    o.ReplayPath = replay;
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }
        // From here on the first failed test gives the message, so the order matters. "--bot play
        // --replay run.rec" is told that --bot cannot go with a replay, not that --minutes is
        // missing.
        if (o.ReplayPath != null && replayConflict != null)
        { error = $"--replay takes the seed, the frames, the options and the starting save from the recording; {replayConflict} cannot go with it."; return null; }
        // The launcher reads Minutes without a null check whenever the play bot runs, so this test
        // must stay.
        if (o.Bot == PlayBot && o.Minutes == null) { error = "--bot play needs --minutes M: how many minutes of game time to play."; return null; }
        if (o.Minutes != null && o.Bot != PlayBot) { error = "--minutes goes with --bot play."; return null; }
        // The launcher casts the bot to PlayBot when a report is asked for; this test keeps the
        // tutorial bot from reaching that cast.
        if (o.ReportDir != null && o.Bot != PlayBot) { error = "--report goes with --bot play."; return null; }
        if (o.Seeds != null && (o.Bot != PlayBot || o.ReportDir == null)) { error = "--seeds goes with --bot play and --report DIR."; return null; }
        // Seed is 0 whether defaulted or typed, so the raw arguments are searched and even "--seed
        // 0" is refused. DataDir can simply be tested for null.
        if (o.Seeds != null && (args.Contains("--seed") || o.DataDir != null))
        { error = "--seeds gives each run its seed and a new data folder under --report; --seed and --data-dir cannot go with it."; return null; }
        if (o.Bot != null && o.FieldDemo) { error = "--bot plays the farm itself; it cannot go with --demo."; return null; }
        // A headless bot is excused because the launcher derives a frame limit for it.
        if (o.Headless && o.Frames == null && o.Bot == null) { error = "--headless needs --frames N."; return null; }
        // A replay would not repeat the churn, so a churning run is not recorded.
        if (o.AssetsDir != null && o.RecordPath != null) { error = "--assets is not recorded; it cannot go with --record."; return null; }
        if (o.SaveChurn && o.RecordPath != null) { error = "--save-churn is not recorded; it cannot go with --record."; return null; }
        if (o.ShotsDir != null && o.Headless) { error = "--shots needs a window: a headless run draws no frame."; return null; }
        if (o.ShotsDir != null && o.Bot == null) { error = "--shots goes with --bot: it saves a screenshot at each of the bot's milestones."; return null; }
        if (o.ScreenshotPath != null && o.Headless) { error = "--screenshot needs a window: a headless run draws no frame."; return null; }
        // Compared with null and not with 0, so "--fps 0" counts as given and is refused here too.
        if (o.FrameCap != null && o.Headless) { error = "--fps caps a window: a headless run steps --dt at a time."; return null; }
        if (o.ScreenshotPath != null && o.Frames == 0) { error = "--screenshot needs at least one frame; --frames 0 draws none."; return null; }
        return o;
    }

    /// <summary>A file path from the command line, made absolute; a folder is refused.</summary>
    private static bool TryFilePath(string? text, string option, out string? path, out string? error)
    {
        // The result is meaningful only when the method returns true: a folder is refused after
        // path has already been set.
        path = null;
        error = null;
        if (string.IsNullOrWhiteSpace(text)) { error = $"{option} needs a file name."; return false; }
        try { path = Path.GetFullPath(text); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        { error = $"{option}: '{text}' is not a usable file name ({e.Message})."; return false; }
        // A trailing separator marks a folder even when nothing exists there yet, so "out/" is
        // refused as a file.
        if (Directory.Exists(path) || Path.EndsInDirectorySeparator(text))
        { error = $"{option} needs a file, but '{text}' is a folder."; return false; }
        return true;
    }

    /// <summary>A range "A..B" of seeds, A not above B, at most a thousand.</summary>
    private static bool TryParseSeeds(string? text, out int first, out int last)
    {
        first = last = 0;
        // "0..15" has its dots at index 1, giving 0 and 15. Missing text gives -1 and "..5" gives
        // 0, and both fail the test for a first number.
        int dots = text?.IndexOf("..", StringComparison.Ordinal) ?? -1;
        return dots > 0
               && int.TryParse(text.AsSpan(0, dots), NumberStyles.Integer, CultureInfo.InvariantCulture, out first)
               && int.TryParse(text.AsSpan(dots + 2), NumberStyles.Integer, CultureInfo.InvariantCulture, out last)
               && first <= last && (long)last - first < 1000;
    }

    /// <summary>A folder path from the command line, made absolute; an existing file is refused.</summary>
    private static bool TryFolderPath(string? text, string option, out string? path, out string? error)
    {
        // A folder that does not exist is accepted, and so is a trailing separator.
        path = null;
        error = null;
        if (string.IsNullOrWhiteSpace(text)) { error = $"{option} needs a folder."; return false; }
        try { path = Path.GetFullPath(text); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        { error = $"{option}: '{text}' is not a usable folder name ({e.Message})."; return false; }
        if (File.Exists(path)) { error = $"{option} needs a folder, but '{text}' is a file."; return false; }
        return true;
    }

    /// <summary>
    /// Reads "1280x720" by splitting at the first x, in either case: index 4 gives 1280 and 720. A
    /// second x makes the height fail to parse. Both sides must lie from 64 to 16384, and the
    /// outputs count only when the result is true.
    /// </summary>
    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text == null) return false;
        int x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        return x > 0
               && int.TryParse(text.AsSpan(0, x), NumberStyles.Integer, CultureInfo.InvariantCulture, out width)
               && int.TryParse(text.AsSpan(x + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out height)
               && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }
}
