using System.Numerics;
using Ledgewalk.Engine.Randomness;

namespace mygame.sdk;

/// <summary>
/// A fresh zig-zag path for the reel: straight stretches of random length that turn a right angle at their
/// end, alternately along +x and +y, in tile units. The bot on it turns at every corner, so its position
/// is the path walked at a steady pace.
/// </summary>
public sealed class ReelPath
{
    private readonly Vector2[] _cells;
    private readonly bool[] _corners;

    public ReelPath(RandomGenerator random, int length, int shortest = 2, int longest = 6)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 2);
        _cells = new Vector2[length];
        _corners = new bool[length];
        var cell = Vector2.Zero;
        var alongX = random.Range(0, 2) == 0;
        var left = random.Range(shortest, longest + 1);
        for (var i = 0; i < length; i++)
        {
            _cells[i] = cell;
            if (--left == 0)
            {
                _corners[i] = true;
                alongX = !alongX;
                left = random.Range(shortest, longest + 1);
            }

            cell += alongX ? Vector2.UnitX : Vector2.UnitY;
        }
    }

    public int Length => _cells.Length;

    public Vector2 Cell(int index) => _cells[index];

    /// <summary>True where the path turns: the bot taps on these tiles.</summary>
    public bool IsCorner(int index) => _corners[index];

    /// <summary>Where the bot stands after walking <paramref name="tiles"/> tiles from the start; it stops at the end.</summary>
    public Vector2 PositionAt(float tiles)
    {
        if (tiles <= 0f)
        {
            return _cells[0];
        }

        var i = (int)tiles;
        if (i >= _cells.Length - 1)
        {
            return _cells[^1];
        }

        return Vector2.Lerp(_cells[i], _cells[i + 1], tiles - i);
    }
}
