using System.Runtime.InteropServices;

namespace Morvek.Server.Names;

/// <summary>The two functions of the system's ICU library that names need: the compatibility form with full case
/// folding (NFKC_Casefold) and the confusable skeleton of Unicode's security mechanisms (UTS #39).</summary>
/// <remarks>
/// .NET on Linux loads the system's ICU for its own globalization, where it is not told to run without (this
/// build runs invariant, so .NET's own normalisation knows ASCII only): the one it loaded is found in the process's
/// mapped files, else the usual versions are tried, as .NET itself tries them. ICU's functions carry their major version in their names (uspoof_open_72),
/// except where it was built without (Windows' icu.dll).
/// </remarks>
internal sealed unsafe class Icu
{
    private const int BufferChars = 256;
    private readonly delegate* unmanaged<IntPtr, char*, int, char*, int, int*, int> normalize;
    private readonly IntPtr foldedForm;
    private readonly delegate* unmanaged<IntPtr, uint, char*, int, char*, int, int*, int> getSkeleton;
    private readonly IntPtr checker;

    private Icu(IntPtr common, IntPtr i18n, string suffix, string version)
    {
        Version = version;
        normalize = (delegate* unmanaged<IntPtr, char*, int, char*, int, int*, int>)NativeLibrary.GetExport(common, "unorm2_normalize" + suffix);
        var folded = (delegate* unmanaged<int*, IntPtr>)NativeLibrary.GetExport(common, "unorm2_getNFKCCasefoldInstance" + suffix);
        getSkeleton = (delegate* unmanaged<IntPtr, uint, char*, int, char*, int, int*, int>)NativeLibrary.GetExport(i18n, "uspoof_getSkeleton" + suffix);
        var open = (delegate* unmanaged<int*, IntPtr>)NativeLibrary.GetExport(i18n, "uspoof_open" + suffix);
        int error = 0;
        checker = open(&error);
        if (error > 0 || checker == IntPtr.Zero) throw new InvalidOperationException($"ICU's spoof checker could not be opened (error {error})");
        foldedForm = folded(&error);
        if (error > 0 || foldedForm == IntPtr.Zero) throw new InvalidOperationException($"ICU's NFKC_Casefold could not be had (error {error})");
    }

    /// <summary>The ICU version in use, as its library names it ("72"; "system" where the name carries none).</summary>
    public string Version { get; }

    /// <summary>The system's ICU, or null with <paramref name="problem"/> saying why there is none.</summary>
    public static Icu? Load(out string problem)
    {
        problem = "";
        foreach (var (common, i18n, version) in Candidates())
        {
            if (!NativeLibrary.TryLoad(common, out var c) || !NativeLibrary.TryLoad(i18n, out var i)) continue;
            foreach (string suffix in version.Length > 0 ? new[] { "_" + version, "" } : [""])
            {
                if (!NativeLibrary.TryGetExport(i, "uspoof_getSkeleton" + suffix, out _)) continue;
                try
                {
                    return new Icu(c, i, suffix, version.Length > 0 ? version : "system");
                }
                catch (Exception e) when (e is InvalidOperationException or EntryPointNotFoundException)
                {
                    problem = e.Message;
                }
            }
        }
        if (problem.Length == 0) problem = "the system's ICU library (Debian: libicu72 or later) was not found";
        return null;
    }

    /// <summary>The compatibility form, folded in full (ｂ to b, ß to ss), or null when the text is too long for it.</summary>
    public string? Fold(string text) => Call(text, (s, n, d, cap, e) => normalize(foldedForm, s, n, d, cap, e));

    /// <summary>The UTS #39 skeleton: two texts that look alike have the same one.</summary>
    public string? Skeleton(string text) => Call(text, (s, n, d, cap, e) => getSkeleton(checker, 0, s, n, d, cap, e));

    private delegate int Transform(char* source, int length, char* destination, int capacity, int* error);

    private static string? Call(string text, Transform f)
    {
        if (text.Length > BufferChars / 4) return null;
        char* destination = stackalloc char[BufferChars];
        int error = 0;
        int written;
        fixed (char* source = text) written = f(source, text.Length, destination, BufferChars, &error);
        return error > 0 || written > BufferChars ? null : new string(destination, 0, written);
    }

    // The library .NET loaded first (its version from the file's name), then the versions in use on the systems
    // .NET runs on, newest first; Windows' own ICU last.
    private static IEnumerable<(string Common, string I18n, string Version)> Candidates()
    {
        if (File.Exists("/proc/self/maps"))
        {
            string? loaded = null;
            try
            {
                loaded = File.ReadLines("/proc/self/maps").Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "")
                    .FirstOrDefault(f => Path.GetFileName(f).StartsWith("libicuuc.so.", StringComparison.Ordinal));
            }
            catch (IOException) { }
            if (loaded is not null)
            {
                string version = Path.GetFileName(loaded)["libicuuc.so.".Length..].Split('.')[0];
                yield return (loaded, Path.Combine(Path.GetDirectoryName(loaded)!, "libicui18n.so." + version), version);
            }
        }
        for (int v = 90; v >= 50; v--) yield return ($"libicuuc.so.{v}", $"libicui18n.so.{v}", v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        yield return ("icu.dll", "icu.dll", "");
    }
}
