/*
 * Plays the rewarded reel through AdsHelper.showGift and follows the AD_State answers it sends.
 * Play starts a reel whose callback appends to _answers, and the tests then step the world, skip
 * or press the back key and compare the whole list, so order and repeats count too. Other tests
 * look at the countdown, the music volume and a second play during the first. The last two check
 * ReelPath on its own, without a world step.
 */
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Randomness;
using Ledgewalk.Game.Tests.Platform;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.Sdk;

public sealed class RewardedReelTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly List<AD_State> _answers = [];
    private readonly RewardedReel _reel;

    /// <summary>
    /// Field initialisers run before this body, so the test world already exists when
    /// AdsHelper.Instance is asked for its reel.
    /// </summary>
    public RewardedReelTests() => _reel = (RewardedReel)AdsHelper.Instance.RewardedVideo;

    public void Dispose() => _t.Dispose();

    private void Play() => AdsHelper.Instance.showGift("SpotOffer", _answers.Add);

    [Fact]
    public void Watched_to_the_end_the_reel_earns_the_reward_and_closes()
    {
        Play();
        Assert.Equal([AD_State.AD_SHOW], _answers);
        Assert.True(_reel.Canvas!.GameObject.ActiveSelf);

        // Stops two frames short of the end, where no reward may have come yet; the three frames
        // below then carry the reel past it.
        _t.Steps((int)(_reel.Seconds * 60) - 2);
        Assert.Equal([AD_State.AD_SHOW], _answers);

        _t.Steps(3);
        Assert.Equal([AD_State.AD_SHOW, AD_State.AD_REWARD_OK, AD_State.AD_CLOSE], _answers);
        Assert.False(_reel.Canvas.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skipped_by_button_or_back_key_the_reel_gives_no_reward(bool backKey)
    {
        Play();
        _t.Steps(60);

        if (backKey)
        {
            BackKey.Press(_t.World);
        }
        else
        {
            _reel.Skip();
        }

        // Runs on for a whole reel's length after the skip, so that a late reward or a second
        // close would show up in the list.
        _t.Steps((int)(_reel.Seconds * 60));
        Assert.Equal([AD_State.AD_SHOW, AD_State.AD_REWARD_FAIL, AD_State.AD_CLOSE], _answers);
    }

    [Fact]
    public void The_back_key_skips_the_reel_and_not_the_screen_below_it()
    {
        var router = Ledgewalk.Game.UI.Menus.BackKeyRouter.For(_t.World);
        var below = _t.World.CreateObject("Below").AddComponent<ScreenBelow>();
        // The stamp is taken before Play, which ranks this screen as shown earlier than the reel.
        below.Stamp = router.NextStamp();
        Play();

        BackKey.Press(_t.World);

        Assert.Equal([AD_State.AD_SHOW, AD_State.AD_REWARD_FAIL, AD_State.AD_CLOSE], _answers);
        Assert.Equal(0, below.Answered);
    }

    /// <summary>A screen shown before the reel that would leave on the back key.</summary>
    private sealed class ScreenBelow : Ledgewalk.Engine.Objects.Component
    {
        public int Stamp { get; set; }

        public int Answered { get; private set; }

        protected override void Update()
        {
            if (Ledgewalk.Game.UI.Menus.BackKeyRouter.Released(World, -1))
            {
                // Offers itself for the key like a real screen would; Answered rises only if the
                // router picks this offer over the reel's.
                Ledgewalk.Game.UI.Menus.BackKeyRouter.For(World).Offer(Stamp, () => Answered++);
            }
        }
    }

    [Fact]
    public void The_countdown_shows_the_whole_seconds_left()
    {
        Play();
        _t.Steps(1);
        Assert.Equal(5f, MathF.Ceiling(_reel.SecondsLeft));

        _t.Steps(90);

        // With 5 seconds at the start, 91 frames at 60 a second leave about 3.48, which rounds to
        // 3.5 and is shown as 4.
        Assert.Equal(3.5f, _reel.SecondsLeft, 1);
        var countdown = _reel.Canvas!.GameObject.GetComponentsInChildren<Ledgewalk.Engine.UI.Text>(true).Select(t => t.Value);
        Assert.Contains("4", countdown);
    }

    [Fact]
    public void A_second_play_while_one_is_showing_fails_at_once_and_leaves_the_first_alone()
    {
        Play();
        var second = new List<AD_State>();

        // Goes straight to the reel with a list of its own, so the refusal is not mixed with the
        // first play's answers.
        _reel.Play("again", second.Add);

        Assert.Equal([AD_State.AD_SHOW_FAIL], second);
        Assert.True(_reel.IsPlaying);
    }

    [Fact]
    public void The_music_is_turned_down_while_the_reel_plays_and_back_up_after()
    {
        var mixer = AudioMixer.Of(_t.World);
        // A level other than 0 dB shows that the duck is added to the current volume and that this
        // volume is what comes back.
        mixer.SetFloat(AudioMixer.MusicVolume, -4f);

        Play();
        mixer.GetFloat(AudioMixer.MusicVolume, out var during);
        _reel.Skip();
        mixer.GetFloat(AudioMixer.MusicVolume, out var after);

        Assert.Equal(-4f + RewardedReel.MusicDuckDecibels, during, 3);
        Assert.Equal(-4f, after, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(99)]
    public void A_reel_path_zig_zags_in_stretches_that_turn_a_right_angle(int seed)
    {
        var path = new ReelPath(new RandomGenerator(seed), 200);
        // Counts the steps since the last corner. The first stretch starts at 1 before any step,
        // so there it counts cells: a first corner at cell 2 is met with stretch 3.
        var stretch = 1;
        for (var i = 1; i < path.Length; i++)
        {
            var step = path.Cell(i) - path.Cell(i - 1);
            Assert.Equal(1f, step.Length(), 3);
            Assert.True(step.X >= 0 && step.Y >= 0, "the path only goes forwards");
            if (path.IsCorner(i - 1))
            {
                Assert.InRange(stretch, 2, 6);
                stretch = 1;
                // Cell(i - 2) exists here: a corner at cell 0 would arrive with stretch 1 and
                // already fail the range check above.
                var before = path.Cell(i - 1) - path.Cell(i - 2);
                Assert.Equal(0f, System.Numerics.Vector2.Dot(before, step), 3);
            }
            else
            {
                stretch++;
            }
        }

        Assert.Equal(path.Cell(3), path.PositionAt(3f));
        // A position far beyond the last of the 200 cells stays on the last cell.
        Assert.Equal(path.Cell(path.Length - 1), path.PositionAt(10_000f));
    }

    [Fact]
    public void Each_reel_lays_a_fresh_path()
    {
        var a = new ReelPath(new RandomGenerator(5), 40);
        var b = new ReelPath(new RandomGenerator(6), 40);

        Assert.NotEqual(Enumerable.Range(0, 40).Select(a.Cell), Enumerable.Range(0, 40).Select(b.Cell));
    }
}
