/*
 * Shows a table of best runs over the game, together with a row for the daily cliff, and reports
 * when the player leaves. Show builds the canvas on first use, fills the labels from the scores it
 * is given, lays everything out and only then makes the canvas visible. While the screen is up,
 * Update lets Arrange follow a turn of the window and offers Hide to the back-key router. The Back
 * button calls Hide directly, so both ways out end in the same Closed event. The widgets are kept
 * between showings, and only their texts, visibility and places change.
 */
using System.Globalization;
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Widgets;

namespace mygame.sdk;

/// <summary>The best-scores screen: the ten best runs with their dates, and a way back (button or back key).</summary>
public sealed class LeaderboardScreen : Component
{
    public const int SortingOrder = 800;

    /// <summary>
    /// Distance from one row's top to the next in a tall window. Arrange trims 8 units off both
    /// edges, so the plate itself is 84 tall with 16 between plates.
    /// </summary>
    private const float RowHeight = 100f;

    // Five rows and the title's band fill a wide screen's 960 units down, with Back below them.
    private const float LandscapeRowHeight = 96f;

    /// <summary>
    /// These four arrays run in parallel: one index is one table row. Their entries stay null until
    /// Build has run, in spite of the non-nullable element type.
    /// </summary>
    private readonly Text[] _ranks = new Text[SocialHelper.Capacity];
    private readonly Text[] _scores = new Text[SocialHelper.Capacity];
    private readonly Text[] _dates = new Text[SocialHelper.Capacity];
    private readonly GameObject[] _rows = new GameObject[SocialHelper.Capacity];
    private Canvas? _canvas;
    private Text? _title;
    private Text? _empty;
    private Text? _back;
    private Ledgewalk.Game.Daily.DailyLeaderboardRow? _daily;
    private int _backStamp;
    private int _shownFrame;
    /// <summary>
    /// The orientation last laid out; null means that the layout is due whatever the window's
    /// shape.
    /// </summary>
    private bool? _landscape;
    /// <summary>
    /// The canvas's reference size as Build found it. Arrange overwrites the canvas's own value, so
    /// each swap of width and height must start from this copy.
    /// </summary>
    private Vector2 _tallReference;
    private int _shownCount;
    private RectTransform? _titleRect;
    private RectTransform? _trophyRect;
    private RectTransform? _dailyRect;
    private RectTransform? _tableRect;
    private RectTransform? _backRect;

    /// <summary>
    /// Looks at the canvas object and not at this component's own, which Hide leaves active. Before
    /// the first Show there is no canvas and the answer is false.
    /// </summary>
    public bool IsShown => _canvas is { } c && c.GameObject.ActiveSelf;

    public Canvas? Canvas => _canvas;

    /// <summary>Raised when the player leaves the screen.</summary>
    public event Action? Closed;

    /// <summary>
    /// Makes only the object that carries the screen; the canvas is built below it at the first
    /// Show and so belongs to an object that outlives a scene change.
    /// </summary>
    public static LeaderboardScreen Create(World world)
    {
        var screen = world.CreateObject("Leaderboard").AddComponent<LeaderboardScreen>();
        screen.GameObject.PersistsAcrossScenes = true;
        return screen;
    }

