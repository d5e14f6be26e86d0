/*
 * Sets up what the platform tests share: a world, a platform component in it, and a clock and
 * dialogs the test controls. Disposing it disposes the world and its data folder.
 */
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Persistence;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.Platform;

/// <summary>A world with the packaged content, a platform component and a clock standing at a chosen moment.</summary>
public sealed class PlatformFixture : IDisposable
{
    /// <summary>
    /// Test and Dialogs are set by their initializers before this body runs, so the world is ready
    /// to hold the platform.
    /// </summary>
    public PlatformFixture(DateTime? now = null)
    {
        Clock = new FixedClock(now ?? new DateTime(2026, 5, 14, 15, 0, 0));
        Platform = Test.World.CreateObject("Keystone").AddComponent<KeystonePlatform>();
        Platform.Clock = Clock;
        Platform.Dialogs = Dialogs;
    }

    public TestWorld Test { get; } = new();

    public FixedClock Clock { get; }

    public KeystonePlatform Platform { get; }

    public RecordingDialogs Dialogs { get; } = new();

    /// <summary>
    /// Fetched on each access, so tests see the registry currently in use.
    /// </summary>
    public LocalRegistry Registry => LocalRegistryManager.GetLocalRegistry();

    public GameConfig Config => Registry.Config!;

    public IReadOnlyList<(int Id, string Title, string Body, int Seconds)> Scheduled => NotificationHelper.Instance.Scheduled;

    public void Dispose() => Test.Dispose();
}
