/*
 * Opens the language window through the main menu's button and checks the selected locale after
 * Confirm, Close and Escape. OpenFromMenu shows the menu, clicks through and hands back the one
 * open window, failing if there are none or several. The menu stays open underneath, so a test can
 * open the window again from it.
 */
using System.Linq;
using Game;
using Xunit;

namespace Velmora.Client.Tests.Screens;

/// <summary>The language window from the main menu: the current language chosen, Confirm and Close.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class LanguageWindowTests : ScreenTestScene
{
    private WindowLanguage OpenFromMenu()
    {
        var menu = WindowMainMenu.Show(Parent);
        Settle();
        Click(menu.ButtonLanguage!);
        Settle();
        return Assert.Single(Open<WindowLanguage>());
    }

    [Fact]
    public void The_window_lists_every_language_with_the_current_one_chosen_and_confirm_shown()
    {
        var window = OpenFromMenu();

        var frame = Assert.Single(window.Frames);
        Assert.Equal("en", frame.Locale!.Code);
        Assert.Equal("English (United States)", frame.LanguageNameText!.Text);
        Assert.True(window.ButtonConfirm!.Owner.ActiveSelf);
        // The window's choice starts as the very locale in use, so Confirm without another pick
        // leaves "en" selected.
        Assert.Same(Language.Tables!.SelectedLocale, window._SelectedLocale);

        // The menu's button brings the open window to the front instead of a second one.
        WindowLanguage.ShowOrBringToFront(Parent);
        Assert.Single(Open<WindowLanguage>());

        Click(window.ButtonConfirm!);
        Settle();
        Assert.Empty(Open<WindowLanguage>());
        Assert.Equal("en", Language.Tables.SelectedLocale!.Code);
    }

    [Fact]
    public void Close_and_Escape_keep_the_language()
    {
        // Kept as an object, so the check at the end covers both ways out by reference.
        var before = Language.Tables!.SelectedLocale;
        var window = OpenFromMenu();
        Click(window.ButtonClose!);
        Settle();
        Assert.Empty(Open<WindowLanguage>());

        // OpenFromMenu returns only the language window, so the menu is looked up again.
        Click(Assert.Single(Open<WindowMainMenu>()).ButtonLanguage!);
        Settle();
        Assert.Single(Open<WindowLanguage>());
        Escape();
        Settle();
        Assert.Empty(Open<WindowLanguage>());
        Assert.Same(before, Language.Tables.SelectedLocale);
        Assert.Single(Open<WindowMainMenu>());
    }
}
