/*
 * Runs the character selection screen. The first time the component is enabled it turns the
 * configured character offers into a row of figures, and on later openings it reuses them and
 * refreshes only their locks. In each frame, input goes to the rail motion object, the rail's new
 * position is applied to the scene, and the index it reports as centred becomes the selection that
 * the buttons, name and price are drawn from. The figures and their offers live in two lists that
 * share one index, so code that changes one must change the other. Ownership is read from the
 * save, so it must be up to date there before the locks are refreshed, and the locks before the
 * buttons.
 */
using System.Globalization;
using System.Numerics;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Ledgewalk.Engine.UI.Events;
using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.UI.Share;
using Ledgewalk.Scripts;
using mygame.sdk;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// The character carousel: one figure per character offer on a rail the player drags, flings or steps with
/// the arrow keys and the wheel; the centred figure is the selection, and the buttons follow it.
/// </summary>
public sealed class DaviSelector : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const string SlotTemplate = "CharacterShopElement";
    public const string PromoCharacter = "Roduzi";
    public const string PromoCompanion = "Verud";
    public const int NoSelection = -666;

    public static readonly Color SelectAmbient = new(0.4f, 0.4f, 0.6f, 1f);

    /// <summary>
    /// Hidden while the carousel is enabled and shown again when it is disabled.
    /// </summary>
    public GameObject? GameplayRoot;

    /// <summary>Name of the run's root, looked up when <see cref="GameplayRoot"/> is not set (the run is built after the screens).</summary>
    public string GameplayRootName = string.Empty;
    public GameObject? CharacterSelectRoot;
    public Transform? CharactersRoot;
    public Transform? BGRoot;
    public Camera? SelectorCamera;
    public GameObject? GachaButton;
    public GameObject? PlayButton;
    public GameObject? InstaBuyButton;
    public Text? InstaBuyPrice;
    public GameObject? ShareButton;
    public SharePhotoScript? SharePhotoScript;
    public Text? DisplayText;
    public AudioSource? TickSound;
    public Text? GachaPrice;
    public float SpaceBetweenCharacters = 1f;
    /// <summary>
    /// Written by Select; starting out of range makes the first frame with a figure count as a
    /// change, which fills in the buttons and the name.
    /// </summary>
    public int SelectedcharIndex = NoSelection;

    /// <summary>
    /// Entry i here belongs to entry i of the offers; BuildList adds to both together, and a
    /// figure's x is its index times the spacing.
    /// </summary>
    private readonly List<DaviShopElement> _charactersObjects = [];
    private readonly List<Offer> _charactersOffers = [];
    /// <summary>
    /// Null until BuildList has run, hence the null checks in the pointer, step and frame methods.
    /// </summary>
    private DaviRailMotion? _rail;
    private bool _built;
    /// <summary>
    /// The price last written and the very string object written for it, compared by reference in
    /// OnEnable.
    /// </summary>
    private (int Price, string? Text) _shownPrice;
    private Action<bool>? _onCatPurchaseComplete;

    public IReadOnlyList<DaviShopElement> Figures => _charactersObjects;

    public IReadOnlyList<Offer> Offers => _charactersOffers;

    public DaviRailMotion? Rail => _rail;

    /// <summary>The centred character's offer, null before the first frame or with no figure.</summary>
    public Offer? SelectedOffer => (uint)SelectedcharIndex < (uint)_charactersOffers.Count ? _charactersOffers[SelectedcharIndex] : null;

    /// <summary>
    /// The cast to uint turns a negative index into a huge one (-666 becomes 4294966630), so one
    /// comparison rejects both ends of the range.
    /// </summary>
    public bool SelectedIsLocked => (uint)SelectedcharIndex < (uint)_charactersObjects.Count && _charactersObjects[SelectedcharIndex].Locked;

    /// <summary>Index of the first offer for <paramref name="id"/>, 0 when there is none.</summary>
    public int GetCharIndex(string? id)
    {
        for (var i = 0; i < _charactersOffers.Count; i++)
        {
            if (_charactersOffers[i].Id.Value == id)
            {
                return i;
            }
        }

        return 0;
    }

    public void OnPlayButtonClicked()
    {
        var progress = KeystoneSaveManager.Instance.GameSaveContainer.GameSave;
        // With nothing centred, the character already in the save is kept and the game starts with
        // that one.
        if (SelectedOffer is { } offer)
        {
            progress.SelectedCharacter = offer.Id.Value;
        }

        KeystoneSaveManager.Instance.SaveToDisk();
        Debug.Log("Back to game from Cat Select call");
        AnalyticsManager.Instance.TrackDesign("CharacterSelected", null, new Dictionary<string, object> { ["CharacterID"] = progress.SelectedCharacter });
        GameManager.Instance.StartaNewGame();
    }

    /// <summary>Buys the centred character; <paramref name="completion"/> hears once whether it was bought.</summary>
    public void OnBuyclicked(Action<bool>? completion)
    {
        // Stored before the store is asked, so that an answer arriving during the call still finds
        // it.
        _onCatPurchaseComplete = completion;
        // The offer is captured here and handed on with the store's answer, so scrolling on during
        // the purchase does not change which character it is for.
        if (SelectedOffer is not { } offer)
        {
            OnPurchaseComplete(false, null);
            return;
        }

        // The store knows its products by their store id.
        InappHelper.Instance.BuyPackage(offer.AndroidSKU, "buy", status => OnPurchaseComplete(status == InappHelper.StatusPurchased, offer));
    }

    public void OnPurchaseComplete(bool purchased, Offer? offerPurchased)
    {
        if (purchased && offerPurchased is not null)
        {
            // The order matters: the locks are re-read from the save after the game manager has
            // been told of the purchase, and the buttons then read the centred figure's lock.
            GameManager.Instance.OnInstaBuyCatComplete(true, offerPurchased);
            UpdateLockedCats();
            UpdateButtons();
        }

        // The field is emptied before the call, so a callback that starts another purchase does
        // not have its new callback wiped out.
        var callback = _onCatPurchaseComplete;
        _onCatPurchaseComplete = null;
        callback?.Invoke(purchased);
    }

    public void OnShareClicked()
    {
        if (SelectedOffer is { } offer)
        {
            SharePhotoScript?.ShareCharacter(offer.Id.Value);
        }
    }

    /// <summary>Locks every figure whose character the player does not own.</summary>
    public void UpdateLockedCats()
    {
        var owned = KeystoneSaveManager.Instance.GameSaveContainer.GameSave.OwnedCharacters;
        for (var i = 0; i < _charactersObjects.Count; i++)
        {
            // The setter also tints the figure and picks its animation, so a centred figure that
            // has just been unlocked begins to run.
            _charactersObjects[i].Locked = !owned.Contains(_charactersOffers[i].Id.Value);
        }
    }

    public void UpdateButtons()
    {
        var locked = SelectedIsLocked;
        ShareButton?.SetActive(false);
        GachaButton?.SetActive(true);
        PlayButton?.SetActive(!locked);
        // An owned character gets the play button; a locked one gets the buy button if its offer
        // is an in-app product, and otherwise neither, leaving the gacha button.
        var sold = locked && SelectedOffer is { IsAnInApp: true };
        InstaBuyButton?.SetActive(sold);
        if (sold && InstaBuyPrice is not null)
        {
            // Plain and no-break spaces are dropped to save width, so "4,99 €" becomes "4,99€".
            // The text must be set before FitOnce, which measures it.
            InstaBuyPrice.Value = InappHelper.Instance.getPrice(SelectedOffer!.AndroidSKU).Replace(" ", "", StringComparison.Ordinal).Replace("\u00A0", "", StringComparison.Ordinal);
            FitOnce(InstaBuyPrice);
        }

        if (DisplayText is not null)
        {
            DisplayText.Value = locked || SelectedOffer is null ? "???" : LocalizationManager.Instance.Localize(SelectedOffer.Id.Value);
        }
    }

    /// <summary>Shrinks a text that overflows its box, once: a text already scaled keeps its scale.</summary>
    public static void FitOnce(Text text)
    {
        var t = text.Transform;
        if (t.LocalScale != Vector3.One || text.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var width = rect.Rect.Width;
        var preferred = text.PreferredWidth;
        // A text 250 wide in a box of 200 is scaled to 0.8 on all axes. The test against zero
        // prevents a division by zero when the box's width is negative.
        if (preferred > width && preferred > 0f)
        {
            var s = width / preferred;
            t.LocalScale = new Vector3(s, s, s);
        }
    }

    /// <summary>Glides one figure left (−1) or right (+1).</summary>
    public void Step(int step) => _rail?.Step(step);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_rail is not null && PointerX(eventData.Position) is { } x)
        {
            _rail.Press(x);
        }
    }

    public void OnPointerUp(PointerEventData eventData) => _rail?.Release();

    /// <summary>
    /// Leaving the drag area ends the drag just as lifting the pointer does.
    /// </summary>
    public void OnPointerExit(PointerEventData eventData) => _rail?.Release();

    // The arrows step the carousel here, so they do not move the menus' focus sideways.
    protected override void Awake() => MenuFocus.For(World).HoldSidesWhile(() => !IsDestroyed && GameObject.ActiveInHierarchy && !Popups.ModalPopup.APopIsDisplayed);

    protected override void OnEnable()
    {
        if (GameplayRoot is null && GameplayRootName.Length > 0)
        {
            GameplayRoot = World.Find(GameplayRootName);
        }

        if (!_built)
        {
            _built = true;
            BuildList();
        }

        RenderSettings.Of(World).AmbientLight = SelectAmbient;
        GameplayRoot?.SetActive(false);
        CharacterSelectRoot?.SetActive(true);
        if (_rail is { Count: > 0 } rail)
        {
            rail.GlideInTo(GetCharIndex(KeystoneSaveManager.Instance.GameSaveContainer.GameSave.SelectedCharacter));
            // Places the rail at once, without waiting for the next Update.
            MoveRail(rail.X);
            // The figures outlive a closed screen, so characters gained in the meantime are
            // unlocked here.
            UpdateLockedCats();
        }

        if (GachaPrice is not null)
        {
            // Written again only when it changed: the same price shown again makes no new string.
            var price = (LocalRegistryManager.GetLocalRegistry().Config ?? new GameConfig()).GachaPrice;
            // The reference test also catches a label whose text was replaced elsewhere: on the
            // first opening, a price of 0 equals the remembered default, yet placeholder text is
            // still overwritten.
            if (price != _shownPrice.Price || !ReferenceEquals(GachaPrice.Value, _shownPrice.Text))
            {
                _shownPrice = (price, price.ToString(CultureInfo.InvariantCulture));
                GachaPrice.Value = _shownPrice.Text;
            }
        }
    }

    protected override void OnDisable()
    {
        CharacterSelectRoot?.SetActive(false);
        GameplayRoot?.SetActive(true);
        // Ends a drag in progress, so it is not still held when the screen opens again.
        _rail?.Release();
    }

    protected override void Update()
    {
        if (_rail is not { } rail)
        {
            return;
        }

        var input = World.Input;
        if (input.GetKeyDown(Key.Left))
        {
            rail.Step(-1);
        }
        else if (input.GetKeyDown(Key.Right))
        {
            rail.Step(1);
        }

        rail.Wheel(input.WheelDelta);

        var dt = World.Clock.DeltaTime;
        // The pointer is passed on during a drag only, and is null when it cannot be mapped into
        // the drag area.
        var pointer = rail.Dragging ? PointerX(input.PointerPosition) : null;
        rail.Update(dt, pointer, UnitsPerPointer());
        MoveRail(rail.X);
        // Follows the rail's update, because it reads the centred index, and precedes the figures'
        // look, which turns the selected one.
        Select(rail);
        LookOfFigures(rail.X, dt);
        if (BGRoot is not null)
        {
            BGRoot.LocalPosition = new Vector3(DaviRailMotion.Parallax(rail.X), 0f, 30f);
        }
    }

    private void BuildList()
    {
        _charactersObjects.Clear();
        _charactersOffers.Clear();
        var offers = LocalRegistryManager.GetLocalRegistry().Config?.Offers ?? [];
        if (KeystoneSaveManager.Instance.GameSaveContainer.GameSave.OwnedCharacters.Contains(PromoCharacter))
        {
            // Builds a new collection, so the offers held by the configuration are not changed.
            offers = [.. offers, Offer.CreateCharacterOffer(PromoCharacter), Offer.CreateCharacterOffer(PromoCompanion)];
        }

        var owned = KeystoneSaveManager.Instance.GameSaveContainer.GameSave.OwnedCharacters;
        var rail = CharactersRoot ?? Transform;
        foreach (var offer in offers)
        {
            if (offer is null || offer.Content != KSBaseOffer.CharacterContent)
            {
                continue;
            }

            // Counts the figures accepted so far, not the offers read: if the second of three
            // offers has no figure, the third takes its place at one spacing, leaving no gap.
            var position = new Vector3(SpaceBetweenCharacters * _charactersObjects.Count, 0f, 0f);
            var slotObject = World.Instantiate(SlotTemplate, rail) ?? NewSlot(rail);
            slotObject.Transform.LocalPosition = position;
            slotObject.Transform.LocalRotation = Quaternion.Identity;
            var slot = slotObject.GetComponent<DaviShopElement>() ?? slotObject.AddComponent<DaviShopElement>();
            if (slot.Init(offer.Id.Value, !owned.Contains(offer.Id.Value)))
            {
                slotObject.Transform.LocalPosition = position;
                _charactersObjects.Add(slot);
                _charactersOffers.Add(offer);
            }
            else
            {
                World.Destroy(slotObject);
            }
        }

        // Created last, because it needs the final number of figures.
        _rail = new DaviRailMotion(SpaceBetweenCharacters, _charactersObjects.Count);
    }

    private GameObject NewSlot(Transform parent)
    {
        var slot = World.CreateObject(SlotTemplate, parent);
        // A bare slot has no CharacterRoot, so Init hangs the model on the slot itself and Turn
        // leaves it still.
        slot.AddComponent<DaviShopElement>();
        return slot;
    }

    private void Select(DaviRailMotion rail)
    {
        var k = rail.CentredIndex;
        if (k == SelectedcharIndex || rail.Count == 0)
        {
            return;
        }

        // On the first selection the old index is out of range, so there is no figure to deselect.
        if ((uint)SelectedcharIndex < (uint)_charactersObjects.Count && _charactersObjects[SelectedcharIndex].Selected)
        {
            _charactersObjects[SelectedcharIndex].Selected = false;
        }

        // Must be set before UpdateButtons, which finds the offer and the lock through this index.
        SelectedcharIndex = k;
        _charactersObjects[k].Selected = true;
        UpdateButtons();
        if (TickSound is not null)
        {
            // Rewound so that a tick still sounding starts over when the next figure is reached.
            TickSound.Time = 0f;
            TickSound.Play();
        }
    }

    private void LookOfFigures(float railX, float dt)
    {
        for (var i = 0; i < _charactersObjects.Count; i++)
        {
            var figure = _charactersObjects[i];
            var t = figure.Transform;
            var x = t.LocalPosition.X;
            // The look depends on the figure's place after the rail's shift: with the rail at -2,
            // the figure at x = 2 is judged at 0 and its right neighbour, at spacing 1, at 1.
            var visible = DaviRailMotion.FigureLook(railX + x, out var scale, out var y, out var z);
            if (!visible)
            {
                if (figure.GameObject.ActiveSelf)
                {
                    figure.GameObject.SetActive(false);
                }

                // A hidden figure is not turned either, so it keeps its yaw until it is visible
                // again.
                continue;
            }

            if (!figure.GameObject.ActiveSelf)
            {
                figure.GameObject.SetActive(true);
                figure.UpdateAnim();
            }

            t.LocalScale = new Vector3(scale, scale, scale);
            // The slot's x is written back unchanged, since the next frame reads it again as the
            // figure's place on the rail.
            t.LocalPosition = new Vector3(x, y, z);
            figure.Turn(dt, i == SelectedcharIndex);
        }
    }

    private void MoveRail(float x)
    {
        if (CharactersRoot is { } root)
        {
            var p = root.LocalPosition;
            root.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }

    /// <summary>
    /// The result is in the drag area's own local units; UnitsPerPointer supplies the factor to
    /// rail units.
    /// </summary>
    private float? PointerX(Vector2 screen) =>
        GetComponent<RectTransform>() is { } rect && RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, out var local) ? local.X : null;

    /// <summary>Rail units per unit of the drag area: the camera's view height over the area's height.</summary>
    private float UnitsPerPointer()
    {
        var height = GetComponent<RectTransform>()?.Rect.Height ?? 0f;
        var ortho = SelectorCamera?.OrthographicSize ?? 5f;
        // With an orthographic size of 5 and an area 1000 high, the factor is 0.01, so a drag of
        // 100 is one rail unit. An area without height yields 0 instead of a division by zero.
        return height > 0f ? 2f * ortho / height : 0f;
    }
}
