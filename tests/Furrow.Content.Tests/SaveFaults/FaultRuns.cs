namespace Furrow.Content.Tests.SaveFaults;

/// <summary>
/// How many faults a fault test throws at the game: a short form for every test run, and the long
/// form when FURROW_FAULT_LONG=1 is set (see the README's fault tests).
/// </summary>
internal static class FaultRuns
{
    public const string LongVariable = "FURROW_FAULT_LONG";

    public static bool Long => Environment.GetEnvironmentVariable(LongVariable) == "1";

    public static int Count(int shortForm, int longForm) => Long ? longForm : shortForm;
}
