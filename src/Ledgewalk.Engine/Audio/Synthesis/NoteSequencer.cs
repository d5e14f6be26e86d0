namespace Ledgewalk.Engine.Audio.Synthesis;

/// <summary>
/// A small step sequencer for music loops: notes are placed on a grid of steps at a tempo and played by
/// instruments (tones whose pitch the note replaces). Rendering gives a looping buffer exactly
/// <see cref="Steps"/> long, in which notes that ring past the end continue from the start.
/// </summary>
public sealed class NoteSequencer
{
    private readonly List<(Tone Instrument, int Step, float LengthSteps, int Note, float Velocity)> _notes = [];
    private readonly List<(Tone Sound, int Step, float Velocity)> _hits = [];

    public NoteSequencer(float beatsPerMinute, int stepsPerBeat, int steps)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(beatsPerMinute, 0f);
        ArgumentOutOfRangeException.ThrowIfLessThan(stepsPerBeat, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        BeatsPerMinute = beatsPerMinute;
        StepsPerBeat = stepsPerBeat;
        Steps = steps;
    }

    public float BeatsPerMinute { get; }

    public int StepsPerBeat { get; }

    public int Steps { get; }

    public float StepSeconds => 60f / BeatsPerMinute / StepsPerBeat;

    public float Seconds => StepSeconds * Steps;

    /// <summary>Places a note (MIDI number) held for <paramref name="lengthSteps"/> steps.</summary>
    public NoteSequencer Note(Tone instrument, int step, int note, float lengthSteps = 1f, float velocity = 1f)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        _notes.Add((instrument, step, lengthSteps, note, velocity));
        return this;
    }

    /// <summary>Places a sound as it is (its own pitch and sweep), for drums and effects.</summary>
    public NoteSequencer Hit(Tone sound, int step, float velocity = 1f)
    {
        ArgumentNullException.ThrowIfNull(sound);
        _hits.Add((sound, step, velocity));
        return this;
    }

    /// <summary>Places a sound on every step where <paramref name="pattern"/> has an "X" (accented) or an "x" (softer); one character per step, repeating.</summary>
    public NoteSequencer Hits(Tone sound, string pattern, float velocity = 1f)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (string.IsNullOrEmpty(pattern))
        {
            return this;
        }

        for (var step = 0; step < Steps; step++)
        {
            var c = pattern[step % pattern.Length];
            if (c is 'x' or 'X')
            {
                Hit(sound, step, c == 'X' ? velocity : velocity * 0.6f);
            }
        }

        return this;
    }

    /// <summary>
    /// Places a line of notes written one per step, separated by spaces: a note name ("C4", "F#3")
    /// plays, "." rests and "-" holds the previous note a step longer. The line repeats to fill the loop.
    /// </summary>
    public NoteSequencer Line(Tone instrument, string pattern, float velocity = 1f, int transpose = 0)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        var cells = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (cells.Length == 0)
        {
            return this;
        }

        for (var start = 0; start < Steps; start += cells.Length)
        {
            for (var i = 0; i < cells.Length && start + i < Steps; i++)
            {
                var note = Notes.Parse(cells[i]);
                if (note < 0)
                {
                    continue;
                }

                var length = 1;
                while (i + length < cells.Length && cells[i + length] == "-")
                {
                    length++;
                }

                Note(instrument, start + i, note + transpose, length, velocity);
            }
        }

        return this;
    }

    public SynthBuffer Render(int sampleRate = AudioMixer.DefaultSampleRate)
    {
        var buffer = new SynthBuffer(Seconds, sampleRate, looping: true);
        foreach (var (instrument, step, lengthSteps, note, velocity) in _notes)
        {
            var hold = Math.Max(0f, (lengthSteps * StepSeconds) - instrument.Envelope.Release * 0.5f);
            var tone = instrument.At(Notes.Frequency(note)) with
            {
                Duration = Math.Max(instrument.Envelope.Attack, hold),
                Volume = instrument.Volume * Math.Clamp(velocity, 0f, 1f),
            };
            buffer.Add(tone, Wrap(step) * StepSeconds);
        }

        foreach (var (sound, step, velocity) in _hits)
        {
            buffer.Add(sound with { Volume = sound.Volume * Math.Clamp(velocity, 0f, 1f) }, Wrap(step) * StepSeconds);
        }

        return buffer;
    }

    private int Wrap(int step) => ((step % Steps) + Steps) % Steps;
}
