using System.Numerics;
using Raylib_cs;

namespace Ledgewalk.Desktop.Rendering;

/// <summary>
/// The program that draws meshes, sprites and particles: texture × colour × vertex colour, lit by one directional
/// light and the ambient light (times the material's light scale), then linear fog by eye depth. Light and fog are
/// worked out a vertex, not a pixel: the art's faces are flat, and on software GL the pixels are most of a frame.
/// A second program without the texture read draws untextured materials.
/// Matrices are passed as System.Numerics stores them and applied to row vectors (<c>v * M</c>); one call
/// draws up to <see cref="InstancesPerDraw"/> copies of a mesh, each placed by its own rows.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    /// <summary>Copies of one mesh drawn by one call; their placements fit the smallest uniform space GL 3.3 allows.</summary>
    public const int InstancesPerDraw = 32;

    /// <summary>A placement: the model matrix's four rows, then the normal matrix's first three.</summary>
    public const int VectorsPerInstance = 7;

    private static readonly string VertexSource =
        $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform vec4 uInstances[{{InstancesPerDraw * VectorsPerInstance}}];
        uniform mat4 uViewProj;
        uniform vec4 uUvTransform;
        uniform vec4 uDepthPlane;
        uniform vec4 uEye;
        uniform vec4 uColor;
        uniform float uUseVertexColor;
        uniform float uLit;
        uniform float uTwoSided;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform float uBoost;
        uniform vec3 uFog;
        out vec2 vUv;
        out vec4 vTint;
        out float vFog;
        void main()
        {
            int b = gl_InstanceID * {{VectorsPerInstance}};
            vec4 world = vertexPosition.x * uInstances[b] + vertexPosition.y * uInstances[b + 1]
                + vertexPosition.z * uInstances[b + 2] + uInstances[b + 3];
            vec4 tint = uColor * mix(vec4(1.0), vertexColor, uUseVertexColor);
            if (uLit > 0.5)
            {
                vec3 n = normalize((vertexNormal.x * uInstances[b + 4] + vertexNormal.y * uInstances[b + 5]
                    + vertexNormal.z * uInstances[b + 6]).xyz);
                if (uTwoSided > 0.5)
                {
                    // A face seen from behind is lit on the side the eye sees.
                    vec3 toEye = uEye.w > 0.5 ? -uDepthPlane.xyz : uEye.xyz - world.xyz;
                    if (dot(n, toEye) < 0.0) n = -n;
                }
                float diffuse = max(dot(n, -uLightDir), 0.0);
                tint.rgb *= (uAmbient + uLightColor * diffuse) * uBoost;
            }
            float depth = dot(world.xyz, uDepthPlane.xyz) + uDepthPlane.w;
            // How much of the colour the fog keeps, before clamping: linear in depth, so exact when interpolated.
            vFog = uFog.x > 0.5 ? (uFog.z - depth) / max(uFog.z - uFog.y, 0.0001) : 1.0;
            vTint = tint;
            vUv = vertexTexCoord * uUvTransform.xy + uUvTransform.zw;
            gl_Position = world * uViewProj;
        }
        """;

    private const string TexturedFragment =
        """
        #version 330
        in vec2 vUv;
        in vec4 vTint;
        in float vFog;
        uniform sampler2D uTexture;
        uniform vec3 uFogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(uTexture, vUv) * vTint;
            finalColor = vec4(mix(uFogColor, base.rgb, clamp(vFog, 0.0, 1.0)), base.a);
        }
        """;

    private const string PlainFragment =
        """
        #version 330
        in vec4 vTint;
        in float vFog;
        uniform vec3 uFogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(uFogColor, vTint.rgb, clamp(vFog, 0.0, 1.0)), vTint.a);
        }
        """;

    private readonly Shader _shader;
    private (bool Known, Vector4 Value)[] _vectors = new (bool, Vector4)[32];

    /// <param name="textured">False makes the cheaper program for materials without a texture (no texture read a pixel).</param>
    public SceneShader(bool textured = true)
    {
        Textured = textured;
        _shader = Raylib.LoadShaderFromMemory(VertexSource, textured ? TexturedFragment : PlainFragment);
        Instances = Loc("uInstances");
        ViewProj = Loc("uViewProj");
        UvTransform = Loc("uUvTransform");
        DepthPlane = Loc("uDepthPlane");
        Eye = Loc("uEye");
        TwoSided = Loc("uTwoSided");
        Texture = Loc("uTexture");
        Color = Loc("uColor");
        UseVertexColor = Loc("uUseVertexColor");
        Lit = Loc("uLit");
        LightDir = Loc("uLightDir");
        LightColor = Loc("uLightColor");
        Ambient = Loc("uAmbient");
        Boost = Loc("uBoost");
        Fog = Loc("uFog");
        FogColor = Loc("uFogColor");
    }

    /// <summary>False when the driver refused the program (Raylib then falls back to its own shader).</summary>
    public bool IsValid => _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();

    public uint Id => _shader.Id;

    /// <summary>Whether this program reads the material's texture.</summary>
    public bool Textured { get; }

    /// <summary>The camera's position, and 1 in w for an orthographic camera (its view direction is then the depth plane's).</summary>
    public int Eye { get; }

    public int TwoSided { get; }

    /// <summary>The placements of the copies drawn (<see cref="VectorsPerInstance"/> vectors each).</summary>
    public int Instances { get; }

    public int ViewProj { get; }

    public int UvTransform { get; }

    public int DepthPlane { get; }

    public int Texture { get; }

    public int Color { get; }

    public int UseVertexColor { get; }

    public int Lit { get; }

    public int LightDir { get; }

    public int LightColor { get; }

    public int Ambient { get; }

    public int Boost { get; }

    public int Fog { get; }

    public int FogColor { get; }

    public static void Set(int loc, float v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);

    public static void Set(int loc, int v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);

    public static void Set(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    public static void Set(int loc, Vector4 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);

    public static void Set(int loc, Matrix4x4 m) => Rlgl.SetUniformMatrix(loc, m);

    /// <summary>Sets the first placements of the copies to draw; at most <see cref="InstancesPerDraw"/>.</summary>
    public void SetInstances(ReadOnlySpan<Vector4> placements)
    {
        if (Instances < 0 || placements.IsEmpty)
        {
            return;
        }

        fixed (Vector4* p = placements)
        {
            Rlgl.SetUniform(Instances, p, (int)ShaderUniformDataType.Vec4, placements.Length);
        }
    }

    /// <summary>
    /// Sets a per-draw uniform only when it differs from what the program already holds: a program keeps
    /// its uniforms between draws, and most neighbouring draws share a material.
    /// </summary>
    public void SetCached(int loc, float v)
    {
        if (Remember(loc, new Vector4(v, 0f, 0f, 0f)))
        {
            Set(loc, v);
        }
    }

    /// <inheritdoc cref="SetCached(int, float)"/>
    public void SetCached(int loc, Vector3 v)
    {
        if (Remember(loc, new Vector4(v, 0f)))
        {
            Set(loc, v);
        }
    }

    /// <inheritdoc cref="SetCached(int, float)"/>
    public void SetCached(int loc, Vector4 v)
    {
        if (Remember(loc, v))
        {
            Set(loc, v);
        }
    }

    /// <summary>Forgets every remembered value (after anything else may have set them).</summary>
    public void ForgetUniforms()
    {
        Array.Clear(_vectors);
    }

    private bool Remember(int loc, Vector4 v)
    {
        if (loc < 0)
        {
            return false;
        }

        if (loc >= _vectors.Length)
        {
            Array.Resize(ref _vectors, loc + 8);
        }

        ref var slot = ref _vectors[loc];
        if (slot.Known && slot.Value == v)
        {
            return false;
        }

        slot = (true, v);
        return true;
    }

    public void Dispose()
    {
        if (IsValid)
        {
            Raylib.UnloadShader(_shader);
        }
    }

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);
}
