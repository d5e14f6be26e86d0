using System.Numerics;
using System.Text;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Daily;

/// <summary>
/// The small popup on home where a day's code is typed: characters as the keyboard layout makes them fill the six
/// boxes (small letters become capitals; a pasted code may carry spaces or dashes), Backspace takes one back, a
/// click on a box puts the caret there, Enter (or Play) plays that day's path, Escape (or Cancel) closes. A
/// character no code uses is refused on the spot, and a code that names no playable day is refused with its
/// reason; either stays to be corrected.
/// </summary>
public sealed class DailyCodePopup : Component
{
    /// <summary>Characters people mistake for code characters, which the code's alphabet leaves out.</summary>
    public const string LookAlikes = "0OQD1IL2Z5S8B6GUV";

    private static readonly Color CaretSlotColor = new(0.3f, 0.26f, 0.4f);

    private int _stamp;
    private int _shownFrame;
    private Action? _close;

    public HomeMenuController? Home { get; set; }

    /// <summary>Takes the typed characters; its value is the code so far.</summary>
    public TextField? Field { get; set; }

    /// <summary>One text per box of the code.</summary>
    public Text[] Slots { get; set; } = [];

    /// <summary>The boxes behind <see cref="Slots"/>; the one at the caret is lit.</summary>
    public Image[] SlotFaces { get; set; } = [];

    /// <summary>The hint, or why the last code was refused.</summary>
    public Text? Message { get; set; }

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>What is typed so far.</summary>
    public string Typed => Field?.Value ?? "";

    /// <summary>The day the last accepted code named.</summary>
    public DateOnly? Accepted { get; private set; }

    public DayCodeRefusal LastRefusal { get; private set; }

    /// <summary>Lets in what a code may hold, as capitals; spaces and dashes pass unnoticed, anything else is refused.</summary>
    public static TextFieldVerdict CodeFilter(ref Rune c)
    {
        if (c.Value is ' ' or '-')
        {
            return TextFieldVerdict.Skip;
        }

        var upper = Rune.ToUpperInvariant(c);
        if (!upper.IsBmp || !DayCode.IsCodeCharacter((char)upper.Value))
        {
            return TextFieldVerdict.Refuse;
        }

        c = upper;
        return TextFieldVerdict.Accept;
    }

    public void Open()
    {
        LastRefusal = DayCodeRefusal.None;
        GameObject.SetActive(true);
        if (Field is { } field)
        {
            field.Value = "";
            field.Focus();
        }

        _stamp = BackKeyRouter.For(World).NextStamp();
        _shownFrame = World.Clock.FrameCount;
        ShowTyped();
        ShowMessage("daily_code_hint");
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>Plays the typed code's day, or says why it cannot be played.</summary>
    public void Submit()
    {
        var today = DailyPlay.Today(World);
        if (!DayCode.TryParse(Typed, today, out var day, out var refusal))
        {
            Refuse(refusal);
            return;
        }

        Accepted = day;
        Close();
        if (Home is { } home)
        {
            DailyPlay.Start(World, home, day);
        }
    }

    /// <summary>A click on a box: the caret goes there, or after the last character typed.</summary>
    public void PlaceCaret(int slot)
    {
        if (Field is { } field)
        {
            field.Focus();
            field.CaretIndex = slot;
            ShowTyped();
        }
    }

    protected override void Awake()
    {
        _close = Close;
        if (Field is { } field)
        {
            field.Filter = CodeFilter;
            field.MaxLength = DayCode.Length;
            field.OnChanged.AddListener(OnTyped);
            field.OnRefused.AddListener(OnRefused);
            field.OnSubmit.AddListener(Submit);
        }
    }

    protected override void Update()
    {
        if (BackKeyRouter.Released(World, _shownFrame))
        {
            BackKeyRouter.For(World).Offer(_stamp, _close!);
        }
    }

    private void OnTyped()
    {
        LastRefusal = DayCodeRefusal.None;
        ShowTyped();
        ShowMessage("daily_code_hint");
    }

    private void OnRefused()
    {
        if (Field is not { LastRefusal: TextFieldRefusal.NotAllowed } field)
        {
            // A seventh character: the boxes show the code is whole.
            return;
        }

        LastRefusal = DayCodeRefusal.UnknownCharacter;
        var refused = Rune.ToUpperInvariant(field.LastRefused);
        if (Message is not null)
        {
            var loc = LocalizationManager.Instance;
            Message.Value = refused.IsBmp && LookAlikes.Contains((char)refused.Value, StringComparison.Ordinal)
                ? loc.FormatValues("daily_code_refused_lookalike", refused.ToString())
                : loc.Localize("daily_code_refused_character");
        }
    }

    private void Refuse(DayCodeRefusal refusal)
    {
        LastRefusal = refusal;
        ShowMessage(refusal switch
        {
            DayCodeRefusal.WrongLength => "daily_code_refused_length",
            DayCodeRefusal.UnknownCharacter => "daily_code_refused_character",
            DayCodeRefusal.FutureDay => "daily_code_refused_future",
            _ => "daily_code_refused_unknown",
        });
    }

    private void ShowTyped()
    {
        var typed = Typed;
        var caret = Math.Min(Field?.CaretIndex ?? typed.Length, Slots.Length - 1);
        for (var i = 0; i < Slots.Length; i++)
        {
            Slots[i].Value = i < typed.Length ? typed.Substring(i, 1) : "";
        }

        for (var i = 0; i < SlotFaces.Length; i++)
        {
            SlotFaces[i].Color = i == caret ? CaretSlotColor : HudStyle.Ink;
        }

        if (Field?.Caret is { } bar && caret >= 0 && caret < SlotFaces.Length)
        {
            var face = SlotFaces[caret].RectTransform;
            bar.AnchoredPosition = new Vector2(face.AnchoredPosition.X, bar.AnchoredPosition.Y);
        }
    }

    private void ShowMessage(string key)
    {
        if (Message is not null)
        {
            Message.Value = LocalizationManager.Instance.Localize(key);
        }
    }
}
