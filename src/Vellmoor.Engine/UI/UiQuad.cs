using Vellmoor.Engine.Rendering;

namespace Vellmoor.Engine.UI;

/// <summary>
/// One textured, tinted rectangle of a graphic's geometry, in canvas units. Uv is the part of the sprite
/// shown (0..1, v up like the rectangle).
/// </summary>
public readonly record struct UiQuad(UiRect Rect, Color Color, Sprite? Sprite, UiRect Uv);
