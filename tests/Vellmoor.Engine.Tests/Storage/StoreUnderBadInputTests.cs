/*
 * Feeds the store files with wrong values, repeated keys, excessive size or an unusual file type,
 * and checks that usable values load and that the log says what happened. Most tests write the
 * store file first, start a host on the folder, then look at the log, the copy set aside as
 * .damaged and what a fresh KeyValueStore reads. The last tests cover how paths are shown in
 * messages and the lock that keeps a data folder to one running game.
 */
using System.Diagnostics;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Engine.Tests.Storage;

/// <summary>Stores as a hand edit, another tool or a crash leaves them: the good values always survive.</summary>
public sealed class StoreUnderBadInputTests : IDisposable
{
    /// <summary>
    /// Two sections without the outer braces, so that a row can add a section after them. Rows with
    /// a bad value inside ints or strings write those sections out in full, since adding them again
    /// would repeat the section.
    /// </summary>
    private const string GoodKeys =
        "\"ints\":{\"music_state\":0,\"is_tutorial_hide_passed\":1}," +
        "\"strings\":{\"collected_item_ids\":\"{\\\"list\\\":[\\\"Radio\\\"]}\"}";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vellmoor-store-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The tests write the store file before any host exists, so the folder has to be there first.
    /// </summary>
    public StoreUnderBadInputTests() => Directory.CreateDirectory(_dir);

    private string StorePath => Path.Combine(_dir, DataFolder.StoreFileName);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static void AssertGoodKeysKept(KeyValueStore store)
    {
        // Asks with a default of 1, so a dropped key would not look like the saved 0.
        Assert.Equal(0, store.GetInt("music_state", 1));
        Assert.Equal(1, store.GetInt("is_tutorial_hide_passed"));
        Assert.Equal("{\"list\":[\"Radio\"]}", store.GetString("collected_item_ids"));
    }

