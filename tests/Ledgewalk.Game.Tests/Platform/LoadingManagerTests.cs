/*
 * Tests the loading manager's count of pending objects and open blocks, which together decide when
 * LoadingComplete is raised. The manager is a plain object that needs no frames: its events fire
 * inside the reporting calls, and the shared completion counter can be read straight after them.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Framework.Platform;

namespace Ledgewalk.Game.Tests.Platform;

public sealed class LoadingManagerTests : IDisposable
{
    /// <summary>
    /// The world is here for its log; no game content is needed.
    /// </summary>
    private readonly TestWorld _test = new(packagedContent: false);
    private readonly LoadingManager _loading = new();
    private int _completions;

    public LoadingManagerTests() => _loading.LoadingComplete += () => _completions++;

    public void Dispose() => _test.Dispose();

    [Fact]
    public void An_unmatched_block_end_is_logged_and_still_reports_completion()
    {
        _loading.EndLoadingBlock();

        Assert.True(_test.Log.Contains("Invalid Loading block depth", LogLevel.Error));
        // The depth stays at zero instead of going negative, so a later block still opens and
        // closes correctly.
        Assert.Equal(0, _loading.LoadingBlockDepth);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void Completion_waits_for_every_object_and_every_open_block()
    {
        var a = new object();
        var b = new object();
        var finished = new List<object>();
        _loading.ObjectLoadingComplete += finished.Add;
        _loading.BeginLoadingBlock();
        _loading.RegisterObjectToLoad(a);
        _loading.RegisterObjectToLoad(a);
        _loading.RegisterObjectToLoad(b);

        _loading.ReportObjectLoaded(a);
        // The object registered twice counts once: a single report clears it and leaves only the
        // other.
        Assert.Equal(1, _loading.NumberObjectLoading);
        _loading.ReportObjectLoaded(b);
        // Both objects are loaded, but the open block still holds completion back.
        Assert.Equal(0, _completions);
        _loading.EndLoadingBlock();

        Assert.Equal(1, _completions);
        Assert.Equal([a, b], finished);
        Assert.True(_loading.IsLoaded(a));
        Assert.True(_loading.EverythingLoaded);
    }

    [Fact]
    public void A_waiter_is_called_at_once_when_idle_and_stays_subscribed_otherwise()
    {
        var calls = 0;
        _loading.WaitEverythingLoaded(() => calls++);
        Assert.Equal(1, calls);

        var item = new object();
        _loading.RegisterObjectToLoad(item);
        void Waiter() => calls++;
        _loading.WaitEverythingLoaded(Waiter);
        _loading.ReportObjectLoaded(item);
        _loading.RegisterObjectToLoad(item);
        _loading.ReportObjectLoaded(item);
        // One immediate call plus one for each of the two completions; the first waiter was called
        // at once and not subscribed.
        Assert.Equal(3, calls);

        _loading.Unsubscribe(Waiter);
        // An unmatched end still raises completion, which makes it a quick check that the removed
        // waiter stays silent.
        _loading.EndLoadingBlock();
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Clearing_the_list_raises_nothing()
    {
        _loading.RegisterObjectToLoad(new object());

        _loading.ClearLoadingList();

        Assert.Equal(0, _completions);
        Assert.True(_loading.EverythingLoaded);
    }
}
