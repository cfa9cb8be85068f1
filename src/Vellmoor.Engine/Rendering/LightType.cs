/*
 * Selects how a light reaches things: culling and baking skip range and cone tests for
 * Directional.
 */
namespace Vellmoor.Engine.Rendering;

public enum LightType
{
    Point = 0,
    Spot = 1,
    Directional = 2,
}
