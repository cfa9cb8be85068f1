using System.Numerics;
using Grimhall;
using Vellmoor.Content.PlayKit;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Scenes;

/// <summary>The sandbox's player: a body with a character mover, a separate camera that follows its eyes, and a game manager.</summary>
public static class SandboxPlayer
{
    public const int PlayerLayer = PlayerBuilder.PlayerLayer;

    public static SceneObject Build(Scene scene, Vector3 feet)
    {
        int world = 1 << 0;

        var manager = new SceneObject("GameManager");
        manager.AddComponent<AdvancedGameManager>(m =>
        {
            m.controllerType = LaunchSettings.TouchControls ? ControllerType.Mobile : ControllerType.PcAndConsole;
            m.canJump = true;
        });

        return PlayerBuilder.Body(feet, world);
    }
}
