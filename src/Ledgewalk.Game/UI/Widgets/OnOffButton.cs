/*
 * Holds an on/off state and shows the matching one of two panels. A press flips the state at once
 * and schedules the panel switch; the release passes the state to the callback.
 */
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI.Events;
using Ledgewalk.Game.Framework;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>A two-state switch: pressing flips it (the panels follow a moment later), releasing reports the state.</summary>
public sealed class OnOffButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public GameObject? OffPanel;
    public GameObject? OnPanel;
    public bool _onIsActive;
    public CallbackInvoker.EventCallback? _callback;

    public bool IsOn => _onIsActive;

    public void Initialize(bool itsOn, CallbackInvoker.EventCallback? callback = null)
    {
        // A null callback keeps the one already stored.
        if (callback is not null)
        {
            _callback = callback;
        }

        _onIsActive = itsOn;
        ShowPanels();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _onIsActive = !_onIsActive;
        // The panels read the state when the call runs, so two quick presses still end on the
        // final state.
        CallbackInvoker.Instance.InvokeCallback(_ => ShowPanels(), null, 0.1f, null);
    }

    public void OnPointerUp(PointerEventData eventData) => _callback?.Invoke(_onIsActive);

    private void ShowPanels()
    {
        // The delayed call can arrive after this component is destroyed.
        if (IsDestroyed)
        {
            return;
        }

        OnPanel?.SetActive(_onIsActive);
        OffPanel?.SetActive(!_onIsActive);
    }
}
