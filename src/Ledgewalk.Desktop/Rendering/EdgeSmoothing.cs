using Raylib_cs;

namespace Ledgewalk.Desktop.Rendering;

/// <summary>
/// A cheap antialiasing after the scene is drawn at one sample a pixel: one pass over the picture that finds
/// where brightness steps sharply, works out the edge's direction from the neighbours' brightness, and blends a few
/// samples taken along that edge. Flat areas keep their pixel; only the scene goes through it, not the interface.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 uTexel;
        out vec4 finalColor;
        const vec3 Weights = vec3(0.299, 0.587, 0.114);
        void main()
        {
            // The pixel and its four diagonal neighbours read unfiltered (cheaper on software GL than filtered reads).
            ivec2 p = ivec2(fragTexCoord / uTexel);
            ivec2 top = textureSize(texture0, 0) - 1;
            vec3 centre = texelFetch(texture0, p, 0).rgb;
            float m = dot(centre, Weights);
            float nw = dot(texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), top), 0).rgb, Weights);
            float ne = dot(texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), top), 0).rgb, Weights);
            float sw = dot(texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), top), 0).rgb, Weights);
            float se = dot(texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), top), 0).rgb, Weights);
            float lo = min(m, min(min(nw, ne), min(sw, se)));
            float hi = max(m, max(max(nw, ne), max(sw, se)));
            // Too little contrast, or too little against the brightness around: no edge worth smoothing.
            if (hi - lo < max(0.05, hi * 0.125))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }

            // Across the brightness step is the gradient; along the edge lies perpendicular to it.
            vec2 along = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float damp = max((nw + ne + sw + se) * 0.03125, 0.0078125);
            float shortest = 1.0 / (min(abs(along.x), abs(along.y)) + damp);
            along = clamp(along * shortest, vec2(-8.0), vec2(8.0)) * uTexel;
            vec3 near = 0.5 * (texture(texture0, fragTexCoord - along / 6.0).rgb + texture(texture0, fragTexCoord + along / 6.0).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(texture0, fragTexCoord - along * 0.5).rgb + texture(texture0, fragTexCoord + along * 0.5).rgb);
            // The wider blend is kept unless it reaches past the brightness seen around the pixel (it crossed another edge).
            float l = dot(far, Weights);
            finalColor = vec4(l < lo || l > hi ? near : far, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _texel = Raylib.GetShaderLocation(_shader, "uTexel");
    }

    /// <summary>False when the driver refused the program; the scene is then shown unsmoothed.</summary>
    public bool IsValid => _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Draws <paramref name="scene"/> smoothed over the whole of what is bound, without blending.</summary>
    public unsafe void Draw(SceneTexture scene)
    {
        var texel = new System.Numerics.Vector2(1f / scene.Texture.Width, 1f / scene.Texture.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (IsValid)
        {
            Raylib.BeginShaderMode(_shader);
            Raylib.SetShaderValue(_shader, _texel, &texel, ShaderUniformDataType.Vec2);
        }

        scene.DrawWhole();
        if (IsValid)
        {
            Raylib.EndShaderMode();
        }

        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault())
        {
            Raylib.UnloadShader(_shader);
        }
    }
}
