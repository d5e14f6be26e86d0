using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>A horizontal bar whose right edge follows its value, over a repeated 64-unit notch pattern.</summary>
public sealed class ProgressBar : Component
{
    private const float NotchWidth = 64f;

    public float FullWidth = 100f;
    public RectTransform? DentsTransform;
    public int _numDents = 5;
    public float _value = -1f;

    /// <summary>Fill in 0..1 of <see cref="FullWidth"/>; redraws only on change.</summary>
    public float Value
    {
        get => _value;
        set
        {
            if (value == _value)
            {
                return;
            }

            _value = value;
            Redraw();
        }
    }

    public int NumDents
    {
        get => _numDents;
        set
        {
            _numDents = value;
            Redraw();
        }
    }

    private void Redraw()
    {
        var rect = GameObject.GetComponent<RectTransform>();
        if (rect is not null)
        {
            rect.OffsetMax = new Vector2(rect.OffsetMin.X + FullWidth * _value, rect.OffsetMax.Y);
        }

        if (DentsTransform is null || _numDents <= 0)
        {
            return;
        }

        // The pattern spans the bar's full width with the asked number of notches.
        var k = FullWidth / (_numDents * NotchWidth);
        DentsTransform.Transform.LocalScale = new Vector3(k, 1f, 1f);
        DentsTransform.OffsetMax = new Vector2(DentsTransform.OffsetMin.X + FullWidth / k, DentsTransform.OffsetMax.Y);
    }
}
