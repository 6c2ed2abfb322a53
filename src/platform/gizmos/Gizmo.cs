using System.Numerics;
using Morvek.Platform.Rendering;

namespace Morvek.Platform.Gizmos;

/// <summary>A debug marker: a coloured sphere in the world.</summary>
public readonly record struct Gizmo(Vector3 Center, float Radius, Color Color);
