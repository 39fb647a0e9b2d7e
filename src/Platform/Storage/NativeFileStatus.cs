using System.Runtime.InteropServices;

namespace Platform.Storage;

/// <summary>
/// The file type bits of stat(2), read through the runtime's own native shim, which gives the
/// same layout on every Unix the runtime supports (the mode is the second 32-bit field; the
/// buffer is larger than the whole record). Where the shim is missing, the managed answers are
/// the best there is: a folder or a file.
/// </summary>
internal static class NativeFileStatus
{
    private const int TypeMask = 0xF000;
    private const int StatusBufferBytes = 512;

    public static FileKind Kind(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                var buffer = new byte[StatusBufferBytes];
                if (Stat(path, buffer) != 0)
                {
                    return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Other : FileKind.Missing;
                }

                var mode = MemoryMarshal.Read<int>(buffer.AsSpan(4, 4));

                return (mode & TypeMask) switch
                {
                    0x8000 => FileKind.Regular,
                    0x4000 => FileKind.Directory,
                    0x1000 => FileKind.Fifo,
                    0x2000 => FileKind.CharacterDevice,
                    0x6000 => FileKind.BlockDevice,
                    0xC000 => FileKind.Socket,
                    _ => FileKind.Other,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Fall through to the managed answer.
            }
        }

        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }

        if (!File.Exists(path))
        {
            return FileKind.Missing;
        }

        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKind.CharacterDevice : FileKind.Regular;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] output);
}
