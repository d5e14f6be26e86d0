using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Timing;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Hud;

namespace Ledgewalk.Game.UI.Tutorial;

/// <summary>
/// Shows what the tutorial mask can do over a canvas: a tapping hand on a button, a swipe, a hint inside the
/// hole, then the fade out, round and round. The key M starts and stops it.
/// </summary>
public sealed class TutorialMaskShowcase : Component
{
    public const Key ToggleKey = Key.M;

    /// <summary>Real seconds each stage stays up.</summary>
    public const float StageTime = 2.5f;

    public const string ClickHintKey = "tutomask_showcase_click";
    public const string SwipeHintKey = "tutomask_showcase_swipe";
    public const string InsideHintKey = "tutomask_showcase_inside";
    public const string NoteKey = "tutomask_showcase_note";

    private TutorialMask _mask = null!;
    private RectTransform _target = null!;
    private float _clock;

    public TutorialMask Mask => _mask;

    public bool Running { get; private set; }

    /// <summary>0 hand, 1 swipe, 2 hint inside, 3 fading out.</summary>
    public int Stage { get; private set; }

    /// <summary>Puts a showcase over <paramref name="canvas"/> pointing at <paramref name="target"/>; it waits for the key.</summary>
    public static TutorialMaskShowcase Attach(World world, Canvas canvas, RectTransform target)
    {
        var mask = TutorialMaskLayout.Build(world, canvas.Transform);
        var note = UiBuilder.CreateAnchored(world, "MaskShowcaseNote", canvas.Transform, Vector2.Zero, new Vector2(1f, 0f), new Vector2(20f, 16f), new Vector2(-20f, 70f));
        var words = note.AddText(HudLocalization.EnsureLoaded(world).Localize(NoteKey), 34, HudStyle.Paper, TextAnchor.MiddleRight);
        words.RaycastTarget = false;
        HudStyle.Letter(note, 3f, 0f);
        var showcase = canvas.GameObject.AddComponent<TutorialMaskShowcase>();
        showcase._mask = mask;
        showcase._target = target;
        return showcase;
    }

    /// <summary>Starts from the first stage.</summary>
    public void Begin()
    {
        Running = true;
        Show(0);
    }

    public void End()
    {
        Running = false;
        _mask.HideMask();
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(ToggleKey))
        {
            if (Running)
            {
                End();
            }
            else
            {
                Begin();
            }
        }

        if (!Running)
        {
            return;
        }

        _clock += Time.UnscaledDeltaTime;
        if (_clock >= StageTime)
        {
            Show((Stage + 1) % 4);
        }
    }

    private void Show(int stage)
    {
        Stage = stage;
        _clock = 0f;
        switch (stage)
        {
            case 0:
                _mask.ShowTutoMaskWithClick(_target, ClickHintKey, new Vector2(60f, -10f), HintTextPosition.Relative, 230f);
                break;
            case 1:
                _mask.ShowTutoMaskWithSwipe(_target, SwipeHintKey, HintTextPosition.Middle, 0f);
                break;
            case 2:
                _mask.ShowSimpleTutorialMask(_target, InsideHintKey, HintTextPosition.Inside, 0f, 0.2f);
                break;
            default:
                _mask.HideMask(0.5f);
                break;
        }
    }
}
