namespace Morvek.Bench;

/// <summary>The source tree the benchmark was built from.</summary>
public static class Repository
{
    /// <summary>The folder of Morvek.slnx above the benchmark's output, or null when it runs from elsewhere.</summary>
    public static string? Root()
    {
        string? root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "Morvek.slnx"))) root = Path.GetDirectoryName(root);
        return root;
    }
}
