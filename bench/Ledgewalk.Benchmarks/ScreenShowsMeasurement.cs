/*
 * Charges the bytes of each frame to the screen showing when the frame ends, and separates a
 * screen's first show from its later ones. Measure works on one world in two stages: the bots play
 * alone, then a script opens the screens they never visit. Every step goes through ScreenWatch,
 * which names the current screen, tells ScreenTally when it changes and hands over the bytes;
 * ScreenTally keeps one ScreenShows per name. A show is booked only when the next one arrives, so
 * the session must end with Close before the figures are read.
 */
using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Popups;
using Ledgewalk.Game.UI.ScoreCard;

namespace Ledgewalk.Benchmarks;

/// <summary>
/// What each screen allocates, headless over a returning player's save: the bots play runs through continue
/// offers, gifts, score cards and home, and a scripted hand opens the carousel, the shop and the pause between
/// runs. Each frame's bytes go to the screen it ends on; a screen's show is the frames from its arrival to the
/// next screen's. A screen built once shows again for nothing: the first show pays, the later ones should not.
/// </summary>
public sealed class ScreenShowsMeasurement : IMeasurement
{
    private const float Dt = 1f / 60f;

    public string Name => "screens";

    public void Run(BenchReport report)
    {
        var tally = Measure(seed: 7, botFrames: 24000, scriptedRounds: 4);
        foreach (var (screen, shows) in tally.Screens)
        {
            report.Add($"screen {screen}: bytes of the first show", shows.FirstShowBytes, "B");
            // The mean is NaN for a screen that was shown only once.
            report.Add($"screen {screen}: bytes per later show (mean of {shows.LaterShows})", shows.LaterShowBytes, "B");
            report.Add($"screen {screen}: bytes per frame", shows.BytesPerFrame, "B");
        }

        report.Add("screens: bytes per frame over the whole bot session", tally.BotBytesPerFrame, "B");
        report.Add("screens: bytes per frame of the bot session after its first card", tally.BotBytesPerFrameAfterFirstRound, "B");
    }

    public static ScreenTally Measure(int seed, int botFrames, int scriptedRounds)
    {
        using var world = GameSceneMeasurement.NewWorld(seed);
        var host = new HeadlessHost(world, Dt);
        var parts = GameScene.Build(world, new GameSceneOptions { Clips = BenchWorlds.Clip, Music = false, Autoplay = true });
        var tally = new ScreenTally();
        var watch = new ScreenWatch(parts, tally);

        // The bots on their own: the run, the continue offer, gifts, the score card, home.
        long firstRoundEnd = -1, bytesAtRoundEnd = 0;
        // The session totals span the whole loop, so they include the watch's own bookkeeping,
        // which the figures per screen leave out.
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < botFrames; i++)
        {
            watch.Step(host);
            // True once, on the first frame that ends away from the card after the card has been
            // shown. Shows alone would not do, since it already counts a show that is still open.
            if (firstRoundEnd < 0 && tally.Shows("score card") >= 1 && watch.Screen != "score card")
            {
                firstRoundEnd = i;
                bytesAtRoundEnd = GC.GetAllocatedBytesForCurrentThread();
            }
        }

        var end = GC.GetAllocatedBytesForCurrentThread();
        tally.BotBytesPerFrame = (end - start) / (double)botFrames;
        // The byte mark was read after frame firstRoundEnd, so that frame is left out of the
        // divisor: an index of 3999 leaves 24000 - 3999 - 1 = 20000 frames. NaN says that no card
        // was shown and left.
        tally.BotBytesPerFrameAfterFirstRound = firstRoundEnd < 0 ? double.NaN : (end - bytesAtRoundEnd) / (double)(botFrames - firstRoundEnd - 1);

