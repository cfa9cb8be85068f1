using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>
/// The on-screen movement stick of the touch scheme. Readers use <see cref="Instance"/>,
/// <see cref="HorizontalValue"/> and <see cref="VerticalValue"/>, each in [-1, 1], 0 at rest.
/// </summary>
public class SimpleJoystick : Component
{
    public static SimpleJoystick? Instance;

    public float HorizontalValue;
    public float VerticalValue;

    protected override void Awake() => Instance = this;
}
