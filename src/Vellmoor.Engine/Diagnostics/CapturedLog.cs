/*
 * Appends each entry to one list in the order written; the queries filter that list when
 * enumerated, so their results follow later writes and Clear.
 */
namespace Vellmoor.Engine.Diagnostics;

/// <summary>Keeps every line in memory; the headless host hands it to tests.</summary>
public sealed class CapturedLog : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Lines => _entries.Select(e => e.Message);

    /// <summary>
    /// Exception entries count as well: the test is anything other than Info.
    /// </summary>
    public IEnumerable<string> Errors => _entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message);

    public void Write(in LogEntry entry) => _entries.Add(entry);

    public bool Contains(string text) => _entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Clear() => _entries.Clear();
}
