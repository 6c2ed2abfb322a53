/*
 * Checks that ScoreBuckets splits the scores from 0 to long.MaxValue into ranges without gaps or
 * overlaps, by holding Of and Ceiling against each other.
 */
using Morvek.Server.Storage;

namespace Morvek.Server.Tests;

public sealed class ScoreBucketsTests
{
    [Fact]
    public void Ranges_follow_the_scores_and_each_ends_where_the_next_begins()
    {
        // Small scores, then powers of two up to 2^61 with their neighbours; sorted, so that
        // adjacent pairs can be compared.
        var scores = Enumerable.Range(0, 5000).Select(i => (long)i)
            .Concat(Enumerable.Range(0, 62).SelectMany(e => new[] { (1L << e) - 1, 1L << e, (1L << e) + 1 }))
            .Concat([long.MaxValue, long.MaxValue - 1, 123_456_789_012]).Where(s => s >= 0).Distinct().Order().ToArray();
        for (int i = 1; i < scores.Length; i++) Assert.True(ScoreBuckets.Of(scores[i - 1]) <= ScoreBuckets.Of(scores[i]), $"{scores[i - 1]}, {scores[i]}");
        foreach (long s in scores)
        {
            int b = ScoreBuckets.Of(s);
            long ceiling = ScoreBuckets.Ceiling(b);
            Assert.True(s <= ceiling, $"{s} above its range's ceiling {ceiling}");
            Assert.Equal(b, ScoreBuckets.Of(ceiling));
            // long.MaxValue has no successor to test; adding one would overflow.
            if (ceiling < long.MaxValue) Assert.Equal(b + 1, ScoreBuckets.Of(ceiling + 1));
        }
    }
}
