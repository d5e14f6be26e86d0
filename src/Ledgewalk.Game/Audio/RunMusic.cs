/*
 * Composes looping music from a MusicStyle, either a built-in one or one read by MusicBundle. Loop
 * picks a style by background number and passes it to Compose, which places bass, pad, arpeggio
 * and optional drums on a step grid, then renders, filters and levels the result. The styles are
 * shared and only read, and each call to Compose synthesises again.
 */
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Audio.Synthesis;

namespace Ledgewalk.Game.Audio;

/// <summary>The music loops: one chord progression and colour per background, and the menus' calmer loop.</summary>
internal static class RunMusic
{
    /// <summary>Music sits well under the effects.</summary>
    public const float MusicPeak = 0.35f;

    /// <summary>
    /// At two steps per beat this makes four beats to the bar. The bass lengths, the arpeggio order
    /// and the drum patterns are all written for eight steps and must change with it.
    /// </summary>
    private const int StepsPerBar = 8;

    /// <summary>
    /// The position is the background number used by Loop, so reordering entries changes which
    /// background gets which music.
    /// </summary>
    private static readonly MusicStyle[] Styles =
    [
        // Stone: a calm minor walk.
        new(104f, [["A2", "A3", "C4", "E4"], ["F2", "F3", "A3", "C4"], ["C3", "G3", "C4", "E4"], ["G2", "G3", "B3", "D4"]], Waveform.Triangle, 12, 2600f),

        // Ice: bright and glassy, bells an octave up.
        new(96f, [["E2", "G#3", "B3", "D#4"], ["C#3", "G#3", "C#4", "E4"], ["A2", "A3", "C#4", "E4"], ["B2", "A3", "B3", "D#4"]], Waveform.Sine, 24, 4200f),

        // Lava: darker and quicker.
        new(116f, [["D2", "D3", "F3", "A3"], ["A#1", "D3", "F3", "A#3"], ["G2", "D3", "G3", "A#3"], ["A1", "C#3", "E3", "A3"]], Waveform.Square, 12, 1800f),

        // Desert: a lazy half-step sway.
        new(100f, [["E2", "E3", "G3", "B3"], ["F2", "F3", "A3", "C4"], ["E2", "E3", "G3", "B3"], ["D2", "D3", "F3", "A3"]], Waveform.Triangle, 12, 3000f),
    ];

    /// <summary>The menus: a warm major lilt without drums, so the screens feel at rest next to the run.</summary>
    public static MusicStyle MenuStyle { get; } = new(84f,
        [["C3", "E3", "G3", "B3"], ["A2", "E3", "A3", "C4"], ["F2", "F3", "A3", "C4"], ["G2", "D3", "G3", "B3"],
         ["C3", "E3", "G3", "B3"], ["E2", "E3", "G#3", "B3"], ["F2", "F3", "A3", "C4"], ["G2", "F3", "G3", "B3"]],
        Waveform.Sine, 12, 3400f, Drums: false);

    /// <summary>
    /// Adding the length before the second remainder keeps negative numbers in range: with four
    /// styles, -1 gives -1, then 3, then index 3. The clip name keeps the number as passed, so 5
    /// plays style 1 as "Music5".
    /// </summary>
    public static AudioClip Loop(int background) =>
        Compose(Styles[((background % Styles.Length) + Styles.Length) % Styles.Length], "Music" + background);

    /// <summary>Bars of bass, pad and arpeggio (and light drums when the style has them) that join seamlessly when looped.</summary>
    public static AudioClip Compose(MusicStyle style, string name)
    {
        ArgumentNullException.ThrowIfNull(style);
        // A style without chords still gets a grid of one bar rather than none.
        var bars = Math.Max(1, style.Chords.Length);
        var seq = new NoteSequencer(style.Tempo, stepsPerBeat: 2, steps: StepsPerBar * bars);

        var bass = new Tone { Waveform = Waveform.Triangle, Envelope = new Envelope(0.01f, 0.15f, 0.6f, 0.12f), Volume = 0.3f };
        var pad = new Tone { Waveform = Waveform.Triangle, Envelope = new Envelope(0.25f, 0.5f, 0.7f, 0.6f), Volume = 0.3f, Detune = 9f, VibratoRate = 4.5f, VibratoDepth = 0.05f };
        // The square lead is set to about half the volume of the other waveforms.
        var arp = new Tone { Waveform = style.Lead, Envelope = new Envelope(0.004f, 0.18f, 0.15f, 0.2f), Volume = style.Lead == Waveform.Square ? 0.14f : 0.3f };
        int[] arpOrder = [0, 1, 2, 3, 2, 1, 2, 3];

        for (var bar = 0; bar < style.Chords.Length; bar++)
        {
            var chord = style.Chords[bar];
            if (chord.Length < 4)
            {
                throw new ArgumentException("Each chord needs a root and three notes.", nameof(style));
            }

            var root = Notes.Parse(chord[0]);
            var at = bar * StepsPerBar;
            // The four lengths, 3 + 1 + 2 + 2, fill the eight steps. The last note is a fifth
            // above the root, so A2 is followed by E3.
            seq.Note(bass, at, root, 3f)
               .Note(bass, at + 3, root, 1f, 0.7f)
               .Note(bass, at + 4, root, 2f, 0.9f)
               .Note(bass, at + 6, root + 7, 2f, 0.8f);
            // Starts at 1 because the root belongs to the bass. Notes past the fourth sound only
            // here, in the pad.
            for (var i = 1; i < chord.Length; i++)
            {
                seq.Note(pad, at, Notes.Parse(chord[i]), StepsPerBar);
            }

            for (var step = 0; step < StepsPerBar; step++)
            {
                var pick = arpOrder[step];
                // Picks 0 to 2 are the chord's three upper notes, and 3 is the first of them an
                // octave higher. A2 A3 C4 E4 thus gives A3 C4 E4 A4 E4 C4 E4 A4 before the lift.
                // Off-beat steps are played softer.
                var note = pick == 3 ? Notes.Parse(chord[1]) + 12 : Notes.Parse(chord[1 + pick]);
                seq.Note(arp, at + step, note + style.ArpLift, 1f, step % 2 == 0 ? 1f : 0.7f);
            }
        }

        if (style.Drums)
        {
            // Each pattern has one character per step of a bar: the falling sine lands on steps 0
            // and 4, the short noise on the odd steps and the longer noise on 2 and 6.
            seq.Hits(new Tone { Waveform = Waveform.Sine, Frequency = 120f, EndFrequency = 42f, Duration = 0.04f, Envelope = new Envelope(0.002f, 0.06f, 0.3f, 0.12f), Volume = 0.4f }, "X...X...")
               .Hits(new Tone { Waveform = Waveform.Noise, Duration = 0.01f, Envelope = new Envelope(0.001f, 0.02f, 0.1f, 0.03f), Volume = 0.1f, Seed = 3 }, ".x.x.x.X")
               .Hits(new Tone { Waveform = Waveform.Noise, Duration = 0.03f, Envelope = new Envelope(0.002f, 0.06f, 0.2f, 0.1f), Volume = 0.18f, Seed = 5 }, "..x...x.");
        }

        var loop = seq.Render().LowPass(style.Brightness).HighPass(35f);
        // Levelling comes after the filters because they change the peak, so every style ends at
        // the same one.
        return loop.Normalize(MusicPeak).ToClip(name);
    }
}
