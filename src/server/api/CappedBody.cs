using Microsoft.AspNetCore.Http;

namespace Morvek.Server.Api;

/// <summary>Reads a request body into memory up to a size; a larger one is never read whole.</summary>
public static class CappedBody
{
    /// <summary>The body, or null when it is (or says it is) larger than <paramref name="cap"/> bytes.</summary>
    public static async Task<byte[]?> ReadAsync(HttpRequest request, int cap, CancellationToken ct)
    {
        if (request.ContentLength is long declared && declared > cap) return null;
        var buffer = new MemoryStream(request.ContentLength is long n ? (int)n : 16 * 1024);
        byte[] chunk = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await request.Body.ReadAsync(chunk, ct)) > 0)
            {
                if (buffer.Length + read > cap) return null;
                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }
        return buffer.ToArray();
    }
}
