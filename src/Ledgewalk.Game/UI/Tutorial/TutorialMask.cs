using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;

namespace Ledgewalk.Game.UI.Tutorial;

/// <summary>
/// An overlay that darkens the screen except a hole around one widget, with a hand that taps in the hole or
/// swipes, and a hint inside the hole or floating at a chosen height. It fades in and out on real time, so it
/// works while the game stands still, and its hole follows the widget when the window changes.
/// Build one with <see cref="TutorialMaskLayout"/>.
/// </summary>
public sealed class TutorialMask : Component
{
    /// <summary>Room left around the widget on each side, in canvas units.</summary>
    public const float HoleMargin = 5f;

    private readonly List<GameObject> _clickTutoGO = [];
    private readonly Vector2[] _corners = new Vector2[4];
    private RectTransform _root = null!;
    private RectTransform _topPanel = null!;
    private RectTransform _bottomPanel = null!;
    private RectTransform _leftPanel = null!;
    private RectTransform _rightPanel = null!;
    private RectTransform _maskedPanel = null!;
    private Image _topPanelImg = null!;
    private Image _bottomPanelImg = null!;
    private Image _leftPanelImg = null!;
    private Image _rightPanelImg = null!;
    private Image _maskedPanelImg = null!;
    private RectTransform _clickTutoAnchor = null!;
    private RectTransform _swipeTutoAnchor = null!;
    private GameObject? _swipeTutoGO;
    private Template? _clickHandTemplate;
    private Text _hintText = null!;
    private Text _floatingHintText = null!;
    private RectTransform? _target;
    private Rect _hole;
    private Vector2 _rootSize;
    private bool _maskEnabled;
    private bool _showClick;
    private bool _showSwipe;
    private Vector2 _clickRelativePos;
    private HintTextPosition _hintPos;
    private float _hintRelativePos;
    private Tween _appear;
    private Tween _fade;

    public bool MaskEnabled => _maskEnabled;

    /// <summary>The hole's panel is shown.</summary>
    public bool IsActive => _maskedPanel.GameObject.ActiveSelf;

    /// <summary>The colour of the darkening; setting it colours all five panels.</summary>
    public Color PanelsColor
    {
        get => _maskedPanelImg.Color;
        set
        {
            _topPanelImg.Color = value;
            _bottomPanelImg.Color = value;
            _leftPanelImg.Color = value;
            _rightPanelImg.Color = value;
            _maskedPanelImg.Color = value;
        }
    }

    /// <summary>The hole in the mask's own space, from its lower-left corner, margins included.</summary>
    public Rect Hole => _hole;

    /// <summary>
    /// The mask's size in canvas units: it covers its whole canvas, so this is the window over the canvas's
    /// scale, known even while the mask itself is hidden and not laid out.
    /// </summary>
    public Vector2 CanvasSize
    {
        get
        {
            var scale = Canvas?.ScaleFactor is > 0f and var f ? f : 1f;
            return new Vector2(World.Screen.Width, World.Screen.Height) / scale;
        }
    }

    private Canvas? Canvas => _root.GameObject.GetComponentInParent<Canvas>();

    public IReadOnlyList<GameObject> ClickHands => _clickTutoGO;

    public GameObject? SwipeHand => _swipeTutoGO;

    public Text HintText => _hintText;

    public Text FloatingHintText => _floatingHintText;

    internal void Wire(RectTransform root, RectTransform top, RectTransform bottom, RectTransform left, RectTransform right, RectTransform masked, RectTransform clickAnchor, RectTransform swipeAnchor, Text hint, Text floatingHint)
    {
        _root = root;
        _topPanel = top;
        _bottomPanel = bottom;
        _leftPanel = left;
        _rightPanel = right;
        _maskedPanel = masked;
        _clickTutoAnchor = clickAnchor;
        _swipeTutoAnchor = swipeAnchor;
        _hintText = hint;
        _floatingHintText = floatingHint;
        Resolve();
        EnableHintText(false);
    }

