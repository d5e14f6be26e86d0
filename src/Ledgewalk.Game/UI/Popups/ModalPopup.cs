using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.UI.Popups;

/// <summary>
/// Base of every modal popup: showing and hiding drive the shared popup flag, and while the popup is shown
/// and closable the back key goes to <see cref="HandleAndroidBackButton"/>.
/// </summary>
public abstract class ModalPopup : Component
{
    private int _stamp;
    private int _shownFrame;
    private Action? _back;

    public bool IsClosable { get; set; } = true;

    /// <summary>Played as the popup opens; none for a popup whose opening has a sound of its own.</summary>
    public string? OpenSound { get; set; } = SoundNames.PopupOpen;

    /// <summary>True while any popup of this world is shown (one flag, not a count).</summary>
    public static bool APopIsDisplayed
    {
        get => World.Current is { } world && PopupState.For(world).APopIsDisplayed;
        set => PopupState.For(World.RequireCurrent()).APopIsDisplayed = value;
    }

    public bool IsShown => GameObject.ActiveInHierarchy;

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    protected virtual void OnPopupShown() => PopupState.For(World).APopIsDisplayed = true;

    protected virtual void OnPopupHidden() => PopupState.For(World).APopIsDisplayed = false;

    /// <summary>What the back key does to this popup; nothing by default.</summary>
    protected virtual void HandleAndroidBackButton()
    {
    }

    protected override void OnEnable()
    {
        var router = BackKeyRouter.For(World);
        _stamp = router.NextStamp();
        _shownFrame = World.Clock.FrameCount;
        if (OpenSound is { } sound)
        {
            SoundManager.In(World)?.PlaySound(sound);
        }

        OnPopupShown();
    }

    protected override void OnDisable() => OnPopupHidden();

    protected override void Update()
    {
        if (IsClosable && GameObject.ActiveInHierarchy && BackKeyRouter.Released(World, _shownFrame))
        {
            BackKeyRouter.For(World).Offer(_stamp, _back ??= HandleAndroidBackButton);
        }
    }
}
