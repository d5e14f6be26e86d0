namespace Ledgewalk.Game.UI.Looks;

/// <summary>The pictograms drawn in code, white on clear so images tint them.</summary>
public enum UiIcon
{
    Play,
    Pause,
    Gear,
    Coin,
    Star,
    Lock,
    SoundOn,
    SoundOff,
    Music,
    Arrow,
    Close,
    Check,
    Gift,
    Trophy,
    Share,
    Video,
}
