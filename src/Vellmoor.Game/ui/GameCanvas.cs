using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>The in-game canvas: for now only the controls and panels the game manager shows or hides.</summary>
public class GameCanvas : Component
{
    public static GameCanvas? Instance;

    public SceneObject? Button_Jump;
    public SceneObject? Panel_Health;
    public SceneObject? Controller_Joystick;
    public SceneObject? Controller_Touchpad;

    protected override void Awake() => Instance = this;
}
