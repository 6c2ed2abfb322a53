using System.Buffers.Binary;

namespace Morvek.Platform.Replay;

/// <summary>A game's own identifier: 16 random bytes, written as 32 lowercase hexadecimal digits (the server's key and URL part).</summary>
/// <remarks>Drawn from the system's secure generator, never from the game's seeded one: two players' games with the same
/// seed must not share an id. It is taken through a new Guid, which reads that generator directly: the cryptography
/// library's own generator would load the system's crypto library in the frame a game starts, a few milliseconds.</remarks>
/// <param name="High">The first 8 bytes, big-endian.</param>
/// <param name="Low">The last 8 bytes, big-endian.</param>
public readonly record struct ReplayGameId(ulong High, ulong Low)
{
    /// <summary>Bytes in the file.</summary>
    public const int Bytes = 16;

    /// <summary>A new identifier, unique with overwhelming likelihood.</summary>
    public static ReplayGameId NewRandom()
    {
        Span<byte> bytes = stackalloc byte[Bytes];
        Guid.NewGuid().TryWriteBytes(bytes);
        return FromBytes(bytes);
    }

    /// <summary>The identifier of 16 bytes, in file order.</summary>
    public static ReplayGameId FromBytes(ReadOnlySpan<byte> bytes) =>
        new(BinaryPrimitives.ReadUInt64BigEndian(bytes), BinaryPrimitives.ReadUInt64BigEndian(bytes[8..Bytes]));

    /// <summary>Reads 32 hexadecimal digits; false for anything else.</summary>
    public static bool TryParse(string? text, out ReplayGameId id)
    {
        id = default;
        if (text is null || text.Length != 2 * Bytes) return false;
        Span<byte> bytes = stackalloc byte[Bytes];
        if (Convert.FromHexString(text, bytes, out _, out int written) != System.Buffers.OperationStatus.Done || written != Bytes) return false;
        id = FromBytes(bytes);
        return true;
    }

    /// <summary>Writes the 16 bytes in file order.</summary>
    public void WriteTo(Span<byte> destination)
    {
        BinaryPrimitives.WriteUInt64BigEndian(destination, High);
        BinaryPrimitives.WriteUInt64BigEndian(destination[8..Bytes], Low);
    }

    /// <summary>The 32 lowercase hexadecimal digits.</summary>
    public override string ToString() => $"{High:x16}{Low:x16}";
}
