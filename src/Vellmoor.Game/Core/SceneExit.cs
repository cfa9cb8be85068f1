/*
 * Polls the keyboard in its frame update and hands a fixed scene name to the loader.
 */
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>Escape leaves for the menu scene.</summary>
public class SceneExit : Component
{
    public const string MenuSceneName = "SchoolSceneMenu";

    protected override void Update()
    {
        // Tests the press, not the hold, so holding Escape doesn't request the load again every
        // frame.
        if (GameInput.GetKeyDown(Key.Escape)) SceneLoader.Load(MenuSceneName);
    }
}
