/*
 * Checks which store a scene works on. The catalogue names the scenes that use the player's own
 * store, and any other scene runs on a copy held in memory. One long run goes from Play to View
 * and back, reading values through the static Store and comparing the file on disk, and a second
 * host then confirms what was saved.
 */
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Engine.Tests.Storage;

/// <summary>Scenes that only show something run on a copy of the player's store that never reaches his file.</summary>
public sealed class SceneStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vellmoor-scenestore-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_view_reads_the_players_values_and_its_writes_stay_in_it_through_added_scenes()
    {
        var catalogue = new SceneCatalogue()
            .Add("Play", _ => { })
            .Add("View", _ => { })
            .Add("Added", _ => { });
        // From here on View and Added are scenes that must not write to the player's file.
        catalogue.PlayerStoreOnlyFor("Play");
        // A name that is not in the catalogue is refused at once, so a misspelt scene cannot go
        // unnoticed.
        Assert.Throws<ArgumentException>(() => catalogue.PlayerStoreOnlyFor("Nowhere"));
        string file = Path.Combine(_dir, DataFolder.StoreFileName);

        using (var host = new EngineHost(catalogue, _dir))
        {
            host.LoadScene("Play");
            Store.SetString("progress", "mine");
            host.Step();
            // Read after the step, when the write has been made; later comparisons use this text.
            string saved = File.ReadAllText(file);

            host.LoadScene("View");
            Assert.Equal("mine", Store.GetString("progress"));
            Store.SetString("progress", "the view's");
            // An added scene joins the copy already in use and does not start a fresh one from the
            // player's values.
            host.LoadScene("Added", LoadSceneMode.Additive);
            Assert.Equal("the view's", Store.GetString("progress"));
            // Frames normally write changed values out, so these steps give a leak into the file
            // its chance to happen.
            host.Step(3);
            Assert.Equal(saved, File.ReadAllText(file));

            host.LoadScene("View"); // restarted, it goes on from where it was
            Assert.Equal("the view's", Store.GetString("progress"));

            host.LoadScene("Play");
            // Back in Play the copy is dropped and the player's own store is in use again.
            Assert.Same(host.World.PlayerStore, host.World.Store);
            Assert.Equal("mine", Store.GetString("progress"));
        }

        using (var again = new EngineHost(catalogue, _dir))
        {
            Assert.Equal("mine", Store.GetString("progress"));
        }
    }
}
