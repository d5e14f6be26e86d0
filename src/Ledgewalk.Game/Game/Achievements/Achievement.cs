namespace Ledgewalk.Scripts;

/// <summary>One achievement: the signal it watches and the count that completes it.</summary>
public sealed class Achievement
{
    public string Id { get; set; } = string.Empty;

    /// <summary>Name of the counter this achievement watches.</summary>
    public string Signal { get; set; } = string.Empty;

    public int Goal { get; set; }

    public string AndroidID { get; set; } = string.Empty;

    public string IosID { get; set; } = string.Empty;

    /// <summary>Localization key of the achievement's name; "_desc" appended gives its description.</summary>
    public string NameKey => "achievement_" + Id;
}
