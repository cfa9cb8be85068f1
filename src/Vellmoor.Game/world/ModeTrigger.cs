using Vellmoor.Engine.Scenes;

namespace DayNightSwitch;

/// <summary>A trigger volume that turns day into night when the player walks into it.</summary>
public partial class ModeTrigger : Component
{
    public bool isActiveOnStart;
    public bool mayTriggeredOnce;
    public bool randomActivateOnStart;
    public bool isTriggered;

    public void ActivateTrigger() => SceneObject.SetActive(true);
}
