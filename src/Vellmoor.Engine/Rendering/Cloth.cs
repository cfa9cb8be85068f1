using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Rendering;

/// <summary>
/// Cloth on a renderer (curtains, the character's skirt). The engine simulates no fabric; the component is
/// the on/off switch scenes flip (through <see cref="Component.Enabled"/>) as they would for simulated cloth.
/// </summary>
public class Cloth : Component
{
}
