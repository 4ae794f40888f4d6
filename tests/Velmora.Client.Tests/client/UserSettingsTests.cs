/*
 * Exercises how the user settings are read from a preference store. Two tests hand a store
 * straight to LoadSettings, and the last goes through two headless hosts in turn that share one
 * data folder, with the settings attached as a scene component. Values flattens the six options
 * into an array, so a whole set is compared in one assertion. Dispose removes the folder a test
 * may have written.
 */
using System;
using System.IO;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Velmora.Engine.Storage;
using Xunit;

namespace Velmora.Client.Tests.Shell;

/// <summary>The six stored options: defaults, what a stored value reads as, and a restart that reads them back.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class UserSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own folder.
    /// Nothing creates it here, which is why Dispose checks that it exists.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "velmora-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, true);
        }
    }

    /// <summary>
    /// The order matters: the expected arrays of the defaults test list their values in this same
    /// sequence, where the second option is the one that is off by default.
    /// </summary>
    private static bool[] Values(UserSettings s) => new[]
    {
        s.DisplayTooltipComparisonAsPercentage, s.DisplayAdvancedCharacterAttributes, s.AllowBlacksmithSuggestionsFromSharedStash,
        s.PushNotifications, s.ShowDamageDealt, s.ShowDamageTaken,
    };

    [Fact]
    public void Nothing_stored_gives_the_defaults_before_and_after_loading()
    {
        var settings = new UserSettings();
        Assert.Equal(new[] { true, false, true, true, true, true }, Values(settings));

        settings.LoadSettings(new PreferenceStore(Path.Combine(_data, "p.json")));

        Assert.Equal(new[] { true, false, true, true, true, true }, Values(settings));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Only_a_stored_1_reads_as_true(int stored, bool expected)
    {
        var prefs = new PreferenceStore(Path.Combine(_data, "p.json"));
        foreach (string key in new[] { "Settings_DisplayTooltipComparisonAsPercentage", "Settings_DisplayAdvancedCharacterAttributes", "Settings_AllowBlacksmithSuggestionsFromSharedStash", "Settings_PushNotifications", "Settings_ShowDamageDealt", "Settings_ShowDamageTaken" })
        {
            prefs.SetInt(key, stored);
        }

        var settings = new UserSettings();
        settings.LoadSettings(prefs);

        Assert.All(Values(settings), value => Assert.Equal(expected, value));
    }

    [Fact]
    public void The_blacksmith_option_turned_off_is_off_again_after_a_restart()
    {
        // The block disposes the first host before the second opens the same folder, so the value
        // can only arrive through what Save wrote.
        using (var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = _data }))
        {
            host.Preferences.SetInt("Settings_AllowBlacksmithSuggestionsFromSharedStash", 0);
            host.Preferences.Save();
        }

        using var again = new HeadlessHost(new HeadlessHostOptions { DataFolder = _data });
        var settings = new SceneObject("Settings").AddComponent<UserSettings>();
        // The component still holds its default until the host's first step, which is when the
        // stored 0 is read.
        Assert.True(settings.AllowBlacksmithSuggestionsFromSharedStash);
        again.Step();

        Assert.False(settings.AllowBlacksmithSuggestionsFromSharedStash);
        // A key that was never stored keeps its default even though another key was found.
        Assert.True(settings.ShowDamageDealt);
    }
}
