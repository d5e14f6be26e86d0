/*
 * Builds a coin pill from UI elements and keeps its digits equal to the game manager's coin total.
 * Build assembles the hierarchy once and hands the digit display to the component. From then on
 * the component polls the balance itself, so code that changes the coins need not notify it.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>The coin balance in its pill, top right; the digits are rewritten only when the balance moved.</summary>
public sealed class CoinCounter : Component
{
    /// <summary>
    /// Null until Build assigns it; a refresh before then does nothing.
    /// </summary>
    public BitmapDigitDisplay? Digits { get; set; }

    /// <summary>Builds the counter in the top right corner of <paramref name="parent"/>.</summary>
    public static CoinCounter Build(World world, Transform parent)
    {
        var sprites = UiSprites.For(world);
        var coins = UiBuilder.CreateElement(world, "Coins", parent, new Vector2(250f, 90f)).Anchor(Vector2.One, new Vector2(-24f, -24f));
        coins.AddImage(sprites.Pill, HudStyle.Backing, ImageType.Sliced).RaycastTarget = false;
        var coin = UiBuilder.CreateElement(world, "Coin", coins.Transform, new Vector2(64f, 64f)).Anchor(new Vector2(0f, 0.5f), new Vector2(14f, 0f));
        coin.AddImage(sprites.Icon(UiIcon.Coin), HudStyle.Gold).RaycastTarget = false;
        // Stretched over the pill with insets: 250 − 88 − 22 leaves 140 units of width, the 88 on
        // the left keeping the digits off the coin.
        var count = UiBuilder.CreateAnchored(world, "Count", coins.Transform, Vector2.Zero, Vector2.One, new Vector2(88f, 8f), new Vector2(-22f, -8f));
        var text = MenuKit.Plain(count, 64, Color.White, TextAnchor.MiddleRight);
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        HudStyle.Letter(count, 4f, 0f);
        var counter = coins.GameObject.AddComponent<CoinCounter>();
        counter.Digits = count.GameObject.AddComponent<BitmapDigitDisplay>();
        return counter;
    }

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// Polling late picks up coins changed during the same frame's Update.
    /// </summary>
    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (Digits is { } digits)
        {
            digits.Value = GameManager.Instance.Coins;
        }
    }
}
