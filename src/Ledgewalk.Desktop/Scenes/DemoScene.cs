/*
 * Fills a world with a small showpiece through one call to Build. The camera comes first, because
 * the sky hangs on it and the path is centred by its position and direction. Build then lays out
 * tile positions from the leg table, works out one shift that frames them, and places tiles,
 * runner and brazier with it. Motes and the interface canvas follow. After that, the Bob and Spin
 * components move the runner and coins from the world's clock.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Desktop.Scenes;

/// <summary>
/// What the window shows until the run exists: a stretch of zig-zag path on stone pillars seen through the
/// run's isometric camera, under a warm light with soft ambient and fog, a sky gradient, drifting motes,
/// embers over a brazier and a title line on an interface canvas. Built from engine pieces only.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Tiles are 3.3 wide, so this leaves a gap of 0.1 between neighbours.
    /// </summary>
    private const float TileSpacing = 3.4f;
    private const float StepDown = 1.1f;

    private static readonly Color Sky = new(0.16f, 0.22f, 0.36f);
    private static readonly Color Haze = new(0.55f, 0.5f, 0.56f);
    private static readonly Color Stone = new(0.86f, 0.74f, 0.58f);
    private static readonly Color StoneDark = new(0.62f, 0.5f, 0.42f);
    private static readonly Color Moss = new(0.45f, 0.62f, 0.42f);
    private static readonly Color Runner = new(0.95f, 0.42f, 0.32f);
    private static readonly Color Gold = new(1f, 0.8f, 0.25f);
    private static readonly Color Ember = new(1f, 0.62f, 0.25f);

    /// <summary>Legs of the path: tiles along +z, then along +x, alternating; negative counts step down on the first tile.</summary>
    private static readonly int[] Legs = [4, 4, -3, 4, 4, -3, 4];

    /// <summary>
    /// An index into the 26 tiles that Legs yields; tile 11 is the first of the fourth leg.
    /// Changing Legs moves the runner, and a shorter path must still reach this index.
    /// </summary>
    private const int RunnerTile = 11;
    /// <summary>
    /// Tile 8 opens the first leg that steps down, so the brazier stands at the drop.
    /// </summary>
    private const int BrazierTile = 8;

    public static void Build(World world)
    {
        var settings = RenderSettings.Of(world);
        settings.AmbientLight = new Color(0.42f, 0.45f, 0.58f);
        settings.Fog = true;
        // The sky gradient starts from the same colour at its bottom row, so distant stone fades
        // towards the sky behind it.
        settings.FogColor = Haze;
        // Fog grows linearly between the two depths: at 41, halfway from 24 to 58, half of the
        // surface colour is left.
        settings.FogStart = 24f;
        settings.FogEnd = 58f;
        world.Screen.TargetFrameRate = 60;

        var camera = BuildCamera(world);
        BuildSky(world, camera);
        var light = world.CreateObject("Directional Light");
        light.Transform.LocalEulerAngles = new Vector3(54f, -149f, 0f);
        light.AddComponent(new Light { Color = new Color(1f, 0.93f, 0.8f), Intensity = 0.95f });

        var stone = new Material("Stone");
        var dark = new Material("Pillar");
        // Colour is given to the mesh rather than the material, which lets plain and mossy tiles
        // share one stone material.
        var tileMesh = MeshFactory.Box(new Vector3(3.3f, 1.2f, 3.3f), Stone);
        var tileMoss = MeshFactory.Box(new Vector3(3.3f, 1.2f, 3.3f), Moss);
        // The offset puts the top of the 30-high pillar at -15.6 + 15 = -0.6, the underside of a
        // 1.2-high tile.
        var pillarMesh = MeshFactory.Box(new Vector3(2.2f, 30f, 2.2f), StoneDark, new Vector3(0f, -15.6f, 0f));
        var tiles = new List<Vector3>();
        var position = Vector3.Zero;
        for (var leg = 0; leg < Legs.Length; leg++)
        {
            var dir = leg % 2 == 0 ? Vector3.UnitZ : Vector3.UnitX;
            for (var i = 0; i < Math.Abs(Legs[leg]); i++)
            {
                // The sign only lowers the path once, before the leg's first tile: -3 gives three
                // tiles, all 1.1 below the previous leg.
                if (i == 0 && Legs[leg] < 0)
                {
                    position.Y -= StepDown;
                }

                tiles.Add(position);
                // Advancing after the add makes the next leg's first tile the corner: tile 3 is at
                // z = 10.2, tile 4 at z = 13.6, and tile 5 turns to x = 3.4.
                position += dir * TileSpacing;
            }
        }

        // Shift the path sideways so the runner's tile sits a little below the middle of the view.
        var runnerAt = tiles[RunnerTile];
        // Distance along the view direction to the runner tile's height. With the camera at 14,
        // the tile at -1.1 and a 30° downward tilt, it is 15.1 / 0.5 = 30.2. The camera must not
        // look level, or this divides by zero.
        var along = (camera.Transform.Position.Y - runnerAt.Y) / -camera.Transform.Forward.Y;
        var onAxis = camera.Transform.Position + camera.Transform.Forward * along;
        // Equal steps in x and z run straight towards the camera on the ground plane, which lowers
        // the tile on screen without moving it sideways.
        var shift = new Vector3(onAxis.X - runnerAt.X, 0f, onAxis.Z - runnerAt.Z) + new Vector3(1.5f, 0f, 1.5f);
        // Then across the view, so the zig-zag swings evenly about the middle.
        var across = 0f;
        foreach (var t in tiles)
        {
            // The camera looks along the line x = z, so z - x measures sideways position in the
            // view; this sums it relative to the runner's tile.
            across += (t.Z - t.X) - (runnerAt.Z - runnerAt.X);
        }

        across /= tiles.Count;
        // Moving x and z by opposite halves changes z - x by the full mean and leaves x + z, and
        // so the height on screen, alone. Here the mean is -5.1, so x shifts by -2.55 and z by
        // +2.55.
        shift += new Vector3(across * 0.5f, 0f, -across * 0.5f);
        var path = world.CreateObject("Path");
        path.Transform.LocalPosition = shift;
        for (var t = 0; t < tiles.Count; t++)
        {
            var obj = AddMesh(world, "Tile" + t, t % 7 == 4 ? tileMoss : tileMesh, stone, path.Transform);
            // Tiles keep their unshifted positions because the parent path carries the shift.
            obj.Transform.LocalPosition = tiles[t];
            if (t % 2 == 0)
            {
                AddMesh(world, "Pillar", pillarMesh, dark, obj.Transform);
            }

            // Puts coins on tiles 12, 15, 18, 21 and 24, ahead of the runner.
            if (t > RunnerTile && t % 3 == 0)
            {
                AddCoin(world, obj.Transform);
            }
        }

        // Brazier and runner are not children of the path, so the shift is added to their
        // positions by hand.
        var brazierAt = tiles[BrazierTile] + shift;
        runnerAt += shift;
        BuildRunner(world, runnerAt);
        BuildBrazier(world, brazierAt);
        BuildMotes(world);
        var canvas = Ledgewalk.Desktop.Ui.DemoCanvas.Build(world);
        // Needs the finished canvas, holding an object named PlayButton with a RectTransform;
        // renaming that button breaks this lookup.
        Ledgewalk.Game.UI.Tutorial.TutorialMaskShowcase.Attach(world, canvas, canvas.Transform.FindDeep("PlayButton")!.GameObject.GetComponent<RectTransform>()!);
    }

    /// <summary>
    /// Equal x and z with a yaw of -135° aim the view along the ground diagonal, so the path's two
    /// directions mirror each other on screen. Build's centring relies on this.
    /// </summary>
    private static Camera BuildCamera(World world)
    {
        var obj = world.CreateObject("Main Camera");
        obj.Transform.LocalPosition = new Vector3(14.7f, 14f, 14.7f);
        obj.Transform.LocalEulerAngles = new Vector3(30f, -135f, 0f);
        return obj.AddComponent(new Camera
        {
            Orthographic = true,
            OrthographicSize = 17f,
            NearClip = 0.3f,
            FarClip = 200f,
            BackgroundColor = Sky,
        });
    }

    /// <summary>A tall gradient picture far behind everything, hung on the camera so it always fills the view.</summary>
    private static void BuildSky(World world, Camera camera)
    {
        var tex = new Texture2D(4, 64, "SkyGradient");
        for (var y = 0; y < 64; y++)
        {
            var t = y / 63f;
            // The exponent below 1 reaches the sky colour sooner: halfway up, the blend is already
            // about 0.57.
            var c = Color.Lerp(Haze, Sky, MathF.Pow(t, 0.8f));
            for (var x = 0; x < 4; x++)
            {
                tex.SetPixel(x, y, c);
            }
        }

        tex.Apply();
        var sky = world.CreateObject("Sky", camera.Transform);
        // Must stay inside the camera's far clip of 200, or the sky is cut away.
        sky.Transform.LocalPosition = new Vector3(0f, 0f, 190f);
        sky.Transform.LocalScale = new Vector3(30f, 1f, 1f);
        // At 1.6 pixels a unit the picture is 40 units tall and 2.5 wide, which the x scale of 30
        // stretches to 75.
        sky.AddComponent(new SpriteRenderer { Sprite = Sprite.Whole(tex, pixelsPerUnit: 64f / 40f), SortingOrder = -100 });
    }

    private static void BuildRunner(World world, Vector3 at)
    {
        var runner = world.CreateObject("Runner");
        // Half the body's height is 0.8, so its base rests 0.1 above the tile's top at 0.6, even
        // at the bottom of the bob.
        runner.Transform.LocalPosition = at + new Vector3(0f, 1.5f, 0f);
        // Names the material property that scales light for the whole world; it must match the
        // name set on the body material below.
        RenderSettings.Of(world).LightScaleProperty = "_LightScale";
        var body = new Material("Runner");
        body.SetFloat("_LightScale", 1.5f);
        AddMesh(world, "Body", MeshFactory.Box(new Vector3(0.9f, 1.6f, 0.9f), Runner), body, runner.Transform);
        var head = AddMesh(world, "Head", MeshFactory.Box(new Vector3(0.7f, 0.6f, 0.7f), new Color(0.98f, 0.86f, 0.7f)), body, runner.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.15f, 0f);
        runner.AddComponent<Bob>();
    }

    private static void BuildBrazier(World world, Vector3 at)
    {
        var brazier = AddMesh(world, "Brazier", MeshFactory.Box(new Vector3(1.2f, 0.8f, 1.2f), new Color(0.35f, 0.3f, 0.33f)), new Material("Iron"), null);
        // The 0.8-high box centred at 1 stands exactly on the tile's top at 0.6, towards the
        // corner nearest the camera.
        brazier.Transform.LocalPosition = at + new Vector3(0.9f, 1f, 0.9f);
        var glow = new Material("Ember") { Additive = true, Lit = false };
        var fire = world.CreateObject("Embers", brazier.Transform);
        fire.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        fire.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        // At 40 a second and at most 1.3 seconds of life, about 52 embers are alive, well under
        // the cap. Simulating 2 seconds outlasts the longest life, so the fire starts fully grown.
        fire.AddComponent(new ParticleSystem
        {
            Material = glow,
            MaxParticles = 200,
            EmissionRate = 40f,
            StartLifetime = new FloatRange(0.6f, 1.3f),
            StartSpeed = new FloatRange(1.5f, 3f),
            StartSize = new FloatRange(0.35f, 0.7f),
            StartColor = new ColorRange(Ember, new Color(1f, 0.85f, 0.4f)),
            ShapeAngle = 18f,
            ShapeRadius = 0.35f,
            SimulationSpace = ParticleSimulationSpace.World,
            ColorOverLifetime = new ParticleGradient((0f, Color.White), (0.6f, new Color(1f, 0.5f, 0.3f, 0.8f)), (1f, new Color(0.6f, 0.1f, 0.1f, 0f))),
            SizeOverLifetime = ParticleCurve.Linear(1f, 0.2f),
        }).Simulate(2f);
    }

    private static void BuildMotes(World world)
    {
        var motes = world.CreateObject("Motes");
        motes.Transform.LocalPosition = new Vector3(-2f, 16f, -2f);
        motes.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        // About 288 motes at most live at once (24 a second for 12 seconds), under the cap of 400.
        // The 10 simulated seconds spread them through the air before the first frame.
        motes.AddComponent(new ParticleSystem
        {
            Shape = ParticleShape.Box,
            ShapeBoxSize = new Vector3(44f, 44f, 1f),
            MaxParticles = 400,
            EmissionRate = 24f,
            StartLifetime = new FloatRange(8f, 12f),
            StartSpeed = new FloatRange(1f, 2f),
            StartSize = new FloatRange(0.25f, 0.5f),
            StartColor = new ColorRange(new Color(1f, 1f, 1f, 0.85f)),
            SimulationSpace = ParticleSimulationSpace.World,
            ColorOverLifetime = new ParticleGradient((0f, Color.Clear), (0.15f, Color.White), (0.8f, Color.White), (1f, Color.Clear)),
        }).Simulate(10f);
    }

    private static void AddCoin(World world, Transform tile)
    {
        var coin = AddMesh(world, "Coin", MeshFactory.Box(new Vector3(0.8f, 0.8f, 0.25f), Gold), new Material("Coin") { Fog = true }, tile);
        coin.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        coin.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        coin.AddComponent<Spin>();
    }

    private static GameObject AddMesh(World world, string name, Mesh mesh, Material material, Transform? parent)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent(new MeshFilter { Mesh = mesh });
        obj.AddComponent(new MeshRenderer { SharedMaterial = material });
        return obj;
    }

    /// <summary>Turns a coin about the vertical axis.</summary>
    private sealed class Spin : Component
    {
        /// <summary>
        /// The angle is computed from the clock, not added up, so frame rate does not matter and
        /// coins turn in step: a full turn takes 4 seconds. The 45° matches the angle set in
        /// AddCoin.
        /// </summary>
        protected override void Update() =>
            Transform.LocalEulerAngles = new Vector3(0f, 45f + World.Clock.Time * 90f, 0f);
    }

    /// <summary>Lifts the runner gently up and down so the frame is visibly alive.</summary>
    private sealed class Bob : Component
    {
        private Vector3 _base;

        /// <summary>
        /// Taken once as the rest position, so the runner must be placed before Start runs; a later
        /// move would be overwritten by Update.
        /// </summary>
        protected override void Start() => _base = Transform.LocalPosition;

        /// <summary>
        /// The absolute sine gives hops rather than a swing below the base: height runs from 0 to
        /// 0.25 and back about every 0.79 seconds.
        /// </summary>
        protected override void Update() =>
            Transform.LocalPosition = _base + new Vector3(0f, 0.25f * MathF.Abs(MathF.Sin(World.Clock.Time * 4f)), 0f);
    }
}
