/*
 * Runs small scenes through DesktopHost and judges the renderer by the pixels that come out. Each
 * test builds its world in the callback given to Run, checks for exit code 0, and only then looks
 * at a picture. That picture is either a capture that a Probe or EveryFrame component takes during
 * an Update, or a screenshot file loaded through raylib afterwards. At reads captures in world
 * units, while the screenshot tests count pixels or convert units themselves. Without a display
 * the tests return early, and Dispose removes the temporary folder that holds their data and
 * screenshots.
 */
using System.Numerics;
using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Desktop.Rendering;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Settings;
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.Rendering;

/// <summary>
/// Draws a small fixture through the real renderer and reads its camera back: a camera at the origin
/// looking along +z, ten pixels a unit, boxes two units wide ten units ahead.
/// </summary>
[Collection("Window")]
public sealed class RendererDisplayTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// An OrthographicSize of 5 makes the view 10 units high, so 100 pixels give ten to the unit
    /// and 200 pixels span x from -10 to 10. At has that factor of ten written in, so these sizes
    /// and the cameras' size must change together with it.
    /// </summary>
    private const int Width = 200;
    private const int Height = 100;
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh Guid keeps one case from finding
    /// another's data or screenshot.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ledgewalk-renderer-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that returned early may never have created the folder, and deleting a missing one
        // throws.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Light_boost_depth_culling_mask_and_blending_show_in_the_picture()
    {
        if (NoDisplay())
        {
            return;
        }

        // Filled from inside the run by the probe's closure. It stays null if the probe never
        // fires, which the NotNull check after the run reports.
        Texture2D? shot = null;
        var code = new DesktopHost(new LaunchOptions { Frames = 4, DataDir = Path.Combine(_dir, "data"), Seed = 1 }).Run(world =>
        {
            var settings = RenderSettings.Of(world);
            settings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
            settings.Fog = false;
            settings.LightScaleProperty = "_Scale";
            // The mask has all bits set but bit 5, so the white box put on layer 5 below must not
            // appear.
            var cam = world.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 5f, BackgroundColor = Color.Black, CullingMask = ~(1 << 5) });
            world.CreateObject("Light").AddComponent(new Light());

            var grey = new Color(0.4f, 0.4f, 0.4f);
            Box(world, new Vector3(-3f, 2f, 10f), grey, new Material("Plain"));
            var boosted = new Material("Boosted");
            // This is the property named by LightScaleProperty, and it doubles the light on this
            // material alone. Plain leaves it unset and serves as the measure.
            boosted.SetFloat("_Scale", 2f);
            Box(world, new Vector3(3f, 2f, 10f), grey, boosted);
            Box(world, new Vector3(-3f, -2f, 10f), Color.White, new Material("Hidden")).Layer = 5;
            Box(world, new Vector3(3f, -2f, 10f), new Color(1f, 0f, 0f), new Material("Red") { Lit = false });
            // Five units nearer than the red box and at the same place on screen, so half of its
            // green mixes with half of the red.
            Box(world, new Vector3(3f, -2f, 5f), new Color(0f, 1f, 0f, 0.5f), new Material("Glass") { Lit = false, Transparent = true });
            // This box and the next cover the same pixels and differ only in depth: blue at 6 must
            // hide red at 8.
            Box(world, new Vector3(0f, 0f, 8f), new Color(1f, 0f, 0f), new Material("Far") { Lit = false });
            Box(world, new Vector3(0f, 0f, 6f), new Color(0f, 0f, 1f), new Material("Near") { Lit = false });
            // The probe fires in its third Update, so a run of 4 frames reaches it after whole
            // frames have already been drawn.
            world.CreateObject("Probe").AddComponent(new Probe(2, w => shot = w.Services.Get<IScreenCapture>()!.Capture(cam, Width, Height)));
        });

        Assert.Equal(0, code);
        Assert.NotNull(shot);
        var plain = At(shot, -3f, 2f);
        var boost = At(shot, 3f, 2f);
        output.WriteLine($"plain {plain}, boosted {boost}");
        // Ambient 0.2 plus a full light of 1 gives 0.4 * 1.2 = 0.48. Doubled, that is 0.96, still
        // below 1, so clamping cannot hide a wrong boost in the next check.
        Assert.Equal(0.4f * 1.2f, plain.R, 0.03f);
        Assert.Equal(2f * plain.R, boost.R, 0.04f);
        // White was chosen for the hidden box so that any trace of it would stand out against the
        // black background.
        Assert.Equal(Color.Black, At(shot, -3f, -2f));
        var behindGlass = At(shot, 3f, -2f);
        Assert.Equal(0.5f, behindGlass.R, 0.03f);
        Assert.Equal(0.5f, behindGlass.G, 0.03f);
        Assert.Equal(new Color(0f, 0f, 1f), At(shot, 0f, 0f));
        // No box reaches this point, so it shows the bare background colour.
        Assert.Equal(Color.Black, At(shot, 0f, 3.5f));
    }

    [Fact]
    public void A_two_sided_face_is_lit_on_the_side_seen_and_opaque_colours_cover_what_is_behind()
    {
        if (NoDisplay())
        {
            return;
        }

        Texture2D? shot = null;
        var code = new DesktopHost(new LaunchOptions { Frames = 4, DataDir = Path.Combine(_dir, "data"), Seed = 1 }).Run(world =>
        {
            var settings = RenderSettings.Of(world);
            settings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
            settings.Fog = false;
            var cam = world.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 5f, BackgroundColor = Color.Black });
            // The light shines along +z, away from the camera: faces turned to the camera get all of it.
            world.CreateObject("Light").AddComponent(new Light());
            var grey = new Color(0.5f, 0.5f, 0.5f);
            Face(world, new Vector3(-5f, 2f, 10f), towardCamera: true, grey, new Material("Front"));
            // Seen from its back, this face gets the full light only if its normal is turned
            // toward the viewer. With the normal left as it is, ambient alone would give 0.5 * 0.2
            // = 0.1 instead of 0.6.
            Face(world, new Vector3(0f, 2f, 10f), towardCamera: false, grey, new Material("Both") { DoubleSided = true });
            // Turned away and not double-sided, so it must vanish. Its white would show at once
            // against the black.
            Face(world, new Vector3(5f, 2f, 10f), towardCamera: false, Color.White, new Material("Culled"));
            Box(world, new Vector3(0f, -2f, 20f), new Color(0f, 0f, 1f), new Material("Behind") { Lit = false });
            // The alpha of 0.3 is there to be ignored, because the material is not marked
            // Transparent.
            Box(world, new Vector3(0f, -2f, 10f), new Color(1f, 0f, 0f, 0.3f), new Material("SolidRed") { Lit = false });
            world.CreateObject("Probe").AddComponent(new Probe(2, w => shot = w.Services.Get<IScreenCapture>()!.Capture(cam, Width, Height)));
        });

        Assert.Equal(0, code);
        Assert.NotNull(shot);
        var front = At(shot, -5f, 2f);
        var back = At(shot, 0f, 2f);
        output.WriteLine($"front {front}, back of a two-sided face {back}");
        Assert.Equal(0.5f * 1.2f, front.R, 0.03f);
        Assert.Equal(front.R, back.R, 0.03f);
        Assert.Equal(Color.Black, At(shot, 5f, 2f));
        // Opaque: the colour's alpha does not let the blue box behind show through.
        Assert.Equal(new Color(1f, 0f, 0f), At(shot, 0f, -2f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(AntialiasingOption.Smoothing)]
    public void Antialiasing_blends_slanted_edges_and_off_leaves_them_hard(int samples)
    {
        if (NoDisplay())
        {
            return;
        }

        var path = Path.Combine(_dir, "edges.png");
        // In a 240-pixel square with 10 units of height, one unit is 24 pixels, which the pixel
        // counts below rest on.
        var options = new LaunchOptions { Frames = 3, DataDir = Path.Combine(_dir, "data"), Seed = 1, Width = 240, Height = 240, Msaa = samples, Screenshot = path };
        var code = new DesktopHost(options).Run(world =>
        {
            RenderSettings.Of(world).Fog = false;
            world.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 5f, BackgroundColor = Color.Black });
            // The turn of 30 degrees makes the edges cross the pixel grid. Unturned, they would
            // fall exactly on pixel borders, 24 pixels either side of the centre, and there would
            // be nothing to blend.
            Box(world, new Vector3(0f, 0f, 10f), Color.White, new Material("White") { Lit = false })
                .Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        });
        Assert.Equal(0, code);

        // LoadImage keeps the pixels in ordinary memory, so it needs no open window. That memory
        // is unmanaged and must be given back with UnloadImage.
        var image = Raylib_cs.Raylib.LoadImage(path);
        var between = 0;
        var white = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var r = Raylib_cs.Raylib.GetImageColor(image, x, y).R;
                // The scene holds only black and white, so a middle value can come only from a
                // blended edge. The margins of 25 at both ends absorb small deviations.
                between += r is > 25 and < 230 ? 1 : 0;
                white += r >= 230 ? 1 : 0;
            }
        }

        Raylib_cs.Raylib.UnloadImage(image);
        output.WriteLine($"{samples} samples: {between} blended edge pixels, {white} white");
        // The box is 2 units (48 pixels) a side: about 190 pixels of edge, and a full face inside.
        Assert.InRange(white, 1900, 2500);
        if (samples == 0)
        {
            Assert.InRange(between, 0, 10);
        }
        else
        {
            // The lower limit proves that smoothing took place. The upper one, about three times
            // the 190 edge pixels, keeps it to a narrow band and so rejects a picture blurred all
            // over.
            Assert.InRange(between, 60, 600);
        }
    }

    [Fact]
    public void A_see_through_sprite_shows_what_is_behind_unless_its_picture_and_colour_are_wholly_opaque()
    {
        if (NoDisplay())
        {
            return;
        }

        Texture2D? shot = null;
        var code = new DesktopHost(new LaunchOptions { Frames = 6, DataDir = Path.Combine(_dir, "data"), Seed = 1, Msaa = 0, Width = Width, Height = Height }).Run(world =>
        {
            RenderSettings.Of(world).Fog = false;
            var cam = world.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 5f, BackgroundColor = Color.Black });
            var behind = world.CreateObject("Behind");
            behind.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
            // The two-unit box becomes a bar 20 wide and 4 high, so it lies behind all four
            // sprites.
            behind.Transform.LocalScale = new Vector3(10f, 2f, 1f);
            behind.AddComponent(new MeshFilter { Mesh = MeshFactory.Box(new Vector3(2f, 2f, 2f), new Color(0f, 0f, 1f)) });
            behind.AddComponent(new MeshRenderer { SharedMaterial = new Material("Blue") { Lit = false } });

            // One picture serves two sprites, one tinted white and one with a half-transparent
            // tint, so whether to blend must be settled per sprite and not per picture. The fading
            // picture is a separate one because it is rewritten during the run.
            var opaque = Picture(1f);
            var fading = Picture(1f);
            Sprite(world, -6f, opaque, Color.White);
            Sprite(world, -2f, Picture(0.5f), Color.White);
            Sprite(world, 2f, opaque, new Color(1f, 1f, 1f, 0.5f));
            Sprite(world, 6f, fading, Color.White);
            var frame = 0;
            world.CreateObject("Probe").AddComponent(new EveryFrame(w =>
            {
                // Drawn opaque for a few frames, then the same picture turns see-through.
                if (++frame == 3)
                {
                    fading.Fill(new Color(1f, 0f, 0f, 0.5f));
                    fading.Apply();
                }

                if (frame == 5)
                {
                    shot = w.Services.Get<IScreenCapture>()!.Capture(cam, Width, Height);
                }
            }));
        });

        Assert.Equal(0, code);
        Assert.NotNull(shot);
        // Half of the sprite's red over half of the bar's blue.
        var blended = new Color(0.5f, 0f, 0.5f);
        Assert.Equal(new Color(1f, 0f, 0f), At(shot, -6f, 0f));
        Assert.Equal(blended, At(shot, -2f, 0f), ColorClose);
        Assert.Equal(blended, At(shot, 2f, 0f), ColorClose);
        Assert.Equal(blended, At(shot, 6f, 0f), ColorClose);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(AntialiasingOption.Smoothing)]
    public void With_samples_the_scene_edges_are_smoothed_and_the_interface_is_drawn_after_them_without(int samples)
    {
        if (NoDisplay())
        {
            return;
        }

        var path = Path.Combine(_dir, "interface.png");
        var options = new LaunchOptions { Frames = 3, DataDir = Path.Combine(_dir, "data"), Seed = 1, Width = 240, Height = 240, Msaa = samples, Screenshot = path };
        var code = new DesktopHost(options).Run(world =>
        {
            RenderSettings.Of(world).Fog = false;
            world.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 5f, BackgroundColor = Color.Black });
            // Centred at pixel 120 - 2.5 * 24 = 60 and 48 pixels wide. Turned, it reaches 24 *
            // (0.866 + 0.5) = 33 pixels to each side, so it stays in the left half of the picture.
            Box(world, new Vector3(-2.5f, 0f, 10f), Color.White, new Material("White") { Lit = false })
                .Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
            var canvas = UiBuilder.CreateCanvas(world, "Canvas");
            // With one canvas unit to the pixel, the 48-unit square matches the scene box in size
            // and turn. The two halves then differ only in how their edges were drawn.
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            var square = UiBuilder.CreateElement(world, "Square", canvas.Transform, new Vector2(48f, 48f), new Vector2(60f, 0f));
            square.AddImage(Color.White);
            square.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        });
        Assert.Equal(0, code);

        var image = Raylib_cs.Raylib.LoadImage(path);
        var between = new int[2];
        var white = new int[2];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var r = Raylib_cs.Raylib.GetImageColor(image, x, y).R;
                // Slot 0 counts the left half, where the scene box is, and slot 1 the right half,
                // where the interface square is.
                var half = x < image.Width / 2 ? 0 : 1;
                between[half] += r is > 25 and < 230 ? 1 : 0;
                white[half] += r >= 230 ? 1 : 0;
            }
        }

        Raylib_cs.Raylib.UnloadImage(image);
        output.WriteLine($"scene: {between[0]} blended edge pixels, {white[0]} white; interface: {between[1]}, {white[1]}");
        Assert.InRange(white[0], 1900, 2500);
        Assert.InRange(white[1], 1900, 2500);
        Assert.InRange(between[0], 60, 600);
        // The same slanted edge must stay hard in the interface, even though the scene beside it
        // was smoothed in the same frame.
        Assert.InRange(between[1], 0, 10);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(4, false)]
    public void An_opaque_sprite_over_the_whole_view_stands_in_for_the_clear_and_still_hides_what_is_behind_it(int samples, bool wholeView)
    {
        if (NoDisplay())
        {
            return;
        }

        var path = Path.Combine(_dir, "backdrop.png");
        var options = new LaunchOptions { Frames = 4, DataDir = Path.Combine(_dir, "data"), Seed = 1, Width = 240, Height = 240, Msaa = samples, Screenshot = path };
        // The clear colour is neither black nor the sky's red, so a pixel tells whether it was
        // cleared, painted or left untouched.
        var grey = new Color(0.2f, 0.2f, 0.2f);
        var code = new DesktopHost(options).Run(world =>
        {
            RenderSettings.Of(world).Fog = false;
            world.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 5f, BackgroundColor = grey });
            // A red sky twenty units away: 16 units square covers the 10-unit view; 6 units leaves its corners bare.
            var sky = world.CreateObject("Sky");
            sky.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
            sky.Transform.LocalScale = Vector3.One * (wholeView ? 8f : 3f);
            sky.AddComponent(new SpriteRenderer { Sprite = Engine.Rendering.Sprite.Whole(Picture(1f), default, 2f) });
            Box(world, new Vector3(0f, 2.5f, 10f), Color.White, new Material("Front") { Lit = false });
            Box(world, new Vector3(2.5f, 0f, 30f), new Color(0f, 0f, 1f), new Material("Behind") { Lit = false });
            // See-through, in front of the sky and drawn before it (a haze).
            Box(world, new Vector3(-2.5f, 0f, 10f), new Color(0f, 1f, 0f, 0.5f), new Material("Haze") { Lit = false, Transparent = true, RenderQueue = Material.TransparentQueue - 100 });
        });
        Assert.Equal(0, code);

        var image = Raylib_cs.Raylib.LoadImage(path);
        // Units to the window's pixels: 24 a unit, y up from the centre.
        Color Pixel(float x, float y)
        {
            // Image rows run downward, hence the minus for y. The corner point (-4.98, 4.98) gives
            // 0.48 for both and lands on pixel (0, 0), while (4.98, -4.98) lands on (239, 239).
            var c = Raylib_cs.Raylib.GetImageColor(image, (int)(120 + x * 24f), (int)(120 - y * 24f));
            return new Color(c.R / 255f, c.G / 255f, c.B / 255f);
        }

        var red = new Color(1f, 0f, 0f);
        // The pixels are unmanaged memory, so they are released even when a check throws, and only
        // after the last call to Pixel.
        try
        {
            Assert.Equal(Color.White, Pixel(0f, 2.5f), ColorClose);
            // The blue box lies at 30, behind the sky at 20. It stays hidden only if the sky
            // leaves its depth behind, also when it takes the place of the clear.
            Assert.Equal(red, Pixel(2.5f, 0f), ColorClose);
            // The haze is what tells the two ways of drawing apart. A sky that stands in for the
            // clear comes first, so the haze blends over it to half red and half green. A sky
            // drawn in its own place comes after the haze and paints over it, leaving pure red.
            if (wholeView)
            {
                // Every sample of every pixel, to the window's corners, is the sky's: nothing of the clear is left.
                Assert.Equal(red, Pixel(-4.98f, 4.98f), ColorClose);
                Assert.Equal(red, Pixel(4.98f, -4.98f), ColorClose);
                Assert.Equal(new Color(0.5f, 0.5f, 0f), Pixel(-2.5f, 0f), ColorClose);
            }
            else
            {
                // A sprite that leaves some of the view bare is drawn in its place, over the clear, as ever.
                Assert.Equal(grey, Pixel(-4.5f, 4.5f), ColorClose);
                Assert.Equal(red, Pixel(-2.5f, 0f), ColorClose);
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void The_interface_is_cut_to_its_mask_and_what_follows_the_mask_is_drawn_whole()
    {
        if (NoDisplay())
        {
            return;
        }

        var path = Path.Combine(_dir, "mask.png");
        var options = new LaunchOptions { Frames = 3, DataDir = Path.Combine(_dir, "data"), Seed = 1, Width = 240, Height = 240, Msaa = 0, Screenshot = path };
        var code = new DesktopHost(options).Run(world =>
        {
            world.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 5f, BackgroundColor = Color.Black });
            var canvas = UiBuilder.CreateCanvas(world, "Canvas");
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            // A 40 × 40 window onto a 100 × 100 white square, up and left (a flipped cut would miss it); a red square after it, right.
            var mask = UiBuilder.CreateElement(world, "Mask", canvas.Transform, new Vector2(40f, 40f), new Vector2(-60f, 50f));
            mask.GameObject.AddComponent<RectMask>();
            UiBuilder.CreateElement(world, "Inside", mask.Transform, new Vector2(100f, 100f)).AddImage(Color.White);
            UiBuilder.CreateElement(world, "After", canvas.Transform, new Vector2(30f, 30f), new Vector2(60f, 0f)).AddImage(new Color(1f, 0f, 0f));
        });
        Assert.Equal(0, code);

        var image = Raylib_cs.Raylib.LoadImage(path);
        var white = 0;
        var red = 0;
        // The limits start inside out, so the first white pixel sets all four. With no white at
        // all they keep these values and the comparison fails.
        var whiteBox = (MinX: int.MaxValue, MinY: int.MaxValue, MaxX: -1, MaxY: -1);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                if (c is { R: > 230, G: > 230, B: > 230 })
                {
                    white++;
                    whiteBox = (Math.Min(whiteBox.MinX, x), Math.Min(whiteBox.MinY, y), Math.Max(whiteBox.MaxX, x), Math.Max(whiteBox.MaxY, y));
                }

                red += c is { R: > 230, G: < 25, B: < 25 } ? 1 : 0;
            }
        }

        Raylib_cs.Raylib.UnloadImage(image);
        output.WriteLine($"white {white} in {whiteBox}, red {red}");
        // The uncut square would give 100 * 100 pixels. The mask's centre is 60 left of and 50
        // above the middle, at pixel (60, 70), and 20 to each side gives columns 40 to 79 and rows
        // 50 to 89.
        Assert.Equal(40 * 40, white);
        Assert.Equal((40, 50, 79, 89), whiteBox);
        // The full 900 pixels show that the cut ended with the mask's own children and did not
        // carry over to the next element.
        Assert.Equal(30 * 30, red);
    }

    [Fact]
    public void Copies_of_one_mesh_draw_together_and_look_as_they_do_drawn_one_by_one()
    {
        if (NoDisplay())
        {
            return;
        }

        // Both runs build the same scene and differ only in whether the copies share a material
        // object, so any difference in the pictures comes from drawing them together.
        var (together, togetherCalls) = Copies(shareMaterial: true);
        var (apart, apartCalls) = Copies(shareMaterial: false);

        // 40 copies: 32 placed by one call, 8 by a second.
        Assert.Equal(2, togetherCalls);
        Assert.Equal(40, apartCalls);
        var lit = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var a = together.GetPixel(x, y);
                var b = apart.GetPixel(x, y);
                Assert.True(MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f, $"pixel {x},{y}: {a} against {b}");
                // The background is black, while ambient light alone gives a copy's red 0.8 * 0.2
                // = 0.16, so this counts the pixels that a copy covers.
                lit += a.R > 0.05f ? 1 : 0;
            }
        }

        // Every copy shows, each turned and stretched its own way (so each is lit by its own normals).
        Assert.InRange(lit, 40 * 40, Width * Height / 2);
    }

    [Fact]
    public void A_mesh_rewritten_every_frame_is_updated_in_place_until_its_triangles_change()
    {
        if (NoDisplay())
        {
            return;
        }

        var mesh = MeshFactory.Box(new Vector3(2f, 2f, 2f), Color.White);
        // A copy is needed because the loop below writes into the mesh's own array. Each step is
        // added to these starting positions and does not pile up on the one before.
        var start = mesh.Vertices.ToArray();
        Texture2D? shot = null;
        var uploads = new List<int>();
        var code = new DesktopHost(new LaunchOptions { Frames = 12, DataDir = Path.Combine(_dir, "data"), Seed = 1, Msaa = 0, Width = Width, Height = Height }).Run(world =>
        {
            RenderSettings.Of(world).Fog = false;
            var cam = world.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 5f, BackgroundColor = Color.Black });
            var box = Box(world, new Vector3(-6f, 0f, 10f), Color.White, new Material("White") { Lit = false });
            // Replaces the mesh that Box made with the one held by the test, so that its arrays
            // can be rewritten and its uploads looked up.
            box.GetComponent<MeshFilter>()!.Mesh = mesh;
            world.CreateObject("Mover").AddComponent(new EveryFrame(w =>
            {
                var renderer = (SceneRenderer)w.Services.Get<IScreenCapture>()!;
                // Read at the start of the Update, so entry n holds the count before frame n is
                // drawn. Before the first draw the mesh may not be known yet, which counts as 0.
                uploads.Add(renderer.Meshes.Find(mesh)?.Uploads ?? 0);
                // The eighth call, ahead of this call's rewrite, so the mesh still holds the
                // seven-unit shift from the call before: -6 + 7 = 1.
                if (uploads.Count == 8)
                {
                    shot = renderer.Capture(cam, Width, Height);
                }

                // One unit to the right a frame, written into the same arrays.
                var step = uploads.Count;
                for (var i = 0; i < start.Length; i++)
                {
                    mesh.Vertices[i] = start[i] + new Vector3(step, 0f, 0f);
                }

                if (step == 9)
                {
                    // Other triangles: the buffers are made again.
                    (mesh.Triangles[0], mesh.Triangles[1]) = (mesh.Triangles[1], mesh.Triangles[0]);
                }

                // Comes after all the writes of this Update, including the swapped triangle, so
                // that the new contents are announced together.
                mesh.MarkChanged();
            }));
        });

        Assert.Equal(0, code);
        output.WriteLine("uploads by frame: " + string.Join(", ", uploads));
        // Made once when first drawn, once more as a changing mesh, then rewritten in place.
        Assert.Equal(2, uploads[4]);
        // The ninth Update notes its count before it swaps the indices, so entry 8 still reads 2
        // and the rebuilt buffers first show in entry 9. Entry 11 proves that the rewriting in
        // place goes on after that.
        Assert.Equal(2, uploads[8]);
        Assert.Equal(3, uploads[9]);
        Assert.Equal(3, uploads[11]);
        // The capture of frame 8 shows the vertices written in frame 7: the box 7 units right of where it began.
        Assert.NotNull(shot);
        Assert.Equal(Color.Black, At(shot, -6f, 0f));
        Assert.Equal(Color.White, At(shot, 1f, 0f));
    }

    /// <summary>
    /// Forty turned and unevenly stretched boxes of one mesh, with one shared material or a copy of it each;
    /// the picture and the draw calls of the frame before it.
    /// </summary>
    private (Texture2D Picture, int DrawCalls) Copies(bool shareMaterial)
    {
        Texture2D? shot = null;
        // A count can never be -1, so this cannot pass for a result.
        var calls = -1;
        var code = new DesktopHost(new LaunchOptions { Frames = 4, DataDir = Path.Combine(_dir, "data"), Seed = 1, Msaa = 0, Width = Width, Height = Height }).Run(world =>
        {
            RenderSettings.Of(world).Fog = false;
            RenderSettings.Of(world).AmbientLight = new Color(0.2f, 0.2f, 0.2f);
            var cam = world.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 5f, BackgroundColor = Color.Black });
            world.CreateObject("Light").AddComponent(new Light()).Transform.LocalEulerAngles = new Vector3(30f, 20f, 0f);
            var mesh = MeshFactory.Box(new Vector3(1f, 1f, 1f), new Color(0.8f, 0.6f, 0.4f));
            var shared = new Material("Stone");
            for (var i = 0; i < 40; i++)
            {
                var obj = world.CreateObject("Copy" + i);
                // Eight columns 2.5 units apart and five rows 2 units apart, the row coming from a
                // whole-number division. Copy 39 is column 7, row 4 and depth step 0, which puts
                // it at (8.75, 4, 10).
                obj.Transform.LocalPosition = new Vector3(-8.75f + i % 8 * 2.5f, -4f + i / 8 * 2f, 10f + i % 3);
                obj.Transform.LocalEulerAngles = new Vector3(i * 17f, i * 29f, i * 7f);
                obj.Transform.LocalScale = new Vector3(1f + i % 4 * 0.2f, 0.8f + i % 3 * 0.3f, 1f);
                obj.AddComponent(new MeshFilter { Mesh = mesh });
                // A clone has the same look but is a different object, and that alone keeps the
                // copies from being drawn in one call.
                obj.AddComponent(new MeshRenderer { SharedMaterial = shareMaterial ? shared : shared.Clone() });
            }

            world.CreateObject("Probe").AddComponent(new Probe(2, w =>
            {
                var renderer = (SceneRenderer)w.Services.Get<IScreenCapture>()!;
                // Read before Capture, so that nothing the capture draws can enter the count.
                calls = renderer.DrawCalls;
                shot = renderer.Capture(cam, Width, Height);
            }));
        });

        Assert.Equal(0, code);
        Assert.NotNull(shot);
        return (shot, calls);
    }

    /// <summary>
    /// Goes by the DISPLAY variable alone and does not try to open a window. A caller that returns
    /// on true is reported as passed, so the line written here is the only sign that nothing was
    /// checked.
    /// </summary>
    private bool NoDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        output.WriteLine("Skipped: no DISPLAY (run under xvfb-run to open a window)");
        return true;
    }

    /// <summary>The picture's colour at a point of the plane facing the camera (x right, y up, in units).</summary>
    private static Color At(Texture2D shot, float x, float y)
    {
        // The centre of the view is pixel (100, 50), so (-3, 2) reads pixel (70, 70). Rows count
        // upward in a captured texture, so y is not flipped as it is for the screenshots. Points
        // must stay within 10 units sideways and 5 up or down.
        var c = shot.GetPixel((int)(Width / 2 + x * 10f), (int)(Height / 2 + y * 10f));
        // Rounding to two decimals takes out the steps of 8-bit colour, so that tests can compare
        // exactly with simple colours. The alpha is dropped.
        return new Color(MathF.Round(c.R, 2), MathF.Round(c.G, 2), MathF.Round(c.B, 2));
    }

    private static GameObject Box(World world, Vector3 at, Color color, Material material)
    {
        var obj = world.CreateObject(material.Name);
        obj.Transform.LocalPosition = at;
        // Half a side is one unit, so a box placed at x covers x - 1 to x + 1, and its front lies
        // one unit nearer than its centre.
        obj.AddComponent(new MeshFilter { Mesh = MeshFactory.Box(new Vector3(2f, 2f, 2f), color) });
        obj.AddComponent(new MeshRenderer { SharedMaterial = material });
        return obj;
    }

    /// <summary>A two-unit square facing the camera (−z) or facing away from it.</summary>
    private static void Face(World world, Vector3 at, bool towardCamera, Color color, Material material)
    {
        var obj = world.CreateObject(material.Name);
        obj.Transform.LocalPosition = at;
        // The ground quad faces up (+y): turned to face −z, or +z.
        obj.Transform.LocalEulerAngles = new Vector3(towardCamera ? -90f : 90f, 0f, 0f);
        obj.AddComponent(new MeshFilter { Mesh = MeshFactory.QuadXZ(2f, 2f, color) });
        obj.AddComponent(new MeshRenderer { SharedMaterial = material });
    }

    /// <summary>
    /// Allows for 8-bit rounding, where a half is stored as 127 or 128 of 255, and for small
    /// blending errors; alpha is not compared. Colours that count as equal must share a hash code,
    /// and with a tolerance only a constant can promise that.
    /// </summary>
    private static readonly IEqualityComparer<Color> ColorClose = EqualityComparer<Color>.Create(
        (a, b) => MathF.Abs(a.R - b.R) < 0.03f && MathF.Abs(a.G - b.G) < 0.03f && MathF.Abs(a.B - b.B) < 0.03f, c => 0);

    /// <summary>A 4 × 4 red picture of the given alpha.</summary>
    private static Texture2D Picture(float alpha)
    {
        var t = new Texture2D(4, 4, "Red");
        t.Fill(new Color(1f, 0f, 0f, alpha));
        t.Apply();
        return t;
    }

    /// <summary>A two-unit sprite of <paramref name="picture"/> ten units ahead, in front of the blue bar.</summary>
    private static void Sprite(World world, float x, Texture2D picture, Color tint)
    {
        var obj = world.CreateObject("Sprite");
        obj.Transform.LocalPosition = new Vector3(x, 0f, 10f);
        obj.AddComponent(new SpriteRenderer { Sprite = Engine.Rendering.Sprite.Whole(picture, default, 2f), Color = tint });
    }

    /// <summary>Runs an action in every frame's Update.</summary>
    private sealed class EveryFrame(Action<World> action) : Component
    {
        protected override void Update() => action(World);
    }

    /// <summary>Runs an action once, in the Update of a chosen frame.</summary>
    private sealed class Probe(int atFrame, Action<World> action) : Component
    {
        private int _frame;

        protected override void Update()
        {
            // Compares first and counts afterwards, so 0 means the first Update and 2 the third.
            // The count moves on each time, so the action runs only once.
            if (_frame++ == atFrame)
            {
                action(World);
            }
        }
    }
}
