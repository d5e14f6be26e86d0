using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Scene.Art;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// The character selection's 3D set, far above the run: a camera looking along +z at the carousel rail, a
/// pedestal under the centred figure, and a colonnade behind that slides at half the rail's pace.
/// </summary>
public static class SelectionSet
{
    public const float Spacing = 2.2f;
    public static readonly Vector3 Origin = new(0f, 500f, 0f);
    public static readonly Color Backdrop = new(0.16f, 0.13f, 0.24f);

    /// <summary>One colonnade bay; the backdrop repeats every 24.448 units, so 8 bays fill one period.</summary>
    private const float Bay = 24.448f / 8f;

    public static GameObject Build(World world, out Camera camera, out Transform rail, out Transform backdrop)
    {
        RegisterSlot(world);
        var lib = ArtLibrary.Of(world);
        var root = world.CreateObject("CharacterSelectRoot");
        root.Transform.LocalPosition = Origin;

        var camObj = world.CreateObject("SelectorCamera", root.Transform);
        camObj.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0.9f, 0f), Euler.ToQuaternion(3f, 0f, 0f));
        camera = camObj.AddComponent<Camera>();
        var framing = camObj.AddComponent<DaviSetFraming>();

        // The name above the figure and the buttons below it (ScreensLayout.BuildSelectCat), in canvas units.
        framing.TopReserve = 330f;
        framing.BottomReserve = 360f;
        framing.FigureSpan = new Vector2(0.27f, 0.8f);
        camera.Orthographic = true;
        camera.OrthographicSize = 4.4f;
        camera.NearClip = 0.1f;
        camera.FarClip = 80f;
        camera.Depth = 5f;
        camera.BackgroundColor = Backdrop;

        rail = world.CreateObject("CharactersRoot", root.Transform).Transform;
        var pedestal = lib.Mesh("Select/Pedestal", static () =>
        {
            var b = new MeshBuilder();
            var p = BackgroundPalette.For(0);
            b.Cylinder(new Vector3(0f, -1.45f, 0f), new Vector3(0f, -1.05f, 0f), 1.5f, 16, p.Side, p.Top);
            b.Cylinder(new Vector3(0f, -1.05f, 0f), new Vector3(0f, -1.0f, 0f), 1.3f, 16, p.Trim, p.Accent);
            return b.ToMesh("Pedestal");
        });
        ModelParts.Part(world, "Pedestal", root.Transform, new Vector3(0f, 0f, 10f), pedestal, lib.Lit, 0.05f);

        backdrop = world.CreateObject("BGRoot", root.Transform).Transform;
        var bay = lib.Mesh("Select/Bay", static () =>
        {
            var b = new MeshBuilder();
            var p = BackgroundPalette.For(0);
            // Floor and back wall reach far above and below the colonnade: a narrow window's view is a tall one.
            b.Box(new Vector3(0f, -8f, 2f), new Vector3(Bay, 14f, 4f), p.Top * 0.7f, p.Side * 0.7f);
            b.BevelBox(new Vector3(0f, 2f, 0f), new Vector3(0.7f, 6f, 0.7f), 0.08f, p.Top, p.Side, p.Side);
            b.BevelBox(new Vector3(0f, 5.2f, 0f), new Vector3(1.0f, 0.4f, 1.0f), 0.05f, p.Top, p.Trim, p.Trim);
            b.Box(new Vector3(Bay * 0.5f, 5.7f, 0f), new Vector3(Bay, 0.6f, 0.9f), p.Top, p.Trim);
            b.Box(new Vector3(Bay * 0.5f, 7f, 1.2f), new Vector3(Bay, 18f, 0.3f), p.Deep, p.Deep);
            return b.ToMesh("Bay");
        });

        // Bays enough that neither the half-pace slide nor a wide window's sideways framing shows an edge.
        for (var i = -12; i < 24; i++)
        {
            ModelParts.Part(world, "Bay" + i, backdrop, new Vector3((i * Bay) - 24.448f, 0f, 0f), bay, lib.Lit, 0.05f);
        }

        backdrop.LocalPosition = new Vector3(0f, 0f, 30f);
        root.SetActive(false);
        return root;
    }

    /// <summary>The carousel's slot: a holder for the figure, turned to face the camera, and a padlock.</summary>
    private static void RegisterSlot(World world)
    {
        if (world.Templates.Contains(DaviSelector.SlotTemplate))
        {
            return;
        }

        world.Templates.Register(DaviSelector.SlotTemplate, static w =>
        {
            var lib = ArtLibrary.Of(w);
            var slot = w.CreateObject(DaviSelector.SlotTemplate);
            var element = slot.AddComponent<DaviShopElement>();
            var holder = w.CreateObject("CharacterRoot", slot.Transform);
            holder.Transform.LocalRotation = Euler.ToQuaternion(0f, 180f, 0f);
            element.CharacterRoot = holder.Transform;
            var padlock = lib.Mesh("Select/Padlock", static () =>
            {
                var b = new MeshBuilder();
                var gold = new Color(0.95f, 0.75f, 0.25f);
                b.BevelBox(new Vector3(0f, 0f, 0f), new Vector3(0.7f, 0.55f, 0.25f), 0.06f, gold, gold * 0.8f, gold * 0.6f);
                b.Frustum(new Vector3(-0.22f, 0.27f, 0f), new Vector3(-0.22f, 0.55f, 0f), 0.07f, 0.07f, 6, gold * 0.9f, gold);
                b.Frustum(new Vector3(0.22f, 0.27f, 0f), new Vector3(0.22f, 0.55f, 0f), 0.07f, 0.07f, 6, gold * 0.9f, gold);
                b.Box(new Vector3(0f, 0.6f, 0f), new Vector3(0.58f, 0.12f, 0.14f), gold, gold * 0.85f);
                b.Box(new Vector3(0f, -0.02f, -0.13f), new Vector3(0.1f, 0.22f, 0.02f), ArtLibrary.Ink);
                return b.ToMesh("Padlock");
            });
            var lockObj = ModelParts.Part(w, "Lock", slot.Transform, new Vector3(0f, 1.2f, -0.6f), padlock, lib.Lit, 0.04f);
            lockObj.SetActive(false);
            element.Lock = lockObj;
            return slot;
        });
    }
}
