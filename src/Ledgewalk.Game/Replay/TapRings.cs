/*
 * Shows short-lived ring markers from a fixed pool that is filled once and then recycled. Create
 * builds the pool under one parent object, with every ring hidden; Mark takes the next slot in
 * turn, restarts its age and shows it. Update then ages the visible rings and hides those whose
 * time is up. Look turns a ring's age into scale and opacity, so age is the only animation state a
 * ring carries. Mark, Clear and Update expect filled slots, so the component has to come from
 * Create.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Replay;

/// <summary>
/// Rings laid flat at the runner's feet where each tap of a replayed run happened: one pops up with the tap,
/// stays while the replay goes on, then fades. A few rings are made once and reused.
/// </summary>
public sealed class TapRings : Component
{
    /// <summary>
    /// Slots are reused in turn, so an eleventh tap within a ring's life of 2.22 s (0.12 + 1.6 +
    /// 0.5) restarts the ring marked longest ago.
    /// </summary>
    public const int Count = 10;
    public const float PopSeconds = 0.12f;
    public const float StaySeconds = 1.6f;
    public const float FadeSeconds = 0.5f;
    public const float Radius = 1.15f;

    private static readonly Color Gold = new(1f, 0.82f, 0.3f, 0.95f);

    private readonly Ring[] _rings = new Ring[Count];
    private int _next;

    /// <summary>Rings showing now.</summary>
    public int Showing
    {
        get
        {
            var n = 0;
            foreach (var ring in _rings)
            {
                // Slots are null until Create has filled them, and a null slot counts as not
                // showing.
                n += ring?.Obj.ActiveSelf == true ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Rings for taps in <paramref name="world"/>, laid in <paramref name="space"/> (the run's own space).</summary>
    public static TapRings Create(World world, Transform space)
    {
        var obj = world.CreateObject("TapRings", space);
        var rings = obj.AddComponent<TapRings>();
        // One mesh serves all the rings; its inner radius is 0.828 (1.15 * 0.72).
        var mesh = RingMesh(Radius * 0.72f, Radius, 40);
        for (var i = 0; i < Count; i++)
        {
            var ring = world.CreateObject("TapRing", obj.Transform);
            ring.AddComponent<MeshFilter>().Mesh = mesh;
            // Each ring needs its own material because Look writes the fade into its colour; with
            // a shared one, all rings would fade together.
            var material = new Material("TapRing")
            {
                Color = Gold,
                Lit = false,
                Fog = false,
                Transparent = true,
                DoubleSided = true,
                RenderQueue = Material.TransparentQueue + 10,
            };
            ring.AddComponent<MeshRenderer>().SharedMaterial = material;
            ring.SetActive(false);
            rings._rings[i] = new Ring(ring, material);
        }

        return rings;
    }

    /// <summary>A ring at <paramref name="feet"/> (a position in the run's space), from now.</summary>
    public void Mark(Vector3 feet)
    {
        var ring = _rings[_next];
        _next = (_next + 1) % Count;
        ring.Age = 0f;
        ring.Obj.Transform.LocalPosition = feet + new Vector3(0f, 0.06f, 0f);
        ring.Obj.SetActive(true);
        // Applied at once, since a reused ring still has the size and opacity its last life ended
        // with.
        Look(ring);
    }

    /// <summary>Puts every ring away (a replay starting again).</summary>
    public void Clear()
    {
        // The turn order is left where it was; Mark resets the age, so any slot can come next.
        foreach (var ring in _rings)
        {
            ring.Obj.SetActive(false);
        }
    }

    protected override void Update()
    {
        // Unscaled time keeps the pop, stay and fade lengths independent of the clock's time
        // scale.
        var dt = World.Clock.UnscaledDeltaTime;
        foreach (var ring in _rings)
        {
            if (!ring.Obj.ActiveSelf)
            {
                continue;
            }

            ring.Age += dt;
            if (ring.Age >= PopSeconds + StaySeconds + FadeSeconds)
            {
                ring.Obj.SetActive(false);
                continue;
            }

            Look(ring);
        }
    }

    private static void Look(Ring ring)
    {
        var t = ring.Age;
        // Grows from 0.4 to full size during the pop: at 0.06 s the scale is 0.4 + 0.6 * 0.5 =
        // 0.7.
        var grow = t < PopSeconds ? 0.4f + (0.6f * (t / PopSeconds)) : 1f;
        // Opaque until 1.72 s, then linear: at 1.97 s the factor is 0.5, giving an alpha of 0.475.
        var fade = t <= PopSeconds + StaySeconds ? 1f : 1f - ((t - PopSeconds - StaySeconds) / FadeSeconds);
        ring.Obj.Transform.LocalScale = new Vector3(grow, 1f, grow);
        ring.Material.Color = Gold with { A = Gold.A * Math.Clamp(fade, 0f, 1f) };
    }

    /// <summary>A flat ring in the XZ plane facing up, between two radii.</summary>
    internal static Mesh RingMesh(float inner, float outer, int segments)
    {
        var vertices = new Vector3[segments * 2];
        var normals = new Vector3[segments * 2];
        var uv = new Vector2[segments * 2];
        var colors = new Color[segments * 2];
        var triangles = new int[segments * 6];
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // Even indices hold the inner edge and odd ones the outer, which the triangle indices
            // below rely on.
            vertices[2 * i] = dir * inner;
            vertices[(2 * i) + 1] = dir * outer;
            normals[2 * i] = normals[(2 * i) + 1] = Vector3.UnitY;
            uv[2 * i] = new Vector2(i / (float)segments, 0f);
            uv[(2 * i) + 1] = new Vector2(i / (float)segments, 1f);
            colors[2 * i] = colors[(2 * i) + 1] = Color.White;
            // Wraps the last segment onto the first to close the ring: with 40 segments, segment
            // 39 joins vertices 78 and 79 to 0 and 1.
            var n = (i + 1) % segments;
            var t = i * 6;
            triangles[t] = 2 * i;
            triangles[t + 1] = (2 * i) + 1;
            triangles[t + 2] = (2 * n) + 1;
            triangles[t + 3] = 2 * i;
            triangles[t + 4] = (2 * n) + 1;
            triangles[t + 5] = 2 * n;
        }

        MeshFactory.FixWinding(vertices, normals, triangles);
        var mesh = new Mesh { Name = "TapRing", Vertices = vertices, Normals = normals, Uv = uv, Colors = colors, Triangles = triangles };
        mesh.MarkChanged();
        return mesh;
    }

    private sealed class Ring(GameObject obj, Material material)
    {
        public GameObject Obj { get; } = obj;

        public Material Material { get; } = material;

        public float Age { get; set; }
    }
}
