using Ledgewalk.Engine.UI;

namespace Ledgewalk.Engine.Rendering;

/// <summary>
/// The canvases' draw lists made ready for a window, lowest sorting order first: every triangle as a quad with its
/// last corner twice (the form an immediate-mode batch draws natively), positions in window pixels from the
/// top-left, colours as bytes, in runs that share a texture and a clip rectangle. Its arrays are kept from frame
/// to frame, so building the same interface again allocates nothing; a renderer only copies them out.
/// </summary>
public sealed class InterfaceBatch
{
    private Vertex[] _vertices = new Vertex[1024];
    private Run[] _runs = new Run[64];
    private int _vertexCount;
    private int _runCount;

    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<Run> Runs => _runs.AsSpan(0, _runCount);

    /// <summary>Flattens the draw lists of <paramref name="canvases"/> for a window <paramref name="height"/> pixels high.</summary>
    public void Build(IReadOnlyList<Canvas> canvases, int height)
    {
        _vertexCount = 0;
        _runCount = 0;
        for (var i = 0; i < canvases.Count; i++)
        {
            Add(canvases[i].DrawList, height);
        }
    }

    private void Add(UiDrawList list, int height)
    {
        var vertices = list.Vertices;
        var indices = list.Indices;
        var commands = list.Commands;
        for (var c = 0; c < commands.Count; c++)
        {
            var cmd = commands[c];
            var end = Math.Min(cmd.FirstIndex + cmd.IndexCount, indices.Length);
            var triangles = Math.Max(0, end - cmd.FirstIndex) / 3;
            if (triangles == 0)
            {
                continue;
            }

            Reserve(triangles * 4);
            var first = _vertexCount;
            for (var i = cmd.FirstIndex; i + 2 < end; i += 3)
            {
                Put(vertices[indices[i]], height);
                Put(vertices[indices[i + 1]], height);
                Put(vertices[indices[i + 2]], height);
                Put(vertices[indices[i + 2]], height);
            }

            var clip = cmd.Clipped
                ? new ClipRect(
                    (int)MathF.Floor(cmd.Clip.X),
                    (int)MathF.Floor(height - cmd.Clip.YMax),
                    Math.Max(0, (int)MathF.Ceiling(cmd.Clip.Width)),
                    Math.Max(0, (int)MathF.Ceiling(cmd.Clip.Height)))
                : default;
            AddRun(new Run(cmd.Texture, cmd.Clipped, clip, first, _vertexCount - first));
        }
    }

    private void AddRun(Run run)
    {
        // Neighbouring commands of one texture and clip (one canvas after another) draw as one run.
        if (_runCount > 0)
        {
            ref var last = ref _runs[_runCount - 1];
            if (ReferenceEquals(last.Texture, run.Texture) && last.Clipped == run.Clipped && last.Clip == run.Clip
                && last.FirstVertex + last.VertexCount == run.FirstVertex)
            {
                last = last with { VertexCount = last.VertexCount + run.VertexCount };
                return;
            }
        }

        if (_runCount == _runs.Length)
        {
            Array.Resize(ref _runs, _runs.Length * 2);
        }

        _runs[_runCount++] = run;
    }

    private void Reserve(int more)
    {
        if (_vertexCount + more > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + more));
        }
    }

    private void Put(in UiVertex v, int height)
    {
        ref var o = ref _vertices[_vertexCount++];
        o.X = v.Position.X;
        o.Y = height - v.Position.Y;
        o.U = v.Uv.X;
        o.V = v.Uv.Y;
        o.R = ToByte(v.Color.R);
        o.G = ToByte(v.Color.G);
        o.B = ToByte(v.Color.B);
        o.A = ToByte(v.Color.A);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    /// <summary>A corner in window pixels from the top-left, its texture coordinate (v up) and its colour.</summary>
    public struct Vertex
    {
        public float X;
        public float Y;
        public float U;
        public float V;
        public byte R;
        public byte G;
        public byte B;
        public byte A;
    }

    /// <summary>A scissor rectangle in window pixels from the top-left.</summary>
    public readonly record struct ClipRect(int X, int Y, int Width, int Height);

    /// <summary>Quads drawn with one texture (none: plain colour) and, when <see cref="Clipped"/>, one scissor rectangle.</summary>
    public readonly record struct Run(Texture2D? Texture, bool Clipped, ClipRect Clip, int FirstVertex, int VertexCount);
}
