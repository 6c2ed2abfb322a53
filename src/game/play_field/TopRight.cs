using System.Numerics;
using Morvek.Platform.Engine;
using Morvek.Platform.Gizmos;
using Morvek.Platform.Rendering;

namespace Morvek.Game.PlayField;

/// <summary>A debug marker: a small yellow sphere at the top-right corner of its camera's view, at the near distance.</summary>
public sealed class TopRight : Behaviour
{
    private const float MarkerRadius = 0.1f;

    protected override void WhenSelected(GizmoList gizmos)
    {
        if (Owner.GetComponent<Camera>() is not { } camera) return;
        var corner = camera.ViewportToWorld(new Vector3(1, 1, camera.NearClip));
        gizmos.Color = Color.Yellow;
        gizmos.DrawSphere(corner, MarkerRadius);
    }
}
