using Morvek.Platform.Rendering;

namespace Morvek.Desktop.Rendering;

/// <summary>The cameras that draw a frame: enabled ones on active objects, by depth; equal depths keep the order in which they joined.</summary>
public static class CameraOrder
{
    /// <summary>Fills <paramref name="into"/> (cleared first) without allocating: a stable insertion sort, as there are only a few.</summary>
    public static void Collect(IReadOnlyList<Camera> cameras, List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            int at = into.Count;
            while (at > 0 && into[at - 1].Depth > c.Depth) at--;
            into.Insert(at, c);
        }
    }

    /// <summary>
    /// Whether the camera at <paramref name="index"/> must leave depth unwritten: the next camera clears depth
    /// only, which raylib cannot do, and unwritten depth is what such a clear would leave.
    /// </summary>
    public static bool KeepsDepthFree(IReadOnlyList<Camera> ordered, int index) =>
        index + 1 < ordered.Count && ordered[index + 1].ClearMode == CameraClearMode.DepthOnly;
}
