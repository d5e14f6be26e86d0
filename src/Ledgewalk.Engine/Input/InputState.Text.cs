using System.Runtime.InteropServices;
using System.Text;

namespace Ledgewalk.Engine.Input;

/// <summary>
/// The typed-text half of the input: characters as the system's keyboard layout made them, the keys the system
/// repeats while held, and the clipboard to paste from.
/// </summary>
public sealed partial class InputState
{
    /// <summary>Characters kept for one frame at most; a flood beyond it is dropped rather than grown into.</summary>
    public const int MaxTypedPerFrame = 1024;

    private readonly List<char> _typed = new(32);
    private readonly bool[] _repeated = new bool[KeyCount];

    /// <summary>Characters typed this frame, in order (UTF-16: a character beyond the basic plane takes two).</summary>
    public ReadOnlySpan<char> TypedText => CollectionsMarshal.AsSpan(_typed);

    /// <summary>Where pasted text comes from; null when the host has none.</summary>
    public IClipboard? Clipboard { get; set; }

    /// <summary>Ctrl+V went down (or was repeated) this frame.</summary>
    public bool PasteDown => GetKeyTyped(Key.V) && (GetKey(Key.LeftControl) || GetKey(Key.RightControl));

    /// <summary>The system's key repeat sent <paramref name="key"/> again this frame.</summary>
    public bool GetKeyRepeated(Key key) => _repeated[(int)key];

    /// <summary>The key went down this frame or the system repeated it: what an editing key acts on.</summary>
    public bool GetKeyTyped(Key key) => _down[(int)key] || _repeated[(int)key];

    /// <summary>Whether <paramref name="codePoint"/> is a character that can be typed: valid and not a control.</summary>
    public static bool IsTypable(int codePoint) => Rune.IsValid(codePoint) && !Rune.IsControl(new Rune(codePoint));

    /// <summary>A character the keyboard typed; control characters and values that are no character are dropped.</summary>
    public void TypeCharacter(int codePoint)
    {
        if (!IsTypable(codePoint))
        {
            return;
        }

        var rune = new Rune(codePoint);
        if (_typed.Count + rune.Utf16SequenceLength > MaxTypedPerFrame)
        {
            return;
        }

        if (rune.IsBmp)
        {
            _typed.Add((char)rune.Value);
        }
        else
        {
            Span<char> pair = stackalloc char[2];
            rune.EncodeToUtf16(pair);
            _typed.Add(pair[0]);
            _typed.Add(pair[1]);
        }
    }

    /// <summary>Types each character of <paramref name="text"/>; a lone surrogate is dropped.</summary>
    public void TypeText(ReadOnlySpan<char> text)
    {
        while (!text.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(text, out var rune, out var used) == System.Buffers.OperationStatus.Done)
            {
                TypeCharacter(rune.Value);
            }

            text = text[Math.Max(1, used)..];
        }
    }

    /// <summary>The system repeated a held key.</summary>
    public void RepeatKey(Key key) => _repeated[(int)key] = true;

    private void ClearTyped()
    {
        _typed.Clear();
        Array.Clear(_repeated);
    }
}
