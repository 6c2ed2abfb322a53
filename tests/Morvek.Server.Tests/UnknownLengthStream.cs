/*
 * Hands out a set number of zero bytes through Read while refusing to tell or seek its length, and
 * counts them so that a test can see how much was taken.
 */
namespace Morvek.Server.Tests;

/// <summary>A body of zeros that does not say its length, so it is sent chunked.</summary>
public sealed class UnknownLengthStream(int length) : Stream
{
    private int left = length;
    /// <summary>
    /// Updated with Interlocked so that Given can be read on another thread while the body is being
    /// sent.
    /// </summary>
    private long given;

    /// <summary>Bytes read from it so far.</summary>
    public long Given => Interlocked.Read(ref given);

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override int Read(byte[] buffer, int offset, int count)
    {
        // Never more than is left: a length of 10 read with a count of 8 gives 8, 2, then 0, which
        // ends the stream.
        int n = Math.Min(count, left);
        // The caller's buffer may hold old bytes, so the zeros have to be written.
        Array.Clear(buffer, offset, n);
        left -= n;
        Interlocked.Add(ref given, n);
        return n;
    }
}
