/*
 * Applies a colour to a child text and, when asked, alternates it with a blink colour. SetColor
 * finds the text and resets the blink state; Update then swaps colours on the world clock.
 */
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>Colours its child text "Text" and can make it blink between that colour and yellow.</summary>
public sealed class PoppingTextScript : Component
{
    public const float BlinkInterval = 0.1f;

    public Text? textComponent;
    public bool _blink;
    public Color _color = Color.White;
    public float _lastBlink;
    public bool _blinking;
    public Color _blinkColor = new(1f, 1f, 0f, 1f);

    public void SetColor(Color color, bool blink)
    {
        // If the lookup finds nothing, the previously assigned text stays in use.
        textComponent = Transform.Find("Text")?.GameObject.GetComponent<Text>() ?? textComponent;
        _color = color;
        _blink = blink;
        _blinking = false;
        // Restarting the interval shows the new colour for at least 0.1 before the first blink.
        _lastBlink = World.Clock.Time;
        if (textComponent is not null)
        {
            textComponent.Color = color;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!_blink || textComponent is null || World.Clock.Time - _lastBlink < BlinkInterval)
        {
            return;
        }

        _lastBlink = World.Clock.Time;
        _blinking = !_blinking;
        textComponent.Color = _blinking ? _blinkColor : _color;
    }
}
