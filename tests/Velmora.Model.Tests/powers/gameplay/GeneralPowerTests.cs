/*
 * Checks the health potion power, the town portal with its delayed follow-up, and the pet's
 * looting against a hero outside town. The tests put items into the hero's grids or onto the
 * ground, run the power through the world's PowerManager, and read grids, attributes, brain state
 * and the tutorial events collected in _tutorial. Time counts at 60 ticks a second, so five
 * seconds are 300 steps. The player and the tutorial are process-wide objects, so the constructor
 * subscribes to the tutorial's event and Dispose must unsubscribe.
 */
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Common.Types.Math;
using Game;
using Velmora.Model.Tests.World;
using Xunit;

namespace Velmora.Model.Tests.Powers.Gameplay;

/// <summary>The potion power's count and icon, the town portal with its 5 s follow-up, and the pet's loot rules.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GeneralPowerTests : GamePowerTestBase
{
    private readonly Character _hero;
    private readonly List<Tutorial.TutorialEventArgs> _tutorial = new();

    /// <summary>
    /// In_Town is cleared because these powers are tested out in the field. The backpack gets four
    /// rows and the potion bar one row of three, which gives the potion test room for its stacks in
    /// both grids.
    /// </summary>
    public GeneralPowerTests()
    {
        _hero = Fighter(Hero());
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.In_Town] = 0;
        _hero.Inventory.InventoryGrid.ResizeGrid(4, _hero.Inventory.InventoryGrid.Columns);
        _hero.Inventory.PotionGrid.ResizeGrid(1, 3);
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Loot_Rows] = 1;
        Player.Instance.Character = _hero;
        Tutorial.Instance.OnTutorialEvent += Record;
    }

    /// <summary>
    /// The tutorial instance outlives this test, so a handler left behind would keep the test
    /// object alive and record the events of later tests.
    /// </summary>
    public override void Dispose()
    {
        Tutorial.Instance.OnTutorialEvent -= Record;
        base.Dispose();
    }

    [Fact]
    public void The_potion_power_counts_the_health_potions_in_the_backpack_only_and_shows_the_strongest_one()
    {
        var potion = Make<UseHealthPotion>(null);
        DefinitionOf(nameof(UseHealthPotion)).SerializedData.Image = "Icons/Potion.png";
        // The power was made without a user. The later counts hold only if assigning User is
        // enough to tie it to this hero's inventory.
        potion.User = _hero;
        Assert.Equal(0, potion.PotionCount);
        bool queue = true;
        Assert.False(potion.CanRun(ref queue));
        Assert.Equal("Icons/Potion.png", potion.Icon);

        var weak = Potion(0x720, 3, 0.2, "Icons/Weak.png");
        var strong = Potion(0x721, 2, 0.4, "Icons/Strong.png");
        // The potion on the bar is the strongest of the three, so counting or showing it would be
        // visible: the count would be 10 instead of 3 + 2 = 5, and the icon would be the bar's.
        var onBar = Potion(0x722, 5, 0.9, "Icons/Bar.png");
        _hero.Inventory.InventoryGrid.AddItem(SlotOperationSource.Game, weak);
        _hero.Inventory.InventoryGrid.AddItem(SlotOperationSource.Game, strong);
        _hero.Inventory.PotionGrid.AddItem(SlotOperationSource.Game, onBar);
        // The count is refreshed by the inventory event and not on reading. A change of the potion
        // bar leaves it at 0, and the change of the backpack below brings it to 5.
        _hero.Inventory.TriggerInventoryChanged(ItemSlotTypes.PotionBar, true);
        Assert.Equal(0, potion.PotionCount);
        _hero.Inventory.TriggerInventoryChanged(ItemSlotTypes.Inventory, true);

        Assert.Equal(5, potion.PotionCount);
        Assert.True(potion.CanRun(ref queue));
        Assert.Equal("Icons/Strong.png", potion.Icon);
        // Setting the parameters up again must not reset the count that the event produced.
        potion.InitializePowerParameters();
        Assert.Equal(5, potion.PotionCount);
        Assert.Equal(2, potion.GetBaseCooldownTime());
    }

    [Fact]
    public void A_town_portal_opens_a_pair_stops_the_fight_and_five_seconds_later_lets_a_hero_who_was_fighting_fight_on()
    {
        _hero.Brain!.EnterCombat(true);
        var portal = Make<TownPortal>(_hero);

        World.PowerManager.RunPower(_hero, portal);
        bool queue = true;
        // The return value doesn't matter here; the call is made to see that CanRun turns the
        // queue flag off, so a press that can't run isn't kept for later.
        portal.CanRun(ref queue);

        Assert.False(queue);
        Assert.NotNull(Context.TownPortalFrom);
        Assert.Same(World, Context.TownPortalFrom!.World);
        // Opening the portal takes the hero out of combat, so the power has to remember the
        // earlier state in WasInCombatBeforeCreatingTp for the follow-up to restore.
        Assert.Equal(BrainState.Idle, _hero.Brain.State);
        Assert.True(portal.WasInCombatBeforeCreatingTp);
        Assert.NotNull(World.BuffManager.GetPowerCooldownBuff(_hero, portal.Hash));
        Assert.Equal(30, portal.GetCooldownTime(), 9);
        Assert.Contains(_tutorial, e => e.Event == Tutorial.Events.TutorialEvent_PortalClicked);

        // The follow-up is due at step 300. After 299 steps its task doesn't exist yet, and one
        // more step both starts and completes it.
        Steps(299);
        Assert.Null(portal.FollowUp);
        Steps(1);

        Assert.True(portal.FollowUp!.IsCompletedSuccessfully);
        Assert.Equal(BrainState.Combat, _hero.Brain.State);
        // The context still holds the portal after the follow-up, but the portal no longer belongs
        // to a world.
        Assert.Null(Context.TownPortalFrom!.World);
    }

    /// <summary>
    /// Each case breaks one condition for resuming the fight: the hero wasn't fighting, its brain
    /// has left the idle state in the meantime, or it is in another world when the five seconds are
    /// over.
    /// </summary>
    [Theory]
    [InlineData("not fighting")]
    [InlineData("busy again")]
    [InlineData("other world")]
    public void The_follow_up_changes_nothing_for_a_hero_who_was_not_fighting_is_busy_again_or_left_the_world(string change)
    {
        if (change != "not fighting")
        {
            _hero.Brain!.EnterCombat(true);
        }

        var portal = Make<TownPortal>(_hero);
        World.PowerManager.RunPower(_hero, portal);
        if (change == "busy again")
        {
            _hero.Brain!.Wander();
        }
        else if (change == "other world")
        {
            _hero.ChangeWorld(Context.GetWorld(GameWorld.WorldTypes.Town), Vector3D.Zero);
        }

        // The state is read after the change and before the wait, so the test demands that the
        // follow-up leaves it as it was, whichever state the case produced.
        var before = _hero.Brain!.State;
        Ticks(300);
        Steps(1);

        Assert.True(portal.FollowUp!.IsCompletedSuccessfully);
        Assert.Equal(before, _hero.Brain.State);
    }

    [Fact]
    public void In_the_tutorial_dungeon_run_before_its_portal_lesson_the_idle_hero_is_sent_through_a_new_portal_and_the_switch_is_awaited()
    {
        var loader = new FakeSceneLoader(new List<string>());
        // The town scene is marked as ready so that the world switch, which the follow-up awaits,
        // can complete within the test.
        loader.ReadyScenes.Add("World_Town");
        Context.SceneLoader = loader;
        World.GameModeDungeon();
        _hero.Brain!.EnterCombat(true);
        var portal = Make<TownPortal>(_hero);
        World.PowerManager.RunPower(_hero, portal);

        // FollowUp is null until the 300 steps have run, so the steps come first and the task is
        // returned for Inline.Run to see through to its end.
        Inline.Run(() =>
        {
            Steps(300);
            return portal.FollowUp!;
        });

        Assert.True(portal.FollowUp!.IsCompletedSuccessfully);
        Assert.Equal(GameWorld.WorldTypes.Town, _hero.World!.WorldType);
        Assert.Contains(_tutorial, e => e.Event == Tutorial.Events.TutorialEvent_PortalEntered);

        // The portal conversation is marked as had only now, so during the run above it still
        // counted as open, which is the case under test.
        Scope.Database.Conversations = [new Game.Definitions.ConversationDefinition { Id = Velmora.Model.Tests.Content.DefinitionFiles.Id(0x7E0), Name = "Tutorial_Portal_Entered" }];
        _hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Portal_Entered);
        Assert.True(_hero.Conversations.HasHadConversation(Conversations.Tutorial.Tutorial_Portal_Entered));
    }

    [Fact]
    public void A_failing_follow_up_is_logged_and_reported_instead_of_escaping()
    {
        using var capture = new Velmora.Core.Tests.LogCapture();
        World.GameModeDungeon();
        _hero.Brain!.EnterCombat(true);
        var portal = Make<TownPortal>(_hero);
        World.PowerManager.RunPower(_hero, portal);
        // The breaking scene is registered after the portal has opened, so the failure falls into
        // the follow-up's world switch and not into RunPower.
        Context.RegisterWorldScene(GameWorld.WorldTypes.Dungeon, new BrokenWorldScene());
        Steps(300);

        // The task completes successfully although the switch threw, so the follow-up catches the
        // exception itself; the log and the analytics call are the traces it leaves.
        Assert.True(portal.FollowUp!.IsCompletedSuccessfully);
        Assert.Single(capture.Containing("The town portal's follow-up failed"));
        Assert.Contains(AnalyticsEvents.Calls, call => call.Contains("TownPortal.FollowUp", System.StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1.4, false)]
    [InlineData(1.5, true)]
    public void The_pet_takes_only_an_item_that_has_lain_on_the_ground_for_a_second_and_a_half(double age, bool taken)
    {
        var pet = Pet();
        var item = OnGround(ItemOf("Sword1H", 0x730), new Vector3D(3, 0, 0));
        // Rounding keeps a product such as 1.4 * 60 from being cut to one tick less. The cases
        // come to 84 and 90 ticks, and 90 is the first age that counts.
        Ticks((int)System.Math.Round(age * 60));

        World.PowerManager.RunPower(pet, Make<PetLoot>(pet));

        Assert.Equal(taken, pet.InventoryGrid.Contains(item));
        // The counter is kept on the hero and not on the pet.
        Assert.Equal(taken ? 1 : 0, _hero.Attributes[GameAttributes.Num_Items_Looted_By_Pet]);
        if (taken)
        {
            Assert.Contains(_tutorial, e => e.Event == Tutorial.Events.TutorialEvent_PetPickedUpLoot && e.Parameter == 1);
        }
    }

    [Fact]
    public void Of_two_items_at_the_same_distance_the_pet_takes_the_one_the_range_query_found_first()
    {
        var pet = Pet();
        var first = OnGround(ItemOf("Sword1H", 0x731), new Vector3D(2, 0, 0));
        var second = OnGround(ItemOf("Sword1H", 0x732), new Vector3D(-2, 0, 0));
        // The expected item comes from the same range query on the same world, so the test pins
        // the tie rule without assuming which of the two items the query lists first.
        var found = new List<Actor>();
        pet.GetActorsInRange(found, 10);
        var expected = found.OfType<Item>().First();
        Ticks(120);

        World.PowerManager.RunPower(pet, Make<PetLoot>(pet));

        Assert.True(pet.InventoryGrid.Contains(expected));
        Assert.Single(pet.InventoryGrid.Items);
        Assert.Contains(expected, new[] { first, second });
    }

    [Fact]
    public void A_pet_that_cannot_reach_the_item_in_about_five_seconds_still_puts_it_into_its_grid()
    {
        var pet = Pet();
        Ground();
        // Speed 0 leaves the pet 6 units from the item for the whole run, so the time limit has to
        // end the walk: five seconds are 300 ticks, with up to two more to notice it.
        Walker(pet, speedPerTick: 0);
        var item = OnGround(ItemOf("Sword1H", 0x733), new Vector3D(6, 0, 0));
        Ticks(120);
        var loot = Make<PetLoot>(pet);

        World.PowerManager.RunPower(pet, loot);
        int ticks = 0;
        while (World.PowerManager.IsRunning(loot) && ticks < 1000)
        {
            Steps(1);
            ticks++;
        }

        Assert.InRange(ticks, 300, 302);
        Assert.True(pet.InventoryGrid.Contains(item));
        Assert.True(pet.ActorComponent!.Pathfinder!.IsStopped);
    }

    [Fact]
    public void A_full_pet_grid_leaves_the_item_on_the_ground()
    {
        var pet = Pet();
        var first = OnGround(ItemOf("Sword1H", 0x734), new Vector3D(1, 0, 0));
        var second = OnGround(ItemOf("Sword1H", 0x735), new Vector3D(5, 0, 0));
        // A grid of one cell holds one item. The first run takes the nearer item at distance 1,
        // and the second must leave the other one in the world and in its loot slot.
        pet.InventoryGrid.ResizeGrid(1, 1);
        Ticks(120);
        var loot = Make<PetLoot>(pet);

        World.PowerManager.RunPower(pet, loot);
        World.PowerManager.RunPower(pet, loot);

        Assert.True(pet.InventoryGrid.Contains(first));
        Assert.NotNull(second.World);
        Assert.Equal(ItemSlotTypes.Loot, second.Slot);
    }

    [Fact]
    public void The_pet_passes_over_an_item_its_grid_has_no_room_for_and_takes_the_next_that_fits()
    {
        var pet = Pet();
        pet.InventoryGrid.ResizeGrid(2, 7);
        var tall = ItemOf("Sword1H", 0x737);
        // An item three cells high can't fit into a grid of two rows, even an empty one. It lies
        // nearer than the small item, so the pet must look past its first choice instead of giving
        // up.
        tall.ItemDefinition!.Height = 3;
        OnGround(tall, new Vector3D(1, 0, 0));
        var small = OnGround(ItemOf("Sword1H", 0x738), new Vector3D(4, 0, 0));
        Ticks(120);
        var loot = Make<PetLoot>(pet);

        World.PowerManager.RunPower(pet, loot);

        Assert.True(pet.InventoryGrid.Contains(small));
        Assert.Equal(ItemSlotTypes.Loot, tall.Slot);
        Assert.NotNull(tall.World);
    }

    /// <summary>
    /// The counter stops at int.MaxValue - 100. One below that it still grows by one, and at the
    /// limit it stays, though the item is looted all the same.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 101, int.MaxValue - 100)]
    [InlineData(int.MaxValue - 100, int.MaxValue - 100)]
    public void The_looted_item_counter_stops_growing_past_its_limit(int before, int after)
    {
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Num_Items_Looted_By_Pet] = before;
        var pet = Pet();
        OnGround(ItemOf("Sword1H", 0x736), new Vector3D(2, 0, 0));
        Ticks(120);

        World.PowerManager.RunPower(pet, Make<PetLoot>(pet));

        Assert.Equal(after, _hero.Attributes[GameAttributes.Num_Items_Looted_By_Pet]);
    }

    /// <summary>
    /// The link between pet and hero is set on both sides: the constructor gets the hero as master,
    /// and the hero's Pet is assigned here.
    /// </summary>
    private PetMinion Pet()
    {
        var pet = new PetMinion(World, null, _hero);
        pet.EnterWorld(Vector3D.Zero);
        _hero.Pet = pet;
        return pet;
    }

    /// <summary>
    /// ItemOf makes an item that is in no world, so world and position are set before it enters.
    /// Its time on the ground starts here, which is why the tests let ticks pass before the pet
    /// runs.
    /// </summary>
    private Item OnGround(Item item, Vector3D position)
    {
        item.World = World;
        item.Position = position;
        World.Enter(item);
        return item;
    }

    /// <summary>
    /// The stack size feeds the potion count, the life share decides which potion is the strongest,
    /// and the image is what the power then shows as its icon.
    /// </summary>
    private Item Potion(int id, int stack, double lifeShare, string image)
    {
        var potion = ItemOf("HealthPotion", id);
        potion.ItemDefinition!.SerializedData.Image = image;
        potion.Attributes[AttributeOrigin.Character, GameAttributes.CurrentStackAmount] = stack;
        potion.Attributes[AttributeOrigin.Character, GameAttributes.Life_Granted_Percent] = lifeShare;
        return potion;
    }

    /// <summary>
    /// A named method and not a lambda, so that Dispose can remove the same handler that the
    /// constructor added.
    /// </summary>
    private void Record(object? sender, Tutorial.TutorialEventArgs e) => _tutorial.Add(e);

    // The engine side of a switch breaks: hiding the world's scene throws.
    private sealed class BrokenWorldScene : IWorldScene
    {
        public GameWorld.WorldTypes WorldType => GameWorld.WorldTypes.Dungeon;

        public GameWorld? GameWorld { get; set; }

        public void EnableWorld()
        {
        }

        public void DisableWorld() => throw new System.InvalidOperationException("the switch breaks");
    }
}
