using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Settings;
using Raylib_cs;
using EngineColor = Ledgewalk.Engine.Mathematics.Color;
using EngineTexture = Ledgewalk.Engine.Rendering.Texture2D;
using Material = Ledgewalk.Engine.Rendering.Material;
using Mesh = Ledgewalk.Engine.Rendering.Mesh;
using Transform = Ledgewalk.Engine.Objects.Transform;

namespace Ledgewalk.Desktop.Rendering;

/// <summary>
/// Draws a world through Raylib's OpenGL layer with our own shader: every live camera in depth order
/// (cameras with a target first, their pictures read back into <see cref="RenderTexture.Result"/>), then
/// the overlay passes (interface canvases) over the whole window. What to draw, culled and in order, comes
/// from the engine's <see cref="FramePreparation"/>; this class only issues the GL calls. Also takes pictures on request.
/// </summary>
internal sealed class SceneRenderer : IFrameRenderer, IScreenCapture, IDisposable
{
    private const int SweepEveryFrames = 120;

    private readonly SceneShader _shader;
    private readonly SceneShader _plain;
    private SceneShader? _current;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly ParticleBatch _particles = new();
    private readonly MultisampleTarget _multisample = new();
    private readonly SceneTexture _flat = new();
    private readonly EdgeSmoothing _smoothing = new();
    private readonly EngineTexture _white = BuiltInAssets.White();
    private readonly EngineTexture _softDot = BuiltInAssets.SoftDot();
    private readonly Mesh _spriteQuad = BuiltInAssets.SpriteQuad();
    private readonly Material _defaultMaterial = new("Default");
    private readonly Material _spriteMaterial = BuiltInAssets.SpriteMaterial();
    private readonly Material _particleMaterial = BuiltInAssets.ParticleMaterial();
    private readonly FramePreparation _prep;
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly Logger _log;
    private readonly Vector4[] _placements = new Vector4[SceneShader.InstancesPerDraw * SceneShader.VectorsPerInstance];
    private RenderSettings _settings = new();
    private World? _world;
    private int _frame;
    private bool _shaderWarned;
    private bool _smoothed;

    public SceneRenderer(Logger log)
    {
        _log = log;
        _prep = new FramePreparation(_defaultMaterial, _spriteMaterial, _particleMaterial);
        Gl.Init();
        _shader = new SceneShader();
        if (!_shader.IsValid)
        {
            log.Error("The scene shader did not compile; the scene is not drawn");
        }

        var plain = new SceneShader(textured: false);
        if (!plain.IsValid)
        {
            plain.Dispose();
            plain = _shader;
        }

        _plain = plain;
    }

    /// <summary>Passes drawn over the whole window after every camera, in order (window width and height in pixels).</summary>
    public List<Action<World, int, int>> Overlays { get; } = [];

    /// <summary>Set by the host while the window is minimised: the frame runs, nothing is drawn.</summary>
    public bool SkipDrawing { get; set; }

    /// <summary>
    /// Samples a pixel asked for the window's frame; 0 draws straight to the window, and
    /// <see cref="AntialiasingOption.Smoothing"/> at one sample a pixel with the edges smoothed afterwards.
    /// </summary>
    public int Antialiasing { get; set; }

    /// <summary>Samples a pixel the last frame was drawn with (the driver may round the request up); 1 when smoothed.</summary>
    public int AntialiasingSamples => _smoothed ? 1 : _multisample.Samples;

    /// <summary>The GPU copies of the meshes drawn.</summary>
    internal MeshCache Meshes => _meshes;

    /// <summary>Draw calls issued in the last frame (for measurements).</summary>
    public int DrawCalls { get; private set; }

