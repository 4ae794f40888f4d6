/*
 * Exercises the hero list on saved heroes: what its rows and buttons show, playing the selected
 * hero, and deleting it for a price. Heroes and the opal balance are set up first, then the list
 * is opened through one helper, and its play and delete tasks are run to their end. The outcome is
 * read from the store's headers, the account's opals, the heroes that entered and the open
 * windows. Playing and deleting both act on the selected row, so the selection decides which hero
 * is affected.
 */
using System;
using System.Linq;
using Game;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Screens;

/// <summary>The hero list: its rows and buttons, play, and the paid deletion charged only after it succeeded.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class CharacterListTests : ScreenTestScene
{
    /// <summary>
    /// Connects the way back to the main menu, shows the window and lets it settle, so the rows can
    /// be read on return. Save the heroes and set the last played one before calling it.
    /// </summary>
    private WindowCharacterList OpenList()
    {
        var list = WindowCharacterList.Create(Parent);
        list.OnBackClickedEvent += WindowMainMenu.BackToMainMenu;
        list.Window!.Show();
        Settle();
        return list;
    }

    [Fact]
    public void The_rows_show_each_hero_and_the_last_played_one_is_selected()
    {
        SavedHero("Aldric", race: 0, cls: 0, level: 12);
        var senna = SavedHero("Senna", race: 1, cls: 2);
        // The second hero is marked as last played, so a list that simply selected its first row
        // would fail.
        Account.SetLastPlayedCharacterId(senna.Header!.CharacterId);

        var list = OpenList();

        Assert.Equal(new[] { "Aldric", "Senna" }, list.Rows.Select(r => r.NameText!.Text));
        Assert.Equal(Language.GetString("Level") + " 12", list.Rows[0].LevelText!.Text);
        // The text begins with a blank before the race name, and the comparison is exact.
        Assert.Equal(" " + Language.GetString(Db.CharacterRaces![1].NameKey) + " " + Language.GetString(Db.CharacterClasses![2].NameKey), list.Rows[1].RaceAndClassText!.Text);
        Assert.Same(list.Rows[1], list.SelectedCharacter);
        Assert.True(list.ButtonPlay!.Interactable);
        Assert.True(list.ButtonDelete!.Owner.ActiveSelf);
        Assert.Equal("Senna", list.PreviewName!.Text);
    }

    /// <summary>
    /// Five is the limit: with 4 heroes there is room for one more, with 5 there is none.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Create_is_usable_only_below_five_heroes(int heroes, bool usable)
    {
        for (int i = 0; i < heroes; i++)
        {
            SavedHero("Hero" + i);
        }

        Assert.Equal(usable, OpenList().ButtonCreate!.Interactable);
    }

    [Fact]
    public void Play_loads_the_selected_hero_from_its_save_and_takes_it_into_the_game()
    {
        SavedHero("Aldric", cls: 1, level: 3);
        var list = OpenList();

        Assert.True(Run(list.Play()));
        Settle();

        var hero = Assert.Single(Entered);
        Assert.Equal("Aldric", hero.Name);
        Assert.Same(Db.CharacterClasses![1], hero.MAIN.Class);
        Assert.Equal(3, (int)hero.Attributes[GameAttributes.Level]);
        Assert.Empty(Open<WindowCharacterList>());
        Assert.Empty(Manager.GenericLoadingDialogs);
    }

    [Fact]
    public void A_hero_whose_save_holds_no_hero_ends_on_the_main_menu_with_an_error()
    {
        // The save has a header but no hero data, so it gets a row like any other and the failure
        // only shows when it is played.
        Store.Add(new SerializedCharacterData { Header = new SerializedCharacterData.SerializedHeader { Name = "Ghost", CharacterId = Guid.NewGuid() } });
        var list = OpenList();

        Assert.False(Run(list.Play()));
        Settle();

        Assert.Empty(Entered);
        Assert.Empty(Open<WindowCharacterList>());
        Assert.Single(Open<WindowMainMenu>());
        Assert.Contains("DialogOK", OpenDialogs);
    }

    [Fact]
    public void The_delete_dialog_allows_ok_only_for_the_confirmation_word_in_any_case()
    {
        SavedHero("Aldric");
        var list = OpenList();

        var dialog = list.OnDeleteClicked()!;
        Settle();
        Assert.False(dialog.ButtonOk!.Interactable);
        // The whole word has to match: "DEL" is too short and "deletes" one letter too long, while
        // the case of the letters does not matter.
        foreach (var (text, ok) in new[] { ("DEL", false), ("delete", true), ("DeLeTe", true), ("deletes", false) })
        {
            dialog.Input!.Text = text;
            // A frame passes between typing and reading the button, so the dialog has had its
            // update.
            Host.Step();
            Assert.Equal(ok, dialog.ButtonOk.Interactable);
        }
    }

    [Fact]
    public void A_confirmed_deletion_removes_the_hero_then_charges_the_price_and_rebuilds_the_list()
    {
        SavedHero("Aldric");
        SavedHero("Senna");
        // Deleting costs 50 opals, so 60 leaves the 10 checked below.
        Account.SetOpals(60);
        var list = OpenList();
        // Selects "Aldric" explicitly, because the deletion takes the selected hero and not one
        // named in the call.
        list.Rows[0].Toggle!.IsOn = true;

        Assert.True(Run(list.OnDeleteConfirmed("delete")));
        Settle();

        Assert.Equal(new[] { "Senna" }, Store.Headers.Select(h => h.Name));
        Assert.Equal(10, Account.Opals);
        Assert.Equal(new[] { "Senna" }, list.Rows.Select(r => r.NameText!.Text));
        // The deleted hero was the selected one, so the rebuilt list has to move the selection to
        // the row that remains.
        Assert.Same(list.Rows[0], list.SelectedCharacter);
    }

    [Fact]
    public void Without_enough_opals_or_when_the_deletion_fails_the_hero_stays_and_nothing_is_charged()
    {
        SavedHero("Aldric");
        // One opal short of the price of 50.
        Account.SetOpals(49);
        var list = OpenList();

        Assert.False(Run(list.OnDeleteConfirmed("DELETE")));
        Assert.Single(Store.Headers);
        Assert.Equal(49, Account.Opals);

        // With 500 opals the price is no obstacle, so only the failing delete can stop it. An
        // unchanged balance then shows that the charge waits for the deletion to succeed.
        Account.SetOpals(500);
        Store.FailDeletes = new System.IO.IOException("The folder is locked.");
        Assert.False(Run(list.OnDeleteConfirmed("DELETE")));
        Settle();

        Assert.Single(Store.Headers);
        Assert.Equal(500, Account.Opals);
        Assert.Single(list.Rows);
        Assert.Contains("DialogOK", OpenDialogs);
    }

    [Fact]
    public void A_saved_name_that_breaks_the_name_rules_names_no_folder_to_delete_or_load()
    {
        // The name comes from a save and so never passed the creation check. It still gets a row,
        // but both deleting and playing have to refuse it.
        Store.Add(new SerializedCharacterData { Header = new SerializedCharacterData.SerializedHeader { Name = "../../Other", CharacterId = Guid.NewGuid() } });
        // Enough opals for the price, so the refusal can only come from the name.
        Account.SetOpals(500);
        var list = OpenList();

        Assert.False(Run(list.OnDeleteConfirmed("delete")));
        Assert.Single(Store.Headers);
        Assert.Equal(500, Account.Opals);
        Assert.False(Run(list.Play()));
        Assert.Empty(Entered);
    }
}
