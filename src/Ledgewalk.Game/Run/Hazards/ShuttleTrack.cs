using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Game.Run.Hazards;

/// <summary>An object going to and fro along a path at an even pace (a saw on its rail, a moving tile), so where it will be can be read ahead.</summary>
public sealed class ShuttleTrack
{
    private readonly Vector3[] _path;
    private readonly float _length;

    public ShuttleTrack(GameObject item, Vector3[] path, Tween move)
    {
        Item = item;
        _path = path;
        Move = move;
        for (var i = 1; i < path.Length; i++)
        {
            _length += Vector3.Distance(path[i - 1], path[i]);
        }
    }

    public GameObject Item { get; }

    public Tween Move { get; }

    /// <summary>Where the object will be <paramref name="ahead"/> seconds of game time from now.</summary>
    public Vector3 At(float ahead)
    {
        var duration = Move.Duration;
        if (!Move.IsPlaying || duration <= 0f || _length <= 0f || _path.Length < 2)
        {
            return Item.Transform.LocalPosition;
        }

        var phase = (Move.Elapsed + ahead) / duration;
        var turn = MathF.Floor(phase);
        var f = phase - turn;
        if ((int)turn % 2 != 0)
        {
            f = 1f - f;
        }

        var d = f * _length;
        for (var i = 1; i < _path.Length; i++)
        {
            var piece = Vector3.Distance(_path[i - 1], _path[i]);
            if (d <= piece || i == _path.Length - 1)
            {
                return Vector3.Lerp(_path[i - 1], _path[i], piece <= 0f ? 1f : Math.Clamp(d / piece, 0f, 1f));
            }

            d -= piece;
        }

        return _path[^1];
    }
}
