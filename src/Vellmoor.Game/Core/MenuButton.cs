using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>A button that loads a scene; holding Escape while it exists quits the application.</summary>
public class MenuButton : Component
{
    public string SceneName = "";

    // An Escape that closed a panel is not also a request to quit, for as long as it is held.
    private bool _escapeTaken;

    public void ButtonClick() => SceneLoader.Load(SceneName);

    protected override void Update()
    {
        if (GameInput.GetKeyDown(Key.Escape)) _escapeTaken = KeyboardMenu.EscapeTakenThisFrame(World);
        if (!GameInput.GetKey(Key.Escape)) _escapeTaken = false;
        else if (!_escapeTaken) AppLifetime.Quit();
    }
}
