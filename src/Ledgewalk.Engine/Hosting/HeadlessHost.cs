using Ledgewalk.Engine.Input;

namespace Ledgewalk.Engine.Hosting;

/// <summary>
/// The one frame loop: each frame it applies the screen events due, advances the world with a fixed or a
/// measured delta, draws it when it has a renderer, then ends the frame. Tests and benchmarks use it bare,
/// with scripted input; the desktop host wraps it with a window, device input and sound.
/// </summary>
public sealed class HeadlessHost : IInputSource
{
    /// <summary>Frame rate used when the game leaves the choice to the host.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>The delta of a frame at <see cref="DefaultFrameRate"/>.</summary>
    public const float DefaultDelta = 1f / DefaultFrameRate;

    private readonly List<(int Frame, Action<HeadlessHost> Action)> _events = [];
    private IFrameRenderer? _renderer;
    private bool _focused = true;

    public HeadlessHost(World world, float fixedDelta = DefaultDelta)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        FixedDelta = fixedDelta;

        // A source set on the world before the host came keeps feeding it, as the host's devices.
        Devices = world.InputSource is HeadlessHost ? null : world.InputSource;
        world.InputSource = this;
        world.Background.WaitForAll = true;
        world.Services.Set(this);
    }

    public World World { get; }

    /// <summary>Pointer and key events for the frames to come.</summary>
    public ScriptedInput Script { get; } = new();

    /// <summary>The machine's devices (the window's mouse, keys and touches), polled before the script.</summary>
    public IInputSource? Devices { get; set; }

    /// <summary>Seconds handed to each frame when no <see cref="DeltaSource"/> measures them.</summary>
    public float FixedDelta { get; set; }

    /// <summary>Measures the real delta of each frame (a window's clock); null steps by <see cref="FixedDelta"/>.</summary>
    public Func<float>? DeltaSource { get; set; }

    /// <summary>Draws each frame between the world's advance and its end; also lent to the world for captures.</summary>
    public IFrameRenderer? Renderer
    {
        get => _renderer;
        set
        {
            _renderer = value;
            World.Renderer = value;
        }
    }

    /// <summary>Frames run by this host.</summary>
    public int Frames { get; private set; }

    /// <summary>The window is minimised: the world is told it is paused and nothing is drawn.</summary>
    public bool Minimised { get; private set; }

    /// <summary>Frames a second the game asks for, or <see cref="DefaultFrameRate"/> when it leaves it to the host.</summary>
    public int FrameRate => World.Screen.TargetFrameRate > 0 ? World.Screen.TargetFrameRate : DefaultFrameRate;

    /// <summary>The game asks to wait for vertical blanks instead of pacing by <see cref="FrameRate"/>.</summary>
    public bool VSync => World.Screen.VSyncCount > 0;

    /// <summary>The game asks for the whole screen.</summary>
    public bool FullScreen => World.Screen.FullScreen;

    /// <summary>The host stepping <paramref name="world"/>; a new one with the default delta when it has none.</summary>
    public static HeadlessHost Of(World world) => world.Services.Get<HeadlessHost>() ?? new HeadlessHost(world);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void Step(int frames, float delta)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame(delta);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames, each with the measured or the fixed delta.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame(DeltaSource?.Invoke() ?? FixedDelta);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>One frame of <paramref name="delta"/> seconds: screen events due, advance, draw, end.</summary>
    public void Frame(float delta)
    {
        RunDueEvents();
        World.Advance(delta);
        if (_renderer is { } renderer && !Minimised)
        {
            try
            {
                renderer.Render(World);
            }
            catch (Exception ex)
            {
                World.Logger.Exception(ex, "Render failed");
            }
        }

        World.EndFrame();
        Frames++;
    }

    /// <summary>Runs <paramref name="action"/> before the frame <paramref name="frameOffset"/> frames from now (0: the next one).</summary>
    public void At(int frameOffset, Action<HeadlessHost> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _events.Add((Frames + Math.Max(0, frameOffset), action));
    }

    /// <summary>The window's drawable area changed size (pixels).</summary>
    public void Resize(int width, int height)
    {
        var screen = World.Screen;
        if (width != screen.Width || height != screen.Height)
        {
            screen.Resize(width, height);
        }
    }

    /// <summary>The window gained or lost the focus; losing it lets go of every held key and button.</summary>
    public void SetFocused(bool focused)
    {
        if (focused == _focused)
        {
            return;
        }

        _focused = focused;
        if (!focused)
        {
            World.Input.ReleaseAll();
        }

        World.SetApplicationFocused(focused);
    }

    /// <summary>The window was minimised (the application is in the background) or restored.</summary>
    public void SetMinimised(bool minimised)
    {
        Minimised = minimised;
        World.SetApplicationPaused(minimised);
    }

    void IInputSource.Poll(InputState input, ScreenState screen)
    {
        Devices?.Poll(input, screen);
        Script.Poll(input, screen);
    }

    private void RunDueEvents()
    {
        for (var i = 0; i < _events.Count;)
        {
            var (frame, action) = _events[i];
            if (frame > Frames)
            {
                i++;
                continue;
            }

            _events.RemoveAt(i);
            action(this);
        }
    }
}
