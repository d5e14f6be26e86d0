using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Audio.Synthesis;

namespace Ledgewalk.Game.Audio;

/// <summary>
/// The run's sound effects and music, synthesised: one builder per sound name the run plays, and a music
/// loop per background. Effects peak near −6 dB and music lower, so the levels the run asks for mix
/// without clipping. Each call builds a new clip; build them once when the scene is made.
/// </summary>
public static class RunSounds
{
    private static readonly (string Name, Func<AudioClip> Build)[] Builders =
    [
        ("Turn", Turn), ("Jump", Jump), ("Land", Land), ("WalkIce", WalkIce), ("WalkSwamp", WalkSwamp),
        ("Coin", Coin), ("Tuto", Tuto), ("Pause", Pause), ("Continue", Continue), ("Scream", Scream),
        ("CatchFire", CatchFire), ("Spikes", Spikes), ("Squashed", Squashed), ("Saw", Saw), ("Cactus", Cactus),
        ("FireballHit", FireballHit), ("FireBall", FireBall), ("BoulderFalls", BoulderFalls), ("BlockFalls", BlockFalls),
    ];

    /// <summary>Every sound name the run plays, in a stable order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Builders, b => b.Name);

    /// <summary>The clip for a sound name; none for a name the run does not use.</summary>
    public static AudioClip? Build(string name)
    {
        foreach (var (n, build) in Builders)
        {
            if (n == name)
            {
                return build();
            }
        }

        return null;
    }

    /// <summary>Corner turn: a quick airy swish with a light rising tick.</summary>
    public static AudioClip Turn()
    {
        var b = SoundKit.Noise(0.05f, new Envelope(0.015f, 0.03f, 0.2f, 0.06f), 1500f, 6000f, 0.4f, seed: 11);
        b.Add(new Tone { Waveform = Waveform.Triangle, Frequency = 620f, EndFrequency = 930f, Duration = 0.03f, Envelope = new Envelope(0.004f, 0.04f, 0.2f, 0.05f), Volume = 0.5f }, 0.005f);
        return SoundKit.Finish(b, "Turn", 0.4f);
    }

    /// <summary>Jump: a springy upward sweep with a soft octave on top.</summary>
    public static AudioClip Jump()
    {
        var b = new SynthBuffer()
            .Add(new Tone { Waveform = Waveform.Triangle, Frequency = 280f, EndFrequency = 640f, Duration = 0.08f, Envelope = new Envelope(0.004f, 0.06f, 0.5f, 0.08f), Volume = 0.7f })
            .Add(new Tone { Waveform = Waveform.Sine, Frequency = 560f, EndFrequency = 1280f, Duration = 0.06f, Envelope = new Envelope(0.006f, 0.05f, 0.3f, 0.06f), Volume = 0.25f });
        return SoundKit.Finish(b.LowPass(5000f), "Jump", 0.6f);
    }

    /// <summary>Landing on stone: a short soft thump.</summary>
    public static AudioClip Land()
    {
        var b = new SynthBuffer().Add(SoundKit.Thud(150f, 60f, 0.12f));
        b.Mix(SoundKit.Noise(0.02f, new Envelope(0.002f, 0.03f, 0.1f, 0.04f), 200f, 1800f, 0.35f, seed: 5));
        return SoundKit.Finish(b, "Land", 0.6f);
    }

    /// <summary>Stepping on ice: a brittle crunch with glassy glints.</summary>
    public static AudioClip WalkIce()
    {
        var b = new SynthBuffer();
        for (var i = 0; i < 3; i++)
        {
            b.Mix(SoundKit.Noise(0.015f, new Envelope(0.001f, 0.02f, 0.1f, 0.03f), 1800f, 6000f, 0.5f, seed: (uint)(21 + i)), i * 0.035f, 1f - (i * 0.25f));
        }

        b.Add(SoundKit.Ping(2637f, 0.25f, volume: 0.18f), 0.01f);
        b.Add(SoundKit.Ping(3520f, 0.2f, volume: 0.12f), 0.05f);
        return SoundKit.Finish(b, "WalkIce", 0.6f);
    }

