using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Daily;

/// <summary>
/// The small popup on home where a day's code is typed on the keyboard: letters and digits fill the six boxes,
/// Backspace takes one back, Enter (or Play) plays that day's path, Escape (or Cancel) closes. A code that
/// names no playable day is refused with its reason and stays to be corrected.
/// </summary>
public sealed class DailyCodePopup : Component
{
    private readonly char[] _typed = new char[DayCode.Length];
    private int _count;
    private int _stamp;
    private int _shownFrame;
    private Action? _close;

    public HomeMenuController? Home { get; set; }

    /// <summary>One text per box of the code.</summary>
    public Text[] Slots { get; set; } = [];

    /// <summary>The hint, or why the last code was refused.</summary>
    public Text? Message { get; set; }

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>What is typed so far.</summary>
    public string Typed => new(_typed, 0, _count);

    /// <summary>The day the last accepted code named.</summary>
    public DateOnly? Accepted { get; private set; }

    public DayCodeRefusal LastRefusal { get; private set; }

    public void Open()
    {
        _count = 0;
        LastRefusal = DayCodeRefusal.None;
        GameObject.SetActive(true);
        _stamp = BackKeyRouter.For(World).NextStamp();
        _shownFrame = World.Clock.FrameCount;
        ShowTyped();
        ShowMessage("daily_code_hint");
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>Adds a typed character; one no code uses is refused on the spot.</summary>
    public void Type(char c)
    {
        if (!DayCode.IsCodeCharacter(c))
        {
            Refuse(DayCodeRefusal.UnknownCharacter);
            return;
        }

        if (_count < _typed.Length)
        {
            _typed[_count++] = char.ToUpperInvariant(c);
            ShowTyped();
            ShowMessage("daily_code_hint");
        }
    }

    public void Erase()
    {
        if (_count > 0)
        {
            _count--;
            ShowTyped();
        }
    }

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

    protected override void Awake() => _close = Close;

    protected override void Update()
    {
        var input = World.Input;
        if (input.AnyKeyDown)
        {
            ReadKeys(input);
        }

        if (BackKeyRouter.Released(World, _shownFrame))
        {
            BackKeyRouter.For(World).Offer(_stamp, _close!);
        }
    }

    private void ReadKeys(InputState input)
    {
        for (var k = Key.A; k <= Key.Z; k++)
        {
            if (input.GetKeyDown(k))
            {
                Type((char)('A' + (k - Key.A)));
            }
        }

        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            if (input.GetKeyDown(k))
            {
                Type((char)('0' + (k - Key.Digit0)));
            }
        }

        if (input.GetKeyDown(Key.Backspace))
        {
            Erase();
        }

        if (input.GetKeyDown(Key.Enter) && IsShown)
        {
            Submit();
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
        for (var i = 0; i < Slots.Length; i++)
        {
            Slots[i].Value = i < _count ? _typed[i].ToString() : "";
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
