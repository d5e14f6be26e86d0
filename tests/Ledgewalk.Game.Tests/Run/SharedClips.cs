using System.Collections.Concurrent;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Game.Audio;

namespace Ledgewalk.Game.Tests.Run;

/// <summary>The run's sounds synthesised once for all the run's test worlds; clips are plain sample data.</summary>
internal static class SharedClips
{
    private static readonly ConcurrentDictionary<string, AudioClip?> Clips = new(StringComparer.Ordinal);

    public static AudioClip? Get(string name) => Clips.GetOrAdd(name, RunSounds.Build);
}