    /// <summary>Stepping in quicksand or swamp: a low wobbling squelch.</summary>
    public static AudioClip WalkSwamp()
    {
        var b = new SynthBuffer()
            .Add(new Tone { Waveform = Waveform.Sine, Frequency = 220f, EndFrequency = 90f, Duration = 0.12f, Envelope = new Envelope(0.01f, 0.08f, 0.6f, 0.1f), Volume = 0.7f, VibratoRate = 18f, VibratoDepth = 1.5f });
        b.Mix(SoundKit.Noise(0.12f, new Envelope(0.02f, 0.08f, 0.4f, 0.08f), 80f, 700f, 0.5f, seed: 31));
        return SoundKit.Finish(b, "WalkSwamp", 0.6f);
    }

    /// <summary>Coin: a bright two-note chime.</summary>
    public static AudioClip Coin()
    {
        var b = new SynthBuffer()
            .Add(SoundKit.Ping(Notes.Frequency("B5"), 0.09f, Waveform.Square, 0.25f))
            .Add(SoundKit.Ping(Notes.Frequency("B5"), 0.09f, Waveform.Sine, 0.35f))
            .Add(SoundKit.Ping(Notes.Frequency("E6"), 0.35f, Waveform.Square, 0.2f), 0.07f)
            .Add(SoundKit.Ping(Notes.Frequency("E6"), 0.4f, Waveform.Sine, 0.35f), 0.07f);
        return SoundKit.Finish(b.LowPass(7000f), "Coin", 0.5f);
    }

    /// <summary>Tutorial checkpoint: a gentle bell with a short echo.</summary>
    public static AudioClip Tuto()
    {
        var bell = new Envelope(0.004f, 0.25f, 0.2f, 0.4f);
        var b = new SynthBuffer()
            .Add(new Tone { Frequency = Notes.Frequency("A5"), Duration = 0.15f, Envelope = bell, Volume = 0.5f })
            .Add(new Tone { Frequency = Notes.Frequency("E6"), Duration = 0.15f, Envelope = bell, Volume = 0.3f }, 0.06f)
            .Add(new Tone { Frequency = Notes.Frequency("A6"), Duration = 0.1f, Envelope = bell, Volume = 0.12f }, 0.06f);
        return SoundKit.Finish(b.Echo(0.14f, 0.35f, 2), "Tuto", 0.45f);
    }

    /// <summary>Pause: two soft falling notes.</summary>
    public static AudioClip Pause()
    {
        var note = new Envelope(0.008f, 0.08f, 0.5f, 0.12f);
        var b = new SynthBuffer()
            .Add(new Tone { Waveform = Waveform.Triangle, Frequency = Notes.Frequency("E5"), Duration = 0.08f, Envelope = note, Volume = 0.5f })
            .Add(new Tone { Waveform = Waveform.Triangle, Frequency = Notes.Frequency("B4"), Duration = 0.12f, Envelope = note, Volume = 0.5f }, 0.11f);
        return SoundKit.Finish(b, "Pause", 0.5f);
    }

    /// <summary>Run lost: a slow falling minor figure with a little vibrato.</summary>
    public static AudioClip Continue()
    {
        var note = new Envelope(0.01f, 0.1f, 0.6f, 0.2f);
        var b = new SynthBuffer();
        var line = new[] { "G4", "E4", "C4" };
        for (var i = 0; i < line.Length; i++)
        {
            var last = i == line.Length - 1;
            b.Add(new Tone
            {
                Waveform = Waveform.Triangle,
                Frequency = Notes.Frequency(line[i]),
                EndFrequency = last ? Notes.Frequency(line[i]) * 0.94f : null,
                Duration = last ? 0.45f : 0.12f,
                Envelope = note,
                Volume = 0.5f,
                VibratoRate = 5f,
                VibratoDepth = last ? 0.25f : 0f,
                Detune = 6f,
            }, i * 0.16f);
        }

        return SoundKit.Finish(b.LowPass(3500f), "Continue", 0.55f);
    }

