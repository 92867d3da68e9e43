using System.Security.Cryptography;
using System.Text;

namespace Orvenda.Server.Storage;

/// <summary>
/// The per-install secret that goes beside a device id: the server keeps only its SHA-256 (a 256-bit random
/// value needs no slow hash), takes the first one it sees for a device and from then on serves only that one.
/// </summary>
public static class DeviceSecret
{
    /// <summary>The form field the game sends it in.</summary>
    public const string Field = "installSecret";

    /// <summary>Whether <paramref name="secret"/> has the form the game makes: 64 lower-case hex digits.</summary>
    public static bool IsWellFormed(string secret)
    {
        if (secret.Length != 64) return false;
        foreach (var c in secret)
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f')) return false;
        return true;
    }

    /// <summary>The hash kept for <paramref name="secret"/>, as lower-case hex.</summary>
    public static string Hash(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(secret)));

    /// <summary>
    /// Whether a request with <paramref name="hash"/> (none without a secret) may touch a device that keeps
    /// <paramref name="stored"/>: anything may while the device keeps none, afterwards only the same hash.
    /// </summary>
    public static bool Admits(string? stored, string? hash) =>
        stored is null
        || hash is not null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(stored), Encoding.ASCII.GetBytes(hash));
}
