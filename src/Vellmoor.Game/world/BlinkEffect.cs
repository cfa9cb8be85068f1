using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>The emission pulse that marks an interactable until it is used.</summary>
public partial class BlinkEffect : Component
{
    public float speed = 1f;

    public void Disable() => speed = 0f;
}
