using PlatformLog = Morvek.Platform.Log.Log;

namespace Morvek.Desktop.Files;

/// <summary>A file the run writes as it goes (the trace, the recording). A write that fails stops the file, with one warning.</summary>
/// <remarks>
/// A full disk must not end the game in a stack trace: the first failed write is logged, the file is cut back
/// to its last whole line (a torn line would break whoever reads it line by line), and later writes are
/// dropped. Writes go straight to the file, so that what was written is on its way to the disk at once.
/// </remarks>
public sealed class OutputFile : Stream
{
    private readonly Stream inner;
    private readonly string option, path, consequence;
    private readonly PlatformLog log;
    private long written, wholeLines;

    /// <summary>Writes through <paramref name="inner"/>; <paramref name="consequence"/> ends the warning of a failed write.</summary>
    public OutputFile(Stream inner, string option, string path, PlatformLog log, string consequence)
    {
        this.inner = inner;
        this.option = option;
        this.path = path;
        this.log = log;
        this.consequence = consequence;
    }

    /// <summary>Creates or empties the file at <paramref name="path"/>; throws IOException or UnauthorizedAccessException when it cannot.</summary>
    public static OutputFile Create(string path, string option, PlatformLog log, string consequence) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0), option, path, log, consequence);

    /// <summary>True once a write has failed; nothing more is written.</summary>
    public bool Failed { get; private set; }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    // Still true after a failure: writers check it once when they are handed the stream, and later writes are dropped.
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => written;
        set => throw new NotSupportedException();
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (Failed) return;
        try
        {
            inner.Write(buffer);
        }
        catch (IOException e)
        {
            Fail(e);
            return;
        }
        int newline = buffer.LastIndexOf((byte)'\n');
        if (newline >= 0) wholeLines = written + newline + 1;
        written += buffer.Length;
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Flush()
    {
        if (Failed) return;
        try
        {
            inner.Flush();
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            try
            {
                inner.Dispose();
            }
            catch (IOException e)
            {
                if (!Failed) Fail(e);
            }
        }
        base.Dispose(disposing);
    }

    private void Fail(IOException e)
    {
        Failed = true;
        try
        {
            if (inner.CanSeek) inner.SetLength(wholeLines);
        }
        catch (Exception cut) when (cut is IOException or ObjectDisposedException)
        {
        }
        // The runtime's message ends with the path, which the warning names already.
        string why = e.Message.Replace($" : '{path}'", "", StringComparison.Ordinal);
        log.Warning($"{option}: could not write {path} ({why}); {consequence}");
    }
}
