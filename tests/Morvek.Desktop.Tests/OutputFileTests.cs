/*
 * Writes through OutputFile to a 30-byte in-memory disk, and checks what survives the first failed
 * write and what is logged.
 */
using Morvek.Desktop.Files;
using Morvek.Platform.Log;

namespace Morvek.Desktop.Tests;

public class OutputFileTests
{
    [Fact]
    public void A_failed_write_cuts_the_file_back_to_its_last_whole_line_warns_once_and_drops_the_rest()
    {
        var disk = new SmallDisk(capacity: 30);
        var log = new Log(TextWriter.Null);
        using var file = new OutputFile(disk, "--trace", "out.jsonl", log, "the trace ends there");
        // AutoFlush hands over each Write at once; otherwise the pieces would be buffered and
        // arrive together.
        using var writer = new StreamWriter(file) { AutoFlush = true };

        writer.Write("line one\n");
        writer.Write("line two\nline th");
        // The first two writes take 9 + 16 = 25 bytes, so these 14 overflow. Line three would end
        // at byte 29, yet only the 18 bytes of lines ended by earlier writes may remain.
        writer.Write("ree\nline four\n");
        writer.Write("line five\n");

        Assert.True(file.Failed);
        Assert.Equal("line one\nline two\n", System.Text.Encoding.UTF8.GetString(disk.ToArray()));
        var warning = Assert.Single(log.Messages);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("--trace: could not write out.jsonl (No space left on device); the trace ends there", warning.Text);
    }

    // A disk that takes what fits and then refuses, as a full one does.
    private sealed class SmallDisk(int capacity) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            int room = capacity - (int)Length;
            // Stores the part that fits before throwing, so a torn line is left to cut away.
            base.Write(buffer, offset, Math.Min(room, count));
            if (count > room) throw new IOException("No space left on device");
        }

        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }
}
