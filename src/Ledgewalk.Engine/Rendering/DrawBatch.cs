namespace Ledgewalk.Engine.Rendering;

/// <summary>
/// A run of neighbouring draw items a host may draw at once: the same mesh with the same material, differing only
/// in where each copy stands. <see cref="Start"/> and <see cref="Count"/> index <see cref="FramePreparation.Items"/>.
/// </summary>
public readonly record struct DrawBatch(int Start, int Count);
