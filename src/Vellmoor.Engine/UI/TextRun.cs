using Vellmoor.Engine.Rendering;

namespace Vellmoor.Engine.UI;

/// <summary>
/// A stretch of text in one style. Colour and size are null where the text's own apply; shaking letters
/// tremble when drawn.
/// </summary>
public readonly record struct TextRun(string Text, bool Bold, bool Italic, Color? Color, float? Size, bool Shake);
