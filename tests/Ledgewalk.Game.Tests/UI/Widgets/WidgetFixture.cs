using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.Tests.UI.Widgets;

/// <summary>A quiet world with a canvas, scripted input and a log the test can read.</summary>
public sealed class WidgetFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public WidgetFixture()
    {
        World = new World(new WorldOptions { Seed = 3, LogToConsole = false });
        Host = new HeadlessHost(World, Frame);
        World.Logger.AddSink(Log);
        Canvas = UiBuilder.CreateCanvas(World, "Canvas");
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public ScriptedInput Input => Host.Script;

    public MemoryLogSink Log { get; } = new();

    public Canvas Canvas { get; }

    /// <summary>The window pixel of a canvas point given from the canvas centre (540 x 960 window).</summary>
    public static Vector2 Screen(Vector2 fromCentre) => new Vector2(270, 480) + fromCentre * 0.5625f;

    public RectTransform Element(string name, Vector2 size, Vector2 position = default) =>
        UiBuilder.CreateElement(World, name, Canvas.Transform, size, position);

    public void Run(int frames, float dt = Frame)
    {
        Host.Step(frames, dt);
    }

    public void Dispose() => World.Dispose();
}
