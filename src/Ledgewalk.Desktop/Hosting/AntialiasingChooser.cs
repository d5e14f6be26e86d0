namespace Ledgewalk.Desktop.Hosting;

/// <summary>
/// Finds the most samples a pixel at which this machine holds the game's frame rate: it starts at the
/// most, lets each level settle, measures the work of the frames that follow and steps down while the
/// median frame is too slow. Fed one frame at a time; done once a level holds (or none is left).
/// </summary>
public sealed class AntialiasingChooser
{
    /// <summary>Frames left out after each change: caches fill and the new target is made.</summary>
    public const int SettleFrames = 30;

    /// <summary>Frames whose median work decides a level.</summary>
    public const int MeasureFrames = 90;

    /// <summary>The uncapped rate must beat the target by this much, so other work on the machine does not drop frames.</summary>
    public const double Headroom = 1.25;

    private static readonly int[] Levels = [4, 2, 0];
    private readonly double[] _work = new double[MeasureFrames];
    private readonly int _targetFps;
    private int _level;
    private int _seen;

    public AntialiasingChooser(int targetFps) => _targetFps = Math.Max(1, targetFps);

    /// <summary>Samples a pixel to draw the next frame with.</summary>
    public int Samples => Levels[_level];

    public bool Done { get; private set; }

    /// <summary>Median uncapped frame rate measured at the level chosen (0 until done).</summary>
    public double MeasuredFps { get; private set; }

    /// <summary>True when the samples to draw with changed or the choice was made with this frame.</summary>
    public bool Observe(double workMs)
    {
        if (Done)
        {
            return false;
        }

        var index = _seen++ - SettleFrames;
        if (index < 0)
        {
            return false;
        }

        _work[index] = workMs;
        if (index < MeasureFrames - 1)
        {
            return false;
        }

        Array.Sort(_work);
        var median = _work[MeasureFrames / 2];
        var fps = 1000.0 / Math.Max(median, 1e-3);
        if (fps >= _targetFps * Headroom || _level == Levels.Length - 1)
        {
            Done = true;
            MeasuredFps = fps;
            return true;
        }

        _level++;
        _seen = 0;
        return true;
    }

    /// <summary>Whether <paramref name="samples"/> is a choice the game offers: a level, or the edge smoothing.</summary>
    public static bool IsOffered(int samples) => Array.IndexOf(Game.Settings.AntialiasingOption.Offered, samples) >= 0;
}