        // Screens the bots never open, by the hand: wait for home, then carousel, shop and a paused run.
        // Only the menu bot plays on: the runner, left alone, soon falls and the card comes.
        world.Find("Bots")!.GetComponent<AutoPlayer>()!.Enabled = false;
        // Held so that each round can switch the menu bot on to get home and off again before the
        // script drives the menus; left on, it could act against the script.
        var botHand = world.Find("Bots")?.GetComponent<AutoMenuPlayer>();
        var menus = parts.Menus;
        bool AtHome() => menus.CurrentScreen == MenuTransitionsController.HomeState && !parts.View.GameStarted;
        for (var round = 0; round < scriptedRounds; round++)
        {
            // The bots leave every other card for home.
            botHand!.Enabled = true;
            // The long limit, about eleven minutes of game time, is there because from the second
            // round on a run is still going and must first be lost. The menu changes below get 600
            // frames, or ten seconds.
            watch.StepUntil(host, AtHome, 40000, "home");
            botHand!.Enabled = false;
            watch.Frames(host, 30);
            menus.GoToSelectCat();
            watch.StepUntil(host, () => menus.CurrentScreen == MenuTransitionsController.SelectCatState, 600, "the carousel");
            watch.Frames(host, 60);
            menus.GoToHomeMenu(true);
            watch.StepUntil(host, () => menus.CurrentScreen == MenuTransitionsController.HomeState, 600, "home from the carousel");
            watch.Frames(host, 60);
            menus.GoToCoinShop();
            watch.StepUntil(host, () => menus.CoinShopShown, 600, "the shop");
            watch.Frames(host, 60);
            menus.CloseCoinShop();
            watch.StepUntil(host, () => !menus.CoinShopShown, 600, "the shop closed");
            watch.Frames(host, 60);
            menus.HomeMenu!.StartNewGame();
            // Pausing has to wait until the view has started and the run is not over, or the pause
            // would not fall inside a run.
            watch.StepUntil(host, () => parts.View.GameStarted && !parts.Run.IsGameOver, 900, "a run");
            watch.Frames(host, 30);
            parts.View.Pause();
            watch.Frames(host, 60);
            parts.View._pausePopup?.GetComponent<PausePopup>()?.ResumeGame();
            // Four seconds of resumed play, so that the frames after the pause are charged to
            // whatever screen follows it, before the next round brings the menu bot back.
            watch.Frames(host, 240);
        }

