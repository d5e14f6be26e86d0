using System.Numerics;
using Raylib_cs;

namespace Ledgewalk.Desktop.Rendering;

/// <summary>
/// The one program that draws meshes, sprites and particles: texture × colour × vertex colour, lit by one
/// directional light and the ambient light (times the material's light scale), then linear fog by eye depth.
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
        out vec2 vUv;
        out vec3 vNormal;
        out vec4 vColor;
        out float vDepth;
        void main()
        {
            int b = gl_InstanceID * {{VectorsPerInstance}};
            vec4 world = vertexPosition.x * uInstances[b] + vertexPosition.y * uInstances[b + 1]
                + vertexPosition.z * uInstances[b + 2] + uInstances[b + 3];
            vNormal = (vertexNormal.x * uInstances[b + 4] + vertexNormal.y * uInstances[b + 5]
                + vertexNormal.z * uInstances[b + 6]).xyz;
            vUv = vertexTexCoord * uUvTransform.xy + uUvTransform.zw;
            vColor = vertexColor;
            vDepth = dot(world.xyz, uDepthPlane.xyz) + uDepthPlane.w;
            gl_Position = world * uViewProj;
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec2 vUv;
        in vec3 vNormal;
        in vec4 vColor;
        in float vDepth;
        uniform sampler2D uTexture;
        uniform vec4 uColor;
        uniform float uUseVertexColor;
        uniform float uLit;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform float uBoost;
        uniform vec3 uFog;
        uniform vec3 uFogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(uTexture, vUv) * uColor * mix(vec4(1.0), vColor, uUseVertexColor);
            vec3 rgb = base.rgb;
            if (uLit > 0.5)
            {
                vec3 n = normalize(vNormal);
                if (!gl_FrontFacing) n = -n;
                float diffuse = max(dot(n, -uLightDir), 0.0);
                rgb *= (uAmbient + uLightColor * diffuse) * uBoost;
            }
            if (uFog.x > 0.5)
            {
                float keep = clamp((uFog.z - vDepth) / max(uFog.z - uFog.y, 0.0001), 0.0, 1.0);
                rgb = mix(uFogColor, rgb, keep);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly Shader _shader;
    private (bool Known, Vector4 Value)[] _vectors = new (bool, Vector4)[32];

    public SceneShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Instances = Loc("uInstances");
        ViewProj = Loc("uViewProj");
        UvTransform = Loc("uUvTransform");
        DepthPlane = Loc("uDepthPlane");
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
