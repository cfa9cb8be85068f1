using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>
/// The on-screen look area of the touch scheme. Readers use <see cref="Instance"/>,
/// <see cref="HorizontalValue"/> and <see cref="VerticalValue"/>: the drag's pixel movement, x right, y up.
/// </summary>
public class Touchpad : Component
{
    public static Touchpad? Instance;

    public float HorizontalValue;
    public float VerticalValue;

    protected override void Awake() => Instance = this;
}
