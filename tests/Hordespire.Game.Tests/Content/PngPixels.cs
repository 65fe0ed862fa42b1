/*
 * Decodes a PNG file into one flat RGBA array that tests can query pixel by pixel. Read walks the
 * chunks once, takes the size and channel count from IHDR and joins the IDAT data, then inflates
 * it and undoes the row filters from the top down, because a row's prediction needs the finished
 * row above it. Three-channel pictures get alpha 255, so callers need not know which colour type
 * the file had. Another bit depth, colour type or interlacing stops the read with an exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hordespire.Game.Tests;

/// <summary>
/// Reads the pixels of a baked PNG picture (8-bit RGB or RGBA, not interlaced, as the sprite baker writes
/// them), so tests can look at the art without a graphics library.
/// </summary>
internal sealed class PngPixels
{
    /// <summary>
    /// Four bytes per pixel, rows from the top without padding: in a picture 10 wide, pixel (3, 2)
    /// starts at (2 * 10 + 3) * 4 = 92.
    /// </summary>
    private readonly byte[] rgba;

    private PngPixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The alpha of pixel (x, y), y counted from the top row.</summary>
    public byte Alpha(int x, int y) => rgba[(((y * Width) + x) * 4) + 3];

    /// <summary>Red, green, blue and alpha of pixel (x, y), y counted from the top row.</summary>
    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        int o = ((y * Width) + x) * 4;
        return (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]);
    }

    public static PngPixels Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        Assert.True(file.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), $"{path} is not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (int at = 8; at < file.Length;)
        {
            // A chunk is a big-endian data length, a four-letter type, the data and a checksum;
            // the length counts the data alone.
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(8, data[8]);
                channels = data[9] switch { 6 => 4, 2 => 3, _ => throw new NotSupportedException($"{path}: colour type {data[9]}") };
                Assert.Equal(0, data[12]);
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are slices of a single zlib stream, so they must be joined in
                // file order before inflating.
                compressed.Write(data);
            }

            // The 12 is 4 bytes each for length, type and checksum; the checksum is skipped
            // unread.
            at += 12 + length;
        }

        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        byte[] scan = raw.ToArray();

        int stride = width * channels;
        // Stays all zero for the first row, which is what the PNG filters expect above the
        // picture.
        var previous = new byte[stride];
        var row = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each row has its filter byte in front, hence stride + 1: at stride 30, row 2 starts
            // at 62.
            int start = y * (stride + 1);
            byte filter = scan[start];
            for (int i = 0; i < stride; i++)
            {
                // Left and corner lie one whole pixel back, not one byte, and count as 0 for the
                // first pixel of a row.
                int left = i >= channels ? row[i - channels] : 0, up = previous[i], corner = i >= channels ? previous[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, corner),
                    _ => throw new NotSupportedException($"{path}: filter {filter}"),
                };
                // The sum wraps at 256, as PNG filtering requires: 200 + 100 gives 44.
                row[i] = (byte)(scan[start + 1 + i] + predicted);
            }

            for (int x = 0; x < width; x++)
            {
                int o = ((y * width) + x) * 4;
                rgba[o] = row[x * channels];
                rgba[o + 1] = row[(x * channels) + 1];
                rgba[o + 2] = row[(x * channels) + 2];
                rgba[o + 3] = channels == 4 ? row[(x * channels) + 3] : (byte)255;
            }

            (previous, row) = (row, previous);
        }

        return new PngPixels(width, height, rgba);
    }

    /// <summary>
    /// Returns whichever neighbour is nearest to a + b - c, with ties going to a, then b. For 10,
    /// 20 and 15 the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
