using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>The coin shop, open over another screen: its close button and the back key shut it once.</summary>
public sealed class CoinShopScript : Component
{
    private bool _displayed;

    /// <summary>Shuts the shop (the screens hear that it closed).</summary>
    public Action? CloseCoinShop;

    /// <summary>Whether this screen reads Escape itself (false when the screens' back-key router does it).</summary>
    public bool HandlesBackKey = true;

    public bool Displayed => _displayed;

    public void Close()
    {
        if (!_displayed)
        {
            return;
        }

        _displayed = false;
        CloseCoinShop?.Invoke();
    }

    protected override void OnEnable() => _displayed = true;

    protected override void OnDisable() => _displayed = false;

    protected override void Update()
    {
        if (HandlesBackKey && World.Input.BackKeyDown)
        {
            Close();
        }
    }
}
