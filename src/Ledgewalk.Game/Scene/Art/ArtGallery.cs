/*
 * Composes a still picture of one background inside a given world and returns the root object that
 * holds it. Build lays the tiles first and records where each one landed; the runner, boulder and
 * props are then placed by index into that record, so the tiles must come before them. Light,
 * camera and sky hang under the same root, while ambient light and fog are written to the world's
 * render settings.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// A still scene that shows one background's art as the run frames it: a zig-zag of its tiles with the props,
/// a runner, the boulder, the camera rig and the light of an ambience. Used to look at the art on its own.
/// </summary>
public static class ArtGallery
{
    private const float Pitch = 3.4f;

    public static GameObject Build(World world, int background, int ambience = 0, string character = "Davi")
    {
        var root = world.CreateObject("ArtGallery");
        // Both indices are clamped to the table, so background 9 with ambience 5 gives the last
        // mood of background 3.
        var look = BackgroundLooks.Ambience(background, ambience);
        var settings = RenderSettings.Of(world);
        settings.AmbientLight = look.AmbientColor;
        settings.Fog = true;
        // Fog ends in the colour the camera clears to, so distant tiles fade into the backdrop.
        settings.FogColor = look.BGColor;
        settings.FogStart = 30f;
        settings.FogEnd = 70f;

        // The path: segments alternate between +z and +x, stair tiles step down.
        TileModel[][] segments =
        [
            [TileModel.Turn, TileModel.Block, TileModel.Block, TileModel.Stairs, TileModel.Block],
            [TileModel.Turn, TileModel.Block, TileModel.Spikes, TileModel.Block, TileModel.Slow, TileModel.Block],
            [TileModel.Turn, TileModel.Stairs, TileModel.Block, TileModel.Block],
            [TileModel.Turn, TileModel.Block, TileModel.Stairs, TileModel.Block, TileModel.Block],
            [TileModel.Turn, TileModel.Block, TileModel.Block],
        ];
        var cursor = new Vector3(0, 0, 0);
        var right = true;
        var tileIndex = 0;
        // One entry per tile in path order, read below by fixed index. The segments start at 0, 5,
        // 11, 15 and 20; adding or removing a tile shifts every later index, and fewer than 20
        // tiles would make the lookup of 19 throw.
        var positions = new List<(Vector3 Pos, bool Right, TileModel Model)>();
        foreach (var seg in segments)
        {
            foreach (var model in seg)
            {
                var tile = RunArt.Tile(world, background, model, tileIndex % RunArt.BlockVariantCount(background));
                tile.Transform.SetParent(root.Transform, false);
                tile.Transform.LocalPosition = cursor;
                tile.Transform.LocalEulerAngles = new Vector3(0, right ? -90 : 0, 0);
                positions.Add((cursor, right, model));
                if (model == TileModel.Stairs)
                {
                    // The drop comes after the tile is recorded, so the stairs keep the upper
                    // height and the next tile lies 1.1 lower. Three stairs leave the path's end
                    // at -3.3.
                    cursor.Y -= 1.1f;
                }

                cursor += right ? new Vector3(0, 0, Pitch) : new Vector3(Pitch, 0, 0);
                tileIndex++;
            }

            // Flipped only after the segment's last step, so the next Turn tile still lies
            // straight ahead but already takes the new direction's yaw.
            right = !right;
        }

        // The runner on the second segment, the boulder behind it, props ahead.
        var (runnerAt, runnerRight, _) = positions[7];
        var runner = RunArt.Character(world, character);
        runner.Transform.SetParent(root.Transform, false);
        // Tile 7 lies at (6.8, -1.1, 17): two steps along +x after five along +z and one stair.
        // The figure faces local +z, so a yaw of 90 points it down this +x segment.
        runner.Transform.LocalPosition = runnerAt;
        runner.Transform.LocalEulerAngles = new Vector3(0, runnerRight ? 0 : 90, 0);
        Pose(runner);

        var boulder = RunArt.Boulder(world, character);
        boulder.Transform.SetParent(root.Transform, false);
        // The boulder's origin is its centre, so raising it by its radius rests it on the tile,
        // and the tilt below doesn't change its height.
        boulder.Transform.LocalPosition = positions[2].Pos + new Vector3(0, BoulderArt.Radius, 0);
        boulder.Transform.LocalEulerAngles = new Vector3(25, 10, 0);

        // The yaw follows the tile's direction, and each model has its own pair of angles. Tile 9
        // runs along +x and gives 0, tile 13 runs along +z and gives 90.
        Place(world, root, RunArt.Coin(world), positions[9].Pos + new Vector3(0, 1.7f, 0), positions[9].Right ? 90 : 0);
        Place(world, root, RunArt.Coin(world), positions[13].Pos + new Vector3(0, 1.7f, 0), positions[13].Right ? 90 : 0);
        var rail = Place(world, root, RunArt.BlockRail(world), positions[12].Pos, positions[12].Right ? 90 : 180);
        Place(world, root, RunArt.Saw(world), positions[12].Pos + new Vector3(0, 0.2f, 0), positions[12].Right ? 0 : 90);
        _ = rail;
        if (background == 3)
        {
            Place(world, root, RunArt.Cactus(world), positions[16].Pos, 0);
        }

        Place(world, root, RunArt.FireballWarning(world), positions[19].Pos + new Vector3(1.2f, 0, 1.2f), positions[19].Right ? 90 : 180);
        Place(world, root, RunArt.Fireball(world), positions[18].Pos + new Vector3(0, 1.6f, 0), positions[18].Right ? 0 : 90);

        var lightObj = world.CreateObject("Directional Light", root.Transform);
        lightObj.Transform.LocalEulerAngles = BackgroundLooks.LightEuler;
        var light = lightObj.AddComponent<Light>();
        light.Color = look.LightColor;
        light.Intensity = look.LightIntensity;

        var rig = world.CreateObject("CameraTransform", root.Transform);
        // The rig's -2 and the camera's height of 14 work together: pitched down 30 degrees, the
        // line of sight falls about 12 while crossing 14.7 on both x and z, so it meets the
        // runner's level 3 units along each axis from the runner.
        rig.Transform.LocalPosition = runnerAt + new Vector3(3, -2, 3);
        var camObj = world.CreateObject("Main Camera", rig.Transform);
        camObj.Transform.LocalPosition = new Vector3(14.7f, 14f, 14.7f);
        camObj.Transform.LocalEulerAngles = new Vector3(30, -135, 0);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 17f;
        cam.BackgroundColor = look.BGColor;

        var sky = world.CreateObject("Sky", camObj.Transform);
        sky.Transform.LocalPosition = new Vector3(0, 0, 900f);
        var sr = sky.AddComponent<SpriteRenderer>();
        sr.Sprite = BackgroundLooks.Sky(world, background);
        sr.SortingOrder = -1000;
        return root;
    }

    /// <summary>
    /// Parents without keeping the world pose, then overwrites position and rotation, so both are
    /// relative to the root and any pose the model came with is lost.
    /// </summary>
    private static GameObject Place(World world, GameObject root, GameObject obj, Vector3 at, float yaw)
    {
        _ = world;
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        return obj;
    }

    /// <summary>
    /// Each arm swings with the opposite leg: the left arm and right leg go back while the right
    /// arm and left leg go forward.
    /// </summary>
    private static void Pose(GameObject runner)
    {
        // A mid-stride pose, so a still picture reads as running.
        Turn(runner, CharacterArt.ArmL, 35);
        Turn(runner, CharacterArt.ArmR, -35);
        Turn(runner, CharacterArt.LegL, -30);
        Turn(runner, CharacterArt.LegR, 30);
    }

    /// <summary>
    /// Sets the whole local rotation of a named child; a figure without that part is left as it is.
    /// </summary>
    private static void Turn(GameObject runner, string part, float pitch)
    {
        if (runner.Transform.Find(part) is { } t)
        {
            t.LocalEulerAngles = new Vector3(pitch, 0, 0);
        }
    }
}
