/*
 * Ties the spinner to this component's enabled state: enabling shows and plays it, disabling stops
 * and hides it, and with no animator assigned both do nothing.
 */
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>The screen shown until the platform has started: the title and a spinner.</summary>
public sealed class LoadingMenu : Component
{
    public Animator? LoadingAnimationController { get; set; }

    public Text? FakeTitle { get; set; }

    public void PlayLoadingAnim()
    {
        if (LoadingAnimationController is { } spinner)
        {
            spinner.GameObject.SetActive(true);
            // StopLoadingAnim leaves the speed at 0, so without this a second showing would have a
            // frozen spinner.
            spinner.Speed = 1f;
            spinner.Play("loading", 0);
        }
    }

    public void StopLoadingAnim()
    {
        if (LoadingAnimationController is { } spinner)
        {
            spinner.Speed = 0f;
            spinner.GameObject.SetActive(false);
        }
    }

    protected override void OnEnable() => PlayLoadingAnim();

    protected override void OnDisable() => StopLoadingAnim();
}
