using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Grindmoor.Platform.Online;

/// <summary>
/// A player's key pair for the records service (ECDSA P-256): the game makes one on its first start and signs every
/// request with it, so no password is ever sent. The player is named by a hash of the public key.
/// </summary>
public sealed class PlayerKey : IDisposable
{
    public const string PlayerHeader = "X-Grindmoor-Player", TimeHeader = "X-Grindmoor-Time", SignatureHeader = "X-Grindmoor-Signature";

    private readonly ECDsa key;

    private PlayerKey(ECDsa key)
    {
        this.key = key;
        PublicKey = key.ExportSubjectPublicKeyInfo();
        Id = IdOf(PublicKey);
    }

    public static PlayerKey Create() => new(ECDsa.Create(ECCurve.NamedCurves.nistP256));

    /// <summary>The key kept as <see cref="Export"/> wrote it, or null when the text holds no P-256 private key.</summary>
    public static PlayerKey? Import(string text)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportPkcs8PrivateKey(Convert.FromBase64String(text), out _);
            if (key.KeySize == 256) return new PlayerKey(key);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            // Not a key: the caller makes a new one.
        }
        key.Dispose();
        return null;
    }

    public string Export() => Convert.ToBase64String(key.ExportPkcs8PrivateKey());

    /// <summary>The public key as SubjectPublicKeyInfo bytes.</summary>
    public byte[] PublicKey { get; }

    /// <summary>The player's id: 32 hex digits of the public key's SHA-256.</summary>
    public string Id { get; }

    public static string IdOf(byte[] publicKey) => Convert.ToHexStringLower(SHA256.HashData(publicKey), 0, 16);

    public string Sign(string method, string pathAndQuery, long unixTime, ReadOnlySpan<byte> body) =>
        Convert.ToBase64String(key.SignData(Signed(method, pathAndQuery, unixTime, body), HashAlgorithmName.SHA256));

    /// <summary>Whether <paramref name="signature"/> is the holder of <paramref name="publicKey"/> signing this request.</summary>
    public static bool Verifies(byte[] publicKey, string signature, string method, string pathAndQuery, long unixTime, ReadOnlySpan<byte> body)
    {
        using var key = ECDsa.Create();
        try
        {
            key.ImportSubjectPublicKeyInfo(publicKey, out _);
            return key.KeySize == 256 && key.VerifyData(Signed(method, pathAndQuery, unixTime, body), Convert.FromBase64String(signature), HashAlgorithmName.SHA256);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return false;
        }
    }

    /// <summary>What a signature covers: the method, the path with its query, the time and the body's hash.</summary>
    private static byte[] Signed(string method, string pathAndQuery, long unixTime, ReadOnlySpan<byte> body) =>
        Encoding.UTF8.GetBytes(string.Join('\n', method.ToUpperInvariant(), pathAndQuery, unixTime.ToString(CultureInfo.InvariantCulture), Convert.ToHexStringLower(SHA256.HashData(body))));

    public void Dispose() => key.Dispose();
}
