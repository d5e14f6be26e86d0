using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>Scene data: a digit display and the sequence animating it.</summary>
public sealed class AnimateDigits : Component
{
    public DigitDisplayer? DigitDisplayer;
    public Sequence _tweenSeq;
}
