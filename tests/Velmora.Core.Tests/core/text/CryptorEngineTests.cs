/*
 * Checks CryptorEngine, which enciphers text and bytes with two-key Triple DES in ECB mode, and
 * CipherSettings, which supplies its passphrase. The constructor installs a test passphrase for
 * the whole process, and Dispose removes it and checks that it never got into the log. Results are
 * compared with fixed reference texts and with OnePass, which builds the same cipher from the base
 * library. Other tests cover padding, damaged input, a wrong passphrase, and reading the
 * passphrase from configuration.
 */
using System;
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using System.Text;
using Common;
using Common.Config;
using Velmora.Core.Tests.Logging;
using Xunit;

namespace Velmora.Core.Tests.Text;

// The passphrase setting is process-wide, and these tests watch the log for it.
[Collection(LoggingCollection.Name)]
public sealed class CryptorEngineTests : IDisposable
{
    private const string TestPassphrase = "velmoratests";

    /// <summary>
    /// Field initializers run before the constructor body, so the capture is already in place when
    /// the passphrase is installed.
    /// </summary>
    private readonly LogCapture _log = new();

    public CryptorEngineTests()
    {
        CipherSettings.Current = new CipherSettings(TestPassphrase);
    }

    public void Dispose()
    {
        CipherSettings.Current = null;
        // Runs after each test of the class, so any test that leaks the passphrase into the log
        // fails here.
        Assert.DoesNotContain(_log.Texts, t => t.Contains(TestPassphrase, StringComparison.Ordinal));
        _log.Dispose();
    }

    // Reference cipher texts made with OpenSSL: des-ede3 (ECB), key = MD5("velmoratests") twice over the
    // first 8 bytes, PKCS #7 padding.
    [Theory]
    [InlineData("", "YwlwgYwrhts=")]
    [InlineData("abcdefg", "73+82G20rD0=")]
    [InlineData("abcdefgh", "61+iUC/5/p5jCXCBjCuG2w==")]
    [InlineData("Grüße, Welt! ✓", "DHOiiVVqOrU/UrQDdXkQFeBbDmR4QzNX")]
    [InlineData("ABCDEFGHABCDEFGH", "erF6VXYH/Bx6sXpVdgf8HGMJcIGMK4bb")]
    public void Texts_encipher_to_the_reference_cipher_and_back(string plain, string cipher)
    {
        // All six entry points must agree on one cipher, as Base64 text or as bytes. Text is
        // enciphered as UTF-8: the "Grüße" row has 18 bytes, which pad to 24 and give 32 Base64
        // characters.
        Assert.Equal(cipher, CryptorEngine.Encrypt(plain, true));
        Assert.Equal(plain, CryptorEngine.Decrypt(cipher, true));
        Assert.Equal(Convert.FromBase64String(cipher), CryptorEngine.EncryptToBytes(plain, true));
        Assert.Equal(Encoding.UTF8.GetBytes(plain), CryptorEngine.DecryptToBytes(cipher, true));
        Assert.Equal(cipher, CryptorEngine.EncryptToString(Encoding.UTF8.GetBytes(plain), true));
        Assert.Equal(plain, CryptorEngine.DecryptToString(Convert.FromBase64String(cipher), true));
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(7, 8)]
    [InlineData(8, 16)]
    [InlineData(15, 16)]
    [InlineData(1000, 1008)]
    public void Padding_adds_one_to_eight_bytes(int plainLength, int cipherLength)
    {
        byte[] plain = Enumerable.Range(0, plainLength).Select(i => (byte)(i * 31)).ToArray();
        byte[] cipher = CryptorEngine.EncryptToBytes(plain, true);

        Assert.Equal(cipherLength, cipher.Length);
        Assert.Equal(plain, CryptorEngine.DecryptToBytes(cipher, true));
        // Each padding byte holds the number of padding bytes: 15 bytes get a single 1, and 1000
        // bytes get eight 8s. Input that already fills its blocks gets a whole extra block, so 8
        // becomes 16.
        byte padding = (byte)(cipherLength - plainLength);
        Assert.Equal(Enumerable.Repeat(padding, padding), DecipherRaw(cipher)[plainLength..]);
    }

