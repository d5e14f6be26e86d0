using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Replay;

/// <summary>
/// A short strip of the replayed seconds: a gold dot for each tap, a blue mark where a turn and a green one
/// where a jump would have been right, a red cross at the fall, a bar from each tap to the moment it was meant
/// for, and a playhead. Everything is laid once per replay; a frame only moves the playhead.
/// </summary>
public sealed class ReplayTimeline : Component
{
    public const float Width = 820f;
    public const int MaxMarks = 40;

    // The arrow points ahead; half up for a turn, straight up for a jump.
    private const float TurnTilt = 45f;
    private const float JumpTilt = 90f;

    /// <summary>A tap further than this from every right moment is left without its bar.</summary>
    public const float PairingSeconds = 0.6f;

    public static readonly Color TapColor = new(1f, 0.82f, 0.3f);
    public static readonly Color TurnColor = new(0.45f, 0.75f, 1f);
    public static readonly Color JumpColor = new(0.45f, 0.92f, 0.5f);
    public static readonly Color FallColor = new(1f, 0.4f, 0.35f);

    private readonly List<RectTransform> _marks = [];
    private readonly List<RectTransform> _bars = [];
    private readonly List<ReplayMoment> _laid = [];
    private RectTransform? _strip;
    private RectTransform? _playhead;
    private float _duration = 1f;

    /// <summary>The moments laid by the last <see cref="Lay"/>, in the order given.</summary>
    public IReadOnlyList<ReplayMoment> Laid => _laid;

    /// <summary>Taps paired with the right moment they were meant for by the last <see cref="Lay"/>.</summary>
    public int Paired { get; private set; }

    public float Playhead { get; private set; }

    /// <summary>The strip under <paramref name="parent"/>, <paramref name="position"/> from its bottom centre.</summary>
    public static ReplayTimeline Create(World world, Transform parent, Vector2 position)
    {
        var sprites = UiSprites.For(world);
        var panel = UiBuilder.CreateAnchored(world, "Timeline", parent, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), position - new Vector2(450f, 0f), position + new Vector2(450f, 210f));
        panel.AddImage(sprites.Panel, HudStyle.Backing, ImageType.Sliced).RaycastTarget = false;
        var timeline = panel.GameObject.AddComponent<ReplayTimeline>();

        var legend = UiBuilder.CreateElement(world, "Legend", panel.Transform, new Vector2(860f, 60f), new Vector2(0f, 66f));
        Legend(world, legend.Transform, -330f, sprites.Circle, TapColor, "replay_legend_tap", 0f);
        Legend(world, legend.Transform, -120f, sprites.Icon(UiIcon.Arrow), TurnColor, "replay_legend_turn", TurnTilt);
        Legend(world, legend.Transform, 90f, sprites.Icon(UiIcon.Arrow), JumpColor, "replay_legend_jump", JumpTilt);
        Legend(world, legend.Transform, 290f, sprites.Icon(UiIcon.Close), FallColor, "replay_legend_fall", 0f);

