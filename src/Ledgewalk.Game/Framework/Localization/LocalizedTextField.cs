using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Framework.Localization;

/// <summary>A text label that shows the localized text of its key; setting the key updates the label at once.</summary>
public sealed class LocalizedTextField : Component
{
    private string _localizedText = string.Empty;
    private bool _created;

    /// <summary>The key shown; setting it puts its localized text on the label.</summary>
    public string LocalizedText
    {
        get => _localizedText;
        set
        {
            _localizedText = value ?? string.Empty;
            if (!_created)
            {
                // Set while the label is being built: shown once it exists.
                return;
            }

            if (GetComponent<Text>() is not { } label)
            {
                Debug.LogWarning("LocalizedTextField on " + Name + " has no text label");
                return;
            }

            label.Value = LocalizationManager.Instance.Localize(_localizedText);
            KeystoneUtils.SwitchToLocalFont(label);
        }
    }

    protected override void Awake()
    {
        _created = true;
        if (!string.IsNullOrEmpty(_localizedText))
        {
            LocalizedText = _localizedText;
        }
    }
}
