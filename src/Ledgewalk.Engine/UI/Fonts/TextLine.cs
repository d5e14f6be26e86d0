namespace Ledgewalk.Engine.UI.Fonts;

/// <summary>One laid-out line: where it starts in the text, how many characters it takes, its ink width in font pixels.</summary>
public readonly record struct TextLine(int Start, int Length, int WidthPixels);
