/*
 * Selects how RunTween advances, captures its start and writes its target.
 */
namespace Ledgewalk.Game.Run;

internal enum RunTweenKind
{
    Sequence,
    Move,
    MoveX,
    MoveY,
    MoveZ,
    Scale,
    Rotate,
    Spin,
    Path,
    Shake,
    Float,
    Call,
}
