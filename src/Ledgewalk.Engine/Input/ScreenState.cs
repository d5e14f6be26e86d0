using Ledgewalk.Engine.Mathematics;

namespace Ledgewalk.Engine.Input;

/// <summary>The window as the game sees it: size in pixels, dpi, safe area and frame-rate wishes.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public float Dpi { get; set; } = 96f;

    /// <summary>Area free of notches and bars, in pixels from the bottom-left; the whole window on the desktop.</summary>
    public Rect SafeArea { get; set; } = new(0, 0, 540, 960);

    /// <summary>Frames per second the game asks for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 turns vertical sync off; 1 waits for every vertical blank.</summary>
    public int VSyncCount { get; set; }

    public bool FullScreen { get; set; }

    /// <summary>The application is in the background (minimised on the desktop).</summary>
    public bool Paused { get; internal set; }

    /// <summary>The application has the input focus.</summary>
    public bool Focused { get; internal set; } = true;

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = new Rect(0, 0, Width, Height);
    }
}
