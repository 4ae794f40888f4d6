/*
 * Drives the race and class windows, and the name check behind them, from typed name to hero in
 * the game. The name rules are first called directly, then met through the class window, whose
 * creation task ends as created, refused, busy or failed. The tests read the result from what the
 * scene records: the headers in the store, the heroes that entered the game, the windows still
 * open and the count of heroes built. Windows are created under the shared parent and settled
 * before they are touched, and the save can be held back or made to fail to reach the moments
 * between building and saving.
 */
using System;
using System.Linq;
using Game;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Screens;

/// <summary>Making heroes through the race and class windows: names and their reasons, duplicates, one hero per press.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class CharacterCreationTests : ScreenTestScene
{
    /// <summary>
    /// The reason is that of the first broken rule, and null means the name is accepted. Four
    /// blanks count as empty although a blank inside a name is invalid, 25 letters are too long,
    /// and a single letter is enough. An accented letter is refused while digits and underscores
    /// pass.
    /// </summary>
    [Theory]
    [InlineData("", HeroNames.Empty)]
    [InlineData("    ", HeroNames.Empty)]
    [InlineData("Sir Aldric", HeroNames.Invalid)]
    [InlineData("Ald-ric", HeroNames.Invalid)]
    [InlineData("Aldríc", HeroNames.Invalid)]
    [InlineData("../Aldric", HeroNames.Invalid)]
    [InlineData("Abcdefghijklmnopqrstuvwxy", HeroNames.TooLong)]
    [InlineData("CON", HeroNames.Reserved)]
    [InlineData("com1", HeroNames.Reserved)]
    [InlineData("aldric", HeroNames.Taken)]
    [InlineData("MORWEN", HeroNames.Taken)]
    [InlineData("Al_dric_9", null)]
    [InlineData("X", null)]
    public void A_name_is_refused_with_the_first_rule_it_breaks(string name, string? reason)
    {
        // The two taken names come from different sources: "aldric" matches this saved header and
        // "MORWEN" the list passed as third argument, both without regard to case.
        var device = new[] { new SerializedCharacterData.SerializedHeader { Name = "Aldric" } };

        Assert.Equal(reason, HeroNames.Check(name, device, new[] { "Morwen" }));
    }

    [Fact]
    public void Every_race_and_class_makes_a_hero_with_its_look_saves_it_and_takes_it_into_the_game()
    {
        var races = Db.CharacterRaces!.Where(r => !r.Hidden).ToList();
        var classes = Db.CharacterClasses!.Where(c => !c.Hidden).ToList();
        // The counts pin the content to 4 x 3 = 12 combinations, so a race or class that gets
        // hidden by mistake fails here instead of silently shortening the loops.
        Assert.Equal(4, races.Count);
        Assert.Equal(3, classes.Count);
        LoadHeroArt();
        // Counts across both loops because the store is not emptied between heroes: after the
        // second class of the second race it is 5, and so is the number of saved headers.
        int made = 0;
        foreach (var race in races)
        {
            for (int c = 0; c < classes.Count; c++)
            {
                var raceWindow = WindowSelectRace.Create(Parent);
                Settle();
                // The row is found by its race, not by position, and Single fails if a race has no
                // row or two.
                var raceRow = raceWindow.Rows.Single(r => r.Race == race);
                raceRow.Toggle!.IsOn = true;
                Assert.Equal(Language.GetString(race.NameKey), raceWindow.RaceTitle!.Text);
                Assert.Equal(race.Name, raceWindow.Preview!.Race);
                raceWindow.OnNextClicked();
                Settle();

                var window = Open<WindowSelectClass>().Single();
                // The index is used for both the window's rows and the filtered class list, so the
                // two must keep the same order.
                window.Rows[c].Toggle!.IsOn = true;
                Assert.Equal(race.Name, window.Preview!.Race);
                Assert.Equal(classes[c].Name, window.Preview.ClassName);
                Assert.NotNull(window.Preview.Figure!.Layers);
                Assert.InRange(window.ActiveSkillsShown, 1, WindowSelectClass.PreviewedSkills);
                // Race name plus class index makes the name unique. Earlier heroes stay saved, so
                // a repeated name would be refused as taken.
                window.CharacterName!.Text = "Hero_" + race.Name + "_" + c;

                Assert.Equal(CreationOutcome.Created, Run(window.CreateHero()));
                Settle();

                made++;
                var hero = Entered.Last();
                Assert.Same(race, hero.MAIN.Race);
                Assert.Same(classes[c], hero.MAIN.Class);
                Assert.Equal(made, Store.Headers.Count);
                var header = Store.Headers.Last();
                Assert.Equal(hero.Name, header.Name);
                Assert.Equal(race.IntegerId, header.RaceIntegerId);
                Assert.Equal(classes[c].IntegerId, header.ClassIntegerId);
                Assert.Equal(hero.MAIN.CharacterId, Account.LastPlayedCharacterId);
                // A finished creation must leave neither the class window nor a loading dialog
                // behind, or the next round's Single would find two windows.
                Assert.Empty(Open<WindowSelectClass>());
                Assert.Empty(Manager.GenericLoadingDialogs);
                Assert.Null(Host.Scenes.FindComponent<WindowDialogLoading>());
            }
        }
    }

    [Theory]
    [InlineData("Sir Aldric", HeroNames.Invalid)]
    [InlineData("   ", HeroNames.Empty)]
    [InlineData("ALDRIC", HeroNames.Taken)]
    [InlineData("morwen", HeroNames.Taken)]
    public void A_refused_name_shows_its_reason_in_red_and_makes_nothing(string name, string reason)
    {
        SavedHero("Aldric");
        // "Aldric" is taken by a saved hero and "Morwen" by the online names, so the last two rows
        // exercise both sources through the window.
        Store.Online.Add("Morwen");
        var window = WindowSelectClass.Create(Parent);
        Settle();
        // The empty-name reason is already shown before anything is typed, which is why the checks
        // after the press also look at the colour.
        Assert.Equal(Language.GetString(HeroNames.Empty), window.StatusText!.Text);
        window.CharacterName!.Text = name;

        Assert.Equal(CreationOutcome.Refused, Run(window.CreateHero()));

        Assert.Equal(Language.GetString(reason), window.StatusText.Text);
        Assert.Equal(WindowSelectClass.RefusalColor, window.StatusText.Color);
        Assert.True(window.StatusText.Owner.ActiveSelf);
        // Nothing built shows that the refusal comes before the hero is made, not merely before it
        // is saved. The one header left is the "Aldric" saved above.
        Assert.Equal(0, window.Creation.Built);
        Assert.Single(Store.Headers);
        Assert.Empty(Entered);
        Assert.True(EngineObject.IsAlive(window));
    }

    [Fact]
    public void A_second_press_while_creating_does_nothing_and_one_hero_is_made()
    {
        var window = WindowSelectClass.Create(Parent);
        Settle();
        window.CharacterName!.Text = "Twice";
        // The save waits on this task, which keeps the first creation unfinished for as long as
        // the test needs.
        var slowDisk = new System.Threading.Tasks.TaskCompletionSource();
        Store.SaveGate = slowDisk.Task;

        var first = window.CreateHero();
        var second = window.CreateHero();
        Assert.False(window.ButtonCreate!.Interactable);
        // The second press has to finish while the save is still held. Releasing the gate earlier
        // would let the first creation end, and the busy answer would no longer be tested.
        Assert.Equal(CreationOutcome.Busy, Run(second));
        slowDisk.SetResult();

        Assert.Equal(CreationOutcome.Created, Run(first));
        Assert.Equal(1, window.Creation.Built);
        Assert.Single(Store.Headers);
        Assert.Single(Entered);
    }

    [Fact]
    public void A_failed_save_keeps_the_made_hero_and_the_next_press_saves_it_without_making_another()
    {
        Store.FailSaves = new System.IO.IOException("The disk is full.");
        var window = WindowSelectClass.Create(Parent);
        Settle();
        window.CharacterName!.Text = "Stubborn";

        Assert.Equal(CreationOutcome.Failed, Run(window.CreateHero()));
        Settle();
        Assert.Contains("DialogOK", OpenDialogs);
        Assert.Empty(Store.Headers);
        Assert.Empty(Entered);

        Store.FailSaves = null;
        // Pressing again in the same window matters: it still holds the hero built before the
        // failed save, so the build count stays at 1 while the save is repeated.
        Assert.Equal(CreationOutcome.Created, Run(window.CreateHero()));

        Assert.Equal(1, window.Creation.Built);
        Assert.Equal("Stubborn", Assert.Single(Store.Headers).Name);
        Assert.Single(Entered);
    }

    [Fact]
    public void The_race_window_fills_the_description_and_the_bars_from_the_ratings_and_next_passes_the_race_on()
    {
        var window = WindowSelectRace.Create(Parent);
        Settle();
        var race = Db.CharacterRaces![0];
        Assert.Same(race, window.SelectedRace!.Race);
        // The description shows attack power times five, so a rating of 7 appears as 35.
        Assert.Contains((race.AttackPower * 5).ToString(System.Globalization.CultureInfo.InvariantCulture), window.RaceDescription!.Text, StringComparison.Ordinal);
        // Ratings run to ten and a bar fills from 0 to 1: a rating of 7 gives 0.7, compared to
        // three decimals. Bar 0 is attack power and bar 4 stamina.
        Assert.Equal(race.AttackPower / 10f, window.Ratings[0].fillAmount, 3);
        Assert.Equal(race.Stamina / 10f, window.Ratings[4].fillAmount, 3);

        // The third row differs from the race selected on opening, so the id passed on can only
        // come from this choice.
        window.Rows[2].Toggle!.IsOn = true;
        window.OnNextClicked();
        Settle();

        Assert.Equal(Db.CharacterRaces[2].Id, Player.Instance.NewCharacterRace);
        Assert.Single(Open<WindowSelectClass>());
        Assert.False(EngineObject.IsAlive(window));
    }

    [Theory]
    [InlineData(false, "main menu")]
    [InlineData(true, "server list")]
    public void Back_from_the_race_window_goes_through_the_hero_list_to_where_the_mode_leads(bool online, string expected)
    {
        string? reached = null;
        OutOfGameScreens.IsOnline = online;
        // The server list is replaced by a recorder, so the online route is seen by its call and
        // needs no window.
        OutOfGameScreens.ShowServerList = _ => reached = "server list";
        var window = WindowSelectRace.Create(Parent);
        Settle();

        window.OnBackClicked();
        Settle();
        var list = Open<WindowCharacterList>().Single();
        list.OnBackClicked();
        Settle();

        // The main menu is looked for only if the recorder was not called. If neither was reached
        // the value stays null and the comparison fails.
        reached ??= Open<WindowMainMenu>().Count == 1 ? "main menu" : null;
        Assert.Equal(expected, reached);
        Assert.Empty(Open<WindowCharacterList>());
    }
}
