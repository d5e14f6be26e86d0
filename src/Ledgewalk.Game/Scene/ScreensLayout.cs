/*
 * Builds the menu screens in code and wires them in two stages. The Build methods make a screen's
 * objects, add its controller and hand that controller the labels, buttons and 3D set it works on;
 * the Screen methods call them and then fill in the controller's callbacks. Callbacks that reach
 * the game look up GameManager.Instance when they run, not when they are connected, and skip a
 * step whose view or menu controller is null. Several elements share one spot or are spaced by
 * hand, so sizes and offsets have to change together.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.ScoreCard;
using Ledgewalk.Game.UI.Share;
using Ledgewalk.Game.UI.Widgets;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using mygame.sdk;
using static Ledgewalk.Game.Scene.ScreensUi;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// The interface of the character selection, the lottery, the options, the credits and the coin shop, each a
/// screen under <c>parent</c> named as the screen animator knows it, with their 3D sets where they have one.
/// The screens' ways out (home, the lottery, the shop) are hooks the caller connects.
/// </summary>
public static class ScreensLayout
{
    /// <summary>
    /// Builds every screen under <paramref name="parent"/> and connects their ways out to the game manager and
    /// the screen animator; the screens' back keys go through the screens' router.
    /// </summary>
    public static ScreensParts BuildAll(World world, Transform parent)
    {
        // The share set comes first because the selection and lottery controllers are handed a
        // reference to it. This step also searches parent for the score card, so the card must
        // already be there for its share button to appear.
        var share = ShareScreen(world, parent);
        var select = SelectScreen(world, parent, share);
        var gacha = GachaScreen(world, parent, share);
        var options = OptionsScreen(world, parent);
        var credits = CreditsScreen(world, parent);
        return new ScreensParts(select, gacha, options, credits, ShopScreen(world, parent), share);
    }

    /// <summary>The share picture's set, and the score card's button that shares it.</summary>
    internal static SharePhotoScript ShareScreen(World world, Transform parent)
    {
        var share = ShareSet.Build(world);
        // The canvas is fetched from the services at each capture, so it may be registered after
        // this runs; with none registered the flash is skipped.
        share.FlashEffect = () => world.Services.Get<KeystoneCanvas>()?.MakeCameraCaptureEffect();
        share.RestoreLight = static () => GameManager.Instance.GameView?.GamePlay?.RefreeshBGLight();
        ShareFromScoreCard(world, parent, share);
        return share;
    }

    /// <summary>
    /// Builds the selection screen, then connects it to the run and the menus. BuildSelectCat alone
    /// leaves GoHome, GoToGacha and the back key unconnected.
    /// </summary>
    internal static DaviSelectMenuController SelectScreen(World world, Transform parent, SharePhotoScript share)
    {
        var select = BuildSelectCat(world, parent, share);
        select.CharactersManager!.GameplayRootName = RunScene.RootName;
        // The controller's own back key handling is switched off because the router attached on
        // the next line calls GoToHomeMenu; with both on, one press could be handled twice.
        select.HandlesBackKey = false;
        Back(select, select.GoToHomeMenu);
        select.GoHome = static () =>
        {
            // The level is rebuilt before the return home, so the home menu opens on the new level
            // and not on the old one.
            GameManager.Instance.GameView?.GamePlay?.BuildLevel(false, false);
            GameManager.Instance.ReturnToHomeMenu(true);
        };
        select.GoToGacha = static () =>
        {
            // The price is read at each tap, from a default GameConfig when the registry holds
            // none, so a changed configuration applies without rebuilding the screen.
            var price = (LocalRegistryManager.GetLocalRegistry().Config ?? new GameConfig()).GachaPrice;
            // Holding exactly the price is enough: at a price of 100, 100 coins give true and 99
            // give false. The comparison is stored before the menu controller is called, so
            // nothing that call does to the balance can alter the answer returned. The call itself
            // is made in both cases.
            var paid = GameManager.Instance.Coins >= price;
            GameManager.Instance.MenuController?.GoToCatGatcha();
            return paid;
        };
        return select;
    }

    /// <summary>
    /// Connects the lottery to the music, the menus and the run's fog. The reveal script is looked
    /// up on the set's root object itself, not on its children, so it has to stay on that root.
    /// </summary>
    internal static DaviGacha GachaScreen(World world, Transform parent, SharePhotoScript share)
    {
        var gacha = BuildGacha(world, parent, share);
        gacha.GameplayRootName = RunScene.RootName;
        gacha.GachaSetRoot!.GetComponent<GachaAnimScript>()!.FadeMusicFrequency =
            static (inGame, seconds) => GameManager.Instance.GameView?.GamePlay?.FadeMusicFrequency(inGame, seconds);
        gacha.GoToSelectCat = static () => GameManager.Instance.MenuController?.GoToSelectCat();
        gacha.RequestReRoll = static () => GameManager.Instance.MenuController?.GachaReRoll();
        gacha.SetFogColor = static c =>
        {
            // The fog material belongs to the running game view; without one the colour is dropped
            // and not kept for later.
            if (GameManager.Instance.GameView?.GamePlay?.FogMaterial is { } fog)
            {
                fog.Color = c;
            }
        };
        Back(gacha, () =>
        {
            // Back does just what the OK button does, but only while the lottery says it can be
            // closed; at other times the press has no effect here.
            if (gacha.IsClosable)
            {
                gacha.OnOKClicked();
            }
        });
        return gacha;
    }

    internal static OptionsScreenManager OptionsScreen(World world, Transform parent)
    {
        var options = BuildOptions(world, parent);
        // Evaluated when the options ask for it, so it follows the menu controller's current
        // state; with no menu controller the answer is true.
        options.StartOnMainSource = static () => GameManager.Instance.MenuController?.OptionsStartOnMain ?? true;
        options.GoHome = static () => GameManager.Instance.ReturnToHomeMenu(false);
        options.OpenCredits = static () => GameManager.Instance.OpenCredits();
        return options;
    }

    internal static CreditsScreenScript CreditsScreen(World world, Transform parent)
    {
        var credits = BuildCredits(world, parent);
        credits.HandlesBackKey = false;
        // Leaving goes through the menu controller and not straight home, since the credits are
        // opened from the options and the controller decides where to return.
        credits.GoHome = static () => GameManager.Instance.MenuController?.LeaveCredits();
        Back(credits, credits.GoBack);
        return credits;
    }

    internal static CoinShopScript ShopScreen(World world, Transform parent)
    {
        var shop = BuildCoinShop(world, parent);
        shop.HandlesBackKey = false;
        shop.CloseCoinShop = static () => GameManager.Instance.CloseCoinShop();
        // The back key, the Close button and each pack's purchase button are all given the same
        // shop.Close. Of the screens connected here, only this one sets OverPopups on its router.
        Back(shop, shop.Close).OverPopups = true;
        return shop;
    }

    /// <summary>
    /// The score card's share button, on the corner of its score panel: the picture shows the runner, its boulder,
    /// the card's score and the best.
    /// </summary>
    private static void ShareFromScoreCard(World world, Transform parent, SharePhotoScript share)
    {
        // Finds the card by object names, so renaming "ScoreCard", "Content" or "Panel" in its
        // layout makes this return quietly and leaves the card without a share button.
        if (parent.Find("ScoreCard") is not { } screen || screen.GameObject.GetComponent<ScoreCardScript>() is not { } card
            || screen.Find("Content/Panel") is not { } panel)
        {
            return;
        }

        MenuKit.IconButton(world, "Share", panel, UiIcon.Share, 100f, new Vector2(-315f, 155f), Blue, () =>
        {
            // The card's score is a long and the picture takes an int, so it is clamped before the
            // cast: 3,000,000,000 becomes 2,147,483,647 and a negative score becomes 0, where a
            // bare cast could wrap. It is read at the tap, so the button can be made before any
            // score exists.
            var score = (int)Math.Clamp(card.Score, 0L, int.MaxValue);
            share.ShareScoreCard(score, "", "", LocalizationManager.Instance.Format("share_score_msg", score.ToString(System.Globalization.CultureInfo.InvariantCulture)), null);
        });
    }

    /// <summary>In a landscape window the element moves to the column right of the 3D set, at the same height, shrinking where the column is narrow.</summary>
    private static void RightColumnInLandscape(RectTransform rect) =>
        OrientationPlacement.Place(rect, rect.AnchorMin, rect.AnchoredPosition, new Vector2(DaviSetFraming.LandscapeColumn, rect.AnchorMin.Y), rect.AnchoredPosition).KeepsInRoom = true;

    /// <summary>Canvas units from the figure on show to a carousel arrow's middle in a landscape window.</summary>
    private const float ArrowFlank = 190f;

    /// <summary>The room a character screen's texts and buttons are laid out in down a portrait window.</summary>
    private static readonly Vector2 CharacterRoom = new(ShortSideScaler.ShortSide, 1400f);

    /// <summary>
    /// The holder of a character screen's texts and buttons: shown smaller in a window too short for them and the
    /// figure (a square one), and the 3D set's framing told so, to keep the figure between them.
    /// </summary>
    private static Transform CharacterScreenContent(World world, RectTransform root, GameObject set)
    {
        // Anchored from corner to corner of the root, so children anchored to an edge or corner of
        // this holder follow the window; the fitter then scales the holder as a whole.
        var content = UiBuilder.CreateAnchored(world, "Content", root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        RoomFitter.Fit(content, CharacterRoom, Vector2.Zero);
        // Inactive objects are searched too, because the set may be hidden while the screen is
        // built. The framing gets the same room as the fitter above; if the two differed, the
        // figure would be framed for a layout other than the one shown.
        if (set.GetComponentInChildren<DaviSetFraming>(includeInactive: true) is { } framing)
        {
            framing.InterfaceRoom = CharacterRoom;
        }

        return content.Transform;
    }

    /// <summary>Gives a screen's back key to the screens' router, which offers it to the screen shown last.</summary>
    private static MenuScreen Back(Component screen, Action back)
    {
        // The router sits on the screen's own object. It is returned so that a caller can set
        // further options on it, as the shop does.
        var router = screen.GameObject.AddComponent<MenuScreen>();
        router.Back = back;
        return router;
    }

    /// <summary>
    /// Builds the selection screen's set, drag area, labels and buttons, and divides them between
    /// two components on the root: the selector gets what depends on the character on show, the
    /// menu gets the banner, name and button holders. With no share set passed, the share button is
    /// still made and the selector's reference stays null.
    /// </summary>
    public static DaviSelectMenuController BuildSelectCat(World world, Transform parent, SharePhotoScript? share = null)
    {
        var root = MenuKit.FullScreen(world, "SelectCat", parent);
        // The set is built before the components because its camera, rail and backdrop are handed
        // to the selector below, and the content holder needs the set to find its framing.
        var set = SelectionSet.Build(world, out var camera, out var rail, out var backdrop);

        // The whole screen is the carousel's drag area; the buttons sit over it.
        root.AddImage(UiSprites.For(world).White, Color.Clear);
        var selector = root.GameObject.AddComponent<DaviSelector>();
        selector.CharacterSelectRoot = set;
        selector.CharactersRoot = rail;
        selector.BGRoot = backdrop;
        selector.SelectorCamera = camera;
        selector.SpaceBetweenCharacters = SelectionSet.Spacing;
        selector.SharePhotoScript = share;
        selector.TickSound = SoundScene.EffectSource(root.Transform, "TickSound", SoundNames.Tick);
        var menu = root.GameObject.AddComponent<DaviSelectMenuController>();
        menu.CharactersManager = selector;
        var content = CharacterScreenContent(world, root, set);

        var banner = UiBuilder.CreateElement(world, "Banner", content, new Vector2(940f, 160f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -40f));
        MenuKit.Label(world, "Title", banner.Transform, "shop_title", 72, HudStyle.Paper, new Vector2(700f, 110f), default, lettered: true);
        menu.Banner = banner.GameObject;
        // Has to come after Anchor: the helper reads the element's current anchor and position as
        // its portrait placement and derives the landscape one from them. The same order holds for
        // the name and the buttons below.
        RightColumnInLandscape(banner);
        var name = UiBuilder.CreateElement(world, "CharacterName", content, new Vector2(800f, 130f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -200f));
        selector.DisplayText = MenuKit.Label(world, "Name", name.Transform, "", 96, HudStyle.Gold, new Vector2(800f, 130f), default, lettered: true);
        menu.CharacterName = name.GameObject;
        RightColumnInLandscape(name);

        var back = MenuKit.IconButton(world, "Back", content, UiIcon.Arrow, 110f, Vector2.Zero, Grey, menu.GoToHomeMenu);
        // The button is created at zero because Anchor then places it: 30 units in from the left
        // edge and 40 down from the top.
        back.GetComponent<RectTransform>()!.Anchor(new Vector2(0f, 1f), new Vector2(30f, -40f));
        PointLeft(back);
        var left = MenuKit.IconButton(world, "Previous", content, UiIcon.Arrow, 100f, Vector2.Zero, Backing, () => selector.Step(-1));
        left.GetComponent<RectTransform>()!.Anchor(new Vector2(0f, 0.55f), new Vector2(24f, 0f));
        PointLeft(left);
        // The sign picks the side of the figure: -190 puts this arrow to its left in a landscape
        // window, and +190 puts the next one to its right.
        FlankPlacement.Place(left.GetComponent<RectTransform>()!, -ArrowFlank);
        var right = MenuKit.IconButton(world, "Next", content, UiIcon.Arrow, 100f, Vector2.Zero, Backing, () => selector.Step(1));
        right.GetComponent<RectTransform>()!.Anchor(new Vector2(1f, 0.55f), new Vector2(-24f, 0f));
        FlankPlacement.Place(right.GetComponent<RectTransform>()!, ArrowFlank);

        var buttons = UiBuilder.CreateElement(world, "ButtonsHolder", content, new Vector2(900f, 330f)).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 40f));
        menu.ButtonsHolder = buttons.GameObject;
        RightColumnInLandscape(buttons);
        // Play and Buy have the same size and position, so whoever shows one must hide the other.
        // The selector holds both objects; nothing here hides either.
        selector.PlayButton = Pill(world, "Play", buttons.Transform, "shop_button_play", new Vector2(520f, 150f), new Vector2(0f, 70f), Green, menu.PlayWithSelectedCharacter, 70).GameObject;
        var buy = Pill(world, "Buy", buttons.Transform, "", new Vector2(520f, 150f), new Vector2(0f, 70f), Blue, menu.PurchaseSelectedCharacter, 70);
        selector.InstaBuyButton = buy.GameObject;
        // Relies on Pill naming its label "Text"; another name would make this lookup null and
        // fail here while the screen is built. The lottery and shop buttons rely on it too.
        selector.InstaBuyPrice = buy.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        var gacha = Pill(world, "Gacha", buttons.Transform, "shop_button_gacha", new Vector2(520f, 120f), new Vector2(0f, -85f), HudStyle.Gold, menu.GotoGacha, 48);
        // The caption moves 60 units left of centre to leave room for the coin at 110 and the
        // price at 200, which lie on the same pill.
        gacha.Transform.Find("Text")!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-60f, 0f);
        Glyph(world, "Coin", gacha.Transform, UiIcon.Coin, 56f, new Vector2(110f, 0f), Color.White);
        var price = UiBuilder.CreateElement(world, "Price", gacha.Transform, new Vector2(140f, 70f), new Vector2(200f, 0f));
        var priceText = price.AddText("", 44, Color.White);
        // The price lies over the pill, so it must not take pointer hits, or taps on the number
        // would miss the button beneath.
        priceText.RaycastTarget = false;
        selector.GachaPrice = priceText;
        selector.GachaButton = gacha.GameObject;
        var shareButton = MenuKit.IconButton(world, "Share", buttons.Transform, UiIcon.Share, 110f, new Vector2(360f, 70f), Blue, menu.ShareCharacter);
        selector.ShareButton = shareButton.GameObject;
        return menu;
    }

    /// <summary>
    /// Builds the lottery's interface over its 3D set. Whatever should appear only once the
    /// character is known goes into ShownAfterReveal, while button images are handed over
    /// separately, so the controller can treat a button's face and its caption differently.
    /// </summary>
    public static DaviGacha BuildGacha(World world, Transform parent, SharePhotoScript? share = null)
    {
        var root = MenuKit.FullScreen(world, "Gacha", parent);
        var set = GachaSet.Build(world, out _, out var figureRoot, out var reveal, out var hooks);
        var gacha = root.GameObject.AddComponent<DaviGacha>();
        // The set is built before the controller exists, so its hooks are pointed back at the
        // controller here.
        hooks.Gacha = gacha;
        gacha.GachaSetRoot = set;
        gacha.CharacterRoot = figureRoot;
        gacha.GachaAnimatior = reveal;
        gacha.RevealState = GachaSet.RevealState;
        gacha.SharePhotoScript = share;
        var content = CharacterScreenContent(world, root, set);

        RightColumnInLandscape(MenuKit.Label(world, "Title", content, "gacha_title", 64, HudStyle.Paper, new Vector2(800f, 100f), default, lettered: true).GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -50f)));
        gacha.CatName = MenuKit.Label(world, "CatName", content, "", 104, HudStyle.Gold, new Vector2(860f, 140f), default, lettered: true);
        RightColumnInLandscape(gacha.CatName.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -160f)));
        gacha.CatOwned = MenuKit.Label(world, "CatOwned", content, "", 52, HudStyle.Paper, new Vector2(800f, 80f), default, lettered: true);
        RightColumnInLandscape(gacha.CatOwned.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -300f)));

        var buttons = UiBuilder.CreateElement(world, "Buttons", content, new Vector2(900f, 320f)).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 40f));
        RightColumnInLandscape(buttons);
        var ok = Pill(world, "OK", buttons.Transform, "ok_button", new Vector2(440f, 150f), new Vector2(0f, 80f), Green, gacha.OnOKClicked, 70);
        gacha.OKButtonImage = ok.GetComponent<Image>();
        gacha.ShownAfterReveal.Add(gacha.CatName.GameObject);
        gacha.ShownAfterReveal.Add(gacha.CatOwned.GameObject);
        // Only the caption joins the list, not the whole button; its image was given to the
        // controller above.
        gacha.ShownAfterReveal.Add(ok.Transform.Find("Text")!.GameObject);
        var wad = Pill(world, "ReRollWad", buttons.Transform, "gacha_button_reroll", new Vector2(520f, 120f), new Vector2(0f, -80f), Blue, gacha.OnChangeClicked, 46);
        wad.Transform.Find("Text")!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(40f, 0f);
        gacha.ShownAfterReveal.Add(Glyph(world, "Video", wad.Transform, UiIcon.Video, 60f, new Vector2(-190f, 0f), Color.White).GameObject);
        gacha.ReRollOnBTN_wad = wad.GameObject;
        gacha.ReRollOnBTN_wadImage = wad.GetComponent<Image>();
        gacha.RerollTextWAD = wad.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        // The two re-roll buttons cover the same rectangle and call the same handler, differing in
        // colour and in the video glyph. This one starts inactive, so the other is the one in view
        // until the controller swaps them.
        var free = Pill(world, "ReRollFree", buttons.Transform, "gacha_button_reroll", new Vector2(520f, 120f), new Vector2(0f, -80f), HudStyle.Gold, gacha.OnChangeClicked, 46);
        gacha.ReRollOnBTN_free = free.GameObject;
        gacha.ReRollOnBTN_freeImage = free.GetComponent<Image>();
        gacha.RerollTextFree = free.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        free.GameObject.SetActive(false);
        gacha.ShownAfterReveal.Add(MenuKit.IconButton(world, "Share", buttons.Transform, UiIcon.Share, 110f, new Vector2(340f, 80f), Blue, gacha.OnShareClicked).GameObject);
        return gacha;
    }

    public static OptionsScreenManager BuildOptions(World world, Transform parent) => OptionsLayout.Build(world, parent);

    /// <summary>
    /// Lays the credits out from the top of the panel down, with offsets measured from its centre.
    /// </summary>
    public static CreditsScreenScript BuildCredits(World world, Transform parent)
    {
        var root = Dialog(world, "Credits", parent, new Vector2(860f, 1100f), "credits_title", out var panel);
        var credits = root.GameObject.AddComponent<CreditsScreenScript>();
        // The name is set directly as the label's value, not through a text key, so it reads the
        // same in every language.
        MenuKit.Label(world, "Name", panel.Transform, "", 110, HudStyle.Gold, new Vector2(760f, 150f), new Vector2(0f, 290f), lettered: true).Value = "Ledgewalk";
        var y = 150f;
        // Line centres fall at 150, 30, -90 and -210; being 110 high and 120 apart, they leave
        // gaps of 10. The loop ends with y at -330, which puts the body at -340. A fifth key would
        // move the body to -460, onto the Back button at -470.
        foreach (var key in new[] { "credits_line_game", "credits_line_art", "credits_line_sound", "credits_line_languages" })
        {
            MenuKit.Label(world, key, panel.Transform, key, 44, HudStyle.Ink, new Vector2(760f, 110f), new Vector2(0f, y));
            y -= 120f;
        }

        // The body's box ends above Back's, with a gap.
        MenuKit.Label(world, "Body", panel.Transform, "credits_body", 46, HudStyle.Ink, new Vector2(760f, 130f), new Vector2(0f, y - 10f));
        Pill(world, "Back", panel.Transform, "button_back", new Vector2(380f, 110f), new Vector2(0f, -470f), Grey, credits.GoBack, 48);
        panel.GameObject.AddComponent<PanelFold>();
        return credits;
    }

    /// <summary>
    /// Makes one row per pack on the shelf, in shelf order, each with its own purchase component.
    /// An empty shelf gives a dialog with just its title and Close button.
    /// </summary>
    public static CoinShopScript BuildCoinShop(World world, Transform parent)
    {
        // Runs before the shelf is read and before any purchase button is given its product id.
        CoinPack.Stock(InappHelper.Instance);
        var root = Dialog(world, "CoinShop", parent, new Vector2(860f, 1160f), "coinshop_title", out var panel);
        var shop = root.GameObject.AddComponent<CoinShopScript>();
        for (var i = 0; i < CoinPack.Shelf.Count; i++)
        {
            var pack = CoinPack.Shelf[i];
            // Row centres run 270, 80, -110, -300: rows 170 high at a step of 190, with 20 between
            // them. The fourth ends at -385, above Close, whose top is at -425; a fifth row at
            // -490 would cover it.
            var row = MenuKit.Panel(world, "Pack" + i, panel.Transform, new Vector2(760f, 170f), new Vector2(0f, 270f - (i * 190f)), Row);
            // The pile grows with the row and stops at three: rows 0, 1, 2 and 3 show 1, 2, 3 and
            // 3 coins. Each coin sits 26 right of and 10 above the one before, starting at (-310,
            // -10).
            var coins = Math.Min(3, i + 1);
            for (var c = 0; c < coins; c++)
            {
                Glyph(world, "Coin" + c, row.Transform, UiIcon.Coin, 70f, new Vector2(-310f + (c * 26f), (c - 1) * 10f), HudStyle.Gold);
            }

            // The component sits on the row, not on the pill, and is made first because the pill
            // below takes its Onclicked as handler.
            var button = row.GameObject.AddComponent<PurchaseButton>();
            button.OfferID = pack.ProductId;
            button.CloseCoinShop = shop.Close;
            // The last pack on the shelf is marked as best value by its position alone, so
            // reordering the shelf moves the mark. Its amount sits 16 lower to make way for the
            // label.
            var best = i == CoinPack.Shelf.Count - 1;
            var amount = UiBuilder.CreateElement(world, "Amount", row.Transform, new Vector2(260f, 100f), new Vector2(-90f, best ? -16f : 0f));
            button.CoinAmount = amount.AddText("", 64, HudStyle.Ink);
            button.CoinAmount.RaycastTarget = false;
            var buy = Pill(world, "Buy", row.Transform, "", new Vector2(240f, 110f), new Vector2(230f, 0f), Green, button.Onclicked, 52);
            button.PriceTag = buy.Transform.Find("Text")!.GameObject.GetComponent<Text>();
            if (best)
            {
                // Inside the row, over the amount, so it never rides on the row's edge.
                MenuKit.Label(world, "BestValue", row.Transform, "coinshop_best_value", 36, HudStyle.Gold, new Vector2(300f, 46f), new Vector2(-90f, 50f), lettered: true);
            }
        }

        Pill(world, "Close", panel.Transform, "button_close", new Vector2(380f, 110f), new Vector2(0f, -480f), Grey, shop.Close, 48);
        panel.GameObject.AddComponent<PanelFold>();
        return shop;
    }

    /// <summary>Turns a button's arrow to point left; the glyph turns about its own centre.</summary>
    private static void PointLeft(Button button)
    {
        // Only the glyph is turned, by half a turn about the screen's depth axis, so the button's
        // backing and hit area stay as they are. A button without an "Icon" child is left alone.
        if (button.Transform.Find("Icon") is { } glyph)
        {
            glyph.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        }
    }

    /// <summary>
    /// Backing of the carousel arrows, 55% opaque so the 3D set shows through.
    /// </summary>
    private static readonly Color Backing = new(0.16f, 0.13f, 0.22f, 0.55f);

    /// <summary>A screen that dims what is behind it and holds a panel, titled when <paramref name="titleKey"/> is given.</summary>
    internal static RectTransform Dialog(World world, string name, Transform parent, Vector2 size, string titleKey, out RectTransform panel)
    {
        // The veil is added before the panel so that it draws behind it. The caller gets the root
        // as the result, for its controller, and the panel through the out parameter, for its
        // content.
        var root = MenuKit.FullScreen(world, name, parent);
        MenuKit.Veil(world, root.Transform, 0.6f);
        panel = MenuKit.Panel(world, "Panel", root.Transform, size);
        panel.GameObject.AddComponent<PanelFitter>();
        if (titleKey.Length > 0)
        {
            // The title's centre stays 110 below the panel's top edge whatever the height: a panel
            // 1100 high puts it at 440, one 1160 high at 470.
            MenuKit.Label(world, "Title", panel.Transform, titleKey, 90, HudStyle.Ink, new Vector2(700f, 130f), new Vector2(0f, (size.Y * 0.5f) - 110f));
        }

        return root;
    }

    /// <summary>
    /// The key serves both as the row object's name and as the label's text key, so rows under one
    /// parent need different keys to be found by name.
    /// </summary>
    internal static OnOffButton SwitchRow(World world, Transform parent, string key, float y)
    {
        var row = UiBuilder.CreateElement(world, key, parent, new Vector2(740f, 110f), new Vector2(0f, y));
        MenuKit.Label(world, "Label", row.Transform, key, 52, HudStyle.Ink, new Vector2(440f, 90f), new Vector2(-140f, 0f)).Alignment = TextAnchor.MiddleLeft;
        return Switch(world, "Switch", row.Transform, new Vector2(250f, 0f));
    }

    /// <summary>
    /// Builds a full-width button by hand, with name and text key given separately. The image is
    /// made first because it is the graphic the button tints, and the label is kept because
    /// ButtonBehaviour needs both it and the button.
    /// </summary>
    internal static Button RowButton(World world, Transform parent, string name, string key, float y, Action onClick)
    {
        var rect = UiBuilder.CreateElement(world, name, parent, new Vector2(740f, 96f), new Vector2(0f, y));
        var face = rect.AddImage(UiSprites.For(world).Pill, Row, ImageType.Sliced);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        var label = MenuKit.Label(world, "Text", rect.Transform, key, 48, HudStyle.Ink, new Vector2(660f, 80f));
        var behaviour = rect.GameObject.AddComponent<ButtonBehaviour>();
        behaviour.TargetBtn = button;
        behaviour.ButtonText = label;
        return button;
    }
}
