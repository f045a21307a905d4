using System.Diagnostics;
using Furrow.Platform.Core;

namespace Furrow.Game.Foundation;

/// <summary>
/// The game's logging facade: one platform-log entry per call, at its level, with nothing added.
/// Every call (and the evaluation of its arguments) is compiled out unless LOGGING_ENABLED is defined.
/// Logging never throws, not even when the message's own text form does.
/// </summary>
public static class KolvoLogger
{
    public const string DIRECTIVE = "LOGGING_ENABLED";

    [Conditional(DIRECTIVE)]
    public static void Message(object? message) => World.LogFor().Info(TextOf(message));

    [Conditional(DIRECTIVE)]
    public static void Message(object? message, object? context) => Message(message);

    [Conditional(DIRECTIVE)]
    public static void Warning(object? message) => World.LogFor().Warning(TextOf(message));

    [Conditional(DIRECTIVE)]
    public static void Warning(object? message, object? context) => Warning(message);

    [Conditional(DIRECTIVE)]
    public static void Error(object? message) => World.LogFor().Error(TextOf(message));

    [Conditional(DIRECTIVE)]
    public static void Error(object? message, object? context) => Error(message);

    /// <summary>The message's text form; when its ToString throws, a placeholder naming its type.</summary>
    private static string TextOf(object? message)
    {
        if (message is null) return "Null";
        try
        {
            return message.ToString() ?? "Null";
        }
        catch (Exception e)
        {
            return $"<{message.GetType().FullName}: ToString threw {e.GetType().Name}>";
        }
    }
}