    public void Render(World world)
    {
        _frame++;
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        if (SkipDrawing || width <= 0 || height <= 0)
        {
            return;
        }

        DrawCalls = 0;
        _world = world;

        // A world lent for a while (a replay) draws its cameras here; the interface stays this world's.
        Collect(ShownScene.Of(world));
        Rlgl.DrawRenderBatchActive();
        for (var i = 0; i < _prep.CameraCount; i++)
        {
            var cam = _prep.GetCamera(i);
            if (cam.TargetTexture is { } rt)
            {
                DrawIntoTarget(cam, rt);
            }
        }

        // Only the scene is drawn with samples: the interface (upright panels, pixel text) gains next to nothing
        // from them, so it goes onto the window after the resolve and pays for one sample a pixel.
        _smoothed = Antialiasing == AntialiasingOption.Smoothing && _smoothing.IsValid && _flat.Fit(width, height);
        if (_smoothed)
        {
            DrawSmoothed(width, height);
        }
        else
        {
            _flat.Release();
            var multisampled = _multisample.Begin(Antialiasing, width, height, _log);
            DrawCameras(width, height);
            if (multisampled)
            {
                _multisample.Resolve();
            }
        }

        DrawOverlays(world, width, height);

        if (_frame % SweepEveryFrames == 0)
        {
            _meshes.Sweep(_frame);
            _textures.Sweep(_frame);
            SweepTargets();
        }
    }