    /// <summary>A run's date as the table shows it: the same in every language, and never ambiguous.</summary>
    public static string DateText(DateTime date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Scores must come best first: a row's rank is just its index plus one, so equal scores still
    /// get different ranks. Entries beyond the table's capacity are ignored, and rows without an
    /// entry are hidden.
    /// </summary>
    public void Show(IReadOnlyList<BestScore> scores)
    {
        Build();
        var localization = LocalizationManager.Instance;
        // Captions are looked up at each showing, so a language changed in between appears the
        // next time the screen opens.
        _title!.Value = localization.Localize("leaderboard_title");
        _back!.Value = localization.Localize("button_back");
        _empty!.Value = localization.Localize("leaderboard_empty");
        _empty.GameObject.SetActive(scores.Count == 0);
        _daily!.ShowToday();
        for (var i = 0; i < _rows.Length; i++)
        {
            var shown = i < scores.Count;
            _rows[i].SetActive(shown);
            if (shown)
            {
                _ranks[i].Value = (i + 1).ToString(CultureInfo.InvariantCulture);
                _scores[i].Value = scores[i].Score.ToString(CultureInfo.InvariantCulture);
                _dates[i].Value = DateText(scores[i].Date);
            }
        }

        // A table of five or fewer stands in one column in any window.
        _shownCount = scores.Count;
        // Null equals neither true nor false, so Arrange can't return early. Without this, going
        // from four scores to eight in an unturned wide window would keep the one-column table
        // width.
        _landscape = null;
        Arrange();
        _canvas!.GameObject.SetActive(true);
        // Stamp and frame are taken anew at each showing; Update hands them to the router to judge
        // the back key for this opening.
        _backStamp = BackKeyRouter.For(World).NextStamp();
        _shownFrame = World.Clock.FrameCount;
    }

    /// <summary>The daily cliff's line as last shown.</summary>
    public string DailyText => _daily?.Text ?? string.Empty;

    /// <summary>The daily cliff row (a tap shows the next earlier day played).</summary>
    public Ledgewalk.Game.Daily.DailyLeaderboardRow? DailyRow => _daily;

    /// <summary>
    /// Empty for a hidden row and before the first Show; an index outside the table throws.
    /// </summary>
    public string RowText(int index) =>
        _rows[index] is { } row && row.ActiveSelf ? _ranks[index].Value + " " + _scores[index].Value + " " + _dates[index].Value : string.Empty;

    /// <summary>
    /// Does nothing when already hidden, so Closed is raised once per showing. The canvas goes off
    /// first, so a handler finds IsShown false and may call Show again.
    /// </summary>
    public void Hide()
    {
        if (!IsShown)
        {
            return;
        }

        _canvas!.GameObject.SetActive(false);
        Closed?.Invoke();
    }

    protected override void Update()
    {
        if (IsShown)
        {
            Arrange();
        }

        if (IsShown && BackKeyRouter.Released(World, _shownFrame))
        {
            BackKeyRouter.For(World).Offer(_backStamp, Hide);
        }
    }

    private void Build()
    {
        if (_canvas is not null)
        {
            return;
        }

        var world = World;
        var sprites = UiSprites.For(world);
        _canvas = SdkUi.Screen(world, "LeaderboardCanvas", SortingOrder, new Ledgewalk.Engine.Mathematics.Color(0.2f, 0.17f, 0.3f));
        _canvas.Transform.SetParent(Transform, false);
        // Must be read before the first Arrange, which may swap the canvas's value.
        _tallReference = _canvas.ReferenceResolution;

        var root = _canvas.Transform;
        var title = UiBuilder.CreateAnchored(world, "Title", root, new Vector2(0f, 1f), Vector2.One, new Vector2(60f, -300f), new Vector2(-60f, -120f));
        _title = SdkUi.Label(title, 96, HudStyle.Gold, outline: 6f);
        _titleRect = title;
        var trophy = UiBuilder.CreateAnchored(world, "Trophy", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-400f, -440f), new Vector2(-300f, -340f));
        trophy.AddImage(sprites.Icon(UiIcon.Trophy), HudStyle.Gold).RaycastTarget = false;
        _trophyRect = trophy;

        // The daily cliff's best of today beside the trophy; a tap shows the earlier days played.
        var daily = UiBuilder.CreateAnchored(world, "Daily", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-280f, -440f), new Vector2(400f, -340f));
        _dailyRect = daily;
        var plate = SdkUi.Panel(daily, Ledgewalk.Game.Daily.DailyCliffLayout.DailyColor);
        // The plate has to receive the taps for the button on it, while the arrow drawn over it
        // lets them through.
        plate.RaycastTarget = true;
        _daily = daily.GameObject.AddComponent<Ledgewalk.Game.Daily.DailyLeaderboardRow>();
        var next = daily.GameObject.AddComponent<Button>();
        next.TargetGraphic = plate;
        next.OnClick.AddListener(_daily.ShowNext);
        var dailyText = UiBuilder.CreateAnchored(world, "Text", daily.Transform, Vector2.Zero, Vector2.One, new Vector2(16f, 4f), new Vector2(-70f, -4f));
        _daily.Line = SdkUi.Label(dailyText, 40, Ledgewalk.Engine.Mathematics.Color.White, outline: 3f);
        var cue = UiBuilder.CreateAnchored(world, "More", daily.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-64f, -24f), new Vector2(-16f, 24f));
        cue.AddImage(sprites.Icon(UiIcon.Arrow), Ledgewalk.Engine.Mathematics.Color.White).RaycastTarget = false;
        _daily.MoreCue = cue.GameObject;

        // Table and rows start with zero offsets, as Arrange gives them their real place before
        // the canvas is seen.
        var table = UiBuilder.CreateAnchored(world, "Table", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        _tableRect = table;
        for (var i = 0; i < _rows.Length; i++)
        {
            var row = UiBuilder.CreateAnchored(world, "Row" + i, table.Transform, new Vector2(0f, 1f), Vector2.One, Vector2.Zero, Vector2.Zero);
            SdkUi.Panel(row, i == 0 ? HudStyle.Gold with { A = 0.9f } : HudStyle.Backing);
            var rank = UiBuilder.CreateAnchored(world, "Rank", row.Transform, Vector2.Zero, new Vector2(0.15f, 1f), new Vector2(10f, 0f), Vector2.Zero);
            _ranks[i] = SdkUi.Label(rank, 54, HudStyle.Paper);
            var score = UiBuilder.CreateAnchored(world, "Score", row.Transform, new Vector2(0.15f, 0f), new Vector2(0.55f, 1f), new Vector2(10f, 0f), Vector2.Zero);
            _scores[i] = SdkUi.Label(score, 60, Ledgewalk.Engine.Mathematics.Color.White, TextAnchor.MiddleLeft);
            var date = UiBuilder.CreateAnchored(world, "Date", row.Transform, new Vector2(0.55f, 0f), Vector2.One, Vector2.Zero, new Vector2(-24f, 0f));
            _dates[i] = SdkUi.Label(date, 44, HudStyle.Paper, TextAnchor.MiddleRight, outline: 3f);
            _rows[i] = row.GameObject;
        }

        var empty = UiBuilder.CreateAnchored(world, "Empty", root, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(80f, -100f), new Vector2(-80f, 100f));
        _empty = SdkUi.Label(empty, 56, HudStyle.Paper);
        _empty.HorizontalOverflow = HorizontalWrapMode.Wrap;

        var back = SdkUi.Button(world, "Back", root, new Vector2(360f, 120f), Vector2.Zero, SdkUi.Decline, Hide);
        var backRect = back.Button.GameObject.GetComponent<RectTransform>()!;
        backRect.AnchorMin = backRect.AnchorMax = new Vector2(0.5f, 0f);
        backRect.AnchoredPosition = new Vector2(0f, 150f);
        _backRect = backRect;
        _back = back.Caption;
    }

    /// <summary>
    /// One column of ten under the title in a tall window; in a wide one the canvas is laid out for a wide screen
    /// and a table of more than five takes two columns of five, so the rows read at the size they have in a tall window.
    /// </summary>
    private void Arrange()
    {
        var landscape = Ledgewalk.Game.UI.Menus.OrientationPlacement.IsLandscape(World.Screen);
        // Update comes here every frame, so an unchanged orientation ends at once. The other
        // rectangles need no check, because Build sets them all together with these two.
        if (_landscape == landscape || _canvas is not { } canvas || _tableRect is not { } table)
        {
            return;
        }

        _landscape = landscape;
        var reference = _tallReference;
        canvas.ReferenceResolution = landscape ? new Vector2(reference.Y, reference.X) : reference;
        var perColumn = landscape ? SocialHelper.Capacity / 2 : SocialHelper.Capacity;
        var rowHeight = landscape ? LandscapeRowHeight : RowHeight;
        var columnWidth = landscape ? 760f : 800f;
        var gap = 60f;
        var columns = landscape && _shownCount > perColumn ? 2 : 1;
        var top = landscape ? -290f : -460f;
        // Half the table's width, to centre it. Eight scores in a wide window give (2 × 760 + 60)
        // / 2 = 790, five give 380.
        var half = ((columns * columnWidth) + ((columns - 1) * gap)) / 2f;
        table.OffsetMin = new Vector2(-half, top - (rowHeight * perColumn));
        table.OffsetMax = new Vector2(half, top);
        for (var i = 0; i < _rows.Length; i++)
        {
            var row = _rows[i].GetComponent<RectTransform>()!;
            var column = i / perColumn;
            var line = i % perColumn;
            var x = column * (columnWidth + gap);
            row.AnchorMin = new Vector2(0f, 1f);
            row.AnchorMax = new Vector2(0f, 1f);
            row.OffsetMin = new Vector2(x, -((line + 1) * rowHeight) + 8f);
            row.OffsetMax = new Vector2(x + columnWidth, -(line * rowHeight) - 8f);
        }

        // The title and the daily cliff's line with its trophy; in a wide window both sit higher and closer.
        _titleRect!.OffsetMin = new Vector2(60f, landscape ? -170f : -300f);
        _titleRect.OffsetMax = new Vector2(-60f, landscape ? -30f : -120f);
        // The band of trophy and daily row is 100 units high and ends just above the table: at
        // -280 over -290 in a wide window, at -440 over -460 in a tall one.
        var dailyTop = landscape ? -180f : -340f;
        var left = landscape ? -560f : -400f;
        var right = landscape ? 560f : 400f;
        _trophyRect!.OffsetMin = new Vector2(left, dailyTop - 100f);
        _trophyRect.OffsetMax = new Vector2(left + 100f, dailyTop);
        _dailyRect!.OffsetMin = new Vector2(left + 120f, dailyTop - 100f);
        _dailyRect.OffsetMax = new Vector2(right, dailyTop);
        _backRect!.AnchoredPosition = new Vector2(0f, landscape ? 85f : 150f);
    }
}
