using System.Numerics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// Stone chips breaking off a tile that starts to fall: on each enabling the chips burst out from the tile's
/// edges and tumble down, then the object switches itself off. Put it under a falling tile and enable it.
/// </summary>
public sealed class CrumbleDebris : Component
{
    private Vector3[] _start = [];
    private Vector3[] _velocity = [];
    private float _age;

    public float Duration { get; set; } = 1.6f;

    public float Gravity { get; set; } = 22f;

    protected override void Awake()
    {
        var n = Transform.ChildCount;
        _start = new Vector3[n];
        _velocity = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            _start[i] = Transform.GetChild(i).LocalPosition;
        }
    }

    protected override void OnEnable()
    {
        _age = 0f;
        for (var i = 0; i < _start.Length && i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            c.LocalPosition = _start[i];
            var outward = new Vector3(_start[i].X, 0f, _start[i].Z);
            if (outward.LengthSquared() > 1e-4f)
            {
                outward = Vector3.Normalize(outward);
            }

            // A fixed spread per chip: the same crumble every time, and no draw from the world's generator.
            _velocity[i] = outward * (1.5f + 0.4f * (i % 3)) + new Vector3(0f, 2.5f + 0.5f * (i % 2), 0f);
        }
    }

    protected override void Update()
    {
        var dt = World.Clock.DeltaTime;
        _age += dt;
        if (_age >= Duration)
        {
            GameObject.SetActive(false);
            return;
        }

        for (var i = 0; i < _velocity.Length && i < Transform.ChildCount; i++)
        {
            _velocity[i].Y -= Gravity * dt;
            var c = Transform.GetChild(i);
            c.LocalPosition += _velocity[i] * dt;
            c.LocalRotation *= System.Numerics.Quaternion.CreateFromYawPitchRoll(dt * (2f + i), dt * 3f, 0f);
        }
    }
}
