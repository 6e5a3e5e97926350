/*
 * Checks sampling, pixel access, PNG decoding and size checks of Texture on images of a few
 * pixels, small enough to work out each expected value by hand.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void Bilinear_sampling_blends_pixel_centres_and_holds_the_edges()
    {
        var t = Texture.FromColors(2, 1, [Color.Black, Color.White]);
        // With two pixels the centres lie at (0 + 0.5) / 2 = 0.25 and (1 + 0.5) / 2 = 0.75, so 0.5
        // blends them equally.
        Assert.Equal(Color.Black, t.GetPixelBilinear(0.25f, 0.5f));  // centre of the first pixel
        Assert.Equal(Color.White, t.GetPixelBilinear(0.75f, 0.5f));
        Assert.Equal(0.5f, t.GetPixelBilinear(0.5f, 0.5f).R, 4);
        Assert.Equal(Color.Black, t.GetPixelBilinear(-3f, 0f));
        Assert.Equal(Color.White, t.GetPixelBilinear(7f, 1f));
        t.Repeat = true;
        // Here u = 1 lies midway between the last centre and the first one repeated at 1.25;
        // without Repeat it would stay white.
        Assert.Equal(0.5f, t.GetPixelBilinear(1f, 0.5f).R, 4); // wraps from the last pixel to the first
    }

    [Fact]
    public void Pixels_read_back_as_written_rows_from_the_top()
    {
        var t = Texture.Solid(3, 2, Color.Blue);
        t.SetPixel(2, 1, Color.Red);
        t.SetPixel(5, 5, Color.Green); // outside: ignored
        // Taken after the writes, so the increase of one belongs to Apply alone.
        int version = t.Version;
        t.Apply();
        Assert.Equal(version + 1, t.Version);
        Assert.Equal(Color.Red, t.GetPixel(2, 1));
        Assert.Equal(Color.Blue, t.GetPixel(0, 0));
        // Row 1 and column 2 make pixel 1 × 3 + 2 = 5, whose red byte is at 5 × 4 = 20.
        Assert.Equal(255, t.Pixels[(1 * 3 + 2) * 4]);
    }

    [Fact]
    public void PNG_files_decode_to_their_pixels_and_junk_is_refused()
    {
        var t = Texture.Decode(Convert.FromBase64String(TwoByOnePng), "two.png");
        Assert.Equal((2, 1), (t.Width, t.Height));
        Assert.Equal(Color.FromBytes(255, 0, 0), t.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(0, 0, 255, 128), t.GetPixel(1, 0));
        Assert.Throws<InvalidDataException>(() => Texture.Decode([1, 2, 3, 4], "junk.png"));
    }

    /// <summary>
    /// The first case has the right byte count for its area, so only the zero width is wrong; the
    /// second is one byte short of 2 × 2 × 4 = 16.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(2, 2, 15)]
    public void Wrong_sizes_are_refused(int width, int height, int bytes)
    {
        Assert.ThrowsAny<ArgumentException>(() => Texture.FromPixels(width, height, new byte[bytes]));
    }

    // A 2×1 RGBA PNG: opaque red, then blue at half alpha.
    private const string TwoByOnePng =
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8AAQg0AD3oDfnfpf5cAAAAASUVORK5CYII=";
}
