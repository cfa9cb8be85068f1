namespace Vellmoor.Engine.Diagnostics;

/// <summary>
/// The engine's log: plain lines, error lines and exceptions, sent to every attached sink.
/// Process-wide, like the rest of the engine's facades; the host decides which sinks listen.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();

    public static void AddSink(ILogSink sink)
    {
        if (!Sinks.Contains(sink)) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink) => Sinks.Remove(sink);

    public static void ClearSinks() => Sinks.Clear();

    public static void Info(string message) => Write(new LogEntry(LogLevel.Info, LogText.OneLine(message)));

    public static void Error(string message) => Write(new LogEntry(LogLevel.Error, LogText.OneLine(message)));

    // Every entry is one line whatever it carries: a newline in a message would start a line the game never wrote.
    public static void Exception(Exception exception) =>
        Write(new LogEntry(LogLevel.Exception, LogText.OneLine(exception.GetType().Name + ": " + exception.Message)));

    private static void Write(in LogEntry entry)
    {
        for (int i = 0; i < Sinks.Count; i++) Sinks[i].Write(entry);
    }
}
