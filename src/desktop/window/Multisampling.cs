namespace Morvek.Desktop.Window;

/// <summary>Whether the window smooths its edges (4x MSAA).</summary>
public static class Multisampling
{
    /// <summary>The choice when the command line does not make one.</summary>
    public static bool ByDefault() => true;
}
