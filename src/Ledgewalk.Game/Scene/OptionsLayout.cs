/*
 * Builds the options dialog as one panel of stacked pages, of which the animator shows one at a
 * time. Build creates the dialog and its manager, fills the main and language pages itself, and
 * leaves the controls and comfort pages to their own builders. Rows and buttons call the manager
 * or the page's component, and the widgets whose state changes are stored there. Pages then makes
 * the state machine that turns the manager's triggers into page changes. Page objects, animator
 * states and clip paths share the manager's page names, so these must stay in step.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.UI.Menus;
using static Ledgewalk.Game.Scene.ScreensUi;

namespace Ledgewalk.Game.Scene;

/// <summary>The options screen: the main page, the language list, the controls and the comfort pages, one shown at a time.</summary>
public static class OptionsLayout
{
    /// <summary>The panel's size in canvas units; a landscape window folds its pages into two columns, and it shrinks to fit a window too small for it.</summary>
    public static readonly Vector2 PanelSize = new(860f, 1400f);

    /// <summary>
    /// Title height, shared by the pages. The title box is 120 high, so it covers 550 to 670,
    /// inside the panel's upper half of 700 and above the first rows.
    /// </summary>
    private const float Top = 610f;
    /// <summary>
    /// Back button height, shared by the pages. The button is 110 high and covers -690 to -580, so
    /// rows must end above -580.
    /// </summary>
    private const float BackY = -635f;

    public static OptionsScreenManager Build(World world, Transform parent)
    {
        var root = ScreensLayout.Dialog(world, "Options", parent, PanelSize, "", out var panel);
        panel.GameObject.AddComponent<PanelFold>();
        // The manager is added before the pages because their buttons bind to its methods and
        // their toggles and labels are stored in its members.
        var options = root.GameObject.AddComponent<OptionsScreenManager>();

        var main = Page(world, panel, OptionsScreenManager.MainPage, "options_title");
        // The first row sits at 480 and each later argument lowers y before passing it on, so
        // music is at 380, notifications at 280 and support, the last, at -520. A row inserted in
        // this chain pushes down those after it, and the last must stay clear of the Back button.
        var y = 480f;
        options.SoundToggle = ScreensLayout.SwitchRow(world, main, "options_label_sound", y);
        options.MusicToggle = ScreensLayout.SwitchRow(world, main, "options_label_music", y -= 100f);
        options.NotificationsToggle = ScreensLayout.SwitchRow(world, main, "options_label_notif", y -= 100f);
        var language = ScreensLayout.RowButton(world, main, "Language", "options_label_sel_lang", y -= 100f, options.OpenLanguageSelection);
        // The value label is a child of the language row, to the right of its caption, and starts
        // empty because the text depends on the chosen language.
        options.SelectedLanguage = MenuKit.Label(world, "Selected", language.Transform, "", 44, Blue, new Vector2(300f, 70f), new Vector2(210f, 0f));
        ScreensLayout.RowButton(world, main, "Restore", "options_label_restore", y -= 100f, options.RestorePurchases);
        var removeAds = ScreensLayout.RowButton(world, main, "RemoveAds", "spotoffer_label_noads", y -= 100f, options.PurchaseRemoveAds);
        // The manager keeps this row as its ButtonBehaviour, which RowButton must already have put
        // on the object for the lookup to find it.
        options.RemoveAdsPanel = removeAds.GetComponent<UI.Widgets.ButtonBehaviour>();
        ScreensLayout.RowButton(world, main, "Controls", "options_label_controls", y -= 100f, options.OpenControls);
        ScreensLayout.RowButton(world, main, "Comfort", "options_label_comfort", y -= 100f, options.OpenComfort);
        ScreensLayout.RowButton(world, main, "Credits", "options_label_creds", y -= 100f, options.GoToCredits);
        ScreensLayout.RowButton(world, main, "Privacy", "privacy_policy", y -= 100f, options.OpenPrivacyPolicy);
        ScreensLayout.RowButton(world, main, "Support", "options_label_supp", y -= 100f, options.OpenSupport);
        Pill(world, "Back", main, "button_back", new Vector2(380f, 110f), new Vector2(0f, BackY), Grey, options.GoBackToHomeMenu, 48);

        var languages = Page(world, panel, OptionsScreenManager.LanguagesPage, "options_label_sel_lang");
        // Rows are 120 high and 150 apart: the first is at 400, the second at 250. A seventh would
        // be at -500 and end at -560, just above the Back button; an eighth would run into it.
        for (var i = 0; i < LocalizationManager.SupportedLocales.Count; i++)
        {
            var row = UiBuilder.CreateElement(world, "Language" + i, languages, new Vector2(640f, 120f), new Vector2(0f, 400f - (i * 150f)));
            var face = row.AddImage(UiSprites.For(world).Pill, Row, ImageType.Sliced);
            var selector = row.GameObject.AddComponent<LanguageSelector>();
            selector.ButtonSprite = face;
            selector.ThisButton = row.GameObject.AddComponent<Button>();
            selector.ThisButton.TargetGraphic = face;
            row.GameObject.AddComponent<Ledgewalk.Game.UI.Widgets.ButtonBehaviour>().AnimatedPressed = false;
            selector.LanguageName = MenuKit.Label(world, "Name", row.Transform, "", 56, HudStyle.Ink, new Vector2(560f, 90f));
            // Selectors join the list in the order of SupportedLocales, so a selector's index is
            // also its locale's index.
            options.LanguageSelectors.Add(selector);
        }

        Pill(world, "Back", languages, "button_back", new Vector2(380f, 110f), new Vector2(0f, BackY), Grey, () => options.Fire(OptionsScreenManager.GoBackToOptions), 48);

        options.Controls = BuildControls(world, panel, options);
        options.Comfort = BuildComfort(world, panel, options);

        // The animator sits on the dialog's root because the clips address pages as "Panel/" plus
        // the page name, relative to that root. Unscaled time lets pages change while the game's
        // time scale is zero.
        var animator = root.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = Pages();
        options.AnimController = animator;
        return options;
    }

    /// <summary>
    /// Builds one row per tap key, with its label, current key and Change button, then the reset
    /// row and the status and note texts. The component lives on the page object, and the caller
    /// stores it in the manager.
    /// </summary>
    private static OptionsControls BuildControls(World world, RectTransform panel, OptionsScreenManager options)
    {
        var page = Page(world, panel, OptionsScreenManager.ControlsPage, "options_label_controls");
        var controls = page.GameObject.AddComponent<OptionsControls>();
        string[] labels = ["options_keys_tap1", "options_keys_tap2"];
        for (var slot = 0; slot < labels.Length; slot++)
        {
            var y = 430f - (slot * 130f);
            var row = UiBuilder.CreateElement(world, "Slot" + slot, page, new Vector2(760f, 110f), new Vector2(0f, y));
            // The row's backdrop ignores pointer hits, leaving the Change button as the part of
            // the row that reacts.
            row.AddImage(UiSprites.For(world).Pill, Row, ImageType.Sliced).RaycastTarget = false;
            var label = MenuKit.Label(world, "Label", row.Transform, labels[slot], 44, HudStyle.Ink, new Vector2(320f, 80f), new Vector2(-200f, 0f));
            label.Alignment = TextAnchor.MiddleLeft;
            controls.SlotValues[slot] = MenuKit.Label(world, "Key", row.Transform, "", 44, Blue, new Vector2(170f, 80f), new Vector2(75f, 0f));
            // A for loop has a single variable that its lambdas share, so each button needs its
            // own copy. Without it both buttons would call BeginChange(2), the value slot holds
            // once the loop ends.
            var which = slot;
            Pill(world, "Change", row.Transform, "options_keys_change", new Vector2(190f, 90f), new Vector2(275f, 0f), Green, () => controls.BeginChange(which), 40);
        }

        ScreensLayout.RowButton(world, page, "AnyKey", "options_keys_reset", 170f, controls.ResetToAnyKey);
        controls.Status = MenuKit.Label(world, "Status", page, "", 44, HudStyle.Ink, new Vector2(740f, 190f), new Vector2(0f, -10f));
        // Wrapping keeps long messages within the 740 width by breaking them into lines.
        controls.Status.HorizontalOverflow = HorizontalWrapMode.Wrap;
        MenuKit.Label(world, "Note", page, "options_keys_note", 38, Grey, new Vector2(740f, 220f), new Vector2(0f, -260f)).HorizontalOverflow = HorizontalWrapMode.Wrap;
        Pill(world, "Back", page, "button_back", new Vector2(380f, 110f), new Vector2(0f, BackY), Grey, options.BackToMainPage, 48);
        return controls;
    }

    /// <summary>
    /// Builds the comfort page from the top down, keeping the widgets in an OptionsComfort on the
    /// page. The steps are uneven: switches at 470, 350 and 230, text size at 105, antialiasing at
    /// -5.
    /// </summary>
    private static OptionsComfort BuildComfort(World world, RectTransform panel, OptionsScreenManager options)
    {
        var page = Page(world, panel, OptionsScreenManager.ComfortPage, "options_label_comfort");
        var comfort = page.GameObject.AddComponent<OptionsComfort>();
        var y = 470f;
        comfort.ShakeToggle = ScreensLayout.SwitchRow(world, page, "options_comfort_shake", y);
        comfort.FlashingToggle = ScreensLayout.SwitchRow(world, page, "options_comfort_flashing", y -= 120f);
        comfort.ContrastToggle = ScreensLayout.SwitchRow(world, page, "options_comfort_contrast", y -= 120f);
        var size = ScreensLayout.RowButton(world, page, "TextSize", "options_comfort_text_size", y -= 125f, comfort.NextTextSize);
        // The caption is found by its child name "Text", so renaming that child in RowButton would
        // break this lookup. It is narrowed and moved left to make room: it covers -320 to 120,
        // and the value label beside it 140 to 340.
        var caption = size.Transform.Find("Text")!.GameObject.GetComponent<RectTransform>()!;
        caption.SizeDelta = new Vector2(440f, 80f);
        caption.AnchoredPosition = new Vector2(-100f, 0f);
        comfort.TextSizeValue = MenuKit.Label(world, "Value", size.Transform, "", 48, Blue, new Vector2(200f, 80f), new Vector2(240f, 0f));
        var aa = ScreensLayout.RowButton(world, page, "Antialiasing", "options_aa_label", y -= 110f, comfort.NextAntialiasing);
        var aaCaption = aa.Transform.Find("Text")!.GameObject.GetComponent<RectTransform>()!;
        aaCaption.SizeDelta = new Vector2(440f, 80f);
        aaCaption.AnchoredPosition = new Vector2(-100f, 0f);
        comfort.AntialiasingValue = MenuKit.Label(world, "Value", aa.Transform, "", 48, Blue, new Vector2(200f, 80f), new Vector2(240f, 0f));
        // From here y is only read, so both offsets count from the antialiasing row at -5: the
        // note lands at -115 and the ghost switch at -275.
        comfort.AntialiasingNote = MenuKit.Label(world, "AntialiasingNote", page, "", 38, Grey, new Vector2(740f, 120f), new Vector2(0f, y - 110f));
        comfort.AntialiasingNote.HorizontalOverflow = HorizontalWrapMode.Wrap;
        Ghost.GhostOption.Attach(ScreensLayout.SwitchRow(world, page, "options_label_ghost", y - 270f));
        Pill(world, "Back", page, "button_back", new Vector2(380f, 110f), new Vector2(0f, BackY), Grey, options.BackToMainPage, 48);
        return comfort;
    }

    /// <summary>A page filling the panel, titled, hidden until its trigger shows it (the main page shows first).</summary>
    private static Transform Page(World world, RectTransform panel, string name, string titleKey)
    {
        // The page's name becomes its object name, which the clips use as a path under the panel.
        // Anchors from zero to one with zero offsets stretch it over the whole panel.
        var page = UiBuilder.CreateAnchored(world, name, panel.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        MenuKit.Label(world, "Title", page.Transform, titleKey, 84, HudStyle.Ink, new Vector2(700f, 120f), new Vector2(0f, Top));
        page.GameObject.SetActive(name == OptionsScreenManager.MainPage);
        return page.Transform;
    }

    /// <summary>The options' pages: every other page opens from the main one; a reset or a start on the main page puts it back.</summary>
    private static AnimatorController Pages()
    {
        var c = new AnimatorController("OptionsPages");
        foreach (var t in OptionsScreenManager.PageTriggers)
        {
            c.AddTrigger(t);
        }

        var main = c.BaseLayer.AddState(OptionsScreenManager.MainPage, PageClip(OptionsScreenManager.MainPage), 1f, false);
        c.BaseLayer.DefaultState = main;
        (string Page, string Opens)[] others =
        [
            (OptionsScreenManager.LanguagesPage, OptionsScreenManager.GoToLanguageSelection),
            (OptionsScreenManager.ControlsPage, OptionsScreenManager.GoToControls),
            (OptionsScreenManager.ComfortPage, OptionsScreenManager.GoToComfort),
        ];
        // Pages connect only through the main page, so going from controls to comfort takes two
        // transitions. A new page needs an entry above and a place in OptionsScreenManager.Pages,
        // or the clips will not switch it.
        foreach (var (page, opens) in others)
        {
            var state = c.BaseLayer.AddState(page, PageClip(page), 1f, false);
            main.AddTransition(state).If(opens);
            state.AddTransition(main).If(OptionsScreenManager.GoBackToOptions);
            state.AddTransition(main).If(OptionsScreenManager.ResetState);
            state.AddTransition(main).If(OptionsScreenManager.StartInMainState);
            // The language page has a second way in, so the screen can open straight on it. The
            // transition leaves from the main state, so the trigger takes effect from there.
            if (page == OptionsScreenManager.LanguagesPage)
            {
                main.AddTransition(state).If(OptionsScreenManager.StartInLanguageState);
            }
        }

        return c;
    }

    /// <summary>
    /// Makes the clip of one page. It writes the active flag of every page, not just its own, so
    /// entering a state also hides the page shown before: the comfort clip sets comfort to 1 and
    /// the rest to 0.
    /// </summary>
    private static AnimationClip PageClip(string shown)
    {
        var clip = new AnimationClip(shown);
        foreach (var page in OptionsScreenManager.Pages)
        {
            clip.Add("Panel/" + page, AnimatedProperty.Active, AnimationCurve.Constant(page == shown ? 1f : 0f));
        }

        // The main page slides in from the left and the others from the right, which makes going
        // back look like the reverse of going in. The slide ends at 0, the page's resting place,
        // after 0.2 seconds.
        var from = shown == OptionsScreenManager.MainPage ? -60f : 60f;
        return clip.Add("Panel/" + shown, AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, from, 0.2f, 0f));
    }
}
