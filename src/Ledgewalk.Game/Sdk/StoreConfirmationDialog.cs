/*
 * Asks the player a yes or no question about a purchase and returns the answer through a callback.
 * Confirm builds the canvas on first use, fills in the localized texts and stores the callback,
 * whose presence means the dialog is open. Buy, Cancel and the back key polled in Update all go
 * through Answer, which closes the dialog and then calls back with true or false.
 */
using System.Globalization;
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Menus;

namespace mygame.sdk;

/// <summary>
/// The sandbox store's confirmation: the product's name and localized price with Buy and Cancel, over a dim
/// backdrop that keeps taps from the game. The back key cancels. One purchase is confirmed at a time.
/// </summary>
public sealed class StoreConfirmationDialog : Component, IStoreConfirmation
{
    /// <summary>
    /// Higher than the 900 of RewardedReel, to lie above a reel if both are open.
    /// </summary>
    public const int SortingOrder = 950;

    private Canvas? _canvas;
    private Text? _title;
    private Text? _body;
    private Text? _buy;
    private Text? _cancel;
    private Action<bool>? _answer;
    private int _backStamp;
    private int _shownFrame;

    public bool IsShown => _answer is not null;

    public Canvas? Canvas => _canvas;

    /// <summary>
    /// Empty until the first Confirm; after closing, it still holds the last question.
    /// </summary>
    public string Body => _body?.Value ?? string.Empty;

    public static StoreConfirmationDialog Create(World world)
    {
        var dialog = world.CreateObject("StoreConfirmation").AddComponent<StoreConfirmationDialog>();
        dialog.GameObject.PersistsAcrossScenes = true;
        return dialog;
    }

    public void Confirm(string productNameKey, string price, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (IsShown)
        {
            // A request made while another is open is refused at once, which its caller cannot
            // tell from a cancel; the open question stays as it is.
            answer(false);
            return;
        }

        Build();
        var localization = LocalizationManager.Instance;
        // The texts are set on each call because the canvas is kept, while the product, the price
        // and possibly the language differ.
        _title!.Value = localization.Localize("store_confirm_title");
        _body!.Value = BodyText(localization, productNameKey, price);
        _buy!.Value = localization.Localize("store_confirm_buy");
        _cancel!.Value = localization.Localize("store_confirm_cancel");
        _answer = answer;
        _canvas!.GameObject.SetActive(true);
        _backStamp = BackKeyRouter.For(World).NextStamp();
        _shownFrame = World.Clock.FrameCount;
    }

    /// <summary>
    /// The question with the product's name and its price. The price goes in as written: through the
    /// localization a "$" would be read as a reference to another entry.
    /// </summary>
    public static string BodyText(LocalizationManager localization, string productNameKey, string price)
    {
        var format = localization.Localize("store_confirm_body");
        var name = localization.Localize(productNameKey);
        try
        {
            // A text such as "Buy {0} for {1}?" takes the name first and the price second. One
            // without placeholders does not fail, but shows neither.
            return string.Format(CultureInfo.InvariantCulture, format, name, price);
        }
        catch (FormatException)
        {
            // A translation with a broken placeholder, such as {2} when only two values are given,
            // still yields a question that names the product and price.
            return format + " " + name + " " + price;
        }
    }

    public void Buy() => Answer(true);

    public void Cancel() => Answer(false);

    protected override void Update()
    {
        if (IsShown && BackKeyRouter.Released(World, _shownFrame))
        {
            BackKeyRouter.For(World).Offer(_backStamp, Cancel);
        }
    }

    private void Answer(bool confirmed)
    {
        var answer = _answer;
        if (answer is null)
        {
            return;
        }

        // Cleared before the callback runs, so the callback may open the next confirmation at
        // once, and a second press of either button does nothing.
        _answer = null;
        _canvas!.GameObject.SetActive(false);
        answer(confirmed);
    }

    private void Build()
    {
        if (_canvas is not null)
        {
            return;
        }

        var world = World;
        _canvas = SdkUi.Screen(world, "StoreConfirmationCanvas", SortingOrder, SdkUi.Dim);
        _canvas.Transform.SetParent(Transform, false);
        // The offsets from the centre make a panel 800 wide and 600 high.
        var panel = UiBuilder.CreateAnchored(world, "Panel", _canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-400f, -300f), new Vector2(400f, 300f));
        SdkUi.Panel(panel, HudStyle.Paper);
        var title = UiBuilder.CreateAnchored(world, "Title", panel.Transform, new Vector2(0f, 1f), Vector2.One, new Vector2(40f, -150f), new Vector2(-40f, -40f));
        _title = SdkUi.Label(title, 64, HudStyle.Gold);
        var body = UiBuilder.CreateAnchored(world, "Body", panel.Transform, new Vector2(0f, 0.35f), new Vector2(1f, 0.75f), new Vector2(50f, 0f), new Vector2(-50f, 0f));
        _body = SdkUi.Label(body, 50, HudStyle.Ink, outline: 0f);
        _body.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // Buttons 320 wide, centred 180 to either side, leave 40 between them and 60 to each edge
        // of the panel.
        _cancel = SdkUi.Button(world, "Cancel", panel.Transform, new Vector2(320f, 120f), new Vector2(-180f, -190f), SdkUi.Decline, Cancel).Caption;
        _buy = SdkUi.Button(world, "Buy", panel.Transform, new Vector2(320f, 120f), new Vector2(180f, -190f), SdkUi.Accept, Buy).Caption;
    }
}
