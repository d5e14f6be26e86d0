using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Engine.UI.Fonts;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>Switches its text to a substitute font when the text holds letters the preferred font lacks.</summary>
public sealed class FontAdapter : Component
{
    private const string ExtraLetters = "\u00E5\u00E6\u00F8\u00FD\u0130\u015F\u0161";

    public PixelFont? PrefferedFont;
    public PixelFont? SubstituteFont;
    public string? _prevText;
    public Text? _text;

    /// <summary>True when the string holds å, æ, ø, ý, İ, ş or š.</summary>
    public static bool NeedsSubstitute(string text) => text.AsSpan().IndexOfAny(ExtraLetters) >= 0;

    /// <inheritdoc/>
    protected override void Update()
    {
        _text ??= GameObject.GetComponent<Text>();
        if (_text is null || ReferenceEquals(_text.Value, _prevText))
        {
            return;
        }

        _prevText = _text.Value;
        var font = NeedsSubstitute(_prevText) ? SubstituteFont : PrefferedFont;
        if (font is not null)
        {
            _text.Font = font;
        }
    }
}
