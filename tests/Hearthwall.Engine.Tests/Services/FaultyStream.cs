namespace Hearthwall.Engine.Tests.Services;

/// <summary>The temporary-file stream of <see cref="FaultyFiles"/>: "write" and "close" are steps that can fail.</summary>
internal sealed class FaultyStream : Stream
{
    private readonly FaultyFiles _owner;
    private bool _closed;

    public FaultyStream(FaultyFiles owner, Stream inner)
    {
        _owner = owner;
        Inner = inner;
    }

    public Stream Inner { get; }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => Inner.Length;

    public override long Position
    {
        get => Inner.Position;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // A disk that fills up halfway: part of the bytes land, then the write throws.
        if (_owner.Fails("write")) Inner.Write(buffer[..(buffer.Length / 2)]);
        _owner.Step("write");
        Inner.Write(buffer);
    }

    public override void Flush() => Inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing && !_closed)
        {
            _closed = true;
            // The handle goes either way (a dead process's handles are closed too).
            Inner.Dispose();
            _owner.Step("close");
        }
        base.Dispose(disposing);
    }
}
