using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>Sets its text to the largest font size between <see cref="MinSize"/> and <see cref="MaxSize"/> that fits its box.</summary>
public sealed class BestFitStaticFont : Component
{
    private const int MaxRounds = 1000;

    public FitType FitType = FitType.FitWidth;
    public int MinSize = 10;
    public int MaxSize = 30;
    public bool _hasStarted;
    public Text? _text;

    /// <summary>Updates every text under <paramref name="root"/>, inactive ones included: through its fitter, or just its font.</summary>
    public static void UpdateFontSizes(GameObject root)
    {
        var texts = root.GetComponentsInChildren<Text>(includeInactive: true);
        foreach (var t in texts)
        {
            if (t.GameObject.GetComponent<BestFitStaticFont>() is { } fitter)
            {
                fitter.UpdateSize();
            }
            else
            {
                KeystoneUtils.SwitchToLocalFont(t);
            }
        }
    }

    /// <summary>Updates one text through its fitter, if it has one.</summary>
    public static void UpdateFontSize(Text text) => text.GameObject.GetComponent<BestFitStaticFont>()?.UpdateSize();

    /// <summary>Switches the text to the language's font and searches the largest size that fits.</summary>
    public void UpdateSize()
    {
        _text ??= GameObject.GetComponent<Text>();
        if (_text is null)
        {
            return;
        }

        KeystoneUtils.SwitchToLocalFont(_text);
        var rect = _text.RectTransform;
        if (rect.Canvas is null)
        {
            // Not laid out yet: measure against the box the canvas will give it.
            UiSystem.For(World).Rebuild();
        }

        _text.FontSize = MaxSize;
        switch (FitType)
        {
            case FitType.FitWidth:
                Fit(horizontal: true);
                break;
            case FitType.FitHeight:
                Fit(horizontal: false);
                break;
            default:
                _text.HorizontalOverflow = HorizontalWrapMode.Overflow;
                Fit(horizontal: true);
                if (rect.Rect.Width < _text.PreferredWidth)
                {
                    _text.HorizontalOverflow = HorizontalWrapMode.Wrap;
                    Fit(horizontal: false);
                }

                break;
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        _hasStarted = true;
        UpdateSize();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (_hasStarted)
        {
            UpdateSize();
        }
    }

    private bool TooBig(bool horizontal) => horizontal
        ? _text!.RectTransform.Rect.Width < _text.PreferredWidth
        : _text!.RectTransform.Rect.Height < _text.PreferredHeight;

    private void Fit(bool horizontal)
    {
        var text = _text!;
        if (!TooBig(horizontal))
        {
            return;
        }

        // Bisection keeping lo as the largest size known to fit; the upper middle makes it reach
        // the largest fitting size instead of stopping one short.
        int lo = MinSize, hi = MaxSize, rounds = 0;
        while (lo < hi)
        {
            if (++rounds > MaxRounds)
            {
                Debug.LogWarning("BestFitStaticFont gave up after " + MaxRounds + " rounds on " + Name);
                break;
            }

            var mid = (lo + hi + 1) / 2;
            text.FontSize = mid;
            if (TooBig(horizontal))
            {
                hi = mid - 1;
            }
            else
            {
                lo = mid;
            }
        }

        text.FontSize = lo;
    }
}