    /// <summary>The runner's cry: a voiced falling wail; the character's voice pitch shifts it.</summary>
    public static AudioClip Scream()
    {
        var b = new SynthBuffer()
            .Add(new Tone { Waveform = Waveform.Saw, Frequency = 620f, EndFrequency = 300f, Duration = 0.3f, Envelope = new Envelope(0.02f, 0.1f, 0.8f, 0.2f), Volume = 0.6f, VibratoRate = 7f, VibratoDepth = 0.6f, Detune = 12f });

        // Rounded like a voice: the buzz filtered down to its lower harmonics.
        b.LowPass(1800f, 1.4f).LowPass(2600f);
        return SoundKit.Finish(b, "Scream", 0.6f);
    }

    /// <summary>Catching fire: a rushing flare with crackles.</summary>
    public static AudioClip CatchFire()
    {
        var b = SoundKit.Noise(0.35f, new Envelope(0.06f, 0.2f, 0.5f, 0.3f), 300f, 3000f, 0.6f, seed: 41);
        for (var i = 0; i < 7; i++)
        {
            b.Mix(SoundKit.Noise(0.004f, new Envelope(0.001f, 0.006f, 0f, 0.004f), 1500f, 8000f, 0.5f, seed: (uint)(50 + i)), 0.05f + (i * 0.071f) + ((i % 3) * 0.013f), 0.5f);
        }

        b.Add(SoundKit.Thud(110f, 55f, 0.4f, 0.5f));
        return SoundKit.Finish(b, "CatchFire", 0.5f);
    }

    /// <summary>Spikes shooting up: a metallic shing.</summary>
    public static AudioClip Spikes()
    {
        var b = SoundKit.Noise(0.03f, new Envelope(0.001f, 0.05f, 0.1f, 0.08f), 3500f, 10000f, 0.4f, seed: 61);
        var ring = new Envelope(0.002f, 0.1f, 0.25f, 0.3f);
        b.Add(new Tone { Frequency = 1760f, Duration = 0.08f, Envelope = ring, Volume = 0.3f });
        b.Add(new Tone { Frequency = 2793f, Duration = 0.06f, Envelope = ring, Volume = 0.2f });
        b.Add(new Tone { Frequency = 4186f, Duration = 0.04f, Envelope = ring, Volume = 0.1f });
        return SoundKit.Finish(b, "Spikes", 0.45f);
    }

    /// <summary>Crushed by the boulder: a heavy crunch.</summary>
    public static AudioClip Squashed()
    {
        var b = new SynthBuffer().Add(SoundKit.Thud(95f, 38f, 0.4f));
        b.Mix(SoundKit.Noise(0.08f, new Envelope(0.002f, 0.1f, 0.3f, 0.15f), 60f, 900f, 0.6f, seed: 71));
        b.Mix(SoundKit.Noise(0.02f, new Envelope(0.001f, 0.03f, 0.1f, 0.05f), 800f, 4000f, 0.3f, seed: 72), 0.01f);
        return SoundKit.Finish(b, "Squashed", 0.5f);
    }

    /// <summary>Cut by a saw: a short grinding buzz.</summary>
    public static AudioClip Saw()
    {
        var b = new SynthBuffer()
            .Add(new Tone { Waveform = Waveform.Saw, Frequency = 180f, EndFrequency = 150f, Duration = 0.25f, Envelope = new Envelope(0.005f, 0.05f, 0.7f, 0.1f), Volume = 0.5f, VibratoRate = 30f, VibratoDepth = 0.8f, Detune = 15f })
            .Add(new Tone { Waveform = Waveform.Square, Frequency = 90f, EndFrequency = 75f, Duration = 0.25f, Envelope = new Envelope(0.005f, 0.05f, 0.7f, 0.1f), Volume = 0.3f });
        b.LowPass(2200f);
        b.Mix(SoundKit.Noise(0.25f, new Envelope(0.005f, 0.05f, 0.5f, 0.1f), 2000f, 6000f, 0.15f, seed: 81));
        return SoundKit.Finish(b, "Saw", 0.4f);
    }

