using System.Buffers.Binary;

namespace Pipeflick.Desktop.Windowing;

/// <summary>
/// A Windows icon file (.ico) holding one PNG picture per size, as Windows reads them from Vista
/// on: a six-byte header, one sixteen-byte entry per picture (its side, 0 standing for 256, and
/// where its bytes are), then the pictures. The Windows program's icon is built from this file.
/// </summary>
public static class IconFile
{
    private const int HeaderBytes = 6;
    private const int EntryBytes = 16;

    /// <summary>The .ico bytes for <paramref name="pictures"/>, each a square PNG of 1 to 256 pixels a side.</summary>
    public static byte[] Of(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        if (pictures.Count is 0 or > ushort.MaxValue)
        {
            throw new ArgumentException("an icon file holds between 1 and 65535 pictures", nameof(pictures));
        }

        var length = HeaderBytes + (EntryBytes * pictures.Count) + pictures.Sum(p => p.Png.Length);
        var bytes = new byte[length];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pictures.Count);
        var offset = HeaderBytes + (EntryBytes * pictures.Count);
        for (var i = 0; i < pictures.Count; i++)
        {
            var (size, png) = pictures[i];
            ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 256);
            var entry = span[(HeaderBytes + (EntryBytes * i))..];
            entry[0] = (byte)(size % 256);
            entry[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }

        return bytes;
    }
}
