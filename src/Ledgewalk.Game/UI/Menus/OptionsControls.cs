using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Settings;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// The controls page: shows the tap keys, and after "change" takes the next key pressed as the slot's new key.
/// Escape (the screen's back key) cancels the change; a refused key says why and the page keeps waiting.
/// </summary>
public sealed class OptionsControls : Component
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private int _waitingFrom = -1;

    public Text?[] SlotValues { get; } = new Text?[TapKeyBinding.SlotCount];

    public Text? Status;

    /// <summary>The slot waiting for its new key, or -1.</summary>
    public int WaitingSlot { get; private set; } = -1;

    public bool IsWaiting => WaitingSlot >= 0;

    /// <summary>The last outcome shown on the page (null before any).</summary>
    public TapBindResult? LastResult { get; private set; }

    public void BeginChange(int slot)
    {
        if (slot < 0 || slot >= TapKeyBinding.SlotCount)
        {
            return;
        }

        WaitingSlot = slot;
        _waitingFrom = World.Clock.FrameCount;
        Show(Localize("options_keys_press"));
        Refresh();
    }

    public void Cancel()
    {
        if (!IsWaiting)
        {
            return;
        }

        WaitingSlot = -1;
        Show(Localize("options_keys_cancelled"));
        Refresh();
    }

    public void ResetToAnyKey()
    {
        WaitingSlot = -1;
        TapKeySettings.Reset(World);
        Show(Localize("options_keys_any_now"));
        Refresh();
    }

    // While a tap key is being chosen, every key is the answer, none moves the focus.
    protected override void Awake() => MenuFocus.For(World).HoldKeysWhile(() => !IsDestroyed && IsWaiting && GameObject.ActiveInHierarchy);

    protected override void OnEnable()
    {
        WaitingSlot = -1;
        LastResult = null;
        Show("");
        Refresh();
    }

    protected override void Update()
    {
        // The press that opened the wait is not the new key.
        var input = World.Input;
        if (!IsWaiting || World.Clock.FrameCount <= _waitingFrom || !input.AnyKeyDown)
        {
            return;
        }

        foreach (var key in Keys)
        {
            // A back key is the screen's to answer: it cancels the change when let go.
            if (key == Key.None || !input.GetKeyDown(key) || InputState.IsBackKey(key))
            {
                continue;
            }

            Take(key);
            return;
        }
    }

    private void Take(Key key)
    {
        var slot = WaitingSlot;
        var result = TapKeySettings.Rebind(World, slot, key);
        LastResult = result;
        var name = OptionsKeyNames.Of(key);
        switch (result)
        {
            case TapBindResult.Bound:
                Show(Format("options_keys_bound", name));
                break;
            case TapBindResult.Swapped:
                Show(Format("options_keys_swapped", name));
                break;
            case TapBindResult.Unchanged:
                Show(Format("options_keys_unchanged", name));
                break;
            case TapBindResult.RefusedReserved:
                Show(Format("options_keys_refused_taken", name));
                return;
            default:
                Show(Localize("options_keys_refused_other"));
                return;
        }

        WaitingSlot = -1;
        Refresh();
    }

    /// <summary>Writes each slot's key, "any key" when none is bound, and a mark on the slot that waits.</summary>
    public void Refresh()
    {
        var binding = World.Input.TapKeys;
        for (var slot = 0; slot < SlotValues.Length; slot++)
        {
            if (SlotValues[slot] is not { } text)
            {
                continue;
            }

            text.Value = slot == WaitingSlot ? "?"
                : binding.AnyKey ? (slot == 0 ? Localize("options_keys_any") : "-")
                : OptionsKeyNames.Of(binding[slot]);
        }
    }

    private void Show(string message)
    {
        if (Status is not null)
        {
            Status.Value = message;
        }
    }

    private static string Localize(string key) => LocalizationManager.Instance.Localize(key);

    private static string Format(string key, string name) => LocalizationManager.Instance.Format(key, name);
}
