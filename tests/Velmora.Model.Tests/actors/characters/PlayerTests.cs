/*
 * Tests the Player singleton: building a hero from class, race and name, putting it into the game
 * and taking it out, and switching the account whose events it relays. Create gives a hero with
 * its powers ready, while CreateCharacter is called directly where the raw result, the event or a
 * failure is under test. Player.Instance keeps its listeners from one test to the next, so each
 * test that subscribes removes its handler in finally. The fake clock at the end supplies the
 * server time for online heroes.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.World;
using Xunit;

namespace Velmora.Model.Tests.Actors.Characters;

/// <summary>The player: building a hero, entering and leaving the game, the accounts and their relays.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PlayerTests : CharacterTestBase
{
    private static Player P => Player.Instance;

    /// <summary>
    /// Bard is the row without a class weapon: its null must match an empty main hand.
    /// </summary>
    public static TheoryData<string, string?> Weapons() => new()
    {
        { "Warrior", "Sword1H" },
        { "Hunter", "Bow" },
        { "Mage", "FireStaff2H" },
        { "Bard", null },
    };

    [Theory]
    [MemberData(nameof(Weapons))]
    public void A_new_hero_has_a_potion_and_its_class_weapon_full_resources_and_the_first_three_skills(string className, string? weaponType)
    {
        // Only the three standard classes exist beforehand; another name gets a class made here,
        // without the active skills that ClassOf adds.
        var characterClass = className switch
        {
            "Warrior" => Warrior,
            "Hunter" => Hunter,
            "Mage" => Mage,
            _ => Catalogue.Class(0x3F, className),
        };

        var hero = Create(characterClass);

        var potion = hero.Inventory.PotionGrid.Items.Values.Single();
        Assert.True(potion.IsOfType(ItemType.HealthPotion));
        var weapon = hero.Inventory.GetEquippedItemBySlotType(ItemSlotTypes.MainHand);
        Assert.Equal(weaponType, weapon?.ItemDefinition?.Type?.Name);
        var map = hero.Attributes;
        Assert.Equal(1, map[GameAttributes.Level]);
        Assert.Equal(map[GameAttributes.Life_Max_Total], map[GameAttributes.Life_Current]);
        Assert.Equal(map[GameAttributes.Mana_Max_Total], map[GameAttributes.Mana_Current]);
        Assert.True(map[GameAttributes.Life_Current] > 0);
        Assert.Equal(1, hero.CombatAttributesMonsterLevel);
        Assert.True(hero.Checkpoints.TryGetCheckpoint(1, out int current, out int max) && (current, max) == (1, 1));
        Assert.IsType<DefaultAttackProxy>(hero.AbilityGrid!.Skills.Single());
        Assert.IsType<TownPortal>(hero.SpecialSkillGrid!.Skills.Single());
        // Pairs each skill with its column so that names and places are checked together. For
        // Warrior that is Slam 0, Shatter 1 and WarStomp 2; Pounce, the fourth, is not placed.
        var skills = hero.ActiveSkillGrid!.Skills.Cast<Skill>().OrderBy(s => s.Location.Column).Select(s => (s.PowerDefinition!.Name, s.Location.Column)).ToArray();
        var expected = (characterClass.ActiveSkills ?? []).Take(3)
            .Select((id, column) => (Scope.Database.Powers!.First(p => p.Id == id).Name, column)).ToArray();
        Assert.Equal(expected, skills);
        Assert.True(hero.CanUpdateLastActiveEpoch);
        Assert.InRange(hero.IdleProgress.LastActiveEpoch, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 5, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 5);
    }

    [Fact]
    public void A_new_hero_gets_the_default_slot_counts_options_and_a_pet_with_two_loot_rows()
    {
        // CreateCharacter is called directly, because Create would initialise the power list that
        // is expected to be empty below.
        var hero = Inline.Start(() => P.CreateCharacter(World, Orc, Warrior, "Grok", notifyListeners: false));
        var map = hero.Attributes;

        var counts = new[]
        {
            map[GameAttributes.Stash_Pages], map[GameAttributes.Potion_Slots], map[GameAttributes.ActiveSkill_Slots], map[GameAttributes.Ability_Slots],
            map[GameAttributes.Inventory_Rows], map[GameAttributes.Inventory_Crafting_Rows], map[GameAttributes.Loot_Rows],
            map[GameAttributes.SkillTraining_Slots], map[GameAttributes.PassiveSkill_Slots],
        };
        Assert.Equal(new[] { 1, 1, 4, 1, 4, 4, 2, 1, 1 }, counts);
        Assert.Equal((1, 2, 1, 0), (map[GameAttributes.Options_Loot_Affix_Filter], map[GameAttributes.Options_Loot_Rarity_Filter],
            map[GameAttributes.Level_World_Auto_Degress], map[GameAttributes.Level_World_Auto_Progress]));
        Assert.Equal(1, map[GameAttributes.Lock_SkillBars]);
        // The grids agree with the slot counts above: 2 loot rows give the pet 2 rows, 4 inventory
        // rows give the hero 4, and 4 active skill slots give 4 columns.
        Assert.Equal((2, 7), (hero.Pet!.InventoryGrid.Rows, hero.Pet.InventoryGrid.Columns));
        Assert.Equal((4, 4), (hero.Inventory.InventoryGrid.Rows, hero.ActiveSkillGrid!.Columns));
        Assert.Empty(hero.Powers.Powers!);
        Assert.Equal("Grok", hero.Name);
        Assert.Equal("Grok", hero.MAIN.Name);
        Assert.Same(Orc, hero.MAIN.Race);
    }

    [Fact]
    public void A_skipped_skill_leaves_no_gap_and_the_fourth_skill_is_never_used()
    {
        var special = AddPowerDefinition(0x3A0, "ManaShield", type: 6);
        // After both inserts the list reads unknown id, Slam, ManaShield, Shatter, WarStomp,
        // Pounce. Only the first three entries are considered: the unknown id and the type 6 power
        // are skipped, Slam moves up to column 0, and Shatter is not drawn in to fill the free
        // places.
        Warrior.ActiveSkills!.Insert(1, special.Id);
        Warrior.ActiveSkills.Insert(0, Guid.NewGuid());

        var hero = Create(Warrior);

        var names = hero.ActiveSkillGrid!.Skills.Cast<Skill>().OrderBy(s => s.Location.Column).Select(s => s.PowerDefinition!.Name).ToArray();
        Assert.Equal(new[] { "Slam" }, names);
        Assert.Equal(0, ((Skill)hero.ActiveSkillGrid.Skills.Single()).Location.Column);
    }

    [Fact]
    public void Creation_raises_its_event_only_when_asked()
    {
        var created = new List<Character>();
        EventHandler<Player.CharacterCreatedEventArgs> onCreated = (sender, e) =>
        {
            Assert.Same(P, sender);
            created.Add(e.Character);
        };
        P.OnCharacterCreated += onCreated;
        try
        {
            var quiet = Inline.Start(() => P.CreateCharacter(World, Human, Mage, "Quiet", false));
            var loud = Inline.Start(() => P.CreateCharacter(World, Human, Mage, "Loud", true));

            Assert.Equal(new[] { loud }, created);
            Assert.NotSame(quiet, loud);
        }
        finally
        {
            P.OnCharacterCreated -= onCreated;
        }
    }

    /// <summary>
    /// Reserved covers more than the bare device name: lower case, an extension after it
    /// (lpt1.save) and a trailing dot are refused too, since Windows does not treat such names as
    /// ordinary file names. Letters outside ASCII and inner spaces are allowed.
    /// </summary>
    [Theory]
    [InlineData("", NameProblem.Empty)]
    [InlineData("   ", NameProblem.Empty)]
    [InlineData("ThisNameIsFarTooLongToFit", NameProblem.TooLong)]
    [InlineData("a/b", NameProblem.InvalidCharacters)]
    [InlineData("a\\b", NameProblem.InvalidCharacters)]
    [InlineData("..", NameProblem.InvalidCharacters)]
    [InlineData("x..y", NameProblem.InvalidCharacters)]
    [InlineData("tab\there", NameProblem.InvalidCharacters)]
    [InlineData("CON", NameProblem.Reserved)]
    [InlineData("lpt1.save", NameProblem.Reserved)]
    [InlineData("Trailing.", NameProblem.Reserved)]
    [InlineData("Aria", NameProblem.None)]
    [InlineData("Ærwyn von Stein", NameProblem.None)]
    public void Names_that_cannot_be_a_save_path_segment_are_refused_with_a_reason(string name, NameProblem problem)
    {
        Assert.Equal(problem, CharacterNames.Check(name));
        // An accepted name must pass in both places that use the check, hero creation and the
        // local account, whose id is the name with Local_ in front.
        if (problem == NameProblem.None)
        {
            Assert.Equal(name, Create(Warrior, name: name).Name);
            Assert.Equal("Local_" + name, P.ChangeToLocalDeviceAccount(name).AccountId);
            return;
        }

        var refused = Assert.Throws<InvalidNameException>(() => Inline.Start(() => P.CreateCharacter(World, Human, Warrior, name, true)));
        Assert.Equal(problem, refused.Problem);
        // Kept to show that the name is checked before the switch: a refused name must leave the
        // current account in place.
        var before = P.Account;
        Assert.Equal(problem, Assert.Throws<InvalidNameException>(() => P.ChangeToLocalDeviceAccount(name)).Problem);
        Assert.Same(before, P.Account);
    }

    [Fact]
    public void An_online_hero_is_stamped_with_the_server_time_and_creation_fails_without_one()
    {
        var account = new PlayerAccount("Online_1") { AccountType = PlayerAccount.AccountTypes.PlayFabRegistered };
        // The online account makes creation ask the server clock. AfterUpdate is still null at the
        // first attempt, so the update reports failure and no hero is made.
        P.ChangeAccount(account);
        var clock = new FakeServerClock();
        P.ServerClock = clock;

        var failed = Assert.Throws<InvalidOperationException>(() => Inline.Start(() => P.CreateCharacter(World, Human, Warrior, "Late", false)));
        Assert.Equal("Time synchronization error", failed.Message);

        // The same clock now succeeds, and the hero carries exactly this value instead of the
        // device's time. Two updates in all show one request per attempt.
        clock.AfterUpdate = 1_700_000_000;
        var hero = Inline.Start(() => P.CreateCharacter(World, Human, Warrior, "OnTime", false));

        Assert.Equal(1_700_000_000, hero.IdleProgress.LastActiveEpoch);
        Assert.Equal("Online_1", hero.MAIN.CreatedWithAccount);
        Assert.Equal(2, clock.Updates);
    }

    [Theory]
    [InlineData(false, GameWorld.WorldTypes.Tutorial)]
    [InlineData(true, GameWorld.WorldTypes.Town)]
    public void Entering_the_game_prepares_the_hero_tells_the_listeners_then_takes_it_to_the_tutorial_or_the_town(bool tutorialDone, GameWorld.WorldTypes first)
    {
        P.ChangeToLocalDeviceAccount("Tester");
        var previous = Create(Hunter, name: "Old");
        // The old hero has to be in the game first, so that entering with the new one shows the
        // old one's removal: its tracker is gone and its world, if it still has one, no longer
        // holds it.
        Inline.Run(() => P.EnterGame(previous));
        var hero = Create(Warrior, name: "New");
        if (tutorialDone)
        {
            hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Concluded);
        }

        var seen = new List<string>();
        // Records the state at the moment of the event. The expected text shows that the hero is
        // already current and prepared but still in the world it was created in, so the event
        // comes before the move to the tutorial or the town.
        EventHandler onEntered = (sender, _) => seen.Add($"{(sender as Character)?.Name} current={P.Character == sender} prepared={hero.LevelsPerMinute != null} world={hero.World?.WorldType}");
        P.OnCharacterEnteredGame += onEntered;
        try
        {
            Inline.Run(() => P.EnterGame(hero));
        }
        finally
        {
            P.OnCharacterEnteredGame -= onEntered;
        }

        Assert.Equal(new[] { $"New current=True prepared=True world={World.WorldType}" }, seen);
        Assert.Same(hero, P.Character);
        Assert.Equal(first, hero.World!.WorldType);
        Assert.Same(Context.GetWorld(first), hero.World);
        Assert.True(hero.World.HasActor(hero.Pet!.DynamicID));
        Assert.Null(previous.LevelsPerMinute);
        Assert.False(previous.World?.HasActor(previous.DynamicID) ?? false);
        Assert.Equal(hero.DynamicID, P.Account!.LastPlayedCharacterId);
    }

    [Fact]
    public void Entering_the_game_with_no_hero_changes_nothing()
    {
        var hero = Create(Mage);
        Inline.Run(() => P.EnterGame(hero));

        // A null hero is not a way to leave the game: the current hero stays, and LeaveGame is the
        // call that removes it.
        Inline.Run(() => P.EnterGame(null));

        Assert.Same(hero, P.Character);
    }

    [Fact]
    public void Leaving_the_game_destroys_the_hero_and_says_so_with_the_hero_as_sender()
    {
        var hero = Create(Mage);
        Inline.Run(() => P.EnterGame(hero));
        var world = hero.World!;
        var senders = new List<object?>();
        EventHandler onLeft = (sender, _) => senders.Add(sender);
        P.OnCharacterLeftGame += onLeft;
        try
        {
            P.LeaveGame();
            // The second call finds no hero, yet still raises the event, now with a null sender,
            // so listeners must expect null.
            P.LeaveGame();
        }
        finally
        {
            P.OnCharacterLeftGame -= onLeft;
        }

        Assert.Equal(new object?[] { hero, null }, senders);
        Assert.Null(P.Character);
        Assert.False(world.HasActor(hero.DynamicID));
    }

    /// <summary>
    /// The gift hangs on two conditions: the hero has had the merging lesson, and the account has
    /// not had the gift. First lacks the lesson. Second meets both and finds one stack of 200 lying
    /// in the world. Third has the lesson too but gets nothing, because the flag is kept on the
    /// account and not on the hero.
    /// </summary>
    [Fact]
    public void The_iron_gift_comes_once_per_account_after_the_merging_lesson()
    {
        var account = P.ChangeToLocalDeviceAccount("Smith");
        var first = Create(Warrior, name: "First");
        Inline.Run(() => P.EnterGame(first));
        Assert.False(account.HasReceivedTutorialIron);

        var second = Create(Warrior, name: "Second");
        second.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Blacksmith_Merging);
        Inline.Run(() => P.EnterGame(second));
        var iron = second.World!.AllActors.OfType<Item>().Where(i => i.ItemDefinition?.Type?.NameHash == ItemName.Iron).ToList();
        Assert.Equal(200, Assert.Single(iron).Attributes[GameAttributes.CurrentStackAmount]);
        Assert.True(account.HasReceivedTutorialIron);
        var third = Create(Warrior, name: "Third");
        third.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Blacksmith_Merging);
        Inline.Run(() => P.EnterGame(third));

        Assert.DoesNotContain(third.World!.AllActors.OfType<Item>(), i => i.ItemDefinition?.Type?.NameHash == ItemName.Iron);
    }

    /// <summary>
    /// The relay follows the current account, so the opals added to A after the switch to B stay
    /// unheard. Going temporarily offline raises a change for the same B object, which gives the
    /// second "changed B", and a null account is reported as "none".
    /// </summary>
    [Fact]
    public void Account_events_are_relayed_from_the_current_account_only()
    {
        var seen = new List<string>();
        EventHandler onOpals = (sender, _) => seen.Add("opals " + ((PlayerAccount)sender!).AccountId);
        EventHandler onChanged = (_, _) => seen.Add("changed " + (P.Account?.AccountId ?? "none"));
        P.OnAccountOpalsChanged += onOpals;
        P.OnAccountChanged += onChanged;
        try
        {
            var a = new PlayerAccount("A");
            var b = new PlayerAccount("B") { AccountType = PlayerAccount.AccountTypes.PlayFabRegistered };
            P.ChangeAccount(a);
            a.AddOpals(5);
            P.ChangeAccount(b);
            a.AddOpals(5);
            b.AddOpals(1);
            P.ChangeAccountToTemporarilyOffline();
            Assert.False(b.IsOnline);
            Assert.Same(b, P.Account);
            P.ChangeAccount(null);
        }
        finally
        {
            P.OnAccountOpalsChanged -= onOpals;
            P.OnAccountChanged -= onChanged;
        }

        Assert.Equal(new[] { "changed A", "opals A", "changed B", "opals B", "changed B", "changed none" }, seen);
    }

    /// <summary>
    /// Gives no time until UpdateAsync has run. The test chooses the outcome through AfterUpdate: a
    /// value makes the update succeed, null makes it fail.
    /// </summary>
    private sealed class FakeServerClock : IServerClock
    {
        private long? _now;

        public long? AfterUpdate { get; set; }

        public int Updates { get; private set; }

        public long? InterpolatedEpochSeconds => _now;

        public Task<bool> UpdateAsync()
        {
            Updates++;
            // The time is taken over only here, so a changed AfterUpdate has no effect before the
            // next update. The task returned is already finished, so the caller can carry on
            // without waiting.
            _now = AfterUpdate;
            return Task.FromResult(AfterUpdate != null);
        }
    }
}
