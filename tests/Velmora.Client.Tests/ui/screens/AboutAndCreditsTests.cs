/*
 * Drives the about window and the credits it opens by setting state, acting on the windows and
 * reading their labels and positions back. Windows open under the scene's Parent, and Settle runs
 * after each opening or click so that layout and closing are done before the checks. The credits'
 * text is checked without a window, through WindowCredits.Text and a content folder. The scroll
 * test reaches the credits through the about window and feeds Advance with seconds by hand, so it
 * needs no real waiting.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Xunit;

namespace Velmora.Client.Tests.Screens;

/// <summary>The about window of the main menu and its credits: the lines shown, the links, the credits' text and their scroll.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class AboutAndCreditsTests : ScreenTestScene
{
    [Fact]
    public void The_about_window_shows_the_version_the_clocks_year_and_the_player_id_only_when_signed_in_to_the_service()
    {
        Clock.Now = new DateTimeOffset(2031, 6, 1, 12, 0, 0, TimeSpan.Zero);
        // The player id is static and outlives this test, so the finally block puts the old value
        // back even when an assertion fails.
        string before = PF_PlayerData.TitleAccountPlayerId;
        try
        {
            PF_PlayerData.TitleAccountPlayerId = string.Empty;
            var about = WindowAbout.ShowOrBringToFront(Parent);
            Settle();
            Assert.StartsWith("Version ", about.VersionText!.Text, StringComparison.Ordinal);
            Assert.False(about.PlayerIdText!.Owner.ActiveSelf);
            Assert.False(about.DeviceIdText!.Owner.ActiveSelf);
            Assert.Contains("2031", about.CopyrightFooterText!.Text, StringComparison.Ordinal);
            Assert.Same(about, WindowAbout.ShowOrBringToFront(Parent));

            PF_PlayerData.TitleAccountPlayerId = "5F1A9C";
            // The window is already open and has drawn its rows for an empty id, so it must be
            // told to read the id again.
            about.Refresh();
            Assert.True(about.PlayerIdText.Owner.ActiveSelf);
            Assert.Equal("Player id: 5F1A9C", about.PlayerIdText.Text);

            Click(about.ButtonBack!);
            Settle();
            Assert.DoesNotContain(Open<WindowAbout>(), a => a == about);
        }
        finally
        {
            PF_PlayerData.TitleAccountPlayerId = before;
        }
    }

    [Fact]
    public void Only_the_links_the_game_is_set_up_with_are_offered_and_only_web_addresses_open()
    {
        var opened = new List<Uri>();
        Manager.OpenUrlAction = opened.Add;
        Host.Preferences.SetString(WindowAbout.Links[0].Preference, "https://forum.example.org/bugs");
        Host.Preferences.SetString(WindowAbout.Links[2].Preference, "file:///etc/passwd");
        var about = WindowAbout.ShowOrBringToFront(Parent);
        Settle();

        // The third button is offered although its address is a file: a button shows once its
        // preference is set, and the scheme is checked only on the click, which then opens
        // nothing.
        Assert.Equal(new[] { true, false, true, false }, about.LinkButtons.Select(b => b!.Owner.ActiveSelf));
        Click(about.LinkButtons[0]!);
        Click(about.LinkButtons[2]!);
        Assert.Equal(new[] { new Uri("https://forum.example.org/bugs") }, opened);
    }

    [Fact]
    public void The_credits_name_the_art_and_sounds_authors_source_and_licence_without_the_file_list()
    {
        string text = WindowCredits.Text(ContentFolder);
        // These strings come from the attribution itself: authors, source, licence and its
        // address, and the font.
        foreach (string needed in new[] { "Art and sound", "Flare", "Clint Bellanger", "CC-BY-SA 3.0", "https://creativecommons.org/licenses/by-sa/3.0/", "flarerpg.org", "DejaVu Sans" })
        {
            Assert.Contains(needed, text, StringComparison.Ordinal);
        }

        Assert.DoesNotContain("images/menus/", text, StringComparison.Ordinal);
        Assert.DoesNotContain("`", text, StringComparison.Ordinal);

        // Without the file the attribution is still given.
        string missing = WindowCredits.Text(Path.Combine(Path.GetTempPath(), "velmora-no-content-" + Guid.NewGuid().ToString("N")));
        Assert.Contains("Clint Bellanger", missing, StringComparison.Ordinal);
        Assert.Contains("CC-BY-SA", missing, StringComparison.Ordinal);
    }

    [Fact]
    public void The_credits_scroll_by_themselves_to_the_end_stop_under_a_drag_and_move_on_half_a_second_after_it()
    {
        var about = WindowAbout.ShowOrBringToFront(Parent);
        Settle();
        about.OnCreditsClicked();
        Settle();
        var credits = about.Credits!;
        var view = credits.ScrollRect!;
        Assert.Equal(credits.InitialSpacer!.PreferredHeight + 100f, credits.BottomSpacer!.PreferredHeight);
        Assert.Equal(WindowCredits.SpeedFor(credits.InitialSpacer.PreferredHeight, credits.Content!.Rect.Height), credits._ScrollSpeed);
        Assert.True(credits._ScrollSpeed > 0f);
        // Speed is a share of the whole scroll range per second: 0.05 takes the view from 1 at the
        // top to 0 at the end in 20 seconds.
        Assert.Equal(0.05f, WindowCredits.SpeedFor(300f, 600f), 5);

        view.VerticalNormalizedPosition = 0.8f;
        credits.Advance(1f);
        Assert.Equal(0.8f - credits._ScrollSpeed, view.VerticalNormalizedPosition, 4);

        credits.OnScrollBeginDrag();
        view.VerticalNormalizedPosition = 0.5f;
        credits.Advance(1f);
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 4);
        credits.OnScrollEndDrag();
        // Two steps of 0.3 s pass the half second, yet the view stays at 0.5: the step that uses
        // up the wait does not scroll with what is left over. The next full second moves by the
        // whole speed.
        credits.Advance(0.3f);
        credits.Advance(0.3f);
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 4);
        credits.Advance(1f);
        Assert.Equal(0.5f - credits._ScrollSpeed, view.VerticalNormalizedPosition, 4);

        // Far more time than the rest of the way needs, so the exact 0 below shows that the
        // position stops at the end and does not run past it.
        for (int i = 0; i < 200; i++)
        {
            credits.Advance(1f);
        }

        Assert.Equal(0f, view.VerticalNormalizedPosition);

        credits.OnBackClicked();
        Settle();
        Assert.Null(about.Credits);
        Assert.DoesNotContain(Open<WindowCredits>(), c => c == credits);
    }
}
