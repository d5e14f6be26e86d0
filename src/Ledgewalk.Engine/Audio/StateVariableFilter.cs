namespace Ledgewalk.Engine.Audio;

/// <summary>
/// Stereo second-order filter in trapezoidal state-variable form. This form stays stable and free of
/// zipper noise while its cutoff moves every few samples, which a direct-form biquad does not.
/// </summary>
internal sealed class StateVariableFilter
{
    // How often the gliding cutoff updates its coefficients, in frames.
    private const int ChunkFrames = 32;

    // Time constant of the cutoff glide: fast enough to follow a fade, slow enough never to click.
    private const float GlideSeconds = 0.015f;

    private readonly bool _highPass;
    // Length of the blend between the dry and the filtered sound when the filter engages or lets go.
    private const int BlendFrames = 480;

    private float _cutoff = float.NaN;
    private float _wet;
    private float _l1;
    private float _l2;
    private float _r1;
    private float _r2;

    public StateVariableFilter(bool highPass) => _highPass = highPass;

    /// <summary>Lowest cutoff in Hz; a high-pass at or below it passes everything.</summary>
    public const float MinCutoff = 10f;

    /// <summary>Highest cutoff in Hz; a low-pass at or above it passes everything.</summary>
    public const float MaxCutoff = 20000f;

    /// <summary>The cutoff in use after the glide, NaN while the filter is bypassed.</summary>
    public float CurrentCutoff => _cutoff;

    public void Reset()
    {
        _cutoff = float.NaN;
        _wet = 0f;
        _l1 = _l2 = _r1 = _r2 = 0f;
    }

    /// <summary>Filters interleaved stereo frames in place, gliding from the last cutoff toward <paramref name="target"/>.</summary>
    public void Process(Span<float> stereo, int frames, float target, float resonance, int sampleRate)
    {
        var top = MathF.Min(MaxCutoff, 0.45f * sampleRate);
        var bypassEdge = _highPass ? MinCutoff : top;
        target = float.IsNaN(target) ? bypassEdge : Math.Clamp(target, MinCutoff, top);
        if (float.IsNaN(_cutoff))
        {
            if (target == bypassEdge)
            {
                return;
            }

            // Coming out of bypass: start from the edge and blend the filtered sound in.
            _cutoff = bypassEdge;
            _wet = 0f;
        }

        var glide = 1f - MathF.Exp(-ChunkFrames / (GlideSeconds * sampleRate));
        var k = 1f / Math.Clamp(float.IsNaN(resonance) ? 0.7071f : resonance, 0.1f, 10f);
        var logTarget = MathF.Log(target);
        for (var start = 0; start < frames; start += ChunkFrames)
        {
            var logCurrent = MathF.Log(_cutoff);
            _cutoff = MathF.Abs(logTarget - logCurrent) < 0.001f ? target : MathF.Exp(logCurrent + ((logTarget - logCurrent) * glide));
            var g = MathF.Tan(MathF.PI * _cutoff / sampleRate);
            var a1 = 1f / (1f + (g * (g + k)));
            var a2 = g * a1;
            var a3 = g * a2;

            // Even at its edge the filter shifts the phase a little, so it leaves bypass and returns to it by a blend.
            var wetTarget = _cutoff == bypassEdge && target == bypassEdge ? 0f : 1f;
            var wetStep = 1f / BlendFrames;
            var end = Math.Min(frames, start + ChunkFrames);
            if (_wet == 1f && wetTarget == 1f)
            {
                // Fully engaged: no blend with the dry sound to work out.
                for (var i = start; i < end; i++)
                {
                    stereo[2 * i] = Tick(stereo[2 * i], ref _l1, ref _l2, a1, a2, a3, k);
                    stereo[(2 * i) + 1] = Tick(stereo[(2 * i) + 1], ref _r1, ref _r2, a1, a2, a3, k);
                }

                continue;
            }

            for (var i = start; i < end; i++)
            {
                _wet = wetTarget > _wet ? MathF.Min(wetTarget, _wet + wetStep) : MathF.Max(wetTarget, _wet - wetStep);
                var l = stereo[2 * i];
                var r = stereo[(2 * i) + 1];
                stereo[2 * i] = l + (_wet * (Tick(l, ref _l1, ref _l2, a1, a2, a3, k) - l));
                stereo[(2 * i) + 1] = r + (_wet * (Tick(r, ref _r1, ref _r2, a1, a2, a3, k) - r));
            }
        }

        if (_wet == 0f && _cutoff == bypassEdge && target == bypassEdge)
        {
            Reset();
        }
    }

    /// <summary>Filters a mono buffer in place at a fixed cutoff, for sounds built ahead of time.</summary>
    public void ProcessMono(Span<float> mono, float cutoff, float resonance, int sampleRate)
    {
        var top = MathF.Min(MaxCutoff, 0.45f * sampleRate);
        cutoff = Math.Clamp(float.IsNaN(cutoff) ? top : cutoff, MinCutoff, top);
        var k = 1f / Math.Clamp(resonance, 0.1f, 10f);
        var g = MathF.Tan(MathF.PI * cutoff / sampleRate);
        var a1 = 1f / (1f + (g * (g + k)));
        var a2 = g * a1;
        var a3 = g * a2;
        for (var i = 0; i < mono.Length; i++)
        {
            mono[i] = Tick(mono[i], ref _l1, ref _l2, a1, a2, a3, k);
        }
    }

    private float Tick(float x, ref float s1, ref float s2, float a1, float a2, float a3, float k)
    {
        var v3 = x - s2;
        var v1 = (a1 * s1) + (a2 * v3);
        var v2 = s2 + (a2 * s1) + (a3 * v3);
        s1 = (2f * v1) - s1;
        s2 = (2f * v2) - s2;
        return _highPass ? x - (k * v1) - v2 : v2;
    }
}