    /// <summary>Darkens all but <paramref name="maskTransform"/>; the hand or swipe and the hint come after <paramref name="delay"/> seconds.</summary>
    public TutorialMask ShowTutoMask(RectTransform maskTransform, bool showClick, bool showSwipe, string hintText, HintTextPosition hintPos, float yHintRelativePos, float delay, float fadeDuration, float fadeAlpha, Vector2 clickRelPos)
    {
        Resolve();
        _appear.Kill();
        _fade.Kill();
        SetPanelsActive(false);
        GameObject.SetActive(true);
        _showClick = showClick;
        _clickRelativePos = clickRelPos;
        _showSwipe = showSwipe;
        _maskEnabled = true;
        DeleteAllHands();
        EnableSwipeTuto(false, true);

        _target = maskTransform;
        FitHole();
        SetHintText(hintText, hintPos, yHintRelativePos);
        _floatingHintText.Transform.SetAsLastSibling();
        UpdateSidePanels();

        var alpha = fadeAlpha;
        var duration = fadeDuration;
        if (delay <= 0f)
        {
            Appear(alpha, duration);
        }
        else
        {
            _appear = TweenManager.Of(World).DelayedCall(delay, () => Appear(alpha, duration), realTime: true);
        }

        return this;
    }

    public TutorialMask ShowTutoMaskWithClick(RectTransform maskTransform, string hintText, Vector2 clickRelPos, HintTextPosition hintPos = HintTextPosition.Bottom, float yHintRelativePos = 0f, float delay = 0f, float fadeDuration = 0.3f, float fadeAlpha = 0.7f) =>
        ShowTutoMask(maskTransform, true, false, hintText, hintPos, yHintRelativePos, delay, fadeDuration, fadeAlpha, clickRelPos);

    public TutorialMask ShowTutoMaskWithSwipe(RectTransform maskTransform, string hintText, HintTextPosition hintPos = HintTextPosition.Bottom, float yHintRelativePos = 0f, float delay = 0f, float fadeDuration = 0.3f, float fadeAlpha = 0.7f) =>
        ShowTutoMask(maskTransform, false, true, hintText, hintPos, yHintRelativePos, delay, fadeDuration, fadeAlpha, Vector2.Zero);

    public TutorialMask ShowSimpleTutorialMask(RectTransform maskTransform, string hintText, HintTextPosition hintPos = HintTextPosition.Bottom, float yHintRelativePos = 0f, float delay = 0f, float fadeDuration = 0.3f, float fadeAlpha = 0.7f) =>
        ShowTutoMask(maskTransform, false, false, hintText, hintPos, yHintRelativePos, delay, fadeDuration, fadeAlpha, Vector2.Zero);

    /// <summary>Fades the mask out and hides it; a mask that is not shown is left alone.</summary>
    public void HideMask(float fadeDuration = 0.3f, float delay = 0f)
    {
        if (!_maskEnabled)
        {
            return;
        }

        _appear.Kill();
        DeleteAllHands();
        EnableSwipeTuto(false, true);
        EnableHintText(false);
        _maskEnabled = false;
        _target = null;
        var current = PanelsColor;
        FadeFromTo(current, current with { A = 0f }, fadeDuration, true, delay);
    }

    /// <summary>A tapping hand at <paramref name="position"/> (from the hole's centre); a zero scale means one.</summary>
    public GameObject? AddHand(Vector2 position, Vector3 scale, Transform? parent = null) =>
        AddTutoWidget(TutorialMaskArt.ClickTemplate, position, scale, parent);

    /// <summary>Any template by name, put and kept like a hand; null (and nothing kept) when no such template exists.</summary>
    public GameObject? AddTutoWidget(string templateName, Vector2 position, Vector3 scale, Transform? parent = null)
    {
        Resolve();
        if (scale == Vector3.Zero)
        {
            scale = Vector3.One;
        }

        _clickTutoAnchor.GameObject.SetActive(true);
        var widget = World.Instantiate(templateName, parent ?? _clickTutoAnchor.Transform);
        if (widget is null)
        {
            Scripts.Debug.LogWarning("mygame: no tutorial widget " + templateName);
            return null;
        }

        _clickTutoGO.Add(widget);
        MoveHand(position, widget);
        widget.Transform.LocalScale = scale;
        return widget;
    }

