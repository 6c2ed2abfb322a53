using System.Buffers.Text;
using System.Security.Cryptography;

namespace Morvek.Server.Api;

/// <summary>Players' secret keys: 32 random bytes written in base64url; the server keeps only their SHA-256.</summary>
/// <remarks>
/// A key is as random as a hash is long, so a fast hash is the standard form (as for API tokens): there is no
/// short secret to guess through it. A key is looked up by its hash, which tells a timing observer nothing about
/// the key; the stored hash is still compared in constant time.
/// </remarks>
public static class PlayerKeys
{
    public const int KeyBytes = 32;

    /// <summary>Length of a key as text: 32 bytes in unpadded base64url.</summary>
    public const int KeyChars = 43;

    /// <summary>A new key: its text for the player, its hash for the database.</summary>
    public static (string Key, byte[] Hash) Create()
    {
        byte[] key = RandomNumberGenerator.GetBytes(KeyBytes);
        return (Base64Url.EncodeToString(key), SHA256.HashData(key));
    }

    /// <summary>The hash of a key given as text, or null when the text is not a key at all.</summary>
    public static byte[]? Hash(string? key)
    {
        if (key is null || key.Length != KeyChars) return null;
        Span<byte> bytes = stackalloc byte[KeyBytes + 2];
        // The decoder throws on a last character whose unused bits are set: such text was never a key.
        try
        {
            if (!Base64Url.TryDecodeFromChars(key, bytes, out int written) || written != KeyBytes) return null;
        }
        catch (FormatException)
        {
            return null;
        }
        return SHA256.HashData(bytes[..KeyBytes]);
    }

    /// <summary>The key in an "Authorization: Bearer KEY" header, or null.</summary>
    public static string? FromHeader(string? authorization)
    {
        const string Scheme = "Bearer ";
        if (authorization is null || !authorization.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase)) return null;
        return authorization[Scheme.Length..].Trim();
    }

    public static bool SameHash(byte[] a, byte[] b) => CryptographicOperations.FixedTimeEquals(a, b);
}
