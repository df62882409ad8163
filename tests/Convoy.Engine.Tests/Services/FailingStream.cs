/*
 * Accepts being used as an output stream, since CanWrite is true, and then throws IOException from
 * Write and Flush. Reading, seeking and length throw NotSupportedException, in line with CanRead
 * and CanSeek.
 */
namespace Convoy.Engine.Tests.Services;

// A disk that has filled up: every write and flush fails.
internal sealed class FailingStream : Stream
{
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override void Flush() => throw new IOException("No space left on device.");

    /// <summary>
    /// The base class routes span and single-byte writes through this overload, so they fail as
    /// well.
    /// </summary>
    public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device.");

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
