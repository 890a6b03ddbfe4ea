/*
 * Checks that PathInfo tells a path's kind with and without following links, and that it opens
 * nothing but regular files. Each row of Kinds names an entry, which Make creates in a fresh
 * temporary folder before the theory asks about it. xunit builds a new instance per row, so the
 * folder and the socket are not shared between rows and go away in Dispose.
 */
using System.Net.Sockets;
using Xunit;

namespace Hearthwall.Engine.Tests.Services;

/// <summary>What a path names, told without opening it.</summary>
public sealed class PathInfoTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private Socket? _socket;

    public void Dispose()
    {
        // Null unless the row made a socket.
        _socket?.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// "missing" matches no case, so nothing is created and the returned path names no entry.
    /// </summary>
    private string Make(string what)
    {
        string path = _dir["entry"];
        switch (what)
        {
            case "file": File.WriteAllText(path, "x"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to a file": File.WriteAllText(_dir["target"], "x"); File.CreateSymbolicLink(path, _dir["target"]); break;
            // The target is not written here, so the link dangles: Missing when followed,
            // SymbolicLink when not.
            case "link to nowhere": File.CreateSymbolicLink(path, _dir["target"]); break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "pipe": SpecialFiles.Pipe(path); break;
            case "socket": _socket = SpecialFiles.Socket(path); break;
        }
        return path;
    }

    public static TheoryData<string, PathKind, PathKind> Kinds => new()
    {
        // what, followed, not followed
        { "missing", PathKind.Missing, PathKind.Missing },
        { "file", PathKind.RegularFile, PathKind.RegularFile },
        { "folder", PathKind.Directory, PathKind.Directory },
        { "link to a file", PathKind.RegularFile, PathKind.SymbolicLink },
        { "link to nowhere", PathKind.Missing, PathKind.SymbolicLink },
        { "link to a device", PathKind.CharacterDevice, PathKind.SymbolicLink },
        { "pipe", PathKind.NamedPipe, PathKind.NamedPipe },
        { "socket", PathKind.Socket, PathKind.Socket },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Tells_the_kind_of_an_entry_and_opens_only_regular_files(string what, PathKind followed, PathKind notFollowed)
    {
        string path = Make(what);

        Assert.Equal(followed, PathInfo.KindOf(path));
        Assert.Equal(notFollowed, PathInfo.KindOf(path, followLinks: false));
        if (followed == PathKind.Missing) return;
        // The pipe has no writer, so a plain blocking open would wait here for one instead of
        // refusing.
        using var stream = PathInfo.OpenRegularForRead(path, out string refusal);
        Assert.Equal(followed == PathKind.RegularFile, stream is not null);
        if (stream is null) Assert.Equal($"is {PathInfo.Describe(followed)}, not a regular file", refusal);
    }
}
