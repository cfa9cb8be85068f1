namespace Vellmoor.Engine.UI;

/// <summary>The family a text is set in; the renderer picks a matching face on the machine.</summary>
public enum UiFont
{
    Sans = 0,
    Serif = 1,
    Mono = 2,
}
