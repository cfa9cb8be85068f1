/*
 * Drives FileLogSink against real files: a device that refuses each write, and a log path reopened
 * by three sinks in turn. xUnit builds a new instance for each test, so the constructor and
 * Dispose give every test its own temporary folder.
 */
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Engine.Tests.Diagnostics;

/// <summary>The log file under a full disk and across sessions: the game goes on and the last session's log stays.</summary>
public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vellmoor-log-" + Guid.NewGuid().ToString("N"));

    public FileLogSinkTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_log_on_a_full_disk_says_so_once_on_the_console_and_the_game_goes_on()
    {
        if (!File.Exists("/dev/full")) return; // the one device that is always full; not every system has it
        var console = new StringWriter();
        var original = Console.Error;
        Console.SetError(console);
        try
        {
            // The sink is disposed at the end of the try block, before the console is restored, so
            // errors raised while closing are captured as well.
            using var sink = new FileLogSink(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), "full.log");
            for (int i = 0; i < 5; i++) sink.Write(new LogEntry(LogLevel.Info, "line " + i));
        }
        finally
        {
            // Console.Error is shared by the whole process, so it is put back even when the test
            // throws.
            Console.SetError(original);
        }

        var lines = console.ToString().Split('\n').Where(l => l.Contains("full.log")).ToArray();
        Assert.Single(lines);
        Assert.Contains("cannot be written", lines[0]);
    }

    [Fact]
    public void A_new_log_keeps_the_previous_sessions_log_as_the_first_backup()
    {
        string log = Path.Combine(_dir, DataFolder.LogFileName);
        // Disposing each sink closes its file before the next opens the same path. After the third
        // opening, the log holds "third" and ".1" holds "second".
        foreach (var session in new[] { "first", "second", "third" })
        {
            using var sink = new FileLogSink(log);
            sink.Write(new LogEntry(LogLevel.Info, session));
        }

        Assert.Contains("third", File.ReadAllText(log));
        Assert.Contains("second", File.ReadAllText(log + ".1"));
    }
}