    [Theory]
    [InlineData("{" + GoodKeys + ",\"floats\":{\"MouseSensivity\":1e39}}", "MouseSensivity")]
    [InlineData("{" + GoodKeys + ",\"floats\":{\"MouseSensivity\":-1e39}}", "MouseSensivity")]
    [InlineData("{" + GoodKeys + ",\"floats\":{\"x\":\"abc\"}}", "x")]
    [InlineData("{\"ints\":{\"music_state\":0,\"is_tutorial_hide_passed\":1,\"Music\":\"abc\"},\"strings\":{\"collected_item_ids\":\"{\\\"list\\\":[\\\"Radio\\\"]}\"}}", "Music")]
    [InlineData("{\"ints\":{\"music_state\":0,\"is_tutorial_hide_passed\":1,\"Difficulty\":1.5,\"Big\":10000000000},\"strings\":{\"collected_item_ids\":\"{\\\"list\\\":[\\\"Radio\\\"]}\"}}", "Difficulty")]
    [InlineData("{" + GoodKeys + ",\"floats\":{\"MouseSensivity\":null}}", "MouseSensivity")]
    [InlineData("{\"ints\":{\"music_state\":0,\"is_tutorial_hide_passed\":1},\"strings\":{\"collected_item_ids\":\"{\\\"list\\\":[\\\"Radio\\\"]}\",\"used_item_ids\":[1]}}", "used_item_ids")]
    [InlineData("{" + GoodKeys + ",\"floats\":[1,2]}", "section \"floats\"")]
    [InlineData("{\"ints\":{\"music_state\":0,\"is_tutorial_hide_passed\":1},\"strings\":{\"collected_item_ids\":\"{\\\"list\\\":[\\\"Radio\\\"]}\",\"half\":\"\\ud800\"}}", "half")]
    public void A_value_the_game_cannot_use_is_dropped_alone_and_the_store_writes_again(string content, string namedKey)
    {
        File.WriteAllText(StorePath, content);

        using (var host = new EngineHost(dataDirectory: _dir))
        {
            AssertGoodKeysKept(host.World.Store);
            Assert.NotEmpty(host.Log.Errors);
            // One line may come for each bad value, as in the row with both Difficulty and Big, so
            // the count is left open and the wording is checked on all.
            Assert.All(host.Log.Errors, e => Assert.Contains("dropped", e));
            Assert.Contains(host.Log.Errors, e => e.Contains(namedKey, StringComparison.Ordinal));

            // The first write used to throw on the infinity and end the game on every start.
            host.Step();
            Store.SetFloat("after", 2f);
            host.Step();
        }

        // The copy holds the whole file as it was found, including the values that were dropped.
        Assert.Equal(content, File.ReadAllText(StorePath + ".damaged"));
        // Opened from disk after the host is gone, this shows that the good keys were written
        // again along with the new one.
        var reloaded = new KeyValueStore(StorePath);
        AssertGoodKeysKept(reloaded);
        Assert.Equal(2f, reloaded.GetFloat("after"));
        Assert.DoesNotContain("1e39", File.ReadAllText(StorePath), StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// In the first two rows the later 2 wins, whether the earlier value was usable or not. In the
    /// third the key comes back as a string, which replaces the int, so asking for an int gives the
    /// default -1.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"Difficulty\":\"hard\",\"Difficulty\":2}}", 2)]
    [InlineData("{\"ints\":{\"Difficulty\":0,\"Difficulty\":2}}", 2)]
    [InlineData("{\"ints\":{\"Difficulty\":0},\"strings\":{\"Difficulty\":\"2\"}}", -1)]
    public void A_key_given_twice_keeps_its_last_usable_value_and_the_line_says_so(string content, int keptInt)
    {
        File.WriteAllText(StorePath, content);
        using var host = new EngineHost(dataDirectory: _dir);
        Assert.Equal(keptInt, host.World.Store.GetInt("Difficulty", -1));
        Assert.Single(host.World.Store.Snapshot()); // one key, one type
        var line = Assert.Single(host.Log.Errors);
        Assert.Contains("more than once; the last usable one is kept", line);
        // A repeated key is reported in its own words, even when the value passed over was
        // unusable.
        Assert.DoesNotContain("dropped", line);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_store_as_earlier_versions_of_the_game_wrote_it_loads_whole_and_quietly(bool savedByAnEditorWithAByteOrderMark)
    {
        File.WriteAllText(StorePath, (savedByAnEditorWithAByteOrderMark ? "\uFEFF" : "") + """
            {
              "version": 1,
              "ints": {
                "music_state": 0,
                "is_tutorial_hide_passed": 1
              },
              "floats": {
                "MouseSensivity": 0.35
              },
              "strings": {
                "collected_item_ids": "{\u0022list\u0022:[\u0022Radio\u0022]}"
              }
            }
            """);

        using var host = new EngineHost(dataDirectory: _dir);
        AssertGoodKeysKept(host.World.Store);
        Assert.Equal(0.35f, Store.GetFloat("MouseSensivity"));
        // A quiet load matters as much as the values: neither the mark nor the escapes may count
        // as damage.
        Assert.Empty(host.Log.Errors);
        Assert.False(File.Exists(StorePath + ".damaged"));
    }

    [Fact]
    public void A_file_far_larger_than_any_store_is_refused_with_one_line_and_kept_aside()
    {
        // Stands for the 200-million-character string: past the limit it is never read into memory at all.
        string huge = "{\"strings\":{\"s\":\"" + new string('a', KeyValueStore.MaxFileBytes) + "\"}}";
        // The text alone is as long as the limit, and the JSON around it takes the file past it.
        File.WriteAllText(StorePath, huge);

        using var host = new EngineHost(dataDirectory: _dir);
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("larger than any saved data", error);
        // All characters are ASCII, one byte each in UTF-8, so the string's length equals the
        // file's size.
        Assert.Equal(huge.Length, new FileInfo(StorePath + ".damaged").Length);
        Assert.False(host.World.Store.HasKey("s"));
        Store.SetInt("fresh", 1);
        host.Step();
        Assert.Equal(1, new KeyValueStore(StorePath).GetInt("fresh"));
    }

    [Fact]
    public void A_text_too_long_to_save_is_refused_and_the_rest_stays_writable()
    {
        using var host = new EngineHost(dataDirectory: _dir);
        // A short value goes in first, so the test can tell a refused write from one that empties
        // the key.
        Store.SetString("collected_item_ids", "{\"list\":[]}");
        // One character over the limit. The set does not throw; it logs a line and leaves the
        // earlier value.
        Store.SetString("collected_item_ids", new string('x', KeyValueStore.MaxStringLength + 1));
        host.Step();

        Assert.Single(host.Log.Errors);
        Assert.Equal("{\"list\":[]}", new KeyValueStore(StorePath).GetString("collected_item_ids"));
    }

    [Fact]
    public async Task A_store_path_that_is_a_named_pipe_does_not_hang_the_start()
    {
        // Named pipes are made here with mkfifo, so on other systems the test ends without
        // checking anything.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", StorePath) { UseShellExecute = false }))
        {
            mkfifo!.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // Run on another thread, so that a load that blocks fails the test instead of hanging it.
        var load = Task.Run(() => new KeyValueStore(StorePath));
        // Opening a pipe for reading waits for a writer that never comes; ten seconds is any start's worth.
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))));
        // Awaiting the finished task also brings out any exception from the constructor.
        Assert.Equal(0, (await load).Count);
        // The pipe no longer stands at the store's path once loading is done.
        Assert.False(File.Exists(StorePath));
    }

