/*
 * Runs the title screens on real save files in a temporary folder, where the neighbouring tests
 * look into the scene's store. The constructor points the data path at the folder and installs the
 * device store, and disposal undoes the path and removes the folder. One test takes a hero from
 * creation through listing and playing to deletion, checking the files on the way. The other signs
 * in, drops the account and signs in again to see that the same account and hero are read back
 * from the device.
 */
using System;
using System.IO;
using System.Linq;
using Game;
using Xunit;

namespace Velmora.Client.Tests.Screens;

/// <summary>The title screens on the device save files: a hero made, listed again after a restart, played and deleted.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class DeviceHeroStoreTests : ScreenTestScene
{
    /// <summary>
    /// A new folder for each instance, and xUnit makes one instance per test, so no test finds the
    /// heroes of another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velmora-heroes-" + Guid.NewGuid().ToString("N"));

    public DeviceHeroStoreTests()
    {
        Directory.CreateDirectory(_root);
        // The path is set before the store is installed and before any window opens, so heroes are
        // saved under this folder.
        DataUtils.PersistentDataPath = _root;
        OutOfGameScreens.Heroes = new DeviceHeroStore();
    }

    public override void Dispose()
    {
        DataUtils.PersistentDataPath = null;
        base.Dispose();
        // Deleted last, once the scene has been taken down and no longer works on these files.
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_hero_made_on_the_device_is_listed_played_from_its_files_and_deleted_with_its_folder()
    {
        var window = WindowSelectClass.Create(Parent);
        Settle();
        // Picks the second class, so finding it again after playing shows that the class was read
        // from the save and is not just the first one.
        window.Rows[1].Toggle!.IsOn = true;
        window.CharacterName!.Text = "Brannoc";
        Assert.Equal(CreationOutcome.Created, Run(window.CreateHero()));
        var made = Entered.Single();
        var header = Assert.Single(Account.LocalDeviceCharacterHeaders);
        Assert.Equal("Brannoc", header.Name);
        // Reads the files directly and not through the store, which proves that the hero reached
        // the disk.
        var saved = SaveManager.LoadLocalDeviceCharacters_MessagePack(_root, "Brannoc", false);
        Assert.Equal(made.MAIN.CharacterId, Assert.Single(saved).Header!.CharacterId);

        // Exactly the price of one deletion, so the balance has to end at 0.
        Account.SetOpals(OutOfGameScreens.DeleteOpalsCost);
        var list = WindowCharacterList.Create(Parent);
        list.Window!.Show();
        Settle();
        Assert.Equal("Brannoc", list.SelectedCharacter!.NameText!.Text);
        Assert.True(Run(list.Play()));
        Assert.Equal("Brannoc", Entered.Last().Name);
        Assert.Same(Db.CharacterClasses![1], Entered.Last().MAIN.Class);

        // Playing closes the first list, so the deletion needs a new one.
        var again = WindowCharacterList.Create(Parent);
        again.Window!.Show();
        Settle();
        Assert.True(Run(again.OnDeleteConfirmed("delete")));

        Assert.Empty(Account.LocalDeviceCharacterHeaders);
        Assert.Empty(SaveManager.LoadLocalDeviceCharacters_MessagePack(_root, null, true));
        Assert.Equal(0, Account.Opals);
        Assert.Empty(again.Rows);
    }

    [Fact]
    public void The_local_sign_in_makes_the_device_account_and_finds_its_heroes_again_after_a_restart()
    {
        // The scene starts with an account, and signing in would keep it. Clearing it first makes
        // the sign-in create one for the device.
        Player.Instance.ChangeAccount(null);
        Assert.True(Run(new LocalDeviceSignIn().SignIn(SignInKind.LocalDevice, true, true)));
        var account = Player.Instance.Account!;
        Assert.Equal(PlayerAccount.AccountTypes.LocalDevice, account.AccountType);
        Assert.Empty(account.LocalDeviceCharacterHeaders);

        var window = WindowSelectClass.Create(Parent);
        Settle();
        window.CharacterName!.Text = "Brannoc";
        Assert.Equal(CreationOutcome.Created, Run(window.CreateHero()));

        // Dropping the account plays the restart: the next sign-in has to build a new object, yet
        // with the same account id and the hero found on the disk.
        Player.Instance.ChangeAccount(null);
        Assert.True(Run(new LocalDeviceSignIn().SignIn(SignInKind.LocalDevice, true, true)));
        var again = Player.Instance.Account!;
        Assert.NotSame(account, again);
        Assert.Equal(account.AccountId, again.AccountId);
        Assert.Equal("Brannoc", Assert.Single(again.LocalDeviceCharacterHeaders).Name);

        // A second sign-in keeps the account it has.
        Assert.True(Run(new LocalDeviceSignIn().SignIn(SignInKind.LocalDevice, true, true)));
        Assert.Same(again, Player.Instance.Account);
    }
}
