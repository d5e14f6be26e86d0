/*
 * Times two ways of turning the same scene into a sorted list of draw items and reports them side
 * by side. Run builds a seeded world with autoplay on, steps it 600 frames and then leaves it
 * still, so both measured delegates work on the same scene. FramePreparation is one side; the
 * nested TreeWalk is the baseline, which gathers components by recursion, makes a DrawItem of each
 * drawable one and sorts the lot. Both sides get the same three fallback materials and the same
 * camera.
 */
using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Scene;

namespace Ledgewalk.Benchmarks.Rendering;

/// <summary>
/// What the renderer does before its first GL call, for the dressed run scene: now (the render list, culled and
/// sorted), and as it was (a walk of the whole tree for every renderer, every one of them sorted, none culled).
/// </summary>
public sealed class FramePreparationMeasurement : IMeasurement
{
    public string Name => "frame preparation: run scene";

    public void Run(BenchReport report)
    {
        using var world = new World(new WorldOptions { Seed = 11, LogToConsole = false });
        // Set before the scene is built, so that code reading it during the build or the steps
        // already finds the value.
        world.Prefs.SetFloat("rungame_training_count_time", 1000f);
        var play = GameScene.Build(world, new GameSceneOptions { Autoplay = true }).Run;
        new HeadlessHost(world).Step(600);
        var camera = play.Camera ?? throw new InvalidOperationException("The run has no camera.");
        var aspect = world.Screen.Aspect;
        var materials = (new Material("Mesh"), new Material("Sprite") { Transparent = true }, new Material("Particle") { Transparent = true });

        var prep = new FramePreparation(materials.Item1, materials.Item2, materials.Item3);
        // Collect and Prepare are timed as one, because the walk below also gathers and sorts in a
        // single call; timing Prepare alone would leave out half of the comparison.
        var now = FrameMeter.Measure(() =>
        {
            prep.Collect(world);
            prep.Prepare(camera, aspect);
        });
        var walk = new TreeWalk(materials.Item1, materials.Item2, materials.Item3);
        var before = FrameMeter.Measure(() => walk.Prepare(world, camera));

        report.Add(Name + ": render list, culled and sorted", now.Microseconds, "us");
        report.Add(Name + ": allocated per frame", now.BytesAllocated, "bytes");
        // The counts are read once the timing is over, so they describe the last frame prepared,
        // not a sum over the frames.
        report.Add(Name + ": items drawn", prep.Items.Length, "items");
        report.Add(Name + ": items culled", prep.Culled, "items");
        report.Add(Name + ": batches (one draw of copies each)", prep.Batches.Length, "batches");
        report.Add(Name + ": tree walk, unculled, as before", before.Microseconds, "us");
        report.Add(Name + ": items drawn before", walk.Count, "items");
    }

    /// <summary>The earlier collection, kept here as the baseline: every frame walks every object of the tree.</summary>
    private sealed class TreeWalk(Material meshMaterial, Material spriteMaterial, Material particleMaterial)
    {
        private static readonly Comparison<DrawItem> ByDrawOrder = DrawItem.Compare;
        /// <summary>
        /// Shared by all levels of the recursion: Walk refills it for each object, so its contents
        /// hold only until the next call of Walk.
        /// </summary>
        private readonly List<Component> _scratch = [];
        private readonly List<MeshRenderer> _meshes = [];
        private readonly List<SpriteRenderer> _sprites = [];
        private readonly List<ParticleSystem> _particles = [];
        /// <summary>
        /// Like the lists above, it is cleared and refilled each frame, so after the first frames
        /// its storage is reused and the baseline is not charged for growing it.
        /// </summary>
        private readonly List<DrawItem> _items = [];

        public int Count => _items.Count;

        public void Prepare(World world, Camera camera)
        {
            _meshes.Clear();
            _sprites.Clear();
            _particles.Clear();
            for (var i = 0; i < world.RootCount; i++)
            {
                Walk(world.GetRoot(i));
            }

            _items.Clear();
            var camT = camera.Transform;
            var camPos = camT.Position;
            var forward = camT.Forward;
            // Runs on through the three loops and rises only when an item is added: with two
            // meshes drawn and a third skipped, the first sprite gets 2. List.Sort does not keep
            // the order of equal items, so the gathering order has to travel in the item itself.
            var seq = 0;
            foreach (var r in _meshes)
            {
                // A renderer whose object has no filter, or a filter with no mesh, gives no item
                // and uses up no sequence number.
                if (r.GameObject.GetComponent<MeshFilter>()?.Mesh is not { } mesh)
                {
                    continue;
                }

                var material = r.SharedMaterial ?? meshMaterial;
                // The middle of the mesh's bounds, taken to world space: bounds from (0,0,0) to
                // (2,4,2) give the local point (1,2,1). Depth is that point's offset from the
                // camera along its forward direction, so an object behind the camera has a
                // negative depth and is still added.
                var centre = r.Transform.TransformPoint((mesh.BoundsMin + mesh.BoundsMax) * 0.5f);
                Add(DrawKind.Mesh, r, material, mesh, r.SortingOrder, System.Numerics.Vector3.Dot(centre - camPos, forward), seq++);
            }

            foreach (var s in _sprites)
            {
                Add(DrawKind.Sprite, s, s.Material ?? spriteMaterial, null, s.SortingOrder, System.Numerics.Vector3.Dot(s.Transform.Position - camPos, forward), seq++);
            }

            foreach (var p in _particles)
            {
                if (p.ParticleCount > 0)
                {
                    Add(DrawKind.Particles, p, p.Material ?? particleMaterial, null, p.SortingOrder, System.Numerics.Vector3.Dot(p.Transform.Position - camPos, forward), seq++);
                }
            }

            _items.Sort(ByDrawOrder);
        }

        /// <summary>
        /// The queue comes from the material after the fallback has been applied, so a renderer
        /// with no material of its own is queued by the default for its kind.
        /// </summary>
        private void Add(DrawKind kind, Component source, Material material, Mesh? mesh, int order, float depth, int seq) =>
            _items.Add(new DrawItem { Kind = kind, Source = source, Material = material, Mesh = mesh, Queue = FramePreparation.QueueOf(material), Order = order, Depth = depth, Sequence = seq });

        private void Walk(GameObject obj)
        {
            // Returning here drops the whole subtree. Checking ActiveSelf alone is enough, since
            // the walk reaches a child only through parents that passed the same test.
            if (!obj.ActiveSelf || obj.IsDestroyed)
            {
                return;
            }

            _scratch.Clear();
            obj.GetComponents(_scratch);
            foreach (var c in _scratch)
            {
                if (!c.Enabled)
                {
                    continue;
                }

                switch (c)
                {
                    case MeshRenderer m:
                        _meshes.Add(m);
                        break;
                    // A sprite renderer with no sprite matches no case and is dropped here,
                    // whereas missing meshes and empty particle systems are weeded out later, in
                    // Prepare.
                    case SpriteRenderer s when s.Sprite is not null:
                        _sprites.Add(s);
                        break;
                    case ParticleSystem p:
                        _particles.Add(p);
                        break;
                }
            }

            // The children are visited only after the loop over _scratch has ended; descending
            // inside it would clear the list while it is being enumerated, which throws.
            var t = obj.Transform;
            for (var k = 0; k < t.ChildCount; k++)
            {
                Walk(t.GetChild(k).GameObject);
            }
        }
    }
}
