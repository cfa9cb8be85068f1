/*
 * Follows the sandbox's patrol figure until it passes x = -5 in the west room, and only then waits
 * for it to return past x = -1, still near floor height.
 */
using Vellmoor.Engine.Hosting;

namespace Vellmoor.Content.Tests.Scenes;

public class SandboxPatrolTests
{
    [Fact]
    public void The_figure_walks_through_the_doorway_into_the_west_room_and_back()
    {
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(GameScenes.Sandbox);
        var figure = host.World.FindObject("PatrolFigure")!;

        Assert.True(host.RunUntil(() => figure.Transform.Position.X < -5f, 40f), $"stuck at {figure.Transform.Position}");
        Assert.True(host.RunUntil(() => figure.Transform.Position.X > -1f, 60f), $"did not come back, at {figure.Transform.Position}");
        Assert.InRange(figure.Transform.Position.Y, -0.05f, 0.3f);
    }
}
