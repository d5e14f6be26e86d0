using System.Globalization;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>A text that shows a number or a string and rewrites itself only when what it shows changes.</summary>
public sealed class BitmapDigitDisplay : Component
{
    private long _value = int.MinValue;
    private int _displayedDigits;
    private string _textValue = "";
    private Text? _text;

    /// <summary>The number shown; setting the value it already holds does nothing.</summary>
    public long Value
    {
        get => _value;
        set
        {
            if (value == _value)
            {
                return;
            }

            _value = value;
            _textValue = value.ToString(CultureInfo.InvariantCulture);
            Show();
        }
    }

    /// <summary>The string shown; setting the string it already shows does nothing.</summary>
    public string TextValue
    {
        get => _textValue;
        set
        {
            value ??= "";
            if (value == _textValue)
            {
                return;
            }

            _textValue = value;
            Show();
        }
    }

    /// <summary>Characters shown by the last write.</summary>
    public int DisplayedDigits => _displayedDigits;

    private void Show()
    {
        _text ??= GameObject.GetComponent<Text>();
        _displayedDigits = _textValue.Length;
        if (_text is not null)
        {
            _text.Value = _textValue;
        }
    }
}
