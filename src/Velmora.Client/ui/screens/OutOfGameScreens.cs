using System;
using System.Threading.Tasks;
using Game;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// What the title screens share: the store of the account's heroes, whether the save manager plays online, the
/// limits and prices of the hero list, and the calls into the rest of the game (entering the game, the profile
/// synchronization, the opal charge, the windows of other screens). The client shell binds them at start-up;
/// the defaults play offline with the device's save files.
/// </summary>
public static class OutOfGameScreens
{
    /// <summary>The most heroes an account keeps on one device.</summary>
    public const int MaxHeroes = 5;

    /// <summary>The opal price of deleting a hero.</summary>
    public const int DeleteOpalsCost = 50;

    /// <summary>The catalog of opal purchases.</summary>
    public const string OpalCatalog = "Opals_1.0";

    /// <summary>The catalog item of a deletion.</summary>
    public const string DeleteItemId = "delete_character";

    /// <summary>The account's heroes.</summary>
    public static IHeroStore Heroes { get; set; } = new DeviceHeroStore();

    /// <summary>Whether the save manager plays online (set by the main menu's two ways of playing).</summary>
    public static bool IsOnline { get; set; }

    /// <summary>Takes a hero into the game: the tutorial until it is complete, the town after.</summary>
    public static Func<Character, Task> EnterGame { get; set; } = hero => Player.Instance.EnterGame(hero);

    /// <summary>Synchronizes the profile after a change of the account's heroes; nothing offline.</summary>
    public static Func<Task> SynchronizeProfile { get; set; } = () => Task.CompletedTask;

    /// <summary>
    /// Charges the account opals for an item after the paid action succeeded; false when the charge did not go
    /// through. By default the device account's balance pays.
    /// </summary>
    public static Func<string, int, Task<bool>> ChargeOpals { get; set; } = (_, price) =>
    {
        var account = Player.Instance.Account;
        if (account == null || account.Opals < price)
        {
            return Task.FromResult(false);
        }

        account.AddOpals(-price);
        return Task.FromResult(true);
    };

    /// <summary>Opens the login window over the title backdrop; it is offered only while the window manager has the sign-in flows bound.</summary>
    public static Action<SceneObject>? ShowLogin { get; set; } = WindowLogin.Show;

    /// <summary>True when online play can be offered: a login window and the application root's sign-in.</summary>
    public static bool CanSignIn => ShowLogin != null && UIWindowManager.Instance?.Flows != null;

    /// <summary>Opens the server list (the online way back from the hero list); none leads to the main menu instead.</summary>
    public static Action<SceneObject>? ShowServerList { get; set; } = WindowServerList.Show;

    /// <summary>The parent of the title screens: the window manager's safe area.</summary>
    public static SceneObject? ScreenParent => UIWindowManager.Instance?.RootCanvasSafeArea?.Owner;

    /// <summary>Puts the defaults back (tests).</summary>
    public static void Reset()
    {
        Heroes = new DeviceHeroStore();
        IsOnline = false;
        EnterGame = hero => Player.Instance.EnterGame(hero);
        SynchronizeProfile = () => Task.CompletedTask;
        ShowLogin = WindowLogin.Show;
        ShowServerList = WindowServerList.Show;
    }
}
