using System.Text;

namespace Morvek.Server.Names;

/// <summary>The form in which two players' names are compared: names that look alike are the same name.</summary>
/// <remarks>
/// A name is brought to its compatibility form folded in full (NFKC_Casefold: full-width letters are letters, ß is
/// ss), and then to its confusable skeleton (Cyrillic а is Latin a, rn is m); a combining
/// dot above left on an i or j by folding a dotted capital İ draws nothing more than the letter's own dot, and
/// goes. The skeleton is ICU's, which the key's rule names with ICU's version, so that keys made by another
/// version are made again (<see cref="Storage.NameRekeying"/>).
/// </remarks>
public sealed class NameKeys
{
    private readonly Icu icu;

    private NameKeys(Icu icu)
    {
        this.icu = icu;
        Rule = "uts39-icu" + icu.Version;
    }

    /// <summary>Which rule makes the keys: stored beside each key.</summary>
    public string Rule { get; }

    /// <summary>The keys of the system's ICU; throws with what to install when it has none.</summary>
    public static NameKeys Create() => Icu.Load(out string problem) is { } icu
        ? new NameKeys(icu)
        : throw new InvalidOperationException($"names cannot be compared: {problem}");

    /// <summary>The key of a name (valid by <see cref="Platform.GamesService.PlayerNameRules"/>, so short).</summary>
    public string Key(string name)
    {
        string folded = icu.Fold(name) ?? name.ToLowerInvariant();
        string skeleton = icu.Skeleton(folded) ?? folded;
        var key = new StringBuilder(skeleton.Length);
        foreach (char c in skeleton)
        {
            if (c == DotAbove && key.Length > 0 && key[^1] is 'i' or 'j') continue;
            key.Append(c);
        }
        return key.ToString();
    }

    private const char DotAbove = '\u0307';
}
