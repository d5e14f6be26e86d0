/*
 * Plays whole runs and compares them as text. Record lets the bot play and notes the frames on
 * which it pressed, and Replay feeds those taps and the same frame times to a fresh run without
 * the bot. Both end in Snapshot, so two runs are equal when their strings are. PathLog writes the
 * segments out, either at the end for a snapshot or frame by frame when paths at different frame
 * rates are compared. Shaker uses up cosmetic random numbers to show that they do not reach the
 * run.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Randomness;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Tests.Run;

/// <summary>
/// A run is its seed, its frame deltas and its taps: played back, they give the same path, score, coins and
/// runner, and the path does not depend on the frame rate nor on anything that is only a look.
/// </summary>
public sealed class GoldenRunTests
{
    /// <summary>
    /// About 25 seconds of play at an average of 1/60 second a frame.
    /// </summary>
    private const int Frames = 1500;

    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(29)]
    public void A_recorded_run_plays_back_exactly_from_its_seed_deltas_and_taps(int seed)
    {
        var deltas = JitteryDeltas(seed, Frames);
        var (taps, played) = Record(seed, deltas);
        // Without a fair number of taps the runs could match merely because nothing happened in
        // them.
        Assert.True(taps.Count > 10, "the bot played");

        var first = Replay(seed, deltas, taps, _ => { });
        var second = Replay(seed, deltas, taps, _ => { });

        Assert.Equal(first, second);
        // The two replays agreeing is not enough; they must also match the run the bot played, or
        // the taps would have landed on the wrong frames.
        Assert.Equal(played, first);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(29)]
    public void The_same_seed_lays_the_same_path_at_30_60_and_144_frames_a_second(int seed)
    {
        var paths = new List<List<string>>();
        foreach (var rate in (int[])[30, 60, 144])
        {
            using var f = new RunFixture(seed, autoplay: true, stepped: false);
            var path = new PathLog();
            var seconds = 0f;
            // Game over ends the run only once it has started, so that flag alone does not stop
            // the wait before the start.
            while (seconds < 25f && !(f.Play.IsGameStarted && f.Play.IsGameOver))
            {
                f.Host.Step(1, 1f / rate);
                seconds += 1f / rate;
                // Read on every frame, so each segment is noted as it first appears and before it
                // can leave the live list.
                path.Read(f.Play);
            }

            paths.Add(path.Segments);
        }

        // The runs may get different distances, so only the segments all three have reached are
        // compared, with 60 frames a second as the measure.
        var common = paths.Min(p => p.Count);
        Assert.True(common >= 12, "the runner got past " + common + " segments");
        for (var i = 0; i < common; i++)
        {
            Assert.Equal(paths[1][i], paths[0][i]);
            Assert.Equal(paths[1][i], paths[2][i]);
        }
    }

    public static TheoryData<string> CosmeticChanges() => ["shakes off", "other cosmetic seed", "dressed in the art's looks"];

    [Theory]
    [MemberData(nameof(CosmeticChanges))]
    public void A_change_of_looks_changes_neither_the_path_nor_the_run(string change)
    {
        const int seed = 17;
        var deltas = JitteryDeltas(seed, Frames);
        // Recorded once without shakes or dressing; every variant below replays these same taps,
        // so only the looks differ.
        var (taps, _) = Record(seed, deltas);

        // The plain run shakes the screen every two seconds; each shake draws a handful of numbers.
        var plain = Replay(seed, deltas, taps, Shaking);
        var changed = change switch
        {
            "shakes off" => Replay(seed, deltas, taps, _ => { }),
            "other cosmetic seed" => Replay(seed, deltas, taps, f =>
            {
                Shaking(f);
                // The new seed is set before the first frame, so every shake in the run draws from
                // the other sequence.
                f.World.CosmeticRandom.SetSeed(12345);
            }),
            _ => Replay(seed, deltas, taps, Shaking, dressed: true),
        };

        Assert.Equal(plain, changed);
    }

    private static void Shaking(RunFixture f) => f.World.CreateObject("Shake").AddComponent<Shaker>();

    /// <summary>Frame times of a busy machine: 1/60 s give or take a third, the same for the same seed.</summary>
    private static float[] JitteryDeltas(int seed, int frames)
    {
        var random = new RandomGenerator(seed * 7919);
        var deltas = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            // Gives frames between about 11 and 22 milliseconds.
            deltas[i] = (1f / 60f) * random.Range(0.67f, 1.33f);
        }

        return deltas;
    }

    /// <summary>The bot plays; the frames on which it pressed are the taps.</summary>
    private static (List<int> Taps, string Played) Record(int seed, float[] deltas)
    {
        using var f = new RunFixture(seed, autoplay: true, stepped: false);
        var taps = new List<int>();
        for (var i = 0; i < deltas.Length; i++)
        {
            f.Host.Step(1, deltas[i]);
            // Read after the step, so index i is the frame that has just run. Replay taps before
            // stepping frame i, which puts the press in the same frame.
            if (f.World.Input.PointerDown)
            {
                taps.Add(i);
            }
        }

        return (taps, Snapshot(f));
    }

    private static string Replay(int seed, float[] deltas, List<int> taps, Action<RunFixture> change, bool dressed = false)
    {
        using var f = dressed ? RunFixture.Dressed(seed, trained: true, stepped: false) : new RunFixture(seed, stepped: false);
        // The change is applied before the first frame, so it holds for the whole run.
        change(f);
        var next = 0;
        for (var i = 0; i < deltas.Length; i++)
        {
            // The taps were recorded in rising order, at most one a frame, so a single index walks
            // through them.
            if (next < taps.Count && taps[next] == i)
            {
                f.Tap();
                next++;
            }

            f.Host.Step(1, deltas[i]);
        }

        return Snapshot(f);
    }

    /// <summary>What must come out the same: the laid path, the score, the coins and where the runner is.</summary>
    private static string Snapshot(RunFixture f)
    {
        // GameManager.Instance is static, so this run's world is made current before the score and
        // coins are read through it.
        f.World.MakeCurrent();
        var play = f.Play;
        var text = new StringBuilder();
        var path = new PathLog();
        // A new log read once takes in just the segments still live at the end, whatever their
        // offset, as it holds none to skip.
        path.Read(play);
        foreach (var segment in path.Segments)
        {
            text.AppendLine(segment);
        }

        var manager = GameManager.Instance;
        text.Append(CultureInfo.InvariantCulture, $"score {manager.CurrentGameScore} coins {manager.Coins} segment {play.PlayerCurrentSegment} offset {play.SegmentOffset} over {play.IsGameOver}");
        text.Append(" runner ").Append(Round(play.MainCharacter!.LocalPosition));
        text.Append(" boulder ").Append(Round(play.BoulderTransform!.LocalPosition));
        return text.ToString();
    }

    /// <summary>
    /// Four decimals in the invariant culture, so the text does not vary with the machine's
    /// settings and differences too small to show there are not counted.
    /// </summary>
    private static string Round(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F4}, {v.Y:F4}, {v.Z:F4})");

    /// <summary>Each segment as it was first seen, by its number since the run began.</summary>
    private sealed class PathLog
    {
        public List<string> Segments { get; } = [];

        public void Read(GamePlayScript play)
        {
            var segments = play.LevelSegments;
            for (var i = 0; i < segments.Count; i++)
            {
                // The offset plus the index is the segment's number since the start. With an
                // offset of 5, four live segments and 8 already noted, numbers 5 to 7 are skipped
                // and 8 is added.
                if (play.SegmentOffset + i < Segments.Count)
                {
                    continue;
                }

                var s = segments[i];
                var text = new StringBuilder();
                text.Append(s.GoingRight ? "R " : "L ").Append(Round(s.StartPosition)).Append(s.HasFireBall ? " fire" : string.Empty).Append(' ');
                foreach (var b in s.Blocks)
                {
                    text.Append(b.Type).Append(b.Cactus ? "+cactus" : string.Empty).Append(',');
                }

                foreach (var coin in s.Coins)
                {
                    text.Append(" coin ").Append(Round(coin.Transform.LocalPosition));
                }

                foreach (var cactus in s.Cactus)
                {
                    text.Append(" cactus ").Append(Round(cactus.Transform.LocalPosition));
                }

                Segments.Add(text.ToString());
            }
        }
    }

    private sealed class Shaker : Component
    {
        private int _frames;

        protected override void Update()
        {
            // Counts frames and not time, so the first shake comes on the 120th frame and then one
            // every 120.
            if (++_frames % 120 == 0)
            {
                Transform.ShakePosition(0.5f, 0.3f);
            }
        }
    }
}
