namespace Morvek.Server.Storage;

/// <summary>Score ranges for counting ranks: exact below 32, then 32 ranges to each doubling of the score (each about 2% wide).</summary>
/// <remarks>
/// A board keeps how many players' bests lie in each range, so a rank is the sum of a few hundred counts above the
/// player's range plus a count of the rows inside it, rather than a count of every row ahead.
/// </remarks>
public static class ScoreBuckets
{
    private const int Bits = 5;
    private const int PerDoubling = 1 << Bits;

    /// <summary>The range a score falls in; higher scores fall in higher (or the same) ranges.</summary>
    public static int Of(long score)
    {
        if (score < PerDoubling) return (int)Math.Max(0, score);
        int e = 63 - (int)long.LeadingZeroCount(score);
        int m = (int)((score >> (e - Bits)) & (PerDoubling - 1));
        return PerDoubling + (e - Bits) * PerDoubling + m;
    }

    /// <summary>The highest score in a range.</summary>
    public static long Ceiling(int bucket)
    {
        if (bucket < PerDoubling) return bucket;
        int e = (bucket - PerDoubling) / PerDoubling + Bits;
        long m = (bucket - PerDoubling) % PerDoubling;
        long next = (PerDoubling + m + 1) << (e - Bits);
        // The last range of all ends at the largest score there is.
        return next <= 0 ? long.MaxValue : next - 1;
    }
}
