/*
 * Lists the tone mapping choices, where None is zero and so the default.
 */
namespace Vellmoor.Engine.Rendering;

public enum TonemappingMode
{
    None = 0,
    Reinhard = 1,
    Aces = 2,
}
