using Vellmoor.Content.Interactables;
using Vellmoor.Content.Scenes;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content;

/// <summary>The scene catalogue of the game, in build order (index 0 is what the game opens on).</summary>
public static class GameScenes
{
    public const string MainMenu = "Scene_MainMenu";
    public const string Sandbox = "Sandbox";

    public static SceneCatalogue CreateCatalogue()
    {
        var catalogue = new SceneCatalogue();
        catalogue.Add(MainMenu, MainMenuScene.Build);
        catalogue.Add(Sandbox, SandboxScene.Build);
        catalogue.Add(InteractionRoom.SceneName, InteractionRoom.Build);
        catalogue.Add(LightingTestScene.DayName, LightingTestScene.BuildDay);
        catalogue.Add(LightingTestScene.NightName, LightingTestScene.BuildNight);
        return catalogue;
    }
}
