using System.Numerics;
using Raylib_cs;

namespace Morvek.Desktop.Rendering;

/// <summary>One drawing call of a recorded frame: what it was and its arguments.</summary>
public readonly record struct GlCommand(GlCommandKind Kind, Vector4 A = default, Vector4 B = default, int Value = 0, Camera3D Camera = default);
