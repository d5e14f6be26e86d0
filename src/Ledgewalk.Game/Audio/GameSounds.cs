using System.Collections.Concurrent;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Audio.Synthesis;
using Ledgewalk.Game.Caching;

namespace Ledgewalk.Game.Audio;

/// <summary>
/// The sounds of the screens, synthesised: clicks, coins, the score card, the lottery's door, shake and
/// torches, the continue and its count, popups and screen changes, and the menus' music. Effects are
/// finished at the same levels as the run's, so the two families mix alike.
/// </summary>
public static class GameSounds
{
    private static readonly (string Name, Func<AudioClip> Build)[] Builders =
    [
        (SoundNames.ButtonClick, ButtonClick), (SoundNames.CoinCount, CoinCount), (SoundNames.CoinSpend, CoinSpend),
        (SoundNames.ScoreCard, ScoreCard), (SoundNames.NewBest, NewBest), (SoundNames.Valid, Valid),
        (SoundNames.GachaDoor, GachaDoor), (SoundNames.GachaShake, GachaShake), (SoundNames.GachaTorch, GachaTorch),
        (SoundNames.GachaReveal, GachaReveal), (SoundNames.Continue, Continue), (SoundNames.Countdown, Countdown),
        (SoundNames.CountdownGo, CountdownGo), (SoundNames.PopupOpen, PopupOpen), (SoundNames.PopupClose, PopupClose),
        (SoundNames.ScreenSwoosh, ScreenSwoosh), (SoundNames.Tick, Tick), (SoundNames.Purr, Purr),
        (SoundNames.MenuMusic, MenuMusic),
    ];

    // Clips are sample data that nothing changes, so every world can share one synthesis of each.
    private static readonly ConcurrentDictionary<string, AudioClip?> Cache = new(StringComparer.Ordinal);

    /// <summary>As <see cref="Build"/>, synthesised once per process (or read from <paramref name="kept"/>, kept there when made).</summary>
    public static AudioClip? Shared(string name, MadeOnceCache? kept = null) =>
        Cache.GetOrAdd(name, static (n, k) => k is null ? Build(n) : KeptSounds.ReadOrMake(k, n, Build), kept);

    /// <summary>The clip of a resource name (the run's sounds by their bare names too); none for a name the game does not have.</summary>
    public static AudioClip? Build(string name)
    {
        foreach (var (n, build) in Builders)
        {
            if (n == name)
            {
                return build();
            }
        }

        return RunSounds.Build(name);
    }

    /// <summary>A button: a crisp short tick with a little body.</summary>
    public static AudioClip ButtonClick()
    {
        var b = SoundKit.Noise(0.004f, new Envelope(0.0005f, 0.006f, 0f, 0.006f), 2500f, 9000f, 0.5f, seed: 201);
        b.Add(new Tone { Waveform = Waveform.Sine, Frequency = 1700f, EndFrequency = 1100f, Duration = 0.012f, Envelope = new Envelope(0.001f, 0.02f, 0.1f, 0.03f), Volume = 0.6f });
        return SoundKit.Finish(b, SoundNames.ButtonClick, 0.45f);
    }

    /// <summary>One coin counted: a tiny bright ping, short enough to run in quick bursts.</summary>
    public static AudioClip CoinCount()
    {
        var b = new SynthBuffer()
            .Add(SoundKit.Ping(Notes.Frequency("E6"), 0.09f, Waveform.Square, 0.2f))
            .Add(SoundKit.Ping(Notes.Frequency("E6"), 0.1f, Waveform.Sine, 0.4f));
        return SoundKit.Finish(b.LowPass(7000f), SoundNames.CoinCount, 0.35f);
    }

