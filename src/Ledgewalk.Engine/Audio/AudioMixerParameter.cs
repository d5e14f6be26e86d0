namespace Ledgewalk.Engine.Audio;

/// <summary>The settings of a mixer group that can be exposed under a name.</summary>
public enum AudioMixerParameter
{
    /// <summary>The group's volume in decibels.</summary>
    Volume,

    /// <summary>Cutoff of the group's low-pass stage in Hz.</summary>
    LowPassCutoff,

    /// <summary>Cutoff of the group's high-pass stage in Hz.</summary>
    HighPassCutoff,
}
