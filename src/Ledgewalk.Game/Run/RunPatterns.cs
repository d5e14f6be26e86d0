/*
 * Holds the run's obstacle layouts as data, each an ordered array of block types. Fill rebuilds a
 * caller's list from the table, sending every row through Add, which joins the blocks to their
 * appearAt value and fire flag in a PatternDef. The tutorial rows are bare arrays without those
 * two values and are not put into that list.
 */
namespace Ledgewalk.Game.Run;

/// <summary>The authored obstacle patterns, in table order, and the tutorial's opening patterns.</summary>
public static class RunPatterns
{
    /// <summary>
    /// One-letter aliases keep a row short enough to read as a strip: B, S, B is block, spikes,
    /// block.
    /// </summary>
    private const BlockType B = BlockType.block;
    private const BlockType S = BlockType.spikes;
    private const BlockType L = BlockType.slow;
    private const BlockType E = BlockType.empty;
    private const BlockType W = BlockType.sawBlock;
    private const BlockType F = BlockType.fallingBlock;
    private const BlockType M = BlockType.movingBlock;

    /// <summary>
    /// The readonly keyword fixes only the reference; elements can still be written and all readers
    /// share the same arrays, so copy one before changing it.
    /// </summary>
    public static readonly BlockType[] TutorialA = [B, E, B, B];
    public static readonly BlockType[] TutorialB = [B, S, B, B];
    public static readonly BlockType[] TutorialC = [E, E, B, B];
    public static readonly BlockType[] TutorialD = [B, S, S, B];
    public static readonly BlockType[] TutorialE = [B, E, B];

    /// <summary>Fills <paramref name="patterns"/> with the table; rows listed twice weigh double.</summary>
    public static void Fill(List<PatternDef> patterns)
    {
        // Clearing first means a second call on the same list gives one table, not two. It also
        // drops whatever the caller had put there, so extra patterns must be added afterwards.
        patterns.Clear();
        // Rows are not sorted by appearAt: it climbs from 25 to 140, falls back to 50, and later
        // drops to 0 before ending at 10. Code that filters on it has to test each row, not stop
        // at the first that fails.
        Add(patterns, 25, false, M, E);
        Add(patterns, 25, false, M, E, E);
        Add(patterns, 25, false, M, M, E, E);
        Add(patterns, 70, false, M, M, E, E, E);
        Add(patterns, 100, false, M, E, E, E, E);
        Add(patterns, 100, false, W, W, M, E);
        Add(patterns, 100, false, M, E, W, W);
        Add(patterns, 140, false, M, E, M, E);
        Add(patterns, 140, false, M, E, M, E, E);
        Add(patterns, 140, false, M, E, E, M, E);
        Add(patterns, 50, false, F, F);
        Add(patterns, 50, false, F, F, F);
        Add(patterns, 50, false, F, F, S);
        Add(patterns, 50, false, S, F, F);
        Add(patterns, 50, false, L, F, F);
        Add(patterns, 50, true, B, F, B);
        Add(patterns, 70, false, F, F, B, F, F);
        Add(patterns, 70, false, F, B, F, F, F);
        Add(patterns, 70, false, F, F, F, B, F);
        Add(patterns, 70, false, F);
        Add(patterns, 70, true, B, F, F);
        Add(patterns, 30, true, B);
        Add(patterns, 30, true, B, B);
        Add(patterns, 30, true, B, B, B);
        Add(patterns, 30, true, B, S);
        Add(patterns, 30, true, B, S, B);
        Add(patterns, 30, true, L, L, B);
        Add(patterns, 30, true, B, L, B);
        Add(patterns, 30, true, E, E, B);
        // Same blocks as the earlier B, F, F row but with 40 instead of 70, so both stay as
        // separate entries.
        Add(patterns, 40, true, B, F, F);
        Add(patterns, 40, true, B, E, E);
        Add(patterns, 40, true, B, S, S);
        Add(patterns, 20, false, W, W);
        Add(patterns, 20, false, W, W, W);
        Add(patterns, 20, false, W, W, W, W);
        Add(patterns, 20, false, W, W, E, B);
        Add(patterns, 20, false, W, W, L);
        Add(patterns, 35, false, W, W, B, W, W);
        Add(patterns, 35, false, W, W, E, W, W);
        Add(patterns, 35, false, E, E, W, W);
        Add(patterns, 0, false, B, B);
        Add(patterns, 0, false, B);
        // With no blocks given, params passes a zero-length array, not null; a reader must not
        // assume a first block.
        Add(patterns, 0, false);
        Add(patterns, 0, false, E);
        Add(patterns, 0, false, S);
        Add(patterns, 0, false, L);
        Add(patterns, 0, false, E, B, B, S);
        Add(patterns, 0, false, L, B, L);
        Add(patterns, 0, false, E, E);
        Add(patterns, 0, false, S, S);
        Add(patterns, 0, false, L, L);
        Add(patterns, 0, false, L, S);
        Add(patterns, 0, false, L, E);
        Add(patterns, 0, false, E, S);
        Add(patterns, 0, false, E, E, B, E);
        Add(patterns, 0, false, E, B, E, E);
        Add(patterns, 0, false, S, S, B, S);
        // This row and the next repeat two rows from just above. Removing them as duplicates would
        // change the odds of a uniform pick.
        Add(patterns, 0, false, E, E, B, E);
        Add(patterns, 0, false, E, B, E, E);
        Add(patterns, 0, false, S, B, S, B, S);
        Add(patterns, 0, false, E, E, B, S);
        Add(patterns, 10, false, S, S, S, B);
        Add(patterns, 10, false, S, E, E);
        Add(patterns, 10, false, L, L, L, B);
        Add(patterns, 10, false, L, S, L, B);
    }

    /// <summary>
    /// A params parameter must come last, so fire precedes blocks here while PatternDef takes them
    /// the other way round.
    /// </summary>
    private static void Add(List<PatternDef> patterns, int appearAt, bool fire, params BlockType[] blocks) =>
        patterns.Add(new PatternDef(appearAt, blocks, fire));
}
