using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Share;

namespace Ledgewalk.Game.Scene;

/// <summary>The character, lottery, options, credits and coin shop screens, and the share camera they use.</summary>
public sealed record ScreensParts(
    DaviSelectMenuController Select,
    DaviGacha Gacha,
    OptionsScreenManager Options,
    CreditsScreenScript Credits,
    CoinShopScript CoinShop,
    SharePhotoScript Share);
