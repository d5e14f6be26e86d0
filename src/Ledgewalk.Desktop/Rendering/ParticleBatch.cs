/*
 * Draw walks the particles in chunks: Ensure makes room, Corner writes four vertices a particle
 * into one reused array, and the filled part is sent and drawn before the next chunk overwrites
 * it. Indices depend only on a quad's place in the array, so they are rebuilt on growth alone. The
 * caller sets the material state beforehand and disposes the batch to release its mesh.
 */
using System.Numerics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Desktop.Rendering;

/// <summary>
/// Turns the live particles of a system into camera-facing quads in one dynamic buffer, drawn in
/// chunks that stay within 16-bit indices. The buffer grows with the largest system seen, never shrinks.
/// </summary>
internal sealed class ParticleBatch : IDisposable
{
    /// <summary>
    /// At four vertices a quad this makes 64,000, so the highest index is 63,999; beyond 16,384
    /// quads the ushort casts in Ensure would wrap.
    /// </summary>
    private const int MaxQuadsPerDraw = 16000;
    private readonly GpuMesh _gpu = new();
    private float[] _vertices = [];
    private int _capacity;

    /// <summary>
    /// Fills and draws the quads of <paramref name="system"/>; the caller has set the material's uniforms.
    /// Returns the draw calls made.
    /// </summary>
    public int Draw(ParticleSystem system, Vector3 cameraRight, Vector3 cameraUp, Vector3 towardCamera)
    {
        var particles = system.Particles;
        if (particles.IsEmpty)
        {
            return 0;
        }

        var local = system.SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = system.Transform.LocalToWorldMatrix;
        var start = 0;
        var calls = 0;
        while (start < particles.Length)
        {
            var quads = Math.Min(particles.Length - start, MaxQuadsPerDraw);
            Ensure(quads);
            var o = 0;
            for (var i = start; i < start + quads; i++)
            {
                ref readonly var p = ref particles[i];
                // The matrix moves only the centre; the corner offsets are added afterwards along
                // the camera's axes, so a rotated system still faces the camera.
                var center = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                var half = system.SizeOf(p) * 0.5f;
                var c = system.ColorOf(p);
                var r = cameraRight * half;
                var u = cameraUp * half;
                // The corners run round the quad from lower left, an order the triangles built in
                // Ensure rely on.
                Corner(ref o, center - r - u, 0, 0, towardCamera, c);
                Corner(ref o, center + r - u, 1, 0, towardCamera, c);
                Corner(ref o, center + r + u, 1, 1, towardCamera, c);
                Corner(ref o, center - r + u, 0, 1, towardCamera, c);
            }

            // Corner has moved o past the last float written, which keeps leftovers of a larger
            // chunk out of the update.
            _gpu.UpdateVertices(_vertices.AsSpan(0, o));
            _gpu.Draw(quads * 6);
            calls++;
            start += quads;
        }

        return calls;
    }

    public void Dispose() => _gpu.Release();

    private void Corner(ref int o, Vector3 p, float u, float v, Vector3 n, Engine.Mathematics.Color c)
    {
        var d = _vertices;
        d[o] = p.X;
        d[o + 1] = p.Y;
        d[o + 2] = p.Z;
        d[o + 3] = n.X;
        d[o + 4] = n.Y;
        d[o + 5] = n.Z;
        d[o + 6] = u;
        d[o + 7] = v;
        d[o + 8] = c.R;
        d[o + 9] = c.G;
        d[o + 10] = c.B;
        d[o + 11] = c.A;
        o += GpuMesh.FloatsPerVertex;
    }

    private void Ensure(int quads)
    {
        if (quads <= _capacity)
        {
            return;
        }

        // Doubling keeps regrowth rare: a first request for 300 gives 300, then 301 gives 600.
        // Draw caps its requests at the same limit, so the result always covers them.
        _capacity = Math.Min(MaxQuadsPerDraw, Math.Max(quads, Math.Max(256, _capacity * 2)));
        _vertices = new float[_capacity * 4 * GpuMesh.FloatsPerVertex];
        var indices = new ushort[_capacity * 6];
        for (var q = 0; q < _capacity; q++)
        {
            // Quad 2 starts at vertex 8 and gets triangles 8, 9, 10 and 8, 10, 11.
            var b = (ushort)(q * 4);
            var i = q * 6;
            indices[i] = b;
            indices[i + 1] = (ushort)(b + 1);
            indices[i + 2] = (ushort)(b + 2);
            indices[i + 3] = b;
            indices[i + 4] = (ushort)(b + 2);
            indices[i + 5] = (ushort)(b + 3);
        }

        _gpu.Upload(_vertices, indices, true);
    }
}
