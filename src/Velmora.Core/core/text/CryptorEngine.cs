using System;
using System.Security.Cryptography;
using System.Text;

namespace Common;

/// <summary>
/// The cipher of save files and data texts: Triple DES in ECB mode with PKCS #7 padding, keyed with the MD5
/// digest of the UTF-8 passphrase of <see cref="CipherSettings.Current"/>; texts are UTF-8 and cipher texts
/// Base64. The format carries no integrity tag, so a wrong passphrase is found only by its padding (and, for
/// texts, by invalid UTF-8): such input fails with a <see cref="CryptographicException"/>, never with garbage
/// returned as success, except in the rare case where wrong bytes happen to end in valid padding; the save
/// layer checks what it reads. Stateless; any thread.
/// </summary>
public class CryptorEngine
{
    private const int BlockSize = 8;

    // The length of input one thread enciphers at a time (a whole number of blocks).
    private const int RunLength = 16 * 1024;

    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] EncryptToBytes(byte[] val, bool useHashing)
    {
        ArgumentNullException.ThrowIfNull(val);
        return Transform(val, useHashing, encrypt: true);
    }

    public static byte[] DecryptToBytes(byte[] val, bool useHashing)
    {
        ArgumentNullException.ThrowIfNull(val);
        return Transform(val, useHashing, encrypt: false);
    }

    public static byte[] EncryptToBytes(string toEncrypt, bool useHashing) =>
        EncryptToBytes(Encoding.UTF8.GetBytes(toEncrypt ?? throw new ArgumentNullException(nameof(toEncrypt))), useHashing);

    /// <summary>Base64 cipher text to plain bytes; text that is not Base64 fails with a <see cref="FormatException"/>.</summary>
    public static byte[] DecryptToBytes(string cipherString, bool useHashing) =>
        DecryptToBytes(Convert.FromBase64String(cipherString ?? throw new ArgumentNullException(nameof(cipherString))), useHashing);

    public static string EncryptToString(byte[] val, bool useHashing) => Convert.ToBase64String(EncryptToBytes(val, useHashing));

    public static string DecryptToString(byte[] val, bool useHashing)
    {
        byte[] plain = DecryptToBytes(val, useHashing);
        try
        {
            return _strictUtf8.GetString(plain);
        }
        catch (DecoderFallbackException exception)
        {
            throw new CryptographicException("The deciphered data is not UTF-8 text: wrong passphrase, or damaged data.", exception);
        }
    }

    public static string Encrypt(string toEncrypt, bool useHashing) =>
        EncryptToString(Encoding.UTF8.GetBytes(toEncrypt ?? throw new ArgumentNullException(nameof(toEncrypt))), useHashing);

    public static string Decrypt(string cipherString, bool useHashing) =>
        DecryptToString(Convert.FromBase64String(cipherString ?? throw new ArgumentNullException(nameof(cipherString))), useHashing);

    private static byte[] Transform(byte[] input, bool useHashing, bool encrypt)
    {
        if (!encrypt && (input.Length == 0 || input.Length % BlockSize != 0))
        {
            throw new CryptographicException(
                $"The data could not be deciphered: {input.Length} bytes is not a whole number of {BlockSize}-byte blocks (damaged or truncated data).");
        }

        byte[] passphrase = Encoding.UTF8.GetBytes(CipherSettings.Current.Passphrase);
        byte[] key = useHashing ? MD5.HashData(passphrase) : passphrase;
        try
        {
            // Every block is enciphered on its own (ECB), so long input is cut into runs of whole blocks that are
            // worked side by side; only the last run carries the padding. The bytes are the same as in one pass.
            int runs = input.Length < 2 * RunLength ? 1 : Math.Min(Environment.ProcessorCount, (input.Length + RunLength - 1) / RunLength);
            if (runs <= 1)
            {
                return TransformRun(key, input, encrypt, PaddingMode.PKCS7);
            }

            int runLength = (input.Length / runs) & ~(BlockSize - 1);
            var parts = new byte[runs][];
            System.Threading.Tasks.Parallel.For(0, runs, run =>
            {
                int start = run * runLength;
                bool last = run == runs - 1;
                var span = last ? input.AsSpan(start) : input.AsSpan(start, runLength);
                parts[run] = TransformRun(key, span, encrypt, last ? PaddingMode.PKCS7 : PaddingMode.None);
            });

            int length = 0;
            foreach (var part in parts)
            {
                length += part.Length;
            }

            byte[] output = new byte[length];
            int next = 0;
            foreach (var part in parts)
            {
                part.CopyTo(output, next);
                next += part.Length;
            }

            return output;
        }
        catch (AggregateException aggregate) when (aggregate.InnerException is CryptographicException inner)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(inner);
            throw;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
            CryptographicOperations.ZeroMemory(passphrase);
        }
    }

    private static byte[] TransformRun(byte[] key, ReadOnlySpan<byte> input, bool encrypt, PaddingMode padding)
    {
        using var tripleDes = TripleDES.Create();
        if (key.Length == 16)
        {
            // A two-key key written out as three keys (K1 K2 K1), which the one-pass calls need.
            byte[] full = new byte[24];
            key.CopyTo(full, 0);
            Array.Copy(key, 0, full, 16, 8);
            try
            {
                SetKey(tripleDes, full);
            }
            finally
            {
                CryptographicOperations.ZeroMemory(full);
            }
        }
        else
        {
            SetKey(tripleDes, key);
        }

        if (encrypt)
        {
            return tripleDes.EncryptEcb(input, padding);
        }

        try
        {
            return tripleDes.DecryptEcb(input, padding);
        }
        catch (CryptographicException exception)
        {
            throw new CryptographicException("The data could not be deciphered: wrong passphrase, or damaged data.", exception);
        }
    }

    // Without hashing the passphrase bytes themselves are the key, which is no valid Triple DES key length.
    private static void SetKey(TripleDES tripleDes, byte[] key)
    {
        try
        {
            tripleDes.Key = key;
        }
        catch (ArgumentException exception)
        {
            throw new CryptographicException($"A {key.Length}-byte key is no valid Triple DES key (16 or 24 bytes).", exception);
        }
    }
}
