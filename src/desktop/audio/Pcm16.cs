/*
 * Turns a clip's float samples into signed 16-bit integers and can put a WAV header before them.
 * Wav takes its data from Samples, so both forms carry the same values.
 */
using System.Buffers.Binary;
using Morvek.Platform.Audio;

namespace Morvek.Desktop.Audio;

/// <summary>A clip's samples as 16-bit PCM, raw or as a WAV file in memory.</summary>
public static class Pcm16
{
    private const int HeaderBytes = 44;

    public static short[] Samples(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        // Clamping first keeps the product within a short: 1.5 gives 32767 and -1 gives -32767,
        // while 0.5 gives 16383.5, which rounds to the even 16384.
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    /// <summary>A mono 16-bit WAV file of the clip.</summary>
    public static byte[] Wav(AudioClip clip)
    {
        var pcm = Samples(clip);
        var bytes = new byte[HeaderBytes + pcm.Length * 2];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own field and the tag before it: 100 samples make 244
        // bytes, so 236 is written here and 200 as the data size.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second, at two bytes a sample on one channel.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], pcm.Length * 2);
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], pcm[i]);
        return bytes;
    }
}
