/*
 * Ranks log entries by severity; PlatformLog compares values, so keep ascending order.
 */
namespace Furrow.Platform.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
