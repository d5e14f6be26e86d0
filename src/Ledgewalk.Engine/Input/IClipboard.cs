namespace Ledgewalk.Engine.Input;

/// <summary>The system's clipboard, read when the player pastes.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();
}
