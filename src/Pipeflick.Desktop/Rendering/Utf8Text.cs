using System.Text;

namespace Pipeflick.Desktop.Rendering;

/// <summary>A reused buffer that turns text into the zero-terminated UTF-8 the library draws, without allocating per call.</summary>
public sealed class Utf8Text
{
    private byte[] _bytes = new byte[256];

    /// <summary>The text as UTF-8 with a terminating zero; valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _bytes.Length)
        {
            _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        }

        var length = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[length] = 0;
        return _bytes.AsSpan(0, length + 1);
    }
}
