using RTexture = Raylib_cs.Texture2D;

namespace Armorfield.Desktop.Rendering;

/// <summary>Engine textures on the GPU, re-uploaded when their pixels change.</summary>
sealed unsafe class GpuTextureCache : IDisposable
{
    sealed class Entry
    {
        public RTexture Texture;
        public int Version = -1;
    }

    readonly Dictionary<int, Entry> entries = new();

    /// <summary>
    /// Mipmapped textures are sampled from the nearest level alone (one bilinear lookup instead of two). On a
    /// software rasterizer the second lookup is a good share of the ground's cost, and on a low-contrast
    /// detail texture the step between levels does not show.
    /// </summary>
    public bool NearestMipLevel { get; init; }

    public RTexture White { get; } = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public RTexture Get(Texture2D? tex)
    {
        if (tex == null) return White;
        if (!entries.TryGetValue(tex.Id, out var e))
        {
            e = new Entry();
            entries[tex.Id] = e;
        }
        if (e.Version != tex.Version)
        {
            if (e.Texture.Id != 0 && e.Texture.Width == tex.Width && e.Texture.Height == tex.Height && e.Texture.Mipmaps == 1)
                Raylib.UpdateTexture(e.Texture, tex.Pixels);
            else
            {
                if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
                e.Texture = Load(tex);
            }
            e.Version = tex.Version;
        }
        return e.Texture;
    }

    RTexture Load(Texture2D tex)
    {
        fixed (byte* p = tex.Pixels)
        {
            var image = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Raylib.LoadTextureFromImage(image);
            if (tex.FilterMode == FilterMode.Trilinear) Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, tex.FilterMode switch
            {
                FilterMode.Point => TextureFilter.Point,
                FilterMode.Bilinear => TextureFilter.Bilinear,
                _ => NearestMipLevel ? TextureFilter.Bilinear : TextureFilter.Trilinear,
            });
            Raylib.SetTextureWrap(t, tex.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            return t;
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }
}
