using System;
using System.Globalization;
using System.Text;
using Common;

namespace Game;

/// <summary>
/// Small shared operations: optional enciphering of texts and byte buffers, epoch seconds, and a lenient
/// text-to-bool conversion. Epoch arithmetic runs in 64 bits and is clamped to the 32-bit range saves store.
/// </summary>
public static partial class Utils
{
    public static readonly DateTime EpochStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Whole seconds from 1970 to now (universal time), cut towards zero.</summary>
    public static int CurrentEpoch => GetEpochFromTimestamp(DateTime.UtcNow);

    public static string SerializeString(string val, bool encrypt) => encrypt ? CryptorEngine.Encrypt(val, true) : val;

    public static string DeserializeString(string val, bool decrypt) => decrypt ? CryptorEngine.Decrypt(val, true) : val;

    public static byte[] SerializeBytes(string val, bool encrypt) => encrypt ? CryptorEngine.EncryptToBytes(val, true) : Encoding.UTF8.GetBytes(val);

    public static string DeserializeBytes(byte[] bytes, bool decrypt) => decrypt ? CryptorEngine.DecryptToString(bytes, true) : Encoding.UTF8.GetString(bytes);

    /// <summary>
    /// False for a null or empty text; otherwise the text without commas and full stops at both ends and then
    /// without white space: "true" or "false" in any case, else whether it is exactly "1".
    /// </summary>
    public static bool ForgivingConvertToBool(string? val)
    {
        if (string.IsNullOrEmpty(val))
        {
            return false;
        }

        string stripped = val.Trim(',', '.').Trim();
        if (bool.TryParse(stripped.ToLower(CultureInfo.InvariantCulture), out bool result))
        {
            return result;
        }

        return stripped == "1";
    }

    /// <summary>Whole seconds from 1970 to the time, cut towards zero and clamped to the 32-bit range.</summary>
    public static int GetEpochFromTimestamp(DateTime timestamp) => ClampEpoch(GetEpochSecondsFromTimestamp(timestamp));

    /// <summary>Whole seconds from 1970 to the time, cut towards zero, in 64 bits.</summary>
    public static long GetEpochSecondsFromTimestamp(DateTime timestamp)
    {
        var utc = timestamp.Kind == DateTimeKind.Local ? timestamp.ToUniversalTime() : timestamp;
        return (utc.Ticks - EpochStart.Ticks) / TimeSpan.TicksPerSecond;
    }

    public static DateTime GetDateTimeFromEpoch(int epoch) => EpochStart.AddSeconds(epoch);

    /// <summary>Clamps 64-bit epoch arithmetic (a start plus a duration, a difference) to what a save can store.</summary>
    public static int ClampEpoch(long seconds) => (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
}