    /// <summary>Coins paid: a falling spill of coin pings over a soft cash rustle.</summary>
    public static AudioClip CoinSpend()
    {
        var b = SoundKit.Noise(0.12f, new Envelope(0.01f, 0.1f, 0.3f, 0.12f), 3000f, 9000f, 0.15f, seed: 211);
        string[] notes = ["B6", "G6", "E6", "B5"];
        for (var i = 0; i < notes.Length; i++)
        {
            b.Add(SoundKit.Ping(Notes.Frequency(notes[i]), 0.16f, Waveform.Square, 0.18f), i * 0.045f);
            b.Add(SoundKit.Ping(Notes.Frequency(notes[i]), 0.2f, Waveform.Sine, 0.3f), i * 0.045f);
        }

        return SoundKit.Finish(b.LowPass(8000f), SoundNames.CoinSpend, 0.5f);
    }

    /// <summary>The score card: a rising major arpeggio that rings out.</summary>
    public static AudioClip ScoreCard()
    {
        var note = new Envelope(0.006f, 0.12f, 0.4f, 0.3f);
        var b = new SynthBuffer();
        string[] line = ["C5", "E5", "G5", "C6"];
        for (var i = 0; i < line.Length; i++)
        {
            var last = i == line.Length - 1;
            b.Add(new Tone { Waveform = Waveform.Triangle, Frequency = Notes.Frequency(line[i]), Duration = last ? 0.35f : 0.08f, Envelope = note, Volume = 0.5f, VibratoRate = last ? 5f : 0f, VibratoDepth = last ? 0.12f : 0f }, i * 0.085f);
        }

        b.Add(new Tone { Waveform = Waveform.Sine, Frequency = Notes.Frequency("C4"), Duration = 0.5f, Envelope = new Envelope(0.02f, 0.2f, 0.5f, 0.3f), Volume = 0.3f }, 0.255f);
        return SoundKit.Finish(b.Echo(0.12f, 0.3f, 2).LowPass(6000f), SoundNames.ScoreCard, 0.5f);
    }

    /// <summary>A new best: a quick sparkling run up high with a shimmer.</summary>
    public static AudioClip NewBest()
    {
        var b = new SynthBuffer();
        string[] line = ["G5", "B5", "D6", "G6", "B6", "D7"];
        for (var i = 0; i < line.Length; i++)
        {
            b.Add(SoundKit.Ping(Notes.Frequency(line[i]), 0.3f, Waveform.Sine, 0.4f), i * 0.04f);
        }

        b.Mix(SoundKit.Noise(0.3f, new Envelope(0.05f, 0.2f, 0.3f, 0.2f), 6000f, 12000f, 0.08f, seed: 221), 0.1f);
        return SoundKit.Finish(b, SoundNames.NewBest, 0.45f);
    }

    /// <summary>A confirmation: two rising notes, a fifth apart.</summary>
    public static AudioClip Valid()
    {
        var note = new Envelope(0.004f, 0.08f, 0.4f, 0.15f);
        var b = new SynthBuffer()
            .Add(new Tone { Waveform = Waveform.Triangle, Frequency = Notes.Frequency("G5"), Duration = 0.06f, Envelope = note, Volume = 0.5f })
            .Add(new Tone { Waveform = Waveform.Triangle, Frequency = Notes.Frequency("D6"), Duration = 0.12f, Envelope = note, Volume = 0.5f }, 0.07f);
        return SoundKit.Finish(b, SoundNames.Valid, 0.45f);
    }

    /// <summary>The lottery's door: heavy stone grinding open, stopping with a thud.</summary>
    public static AudioClip GachaDoor()
    {
        var b = SoundKit.Noise(1.1f, new Envelope(0.15f, 0.3f, 0.8f, 0.15f), 50f, 600f, 0.6f, seed: 231);
        b.Add(new Tone { Waveform = Waveform.Saw, Frequency = 48f, EndFrequency = 40f, Duration = 1.1f, Envelope = new Envelope(0.15f, 0.3f, 0.7f, 0.15f), Volume = 0.25f, VibratoRate = 9f, VibratoDepth = 2f });
        b.LowPass(900f);
        b.Add(SoundKit.Thud(90f, 35f, 0.5f, 0.9f), 1.15f);
        return SoundKit.Finish(b, SoundNames.GachaDoor, 0.55f);
    }

