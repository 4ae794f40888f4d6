/*
 * Walks the screens around the main menu by showing a window, clicking its buttons and checking
 * which windows are open after Settle. Whether a saved hero exists decides the route, so a test
 * that needs one saves it before the menu is shown. The last test covers the root window, whose
 * backdrop lives outside its own object and has to follow it when it hides, returns or is
 * destroyed.
 */
using System;
using Game;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Screens;

/// <summary>The root backdrop and the main menu: first start, offline play and the ways back.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class TitleScreenTests : ScreenTestScene
{
    /// <summary>
    /// No hero is saved, so the menu gives way at once. The character list is skipped too, as it
    /// would be empty.
    /// </summary>
    [Fact]
    public void On_first_start_a_player_without_heroes_goes_from_the_menu_straight_to_the_race_selection()
    {
        WindowMainMenu.Show(Parent, canGoStraightToCharacterList: true);
        Settle();

        Assert.Empty(Open<WindowMainMenu>());
        Assert.Empty(Open<WindowCharacterList>());
        Assert.Single(Open<WindowSelectRace>());
    }

    [Fact]
    public void With_heroes_the_menu_stays_and_play_opens_the_list_whose_back_brings_a_fresh_menu()
    {
        // Saved before the menu is shown, because the same flag would otherwise lead straight on
        // to the race selection.
        SavedHero("Aldric");
        var menu = WindowMainMenu.Show(Parent, canGoStraightToCharacterList: true);
        Settle();
        Assert.True(EngineObject.IsAlive(menu));
        Assert.False(menu.ButtonOnline!.Owner.ActiveSelf);

        Click(menu.ButtonPlay!);
        Settle();
        var list = Assert.Single(Open<WindowCharacterList>());
        Assert.False(OutOfGameScreens.IsOnline);
        Assert.Single(list.Rows);

        Click(list.ButtonBack!);
        Settle();
        Assert.Empty(Open<WindowCharacterList>());
        var fresh = Assert.Single(Open<WindowMainMenu>());
        // The menu left through play is not reused; going back creates another one.
        Assert.NotSame(menu, fresh);
    }

    [Fact]
    public void Exit_asks_the_quit_question()
    {
        var menu = WindowMainMenu.Show(Parent);
        Settle();

        Click(menu.ButtonExit!);
        Settle();

        Assert.True(Manager.IsExitGameDialogPending);
    }

    [Fact]
    public void The_root_hides_with_its_backdrop_when_a_hero_enters_and_shows_it_again_without_the_logo_glow()
    {
        var root = WindowRoot.Create(Parent);
        root.Window!.Show(true);
        Settle();
        Assert.True(root.Background!.ActiveSelf);
        // The backdrop is no child of the root's object, so hiding or destroying the root does not
        // reach it by itself.
        Assert.NotSame(root.Owner, root.Background.Parent);

        Player.Instance.RaiseCharacterEnteredGame(new Character());
        Settle();
        Assert.False(root.Window.IsOpen);
        Assert.False(root.Background.ActiveSelf);
        Assert.False(root.SmokeParticles!.ActiveSelf);

        root.Window.Show(true);
        Settle();
        Assert.True(root.Background.ActiveSelf);
        Assert.True(root.SmokeParticles.ActiveSelf);
        Assert.False(root.LogoParticles!.ActiveSelf);

        // Kept in a variable, so that it can still be checked after the root is destroyed.
        var background = root.Background;
        root.Owner.Destroy();
        Settle();
        Assert.False(EngineObject.IsAlive(background));
    }
}