    /// <summary>The cameras at one sample a pixel into a picture, which goes onto the window through the edge smoothing.</summary>
    private void DrawSmoothed(int width, int height)
    {
        _multisample.Begin(0, width, height, _log);
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.Framebuffer, _flat.Framebuffer);
        DrawCameras(width, height);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        Rlgl.Viewport(0, 0, width, height);
        _smoothing.Draw(_flat);
        RestoreState(width, height);
    }

    public EngineTexture? Capture(Camera camera, int width, int height)
    {
        if (width < 1 || height < 1 || width > 8192 || height > 8192 || !_shader.IsValid)
        {
            _log.Warning("Cannot capture a picture of " + width + " x " + height);
            return null;
        }

        Collect(camera.World);
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0)
        {
            _log.Warning("Cannot make a render target of " + width + " x " + height);
            return null;
        }

        try
        {
            Raylib.BeginTextureMode(target);
            DrawCamera(camera, width, height);
            RestoreState(width, height);
            Raylib.EndTextureMode();
            var picture = new EngineTexture(width, height, "Capture");
            ReadBack(target, picture);
            return picture;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    public EngineTexture? CaptureScreen()
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        if (_world is not { } world || width < 1 || height < 1 || !_shader.IsValid)
        {
            return null;
        }

        // Drawn afresh into a picture of the window's size: the window's own back buffer holds
        // nothing dependable between frames.
        Collect(ShownScene.Of(world));
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0)
        {
            return null;
        }

        try
        {
            Raylib.BeginTextureMode(target);
            DrawCameras(width, height);
            DrawOverlays(world, width, height);
            Raylib.EndTextureMode();
            var picture = new EngineTexture(width, height, "Screen");
            ReadBack(target, picture);
            return picture;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    public void Dispose()
    {
        foreach (var t in _targets.Values)
        {
            Raylib.UnloadRenderTexture(t);
        }

        _targets.Clear();
        _particles.Dispose();
        _multisample.Dispose();
        _flat.Dispose();
        _smoothing.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        if (!ReferenceEquals(_plain, _shader))
        {
            _plain.Dispose();
        }

        _shader.Dispose();
    }

    /// <summary>The cameras that draw to the window, into whatever is bound.</summary>
    private void DrawCameras(int width, int height)
    {
        var drewScreen = false;
        for (var i = 0; i < _prep.CameraCount; i++)
        {
            var cam = _prep.GetCamera(i);
            if (cam.TargetTexture is null)
            {
                DrawCamera(cam, width, height);
                drewScreen = true;
            }
        }

        RestoreState(width, height);
        if (!drewScreen)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }

        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The overlays (the interface) over the whole window, into whatever is bound.</summary>
    private void DrawOverlays(World world, int width, int height)
    {
        for (var i = 0; i < Overlays.Count; i++)
        {
            try
            {
                Overlays[i](world, width, height);
            }
            catch (Exception ex)
            {
                _log.Exception(ex, "Overlay pass failed");
            }
        }

        // Overlays go through Raylib's batch: flush it so a picture read now holds them.
        Rlgl.DrawRenderBatchActive();
        RestoreState(width, height);
    }

    private static unsafe void ReadBack(RenderTexture2D target, EngineTexture into)
    {
        var data = Rlgl.ReadTexturePixels(target.Texture.Id, target.Texture.Width, target.Texture.Height, PixelFormat.UncompressedR8G8B8A8);
        if (data == null)
        {
            return;
        }

        var bytes = Math.Min(into.Pixels.Length, target.Texture.Width * target.Texture.Height * 4);
        new ReadOnlySpan<byte>(data, bytes).CopyTo(into.Pixels);
        Raylib.MemFree(data);
        into.Apply();
    }

    private static void RestoreState(int width, int height)
    {
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Raylib believes alpha blending is on throughout; make it true again.
        Rlgl.EnableColorBlend();
        Gl.BlendFunc(Gl.SrcAlpha, Gl.OneMinusSrcAlpha);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.Viewport(0, 0, width, height);
    }

    private void DrawIntoTarget(Camera camera, RenderTexture rt)
    {
        if (!_targets.TryGetValue(rt, out var target))
        {
            target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
            if (target.Id == 0)
            {
                return;
            }

            _targets.Add(rt, target);
        }

        Raylib.BeginTextureMode(target);
        DrawCamera(camera, rt.Width, rt.Height);
        RestoreState(rt.Width, rt.Height);
        Raylib.EndTextureMode();
        if (rt.Result is null || rt.Result.Width != rt.Width || rt.Result.Height != rt.Height)
        {
            rt.Result = new EngineTexture(rt.Width, rt.Height, "RenderTexture");
        }

        ReadBack(target, rt.Result);
    }

    private void SweepTargets()
    {
        // Targets no camera draws into any more go, together with their framebuffers.
        List<RenderTexture>? stale = null;
        foreach (var rt in _targets.Keys)
        {
            var used = false;
            for (var i = 0; i < _prep.CameraCount; i++)
            {
                used |= ReferenceEquals(_prep.GetCamera(i).TargetTexture, rt);
            }

            if (!used)
            {
                (stale ??= []).Add(rt);
            }
        }

        if (stale is null)
        {
            return;
        }

        foreach (var rt in stale)
        {
            Raylib.UnloadRenderTexture(_targets[rt]);
            _targets.Remove(rt);
        }
    }

    private void Collect(World world)
    {
        _settings = RenderSettings.Of(world);
        _prep.Collect(world);
    }

    private void DrawCamera(Camera camera, int targetWidth, int targetHeight)
    {
        var vp = camera.ViewportRect;
        var x = (int)MathF.Round(Math.Clamp(vp.X, 0f, 1f) * targetWidth);
        var y = (int)MathF.Round(Math.Clamp(vp.Y, 0f, 1f) * targetHeight);
        var w = Math.Min(targetWidth - x, (int)MathF.Round(Math.Clamp(vp.Width, 0f, 1f) * targetWidth));
        var h = Math.Min(targetHeight - y, (int)MathF.Round(Math.Clamp(vp.Height, 0f, 1f) * targetHeight));
        if (w <= 0 || h <= 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        if (!_shader.IsValid)
        {
            Clear(camera, x, y, w, h, x == 0 && y == 0 && w == targetWidth && h == targetHeight);
            if (!_shaderWarned)
            {
                _shaderWarned = true;
                _log.Warning("Skipping the scene: no shader");
            }

            return;
        }

        var viewProj = Projection.ViewProjection(camera, w / (float)h);
        var camT = camera.Transform;
        var camPos = camT.Position;
        var forward = camT.Forward;
        _prep.Prepare(camera, w / (float)h);
        var backdrop = camera.ClearFlags == CameraClearFlags.SolidColor ? FindBackdrop(viewProj) : -1;
        if (backdrop < 0)
        {
            Clear(camera, x, y, w, h, x == 0 && y == 0 && w == targetWidth && h == targetHeight);
        }

        Rlgl.EnableDepthTest();
        var depthPlane = new Vector4(forward, -Vector3.Dot(camPos, forward));
        var eye = new Vector4(camPos, camera.Orthographic ? 1f : 0f);
        if (!ReferenceEquals(_plain, _shader))
        {
            BeginProgram(_plain, viewProj, depthPlane, eye);
        }

        BeginProgram(_shader, viewProj, depthPlane, eye);
        var items = _prep.Items;
        var batches = _prep.Batches;
        if (backdrop >= 0)
        {
            // In place of the clear: every sample gets the backdrop's colour and depth, whatever was there.
            Gl.DepthFunc(Gl.Always);
            Draw(items.Slice(batches[backdrop].Start, batches[backdrop].Count), camT, writeDepth: true);
            Gl.DepthFunc(Gl.Lequal);
        }

        for (var i = 0; i < batches.Length; i++)
        {
            if (i != backdrop)
            {
                Draw(items.Slice(batches[i].Start, batches[i].Count), camT);
            }
        }
    }

    /// <summary>
    /// The batch that can stand in for the camera's clear, or -1: the first see-through sprite whose picture and
    /// colour are wholly opaque (so it is written, not blended) and which covers the whole view (a sky). Drawn first
    /// with its depth it hides what lay behind it as before; what is see-through and in front of it, and came before
    /// it, now shows over it instead of being painted out where nothing opaque stands.
    /// </summary>
    private int FindBackdrop(in Matrix4x4 viewProj)
    {
        var items = _prep.Items;
        var batches = _prep.Batches;
        for (var i = 0; i < batches.Length; i++)
        {
            ref readonly var item = ref items[batches[i].Start];
            if (item.Kind != DrawKind.Sprite || item.Queue < FramePreparation.FirstTransparentQueue
                || !IsWrittenSprite(item, out var sprite))
            {
                continue;
            }

            return Projection.CoversView(SpriteModel(sprite) * viewProj) ? i : -1;
        }

        return -1;
    }

    /// <summary>A see-through sprite whose picture and colour have no see-through pixel: blending it gives its own colour.</summary>
    private bool IsWrittenSprite(in DrawItem item, out SpriteRenderer sprite)
    {
        sprite = (SpriteRenderer)item.Source;
        var m = item.Material;
        return !m.Additive && (m.Color * sprite.Color).A >= 1f && sprite.Sprite is { } picture && _textures.IsOpaque(picture.Texture, _frame);
    }

    /// <summary>The sprite's unit quad, sized by its picture and moved by its pivot, in the world.</summary>
    private static Matrix4x4 SpriteModel(SpriteRenderer s)
    {
        var sprite = s.Sprite!;
        var size = sprite.Rect.Size / MathF.Max(sprite.PixelsPerUnit, 1e-4f);
        var offset = (new Vector2(0.5f, 0.5f) - sprite.Pivot) * size;
        return Matrix4x4.CreateScale(size.X, size.Y, 1f) * Matrix4x4.CreateTranslation(offset.X, offset.Y, 0f) * s.Transform.LocalToWorldMatrix;
    }

    /// <param name="whole">The viewport is the whole target: cleared without a scissor, the drivers' plain whole-buffer clear.</param>
    private static void Clear(Camera camera, int x, int y, int w, int h, bool whole)
    {
        uint mask = camera.ClearFlags switch
        {
            CameraClearFlags.SolidColor => Gl.ColorBufferBit | Gl.DepthBufferBit,
            CameraClearFlags.DepthOnly => Gl.DepthBufferBit,
            _ => 0,
        };
        if (mask == 0)
        {
            return;
        }

        var bg = camera.BackgroundColor;
        if (!whole)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }

        Rlgl.EnableDepthMask();
        Gl.ClearColor(bg.R, bg.G, bg.B, 1f);
        Gl.ClearDepth(1.0);
        Gl.Clear(mask);
        Rlgl.DisableScissorTest();
    }

    /// <summary>Binds a program and gives it the camera's and the light's uniforms for this camera's draws.</summary>
    private void BeginProgram(SceneShader program, in Matrix4x4 viewProj, Vector4 depthPlane, Vector4 eye)
    {
        Rlgl.EnableShader(program.Id);
        _current = program;
        SceneShader.Set(program.ViewProj, viewProj);
        SceneShader.Set(program.DepthPlane, depthPlane);
        SceneShader.Set(program.Eye, eye);
        if (program.Textured)
        {
            SceneShader.Set(program.Texture, 0);
        }

        var ambient = _settings.AmbientLight;
        SceneShader.Set(program.Ambient, new Vector3(ambient.R, ambient.G, ambient.B));
        if (_prep.Light is { } light)
        {
            var c = light.Color * light.Intensity;
            SceneShader.Set(program.LightColor, new Vector3(c.R, c.G, c.B));
            SceneShader.Set(program.LightDir, Vector3.Normalize(light.Transform.Forward));
        }
        else
        {
            SceneShader.Set(program.LightColor, Vector3.Zero);
            SceneShader.Set(program.LightDir, -Vector3.UnitY);
        }
    }

    /// <summary>Draws a batch: one material's state, then its copies in calls of as many as the shader places.</summary>
    /// <param name="writeDepth">Writes depth even for a see-through material (a backdrop drawn in place of the clear).</param>
    private void Draw(ReadOnlySpan<DrawItem> batch, Transform camera, bool writeDepth = false)
    {
        ref readonly var item = ref batch[0];
        var m = item.Material;
        var color = m.Color;
        var texture = m.Texture;
        var uv = new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y);
        var twoSided = m.DoubleSided;
        var vertexColors = m.UseVertexColors;
        Matrix4x4 model;
        switch (item.Kind)
        {
            case DrawKind.Sprite:
            {
                var s = (SpriteRenderer)item.Source;
                var sprite = s.Sprite!;
                texture = sprite.Texture;
                color *= s.Color;
                twoSided = true;
                model = SpriteModel(s);
                uv = SpriteUv(sprite, s.FlipX, s.FlipY);
                break;
            }

            case DrawKind.Particles:
                texture ??= _softDot;
                twoSided = true;
                vertexColors = true;
                model = Matrix4x4.Identity;
                break;
            default:
                model = item.Source.Transform.LocalToWorldMatrix;
                break;
        }

        var blended = m.Additive || (m.Transparent && !(item.Kind == DrawKind.Sprite && IsWrittenSprite(item, out _)));
        // Straight to GL: Raylib's own blend switch flushes its batch and rebinds its default shader.
        if (m.Additive)
        {
            Gl.BlendFunc(Gl.SrcAlpha, Gl.One);
        }
        else
        {
            Gl.BlendFunc(Gl.SrcAlpha, Gl.OneMinusSrcAlpha);
        }

        // Opaque pixels are written, not blended: blending reads every pixel back, which software GL pays for.
        // A see-through sprite whose picture has no see-through pixel (a sky) comes out the same written.
        if (blended)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }

        if ((m.Transparent || m.Additive) && !writeDepth)
        {
            Rlgl.DisableDepthMask();
        }
        else
        {
            Rlgl.EnableDepthMask();
        }

        if (twoSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }

        // Untextured materials skip the texture read: on software GL it is a good part of every pixel.
        var program = texture is null ? _plain : _shader;
        if (!ReferenceEquals(program, _current))
        {
            Rlgl.EnableShader(program.Id);
            _current = program;
        }

        if (program.Textured)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_textures.Get(texture ?? _white, _frame));
        }

        program.SetCached(program.UvTransform, uv);
        program.SetCached(program.Color, new Vector4(color.R, color.G, color.B, color.A));
        program.SetCached(program.UseVertexColor, vertexColors ? 1f : 0f);
        program.SetCached(program.Lit, m.Lit ? 1f : 0f);
        program.SetCached(program.TwoSided, twoSided ? 1f : 0f);
        program.SetCached(program.Boost, _settings.LightScaleProperty is { } scale ? m.GetFloat(scale, 1f) : 1f);
        var fog = _settings.Fog && m.Fog;
        program.SetCached(program.Fog, new Vector3(fog ? 1f : 0f, _settings.FogStart, _settings.FogEnd));
        // Additive light fades to nothing in fog rather than to the fog colour.
        var fogColor = m.Additive ? EngineColor.Black : m.GetColor(Material.FogColorProperty, _settings.FogColor);
        program.SetCached(program.FogColor, new Vector3(fogColor.R, fogColor.G, fogColor.B));
        switch (item.Kind)
        {
            case DrawKind.Particles:
                Place(0, model);
                program.SetInstances(_placements.AsSpan(0, SceneShader.VectorsPerInstance));
                DrawCalls += _particles.Draw((ParticleSystem)item.Source, camera.Right, camera.Up, -camera.Forward);
                return;
            case DrawKind.Sprite:
                Place(0, model);
                program.SetInstances(_placements.AsSpan(0, SceneShader.VectorsPerInstance));
                _meshes.Get(_spriteQuad, _frame, _log)?.Draw();
                DrawCalls++;
                return;
        }

        if (_meshes.Get(item.Mesh!, _frame, _log) is not { } gpu)
        {
            return;
        }

        for (var start = 0; start < batch.Length; start += SceneShader.InstancesPerDraw)
        {
            var copies = Math.Min(SceneShader.InstancesPerDraw, batch.Length - start);
            for (var i = 0; i < copies; i++)
            {
                Place(i, batch[start + i].Source.Transform.LocalToWorldMatrix);
            }

            program.SetInstances(_placements.AsSpan(0, copies * SceneShader.VectorsPerInstance));
            gpu.DrawCopies(copies);
            DrawCalls++;
        }
    }

    /// <summary>Writes copy <paramref name="index"/>'s placement: the model's rows and its normal matrix's rows.</summary>
    private void Place(int index, in Matrix4x4 model)
    {
        var p = _placements.AsSpan(index * SceneShader.VectorsPerInstance, SceneShader.VectorsPerInstance);
        p[0] = new Vector4(model.M11, model.M12, model.M13, model.M14);
        p[1] = new Vector4(model.M21, model.M22, model.M23, model.M24);
        p[2] = new Vector4(model.M31, model.M32, model.M33, model.M34);
        p[3] = new Vector4(model.M41, model.M42, model.M43, model.M44);
        var n = Projection.NormalMatrix(model);
        p[4] = new Vector4(n.M11, n.M12, n.M13, 0f);
        p[5] = new Vector4(n.M21, n.M22, n.M23, 0f);
        p[6] = new Vector4(n.M31, n.M32, n.M33, 0f);
    }

    private static Vector4 SpriteUv(Sprite sprite, bool flipX, bool flipY)
    {
        var tw = (float)sprite.Texture.Width;
        var th = (float)sprite.Texture.Height;
        var r = sprite.Rect;
        var sx = r.Width / tw;
        var sy = r.Height / th;
        var ox = r.X / tw;
        var oy = r.Y / th;
        if (flipX)
        {
            ox += sx;
            sx = -sx;
        }

        if (flipY)
        {
            oy += sy;
            sy = -sy;
        }

        return new Vector4(sx, sy, ox, oy);
    }
}