    [Fact]
    public void Log_lines_name_files_in_the_data_folder_by_their_place_in_it()
    {
        File.WriteAllText(StorePath, "{ damaged");
        using var host = new EngineHost(dataDirectory: _dir);
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("store.json.damaged", error);
        // Log lines must not give away where the folder lies, neither its own path nor the
        // temporary folder above it.
        Assert.DoesNotContain(_dir, error);
        Assert.DoesNotContain(Path.GetTempPath().TrimEnd('/'), error);
    }

    [Fact]
    public void A_failed_write_is_logged_once_without_the_folder_path_and_the_values_stay()
    {
        // A folder where the temporary file should go: the system's own message names it by its full path.
        Directory.CreateDirectory(StorePath + ".tmp");
        using var host = new EngineHost(dataDirectory: _dir);
        Store.SetInt("music_state", 0);
        host.Step();
        // A changed value makes the second frame try to write again, and that repeated failure
        // must add no second line.
        Store.SetInt("music_state", 1);
        host.Step();

        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("store.json", error);
        Assert.DoesNotContain(_dir, error);
        // The failed writes do not undo the set: the game goes on with the value in memory.
        Assert.Equal(1, Store.GetInt("music_state"));
    }

    [Fact]
    public void Paths_outside_the_data_folder_show_the_home_folder_as_a_tilde()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // A path under the home folder keeps its tail and gets ~ for the rest.
        Assert.Equal(Path.Combine("~", "games", "shot.png"), DataFolder.Show(Path.Combine(home, "games", "shot.png"), _dir));
        // Inside the data folder only the relative part is shown.
        Assert.Equal(Path.Combine("sub", "a.png"), DataFolder.Show(Path.Combine(_dir, "sub", "a.png"), _dir));
        // A path under neither folder is shown unchanged.
        Assert.Equal("/elsewhere/a.png", DataFolder.Show("/elsewhere/a.png", _dir));
    }

    [Fact]
    public void Only_one_game_at_a_time_holds_a_data_folder_and_a_closed_one_lets_go()
    {
        using (var first = DataFolderLock.TryAcquire(_dir, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);

            // The first lock is still held inside this block, so a second attempt gets null and a
            // reason, even within the same process.
            Assert.Null(DataFolderLock.TryAcquire(_dir, out var error));
            Assert.Contains("already running", error);
        }

        // Leaving the block disposed the first lock, which is enough for the folder to be taken
        // again.
        using var again = DataFolderLock.TryAcquire(_dir, out _);
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("a file")]
    public void A_folder_that_takes_no_files_is_called_unwritable_not_busy(string kind)
    {
        string folder = Path.Combine(_dir, "data");
        // For "missing" nothing is created, and TryAcquire must not make the folder itself; for "a
        // file" the path exists but can hold no lock file.
        if (kind == "a file") File.WriteAllText(folder, "not a folder");
        Assert.Null(DataFolderLock.TryAcquire(folder, out var error));
        Assert.Contains("cannot be written", error);
        // The two failures need different words, because telling the player to close another game
        // would not help here.
        Assert.DoesNotContain("already running", error);
    }
}
