/*
 * Pins the exact text of the preference keys and the values of a few global game parameters. Keys
 * pairs each key property with its literal spelling and feeds the theory row by row. A second test
 * reads the properties by reflection and compares their number with the rows, so the table and the
 * two key classes must change together. The parameters are compared with literals in one go.
 */
using System;
using System.Globalization;
using System.Linq;
using System.Reflection;
using Velmora.Client;
using Xunit;

namespace Velmora.Core.Tests.Text;

public class PlayerPrefKeysTests
{
    /// <summary>
    /// The expected text is the stored spelling, not the property name.
    /// HasConfirmedBlacksmithCrafting maps to a text with "Confiremd", and the FramerateLimit key
    /// lacks the _Deprecated ending of its property. A value saved under one spelling is not found
    /// under another, so tidying these strings would cut off existing settings.
    /// </summary>
    public static TheoryData<string, string> Keys => new()
    {
        { PlayerPrefKeys.LinkedFacebook, "LinkedFacebook" },
        { PlayerPrefKeys.LinkedGoogle, "LinkedGoogle" },
        { PlayerPrefKeys.LinkedSteam, "LinkedSteam" },
        { PlayerPrefKeys.LinkedGameCenter, "LinkedGameCenter" },
        { PlayerPrefKeys.LastDeviceIdUsed, "LastDeviceIdUsed" },
        { PlayerPrefKeys.SilentLoginType, "" },
        { PlayerPrefKeys.HasAcceptedToSAndPrivacyPolicy, "HasAcceptedToSAndPrivacyPolicy" },
        { PlayerPrefKeys.HasRespondedToAnalyticsConsent, "HasRespondedToAnalyticsConsent" },
        { PlayerPrefKeys.HasConsentedToAnalytics, "HasConsentedToAnalytics" },
        { PlayerPrefKeys.HasConfirmedBlacksmithCrafting, "HasConfiremdBlacksmithCrafting" },
        { PlayerPrefKeys.HasConfirmedDisassembling, "HasConfirmedDisassembling" },
        { PlayerPrefKeys.LastRateTheGameShownDate, "LastRateTheGameShownDate" },
        { PlayerPrefKeys.Settings_LocaleCode, "Settings_LocaleCode" },
        { PlayerPrefKeys.Settings_MasterVolume, "Settings_MasterVolume" },
        { PlayerPrefKeys.Settings_MusicVolume, "Settings_MusicVolume" },
        { PlayerPrefKeys.Settings_SFXVolume, "Settings_SFXVolume" },
        { PlayerPrefKeys.Settings_UIVolume, "Settings_UIVolume" },
        { PlayerPrefKeys.Settings_Video_ResolutionWidth, "Settings_Video_ResolutionWidth" },
        { PlayerPrefKeys.Settings_Video_ResolutionHeight, "Settings_Video_ResolutionHeight" },
        { PlayerPrefKeys.Settings_Video_RefreshRate, "Settings_Video_RefreshRate" },
        { PlayerPrefKeys.Settings_Video_DisplayMode, "Settings_Video_DisplayMode" },
        { PlayerPrefKeys.Settings_Video_FramerateLimit_Deprecated, "Settings_Video_FramerateLimit" },
        { PlayerPrefKeys.Settings_Video_TargetFrameRate, "Settings_Video_TargetFrameRate" },
        { PlayerPrefKeys.Settings_Video_TargetFrameRateWhenNotFocused, "Settings_Video_TargetFrameRateWhenNotFocused" },
        { PlayerPrefKeys.Settings_Video_QualityIndex, "Settings_Video_QualityIndex" },
        { PlayerPrefKeys.Settings_DisplayTooltipComparisonAsPercentage, "Settings_DisplayTooltipComparisonAsPercentage" },
        { PlayerPrefKeys.Settings_DisplayAdvancedCharacterAttributes, "Settings_DisplayAdvancedCharacterAttributes" },
        { PlayerPrefKeys.Settings_AllowBlacksmithSuggestionsFromSharedStash, "Settings_AllowBlacksmithSuggestionsFromSharedStash" },
        { PlayerPrefKeys.Settings_PushNotifications, "Settings_PushNotifications" },
        { PlayerPrefKeys.Settings_ShowDamageTaken, "Settings_ShowDamageTaken" },
        { PlayerPrefKeys.Settings_ShowDamageDealt, "Settings_ShowDamageDealt" },
        { PlayerPrefKeys.Encrypted.LastSignedInAccount, "LastSignedInAccount" },
        { PlayerPrefKeys.Encrypted.LastSignedInAccountDisplayName, "LastSignedInAccountDisplayName" },
    };

    /// <summary>
    /// The left value comes from the property at run time and the right one is a literal, so a
    /// changed key fails in its own row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void Keys_are_spelled_as_stored(string key, string expected)
    {
        Assert.Equal(expected, key);
    }

    [Fact]
    public void Every_key_is_distinct_and_only_the_silent_login_type_is_empty()
    {
        // GetProperties does not descend into nested types, so the Encrypted keys are added by
        // hand. Only public static properties are seen: a key declared as a const or a field would
        // escape this check.
        string[] all = typeof(PlayerPrefKeys).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Concat(typeof(PlayerPrefKeys.Encrypted).GetProperties(BindingFlags.Public | BindingFlags.Static))
            .Select(p => (string)p.GetValue(null)!)
            .ToArray();

        // A property added without a row in Keys makes the numbers differ and fails here.
        Assert.Equal(Keys.Count(), all.Length);
        // Two properties with the same text would overwrite each other's stored value. The
        // comparison is ordinal, so keys that differ only in case count as distinct.
        Assert.Equal(all.Length, all.Distinct(StringComparer.Ordinal).Count());
        // Assert.Single fails on none as well as on several, so exactly one key may be empty, and
        // it must be SilentLoginType.
        Assert.Equal(PlayerPrefKeys.SilentLoginType, Assert.Single(all, k => k.Length == 0));
    }

    [Fact]
    public void Global_parameters_hold_their_values()
    {
        Assert.False(GameParameters.EnableDurability);
        // The format keeps six significant digits: 12345.678 becomes 1.23457E4, with the last
        // digit rounded up. The invariant culture fixes the decimal point.
        Assert.Equal("1.23457E4", 12345.678.ToString(GameParameters.DoubleValueSerializationFormat, CultureInfo.InvariantCulture));
        // Comparing one tuple shows all the values together when one differs. 0.01 and 0.01f are
        // listed apart because the float is not exactly the same number as the double.
        Assert.Equal((0.01, 0.01f, 10f, 2, 1000.0, 10000.0), (GameParameters.UnitScale, GameParameters.UnitScaleF,
            GameParameters.RangeVisualMultiplier, GameParameters.MasteryResetCounter,
            GameParameters.SkillTrainingUnlocksAtLevel, GameParameters.MasteryFeatureUnlocksAtLevel));
    }
}
