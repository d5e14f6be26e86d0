using Ledgewalk.Engine;

namespace Ledgewalk.Game.UI.Popups;

/// <summary>The world's one flag that some popup is on screen; screens leave the back key alone while it is set.</summary>
public sealed class PopupState
{
    public bool APopIsDisplayed { get; set; }

    public static PopupState For(World world) => world.Services.GetOrAdd(static () => new PopupState());
}
