/*
 * Builds a blocky runner out of separately jointed parts, with sizes and colours taken from the
 * character's look. Build creates the root, asks the world's art library for each mesh and hangs
 * it at its joint; the mesh methods run only when the library has no mesh under that key. Every
 * mesh is modelled around its joint, so the joint heights and the mesh measurements have to change
 * together.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// A runner figure: feet on the origin, facing local +z, about 2.4 units tall. Head, body, arms and legs are
/// separate children whose origins are their joints (neck, hips, shoulders), so clips can swing them.
/// </summary>
internal static class CharacterArt
{
    /// <summary>
    /// These names are given to the child objects and used to find them again when posing, so other
    /// code should refer to the constants. Body, Head and Cape also form part of the mesh keys.
    /// </summary>
    public const string Body = "Body";
    public const string Head = "Head";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string LegL = "LegL";
    public const string LegR = "LegR";
    public const string Cape = "Cape";

    /// <summary>
    /// Equals the leg's length: the shoe's sole lies 0.95 below the hip joint, which puts the feet
    /// at height 0.
    /// </summary>
    public const float HipHeight = 0.95f;
    public const float ShoulderHeight = 1.68f;
    public const float NeckHeight = 1.78f;
    private const float Outline = 0.04f;

    /// <summary>
    /// Used for the eyes; the outlines take their colour from the library's own Ink.
    /// </summary>
    private static readonly Color Ink = new(0.12f, 0.08f, 0.08f);

    public static GameObject Build(World world, string id)
    {
        var look = CharacterLook.For(id);
        var lib = ArtLibrary.Of(world);
        // The id keeps each character's meshes apart, as in "Character/Davi/Arm". A second figure
        // with the same id reuses the first one's meshes, so a changed look has no effect on
        // meshes already in the library.
        var key = "Character/" + id + "/";
        // Scales the torso's width and the sideways joint offsets, but not the limbs themselves.
        // At 1 the chest reaches 0.36 and the arm starts at 0.32, so they overlap; above about
        // 1.67 a gap would open between them.
        var w = look.Build;
        var root = world.CreateObject(id);

        ModelParts.Part(world, Body, root.Transform, new Vector3(0, HipHeight, 0), lib.Mesh(key + Body, () => TorsoMesh(look)), lib.Lit, Outline);
        ModelParts.Part(world, Head, root.Transform, new Vector3(0, NeckHeight, 0), lib.Mesh(key + Head, () => HeadMesh(look)), lib.Lit, Outline);
        // One mesh serves both arms because it is symmetric about its joint. Anything modelled for
        // one side only would appear on both, and the legs work the same way.
        var arm = lib.Mesh(key + "Arm", () => ArmMesh(look));
        ModelParts.Part(world, ArmL, root.Transform, new Vector3(-0.42f * w, ShoulderHeight, 0), arm, lib.Lit, Outline);
        ModelParts.Part(world, ArmR, root.Transform, new Vector3(0.42f * w, ShoulderHeight, 0), arm, lib.Lit, Outline);
        var leg = lib.Mesh(key + "Leg", () => LegMesh(look));
        ModelParts.Part(world, LegL, root.Transform, new Vector3(-0.18f * w, HipHeight, 0), leg, lib.Lit, Outline);
        ModelParts.Part(world, LegR, root.Transform, new Vector3(0.18f * w, HipHeight, 0), leg, lib.Lit, Outline);
        // Only caped characters have this child, so a lookup by its name must expect null. It
        // hangs at -0.24, just behind the chest's back face at -0.22.
        if (look.Garment == Garment.Cape)
        {
            ModelParts.Part(world, Cape, root.Transform, new Vector3(0, ShoulderHeight + 0.05f, -0.24f), lib.Mesh(key + Cape, () => CapeMesh(look)), lib.Lit, Outline);
        }

        return root;
    }

    private static Mesh TorsoMesh(CharacterLook look)
    {
        var w = look.Build;
        var b = new MeshBuilder();
        // Hips in the trousers' colour, the chest a little wider, origin at the hips.
        b.BevelBox(new Vector3(0, 0.08f, 0), new Vector3(0.62f * w, 0.3f, 0.4f), 0.05f, look.Pants, look.Pants, look.Pants);
        // The chest starts at 0.19 and the hips end at 0.23, so the overlap leaves no gap at the
        // waist.
        b.BevelBox(new Vector3(0, 0.5f, 0), new Vector3(0.72f * w, 0.62f, 0.44f), 0.08f, look.Shirt, look.Shirt, look.Shirt);
        // A cape adds nothing here because it is a part of its own.
        switch (look.Garment)
        {
            case Garment.Belt:
                // Covers the waist seam from 0.17 to 0.27. Its depth of 0.45 against the chest's
                // 0.44 keeps the front and back faces from coinciding.
                b.Box(new Vector3(0, 0.22f, 0), new Vector3(0.66f * w, 0.1f, 0.45f), look.Accent);
                break;
            case Garment.Backpack:
                // The front of the pack lies at -0.21, sunk 0.01 into the back so that no gap
                // shows.
                b.BevelBox(new Vector3(0, 0.5f, -0.34f), new Vector3(0.5f * w, 0.55f, 0.26f), 0.06f, look.Accent, look.Accent * 0.85f, look.Accent);
                break;
            case Garment.Scarf:
                b.BevelBox(new Vector3(0, 0.82f, 0), new Vector3(0.6f * w, 0.14f, 0.5f), 0.04f, look.Accent, look.Accent, look.Accent);
                b.Box(new Vector3(0.16f, 0.62f, -0.26f), new Vector3(0.14f, 0.36f, 0.06f), look.Accent * 0.9f);
                break;
        }

        // A chest badge in the accent colour gives the front a face of its own.
        b.Box(new Vector3(0.14f * w, 0.6f, 0.225f), new Vector3(0.14f, 0.14f, 0.02f), look.Accent);
        return b.ToMesh("Torso");
    }

    private static Mesh HeadMesh(CharacterLook look)
    {
        var b = new MeshBuilder();
        const float s = 0.62f;
        var c = new Vector3(0, 0.34f, 0.02f);
        b.BevelBox(c, new Vector3(s, s, s * 0.92f), 0.09f, look.Skin, look.Skin, look.Skin);
        // Face: two eyes with a glint, brows, a small mouth.
        var front = c.Z + s * 0.46f + 0.005f;
        // The head's front face is at 0.305 and this plane at 0.310, so the flat boxes stand out
        // from the skin instead of flickering in it.
        b.Box(new Vector3(-0.13f, 0.38f, front), new Vector3(0.1f, 0.13f, 0.02f), Ink);
        b.Box(new Vector3(0.13f, 0.38f, front), new Vector3(0.1f, 0.13f, 0.02f), Ink);
        // Both glints sit 0.02 to the same side of their eye, as if lit from one direction, and
        // stand 0.007 proud of it.
        b.Box(new Vector3(-0.11f, 0.41f, front + 0.012f), new Vector3(0.035f, 0.035f, 0.01f), Color.White);
        b.Box(new Vector3(0.15f, 0.41f, front + 0.012f), new Vector3(0.035f, 0.035f, 0.01f), Color.White);
        b.Box(new Vector3(0, 0.2f, front), new Vector3(0.14f, 0.04f, 0.02f), new Color(0.55f, 0.2f, 0.2f));
        var hairTop = c.Y + s * 0.5f;
        // Hood and helmet enclose the head themselves. The hair cap would reach 0.71, just through
        // the helmet's top at about 0.70.
        if (look.Headgear is not (Headgear.Hood or Headgear.Helmet))
        {
            // Hair: a cap of hair over the top and the back.
            b.BevelBox(new Vector3(0, hairTop - 0.02f, -0.02f), new Vector3(s + 0.05f, 0.16f, s * 0.92f + 0.05f), 0.05f, look.Hair, look.Hair, look.Hair);
            b.BevelBox(new Vector3(0, c.Y + 0.05f, -s * 0.46f - 0.01f), new Vector3(s + 0.04f, 0.5f, 0.1f), 0.04f, look.Hair, look.Hair, look.Hair);
        }

        // The upper face of the hair cap, 0.65 + 0.06 = 0.71, from which most headgear is
        // measured.
        var top = hairTop + 0.06f;
        switch (look.Headgear)
        {
            case Headgear.Cap:
                b.BevelBox(new Vector3(0, top + 0.06f, -0.02f), new Vector3(s + 0.08f, 0.16f, s + 0.02f), 0.06f, look.Accent, look.Accent, look.Accent);
                b.Box(new Vector3(0, top - 0.01f, s * 0.55f), new Vector3(s * 0.8f, 0.05f, 0.32f), look.Accent * 0.85f);
                break;
            case Headgear.Hood:
                // The hood's front stops at 0.295, slightly behind the face at 0.305, so the face
                // stays visible although the box surrounds the head. The helmet uses the same
                // depth and offset; making either deeper would cover the eyes.
                b.BevelBox(new Vector3(0, c.Y + 0.06f, -0.03f), new Vector3(s + 0.14f, s + 0.14f, s * 0.92f + 0.08f), 0.12f, look.Shirt * 0.9f, look.Shirt * 0.9f, look.Shirt * 0.9f);
                b.Frustum(new Vector3(0, c.Y + 0.25f, -0.3f), new Vector3(0, c.Y - 0.05f, -0.62f), 0.22f, 0f, 4, look.Shirt * 0.8f, look.Shirt * 0.8f, 45f);
                break;
            case Headgear.Helmet:
                b.BevelBox(new Vector3(0, c.Y + 0.1f, -0.03f), new Vector3(s + 0.12f, s * 0.85f, s * 0.92f + 0.08f), 0.14f, look.Accent, look.Accent * 0.85f, look.Accent);
                b.Frustum(new Vector3(0, top + 0.02f, 0), new Vector3(0, top + 0.3f, 0), 0.08f, 0f, 4, look.Shirt, look.Shirt);
                break;
            case Headgear.Crown:
                for (var i = 0; i < 5; i++)
                {
                    // Five points at steps of 72 degrees, the first straight ahead at (0, top,
                    // 0.2). Their bases start inside the band drawn below, which hides the joins.
                    var a = i / 5f * MathF.PI * 2f;
                    var at = new Vector3(MathF.Sin(a) * 0.22f, top, MathF.Cos(a) * 0.2f);
                    b.Frustum(at, at + new Vector3(0, 0.22f, 0), 0.08f, 0f, 4, look.Accent, look.Accent);
                }

                b.Cylinder(new Vector3(0, top - 0.06f, 0), new Vector3(0, top + 0.04f, 0), 0.3f, 10, look.Accent, look.Accent * 1.1f);
                break;
            case Headgear.Bandana:
                // Spans 0.48 to 0.60, above the eyes that end at 0.445, and reaches slightly
                // further forward than the face.
                b.BevelBox(new Vector3(0, c.Y + 0.2f, 0.01f), new Vector3(s + 0.06f, 0.12f, s * 0.92f + 0.06f), 0.03f, look.Accent, look.Accent, look.Accent);
                b.Box(new Vector3(0.1f, c.Y + 0.12f, -s * 0.5f - 0.05f), new Vector3(0.1f, 0.22f, 0.05f), look.Accent);
                b.Box(new Vector3(-0.05f, c.Y + 0.1f, -s * 0.5f - 0.06f), new Vector3(0.1f, 0.2f, 0.05f), look.Accent * 0.9f);
                break;
            case Headgear.Ears:
                b.Frustum(new Vector3(-0.2f, top - 0.04f, -0.05f), new Vector3(-0.26f, top + 0.3f, -0.05f), 0.12f, 0f, 3, look.Hair, look.Hair);
                b.Frustum(new Vector3(0.2f, top - 0.04f, -0.05f), new Vector3(0.26f, top + 0.3f, -0.05f), 0.12f, 0f, 3, look.Hair, look.Hair);
                break;
            case Headgear.Horns:
                b.Frustum(new Vector3(-0.24f, top - 0.05f, 0), new Vector3(-0.42f, top + 0.22f, 0.05f), 0.08f, 0f, 5, new Color(0.95f, 0.92f, 0.82f), look.Accent);
                b.Frustum(new Vector3(0.24f, top - 0.05f, 0), new Vector3(0.42f, top + 0.22f, 0.05f), 0.08f, 0f, 5, new Color(0.95f, 0.92f, 0.82f), look.Accent);
                break;
            case Headgear.Beanie:
                // Eight sides are 45 degrees apart, so 22.5 turns the shape by half a side.
                b.Frustum(new Vector3(0, top - 0.1f, -0.02f), new Vector3(0, top + 0.16f, -0.02f), 0.36f, 0.26f, 8, look.Accent, look.Accent, 22.5f);
                b.Sphere(new Vector3(0, top + 0.22f, -0.02f), new Vector3(0.09f), 3, 5, Color.White, Color.White);
                break;
        }

        return b.ToMesh("Head");
    }

    private static Mesh ArmMesh(CharacterLook look)
    {
        var b = new MeshBuilder();
        // Hangs from the shoulder: sleeve, then forearm and hand in skin.
        b.BevelBox(new Vector3(0, -0.2f, 0), new Vector3(0.2f, 0.42f, 0.22f), 0.04f, look.Shirt, look.Shirt, look.Shirt);
        // Starts at -0.38 inside the sleeve, which ends at -0.41, so the elbow stays closed.
        b.BevelBox(new Vector3(0, -0.52f, 0), new Vector3(0.16f, 0.28f, 0.18f), 0.04f, look.Skin, look.Skin, look.Skin);
        return b.ToMesh("Arm");
    }

    private static Mesh LegMesh(CharacterLook look)
    {
        var b = new MeshBuilder();
        b.BevelBox(new Vector3(0, -0.4f, 0), new Vector3(0.24f, 0.8f, 0.26f), 0.04f, look.Pants, look.Pants, look.Pants);
        // Reaches from -0.79 to -0.95, overlapping the trouser leg and ending at HipHeight below
        // the joint. The 0.05 shift makes the toe longer than the heel.
        b.BevelBox(new Vector3(0, -0.87f, 0.05f), new Vector3(0.26f, 0.16f, 0.38f), 0.04f, look.Shoes, look.Shoes, look.Shoes);
        return b.ToMesh("Leg");
    }

    private static Mesh CapeMesh(CharacterLook look)
    {
        var b = new MeshBuilder();
        // A thin cloak from the shoulders to the back of the knees, flaring at the hem: a closed slab.
        const float hem = -1.1f;
        const float t = 0.04f;
        // Corners run around the outline, so neighbours in the array share an edge. The width
        // grows from 0.72 at the shoulders to 0.92 at the hem, which also hangs 0.12 further back.
        Vector3[] front = [new(-0.36f, 0, 0), new(0.36f, 0, 0), new(0.46f, hem, -0.12f), new(-0.46f, hem, -0.12f)];
        var back = new Vector3[4];
        for (var i = 0; i < 4; i++)
        {
            back[i] = front[i] - new Vector3(0, 0, t);
        }

        // The middle of the slab, halfway between front and back at half height. Both faces list
        // their corners in the same order, so this point is what tells their outer sides apart; it
        // must stay inside if the shape changes.
        var inside = new Vector3(0, hem * 0.5f, -0.06f - t * 0.5f);
        b.Face(front, look.Accent * 0.75f, inside);
        b.Face(back, look.Accent, inside);
        for (var i = 0; i < 4; i++)
        {
            // Wraps from corner 3 to corner 0, so the fourth quad closes the rim.
            var j = (i + 1) % 4;
            b.Quad(front[i], front[j], back[j], back[i], look.Accent * 0.85f, inside);
        }

        return b.ToMesh("Cape");
    }
}
