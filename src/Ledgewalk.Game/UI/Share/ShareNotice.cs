using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.UI.Share;

/// <summary>
/// A short line over every screen saying where a picture went: it takes no taps, fades out after a few
/// seconds, and goes at once when the screen it was shown on changes.
/// </summary>
public sealed class ShareNotice : Component
{
    /// <summary>Over the screens and their popups, under the start-up screen.</summary>
    public const int SortingOrder = 960;

    /// <summary>Seconds fully shown, then seconds of fading.</summary>
    public const float HoldSeconds = 3.5f;
    public const float FadeSeconds = 0.6f;

    /// <summary>The longest path shown whole, and the longest line, in characters.</summary>
    public const int PathChars = 60;
    public const int LineChars = 30;

    private static readonly Color Face = new(0.12f, 0.1f, 0.18f, 0.88f);

    private CanvasGroup? _group;
    private GameObject? _box;
    private float _age;
    private string? _screen;

    public Text? Line { get; private set; }

    public bool IsShown => _box is { ActiveSelf: true };

    /// <summary>Where the menus are now; the notice leaves when this changes.</summary>
    public Func<string?>? CurrentScreen { get; set; }

    /// <summary>Builds the notice on a canvas of its own, hidden.</summary>
    public static ShareNotice Create(World world)
    {
        var area = ShortSideScaler.CreateCanvas(world, "ShareNotice", SortingOrder, out var canvas);
        var notice = canvas.GameObject.AddComponent<ShareNotice>();
        notice._group = canvas.GameObject.AddComponent<CanvasGroup>();
        notice._group.BlocksRaycasts = false;
        notice._group.Interactable = false;
        var box = UiBuilder.CreateElement(world, "Box", area.Transform, new Vector2(820f, 190f)).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 240f));
        var face = box.AddImage(UiSprites.For(world).Pill, Face, ImageType.Sliced);
        face.RaycastTarget = false;
        var line = UiBuilder.CreateElement(world, "Line", box.Transform, new Vector2(760f, 160f));
        notice.Line = MenuKit.Plain(line, 44, HudStyle.Paper);
        notice.Line.HorizontalOverflow = HorizontalWrapMode.Overflow;
        notice._box = box.GameObject;
        notice.CurrentScreen = static () => GameManager.Instance.MenuController?.CurrentScreen;
        box.GameObject.SetActive(false);
        return notice;
    }

    /// <summary>The message for a picture kept at <paramref name="path"/> (null: not kept), its path shortened and broken between folders.</summary>
    public static string MessageFor(string? path, string? home, Func<string, string> localize)
    {
        if (path is null)
        {
            return SharePathText.Wrap(localize("share_failed_msg"), LineChars);
        }

        // The caption on a line of its own, the path under it: the path is never taken for words to wrap.
        var caption = localize("share_saved_msg").Replace("{0}", string.Empty, StringComparison.Ordinal).Trim();
        return SharePathText.Wrap(caption, LineChars) + "\n" + SharePathText.Wrap(SharePathText.Shorten(path, home, PathChars), LineChars);
    }

    public void Show(string message)
    {
        if (Line is null || _box is null)
        {
            return;
        }

        Line.Value = message;
        _age = 0f;
        _screen = CurrentScreen?.Invoke();
        _box.SetActive(true);
        SetAlpha(1f);
    }

    public void Hide()
    {
        _box?.SetActive(false);
        _screen = null;
    }

    protected override void Update()
    {
        if (!IsShown)
        {
            return;
        }

        _age += World.Clock.UnscaledDeltaTime;
        if (_age >= HoldSeconds + FadeSeconds || !string.Equals(CurrentScreen?.Invoke(), _screen, StringComparison.Ordinal))
        {
            Hide();
            return;
        }

        SetAlpha(_age <= HoldSeconds ? 1f : 1f - ((_age - HoldSeconds) / FadeSeconds));
    }

    private void SetAlpha(float alpha)
    {
        if (_group is not null)
        {
            _group.Alpha = Math.Clamp(alpha, 0f, 1f);
        }
    }
}
