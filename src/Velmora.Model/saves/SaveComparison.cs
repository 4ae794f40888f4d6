using System;

namespace Game;

/// <summary>
/// Which copy of a save is newer, the device's or the backend's, from their save times: the difference d is
/// device time minus backend time. The account counts as equal within 10 s either way; a character within less
/// than 10 s, so a difference of exactly 10 s makes the device copy win.
/// </summary>
public static class SaveComparison
{
    public const double ToleranceSeconds = 10;

    /// <summary>The account copies are the same: a backend time exists and |d| is at most 10 s.</summary>
    public static bool AccountIsEqualToServer(DateTime deviceUtc, DateTime? serverUtc) =>
        Comparable(deviceUtc, serverUtc) && Math.Abs(Seconds(deviceUtc, serverUtc!.Value)) <= ToleranceSeconds;

    /// <summary>The backend's account copy is newer: d is below -10 s.</summary>
    public static bool GameAccountIsMoreRecentOnServer(DateTime deviceUtc, DateTime? serverUtc)
    {
        if (!Comparable(deviceUtc, serverUtc))
        {
            return false;
        }

        double d = Seconds(deviceUtc, serverUtc!.Value);
        return Math.Abs(d) > ToleranceSeconds && d < 0;
    }

    /// <summary>
    /// 1: take the backend copy (it is newer by more than 10 s, or the device holds no copy); 0: both are the same
    /// (less than 10 s apart); -1: the device copy is newer or the backend has no time, so it is uploaded.
    /// </summary>
    public static int CompareDeviceCharacterToOnline(DateTime? deviceUtc, DateTime? serverUtc)
    {
        if (serverUtc == null)
        {
            return -1;
        }

        if (deviceUtc == null)
        {
            return 1;
        }

        double d = Seconds(deviceUtc.Value, serverUtc.Value);
        if (Math.Abs(d) < ToleranceSeconds)
        {
            return 0;
        }

        return Math.Abs(d) > ToleranceSeconds && d < 0 ? 1 : -1;
    }

    // A device time from year 2 to 2009 is no real save time; the year 1 means never saved and is compared.
    private static bool Comparable(DateTime deviceUtc, DateTime? serverUtc) =>
        serverUtc != null && !(deviceUtc.Year >= 2 && deviceUtc.Year < 2010);

    private static double Seconds(DateTime device, DateTime server) => (device - server).TotalSeconds;
}
