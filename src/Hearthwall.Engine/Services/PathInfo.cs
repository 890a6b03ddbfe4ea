using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hearthwall.Engine;

/// <summary>
/// Looks at a path before it is opened, so that a named pipe, a device or a link where a file of
/// ours belongs is refused instead of blocking a read or sending a write elsewhere. On Linux the
/// kind comes from statx; elsewhere from the file attributes (which tell links, folders and
/// devices, but not pipes).
/// </summary>
public static class PathInfo
{
    // statx(2): the same numbers and layout on every Linux architecture.
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxTypeAndIno = 0x1 | 0x100;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int InoOffset = 32;
    private const int DevMajorOffset = 136;
    private const int DevMinorOffset = 140;
    private const int ENoEnt = 2;
    private const int ENotDir = 20;

    private static bool s_noStatx;

    /// <summary>What <paramref name="path"/> names; with <paramref name="followLinks"/> false a link is <see cref="PathKind.SymbolicLink"/>.</summary>
    public static PathKind KindOf(string path, bool followLinks = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (TryStatx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, out var kind, out _)) return kind;
        return KindFromAttributes(path, followLinks);
    }

    /// <summary>"a named pipe", "a folder" ... for messages.</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Missing => "missing",
        PathKind.RegularFile => "a regular file",
        PathKind.Directory => "a folder",
        PathKind.SymbolicLink => "a symbolic link",
        PathKind.NamedPipe => "a named pipe",
        PathKind.Socket => "a socket",
        PathKind.CharacterDevice => "a character device",
        PathKind.BlockDevice => "a block device",
        _ => "not a regular file",
    };

    /// <summary>
    /// Opens <paramref name="path"/> for reading only when it is a regular file (a link to one
    /// counts); otherwise null and why. The opened handle is checked again, so a file swapped for
    /// something else after the look is refused too. Open errors throw as from <see cref="FileStream"/>.
    /// </summary>
    public static FileStream? OpenRegularForRead(string path, out string refusal)
    {
        var kind = KindOf(path);
        if (kind != PathKind.RegularFile)
        {
            refusal = "is " + Describe(kind) + ", not a regular file";
            return null;
        }
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (TryKindOf(stream.SafeFileHandle, out var opened, out _) && opened != PathKind.RegularFile)
        {
            stream.Dispose();
            refusal = "is " + Describe(opened) + ", not a regular file";
            return null;
        }
        refusal = "";
        return stream;
    }

    /// <summary>
    /// Opens a file of the program's own without following a link: an existing entry must be a
    /// regular file, a missing one is created (never through a link), and the opened file must be
    /// the entry that was looked at (same device and inode). Otherwise null and why. Open errors
    /// (a lock held elsewhere) throw as from <see cref="FileStream"/>.
    /// </summary>
    internal static FileStream? OpenOwnFile(string path, FileAccess access, FileShare share, out string refusal)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            bool known = TryStatx(AtFdCwd, path, AtSymlinkNoFollow, out var kind, out var before);
            if (!known) kind = KindFromAttributes(path, followLinks: false);
            if (kind is not (PathKind.RegularFile or PathKind.Missing))
            {
                refusal = "is " + Describe(kind) + ", not a regular file";
                return null;
            }
            FileStream stream;
            try
            {
                // CreateNew fails on any existing entry, a dangling link included.
                stream = new FileStream(path, kind == PathKind.Missing ? FileMode.CreateNew : FileMode.Open, access, share);
            }
            catch (IOException) when (kind == PathKind.Missing && attempt == 0 && KindOf(path, followLinks: false) != PathKind.Missing)
            {
                continue; // made meanwhile: look again
            }
            if (TryKindOf(stream.SafeFileHandle, out var opened, out var after)
                && (opened != PathKind.RegularFile || (kind == PathKind.RegularFile && known && after != before)))
            {
                stream.Dispose();
                refusal = "changed while it was opened";
                return null;
            }
            refusal = "";
            return stream;
        }
        refusal = "keeps changing";
        return null;
    }

    /// <summary>The kind and identity of an open handle (Linux only).</summary>
    internal static bool TryKindOf(SafeFileHandle handle, out PathKind kind, out (ulong Device, ulong Inode) identity)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return TryStatx((int)handle.DangerousGetHandle(), "", AtEmptyPath, out kind, out identity);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    private static bool TryStatx(int dirFd, string path, int flags, out PathKind kind, out (ulong Device, ulong Inode) identity)
    {
        kind = PathKind.Other;
        identity = default;
        if (!OperatingSystem.IsLinux() || s_noStatx) return false;
        var buffer = new byte[StatxSize];
        int result;
        try
        {
            result = Native.statx(dirFd, path, flags, StatxTypeAndIno, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            s_noStatx = true; // a C library older than statx: the attributes will do
            return false;
        }
        if (result != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error is ENoEnt or ENotDir)
            {
                kind = PathKind.Missing;
                return true;
            }
            return false;
        }
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        kind = mode switch
        {
            0x8000 => PathKind.RegularFile,
            0x4000 => PathKind.Directory,
            0xA000 => PathKind.SymbolicLink,
            0x1000 => PathKind.NamedPipe,
            0xC000 => PathKind.Socket,
            0x2000 => PathKind.CharacterDevice,
            0x6000 => PathKind.BlockDevice,
            _ => PathKind.Other,
        };
        ulong device = ((ulong)BitConverter.ToUInt32(buffer, DevMajorOffset) << 32) | BitConverter.ToUInt32(buffer, DevMinorOffset);
        identity = (device, BitConverter.ToUInt64(buffer, InoOffset));
        return true;
    }

    private static PathKind KindFromAttributes(string path, bool followLinks)
    {
        FileAttributes attributes;
        try
        {
            attributes = File.GetAttributes(path);
            if (followLinks && attributes.HasFlag(FileAttributes.ReparsePoint))
            {
                var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
                if (target is null || !target.Exists && !Directory.Exists(target.FullName)) return PathKind.Missing;
                attributes = File.GetAttributes(target.FullName);
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return PathKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return PathKind.Other;
        }
        if (!followLinks && attributes.HasFlag(FileAttributes.ReparsePoint)) return PathKind.SymbolicLink;
        if (attributes.HasFlag(FileAttributes.Directory)) return PathKind.Directory;
        if (attributes.HasFlag(FileAttributes.Device)) return PathKind.CharacterDevice;
        return PathKind.RegularFile;
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
    }
}
