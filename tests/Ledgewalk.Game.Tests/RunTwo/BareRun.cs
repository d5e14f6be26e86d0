/*
 * Gives tests a small world in which the play script's methods can be called directly on a known
 * path. The constructor wires the boulder, runner, camera rig and speed that the script would
 * otherwise lack; the test then lays segments, places the figures and either calls the script or
 * steps the host. Segments join end to end and alternate in direction, so the order of the Lay
 * calls decides the shape of the path.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Tests.RunTwo;

/// <summary>
/// A run component that never starts (its object stays inactive), on a path laid by hand: the tiles are
/// live boxes at the origin of the world, so rays and positions read as in a real run.
/// </summary>
internal sealed class BareRun : IDisposable
{
    public const float Dt = 1f / 60f;

    public BareRun(string? dataPath = null)
    {
        World = new World(new WorldOptions { Seed = 3, LogToConsole = false, DataPath = dataPath });
        Log = new MemoryLogSink();
        World.Logger.AddSink(Log);
        var host = World.CreateObject("Run");
        // Switched off before the component is added, so the script does not wake while the fields
        // below are still unset.
        host.SetActive(false);
        Play = host.AddComponent(new GamePlayScript());
        Boulder = World.CreateObject("Boulder").Transform;
        Runner = World.CreateObject("Runner").Transform;
        Rig = World.CreateObject("Rig").Transform;
        Camera = World.CreateObject("Camera", Rig).AddComponent<Camera>();
        Camera.OrthographicSize = 17f;
        Play.BoulderTransform = Boulder;
        Play.MainCharacter = Runner;
        Play.CameraTransform = Rig;
        Play.Camera = Camera;
        Play.Cam = Camera.Transform;
        // Hop times are divided by this speed: a base time of 3.4 per tile becomes 6.8 seconds.
        Play.PlayerSpeed = 0.5f;
        Host = new HeadlessHost(World, Dt);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; }

    public GamePlayScript Play { get; }

    public Transform Boulder { get; }

    public Transform Runner { get; }

    public Transform Rig { get; }

    public Camera Camera { get; }

    /// <summary>The runner's segment, as the run's bookkeeping holds it.</summary>
    public int PlayerSegment
    {
        set => Play.PlayerCurrentSegment = value;
    }

    /// <summary>Lays a segment after the last one; <paramref name="tiles"/> uses the kinds' numbers.</summary>
    public LevelSegment Lay(params BlockType[] tiles)
    {
        // Segments at even positions run along +z and those at odd positions along +x, so the
        // first goes along +z.
        var goingRight = Play.LevelSegments.Count % 2 == 0;
        var start = Play.LevelSegments.Count == 0 ? new Vector3(0, -3.39f, 0) : Play.LevelSegments[^1].EndPosition;
        var seg = new LevelSegment(tiles.Length) { StartPosition = start, GoingRight = goingRight };
        var cursor = start;
        var step = goingRight ? new Vector3(0, 0, LevelSegment.BlockSize) : new Vector3(LevelSegment.BlockSize, 0, 0);
        for (var i = 0; i < tiles.Length; i++)
        {
            var block = new LevelBlock(tiles[i]) { Segment = seg };
            seg.Blocks[i] = block;
            // An empty kind gets no object and its AssociatedBlock stays unset, yet the cursor
            // still moves on, leaving a real gap.
            if (!block.IsEmpty)
            {
                var obj = World.CreateObject("Tile");
                obj.Transform.LocalPosition = cursor;
                var box = obj.AddComponent<Ledgewalk.Engine.Physics.BoxCollider>();
                box.Size = new Vector3(3.4f, 2f, 3.4f);
                // With a height of 2, the box spans 1.33 to 3.33 above the tile's origin.
                box.Center = new Vector3(0, 2.33f, 0);
                obj.AddComponent<BlockScript>().Block = block;
                block.AssociatedBlock = obj;
            }

            // The drop comes after the tile is placed, so the lowering tile keeps its height and
            // the next one lies 1.1 lower, for example at -4.49 after -3.39.
            if (block.LowersPath)
            {
                cursor.Y -= 1.1f;
            }

            cursor += step;
        }

        seg.EndPosition = cursor;
        Play.LevelSegments.Add(seg);
        return seg;
    }

    public void Step(int frames = 1)
    {
        Host.Step(frames);
    }

    public void Dispose() => World.Dispose();
}
