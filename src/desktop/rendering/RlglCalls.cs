using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Morvek.Desktop.Rendering;

/// <summary>rlgl's calls for a vertex and its colour, made tens of thousands of times a frame, without the switch of
/// the garbage collector's mode that an ordinary call into native code makes.</summary>
/// <remarks>
/// Each only writes into rlgl's batch, and now and then, when the batch is full, hands it to the GPU: none calls
/// back into managed code or waits on anything but the driver, which is what leaving the switch out asks. The
/// benchmark's replay of raylib alone makes its calls through the same door.
/// </remarks>
public static partial class RlglCalls
{
    [LibraryImport("raylib", EntryPoint = "rlVertex3f")]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void Vertex3f(float x, float y, float z);

    [LibraryImport("raylib", EntryPoint = "rlVertex2f")]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void Vertex2f(float x, float y);

    [LibraryImport("raylib", EntryPoint = "rlColor4ub")]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void Color4ub(byte r, byte g, byte b, byte a);
}
