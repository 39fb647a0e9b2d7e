/*
 * Turns a PNG file into a flat RGBA buffer that tests can query by pixel. Read walks the chunks,
 * takes the size and colour type from the header, joins the compressed data, inflates it, and then
 * undoes the row filters from top to bottom, since a row may depend on the one above. Pixel and
 * DistinctColors work only on the finished buffer.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pipeflick.Desktop.Tests.Support;

/// <summary>Reads an 8-bit RGB or RGBA PNG (as the window library writes them) into pixels, for checking screenshots.</summary>
public sealed class PngFile
{
    private readonly byte[] _rgba;

    private PngFile(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at column x, row y counted from the top, as 0xRRGGBBAA.</summary>
    public uint Pixel(int x, int y)
    {
        // Four bytes per pixel, row after row. x must stay below Width, because x = Width already
        // belongs to the next row.
        var i = ((y * Width) + x) * 4;
        return (uint)((_rgba[i] << 24) | (_rgba[i + 1] << 16) | (_rgba[i + 2] << 8) | _rgba[i + 3]);
    }

    public int DistinctColors() => Enumerable.Range(0, Width * Height).Select(i => Pixel(i % Width, i / Width)).Distinct().Count();

    public static PngFile Read(string path)
    {
        var bytes = System.IO.File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G')
        {
            throw new InvalidDataException($"{path} is not a PNG file");
        }

        int width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        // Chunks start right after the 8-byte signature.
        var at = 8;
        while (at + 8 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 is the bit depth, byte 9 the colour type (2 is RGB, 6 is RGBA) and byte
                // 12 the interlacing. The row loop below counts on one byte per channel and rows
                // in plain order.
                if (data[8] != 8 || (data[9] != 2 && data[9] != 6) || data[12] != 0)
                {
                    throw new InvalidDataException($"{path}: only 8-bit RGB/RGBA without interlacing is read here");
                }

                colorType = data[9];
            }
            else if (type == "IDAT")
            {
                // One compressed stream may be split across several IDAT chunks at any byte, so
                // the pieces are joined before inflating.
                idat.Write(data);
            }

            // Besides its data a chunk has 12 bytes: length, type and a checksum, which is stepped
            // over.
            at += 12 + length;
        }

        var channels = colorType == 6 ? 4 : 3;
        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        var scan = raw.ToArray();
        var stride = width * channels;
        var current = new byte[stride];
        // Starts as zeros, which is what the filters expect above the first row.
        var previous = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Each row is one filter byte followed by stride bytes. For two RGB pixels the stride
            // is 6, so row 1 has its filter at 7 and its data from 8.
            var filter = scan[y * (stride + 1)];
            Array.Copy(scan, (y * (stride + 1)) + 1, current, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // The restored bytes one pixel to the left, above, and above left; those outside
                // the image count as 0.
                int a = i >= channels ? current[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                // The sum wraps at 256, as the format requires: 200 + 100 is stored as 44.
                current[i] = (byte)(current[i] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }

            for (var x = 0; x < width; x++)
            {
                var o = ((y * width) + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[(x * channels) + 1];
                rgba[o + 2] = current[(x * channels) + 2];
                rgba[o + 3] = channels == 4 ? current[(x * channels) + 3] : (byte)255;
            }

            (previous, current) = (current, previous);
        }

        return new PngFile(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the target is 18, the distances are 8, 2 and 6, and b wins.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
