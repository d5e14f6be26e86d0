namespace Ledgewalk.Engine.Input;

/// <summary>Typed text in a script: characters as a keyboard layout would deliver them.</summary>
public sealed partial class ScriptedInput
{
    /// <summary>Delivers <paramref name="text"/> as typed characters in the next frame polled.</summary>
    public void Type(string text) => At(0, i => i.TypeText(text));

    /// <summary>
    /// A key press that types <paramref name="typed"/>: what a layout delivers for the key at that position
    /// (the key named by its place on a US board, the character by the layout).
    /// </summary>
    public void KeyPress(Key key, string typed)
    {
        At(0, i =>
        {
            i.PressKey(key);
            i.TypeText(typed);
        });
        At(1, i => i.ReleaseKey(key));
    }

    /// <summary>The system repeats a held key in the next frame.</summary>
    public void Repeat(Key key) => At(0, i => i.RepeatKey(key));

    /// <summary>Ctrl+V: the paste shortcut.</summary>
    public void Paste()
    {
        At(0, static i =>
        {
            i.PressKey(Key.LeftControl);
            i.PressKey(Key.V);
        });
        At(1, static i =>
        {
            i.ReleaseKey(Key.V);
            i.ReleaseKey(Key.LeftControl);
        });
    }
}
