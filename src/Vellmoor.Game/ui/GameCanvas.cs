using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>The in-game canvas: for now only the controls and panels the game manager shows or hides.</summary>
public class GameCanvas : Component
{
    public static GameCanvas? Instance;

    static GameCanvas() => StaticInstances.Register(() => Instance = null);

    public SceneObject? Button_Jump;
    public SceneObject? Panel_Health;
    public SceneObject? Controller_Joystick;
    public SceneObject? Controller_Touchpad;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
