/*
 * Checks two sets of pure rules with no files or network: CloudSaveFiles, which picks a slot name
 * for an upload and reads a slot number from a name, and SaveComparison, which decides between a
 * device time and a server time. Every time is derived from one fixed moment, so the results do
 * not depend on the machine's clock. The slot tests describe a file by a name and a short age
 * text, which the File helper turns into metadata.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Saves;

/// <summary>The backup slot of the next cloud upload on fixed clocks, slot numbers of names, and which save copy is newer.</summary>
public sealed class CloudSaveRuleTests
{
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    // Ages in slot order 1..n: "40d" days, "36h" hours; a leading "-" lies in the future.
    [Theory]
    [InlineData("40d 15d 10d 8d 2d 36h 6h 2h", "Account_3")]
    [InlineData("45d 20d 9d 3d 2d 10h 3h 1h", "Account_7")]
    [InlineData("50d 31d 9d 8d 3d 2d 5h 1h", "Account_1")]
    [InlineData("8h 7h 6h 5h 4h 3h 2h 1h", "Account_7")]
    [InlineData("1h 200d 2h", "Account_4")]
    [InlineData("20d 15d 10d 5h 3h 1h", "Account_3")]
    [InlineData("", "Account_1")]
    [InlineData("30d 7d 1d 0h -5h 1h 2h 3h", "Account_4")]
    public void The_next_upload_takes_the_slot_of_the_age_rule(string ages, string expected)
    {
        // The position gives the slot: "1h 200d 2h" becomes Account_1 to Account_3, and Account_4
        // is expected. RemoveEmptyEntries makes the empty text an empty list; without it, File
        // would get an empty age and fail when cutting off the unit.
        var files = ages.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select((age, i) => File($"Account_{i + 1}.xbingz", age)).ToList();

        Assert.Equal(expected, CloudSaveFiles.GetSaveFilename(files, Now, CloudSaveFiles.AccountPrefix, CloudSaveFiles.AccountOldPrefix));
    }

    [Fact]
    public void Old_names_and_names_without_a_slot_are_never_counted()
    {
        // Slots 1, 2 and 5 are taken, so the gap at 3 is expected. The two 40-day-old files carry
        // the old prefix and Account_.bin has no digit, so none of them may fill or claim a slot.
        var files = new List<GetFileMetadata>
        {
            File("PlayerAccount.xbingz", "40d"),
            File("playeraccount_2.bin", "40d"),
            File("Account_.bin", "1h"),
            File("Account_1.bin", "3h"),
            File("Account_2.bin", "2h"),
            File("Account_5.bin", "1h"),
        };

        Assert.Equal("Account_3", CloudSaveFiles.GetSaveFilename(files, Now, "Account", "playeraccount"));
        // A null list counts like an empty one and gives slot 1.
        Assert.Equal("Char_1", CloudSaveFiles.GetSaveFilename(null, Now, "Char", "character"));
        Assert.Equal("Char_1", CloudSaveFiles.GetSaveFilename([File("character.xbingz", "1h")], Now, "Char", "character"));
    }

    /// <summary>
    /// One digit is read, so Account_12 yields 1. Zero is a valid result, while -1 stands for a
    /// name with no digit there.
    /// </summary>
    [Theory]
    [InlineData("Account_3.xbingz", 3)]
    [InlineData("Account_12.bin", 1)]
    [InlineData("Account_0.bin", 0)]
    [InlineData("Account_.bin", -1)]
    [InlineData("Account_x.bin", -1)]
    [InlineData("Account", -1)]
    [InlineData("Account_", -1)]
    public void A_name_has_the_slot_of_the_digit_after_its_first_underscore(string name, int slot)
    {
        Assert.Equal(slot, CloudSaveFiles.GetSaveSuffixFromFile(name));
    }

    /// <summary>
    /// The limit itself still counts as equal in both directions. At 10.5 both answers are false,
    /// because the device is ahead; at -10.5 the server is newer.
    /// </summary>
    [Theory]
    [InlineData(10.0, true, false)]
    [InlineData(-10.0, true, false)]
    [InlineData(-10.5, false, true)]
    [InlineData(10.5, false, false)]
    [InlineData(0.0, true, false)]
    public void The_account_counts_as_equal_within_10_seconds(double deviceMinusServer, bool equal, bool newerOnServer)
    {
        var device = Now.AddSeconds(deviceMinusServer);

        Assert.Equal(equal, SaveComparison.AccountIsEqualToServer(device, Now));
        Assert.Equal(newerOnServer, SaveComparison.GameAccountIsMoreRecentOnServer(device, Now));
    }

    [Fact]
    public void An_account_time_before_2010_is_not_compared_but_a_never_saved_one_is()
    {
        // A device time in 2009 makes both answers false, so neither side wins. The first moment
        // of 2010 is compared normally.
        Assert.False(SaveComparison.AccountIsEqualToServer(new DateTime(2009, 12, 31, 0, 0, 0, DateTimeKind.Utc), Now));
        Assert.False(SaveComparison.GameAccountIsMoreRecentOnServer(new DateTime(2009, 12, 31, 0, 0, 0, DateTimeKind.Utc), Now));
        Assert.True(SaveComparison.GameAccountIsMoreRecentOnServer(new DateTime(2010, 1, 1, 0, 0, 0, DateTimeKind.Utc), Now));
        // DateTime.MinValue also lies before 2010 but is the exception: the server copy counts as
        // newer.
        Assert.True(SaveComparison.GameAccountIsMoreRecentOnServer(DateTime.MinValue, Now));
        Assert.False(SaveComparison.AccountIsEqualToServer(Now, null));
    }

    /// <summary>
    /// Here the limit is exclusive, unlike the account rule: at -10.0 the result is already -1, not
    /// 0. The server wins with 1 once the device is more than 10 seconds behind, as at -10.1.
    /// </summary>
    [Theory]
    [InlineData(-9.9, 0)]
    [InlineData(9.9, 0)]
    [InlineData(-10.0, -1)]
    [InlineData(10.0, -1)]
    [InlineData(-10.1, 1)]
    [InlineData(30.0, -1)]
    public void A_character_is_the_same_within_less_than_10_seconds(double deviceMinusServer, int expected)
    {
        Assert.Equal(expected, SaveComparison.CompareDeviceCharacterToOnline(Now.AddSeconds(deviceMinusServer), Now));
    }

    [Fact]
    public void A_character_missing_on_one_side_goes_to_the_other()
    {
        Assert.Equal(1, SaveComparison.CompareDeviceCharacterToOnline(null, Now));
        Assert.Equal(-1, SaveComparison.CompareDeviceCharacterToOnline(Now, null));
    }

    /// <summary>
    /// The last character is the unit and the rest the amount: "36h" lies 36 hours before Now.
    /// "-5h" gives an amount of -5, and subtracting that puts the file 5 hours after Now. A unit
    /// other than d is read as hours.
    /// </summary>
    private static GetFileMetadata File(string name, string age)
    {
        bool future = age.StartsWith('-');
        double amount = double.Parse(age.TrimStart('-')[..^1], CultureInfo.InvariantCulture) * (future ? -1 : 1);
        var span = age.EndsWith('d') ? TimeSpan.FromDays(amount) : TimeSpan.FromHours(amount);
        return new GetFileMetadata { FileName = name, LastModified = Now - span };
    }
}
