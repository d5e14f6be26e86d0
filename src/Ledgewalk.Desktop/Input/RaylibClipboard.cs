using Ledgewalk.Engine.Input;
using Raylib_cs;

namespace Ledgewalk.Desktop.Input;

/// <summary>The window system's clipboard, read only when the player pastes.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        try
        {
            return Raylib.GetClipboardText_();
        }
        catch (Exception ex) when (ex is ArgumentException or System.Text.DecoderFallbackException)
        {
            // Raylib hands back bytes that are not text, or none at all: nothing to paste.
            return null;
        }
    }
}
