/*
 * Tints an image faint yellow and fades it out, looking the image up on its own object when none
 * is assigned.
 */
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>A short yellow flash of an image.</summary>
public sealed class Flash : Component
{
    public Image? _flashImage;

    public void FlashNow()
    {
        var image = _flashImage ??= GameObject.GetComponent<Image>();
        if (image is null)
        {
            return;
        }

        image.Color = new Color(1f, 1f, 0f, 0.15f);
        // Stops a fade still running from an earlier call, which would otherwise compete with the
        // new one.
        Tweens.KillTarget(image);
        image.TweenColor(new Color(1f, 1f, 1f, 0f), 0.07f).SetEase(Ease.OutQuad);
    }
}
