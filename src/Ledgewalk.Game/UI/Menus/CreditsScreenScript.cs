using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>The credits: back (button or back key) returns once, however often it is pressed, to where they were opened from.</summary>
public sealed class CreditsScreenScript : Component
{
    private bool _canClose;

    /// <summary>Back to the options or home, with the swoosh.</summary>
    public Action? GoHome;

    /// <summary>Whether this screen reads Escape itself (false when the screens' back-key router does it).</summary>
    public bool HandlesBackKey = true;

    public bool CanClose => _canClose;

    public void GoBack()
    {
        if (!_canClose)
        {
            return;
        }

        _canClose = false;
        GoHome?.Invoke();
    }

    protected override void OnEnable() => _canClose = true;

    protected override void OnDisable() => _canClose = false;

    protected override void Update()
    {
        if (HandlesBackKey && World.Input.BackKeyDown)
        {
            GoBack();
        }
    }
}
