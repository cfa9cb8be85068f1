/*
 * Checks that scenes marked OwnStore leave the player's saved file untouched while still reading
 * his settings. The scene list comes from the catalogue, so a newly added view scene is tested
 * without a change here.
 */
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Content.Tests;

/// <summary>The scenes that only show a piece of the game, opened by a player who has progress and settings.</summary>
public class ViewScenesStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vellmoor-views-" + Guid.NewGuid().ToString("N"));

    public ViewScenesStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static IEnumerable<object[]> ViewScenes() =>
        GameScenes.CreateCatalogue().Scenes.Where(s => s.OwnStore).Select(s => new object[] { s.Name });

    /// <summary>
    /// The comparison includes the order of the catalogue, so moving one of these scenes fails it
    /// as well as adding one.
    /// </summary>
    [Fact]
    public void Only_the_menu_the_school_and_demon_night_play_on_the_players_store()
    {
        var played = GameScenes.CreateCatalogue().Scenes.Where(s => !s.OwnStore).Select(s => s.Name);
        Assert.Equal(new[] { GameScenes.MainMenu, GameScenes.School, Vellmoor.Content.DemonNight.SchoolDemonNight.Name }, played);
    }

    [Trait("Speed", "Slow")]
    [Theory]
    [MemberData(nameof(ViewScenes))]
    public void A_view_scene_leaves_the_players_store_file_as_it_was(string name)
    {
        string file = Path.Combine(_dir, DataFolder.StoreFileName);
        var progress = new KeyValueStore(file);
        progress.SetInt("is_tutorial_hide_passed", 1);
        progress.SetInt("ReduceFlashing", 1);
        progress.SetFloat("MouseSensivity", 2.5f);
        progress.SetFloat("play_seconds", 321f);
        progress.SetString("collected_item_ids", "{\"list\":[\"FirstClassKey\"]}");
        progress.SetString("used_item_ids", "{\"list\":[\"FirstClassKey\"]}");
        // Puts the values on disk before the bytes are taken and before the host opens the same
        // folder.
        progress.Flush();
        byte[] before = File.ReadAllBytes(file);
        using (var host = new EngineHost(GameScenes.CreateCatalogue(), _dir))
        {
            host.LoadScene(name);
            // Three seconds of play give the scene time to write something if it is going to.
            host.RunFor(3f);
            // Its settings are the player's, read from his file.
            Assert.Equal(2.5f, Store.GetFloat("MouseSensivity"));

            // Going on to the menu is back on the player's own store, as he left it.
            host.World.Scenes.LoadScene(GameScenes.MainMenu);
            host.Step(2);
            Assert.Equal("{\"list\":[\"FirstClassKey\"]}", Store.GetString("collected_item_ids"));
            // This key was not among the values saved above, so anything but 0 would have leaked
            // from the view scene.
            Assert.Equal(0, Store.GetInt("game_finished"));
        }

        // Compared after the host is disposed, so that anything written on shutdown counts too.
        Assert.Equal(before, File.ReadAllBytes(file));
    }
}