        // Books the last show, which no further screen would otherwise end.
        watch.Close();
        return tally;
    }

    /// <summary>Steps the host and hands each frame's bytes to the screen the frame ends on.</summary>
    private sealed class ScreenWatch(GameSceneParts parts, ScreenTally tally)
    {
        /// <summary>
        /// Empty until the first step, so that the first screen named counts as an arrival and gets
        /// its entry in the tally.
        /// </summary>
        private string _screen = "";

        public string Screen => _screen;

        public void Step(HeadlessHost host)
        {
            // The two readings enclose only the host's step, so naming the screen and tallying are
            // not charged to it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var now = Classify();
            // Arrive has to precede AddFrame: it closes the previous show and creates the entry
            // that AddFrame looks up. The frame that brings a change therefore belongs wholly to
            // the new screen; a step that begins at home and ends in the shop is charged to the
            // shop.
            if (now != _screen)
            {
                tally.Arrive(now);
                _screen = now;
            }

            tally.AddFrame(now, bytes);
        }

        public void Frames(HeadlessHost host, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Step(host);
            }
        }

        /// <summary>
        /// The condition is tested before each step, so nothing is stepped when it already holds,
        /// and once more after the last, so success on the final allowed frame still counts.
        /// </summary>
        public void StepUntil(HeadlessHost host, Func<bool> done, int maxFrames, string what)
        {
            for (var i = 0; i < maxFrames && !done(); i++)
            {
                Step(host);
            }

            if (!done())
            {
                throw new InvalidOperationException(what + " never came: at " + parts.Menus.CurrentScreen);
            }
        }

        /// <summary>
        /// Arriving at the empty name ends the open show; the unnamed entry this leaves behind is
        /// skipped by Screens.
        /// </summary>
        public void Close() => tally.Arrive("");

        /// <summary>
        /// Pop-ups and the shop are tested before the menu state, so a paused run counts as pause
        /// and not as run. When several are up at once, the first test that matches wins.
        /// </summary>
        private string Classify()
        {
            var manager = GameManager.Instance;
            var view = parts.View;
            if (view._pausePopup is { ActiveInHierarchy: true })
            {
                return "pause";
            }

            if (view.Continuepopup is { IsShown: true })
            {
                return "continue offer";
            }

            if (manager.RewardPopup is RewardPopup { IsShown: true })
            {
                return "gift";
            }

            if (parts.Menus.CoinShopShown)
            {
                return "shop";
            }

            // Leaving the score card keeps the card's name, so the way out does not start a new
            // show. A state with no case here is tallied under its own name.
            return parts.Menus.CurrentScreen switch
            {
                MenuTransitionsController.HomeState => "home",
                MenuGraphStates.Game => "run",
                MenuGraphStates.ScoreCard or MenuGraphStates.LeavingScoreCard => "score card",
                MenuTransitionsController.SelectCatState => "carousel",
                MenuTransitionsController.GachaState => "lottery",
                var other => other,
            };
        }
    }

    /// <summary>Bytes per screen, split into its shows.</summary>
    public sealed class ScreenTally
    {
        private readonly Dictionary<string, ScreenShows> _screens = new(StringComparer.Ordinal);
        /// <summary>
        /// The show now open, or null before the first arrival.
        /// </summary>
        private ScreenShows? _current;

        public IEnumerable<(string Screen, ScreenShows Shows)> Screens
        {
            get
            {
                foreach (var (name, shows) in _screens)
                {
                    if (name.Length > 0)
                    {
                        yield return (name, shows);
                    }
                }
            }
        }

        public double BotBytesPerFrame { get; set; }

        public double BotBytesPerFrameAfterFirstRound { get; set; }

        /// <summary>
        /// Includes a show still in progress, because the count goes up when a show begins; a
        /// screen never seen gives 0.
        /// </summary>
        public int Shows(string screen) => _screens.TryGetValue(screen, out var s) ? s.ShowCount : 0;

        public void Arrive(string screen)
        {
            // The old show must end before the new one begins: if both were the same screen,
            // BeginShow would wipe the bytes not yet booked.
            _current?.EndShow();
            if (!_screens.TryGetValue(screen, out var shows))
            {
                shows = new ScreenShows();
                _screens[screen] = shows;
            }

            shows.BeginShow();
            _current = shows;
        }

        /// <summary>
        /// Throws for a screen that has not arrived yet, since only Arrive creates entries.
        /// </summary>
        public void AddFrame(string screen, long bytes) => _screens[screen].AddFrame(bytes);
    }

    public sealed class ScreenShows
    {
        /// <summary>
        /// Bytes of the open show alone; EndShow moves them to the first or the later shows.
        /// </summary>
        private long _showBytes;
        private long _laterBytes;
        private long _frames;
        /// <summary>
        /// Counts every frame as it comes, open show included, so BytesPerFrame does not depend on
        /// EndShow.
        /// </summary>
        private long _bytes;

        public int ShowCount { get; private set; }

        public long FirstShowBytes { get; private set; }

        public int LaterShows => Math.Max(0, ShowCount - 1);

        /// <summary>
        /// Shows of 900, 100 and 50 bytes give a first show of 900 and a later mean of 150 / 2 =
        /// 75. While a later show is open it is already in the divisor but its bytes are not yet in
        /// the sum, so read this after the show has ended.
        /// </summary>
        public double LaterShowBytes => LaterShows == 0 ? double.NaN : _laterBytes / (double)LaterShows;

        public double BytesPerFrame => _frames == 0 ? 0 : _bytes / (double)_frames;

        public void BeginShow()
        {
            ShowCount++;
            _showBytes = 0;
        }

        public void AddFrame(long bytes)
        {
            _showBytes += bytes;
            _bytes += bytes;
            _frames++;
        }

        public void EndShow()
        {
            // ShowCount was raised when this show began, so 1 means that the show now ending is
            // the first.
            if (ShowCount == 1)
            {
                FirstShowBytes = _showBytes;
            }
            else
            {
                _laterBytes += _showBytes;
            }
        }
    }
}