    /// <summary>Pricked by a cactus: a sharp little poke and a dull drop.</summary>
    public static AudioClip Cactus()
    {
        var b = SoundKit.Noise(0.006f, new Envelope(0.001f, 0.01f, 0f, 0.01f), 2000f, 8000f, 0.5f, seed: 91);
        b.Add(new Tone { Waveform = Waveform.Triangle, Frequency = 900f, EndFrequency = 420f, Duration = 0.05f, Envelope = new Envelope(0.002f, 0.05f, 0.3f, 0.08f), Volume = 0.5f });
        b.Add(SoundKit.Thud(160f, 90f, 0.15f, 0.4f), 0.03f);
        return SoundKit.Finish(b, "Cactus", 0.45f);
    }

    /// <summary>Hit by the fireball: a muffled blast.</summary>
    public static AudioClip FireballHit()
    {
        var b = SoundKit.Noise(0.15f, new Envelope(0.003f, 0.2f, 0.4f, 0.35f), 40f, 1400f, 0.7f, seed: 101);
        b.Add(SoundKit.Thud(130f, 45f, 0.5f, 0.7f));
        b.Mix(SoundKit.Noise(0.3f, new Envelope(0.05f, 0.2f, 0.3f, 0.3f), 1000f, 4000f, 0.15f, seed: 102), 0.05f);
        return SoundKit.Finish(b, "FireballHit", 0.5f);
    }

    /// <summary>A fireball launched: a rising whoosh.</summary>
    public static AudioClip FireBall()
    {
        var b = SoundKit.Noise(0.3f, new Envelope(0.15f, 0.1f, 0.6f, 0.2f), 250f, 2500f, 0.5f, seed: 111);
        b.Add(new Tone { Waveform = Waveform.Sine, Frequency = 90f, EndFrequency = 180f, Duration = 0.3f, Envelope = new Envelope(0.12f, 0.1f, 0.6f, 0.2f), Volume = 0.4f, VibratoRate = 11f, VibratoDepth = 0.7f });
        return SoundKit.Finish(b, "FireBall", 0.6f);
    }

    /// <summary>The boulder dropping onto the path: a deep rumbling impact.</summary>
    public static AudioClip BoulderFalls()
    {
        var b = new SynthBuffer().Add(SoundKit.Thud(75f, 32f, 0.7f));
        b.Mix(SoundKit.Noise(0.2f, new Envelope(0.003f, 0.25f, 0.35f, 0.45f), 30f, 380f, 0.7f, seed: 121));
        b.Mix(SoundKit.Noise(0.03f, new Envelope(0.001f, 0.04f, 0.1f, 0.06f), 400f, 2500f, 0.25f, seed: 122));
        return SoundKit.Finish(b, "BoulderFalls", 0.5f);
    }

    /// <summary>A tile giving way: a crumble of small grains and a hollow knock.</summary>
    public static AudioClip BlockFalls()
    {
        var b = new SynthBuffer().Add(SoundKit.Thud(180f, 80f, 0.2f, 0.6f));
        for (var i = 0; i < 9; i++)
        {
            var at = 0.02f + (i * 0.045f) + ((i * 7 % 5) * 0.006f);
            b.Mix(SoundKit.Noise(0.008f, new Envelope(0.001f, 0.015f, 0.1f, 0.02f), 500f, 3500f, 0.5f, seed: (uint)(130 + i)), at, 1f - (i * 0.09f));
        }

        return SoundKit.Finish(b, "BlockFalls", 0.45f);
    }

    /// <summary>
    /// A music loop for a background (0 stone, 1 ice, 2 lava, 3 desert; any other number wraps): four
    /// bars of bass, pad, arpeggio and light drums that join seamlessly when looped.
    /// </summary>
    public static AudioClip MusicLoop(int background) => RunMusic.Loop(background);
}
