/*
 * Runs the desktop host with a settings-backed antialiasing store and presses the options'
 * antialiasing row from inside the game at frame 10. The test then reads the outcome from three
 * places: the host's closing log line for the samples drawn with, the rest of the log for any sign
 * of measuring, and a second world on the same data folder for the stored choice.
 */
using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Settings;
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.Hosting;

/// <summary>The options' antialiasing choice in a real window: it reaches the drawing at once and outranks the first start's measuring.</summary>
[Collection("Window")]
public sealed class AntialiasingOptionDisplayTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for a theory row, so a choice stored by one row cannot leak
    /// into the next.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("ledgewalk-aa-option-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    /// <summary>
    /// One press moves a kept 0 on to 2, and moves an unset choice to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(null, 0)]
    public void A_choice_in_the_options_is_drawn_with_at_once_kept_and_never_overruled_by_the_measuring(int? kept, int chosen)
    {
        if (DesktopHost.WhyNoWindow() is { } why)
        {
            output.WriteLine("Skipped: " + why);
            return;
        }

        var log = new MemoryLogSink();
        var host = new DesktopHost(new LaunchOptions { Frames = 400, DataDir = _data, Seed = 3, Width = 320, Height = 480 }) { AntialiasingStore = new SettingsAntialiasing() };
        var code = host.Run(world =>
        {
            // The host creates the world itself, so this callback is the place to attach the sink
            // and set the starting choice before the frames run.
            world.Logger.AddSink(log);
            UserSettings.Instance.CurrentSettings.Antialiasing = kept;
            world.CreateObject("Chooser").AddComponent<ChooseAt>().Frame = 10;
        });

        Assert.Equal(0, code);
        var closing = log.Entries.Last(e => e.Message.StartsWith("Ledgewalk: ", StringComparison.Ordinal)).Message;
        output.WriteLine(closing);

        // The driver may round 2 samples up to 4; it never draws with none once 2 were asked for.
        if (chosen == 0)
        {
            Assert.Contains(", 0 samples a pixel", closing);
        }
        else
        {
            Assert.DoesNotContain(", 0 samples a pixel", closing);
        }

        Assert.DoesNotContain(log.Entries, e => e.Message.StartsWith("Antialiasing: ", StringComparison.Ordinal));

        // Opened on the same folder so that the settings are read back through a new world instead
        // of the one that made the choice.
        using var next = new Engine.World(new Engine.WorldOptions { LogToConsole = false, DataPath = _data, ContentPath = AppContext.BaseDirectory });
        Assert.Equal(chosen, UserSettings.Instance.CurrentSettings.Antialiasing);
    }

    /// <summary>Presses the options' antialiasing row once, at a set frame.</summary>
    private sealed class ChooseAt : Component
    {
        public int Frame { get; set; }

        protected override void Update()
        {
            // An exact match on the frame count makes this a single press; a second one would move
            // the choice on again.
            if (World.Clock.FrameCount == Frame)
            {
                Assert.True(AntialiasingOption.Of(World).TakesEffectNow, "the window gave no way to apply a choice at once");
                AntialiasingOption.Of(World).Next(World);
            }
        }
    }
}
