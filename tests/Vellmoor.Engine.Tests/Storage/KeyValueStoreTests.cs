/*
 * Checks that saved values outlive a restart and that a damaged file or a failed save does not
 * destroy what was there. Some tests go through a host, where the static Store reaches the current
 * store and a step writes it out; others build a KeyValueStore on a path and call Flush
 * themselves. Reading back through a second store or host shows what really reached the disk.
 */
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets a folder of its own
    /// and tests cannot see one another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vellmoor-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may be missing, since a test that uses only memory never creates it.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Values_survive_a_restart_and_each_key_has_one_type()
    {
        using (var host = new EngineHost(dataDirectory: _dir))
        {
            Store.SetInt("music_state", 0);
            Store.SetFloat("MouseSensivity", 0.35f);
            Store.SetString("collected_item_ids", "{\"list\":[\"Radio\"]}");
            Store.SetInt("temp", 5);
            // Setting a key as another type replaces the old entry, so a read as an int falls back
            // to the default.
            Store.SetString("temp", "now a string");
            Assert.Equal(-1, Store.GetInt("temp", -1)); // the int is gone, not shadowing
            host.Step();
        }

        using (var host = new EngineHost(dataDirectory: _dir))
        {
            // The default differs from the saved 0, so a lost key could not pass for a kept one.
            Assert.Equal(0, Store.GetInt("music_state", 1));
            Assert.Equal(0.35f, Store.GetFloat("MouseSensivity"));
            Assert.Equal("{\"list\":[\"Radio\"]}", Store.GetString("collected_item_ids"));
            Assert.Equal("now a string", Store.GetString("temp"));
            Assert.False(Store.HasKey("missing"));
            Assert.Equal(7, Store.GetInt("missing", 7));

            // No step follows, so the deletion has to be on disk by the time the host is disposed.
            Store.DeleteAll();
        }

        using (var host = new EngineHost(dataDirectory: _dir))
        {
            Assert.False(Store.HasKey("music_state"));
        }
    }

    [Fact]
    public void Setters_are_seen_at_once_and_reach_the_disk_at_the_end_of_the_frame()
    {
        using var host = new EngineHost(dataDirectory: _dir);
        Store.SetInt("k", 3);
        Assert.Equal(3, Store.GetInt("k"));
        string file = Path.Combine(_dir, DataFolder.StoreFileName);
        // The value can already be read back, yet nothing is written until the frame ends; many
        // sets in one frame can share one write.
        Assert.False(File.Exists(file));
        host.Step();
        Assert.Contains("\"k\"", File.ReadAllText(file));
        // The temporary file was moved into place, not left beside the store.
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void A_copy_in_memory_keeps_the_write_budget_of_what_it_holds()
    {
        var store = new KeyValueStore(null);
        store.SetString("collected_item_ids", new string('x', 200));
        store.SetInt("music_state", 1);

        var copy = store.CopyInMemory();
        // A copy that started its count at zero would go below zero once a copied value was
        // shortened.
        Assert.Equal(store.WriteCost, copy.WriteCost);

        // Overwriting a copied value must not take the budget below what the copy holds.
        copy.SetString("collected_item_ids", "");
        // Each of the 200 characters counts one towards the cost, while the key goes on being
        // counted.
        Assert.Equal(store.WriteCost - 200, copy.WriteCost);
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"a\":\"not a number\"}}")]
    public void A_damaged_file_is_kept_aside_logged_once_and_the_game_starts_empty(string damaged)
    {
        // The damaged file must be in place before the host starts, because the store is read at
        // startup.
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, DataFolder.StoreFileName);
        File.WriteAllText(file, damaged);

        using var host = new EngineHost(dataDirectory: _dir);
        Assert.False(Store.HasKey("a"));
        Assert.Single(host.Log.Errors);
        Assert.Equal(damaged, File.ReadAllText(file + ".damaged"));

        Store.SetInt("fresh", 1);
        host.Step();
        // The new save takes the normal name again, and the set-aside copy is not touched by it.
        Assert.Equal(1, new KeyValueStore(file).GetInt("fresh"));
        Assert.True(File.Exists(file + ".damaged"));
    }

    [Fact]
    public void A_half_written_temporary_file_from_a_crash_is_ignored()
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, DataFolder.StoreFileName);
        var good = new KeyValueStore(file);
        good.SetInt("music_state", 0);
        good.Flush();
        // Cut off in the middle of a key, as an interrupted write would leave it.
        File.WriteAllText(file + ".tmp", "{\"ints\":{\"music_st");

        var reloaded = new KeyValueStore(file);
        Assert.Equal(0, reloaded.GetInt("music_state", 1));
        // Opening the store also clears the leftover away.
        Assert.False(File.Exists(file + ".tmp"));
    }

    /// <summary>A saved store whose file holds music_state 0, and the bytes of that file.</summary>
    private (KeyValueStore Store, string File, byte[] Saved) SavedStore()
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, DataFolder.StoreFileName);
        var store = new KeyValueStore(file);
        store.SetInt("music_state", 0);
        store.SetString("collected_item_ids", "{\"list\":[\"Radio\"]}");
        store.Flush();
        return (store, file, File.ReadAllBytes(file));
    }

    [Fact]
    public void A_save_that_fails_before_its_file_is_in_place_leaves_the_previous_file_whole_and_loadable()
    {
        var (store, file, saved) = SavedStore();
        // A folder where the temporary file goes: the new file can never be written, so only the old one can be read.
        Directory.CreateDirectory(file + ".tmp");

        // These changes live only in memory, because Flush cannot create its temporary file and
        // must return without throwing.
        store.SetInt("music_state", 1);
        store.SetString("collected_item_ids", new string('x', 10_000));
        store.Flush();

        // Compared byte by byte, so even a partial rewrite of the old file would show.
        Assert.Equal(saved, File.ReadAllBytes(file));
        var reloaded = new KeyValueStore(file);
        Assert.Equal(0, reloaded.GetInt("music_state", 1));
        Assert.Equal("{\"list\":[\"Radio\"]}", reloaded.GetString("collected_item_ids"));
    }

    [Fact]
    public void A_save_writes_a_new_file_and_moves_it_over_the_old_one_never_rewriting_the_old_one_in_place()
    {
        var (store, file, saved) = SavedStore();
        // Held open, the old file is what a crash in the middle of a save would leave behind: a save that writes
        // in place changes it under the handle; one that moves a new file into place leaves it as it was.
        using var old = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        store.SetInt("music_state", 1);
        store.Flush();

        // One byte more than the saved length, so a file that had grown would give a larger read
        // count.
        var before = new byte[saved.Length + 1];
        Assert.Equal(saved.Length, old.Read(before));
        // Going from 0 to 1 keeps the file's length, so only comparing the contents can reveal a
        // rewrite in place.
        Assert.Equal(saved, before[..saved.Length]);
        Assert.Equal(1, new KeyValueStore(file).GetInt("music_state"));
        Assert.False(File.Exists(file + ".tmp"));
    }
}
