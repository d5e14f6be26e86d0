namespace Ledgewalk.Game.Daily;

/// <summary>Why a typed day code cannot be played.</summary>
public enum DayCodeRefusal
{
    None,

    /// <summary>Not six letters or digits.</summary>
    WrongLength,

    /// <summary>A character no code uses (the look-alikes are left out).</summary>
    UnknownCharacter,

    /// <summary>It names no day of the daily cliff.</summary>
    NoSuchDay,

    /// <summary>Its day has not come yet.</summary>
    FutureDay,
}
