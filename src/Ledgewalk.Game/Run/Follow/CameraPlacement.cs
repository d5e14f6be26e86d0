using System.Numerics;

namespace Ledgewalk.Game.Run.Follow;

/// <summary>Where the camera rig goes and the framing (the zoom before the window's aspect factor) it eases to.</summary>
public readonly record struct CameraPlacement(Vector3 Rig, float Size);
