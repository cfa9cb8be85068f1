namespace Vellmoor.Engine.Diagnostics;

/// <summary>One line of the log as it was written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message)
{
    public override string ToString() => Level switch
    {
        LogLevel.Error => "error: " + Message,
        LogLevel.Exception => "exception: " + Message,
        _ => Message,
    };
}
