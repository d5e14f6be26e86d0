/*
 * Builds the in-run screen as one object tree and returns the GameViewScript that drives it. Build
 * adds the script to the root first, because the pause button is wired to one of its methods, then
 * creates each part and stores the ones the script must reach in its fields. Two separate
 * animators result: the view's own, whose states come from ViewController, and one inside the
 * countdown. Their clips call back into code by method name, so a clip event and the method it
 * names must stay in step. Both run on unscaled time and keep moving while the game's time scale
 * is zero.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Popups;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// The in-run screen: the score at the top, the coins top right, the pause button top left (inside the band
/// where taps do not reach the run), the pause popup, the continue prompt and the countdown.
/// </summary>
public static class GameViewLayout
{
    /// <summary>Seconds each number of the countdown stays up.</summary>
    public const float CountStep = 0.6f;

    /// <summary>
    /// Object names of the countdown digits, which BuildCountDown also uses as clip paths. The
    /// order must match its "3", "2", "1" texts, since both are read by the same index.
    /// </summary>
    public static readonly string[] CountDownDigits = ["Three", "Two", "One"];

    /// <summary>
    /// Creates the screen under the given parent and returns the view with its fields filled. The
    /// score and the pause button are left inactive, so other code has to switch them on.
    /// </summary>
    public static GameViewScript Build(World world, Transform parent)
    {
        var root = MenuKit.FullScreen(world, "GameView", parent);
        var view = root.GameObject.AddComponent<GameViewScript>();

        // Both anchors lie on the top edge, so the score stretches with the screen: 150 units in
        // from each side, from 40 to 250 below the top, which makes a strip 210 high.
        var score = UiBuilder.CreateAnchored(world, "ScoreDisplayer", root.Transform, new Vector2(0f, 1f), Vector2.One, new Vector2(150f, -250f), new Vector2(-150f, -40f));
        MenuKit.Plain(score, 170, Color.White).ResizeTextForBestFit = false;
        HudStyle.Letter(score, 8f, 14f);
        view.ScoreDisplayer = score.GameObject.AddComponent<BitmapDigitDisplay>();
        view.ScoreDisplayer.GameObject.SetActive(false);

        CoinCounter.Build(world, root.Transform);

        var pause = MenuKit.IconButton(world, "PauseButton", root.Transform, UiIcon.Pause, 110f, Vector2.Zero, HudStyle.Backing, view.Pause);
        // The button is created at zero offset and then re-anchored to the top left corner, 20
        // units in from both edges.
        pause.GetComponent<RectTransform>()!.Anchor(new Vector2(0f, 1f), new Vector2(20f, -20f));
        pause.GameObject.SetActive(false);
        view._pauseButton = pause.GameObject;

        view._pausePopup = BuildPausePopup(world, root.Transform, view).GameObject;
        view.Continuepopup = BuildContinuePopup(world, root.Transform);
        view.transitionToResumeControl = BuildCountDown(world, root.Transform);

        var animator = root.GameObject.AddComponent<Animator>();
        // With scaled time, a time scale of zero would hold the pause clip before its event and
        // the popup would never become closable.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = ViewController();
        // Ties the event name inside the pause clip to this view instance. The clip and the
        // handler share the name through nameof, so renaming the method keeps them together.
        animator.RegisterEventHandler(nameof(GameViewScript.AllowPausePopupClose), _ => view.AllowPausePopupClose());
        view.ViewAnimator = animator;
        return view;
    }

    /// <summary>The view's triggers; the pause popup becomes closable once its opening has played.</summary>
    public static AnimatorController ViewController()
    {
        var c = new AnimatorController("GameView");
        // The transitions below refer to these triggers by the same strings, so a new name has to
        // be added here as well as in its transition.
        string[] triggers = ["AnimPausePopup", "AnimContinuePopup", "AnimToPlayMode", "PlayMode", "EndGame"];
        foreach (var t in triggers)
        {
            c.AddTrigger(t);
        }

        var layer = c.BaseLayer;
        var play = layer.AddState("PlayMode", new AnimationClip("Play"), 1f, false);
        // The clip animates no property. It only carries the event, 0.35 seconds in, that lets the
        // popup be closed.
        var paused = layer.AddState("PausePopup", new AnimationClip("Pause").AddEvent(0.35f, nameof(GameViewScript.AllowPausePopupClose)), 1f, false);
        var cont = layer.AddState("ContinuePopup", new AnimationClip("Continue"), 1f, false);
        var ended = layer.AddState("Ended", new AnimationClip("Ended"), 1f, false);
        layer.DefaultState = play;
        // Transitions from any state let a trigger act whatever is showing, for example ending the
        // game straight from the continue prompt. Two triggers, AnimToPlayMode and PlayMode, lead
        // to the same play state.
        layer.AddAnyStateTransition(paused).If("AnimPausePopup");
        layer.AddAnyStateTransition(cont).If("AnimContinuePopup");
        layer.AddAnyStateTransition(play).If("AnimToPlayMode");
        layer.AddAnyStateTransition(play).If("PlayMode");
        layer.AddAnyStateTransition(ended).If("EndGame");
        return c;
    }

    private static PausePopup BuildPausePopup(World world, Transform parent, GameViewScript view)
    {
        var root = MenuKit.FullScreen(world, "PausePopup", parent);
        // The veil is created before the panel, so it is drawn behind the panel and over the rest
        // of the view.
        MenuKit.Veil(world, root.Transform);
        var panel = MenuKit.Panel(world, "Panel", root.Transform, new Vector2(760f, 620f));
        var popup = root.GameObject.AddComponent<PausePopup>();

        // The run plays its own pause sound.
        popup.OpenSound = null;
        popup.Tile = MenuKit.Label(world, "Title", panel.Transform, "pause_popup_title", 100, HudStyle.Ink, new Vector2(680f, 150f), new Vector2(0f, 190f));
        popup.ResumeButton = MenuKit.TextButton(world, "Resume", panel.Transform, "pause_button_resume", new Vector2(560f, 150f), new Vector2(0f, 10f), MenuKit.ButtonGreen, popup.ResumeGame, 64);
        popup.StopButton = MenuKit.TextButton(world, "Stop", panel.Transform, "pause_button_quit", new Vector2(560f, 130f), new Vector2(0f, -180f), MenuKit.ButtonRed, popup.StopGame);
        return popup;
    }

    private static ContinuePopup BuildContinuePopup(World world, Transform parent)
    {
        var root = MenuKit.FullScreen(world, "ContinuePopup", parent);
        MenuKit.Veil(world, root.Transform);
        var panel = MenuKit.Panel(world, "Panel", root.Transform, new Vector2(800f, 780f));
        var popup = root.GameObject.AddComponent<ContinuePopup>();
        MenuKit.Label(world, "Title", panel.Transform, "continue_title", 90, HudStyle.Ink, new Vector2(720f, 140f), new Vector2(0f, 280f));
        // The button gets no text key because its label is a price. The next line looks up the
        // label object, which must be called "Text", and gives it to the popup as coinsCost.
        popup.ContinueWCoins = MenuKit.TextButton(world, "ContinueWCoins", panel.Transform, "", new Vector2(660f, 150f), new Vector2(0f, 100f), MenuKit.ButtonGreen, popup.ContinueWithCoins, 54);
        popup.coinsCost = popup.ContinueWCoins.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        popup.ContinueWAd = MenuKit.TextButton(world, "ContinueWAd", panel.Transform, "continue_with_video", new Vector2(660f, 150f), new Vector2(0f, -80f), MenuKit.ButtonBlue, popup.ContinueWithAd, 54);
        // Only the click handler matters for this button, so it is not stored on the popup.
        MenuKit.TextButton(world, "NoThanks", panel.Transform, "continue_no_thanks", new Vector2(460f, 110f), new Vector2(0f, -260f), MenuKit.ButtonGrey, popup.CancelContinue, 44);
        return popup;
    }

    /// <summary>
    /// Builds the three digits and one clip that shows them in turn. With CountStep at 0.6 they
    /// start at 0, 0.6 and 1.2 seconds, and the end event fires at 1.8.
    /// </summary>
    private static TransitionToResumeController BuildCountDown(World world, Transform parent)
    {
        var root = UiBuilder.CreateAnchored(world, "CountDown", parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        string[] numbers = ["3", "2", "1"];
        var clip = new AnimationClip("CountDown");
        var idle = new AnimationClip("CountIdle");
        for (var i = 0; i < numbers.Length; i++)
        {
            var digit = UiBuilder.CreateElement(world, CountDownDigits[i], root.Transform, new Vector2(400f, 400f));
            MenuKit.Plain(digit, 300, HudStyle.Paper).Value = numbers[i];
            HudStyle.Letter(digit, 12f, 18f);
            digit.GameObject.SetActive(false);
            var start = CountStep * i;
            // The digit is on from its start until the next one begins. For "2" that is from 0.6
            // to 1.2 seconds, and the zero key at time 0 hides it until then.
            clip.Add(CountDownDigits[i], AnimatedProperty.Active, AnimationCurve.Steps((0f, 0f), (start, 1f), (start + CountStep, 0f)));
            // Each digit shrinks from 1.6 times its size to normal in the first 40 percent of its
            // step, which is 0.24 seconds, then holds still.
            clip.Add(CountDownDigits[i], AnimatedProperty.LocalScaleX, new AnimationCurve(new Keyframe(start, 1.6f), new Keyframe(start + (CountStep * 0.4f), 1f)));
            clip.Add(CountDownDigits[i], AnimatedProperty.LocalScaleY, new AnimationCurve(new Keyframe(start, 1.6f), new Keyframe(start + (CountStep * 0.4f), 1f)));
            // The idle clip holds the digits off, so none shows while the countdown waits for its
            // trigger.
            idle.Add(CountDownDigits[i], AnimatedProperty.Active, AnimationCurve.Constant(0f));
            clip.AddEvent(start, nameof(TransitionToResumeController.CountTick));
        }

        // Uses the digit count, so adding a digit to both arrays moves the end event with it.
        clip.AddEvent(CountStep * numbers.Length, nameof(TransitionToResumeController.EndOfCountDown));
        var c = new AnimatorController("CountDown").AddTrigger(TransitionToResumeController.CountDownTrigger);
        var waiting = c.BaseLayer.AddState("Idle", idle, 1f, false);
        var counting = c.BaseLayer.AddState("CountDown", clip, 1f, false);
        c.BaseLayer.DefaultState = waiting;
        waiting.AddTransition(counting).If(TransitionToResumeController.CountDownTrigger);
        // After one full pass the animator returns to idle by itself, ready for the trigger to
        // start another countdown.
        counting.AddTransition(waiting).WithExitTime(1f);
        var animator = root.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = c;
        // Goes on the same object as the animator, whose clip events name this component's
        // CountTick and EndOfCountDown.
        return root.GameObject.AddComponent<TransitionToResumeController>();
    }
}
