using Raylib_cs;
using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>
/// A picture: RGBA pixels kept in memory (rows from the top, 4 bytes per pixel), copied to the graphics card
/// when a window first draws it. Made from pixels or decoded from PNG; works without a window, so game code can
/// read pixels (gradients, masks) headless. After changing pixels call <see cref="Apply"/> so the window's copy
/// is refreshed. Texture coordinates put (0, 0) at the top-left pixel and (1, 1) at the bottom-right.
/// </summary>
public sealed class Texture : IDisposable
{
    private readonly byte[] pixels;
    private readonly GpuCopy<Texture2D> gpu = new(Raylib.UnloadTexture);

    private Texture(int width, int height, byte[] rgba, string name)
    {
        Width = width;
        Height = height;
        pixels = rgba;
        Name = name;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>A name for logs.</summary>
    public string Name { get; set; }

    /// <summary>Sampling between pixels (bilinear by default).</summary>
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Whether coordinates outside 0..1 repeat the picture (true) or clamp to its edge.</summary>
    public bool Repeat { get; set; }

    /// <summary>Grows with every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>The RGBA bytes, rows from the top. Call <see cref="Apply"/> after writing into them.</summary>
    public Span<byte> Pixels => pixels;

    /// <summary>A texture of the given size from RGBA bytes (copied).</summary>
    public static Texture FromPixels(int width, int height, ReadOnlySpan<byte> rgba, string name = "texture")
    {
        CheckSize(width, height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA for {width}×{height}, got {rgba.Length}.", nameof(rgba));
        return new Texture(width, height, rgba.ToArray(), name);
    }

    /// <summary>A texture from colours, rows from the top.</summary>
    public static Texture FromColors(int width, int height, ReadOnlySpan<Color> colors, string name = "texture")
    {
        CheckSize(width, height);
        if (colors.Length != width * height)
            throw new ArgumentException($"Expected {width * height} colours for {width}×{height}, got {colors.Length}.", nameof(colors));
        var data = new byte[width * height * 4];
        for (int i = 0; i < colors.Length; i++) Write(data, i, colors[i]);
        return new Texture(width, height, data, name);
    }

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(int width, int height, Color color, string name = "solid")
    {
        CheckSize(width, height);
        var data = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++) Write(data, i, color);
        return new Texture(width, height, data, name);
    }

    /// <summary>Decodes a PNG (or another format raylib reads: BMP, TGA, JPG) from its bytes.</summary>
    public static Texture Decode(byte[] encoded, string name = "image", string fileType = ".png")
    {
        lock (NativeGate.Gate)
        {
            NativeGate.EnsureConfigured();
            Image image = Raylib.LoadImageFromMemory(fileType, encoded);
            try
            {
                if (!Raylib.IsImageValid(image)) throw new InvalidDataException($"'{name}' is not a readable {fileType} image.");
                unsafe
                {
                    Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                    var span = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
                    return new Texture(image.Width, image.Height, span.ToArray(), name);
                }
            }
            finally { Raylib.UnloadImage(image); }
        }
    }

    /// <summary>Loads an image file (PNG and the other formats of <see cref="Decode"/>).</summary>
    public static Texture Load(string path) => Decode(File.ReadAllBytes(path), Path.GetFileName(path), Path.GetExtension(path));

    /// <summary>The pixel at (x, y) from the top-left; coordinates are clamped to the picture.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int o = (y * Width + x) * 4;
        return Color.FromBytes(pixels[o], pixels[o + 1], pixels[o + 2], pixels[o + 3]);
    }

    /// <summary>Writes one pixel (call <see cref="Apply"/> afterwards); outside the picture nothing happens.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        Write(pixels, y * Width + x, color);
    }

    /// <summary>
    /// The colour at texture coordinates (u, v) blended from the four nearest pixel centres, (0, 0) being the
    /// top-left corner; outside 0..1 the edge pixels hold (or the picture repeats when <see cref="Repeat"/>).
    /// </summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = u * Width - 0.5f, y = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        Color c00 = Sample(x0, y0), c10 = Sample(x0 + 1, y0), c01 = Sample(x0, y0 + 1), c11 = Sample(x0 + 1, y0 + 1);
        return LerpRaw(LerpRaw(c00, c10, fx), LerpRaw(c01, c11, fx), fy);
    }

    private Color Sample(int x, int y)
    {
        if (Repeat)
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        return GetPixel(x, y);
    }

    private static Color LerpRaw(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Marks the pixels changed: the window's copy is refreshed before its next use.</summary>
    public void Apply() => Version++;

    /// <summary>Releases the graphics card's copy (the pixels stay usable).</summary>
    public void Dispose() => gpu.Release();

    /// <summary>The graphics card's copy, made or refreshed as needed. Only valid while a window is open.</summary>
    internal Texture2D Gpu()
    {
        if (gpu.IsCurrent)
        {
            if (gpu.Version != Version)
            {
                unsafe
                {
                    fixed (byte* p = pixels) Raylib.UpdateTexture(gpu.Native, p);
                }
                gpu.Version = Version;
            }
            return gpu.Native;
        }
        gpu.Release();
        Texture2D t;
        unsafe
        {
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                t = Raylib.LoadTextureFromImage(image);
            }
        }
        Raylib.SetTextureFilter(t, Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        gpu.Set(this, t, Version);
        return t;
    }

    private static void Write(byte[] data, int index, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        int o = index * 4;
        data[o] = r;
        data[o + 1] = g;
        data[o + 2] = b;
        data[o + 3] = a;
    }

    private static void CheckSize(int width, int height)
    {
        if (width < 1 || height < 1 || (long)width * height > 16384L * 16384L)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width}×{height} pixels is not allowed.");
    }
}
