/*
 * Tests a timer list that hands audio channels back once their time is up. The callback given to
 * ChannelReleases notes each released channel by name, so the tests can check both which were
 * released and in what order. Time passes only through Advance, with no world steps involved.
 */
using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Game.Audio;

namespace Ledgewalk.Game.Tests.Audio;

public sealed class ChannelReleasesTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Seed = 1, LogToConsole = false });
    private readonly List<string> _released = [];
    private readonly ChannelReleases _releases;

    public ChannelReleasesTests() => _releases = new ChannelReleases(c => _released.Add(c.GameObject.Name));

    public void Dispose() => _world.Dispose();

    private AudioSource Channel(string name) => _world.CreateObject(name).AddComponent<AudioSource>();

    [Fact]
    public void Each_channel_is_released_once_when_its_own_time_is_up()
    {
        var a = Channel("a");
        var b = Channel("b");
        var c = Channel("c");
        _releases.Schedule(a, 0.3f);
        _releases.Schedule(b, 0.1f);
        _releases.Schedule(c, 0.5f);

        // The steps add up to 0.2, 0.4 and 0.6 seconds, passing 0.1, 0.3 and 0.5 in turn; release
        // follows the due time, not the order of scheduling. The last second shows that nothing is
        // released twice.
        _releases.Advance(0.2f);
        Assert.Equal(["b"], _released);
        _releases.Advance(0.2f);
        Assert.Equal(["b", "a"], _released);
        _releases.Advance(0.2f);
        _releases.Advance(1f);
        Assert.Equal(["b", "a", "c"], _released);
        Assert.Equal(0, _releases.Count);
    }

    [Fact]
    public void A_new_time_replaces_the_old_one_and_a_cancelled_channel_is_never_released()
    {
        var a = Channel("a");
        var b = Channel("b");
        _releases.Schedule(a, 0.1f);
        _releases.Schedule(b, 0.1f);
        // Replaces the first time instead of adding a second: at 0.5 the old 0.1 is long past and
        // nothing happens, at 0.7 the new 0.6 is reached.
        _releases.Schedule(a, 0.6f);
        Assert.True(_releases.Cancel(b));
        // Cancel tells whether a time was still pending, so the second call returns false.
        Assert.False(_releases.Cancel(b));

        _releases.Advance(0.5f);
        Assert.Empty(_released);
        _releases.Advance(0.2f);
        Assert.Equal(["a"], _released);
    }

    [Fact]
    public void Clearing_forgets_every_time()
    {
        _releases.Schedule(Channel("a"), 0.1f);
        _releases.Clear();

        _releases.Advance(1f);

        Assert.Empty(_released);
    }
}
