using System.Numerics;
using Morvek.Platform.Rendering;

namespace Morvek.Platform.Gizmos;

/// <summary>Markers that behaviours draw while the debug overlay shows; cleared every frame.</summary>
public sealed class GizmoList
{
    private readonly List<Gizmo> items = new();

    /// <summary>The colour of the next markers.</summary>
    public Color Color { get; set; } = Color.White;

    public IReadOnlyList<Gizmo> Items => items;

    /// <summary>Draws a sphere of the current colour.</summary>
    public void DrawSphere(Vector3 center, float radius) => items.Add(new Gizmo(center, radius, Color));

    internal void Clear() => items.Clear();
}
