using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Game;

namespace Ledgewalk.Game.UI.Popups;

/// <summary>
/// After a rating that was not the best, asks what to improve: the player writes a note in the field and Save (or
/// Enter) keeps it in the data folder's feedback file of the day; the thanks then say which file. Later, Escape
/// or the back button close it and keep nothing. An empty note is only thanked for.
/// </summary>
public sealed class FeedbackPopup : ModalPopup
{
    private float _fitWidth = -1f;

    public TextField? Field { get; set; }

    /// <summary>The note being written: the prompt, the field and its buttons.</summary>
    public GameObject? Writing { get; set; }

    /// <summary>The thanks shown once the note is saved.</summary>
    public GameObject? Thanks { get; set; }

    /// <summary>Says whether and where the note was kept.</summary>
    public Text? ThanksText { get; set; }

    /// <summary>The kept file's full path; empty when nothing was kept.</summary>
    public Text? PathText { get; set; }

    /// <summary>Where the last note went, or null when none was kept since the popup opened.</summary>
    public string? KeptPath { get; private set; }

    public bool ShowsThanks => Thanks is { ActiveSelf: true };

    /// <summary>Keeps the written note (once) and shows the thanks.</summary>
    public void Save()
    {
        if (ShowsThanks || Field is not { } field)
        {
            return;
        }

        var note = field.Value.Trim();
        var loc = LocalizationManager.Instance;
        var thanks = "feedback_body";
        if (note.Length > 0)
        {
            var clock = GameManager.Instance?.Clock ?? KeystonePlatform.Instance?.Clock ?? TimeProvider.System;
            KeptPath = FeedbackFile.Append(World.Options.DataPath, World.Options.DataReadOnly, clock.GetUtcNow(), note, out var problem);
            if (KeptPath is not null)
            {
                World.Logger.Log("Feedback note kept in " + KeptPath + " (" + note.Length + " characters)");
                thanks = "feedback_kept";
            }
            else
            {
                World.Logger.Warning("Feedback note not kept: " + problem);
                thanks = "feedback_not_kept";
            }
        }

        if (ThanksText is not null)
        {
            ThanksText.Value = loc.Localize(thanks);
        }

        if (PathText is not null)
        {
            PathText.Value = KeptPath ?? "";
        }

        Writing?.SetActive(false);
        Thanks?.SetActive(true);
    }

    /// <summary>Later, OK, Escape or the back button: closes; a note not yet saved is dropped.</summary>
    public void Close() => KeystoneCanvas.Instance?.OnFeedbackPopUpClosed();

    protected override void Awake()
    {
        if (Field is { } field)
        {
            field.MaxLength = FeedbackFile.MaxNoteLength;
            field.OnSubmit.AddListener(Save);
            field.OnChanged.AddListener(() => _fitWidth = -1f);
        }
    }

    protected override void Update()
    {
        base.Update();
        FitNote();
    }

    /// <summary>
    /// A note taller than its box shows its last lines, where the caret is; the box clips the rest. Looked at again
    /// when the note or the box's width changes (the box is laid out only once the popup shows).
    /// </summary>
    private void FitNote()
    {
        if (Field?.Display is { } display && display.RectTransform.Rect is var rect && rect.Width != _fitWidth)
        {
            _fitWidth = rect.Width;
            display.Alignment = display.PreferredHeight > rect.Height ? TextAnchor.LowerLeft : TextAnchor.UpperLeft;
        }
    }

    protected override void OnPopupShown()
    {
        base.OnPopupShown();
        KeptPath = null;
        Thanks?.SetActive(false);
        Writing?.SetActive(true);
        if (Field is { } field)
        {
            field.Value = "";
            field.Focus();
        }
    }

    protected override void HandleAndroidBackButton() => Close();
}
