using Ledgewalk.Game.Audio;

namespace Ledgewalk.Game.Scene;

/// <summary>Names of the run's sounds: one child of the sounds root each.</summary>
public static class RunSoundNames
{
    public static readonly IReadOnlyList<string> All = RunSounds.Names;
}
