namespace Ledgewalk.Game.Persistence;

/// <summary>A value that copies itself for <see cref="RecordSnapshot"/> (its state is not in public members).</summary>
internal interface ISnapshotCopy
{
    object CopyForSnapshot();
}
