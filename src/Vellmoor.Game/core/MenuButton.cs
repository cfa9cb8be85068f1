using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>A button that loads a scene; holding Escape while it exists quits the application.</summary>
public class MenuButton : Component
{
    public string SceneName = "";

    public void ButtonClick() => SceneLoader.Load(SceneName);

    protected override void Update()
    {
        if (GameInput.GetKey(Key.Escape)) AppLifetime.Quit();
    }
}
