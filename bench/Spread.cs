namespace Morvek.Bench;

/// <summary>The least, the middle and the greatest of a figure's samples.</summary>
public readonly record struct Spread(double Min, double Median, double Max)
{
    public static Spread Of(IEnumerable<double> samples)
    {
        var sorted = samples.Order().ToArray();
        return new Spread(sorted[0], sorted[sorted.Length / 2], sorted[^1]);
    }

    /// <summary>"median (min–max)", each with <paramref name="format"/>.</summary>
    public string ToString(string format) =>
        $"{Median.ToString(format, System.Globalization.CultureInfo.InvariantCulture)} " +
        $"({Min.ToString(format, System.Globalization.CultureInfo.InvariantCulture)}–{Max.ToString(format, System.Globalization.CultureInfo.InvariantCulture)})";

    public override string ToString() => ToString("0.###");
}
