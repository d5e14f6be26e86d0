using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>Pairs one character with the sprite drawn for it.</summary>
public sealed class SpecialCharacterSprite
{
    public Sprite? Sprite;
    public char Char;
}
