using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Platform;

namespace Ledgewalk.Game.UI.Popups;

/// <summary>
/// The star rating: it opens with all five stars lit, a tap on a star lights the stars up to it, and the rate
/// button hands the count to the canvas. The back key and the close button leave without rating.
/// </summary>
public sealed class RatePopupCtl : ModalPopup
{
    public const int StarCount = 5;

    public static readonly Color LitColor = new(1f, 0.8f, 0.2f);
    public static readonly Color UnlitColor = new(0.55f, 0.53f, 0.6f, 0.6f);

    /// <summary>The five star buttons, left to right; each shows its star in its target graphic.</summary>
    public Button[] stars { get; set; } = [];

    public Button? RateButton { get; set; }

    public Button? CloseButton { get; set; }

    public int countStar { get; private set; } = StarCount;

    /// <summary>The count handed on; no more star taps count once it is set.</summary>
    public bool Rated { get; private set; }

    public void onclickStar(int count)
    {
        if (Rated)
        {
            return;
        }

        countStar = Math.Clamp(count, 1, StarCount);
        Light(countStar, LitColor);
    }

    /// <summary>Hands the count to the canvas once; a second click of the same rating does nothing.</summary>
    public void onClickRate()
    {
        if (Rated || !IsShown)
        {
            return;
        }

        Rated = true;
        KeystoneCanvas.Instance?.OnRatingPopupRateClicked(countStar);
    }

    public void onClickClose()
    {
        if (!Rated)
        {
            KeystoneCanvas.Instance?.CloseRatingPopup();
        }
    }

    /// <summary>The rating was taken: the stars and the buttons take no more taps, the rated stars turn white.</summary>
    public void MarkRated(int rating)
    {
        foreach (var star in stars)
        {
            star.Interactable = false;
        }

        if (CloseButton is not null)
        {
            CloseButton.Interactable = false;
        }

        if (RateButton is not null)
        {
            RateButton.Interactable = false;
        }

        Light(rating, Color.White);
    }

    /// <summary>Whether the star at this index (0-based) is drawn lit.</summary>
    public bool IsLit(int index) => stars[index].TargetGraphic is { } g && g.Color != UnlitColor;

    protected override void OnPopupShown()
    {
        base.OnPopupShown();
        Rated = false;
        countStar = StarCount;
        foreach (var star in stars)
        {
            star.Interactable = true;
        }

        if (CloseButton is not null)
        {
            CloseButton.Interactable = true;
        }

        if (RateButton is not null)
        {
            RateButton.Interactable = true;
        }

        Light(StarCount, LitColor);
    }

    protected override void HandleAndroidBackButton() => onClickClose();

    private void Light(int count, Color lit)
    {
        for (var i = 0; i < stars.Length; i++)
        {
            if (stars[i].TargetGraphic is { } graphic)
            {
                graphic.Color = i < count ? lit : UnlitColor;
            }
        }
    }
}
