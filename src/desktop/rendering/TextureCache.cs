using Morvek.Platform.Rendering;
using Raylib_cs;

namespace Morvek.Desktop.Rendering;

/// <summary>Our textures on the GPU, each uploaded the first time it is drawn and kept until the renderer goes.</summary>
/// <remarks>Textures made in code keep their pixels, so a texture is known by its reference.</remarks>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Texture, Texture2D> uploaded = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Texture texture)
    {
        if (uploaded.TryGetValue(texture, out var gpu)) return gpu;
        gpu = Upload(texture);
        uploaded.Add(texture, gpu);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded.Values)
            if (gpu.Id != 0) Raylib.UnloadTexture(gpu);
        uploaded.Clear();
    }

    private static unsafe Texture2D Upload(Texture texture)
    {
        Texture2D gpu;
        // raylib copies the pixels to the GPU at once, so the array only has to stay put for this call.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.Pixelated ? TextureFilter.Point : TextureFilter.Bilinear);
        return gpu;
    }
}
