using System.Numerics;
using Grimhall;
using Intro;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.PlayKit;

/// <summary>
/// Everything a game scene needs to be played: the game manager (unless the scene has its own), the
/// player, the canvas with its run flow, the sound players and the start of a run.
/// </summary>
public static class GamePlayKit
{
    public sealed record Parts(HeroPlayerScript Player, GameCanvas Canvas, GameAudioBuilder.Players Audio, IntroManager Intro);

    public static Parts Build(Scene scene, Vector3 feet, int groundLayers = 1)
    {
        if (!scene.AllObjects().Any(o => o.GetComponent<AdvancedGameManager>() != null))
        {
            new SceneObject("GameManager").AddComponent<AdvancedGameManager>(m =>
            {
                m.controllerType = LaunchSettings.TouchControls ? ControllerType.Mobile : ControllerType.PcAndConsole;
                m.canJump = true;
            });
        }

        var intro = new SceneObject("IntroManager").AddComponent<IntroManager>();
        var audio = GameAudioBuilder.Build();
        var player = PlayerBuilder.Build(feet, groundLayers);
        var canvas = GameCanvasBuilder.Build(intro);
        return new Parts(player, canvas, audio, intro);
    }

    /// <summary>
    /// The same for a scene that makes its own walking player and game manager: the canvas, the sound players
    /// and the intro now, and the player's state on the body named "Player" (and its "Main Camera") once the
    /// scene is built.
    /// </summary>
    public static void BuildAroundScenePlayer()
    {
        var intro = new SceneObject("IntroManager").AddComponent<IntroManager>();
        GameAudioBuilder.Build();
        GameCanvasBuilder.Build(intro);
        new SceneObject("PlayerEquipment").AddComponent<ScenePlayerEquipment>();
    }
}
