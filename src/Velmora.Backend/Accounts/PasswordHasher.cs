/*
 * Makes salted password hashes and checks passwords against them, with Hash writing the round
 * count and salt into the string from which the static Verify reads them back, so checking needs
 * no configured instance.
 */
using System;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Velmora.Backend;

/// <summary>
/// Salted PBKDF2-HMAC-SHA256 password hashes, stored as "pbkdf2-sha256$rounds$salt$hash" so that a later change of
/// the round count still verifies the hashes already stored.
/// </summary>
public sealed class PasswordHasher
{
    public const int DefaultIterations = 600_000;
    private const string Scheme = "pbkdf2-sha256";
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    private readonly int _iterations;

    public PasswordHasher(int iterations)
    {
        if (iterations < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(iterations), "At least one round is needed");
        }

        _iterations = iterations;
    }

    public string Hash(string password)
    {
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        byte[] hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, _iterations, HashAlgorithmName.SHA256, HashBytes);
        return string.Join('$', Scheme, _iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    public static bool Verify(string password, string stored)
    {
        // Base64 has no '$', so a well-formed value splits into exactly four parts.
        string[] parts = stored.Split('$');
        // Another scheme, a signed count or zero rounds makes the check fail rather than throw.
        if (parts.Length != 4 || parts[0] != Scheme
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int rounds) || rounds < 1)
        {
            return false;
        }

        byte[] salt = Convert.FromBase64String(parts[2]);
        byte[] expected = Convert.FromBase64String(parts[3]);
        // The output length follows the stored hash, so a changed HashBytes would not break older
        // values.
        byte[] actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, rounds, HashAlgorithmName.SHA256, expected.Length);
        // Takes the same time wherever the bytes differ.
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }
}
