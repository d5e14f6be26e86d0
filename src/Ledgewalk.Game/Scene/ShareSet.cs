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

        var slab = lib.Mesh(Slab);
        ModelParts.Part(world, "Slab", root.Transform, Vector3.Zero, slab, lib.Lit, Slab.Outline);
        var board = BuildScoreBoard(world, camObj.Transform);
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
        share.ScoreBoard = board;
        board.Show(null, 0L);
        root.SetActive(false);
        return share;
    }

    // Block digits three pixels wide and five high, top row first; and a crown for the best score.
    private static readonly string[][] DigitPixels =
    [
        ["111", "101", "101", "101", "111"],
        ["010", "110", "010", "010", "111"],
        ["111", "001", "111", "100", "111"],
        ["111", "001", "011", "001", "111"],
        ["101", "101", "111", "001", "001"],
        ["111", "100", "111", "001", "111"],
        ["111", "100", "111", "101", "111"],
        ["111", "001", "001", "010", "010"],
        ["111", "101", "111", "101", "111"],
        ["111", "101", "111", "001", "111"],
    ];

    private static readonly string[] CrownPixels = ["10101", "10101", "11111", "11111", "00000"];

    private const float Pixel = 0.22f;
    private static readonly Color Gold = new(1f, 0.8f, 0.22f);
    private static readonly Color GoldTop = new(1f, 0.92f, 0.55f);
    private static readonly Color GoldDeep = new(0.72f, 0.5f, 0.1f);

    /// <summary>The set's meshes, made in code without the world (so they can be made off the main thread).</summary>
    public static IEnumerable<MeshRecipe> Meshes() => [Slab, .. Enumerable.Range(0, 10).Select(Digit), Crown];

    private static MeshRecipe Slab { get; } = new("Share/Slab", static () =>
    {
        var b = new MeshBuilder();
        var p = BackgroundPalette.For(0);
        for (var i = -3; i <= 3; i++)
        {
            b.BevelBox(new Vector3(0f, -0.6f, i * 3.4f), new Vector3(3.3f, 1.2f, 3.3f), 0.1f, i % 2 == 0 ? p.Top : p.TopAlt, p.Side, p.Deep);
        }

        b.Box(new Vector3(0f, -4f, 0f), new Vector3(3.2f, 5.6f, 23.6f), p.Deep, p.Deep);
        return b.ToMesh("ShareSlab");
    }, 0.06f);

    private static MeshRecipe Crown { get; } = new("Share/Crown", static () => Glyph(CrownPixels, Pixel * 0.6f, "ShareCrown"), 0.04f);

    private static MeshRecipe Digit(int d) => new("Share/Digit" + d, () => Glyph(DigitPixels[d], Pixel, "ShareDigit"), 0.04f);

    /// <summary>
    /// The score board hangs in front of the share camera, in the sky at the picture's top right, so it always faces
    /// the lens and nothing of the set can hide it.
    /// </summary>
    private static ShareScoreBoard BuildScoreBoard(World world, Transform camera)
    {
        var lib = ArtLibrary.Of(world);
        var holder = world.CreateObject("ScoreBoard", camera);
        holder.Transform.LocalPosition = new Vector3(3.7f, 2.2f, 3f);
        var board = holder.AddComponent<ShareScoreBoard>();
        board.Advance = Pixel * 4f;
        board.DigitMeshes = new Mesh[10];
        board.DigitShells = new Mesh[10];
        for (var d = 0; d < 10; d++)
        {
            var digit = Digit(d);
            board.DigitMeshes[d] = lib.Mesh(digit);
            board.DigitShells[d] = lib.ShellOf(board.DigitMeshes[d], digit.Outline);
        }

        var crown = lib.Mesh(Crown);
        (board.ScoreRow, board.ScoreSlots, board.ScoreCrown) = Row(world, holder.Transform, "Score", Vector3.Zero, 1f, board, crown);
        (board.BestRow, board.BestSlots, board.BestCrown) = Row(world, holder.Transform, "Best", new Vector3(0f, -Pixel * 6.5f, 0f), 0.6f, board, crown);
        return board;
    }

    private static (GameObject Row, GameObject[] Slots, GameObject Crown) Row(World world, Transform parent, string name, Vector3 at, float scale, ShareScoreBoard board, Mesh crown)
    {
        var lib = ArtLibrary.Of(world);
        var row = world.CreateObject(name, parent);
        row.Transform.LocalPosition = at;
        row.Transform.LocalScale = new Vector3(scale);
        var slots = new GameObject[ShareScoreBoard.MaxDigits];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = ModelParts.Dress(world.CreateObject("Digit" + i, row.Transform), board.DigitMeshes[0], lib.Unlit, board.DigitShells[0]);
        }

        return (row, slots, ModelParts.Part(world, "Crown", row.Transform, Vector3.Zero, crown, lib.Unlit, Crown.Outline));
    }

    /// <summary>A glyph of blocks, centred on the origin, its face toward the viewer (−z).</summary>
    private static Mesh Glyph(string[] rows, float pixel, string name)
    {
        var b = new MeshBuilder();
        var height = rows.Length;
        for (var r = 0; r < height; r++)
        {
            var width = rows[r].Length;
            for (var c = 0; c < width; c++)
            {
                if (rows[r][c] == '1')
                {
                    var centre = new Vector3((c - ((width - 1) * 0.5f)) * pixel, (((height - 1) * 0.5f) - r) * pixel, 0f);
                    b.BevelBox(centre, new Vector3(pixel, pixel, pixel * 1.2f), pixel * 0.08f, GoldTop, Gold, GoldDeep);
                }
            }
        }

        return b.ToMesh(name);
    }
}
