using System.Numerics;
using Morvek.Platform.Rendering;
using Mesh = Morvek.Platform.Rendering.Mesh;

namespace Morvek.Desktop.Rendering;

/// <summary>What the mesh drawer worked out for one renderer: its mesh's vertices placed in the world, and the lit
/// colour of every triangle corner, each kept while what it comes from stays as it was.</summary>
/// <remarks>The colours depend on the turn of the object (not where it is), the light, the material and the mesh:
/// a walker walking keeps its colours and only its vertices move; a tumbling faller lights its faces again.</remarks>
internal sealed class MeshCache
{
    public Mesh? Mesh;
    public int MeshVersion;

    /// <summary>The world matrix the points were placed with.</summary>
    public Matrix4x4 Placed;
    public bool HasPoints;

    /// <summary>The vertices in raylib's world (z mirrored).</summary>
    public Vector3[] Points = Array.Empty<Vector3>();

    /// <summary>The world matrix without its translation, the light and the material the colours were lit for.</summary>
    public Matrix4x4 Turned;
    public SceneLight Light;
    public Color MaterialColor, Emission;
    public bool Unlit;
    public bool HasColours;

    /// <summary>Per triangle corner, red in the low byte.</summary>
    public uint[] Colours = Array.Empty<uint>();

    /// <summary>Per triangle, the normal of its front side in raylib's world (z mirrored), for the turn it was lit for.</summary>
    public Vector3[] Normals = Array.Empty<Vector3>();
}
