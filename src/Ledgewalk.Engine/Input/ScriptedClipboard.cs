namespace Ledgewalk.Engine.Input;

/// <summary>A clipboard a test fills; it counts how often it was read.</summary>
public sealed class ScriptedClipboard : IClipboard
{
    public string? Text { get; set; }

    public int Reads { get; private set; }

    public string? GetText()
    {
        Reads++;
        return Text;
    }
}