    /// <summary>Puts a hand at a point from the hole's centre, turned to point up when it would leave the screen at the bottom.</summary>
    public void MoveHand(Vector2 position, GameObject? hand = null)
    {
        _clickTutoAnchor.AnchorMin = new Vector2(0.5f, 0.5f);
        _clickTutoAnchor.AnchorMax = new Vector2(0.5f, 0.5f);
        _clickTutoAnchor.AnchoredPosition = Vector2.Zero;
        if (hand?.GetComponent<RectTransform>() is not { } rect)
        {
            _clickTutoAnchor.AnchoredPosition = position;
            return;
        }

        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        hand.Transform.LocalScale = Vector3.One;
        var handBelowTip = TutorialMaskArt.HandSize * TutorialHandSprite.Tip.Y * _clickTutoAnchor.Transform.LocalScale.Y;
        var bottom = _hole.Y + _hole.Height * 0.5f + position.Y - handBelowTip;
        hand.Transform.LocalEulerAngles = new Vector3(0f, 0f, bottom > 0f ? 0f : 115f);
    }

    public void DeleteAllHands()
    {
        foreach (var hand in _clickTutoGO)
        {
            World.Destroy(hand);
        }

        _clickTutoGO.Clear();
        _clickTutoAnchor.GameObject.SetActive(false);
    }

    /// <summary>The hand at <paramref name="index"/>, the last one past the end, none when there is none.</summary>
    public GameObject? GetClickHand(int index) =>
        _clickTutoGO.Count == 0 ? null : _clickTutoGO[Math.Clamp(index, 0, _clickTutoGO.Count - 1)];

    /// <summary>Shows or removes the swipe animation in the hole; the direction is not used yet.</summary>
    public void EnableSwipeTuto(bool state, bool directionRight)
    {
        _swipeTutoAnchor.GameObject.SetActive(state);
        if (state)
        {
            if (_swipeTutoGO is null)
            {
                _swipeTutoGO = World.Instantiate(TutorialMaskArt.SwipeTemplate, _swipeTutoAnchor.Transform);
                _swipeTutoGO?.Transform.SetLocalPositionAndRotation(Vector3.Zero, System.Numerics.Quaternion.Identity);
            }
        }
        else if (_swipeTutoGO is not null)
        {
            World.Destroy(_swipeTutoGO);
            _swipeTutoGO = null;
        }
    }

    /// <summary>Shows the hint that has words, the inner one first; false hides both.</summary>
    public void EnableHintText(bool enable)
    {
        _hintText.GameObject.SetActive(enable && _hintText.Value.Length > 0);
        _floatingHintText.GameObject.SetActive(enable && _hintText.Value.Length == 0 && _floatingHintText.Value.Length > 0);
    }

    /// <summary>Puts the words of <paramref name="key"/> inside the hole or floating; both hints stay hidden until the mask appears.</summary>
    public void SetHintText(string key, HintTextPosition position, float relativePos)
    {
        EnableHintText(false);
        _hintText.Value = "";
        _floatingHintText.Value = "";
        _hintPos = position;
        _hintRelativePos = relativePos;
        if (string.IsNullOrEmpty(key))
        {
            return;
        }

        var words = LocalizationManager.Instance.Localize(key);
        if (position == HintTextPosition.Inside)
        {
            _hintText.Value = words;
            return;
        }

        _floatingHintText.Value = words;
        PlaceFloatingHint();
    }

    public void SetPanelsActive(bool active)
    {
        _topPanel.GameObject.SetActive(active);
        _bottomPanel.GameObject.SetActive(active);
        _leftPanel.GameObject.SetActive(active);
        _rightPanel.GameObject.SetActive(active);
        _maskedPanel.GameObject.SetActive(active);
    }

    /// <summary>Lays the four dark panels around the hole so that together with it they cover the whole mask.</summary>
    public void UpdateSidePanels()
    {
        var size = CanvasSize;
        _rootSize = size;

        // A widget partly off the screen leaves a hole clipped to the screen, so the panels still tile it.
        var xMin = Math.Clamp(_hole.XMin, 0f, size.X);
        var xMax = Math.Clamp(_hole.XMax, xMin, size.X);
        var yMin = Math.Clamp(_hole.YMin, 0f, size.Y);
        var yMax = Math.Clamp(_hole.YMax, yMin, size.Y);
        var h = new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
        Place(_leftPanel, 0f, 0f, Math.Max(0f, h.XMin), size.Y);
        Place(_rightPanel, h.XMax, 0f, Math.Max(0f, size.X - h.XMax), size.Y);
        Place(_bottomPanel, h.XMin, 0f, h.Width, Math.Max(0f, h.YMin));
        Place(_topPanel, h.XMin, h.YMax, h.Width, Math.Max(0f, size.Y - h.YMax));
        Place(_maskedPanel, h.X, h.Y, h.Width, h.Height);
    }

