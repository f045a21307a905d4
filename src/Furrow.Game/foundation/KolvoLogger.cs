using System.Diagnostics;
using Furrow.Platform.Core;

namespace Furrow.Game.Foundation;

/// <summary>
/// The game's logging facade: one platform-log entry per call, at its level, with nothing added.
/// Every call (and the evaluation of its arguments) is compiled out unless LOGGING_ENABLED is defined.
/// </summary>
public static class KolvoLogger
{
    public const string DIRECTIVE = "LOGGING_ENABLED";

    [Conditional(DIRECTIVE)]
    public static void Message(object? message) => World.LogFor().Info(message?.ToString() ?? "Null");

    [Conditional(DIRECTIVE)]
    public static void Message(object? message, object? context) => Message(message);

    [Conditional(DIRECTIVE)]
    public static void Warning(object? message) => World.LogFor().Warning(message?.ToString() ?? "Null");

    [Conditional(DIRECTIVE)]
    public static void Warning(object? message, object? context) => Warning(message);

    [Conditional(DIRECTIVE)]
    public static void Error(object? message) => World.LogFor().Error(message?.ToString() ?? "Null");

    [Conditional(DIRECTIVE)]
    public static void Error(object? message, object? context) => Error(message);
}
