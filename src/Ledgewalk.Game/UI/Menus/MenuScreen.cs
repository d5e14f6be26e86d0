using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.UI.Popups;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// A full screen whose back key does one thing (back home, back to the previous screen, close the shop).
/// While a popup is up the screen leaves the back key to it.
/// </summary>
public sealed class MenuScreen : Component
{
    private int _stamp;
    private int _shownFrame;

    /// <summary>What the back key does on this screen.</summary>
    public Action? Back { get; set; }

    public bool IsClosable { get; set; } = true;

    /// <summary>Whether the screen answers the back key while a popup is shown (screens opened over popups do).</summary>
    public bool OverPopups { get; set; }

    protected override void OnEnable()
    {
        _stamp = BackKeyRouter.For(World).NextStamp();
        _shownFrame = World.Clock.FrameCount;
    }

    protected override void Update()
    {
        if (Back is not null && IsClosable && (OverPopups || !ModalPopup.APopIsDisplayed) && BackKeyRouter.Released(World, _shownFrame))
        {
            BackKeyRouter.For(World).Offer(_stamp, Back);
        }
    }
}
