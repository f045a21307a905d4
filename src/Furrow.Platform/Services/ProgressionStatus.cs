/*
 * Tells the start of a progression from its completion; `default` is Start.
 */
namespace Furrow.Platform.Services;

public enum ProgressionStatus
{
    Start,
    Complete,
}
