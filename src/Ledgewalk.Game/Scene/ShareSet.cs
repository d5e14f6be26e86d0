using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Scene.Art;
using Ledgewalk.Game.UI.Share;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// The share picture's set, far from everything else: a slab of path in front of a sunset, the character
/// running on it and its boulder behind, framed for a 16:9 picture by a camera only the capture uses.
/// </summary>
public static class ShareSet
{
    public const int ShareLayer = 9;
    public static readonly Vector3 Origin = new(-200f, 500f, 0f);
    public static readonly Color Sky = new(0.98f, 0.62f, 0.38f);

    public static SharePhotoScript Build(World world)
    {
        var lib = ArtLibrary.Of(world);
        var holder = world.CreateObject("SharePhoto");
        var share = holder.AddComponent<SharePhotoScript>();
        var root = world.CreateObject("ShareSet", holder.Transform);
        root.Transform.LocalPosition = Origin;

        var camObj = world.CreateObject("ShareCamera", root.Transform);
        camObj.Transform.SetLocalPositionAndRotation(new Vector3(8f, 6f, 9f), Euler.ToQuaternion(25f, -140f, 0f));
        var camera = camObj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 3.8f;
        camera.NearClip = 0.1f;
        camera.FarClip = 60f;
        camera.BackgroundColor = Sky;
        camera.CullingMask = 1 << ShareLayer;

        // A tiny target of its own keeps the camera out of the window; the capture draws it afresh at full size.
        camera.TargetTexture = new RenderTexture(16, 9);

        var slab = lib.Mesh("Share/Slab", static () =>
        {
            var b = new MeshBuilder();
            var p = BackgroundPalette.For(0);
            for (var i = -3; i <= 3; i++)
            {
                b.BevelBox(new Vector3(0f, -0.6f, i * 3.4f), new Vector3(3.3f, 1.2f, 3.3f), 0.1f, i % 2 == 0 ? p.Top : p.TopAlt, p.Side, p.Deep);
            }

            b.Box(new Vector3(0f, -4f, 0f), new Vector3(3.2f, 5.6f, 23.6f), p.Deep, p.Deep);
            return b.ToMesh("ShareSlab");
        });
        ModelParts.Part(world, "Slab", root.Transform, Vector3.Zero, slab, lib.Lit, 0.06f);
        var character = world.CreateObject("CharacterRoot", root.Transform);
        character.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
        var boulder = world.CreateObject("BoulderRoot", root.Transform);
        boulder.Transform.LocalPosition = new Vector3(0f, 1.6f, -3.2f);
        Framework.KeystoneUtils.SetLayerRecursively(root, ShareLayer);

        share.Camera = camera;
        share.SetRoot = root;
        share.CharacterRoot = character.Transform;
        share.BoulderRoot = boulder.Transform;
        share.ShareLayer = ShareLayer;
        root.SetActive(false);
        return share;
    }
}
