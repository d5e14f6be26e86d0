namespace Ledgewalk.Game.Framework.Localization;

/// <summary>A language choice that lives only as long as the world (tests, tools).</summary>
public sealed class MemoryLocaleSettings : ILocaleSettings
{
    public string? Locale { get; set; }

    public int SaveCount { get; private set; }

    public void Save() => SaveCount++;
}
