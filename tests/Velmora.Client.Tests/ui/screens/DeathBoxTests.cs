/*
 * Kills a hero in a running game and follows the death box from its first frame to the hero
 * standing in town again. A test usually marks the tutorial's death conversation as completed,
 * sends the hero to its death through one helper, picks an option by click or direct call, and
 * runs the returned task to its end. Experience, pet loot, portal and cooldown then show which
 * price was paid, and the box's own count shows how often it resurrected. Without that
 * conversation the box holds its options back, which the last two tests cover.
 */
using System.Linq;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.Client.Tests.Screens;

/// <summary>
/// The death box in the game: a hero killed in a dungeon sees it, each option brings it back to life in the town
/// with its own price, and every death is answered once, whatever order the answers arrive in.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class DeathBoxTests : InGameTestScene
{
    /// <summary>
    /// A death takes the hero from 5000 to 4700 experience, and an option that refunds the loss
    /// brings it back to 5000.
    /// </summary>
    private const double Experience = 5000;
    private const double Lost = 300;

    private InfoBoxDead Box => Presenter.Hud!.DeathBox!;

    private GameWorld Dungeon => GameContext.Instance.GetWorld(GameWorld.WorldTypes.Dungeon);

    private GameWorld Town => GameContext.Instance.GetWorld(GameWorld.WorldTypes.Town);

    /// <summary>Sends the hero to a world, gives it a cooldown and loot for its pet, and kills it there, losing <see cref="Lost"/> experience.</summary>
    private void DieIn(GameWorld.WorldTypes where)
    {
        // Only the dungeon needs a journey. For the town the hero must already be there, which the
        // assertion after this block checks.
        if (where == GameWorld.WorldTypes.Dungeon)
        {
            Travel(() => GameContext.Instance.GameModeDungeon(true));
        }

        Assert.Equal(where, Hero.World!.WorldType);
        // The cooldown is added before the death so that it is still running when an option is
        // chosen. Only the premium option is expected to clear it.
        Hero.World.BuffManager.AddBuff(Hero, Hero, new PowerCooldownBuff(Hero, Cooldown(), 77, 600f));
        new DeathPayload(null, DamageType.Physical, Hero).Apply();

        // A death without a killer costs nothing; this one cost the hero 300 experience, as the fight's end reports it.
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Experience] = Experience - Lost;
        // The loss is stored as a negative number, -300, and has to be set before the box is shown
        // again, so that its text can name the 300.
        Hero.FIGHTS.LastDeathXpLoss = -Lost;
        Box.ShowResurrection();
        Settle();
    }

    /// <summary>
    /// Builds a bare buff definition in memory. Its name is taken from the buff class, so the two
    /// stay the same if the class is renamed.
    /// </summary>
    private static BuffDefinition Cooldown()
    {
        var definition = new BuffDefinition { IntegerId = 0x7777 };
        definition.SerializedData.Name = nameof(PowerCooldownBuff);
        definition.SerializedData.BuffType = BuffTypes.Other;
        definition.SerializedData.IsHidden = true;
        return definition;
    }

    /// <summary>
    /// A resurrection runs over several frames because it moves the hero to another world. This
    /// steps the host until the task is done and then lets the scene settle.
    /// </summary>
    private void Finish(System.Threading.Tasks.Task resurrection)
    {
        Host.RunUntilComplete(resurrection);
        Settle();
    }

    [Fact]
    public void A_hero_killed_in_a_dungeon_sees_the_box_with_the_standard_and_premium_options_and_no_advert()
    {
        // With this conversation completed the box offers its options by itself. Otherwise it
        // would wait for the tutorial to point at one.
        Hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Died);
        DieIn(GameWorld.WorldTypes.Dungeon);

        Assert.True(Hero.Attributes[GameAttributes.Dead] >= 1);
        Assert.True(Box.IsShown);
        Assert.Equal("Rise in town. You lose 300 experience.", Box.ResurrectOption1_Description!.Text);
        Assert.False(Box.ButtonResurrect2!.Owner.ActiveSelf);
        Assert.False(Box.ResurrectOption2!.Owner.ActiveSelf);

        // The options come a second after the box.
        Assert.Equal(0f, Box.ResurrectOption1!.Alpha);
        // At 60 frames a second, 70 frames are about 1.17 seconds, just past the one-second delay.
        Host.StepFrames(70);
        Assert.Equal(1f, Box.ResurrectOption1.Alpha);
        Assert.Equal(1f, Box.ResurrectOption3!.Alpha);
        Assert.Equal("Premium <color=#4dbddc>20</color>", WindowSkin.CaptionOf(Box.ButtonResurrect3!)!.Text);

        Click(Box.ButtonResurrect1!);
        // The click returns nothing to wait for, so the task it started is taken from the box.
        Finish(Box.PendingResurrection!);
        Assert.False(Box.IsShown);
        Assert.Equal(0, Hero.Attributes[GameAttributes.Dead]);
        Assert.Same(Town, Hero.World);
    }

    /// <summary>
    /// The columns are option, experience afterwards, pet loot kept, portal back, cooldowns
    /// cleared. Option 1 costs the 300 experience and everything else, option 2 returns the
    /// experience and leaves a portal, and option 3 also keeps the loot and clears the cooldown.
    /// </summary>
    [Theory]
    [InlineData(1, Experience - Lost, false, false, false)]
    [InlineData(2, Experience, false, true, false)]
    [InlineData(3, Experience, true, true, true)]
    public void Each_option_has_its_price(int option, double experience, bool petKeepsLoot, bool portalBack, bool cooldownsCleared)
    {
        Hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Died);
        // A portal made before the death means the option 1 row checks that none is left over, not
        // just that no new one was made.
        GameContext.Instance.CreateTownPortal(Town, Town.GetPlayerSpawnPosition(), -1f);
        DieIn(GameWorld.WorldTypes.Dungeon);
        // Kept now because the portal is compared with the world the hero died in, after the hero
        // has left it.
        var dungeon = Dungeon;
        var pet = Hero.Pet;
        Assert.NotNull(pet);
        if (pet != null)
        {
            // The predicate does the work here: it tries to add an item of each definition in turn
            // and the search stops at the first one the pet's grid accepts. The assertion fails if
            // none fits.
            Assert.Contains(AssetDatabase.Instance.Items!, definition => pet.InventoryGrid.AddItem(SlotOperationSource.Game, new Item(Hero.World, definition, ItemSlotTypes.PetLoot, "Loot")));
        }

        Finish(option switch
        {
            1 => Box.ResurrectUsingOption1(),
            2 => Box.ResurrectUsingOption2(),
            _ => Box.ResurrectUsingOption3(),
        });

        Assert.Same(Town, Hero.World);
        Assert.Equal(0, Hero.Attributes[GameAttributes.Dead]);
        Assert.Equal(Hero.Attributes[GameAttributes.Life_Max_Total], Hero.Attributes[GameAttributes.Life_Current]);
        Assert.Equal(experience, Hero.Attributes[AttributeOrigin.Character, GameAttributes.Experience]);
        if (pet != null)
        {
            Assert.Equal(petKeepsLoot, !pet.InventoryGrid.IsEmpty);
        }

        // With no portal the left side compares null with the dungeon and gives false, which a
        // portal to some other world would give too. The check below rules that out.
        Assert.Equal(portalBack, GameContext.Instance.TownPortalFrom?.World == dungeon);
        if (!portalBack)
        {
            Assert.Null(GameContext.Instance.TownPortalFrom);
        }

        Assert.Equal(!cooldownsCleared, Hero.World!.BuffManager.HasBuff<PowerCooldownBuff>(Hero));
        Assert.Equal(1, Box.Resurrections);
    }

    [Theory]
    [InlineData(GameWorld.WorldTypes.Dungeon, true)]
    [InlineData(GameWorld.WorldTypes.Town, false)]
    public void During_the_tutorial_the_standard_option_leaves_a_portal_to_a_place_of_death_outside_the_town(GameWorld.WorldTypes where, bool portal)
    {
        var rookie = Run(Player.Instance.CreateCharacter(null, Db.CharacterRaces![0], Db.CharacterClasses![0], "Rookie", false));
        rookie.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Died);
        Travel(() => GameContext.Instance.GameModeTown());
        Player.Instance.Character = rookie;
        rookie.ChangeWorld(Town, Town.GetPlayerSpawnPosition(), forceChange: true, forcedSpawnPosition: true);
        Settle();
        // The point of the test rests on this: a hero past the tutorial gets no portal from the
        // standard option, as the first row of the price test shows.
        Assert.False(rookie.HasCompletedTutorial());
        if (where == GameWorld.WorldTypes.Dungeon)
        {
            Travel(() => GameContext.Instance.GameModeDungeon(true));
        }

        // Taken before the resurrection, which changes the hero's world to the town.
        var diedIn = rookie.World!;
        Assert.Equal(where, diedIn.WorldType);
        new DeathPayload(null, DamageType.Physical, rookie).Apply();
        Settle();

        Finish(Box.ResurrectUsingOption1());

        Assert.Same(Town, rookie.World);
        Assert.Equal(0, rookie.Attributes[GameAttributes.Dead]);
        Assert.Equal(portal, GameContext.Instance.TownPortalFrom?.World == diedIn);
        // Tells no portal at all apart from a portal that leads to the wrong world.
        Assert.Equal(portal, GameContext.Instance.TownPortalFrom != null);
        // The scene's own hero is put back before the rookie is destroyed, so the player does not
        // keep a destroyed character.
        Player.Instance.Character = Hero;
        rookie.Destroy();
    }

    [Theory]
    [InlineData("standard", "advert")]
    [InlineData("advert", "standard")]
    [InlineData("premium", "advert")]
    [InlineData("advert", "premium")]
    [InlineData("standard", "standard")]
    [InlineData("premium", "premium")]
    public void A_death_is_answered_once_whatever_order_the_answers_come_in(string first, string second)
    {
        Hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Died);
        DieIn(GameWorld.WorldTypes.Dungeon);

        // Both answers are started before either is finished, so the second one arrives while the
        // first is still being carried out.
        var a = Answer(first);
        var b = Answer(second);
        Finish(a);
        Finish(b);

        Assert.Equal(1, Box.Resurrections);
        // The first answer sets the price. Standard first ends at 4700 even if the advert follows,
        // and advert or premium first ends at 5000. Had both counted, advert and premium together
        // would refund twice and give 5300.
        double refunded = first is "standard" ? 0 : Lost;
        Assert.Equal(Experience - Lost + refunded, Hero.Attributes[AttributeOrigin.Character, GameAttributes.Experience]);

        // The next death is a new one and is answered again.
        Travel(() => GameContext.Instance.GameModeDungeon(true));
        DieIn(GameWorld.WorldTypes.Dungeon);
        Finish(Box.ResurrectUsingOption1());
        // The count runs on across deaths, so one answer to each of the two deaths makes 2.
        Assert.Equal(2, Box.Resurrections);
    }

    [Fact]
    public void Premium_is_bought_for_20_opals_before_it_resurrects_and_a_failed_purchase_leaves_the_box_open()
    {
        Hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Died);
        DieIn(GameWorld.WorldTypes.Dungeon);
        Host.StepFrames(70);
        Flows.PurchaseWorks = false;
        Click(Box.ButtonResurrect3!);
        Settle();
        Click(ButtonOf(Host.Scenes.FindComponent<WindowDialogYesNo>()!, "ButtonYes"));
        Settle();
        // The purchase was asked for with its price, yet the box is still open and has resurrected
        // no one, so payment has to succeed first.
        Assert.Contains("buy resurrect_premium 20", Flows.Calls);
        Assert.True(Box.IsShown);
        Assert.Equal(0, Box.Resurrections);

        Flows.PurchaseWorks = true;
        // A failed purchase does not leave the confirmation standing: the retry clicks the option
        // again and answers a new dialog.
        Click(Box.ButtonResurrect3!);
        Settle();
        Click(ButtonOf(Host.Scenes.FindComponent<WindowDialogYesNo>()!, "ButtonYes"));
        Finish(Box.PendingResurrection!);
        Assert.Equal(1, Box.Resurrections);
        Assert.Equal(Experience, Hero.Attributes[AttributeOrigin.Character, GameAttributes.Experience]);
    }

    [Fact]
    public void Before_the_tutorial_s_death_conversation_the_box_shows_no_option_until_the_tutorial_highlights_one()
    {
        // The death conversation is deliberately not marked as completed, so after 70 frames the
        // box is up but its options are still invisible.
        DieIn(GameWorld.WorldTypes.Dungeon);
        Host.StepFrames(70);
        Assert.True(Box.IsShown);
        Assert.Equal(0f, Box.ResurrectOption1!.Alpha);

        // The last argument is the number of the option to point at. Raising the callback makes
        // option 1 visible and lights its highlight, and lowering it puts out the highlight.
        Tutorial.Instance.RaiseCallback(Tutorial.CallbackTriggers.Highlight_Resurrection_Option, null, 1);
        Assert.Equal(1f, Box.ResurrectOption1.Alpha);
        Assert.True(Box.ResurrectOption1.Owner.Transform.Find("Highlight")!.Owner.ActiveSelf);
        Tutorial.Instance.LowerCallback(Tutorial.CallbackTriggers.Highlight_Resurrection_Option, null, 1);
        Assert.False(Box.ResurrectOption1.Owner.Transform.Find("Highlight")!.Owner.ActiveSelf);
    }

    [Fact]
    public void When_the_death_lesson_never_shows_an_option_the_box_shows_standard_and_premium_itself()
    {
        DieIn(GameWorld.WorldTypes.Dungeon);
        Host.StepFrames(70);
        Assert.Equal(0f, Box.ResurrectOption1!.Alpha);

        // Seconds times 60 gives frames, and the extra second carries the wait clearly past the
        // fallback time.
        Host.StepFrames((int)((InfoBoxDead.FallbackSeconds + 1f) * 60f));

        Assert.Equal(1f, Box.ResurrectOption1.Alpha);
        Assert.Equal(1f, Box.ResurrectOption3!.Alpha);
        // The advert option stays hidden, so the fallback shows the same two options as a normal
        // death.
        Assert.Equal(0f, Box.ResurrectOption2!.Alpha);
    }

    /// <summary>
    /// Starts the named answer and returns its task without waiting, which lets a test overlap two
    /// answers. A name other than the first two means premium.
    /// </summary>
    private System.Threading.Tasks.Task Answer(string option) => option switch
    {
        "standard" => Box.ResurrectUsingOption1(),
        "advert" => Box.ResurrectUsingOption2(),
        _ => Box.ResurrectUsingOption3(),
    };
}
