/*
 * LogEntry.ToString picks the line's prefix by this level; Info gets none.
 */
namespace Vellmoor.Engine.Diagnostics;

public enum LogLevel
{
    Info = 0,
    Error = 1,
    Exception = 2,
}
