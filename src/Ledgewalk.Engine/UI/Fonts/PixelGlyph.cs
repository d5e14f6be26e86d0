using Ledgewalk.Engine.Mathematics;

namespace Ledgewalk.Engine.UI.Fonts;

/// <summary>
/// A character of a pixel font: its ink width and advance in font pixels, and its cell in the atlas
/// (texels; the cell spans the font's whole line height, the baseline <see cref="PixelFont.Descent"/> texels up).
/// </summary>
public readonly record struct PixelGlyph(char Character, int Width, int Advance, Rect AtlasRect, bool IsReplacement);
