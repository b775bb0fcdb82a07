/*
 * Turns a PNG file into a plain pixel array that tests can query by coordinate. Read walks the
 * file's chunks, takes size and format from IHDR and joins the IDAT bodies, then inflates them and
 * has Unfilter undo the per-row filters. The result is held top row first with no filter bytes,
 * which is the layout At relies on.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Korvo.Desktop.Tests;

/// <summary>Reads 8-bit RGB or RGBA PNG files (what the host's screenshots are), enough to look at their pixels.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }
    public byte[] Pixels { get; }

    public (byte r, byte g, byte b) At(int x, int y)
    {
        // With Width 10 and 3 channels, pixel (2, 1) starts at byte 36. Keep x below Width,
        // because a larger one can land in the next row instead of throwing.
        int i = (y * Width + x) * Channels;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8) throw new InvalidDataException("only 8-bit PNG files are read");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]} not read") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 covers the length, type and checksum fields of four bytes each; the checksum
            // is stepped over unread.
            pos += 12 + length;
        }
        // The IDAT chunks form one zlib stream, so inflating waits until they are joined, and
        // reading must restart at the beginning.
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
        return new PngImage(width, height, channels, Unfilter(inflated.ToArray(), width, height, channels));
    }

    /// <summary>
    /// Each raw row is one filter byte plus stride data bytes: at width 2 in RGB, row 1 has its
    /// filter at raw[7], its data from raw[8], and goes to output[6].
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // The neighbours to the left, above and above left come from output, not raw, so
                // rows and bytes must be restored in ascending order. Beyond the image edge they
                // count as 0.
                int a = x >= bpp ? output[dst + x - bpp] : 0;
                int b = y > 0 ? output[dst - stride + x] : 0;
                int c = x >= bpp && y > 0 ? output[dst - stride + x - bpp] : 0;
                int value = raw[src + x];
                // Sums are made as int and the cast keeps the low eight bits, so 250 + 10 gives 4,
                // as PNG filtering expects.
                output[dst + x] = (byte)(filter switch
                {
                    0 => value,
                    1 => value + a,
                    2 => value + b,
                    3 => value + (a + b) / 2,
                    4 => value + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter}"),
                });
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c: for 10, 20 and 12 the estimate is 18, so b wins.
    /// Ties must go to a, then b, or the decoded bytes drift.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
