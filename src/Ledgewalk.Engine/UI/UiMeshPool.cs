using System.Numerics;

namespace Ledgewalk.Engine.UI;

/// <summary>
/// The buffers of a world's interface meshes, kept by size (powers of two) for the next mesh that needs one.
/// A graphic that is hidden or destroyed gives its buffers back, so screens shown in turn share one set of
/// buffers instead of each holding its own, and a screen shown again builds its meshes without allocating.
/// </summary>
public sealed class UiMeshPool
{
    /// <summary>The smallest buffer handed out: a quad and a bit.</summary>
    public const int MinLength = 16;

    private readonly Stack<UiVertex[]>?[] _vertices = new Stack<UiVertex[]>?[32];
    private readonly Stack<int[]>?[] _indices = new Stack<int[]>?[32];

    /// <summary>Buffers waiting for a mesh, vertex and index ones together.</summary>
    public int Kept { get; private set; }

    /// <summary>A vertex buffer of at least <paramref name="length"/> vertices (a power of two).</summary>
    public UiVertex[] RentVertices(int length) => Rent(_vertices, length);

    /// <summary>An index buffer of at least <paramref name="length"/> indices (a power of two).</summary>
    public int[] RentIndices(int length) => Rent(_indices, length);

    /// <summary>Keeps a buffer this pool handed out; others (odd sizes, empty ones) are left to the collector.</summary>
    public void Return(UiVertex[] buffer) => Keep(_vertices, buffer);

    /// <inheritdoc cref="Return(UiVertex[])"/>
    public void Return(int[] buffer) => Keep(_indices, buffer);

    /// <summary>A buffer of at least <paramref name="length"/> elements, for the element types meshes hold.</summary>
    internal T[] Rent<T>(int length)
        where T : struct =>
        typeof(T) == typeof(UiVertex) ? (T[])(object)RentVertices(length) :
        typeof(T) == typeof(int) ? (T[])(object)RentIndices(length) :
        new T[SizeFor(length)];

    /// <summary>Keeps a buffer of an element type meshes hold.</summary>
    internal void Return<T>(T[] buffer)
        where T : struct
    {
        if (buffer is UiVertex[] vertices)
        {
            Return(vertices);
        }
        else if (buffer is int[] indices)
        {
            Return(indices);
        }
    }

    /// <summary>The power-of-two length a request of <paramref name="length"/> gets.</summary>
    public static int SizeFor(int length) =>
        length <= MinLength ? MinLength : (int)Math.Min(BitOperations.RoundUpToPowerOf2((uint)length), 1u << 30);

    private T[] Rent<T>(Stack<T[]>?[] buckets, int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var size = SizeFor(length);
        if (buckets[BitOperations.Log2((uint)size)] is { Count: > 0 } kept)
        {
            Kept--;
            return kept.Pop();
        }

        return new T[size];
    }

    private void Keep<T>(Stack<T[]>?[] buckets, T[] buffer)
    {
        if (buffer.Length < MinLength || !BitOperations.IsPow2(buffer.Length))
        {
            return;
        }

        (buckets[BitOperations.Log2((uint)buffer.Length)] ??= new Stack<T[]>()).Push(buffer);
        Kept++;
    }
}