    /// <summary>The ground shaking: a long low rumble that swells and settles.</summary>
    public static AudioClip GachaShake()
    {
        var b = SoundKit.Noise(1.4f, new Envelope(0.3f, 0.4f, 0.7f, 0.6f), 25f, 220f, 0.7f, seed: 241);
        b.Add(new Tone { Waveform = Waveform.Sine, Frequency = 42f, Duration = 1.4f, Envelope = new Envelope(0.3f, 0.4f, 0.6f, 0.6f), Volume = 0.4f, VibratoRate = 6f, VibratoDepth = 1.5f });
        return SoundKit.Finish(b, SoundNames.GachaShake, 0.55f);
    }

    /// <summary>A torch lighting: a breathy whoosh catching into crackles.</summary>
    public static AudioClip GachaTorch()
    {
        var b = SoundKit.Noise(0.25f, new Envelope(0.08f, 0.15f, 0.4f, 0.35f), 400f, 3500f, 0.6f, seed: 251);
        for (var i = 0; i < 8; i++)
        {
            b.Mix(SoundKit.Noise(0.004f, new Envelope(0.001f, 0.006f, 0f, 0.004f), 1500f, 8000f, 0.5f, seed: (uint)(260 + i)), 0.18f + (i * 0.067f) + ((i % 3) * 0.011f), 0.45f);
        }

        return SoundKit.Finish(b, SoundNames.GachaTorch, 0.5f);
    }

    /// <summary>The figure revealed: a bright chord that swells and shimmers.</summary>
    public static AudioClip GachaReveal()
    {
        var pad = new Envelope(0.15f, 0.3f, 0.7f, 0.6f);
        var b = new SynthBuffer();
        foreach (var n in new[] { "C5", "E5", "G5", "C6" })
        {
            b.Add(new Tone { Waveform = Waveform.Triangle, Frequency = Notes.Frequency(n), Duration = 0.6f, Envelope = pad, Volume = 0.3f, Detune = 8f, VibratoRate = 5f, VibratoDepth = 0.08f });
        }

        b.Mix(SoundKit.Noise(0.6f, new Envelope(0.2f, 0.3f, 0.4f, 0.5f), 5000f, 12000f, 0.1f, seed: 271));
        return SoundKit.Finish(b.LowPass(7000f), SoundNames.GachaReveal, 0.5f);
    }

    /// <summary>Going on: a hopeful three-note climb over a rising breath.</summary>
    public static AudioClip Continue()
    {
        var note = new Envelope(0.006f, 0.1f, 0.5f, 0.2f);
        var b = SoundKit.Noise(0.3f, new Envelope(0.2f, 0.05f, 0.5f, 0.1f), 600f, 4000f, 0.2f, seed: 281);
        string[] line = ["C5", "E5", "G5"];
        for (var i = 0; i < line.Length; i++)
        {
            b.Add(new Tone { Waveform = Waveform.Triangle, Frequency = Notes.Frequency(line[i]), Duration = i == 2 ? 0.25f : 0.08f, Envelope = note, Volume = 0.5f }, 0.05f + (i * 0.1f));
        }

        return SoundKit.Finish(b, SoundNames.Continue, 0.5f);
    }

    /// <summary>One beat of the count: a wooden knock.</summary>
    public static AudioClip Countdown()
    {
        var b = new SynthBuffer()
            .Add(new Tone { Waveform = Waveform.Triangle, Frequency = 880f, EndFrequency = 820f, Duration = 0.02f, Envelope = new Envelope(0.001f, 0.05f, 0.1f, 0.08f), Volume = 0.6f })
            .Add(new Tone { Waveform = Waveform.Sine, Frequency = 1760f, Duration = 0.01f, Envelope = new Envelope(0.001f, 0.03f, 0f, 0.03f), Volume = 0.2f });
        return SoundKit.Finish(b, SoundNames.Countdown, 0.45f);
    }