    // Long input is enciphered in runs side by side: the bytes must be those of one pass over the whole input,
    // around the run lengths and their block boundaries too.
    [Theory]
    [InlineData(32 * 1024 - 1)]
    [InlineData(32 * 1024)]
    [InlineData(32 * 1024 + 7)]
    [InlineData(100_003)]
    [InlineData(1_000_000)]
    public void Long_input_enciphers_as_in_one_pass_and_back(int plainLength)
    {
        // i * 31 alone repeats every 256 bytes, so runs that were swapped or written twice could
        // go unnoticed. Adding i >> 9 changes the pattern every 512 bytes.
        byte[] plain = Enumerable.Range(0, plainLength).Select(i => (byte)(i * 31 + (i >> 9))).ToArray();
        byte[] cipher = CryptorEngine.EncryptToBytes(plain, true);

        using var onePass = OnePass();
        // ECB enciphers each block on its own, so splitting the input at block boundaries must not
        // change a byte. Only the end of the input may be padded.
        Assert.Equal(onePass.EncryptEcb(plain, PaddingMode.PKCS7), cipher);
        Assert.Equal(plain, CryptorEngine.DecryptToBytes(cipher, true));

        byte[] damaged = (byte[])cipher.Clone();
        damaged[^1] ^= 0x5A;
        // Assert.Throws wants this exact type, so an AggregateException from parallel work would
        // fail the test.
        var error = Assert.Throws<CryptographicException>(() => CryptorEngine.DecryptToBytes(damaged, true));
        Assert.EndsWith("wrong passphrase, or damaged data.", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Equal_blocks_encipher_alike_and_the_same_input_always_gives_the_same_cipher()
    {
        byte[] cipher = CryptorEngine.EncryptToBytes("ABCDEFGHABCDEFGH", true);
        // Both halves of the text are the same 8 bytes, and ECB has no chaining or random start
        // value, so their cipher blocks match.
        Assert.Equal(cipher[..8], cipher[8..16]);
        Assert.Equal(cipher, CryptorEngine.EncryptToBytes("ABCDEFGHABCDEFGH", true));
        // Empty text still makes one block of padding: 8 bytes, or 12 Base64 characters with one
        // "=" at the end.
        Assert.Equal(12, CryptorEngine.Encrypt("", true).Length);
        Assert.EndsWith("=", CryptorEngine.Encrypt("", true), StringComparison.Ordinal);
    }

    public static TheoryData<string, byte[], string> DamagedCiphers()
    {
        // The text has 17 bytes, so the cipher has 24. Cutting three leaves 21, which fails the
        // length check. The first 8 bytes alone are a whole block, so that case passes the length
        // check and fails only at the padding. Empty data is refused too, since even empty text
        // enciphers to one block.
        byte[] good = CryptorEngine.EncryptToBytes("a saved character", true);
        byte[] flipped = (byte[])good.Clone();
        flipped[^1] ^= 0x5A;
        const string NotWholeBlocks = "is not a whole number of 8-byte blocks (damaged or truncated data).";
        const string BadPadding = "The data could not be deciphered: wrong passphrase, or damaged data.";
        return new TheoryData<string, byte[], string>
        {
            { "truncated to a partial block", good[..^3], $"{good.Length - 3} bytes {NotWholeBlocks}" },
            { "empty", Array.Empty<byte>(), $"0 bytes {NotWholeBlocks}" },
            { "last block damaged", flipped, BadPadding },
            { "cut to its first block", good[..8], BadPadding },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedCiphers))]
    public void Damaged_data_fails_with_a_cryptographic_error_that_says_what_is_wrong(string damage, byte[] cipher, string reason)
    {
        // Stays null unless the call returns, so the check below shows that no partly deciphered
        // data came back.
        byte[]? plain = null;
        var error = Assert.Throws<CryptographicException>(() => plain = CryptorEngine.DecryptToBytes(cipher, true));

        Assert.True(error.Message.EndsWith(reason, StringComparison.Ordinal), $"Data {damage} failed with \"{error.Message}\".");
        Assert.Null(plain);
        Assert.Equal(error.Message, Assert.Throws<CryptographicException>(() => CryptorEngine.DecryptToString(cipher, true)).Message);
    }

    [Theory]
    [InlineData("a saved character")]
    [InlineData("{\"Items\":[]}")]
    [InlineData("x")]
    public void A_wrong_passphrase_fails_instead_of_returning_garbage(string plain)
    {
        string cipher = CryptorEngine.Encrypt(plain, true);
        // Swapped after enciphering, so the engine has to take up the new passphrase and not go on
        // with a key it made earlier. The format has no checksum: a wrong key shows as invalid
        // padding, which depends on the text and both passphrases.
        CipherSettings.Current = new CipherSettings("wrongpassphr");

        var error = Assert.Throws<CryptographicException>(() => CryptorEngine.Decrypt(cipher, true));

        Assert.Contains("wrong passphrase", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("wrongpassphr", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Bad_arguments_fail_with_the_base_library_errors()
    {
        Assert.Throws<FormatException>(() => CryptorEngine.Decrypt("not base64!", true));
        Assert.Throws<FormatException>(() => CryptorEngine.DecryptToBytes("@@@@", true));
        Assert.Throws<ArgumentNullException>(() => CryptorEngine.Encrypt(null!, true));
        // The cast picks the byte array overload, as there is one for strings too.
        Assert.Throws<ArgumentNullException>(() => CryptorEngine.DecryptToBytes((byte[])null!, true));
        // Without hashing the 12-byte passphrase is no valid key length.
        Assert.Throws<CryptographicException>(() => CryptorEngine.Encrypt("x", false));
    }

    [Fact]
    public void The_passphrase_comes_from_configuration_and_is_never_shown()
    {
        string folder = Path.Combine(Path.GetTempPath(), "velmora-cipher-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "config.ini"), "[Cipher]\nPassphrase = configuredone\n");
            ConfigurationManager.Load(folder);
            Assert.Equal("configuredone", CipherSettings.FromConfig(new Config(CipherSettings.SectionName)).Passphrase);
            Assert.Equal(CipherSettings.Default.Passphrase, CipherSettings.FromConfig(new Config("Elsewhere")).Passphrase);
        }
        finally
        {
            // Load replaces the configuration of the whole process, so the usual one has to come
            // back even when a check fails, before the folder is deleted.
            ConfigurationManager.Load(AppContext.BaseDirectory);
            Directory.Delete(folder, recursive: true);
        }

        // The shipped value has the form saves and definition files rely on: 12 lower-case letters.
        Assert.Matches("^[a-z]{12}$", CipherSettings.Default.Passphrase);
        Assert.DoesNotContain(CipherSettings.Default.Passphrase, CipherSettings.Default.ToString(), StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => new CipherSettings(""));

        // With nothing installed, the cipher uses what the configuration says (here: nothing, so the default).
        CipherSettings.Current = null;
        Assert.Equal(CipherSettings.Default.Passphrase, CipherSettings.Current.Passphrase);
    }

    /// <summary>
    /// Deciphers without removing the padding, so that a test can look at the padding bytes
    /// themselves.
    /// </summary>
    private static byte[] DecipherRaw(byte[] cipher)
    {
        using var tripleDes = OnePass();
        return tripleDes.DecryptEcb(cipher, PaddingMode.None);
    }

    // Two-key Triple DES written out as three keys: K1 K2 K1.
    private static TripleDES OnePass()
    {
        byte[] digest = MD5.HashData(Encoding.UTF8.GetBytes(TestPassphrase));
        var tripleDes = TripleDES.Create();
        // MD5 gives 16 bytes, K1 and K2. Repeating the first 8 makes the 24-byte key. The caller
        // disposes the returned object.
        tripleDes.Key = digest.Concat(digest[..8]).ToArray();
        return tripleDes;
    }
}
