/*
 * Loads each name in the game's scene catalogue as its own theory case, so a newly registered
 * scene is covered too, and requires two simulated seconds without a logged error.
 */
using Vellmoor.Engine.Hosting;

namespace Vellmoor.Content.Tests;

public class SceneCatalogueTests
{
    public static IEnumerable<object[]> SceneNames() => GameScenes.CreateCatalogue().Names.Select(n => new object[] { n });

    [Trait("Speed", "Slow")]
    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_builds_and_runs_headless_without_errors(string name)
    {
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(name);
        host.RunFor(2f);
        Assert.Empty(host.Log.Errors);
    }
}
