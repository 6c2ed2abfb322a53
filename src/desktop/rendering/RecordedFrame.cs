using Raylib_cs;

namespace Morvek.Desktop.Rendering;

/// <summary>The drawing calls of one frame in flat arrays: the calls' kinds in order, and their arguments in the order
/// <see cref="GlCommandKind"/> gives, so that playing it back is one walk over a few arrays.</summary>
public sealed class RecordedFrame
{
    private GlCommandKind[] kinds = new GlCommandKind[1 << 12];
    private float[] numbers = new float[1 << 13];
    private int[] integers = new int[1 << 10];
    private Camera3D[] cameras = new Camera3D[4];
    private int kindCount, numberCount, integerCount, cameraCount;

    public ReadOnlySpan<GlCommandKind> Kinds => kinds.AsSpan(0, kindCount);
    public ReadOnlySpan<float> Numbers => numbers.AsSpan(0, numberCount);
    public ReadOnlySpan<int> Integers => integers.AsSpan(0, integerCount);
    public ReadOnlySpan<Camera3D> Cameras => cameras.AsSpan(0, cameraCount);

    /// <summary>A colour as a <see cref="GlCommandKind.Color"/> or any other colour argument holds it.</summary>
    public static int Pack(Color c) => c.R | c.G << 8 | c.B << 16 | c.A << 24;

    /// <summary>The colour of a packed integer.</summary>
    public static Color Unpack(int v) => new((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));

    /// <summary>Empties the frame, keeping its arrays.</summary>
    public void Clear() => kindCount = numberCount = integerCount = cameraCount = 0;

    internal void Add(GlCommandKind kind)
    {
        if (kindCount == kinds.Length) Array.Resize(ref kinds, kinds.Length * 2);
        kinds[kindCount++] = kind;
    }

    internal void Add(float value)
    {
        if (numberCount == numbers.Length) Array.Resize(ref numbers, numbers.Length * 2);
        numbers[numberCount++] = value;
    }

    internal void Add(int value)
    {
        if (integerCount == integers.Length) Array.Resize(ref integers, integers.Length * 2);
        integers[integerCount++] = value;
    }

    internal void Add(Camera3D camera)
    {
        if (cameraCount == cameras.Length) Array.Resize(ref cameras, cameras.Length * 2);
        cameras[cameraCount++] = camera;
    }

    internal void Add(Rectangle r)
    {
        Add(r.X);
        Add(r.Y);
        Add(r.Width);
        Add(r.Height);
    }
}