    /// <summary>The count's last beat: a higher, longer call.</summary>
    public static AudioClip CountdownGo()
    {
        var note = new Envelope(0.002f, 0.1f, 0.5f, 0.2f);
        var b = new SynthBuffer()
            .Add(new Tone { Waveform = Waveform.Triangle, Frequency = 1318.5f, Duration = 0.18f, Envelope = note, Volume = 0.5f })
            .Add(new Tone { Waveform = Waveform.Sine, Frequency = 659.25f, Duration = 0.18f, Envelope = note, Volume = 0.35f });
        return SoundKit.Finish(b, SoundNames.CountdownGo, 0.5f);
    }

    /// <summary>A popup opening: a soft upward bubble.</summary>
    public static AudioClip PopupOpen()
    {
        var b = new SynthBuffer().Add(new Tone { Waveform = Waveform.Sine, Frequency = 320f, EndFrequency = 880f, Duration = 0.09f, Envelope = new Envelope(0.01f, 0.06f, 0.5f, 0.08f), Volume = 0.6f });
        b.Mix(SoundKit.Noise(0.08f, new Envelope(0.02f, 0.04f, 0.3f, 0.06f), 1500f, 6000f, 0.15f, seed: 291));
        return SoundKit.Finish(b, SoundNames.PopupOpen, 0.4f);
    }

    /// <summary>A popup closing: the bubble falling back.</summary>
    public static AudioClip PopupClose()
    {
        var b = new SynthBuffer().Add(new Tone { Waveform = Waveform.Sine, Frequency = 820f, EndFrequency = 300f, Duration = 0.08f, Envelope = new Envelope(0.005f, 0.05f, 0.4f, 0.08f), Volume = 0.6f });
        return SoundKit.Finish(b, SoundNames.PopupClose, 0.35f);
    }

    /// <summary>A change of screen: a short airy swoosh.</summary>
    public static AudioClip ScreenSwoosh()
    {
        var b = SoundKit.Noise(0.16f, new Envelope(0.1f, 0.06f, 0.4f, 0.16f), 500f, 4500f, 0.6f, seed: 301);
        return SoundKit.Finish(b, SoundNames.ScreenSwoosh, 0.35f);
    }

    /// <summary>The carousel stepping on: a tiny dry tick.</summary>
    public static AudioClip Tick()
    {
        // Both start a few milliseconds in, clear of the clip's edge fade.
        var b = new SynthBuffer().Add(new Tone { Waveform = Waveform.Sine, Frequency = 2400f, Duration = 0.01f, Envelope = new Envelope(0.0005f, 0.015f, 0.2f, 0.02f), Volume = 0.5f }, 0.003f);
        b.Mix(SoundKit.Noise(0.003f, new Envelope(0.0005f, 0.005f, 0f, 0.005f), 2000f, 8000f, 0.5f, seed: 311), 0.003f);
        return SoundKit.Finish(b, SoundNames.Tick, 0.35f);
    }

    /// <summary>A purr: a low buzzing rumble that swells and eases, made to loop.</summary>
    public static AudioClip Purr()
    {
        var b = new SynthBuffer(0.9f, looping: true)
            .Add(new Tone { Waveform = Waveform.Saw, Frequency = 26f, Duration = 0.5f, Envelope = new Envelope(0.2f, 0.1f, 0.8f, 0.2f), Volume = 0.6f, VibratoRate = 3f, VibratoDepth = 0.5f });
        b.LowPass(420f).HighPass(30f);
        return SoundKit.Finish(b, SoundNames.Purr, 0.35f);
    }

    /// <summary>The menus' loop: a warm major lilt without drums.</summary>
    public static AudioClip MenuMusic() => RunMusic.Compose(RunMusic.MenuStyle, "Menu");
}
