/*
 * Checks the round trip of the key-value store between disk and a running engine. Typically a test
 * plants a store file in a private folder or sets values through the static Store, lets an
 * EngineHost opened on that folder save them during Step, then reads the file with a fresh
 * KeyValueStore, so that the check rests on the disk and not on memory. Refused or dropped values
 * are watched through the host's error log.
 */
using System.Text;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Engine.Tests.Storage;

/// <summary>Whatever the store reads it can write again, so a run's progress always reaches the disk.</summary>
public sealed class StoreWriteBackTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so a fresh GUID gives every
    /// case its own folder and no case sees a store left by another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vellmoor-store-" + Guid.NewGuid().ToString("N"));

    public StoreWriteBackTests() => Directory.CreateDirectory(_dir);

    private string StorePath => Path.Combine(_dir, DataFolder.StoreFileName);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>Files as large as the reader takes, in forms a writer that indents or escapes would blow up.</summary>
    public static TheoryData<string> LargestReadableStores => new() { "three texts of '<'", "200,000 whole numbers", "the cap filled with '<'", "the cap filled with DEL", "the cap filled with emoji" };

    /// <summary>
    /// Labels are matched by exact text. One without a case would pass through the switch and give
    /// an empty strings section, so the list above and these cases must change together; the test
    /// also looks for '&lt;' and "whole" in the label.
    /// </summary>
    private static string Build(string kind)
    {
        var sb = new StringBuilder("{\"strings\":{");
        void Texts(string unit)
        {
            // Texts of the longest length a value may have, until the file is as large as a store may be, less the
            // few bytes the writer adds for the sections the file leaves out.
            int n = 0;
            while (true)
            {
                int room = KeyValueStore.MaxFileBytes - 64 - Encoding.UTF8.GetByteCount(sb.ToString());
                if (room <= 16) break;
                // Two limits apply: text length counts UTF-16 units, of which an emoji takes two,
                // while the file counts UTF-8 bytes, of which it takes four. The 16 covers the
                // name, quotes, colon and comma, 7 characters plus the digits of n. With 17 bytes
                // of room an emoji gets (17 - 16) / 4 = 0 repeats, but the empty entry still uses
                // room, so the loop ends.
                int chars = Math.Min(KeyValueStore.MaxStringLength / unit.Length, (room - 16) / Encoding.UTF8.GetByteCount(unit));
                if (n > 0) sb.Append(',');
                sb.Append($"\"t{n++}\":\"").Append(new StringBuilder().Insert(0, unit, chars)).Append('"');
            }
        }

        switch (kind)
        {
            case "three texts of '<'":
                // An escaping writer would spend six bytes on each '<', turning these 786,432
                // characters into about 4.7 million bytes.
                for (int i = 0; i < 3; i++) sb.Append(i > 0 ? "," : "").Append($"\"t{i}\":\"").Append('<', 262_144).Append('"');
                break;
            case "200,000 whole numbers":
                // Closes the empty strings section first. A line break, four spaces of indent and
                // a space after the colon would add six bytes an entry, or 1.2 million bytes in
                // all.
                sb.Append("},\"ints\":{");
                for (int i = 0; i < 200_000; i++) sb.Append(i > 0 ? "," : "").Append($"\"key{i}\":{i}");
                break;
            case "the cap filled with '<'":
                Texts("<");
                break;
            case "the cap filled with DEL":
                Texts("\u007f");
                break;
            case "the cap filled with emoji":
                Texts("\U0001F600");
                break;
        }

        return sb.Append("}}").ToString();
    }

    [Theory]
    [MemberData(nameof(LargestReadableStores))]
    public void The_largest_store_the_reader_takes_is_written_back_through_a_run(string kind)
    {
        string content = Build(kind);
        Assert.InRange(Encoding.UTF8.GetByteCount(content), 1, KeyValueStore.MaxFileBytes);
        File.WriteAllText(StorePath, content);

        List<string> kept;
        using (var host = new EngineHost(dataDirectory: _dir))
        {
            // Values the writer would have to escape (DEL, emoji) cost more written than read: those past the cap are
            // dropped on loading, by name, and everything kept is written.
            Assert.All(host.Log.Errors, e => Assert.Contains("could not write it back", e));
            // The check above passes on an empty list, so it is this line that demands a load
            // without errors for these kinds.
            if (kind.Contains('<') || kind.Contains("whole")) Assert.Empty(host.Log.Errors);
            Assert.InRange(host.World.Store.WriteCost, 1, KeyValueStore.MaxFileBytes);
            Store.SetInt("music_state", 0);
            host.Step();
            Assert.DoesNotContain(host.Log.Errors, e => e.Contains("could not be written"));
            kept = host.World.Store.Snapshot();
        }

        // The input has no music_state, so the text must change if the save took place; an
        // untouched file fails here.
        Assert.NotEqual(content, File.ReadAllText(StorePath));
        Assert.InRange(new FileInfo(StorePath).Length, 1, KeyValueStore.MaxFileBytes);
        Assert.Equal(kept, new KeyValueStore(StorePath).Snapshot());
    }

    [Fact]
    public void A_value_that_would_pass_what_a_store_can_write_is_refused_alone_and_the_rest_is_saved()
    {
        using var host = new EngineHost(dataDirectory: _dir);
        // Each text costs six bytes a character written (\u007F): 1.5 MB apiece, so the third cannot fit.
        string costly = new('\u007f', KeyValueStore.MaxStringLength);
        Store.SetString("a", costly);
        Store.SetString("b", costly);
        Store.SetString("c", costly);
        Store.SetInt("music_state", 0);
        // Shortening a gives back nearly all of its 1.5 MB, so the second attempt at c fits beside
        // b.
        Store.SetString("a", "short");
        Store.SetString("c", costly);
        host.Step();

        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("\"c\"", error);
        var reloaded = new KeyValueStore(StorePath);
        Assert.Equal(["a", "b", "c", "music_state"], reloaded.Snapshot().Select(l => l[..l.IndexOf('=')]));
        Assert.Equal("short", reloaded.GetString("a"));
    }

    [Fact]
    public void A_store_written_by_the_earlier_indenting_writer_loads_and_is_rewritten_compactly()
    {
        File.WriteAllText(StorePath, "{\n  \"version\": 1,\n  \"ints\": {\n    \"music_state\": 0\n  },\n  \"strings\": {\n    \"collected_item_ids\": \"{\\u0022list\\u0022:[\\u0022Radio\\u0022]}\",\n    \"note\": \"\\u003Cb\\u003E\"\n  }\n}");
        using (var host = new EngineHost(dataDirectory: _dir))
        {
            Assert.Empty(host.Log.Errors);
            Assert.Equal("<b>", Store.GetString("note"));
            Store.SetInt("Difficulty", 2);
            host.Step();
        }

        string written = File.ReadAllText(StorePath);
        Assert.DoesNotContain("\n", written);
        Assert.Contains("\"note\":\"<b>\"", written);
        Assert.Equal("{\"list\":[\"Radio\"]}", new KeyValueStore(StorePath).GetString("collected_item_ids"));
    }

    [Fact]
    public void A_planted_temporary_link_is_replaced_and_the_file_it_points_to_is_left_alone()
    {
        string victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "precious");
        using var host = new EngineHost(dataDirectory: _dir);
        Store.SetInt("music_state", 0);
        host.Step();

        // The first save is already done, so only the second meets the link at the temporary path.
        // Creating a link on Windows needs a privilege or developer mode.
        File.CreateSymbolicLink(StorePath + ".tmp", victim);
        Store.SetInt("music_state", 1);
        host.Step();

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(1, new KeyValueStore(StorePath).GetInt("music_state"));
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [InlineData("{\"ints\":{\"a\\nerror: forged\":\"x\"}}", "a\\nerror: forged")]
    [InlineData("{\"ints\":{\"\\u001b[31mred\\u001b[0m\":\"x\"}}", "\\u001b[31mred\\u001b[0m")]
    [InlineData("{\"ints\":{\"quote \\\" inside\":\"x\"}}", "quote \\\" inside")]
    public void A_saved_key_reaches_the_log_quoted_and_escaped_on_one_line(string content, string shown)
    {
        // The value is text where a whole number belongs, so loading reports one error that names
        // the key.
        File.WriteAllText(StorePath, content);
        var file = Path.Combine(_dir, "log.txt");
        using var sink = new FileLogSink(file);
        Log.AddSink(sink);
        try
        {
            using var host = new EngineHost(dataDirectory: _dir);
            var error = Assert.Single(host.Log.Errors);
            Assert.Contains("\"" + shown + "\"", error);
        }
        finally
        {
            // Sinks are registered on the static Log, so one left behind would outlast this test
            // and be handed later messages after its disposal.
            Log.RemoveSink(sink);
        }

        // Closing the sink first releases the file for reading; the using disposes it again, so
        // Dispose has to accept a second call.
        sink.Dispose();
        var lines = File.ReadAllLines(file);
        Assert.Single(lines);
        Assert.StartsWith("error: ", lines[0]);
        Assert.DoesNotContain(lines[0], c => char.IsControl(c));
    }
}
