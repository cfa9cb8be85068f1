/*
 * Checks how the static Instance property of GameData and AppSettings finds, creates and keeps its
 * component. Instance returns the known component while it lives, else one already in the world,
 * else one on a new object. Each test has its own host, and a component from one test must not
 * reach the next.
 */
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.Core;

public class ComponentSingletonTests
{
    /// <summary>
    /// Scenes A and B hold neither singleton, so Instance has to make one there. WithSettings turns
    /// off a switch that is on by default, which tells the placed component from a newly made one.
    /// </summary>
    private static SceneCatalogue Catalogue() => new SceneCatalogue()
        .Add("A", _ => new SceneObject("SceneA"))
        .Add("B", _ => new SceneObject("SceneB"))
        .Add("WithSettings", _ => new SceneObject("Placed").AddComponent<AppSettings>(s => s.isAnalyticEnabled = false));

    [Fact]
    public void Instance_makes_exactly_one_object_named_after_the_type_and_returns_it_again()
    {
        using var host = new EngineHost(Catalogue());
        host.LoadScene("A");
        var first = GameData.Instance;
        Assert.Same(first, GameData.Instance);
        Assert.Equal("GameData", first.SceneObject.Name);
        Assert.Single(host.World.FindAll<GameData>());
    }

    [Fact]
    public void The_instance_survives_scene_loads()
    {
        using var host = new EngineHost(Catalogue());
        host.LoadScene("A");
        var data = GameData.Instance;
        host.LoadScene("B");
        Assert.True(data.IsAlive);
        Assert.Same(data, GameData.Instance);
    }

    [Fact]
    public void A_component_placed_in_a_scene_is_found_and_kept()
    {
        using var host = new EngineHost(Catalogue());
        host.LoadScene("WithSettings");
        var settings = AppSettings.Instance;
        Assert.False(settings.isAnalyticEnabled);
        Assert.Equal("Placed", settings.SceneObject.Name);
        host.LoadScene("A");
        Assert.Same(settings, AppSettings.Instance);
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_and_a_second_one_is_not_returned_while_the_first_lives()
    {
        using var host = new EngineHost(Catalogue());
        host.LoadScene("A");
        var first = GameData.Instance;
        var second = new SceneObject("Another").AddComponent<GameData>();
        Assert.Same(first, GameData.Instance);
        Assert.True(second.IsAlive);

        Component.Destroy(first.SceneObject);
        // Destruction is carried out during the step, and the next read must pick up the waiting
        // second component instead of making a third.
        host.Step();
        Assert.Same(second, GameData.Instance);
    }

    [Fact]
    public void Defaults_of_the_service_switches_are_on()
    {
        using var host = new EngineHost();
        // No scene has been loaded, so Instance must work without one.
        Assert.True(AppSettings.Instance.isAnalyticEnabled);
        Assert.True(AppSettings.Instance.isRemoteConfigEnabled);
    }
}
