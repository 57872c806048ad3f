using System.Security.Cryptography;
using System.Text;

namespace Kestrow.Cloud.Wire;

/// <summary>
/// The application's signature on a request: HMAC-SHA256 under the application's secret over the method, the
/// path, the time in seconds since 1970 and the body. A server takes a signature only within
/// <see cref="maxSkew"/> of its own time.
/// </summary>
public static class RequestSignature
{
    public const string applicationHeader = "X-Kestrow-Application";
    public const string timestampHeader = "X-Kestrow-Timestamp";
    public const string signatureHeader = "X-Kestrow-Signature";

    public static readonly TimeSpan maxSkew = TimeSpan.FromMinutes(5);

    public static string Compute(string secret, string method, string path, long timestamp, ReadOnlySpan<byte> body)
    {
        var head = Encoding.UTF8.GetBytes($"{method.ToUpperInvariant()}\n{path}\n{timestamp.ToString(System.Globalization.CultureInfo.InvariantCulture)}\n");
        var signed = new byte[head.Length + body.Length];
        head.CopyTo(signed, 0);
        body.CopyTo(signed.AsSpan(head.Length));
        return Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.ASCII.GetBytes(secret), signed));
    }

    /// <summary>Whether <paramref name="signature"/> is the one for this request, compared in constant time.</summary>
    public static bool Verify(string secret, string method, string path, long timestamp, ReadOnlySpan<byte> body, string signature, DateTimeOffset now)
    {
        if (Math.Abs(now.ToUnixTimeSeconds() - timestamp) > (long)maxSkew.TotalSeconds) return false;
        var expected = Encoding.ASCII.GetBytes(Compute(secret, method, path, timestamp, body));
        return CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(signature));
    }
}
