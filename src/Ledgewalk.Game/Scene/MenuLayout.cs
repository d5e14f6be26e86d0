/*
 * Assembles the menus in two stages: the screens are built as siblings under one shared area, then
 * Connect puts the animator and the MenuTransitionsController on that area's parent and hands the
 * controller its screens. Each screen builder creates its objects, wires buttons to the screen's
 * script and stores in its fields the parts the script works with. Build does this in one call,
 * while the internal methods let the same stages run separately, with CreateCanvas first and
 * Connect last. Home's buttons to other menus look the controller up through GameManager when
 * tapped, because it does not exist yet while home is being built.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.ScoreCard;

namespace Ledgewalk.Game.Scene;

/// <summary>The menus' canvas: every full screen under one screen animator, as the menu graph names them.</summary>
public static class MenuLayout
{
    /// <summary>
    /// Drawing order of the menus' canvas relative to other canvases; changing it can put the menus
    /// above or below them.
    /// </summary>
    public const int SortingOrder = 20;
    public const string GameTitle = "Ledgewalk";

    /// <summary>
    /// Colour of the loading screen's backdrop.
    /// </summary>
    public static readonly Color Night = new(0.11f, 0.09f, 0.16f);

    /// <summary>
    /// The screens can only be connected once they exist, so Connect comes last and takes each
    /// builder's result.
    /// </summary>
    public static MenuTransitionsController Build(World world)
    {
        var area = CreateCanvas(world);
        var loading = BuildLoading(world, area);
        var home = BuildHome(world, area);
        var view = GameViewLayout.Build(world, area);
        var card = BuildScoreCard(world, area);
        var screens = ScreensLayout.BuildAll(world, area);
        return Connect(area, loading, home, view, card, screens);
    }

    /// <summary>The menus' canvas; the screens are built under the transform returned.</summary>
    internal static Transform CreateCanvas(World world) =>
        ShortSideScaler.CreateCanvas(world, "Menus", SortingOrder, out _).Transform;

    /// <summary>Puts the screens built under <paramref name="area"/> under one screen animator, starting on the loading screen.</summary>
    internal static MenuTransitionsController Connect(Transform area, LoadingMenu loading, HomeMenuController home, GameViewScript view, ScoreCardScript card, ScreensParts screens)
    {
        // The area must have a parent: the animator sits there, above the screens, so that one
        // graph can switch them on and off by path.
        var root = area.Parent!.GameObject;
        // The graph's default state is the loading state, so what is shown now agrees with where
        // the animator starts.
        loading.GameObject.SetActive(true);

        var animator = root.AddComponent<Animator>();
        // Screen changes keep playing, and their clip events keep firing, even while the time
        // scale is zero.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var menus = root.AddComponent<MenuTransitionsController>();
        menus.AnimController = animator;
        menus.LoadingMenu = loading;
        menus.HomeMenu = home;
        menus.GameView = view;
        menus.ScoreCardMenu = card;
        menus.GachaPanel = screens.Gacha;
        // The graph is assigned after the controller has received its screens, so those fields are
        // filled before any state can play.
        animator.Controller = MenuGraph.Build();
        return menus;
    }

    /// <summary>The loading screen: title, a made-up subtitle and a spinner over the night backdrop.</summary>
    internal static LoadingMenu BuildLoading(World world, Transform parent)
    {
        var root = MenuKit.FullScreen(world, "Loading", parent);
        // Reaches 4000 units past each edge of the screen's own rectangle, so space around it is
        // covered too.
        var backdrop = UiBuilder.CreateAnchored(world, "Backdrop", root.Transform, Vector2.Zero, Vector2.One, new Vector2(-4000f, -4000f), new Vector2(4000f, 4000f));
        backdrop.AddImage(UiSprites.For(world).White, Night);
        var title = MenuKit.Label(world, "Title", root.Transform, "", 150, HudStyle.Gold, new Vector2(900f, 200f), new Vector2(0f, 160f), lettered: true);
        // The game's name is written straight into the label instead of going through a text key,
        // so it is the same in every language.
        title.Value = GameTitle;
        var subtitle = UiBuilder.CreateElement(world, "FakeTitle", root.Transform, new Vector2(941f, 178f), new Vector2(0f, 10f));
        var fake = subtitle.AddText("", 56, HudStyle.Paper);
        fake.RaycastTarget = false;
        var spinner = UiBuilder.CreateElement(world, "Spinner", root.Transform, new Vector2(120f, 120f), new Vector2(0f, -220f));
        // The wheel is a child of the spinner because the animator sits on the spinner and its
        // clip finds the part to turn by the path "Wheel". Renaming the child would stop the
        // rotation.
        var wheel = UiBuilder.CreateElement(world, "Wheel", spinner.Transform, new Vector2(120f, 120f));
        wheel.AddImage(UiSprites.For(world).Icon(UiIcon.Gear), HudStyle.Paper).RaycastTarget = false;
        var spin = spinner.GameObject.AddComponent<Animator>();
        spin.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var c = new AnimatorController("Loading");
        // One full turn every 1.2 seconds. The clip loops, and since -360 degrees looks the same
        // as 0 the restart cannot be seen.
        c.BaseLayer.DefaultState = c.BaseLayer.AddState("loading", new AnimationClip("Spin", true).Add("Wheel", AnimatedProperty.LocalRotationZ, AnimationCurve.Linear(0f, 0f, 1.2f, -360f)), 1f, true);
        spin.Controller = c;
        var menu = root.GameObject.AddComponent<LoadingMenu>();
        menu.LoadingAnimationController = spin;
        menu.FakeTitle = fake;
        SubtitleGenerator.SetFakeTitle(fake, null);
        return menu;
    }

    /// <summary>
    /// Builds home from back to front: the tap area first, then the texts and buttons over it, and
    /// the tutorial question moved to the very front at the end. A button placed before the tap
    /// area would lie under it and lose its taps.
    /// </summary>
    internal static HomeMenuController BuildHome(World world, Transform parent)
    {
        var root = MenuKit.FullScreen(world, "Home", parent);
        var home = root.GameObject.AddComponent<HomeMenuController>();

        // The whole screen behind the buttons is the place to tap to play.
        var tap = UiBuilder.CreateAnchored(world, "TapArea", root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The image is fully transparent but still gives the button a surface that receives taps
        // across the whole screen.
        var tapImage = tap.AddImage(UiSprites.For(world).White, Color.Clear);
        var play = tap.GameObject.AddComponent<Button>();
        play.TargetGraphic = tapImage;
        // The surface is invisible, so there is nothing to tint or swap when it is pressed.
        play.Transition = ButtonTransition.None;
        play.OnClick.AddListener(home.StartNewGame);
        home.btPlay = play;

        // Hung from the top edge, so the title keeps its distance from the top when the window's
        // height changes. The hint and the button bar are hung from the bottom in the same way.
        var title = UiBuilder.CreateElement(world, "Title", root.Transform, new Vector2(940f, 200f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -150f));
        MenuKit.Plain(title, 150, HudStyle.Gold).Value = GameTitle;
        HudStyle.Letter(title, 8f, 12f);
        var subtitle = UiBuilder.CreateElement(world, "Subtitle", root.Transform, new Vector2(941f, 178f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -330f));
        // Fitted, so the longest made-up subtitle still fits at the largest text size.
        var sub = MenuKit.Plain(subtitle, 48, HudStyle.Paper);
        HudStyle.Letter(subtitle, 3f, 4f);
        SubtitleGenerator.SetFakeTitle(sub, null);

        CoinCounter.Build(world, root.Transform);

        // The prompt breathes by its own scale; the layout scales its holder.
        var hintPlace = UiBuilder.CreateElement(world, "TapToPlay", root.Transform, new Vector2(880f, 130f)).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 260f));
        var hint = UiBuilder.CreateElement(world, "Hint", hintPlace.Transform, new Vector2(880f, 130f));
        var hintText = MenuKit.Plain(hint, 90, HudStyle.Paper);
        // The localizer supplies the words from its key, so no text is set here.
        hint.GameObject.AddComponent<Framework.Localization.TextLocalizer>().LocKey = "home_tap_to_play";
        HudStyle.Letter(hint, 6f, 10f);
        hint.GameObject.AddComponent<HudPulse>();
        home.TapToPlayText = hintText;
        var focus = play.GameObject.AddComponent<FocusHint>();
        // The play button's own rectangle is the whole screen, so the focus ring is given the
        // hint's holder to surround instead.
        focus.Ring = hintPlace;
        focus.First = true;

        // Holds five buttons 120 wide with centres 180 apart, from -360 to 360. They reach 420
        // either side of the middle and fit the bar's half width of 450.
        var bar = UiBuilder.CreateElement(world, "Buttons", root.Transform, new Vector2(900f, 130f)).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 60f));
        // Runs at each tap, not now, so it finds the controller that is connected later. If there
        // is none yet, the tap does nothing.
        var menus = static () => GameManager.Instance.MenuController;
        home.btNoads = MenuKit.IconButton(world, "NoAds", bar.Transform, UiIcon.Video, 120f, new Vector2(-360f, 0f), MenuKit.ButtonRed, static () => { });
        home.btHighScore = MenuKit.IconButton(world, "HighScore", bar.Transform, UiIcon.Trophy, 120f, new Vector2(-180f, 0f), MenuKit.ButtonBlue, static () => { });
        MenuKit.IconButton(world, "Characters", bar.Transform, UiIcon.Star, 120f, new Vector2(0f, 0f), HudStyle.Gold, () => menus()?.GoToSelectCat());
        MenuKit.IconButton(world, "Tutorial", bar.Transform, UiIcon.Play, 120f, new Vector2(180f, 0f), MenuKit.ButtonGreen, () => home.SetTutorialModeAndPlay(false));
        MenuKit.IconButton(world, "Options", bar.Transform, UiIcon.Gear, 120f, new Vector2(360f, 0f), MenuKit.ButtonGrey, () => menus()?.GoToOptionsMenu(true));
        home.btOtherGame = MenuKit.IconButton(world, "OtherGame", root.Transform, UiIcon.Gift, 110f, Vector2.Zero, MenuKit.ButtonBlue, home.onClickOtherGame);
        // Moves the button from the middle to the top left corner; it then starts hidden until
        // other code shows it.
        home.btOtherGame.GetComponent<RectTransform>()!.Anchor(new Vector2(0f, 1f), new Vector2(20f, -20f));
        home.btOtherGame.GameObject.SetActive(false);

        var tuto = MenuKit.FullScreen(world, "TutoPopup", root.Transform);
        MenuKit.Veil(world, tuto.Transform);
        var panel = MenuKit.Panel(world, "Panel", tuto.Transform, new Vector2(800f, 640f));
        MenuKit.Label(world, "Title", panel.Transform, "home_tuto_popup_title", 80, HudStyle.Ink, new Vector2(720f, 120f), new Vector2(0f, 220f));
        MenuKit.Label(world, "Body", panel.Transform, "home_tuto_popup_body", 48, HudStyle.Ink, new Vector2(700f, 180f), new Vector2(0f, 60f));
        MenuKit.TextButton(world, "Replay", panel.Transform, "home_tuto_popup_play", new Vector2(560f, 140f), new Vector2(0f, -110f), MenuKit.ButtonGreen, home.ReplayTutorial);
        MenuKit.TextButton(world, "Cancel", panel.Transform, "button_no", new Vector2(400f, 110f), new Vector2(0f, -250f), MenuKit.ButtonGrey, home.CancelReplayTotorial, 44);
        home.TutoPopup = tuto.GameObject;
        // Takes home as well as the parent, and what it returns supplies two of the rectangles
        // that the layout below needs.
        var daily = Daily.DailyCliffLayout.BuildHome(world, root.Transform, home);
        var layout = root.GameObject.AddComponent<HomeLayout>();
        layout.Title = title;
        layout.Subtitle = subtitle;
        // The layout gets the holder, not the hint itself, whose scale is already driven by
        // HudPulse. Two writers on one scale would overwrite each other.
        layout.Hint = hintPlace;
        layout.Daily = daily.GetComponent<RectTransform>();
        // Stays null when the daily part has no code text.
        layout.DailyLine = daily.CodeText?.GameObject.GetComponent<RectTransform>();
        // Asked for when the layout needs it, since the run's camera may not exist while home is
        // built. It gives 0 as long as the view, the run or the camera is missing.
        layout.ViewHalfHeight = static () => GameManager.Instance.GameView?.GamePlay?.Camera?.OrthographicSize ?? 0f;

        // The tutorial question covers the whole of home, the daily cliff too.
        tuto.Transform.SetAsLastSibling();
        return home;
    }

    /// <summary>
    /// Builds the score card with its parts under one content object. Those that must move between
    /// portrait and landscape go through OrientationPlacement with an anchor and an offset for
    /// each.
    /// </summary>
    internal static ScoreCardScript BuildScoreCard(World world, Transform parent)
    {
        var root = MenuKit.FullScreen(world, "ScoreCard", parent);
        var card = root.GameObject.AddComponent<ScoreCardScript>();
        var content = UiBuilder.CreateAnchored(world, "Content", root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The card can reach everything visible through this one object, apart from its own root,
        // which carries the script.
        card.Content = content.GameObject;
        CoinCounter.Build(world, content.Transform);

        // Portrait: the score above the offers, the buttons at the bottom; landscape: score and buttons left, offers
        // right. A window shorter (or narrower) than the arrangement shows it smaller rather than stacked in a pile.
        RoomFitter.Fit(content, new Vector2(ShortSideScaler.ShortSide, 1690f), new Vector2(ShortSideScaler.MaxPlayWidth, ShortSideScaler.ShortSide));
        var top = new Vector2(0.5f, 1f);
        // Centre of the left column in landscape, 26 percent across. The score panel and the
        // buttons share it, one above the middle and one below, while the offers sit at 73
        // percent.
        var left = new Vector2(0.26f, 0.5f);
        var panel = MenuKit.Panel(world, "Panel", content.Transform, new Vector2(760f, 420f));
        OrientationPlacement.Place(panel, top, new Vector2(0f, -360f), left, new Vector2(0f, 170f));
        var score = UiBuilder.CreateElement(world, "Score", panel.Transform, new Vector2(660f, 200f), new Vector2(0f, 50f));
        card.ScoreText = MenuKit.Plain(score, 180, Color.White);
        HudStyle.Letter(score, 9f, 14f);
        var best = UiBuilder.CreateElement(world, "Best", panel.Transform, new Vector2(660f, 100f), new Vector2(0f, -120f));
        card.BestText = MenuKit.Plain(best, 64, HudStyle.Gold);
        HudStyle.Letter(best, 4f, 6f);
        // The panel is 760 by 420, so its corner is at (380, 210). The badge is 110 wide and
        // centred at (320, 180): it stays 5 inside the right edge and rises 25 above the top.
        var badge = UiBuilder.CreateElement(world, "NewBest", panel.Transform, new Vector2(110f, 110f), new Vector2(320f, 180f));
        badge.AddImage(UiSprites.For(world).Icon(UiIcon.Star), HudStyle.Gold).RaycastTarget = false;
        card.NewBestBadge = badge.GameObject;

        var offers = ScoreCardOffers.Build(world, content.Transform, Vector2.Zero);
        OrientationPlacement.Place(offers.GetComponent<RectTransform>()!, new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(0.73f, 0.5f), new Vector2(0f, 0f));
        // The offers and the card refer to each other, so both links must be set before either is
        // used.
        offers.Screen = card;
        card.Offers = offers;

        // The second row (the replay and the same path) reads at the size of the bars' own texts.
        var buttons = UiBuilder.CreateElement(world, "Buttons", content.Transform, new Vector2(800f, 150f));
        // In portrait the group hangs from the bottom edge; in landscape it moves under the score
        // panel.
        OrientationPlacement.Place(buttons, new Vector2(0.5f, 0f), new Vector2(0f, 130f), left, new Vector2(0f, -290f));
        // Buttons are 370 wide and centred 200 either side of the middle, which leaves a gap of 30
        // between them.
        card.HomeButton = MenuKit.TextButton(world, "Home", buttons.Transform, "scorecard_button_home", new Vector2(370f, 140f), new Vector2(-200f, 0f), MenuKit.ButtonBlue, card.GoHome);
        card.ReplayButton = MenuKit.TextButton(world, "Replay", buttons.Transform, "scorecard_button_replay", new Vector2(370f, 140f), new Vector2(200f, 0f), MenuKit.ButtonGreen, card.PlayAgain);
        // The second row sits 144 higher. Half heights of 70 and 60 leave 14 between the rows, so
        // a taller button here needs a larger offset.
        card.FallReplayButton = MenuKit.TextButton(world, "HowIFell", buttons.Transform, "replay_button", new Vector2(370f, 120f), new Vector2(-200f, 144f), MenuKit.ButtonGrey, card.ShowHowIFell, 44);
        card.PathAgainButton = MenuKit.TextButton(world, "PathAgain", buttons.Transform, "replay_path_again", new Vector2(370f, 120f), new Vector2(200f, 144f), MenuKit.ButtonGrey, card.RunPathAgain, 44);
        // Adds the daily cliff's part inside the score panel, so it moves with the panel when the
        // orientation changes.
        Daily.DailyCliffLayout.BuildCard(world, panel, card);
        return card;
    }
}
