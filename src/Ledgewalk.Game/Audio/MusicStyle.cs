using Ledgewalk.Engine.Audio.Synthesis;

namespace Ledgewalk.Game.Audio;

/// <summary>
/// What a synthesised music loop is made of: a tempo, one chord per bar (root first, note names such as
/// "A2"), the arpeggio's waveform and lift in semitones, the brightness (low-pass in Hz) and the drums.
/// </summary>
public sealed record MusicStyle(float Tempo, string[][] Chords, Waveform Lead, int ArpLift, float Brightness, bool Drums = true);
