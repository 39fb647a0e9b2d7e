using System.Buffers.Binary;
using System.Reflection.PortableExecutable;
using System.Text;

namespace Pipeflick.Desktop.Tests.Support;

/// <summary>
/// What a Windows program's file says about itself, read back from its bytes: the subsystem in
/// its header, the pictures of its icon group, and the strings of its version resource.
/// </summary>
public sealed class WindowsProgram
{
    private const int IconType = 3;
    private const int IconGroupType = 14;
    private const int VersionType = 16;

    private readonly byte[] _file;
    private readonly PEHeaders _headers;
    private readonly int _resources;

    public WindowsProgram(string path)
    {
        _file = File.ReadAllBytes(path);
        using var reader = new PEReader(new MemoryStream(_file));
        _headers = reader.PEHeaders;
        var directory = _headers.PEHeader!.ResourceTableDirectory;
        _resources = directory.Size == 0 ? -1 : FileOffset(directory.RelativeVirtualAddress);
    }

    /// <summary>2 for a windowed program, 3 for a console one.</summary>
    public int Subsystem => (int)_headers.PEHeader!.Subsystem;

    /// <summary>The side in pixels of each picture of the first icon group (256 for the entry that says 0).</summary>
    public IReadOnlyList<int> IconSizes
    {
        get
        {
            var group = Resource(IconGroupType) ?? throw new InvalidDataException("the program has no icon group");
            var count = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4));
            return [.. Enumerable.Range(0, count).Select(i => group[6 + (14 * i)] is 0 ? 256 : group[6 + (14 * i)])];
        }
    }

    /// <summary>The bytes of every icon picture in the program, in the order of their ids.</summary>
    public IReadOnlyList<byte[]> IconPictures => Resources(IconType);

    /// <summary>The version resource's strings (ProductName, CompanyName, ...).</summary>
    public IReadOnlyDictionary<string, string> VersionStrings
    {
        get
        {
            var version = Resource(VersionType) ?? throw new InvalidDataException("the program has no version resource");
            var strings = new Dictionary<string, string>(StringComparer.Ordinal);
            ReadVersionBlock(version, 0, strings);
            return strings;
        }
    }

    /// <summary>Whether the program's bytes hold <paramref name="text"/> as UTF-8 (the program a launcher starts is named so).</summary>
    public bool Holds(string text) => _file.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text)) >= 0;

    private byte[]? Resource(int type) => Resources(type).FirstOrDefault();

    // The resource tree: types, then names or ids, then languages, each leaf a data entry.
    private List<byte[]> Resources(int type)
    {
        var found = new List<byte[]>();
        if (_resources < 0)
        {
            return found;
        }

        foreach (var (id, typeDirectory) in Entries(0))
        {
            if (id != type)
            {
                continue;
            }

            foreach (var (_, nameDirectory) in Entries(typeDirectory & 0x7FFFFFFF))
            {
                foreach (var (_, leaf) in Entries(nameDirectory & 0x7FFFFFFF))
                {
                    var data = _resources + leaf;
                    var rva = BinaryPrimitives.ReadInt32LittleEndian(_file.AsSpan(data));
                    var size = BinaryPrimitives.ReadInt32LittleEndian(_file.AsSpan(data + 4));
                    found.Add(_file.AsSpan(FileOffset(rva), size).ToArray());
                }
            }
        }

        return found;
    }

    private IEnumerable<(int Id, int Target)> Entries(int directory)
    {
        var at = _resources + directory;
        var named = BinaryPrimitives.ReadUInt16LittleEndian(_file.AsSpan(at + 12));
        var numbered = BinaryPrimitives.ReadUInt16LittleEndian(_file.AsSpan(at + 14));
        for (var i = 0; i < named + numbered; i++)
        {
            var entry = at + 16 + (8 * i);
            yield return (BinaryPrimitives.ReadInt32LittleEndian(_file.AsSpan(entry)), BinaryPrimitives.ReadInt32LittleEndian(_file.AsSpan(entry + 4)));
        }
    }

    private int FileOffset(int rva)
    {
        foreach (var section in _headers.SectionHeaders)
        {
            if (rva >= section.VirtualAddress && rva < section.VirtualAddress + Math.Max(section.VirtualSize, section.SizeOfRawData))
            {
                return rva - section.VirtualAddress + section.PointerToRawData;
            }
        }

        throw new InvalidDataException($"no section holds the address {rva:x}");
    }

    // A version block: its length, its value's length, its kind (1: text), its key in UTF-16 up
    // to a zero, padding to four bytes, its value, then its child blocks, each padded to four.
    private static int ReadVersionBlock(byte[] data, int at, Dictionary<string, string> strings)
    {
        var length = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(at));
        var valueLength = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(at + 2));
        var isText = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(at + 4)) == 1;
        var keyEnd = at + 6;
        while (BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(keyEnd)) != 0)
        {
            keyEnd += 2;
        }

        var key = Encoding.Unicode.GetString(data, at + 6, keyEnd - at - 6);
        var value = Align(keyEnd + 2);
        var valueBytes = isText ? valueLength * 2 : valueLength;
        if (isText && valueLength > 0)
        {
            strings[key] = Encoding.Unicode.GetString(data, value, valueBytes).TrimEnd('\0');
        }

        var child = Align(value + valueBytes);
        while (child < at + length)
        {
            child = Align(ReadVersionBlock(data, child, strings));
        }

        return at + length;
    }

    private static int Align(int offset) => (offset + 3) & ~3;
}