        var strip = UiBuilder.CreateElement(world, "Strip", panel.Transform, new Vector2(Width, 100f), new Vector2(0f, -30f));
        var line = UiBuilder.CreateElement(world, "Line", strip.Transform, new Vector2(Width, 6f));
        line.AddImage(sprites.White, HudStyle.Paper with { A = 0.8f }).RaycastTarget = false;
        timeline._strip = strip;
        var head = UiBuilder.CreateElement(world, "Playhead", strip.Transform, new Vector2(5f, 104f));
        head.AddImage(sprites.White, Color.White).RaycastTarget = false;
        timeline._playhead = head;
        return timeline;
    }

    /// <summary>Lays <paramref name="moments"/> (taps, right moments and the fall) over <paramref name="duration"/> seconds.</summary>
    public void Lay(float duration, IReadOnlyList<ReplayMoment> moments)
    {
        ArgumentNullException.ThrowIfNull(moments);
        _duration = Math.Max(duration, 0.01f);
        _laid.Clear();
        foreach (var rect in _marks)
        {
            rect.GameObject.SetActive(false);
        }

        foreach (var rect in _bars)
        {
            rect.GameObject.SetActive(false);
        }

        Paired = 0;
        var used = 0;
        var bars = 0;
        for (var i = 0; i < moments.Count && used < MaxMarks; i++)
        {
            var m = moments[i];
            if (m.Time < 0f || m.Time > _duration)
            {
                continue;
            }

            _laid.Add(m);
            Place(Mark(used++, m.Kind), m);
            if (m.Kind == ReplayMomentKind.Tap && Nearest(moments, m.Time) is { } meant && bars < MaxMarks)
            {
                var from = X(m.Time);
                var to = X(Math.Clamp(meant.Time, 0f, _duration));
                var bar = Bar(bars++);
                bar.SizeDelta = new Vector2(MathF.Max(4f, MathF.Abs(to - from)), 8f);
                bar.AnchoredPosition = new Vector2((from + to) * 0.5f, -34f);
                bar.GameObject.GetComponent<Image>()!.Color = (meant.Kind == ReplayMomentKind.Turn ? TurnColor : JumpColor) with { A = 0.85f };
                bar.GameObject.SetActive(true);
                Paired++;
            }
        }

        _playhead!.Transform.SetAsLastSibling();
        SetPlayhead(0f);
    }

    /// <summary>Moves the playhead to <paramref name="time"/> seconds into the strip.</summary>
    public void SetPlayhead(float time)
    {
        Playhead = Math.Clamp(time, 0f, _duration);
        if (_playhead is { } head)
        {
            head.AnchoredPosition = new Vector2(X(Playhead), 0f);
        }
    }

    /// <summary>Where on the strip a time lies, from its centre.</summary>
    public float X(float time) => ((time / _duration) - 0.5f) * Width;

    private static ReplayMoment? Nearest(IReadOnlyList<ReplayMoment> moments, float time)
    {
        ReplayMoment? best = null;
        var bestGap = PairingSeconds;
        foreach (var m in moments)
        {
            if (m.Kind is not (ReplayMomentKind.Turn or ReplayMomentKind.Jump))
            {
                continue;
            }

            var gap = MathF.Abs(m.Time - time);
            if (gap <= bestGap)
            {
                bestGap = gap;
                best = m;
            }
        }

        return best;
    }

    private void Place(RectTransform mark, ReplayMoment m)
    {
        var image = mark.GameObject.GetComponent<Image>()!;
        var sprites = UiSprites.For(World);
        mark.Transform.LocalEulerAngles = Vector3.Zero;
        switch (m.Kind)
        {
            case ReplayMomentKind.Tap:
                image.Sprite = sprites.Circle;
                image.Color = TapColor;
                mark.SizeDelta = new Vector2(30f, 30f);
                mark.AnchoredPosition = new Vector2(X(m.Time), 0f);
                break;
            case ReplayMomentKind.Turn or ReplayMomentKind.Jump:
                image.Sprite = sprites.Icon(UiIcon.Arrow);
                image.Color = m.Kind == ReplayMomentKind.Turn ? TurnColor : JumpColor;
                mark.SizeDelta = new Vector2(40f, 40f);
                mark.Transform.LocalEulerAngles = new Vector3(0f, 0f, m.Kind == ReplayMomentKind.Jump ? JumpTilt : TurnTilt);
                mark.AnchoredPosition = new Vector2(X(m.Time), 32f);
                break;
            default:
                image.Sprite = sprites.Icon(UiIcon.Close);
                image.Color = FallColor;
                mark.SizeDelta = new Vector2(44f, 44f);
                mark.AnchoredPosition = new Vector2(X(m.Time), 0f);
                break;
        }

        mark.GameObject.SetActive(true);
    }

    private RectTransform Mark(int index, ReplayMomentKind kind)
    {
        while (_marks.Count <= index)
        {
            var rect = UiBuilder.CreateElement(World, "Mark", _strip!.Transform, new Vector2(30f, 30f));
            rect.AddImage(UiSprites.For(World).Circle, TapColor).RaycastTarget = false;
            _marks.Add(rect);
        }

        // Taps over the marks they are measured against.
        var mark = _marks[index];
        if (kind == ReplayMomentKind.Tap)
        {
            mark.Transform.SetAsLastSibling();
        }

        return mark;
    }

    private RectTransform Bar(int index)
    {
        while (_bars.Count <= index)
        {
            var rect = UiBuilder.CreateElement(World, "Offset", _strip!.Transform, new Vector2(4f, 8f));
            rect.AddImage(UiSprites.For(World).White, TapColor).RaycastTarget = false;
            _bars.Add(rect);
        }

        return _bars[index];
    }

    private static void Legend(World world, Transform parent, float x, Engine.Rendering.Sprite sprite, Color color, string key, float turn)
    {
        var icon = UiBuilder.CreateElement(world, "Icon", parent, new Vector2(34f, 34f), new Vector2(x, 0f));
        icon.AddImage(sprite, color).RaycastTarget = false;
        icon.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        MenuKit.Label(world, key, parent, key, 34, HudStyle.Paper, new Vector2(150f, 50f), new Vector2(x + 100f, 0f));
    }
}