    /// <summary>Shows the panels in <paramref name="start"/> and tweens them to <paramref name="end"/>; a fade-out hides the mask at the end.</summary>
    public void FadeFromTo(Color start, Color end, float duration, bool FadeOut, float delay)
    {
        _fade.Kill();
        PanelsColor = start;
        SetPanelsActive(true);
        _fade = TweenManager.Of(World).To(() => PanelsColor, c => PanelsColor = c, end, Math.Max(0f, duration))
            .SetEase(Ease.Linear)
            .SetDelay(Math.Max(0f, delay))
            .SetRealTime()
            .OnComplete(() =>
            {
                if (FadeOut)
                {
                    SetPanelsActive(false);
                    GameObject.SetActive(false);
                }
            });
    }

    protected override void OnDestroy()
    {
        _appear.Kill();
        _fade.Kill();
    }

    // The widget may move or the window change size: the hole follows.
    protected override void LateUpdate()
    {
        if (!_maskEnabled || _target is null)
        {
            return;
        }

        var before = _hole;
        FitHole();
        if (before != _hole || CanvasSize != _rootSize)
        {
            UpdateSidePanels();
            PlaceFloatingHint();
        }
    }

    private void Resolve()
    {
        if (_clickHandTemplate is not null)
        {
            return;
        }

        TutorialMaskArt.Register(World);
        _clickHandTemplate = World.Templates.Find(TutorialMaskArt.ClickTemplate);
        _topPanelImg = _topPanel.GetComponent<Image>()!;
        _bottomPanelImg = _bottomPanel.GetComponent<Image>()!;
        _leftPanelImg = _leftPanel.GetComponent<Image>()!;
        _rightPanelImg = _rightPanel.GetComponent<Image>()!;
        _maskedPanelImg = _maskedPanel.GetComponent<Image>()!;
    }

    private void Appear(float alpha, float duration)
    {
        if (!_maskEnabled)
        {
            return;
        }

        if (_showClick)
        {
            AddHand(_clickRelativePos, Vector3.One);
        }
        else if (_showSwipe)
        {
            EnableSwipeTuto(true, true);
        }

        EnableHintText(true);
        FadeFromTo(new Color(0f, 0f, 0f, 0f), new Color(0f, 0f, 0f, alpha), duration, false, 0f);
    }

    // The target's corners as laid out last, in canvas units from the lower-left corner, plus the margin.
    private void FitHole()
    {
        if (_target is null)
        {
            return;
        }

        _target.GetScreenCorners(_corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var canvas = Canvas;
        foreach (var corner in _corners)
        {
            var local = canvas?.ScreenToCanvas(corner) ?? corner;
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }

        if (!float.IsFinite(min.X) || !float.IsFinite(max.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.Y))
        {
            return;
        }

        _hole = new Rect(min.X - HoleMargin, min.Y - HoleMargin, max.X - min.X + 2f * HoleMargin, max.Y - min.Y + 2f * HoleMargin);
    }

    private void PlaceFloatingHint()
    {
        var text = _floatingHintText;
        if (text.Value.Length == 0 || text.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var height = rect.SizeDelta.Y;
        var screen = CanvasSize.Y;
        var y = _hintPos switch
        {
            HintTextPosition.Top => screen - _hintRelativePos - height * 0.5f,
            HintTextPosition.Bottom => _hintRelativePos + height * 0.5f,
            HintTextPosition.Middle => screen * 0.5f + _hintRelativePos,
            _ => _hole.Y + _hole.Height * 0.5f + _hintRelativePos,
        };
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, y);
    }

    private static void Place(RectTransform panel, float x, float y, float width, float height)
    {
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.Zero;
        panel.Pivot = Vector2.Zero;
        panel.AnchoredPosition = new Vector2(x, y);
        panel.SizeDelta = new Vector2(width, height);
    }
}
