/*
 * Checks what a minion takes from its master and definition, and how the hero's pet handles speed,
 * targeting and loot. World, the monster definitions and HeroIn come from MonsterTestBase. The
 * loot tests build on three helpers: PetInWorld sizes the grid and enters the pet, Loot places an
 * item in a chosen cell, and ChangeWorld moves the pet while Context.IsChangingWorld is set. That
 * flag decides what leaving a world means for loot: carried along when it is set, dropped when it
 * is not.
 */
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.Model.Tests.Actors;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. These need that, because
/// Context.IsChangingWorld is static state that another test would see.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MinionAndPetTests : MonsterTestBase
{
    /// <summary>
    /// Each row names an attribute by its member name, which the test looks up at run time. The
    /// Level row expects 17 because the test sets the master to that level; the other rows are
    /// fixed numbers.
    /// </summary>
    public static TheoryData<string, double> BaseValues => new()
    {
        { nameof(GameAttributes.Level), 17 },
        { nameof(GameAttributes.Base_Movement_Speed), 0.02 },
        { nameof(GameAttributes.Hit_Chance_Cap), 1 },
        { nameof(GameAttributes.Base_Armor_Multiplier), 1 },
        { nameof(GameAttributes.Base_Evasion_Multiplier), 1 },
        { nameof(GameAttributes.Base_ForceField_Multiplier), 1 },
        { nameof(GameAttributes.Base_ForceField_Num_Hit_Charges), 3 },
        { nameof(GameAttributes.Base_ForceField_Hit_Charge_Threshold), 0.05 },
        { nameof(GameAttributes.Base_ForceField_Regen_Delay), 2 },
        { nameof(GameAttributes.Base_ForceField_Regen_Percent), 0.2 },
        { nameof(GameAttributes.Life_Bonus_Percent), 0 },
        { nameof(GameAttributes.Life_Factor_Level), 0 },
        { nameof(GameAttributes.Base_Life_Regen_Percent), 0 },
        { nameof(GameAttributes.Resistance_Max), 0.75 },
        { nameof(GameAttributes.Base_Cast_Speed_Percent), 1 },
        { nameof(GameAttributes.Base_Attack_Speed_Percent), 1 },
        { nameof(GameAttributes.Base_AttackSpell_Power_Percent), 1 },
        { nameof(GameAttributes.Base_HealSpell_Power_Percent), 1 },
        { nameof(GameAttributes.Base_Crit_Chance_Multiplier), 1 },
        { nameof(GameAttributes.Base_Crit_Damage), 1.5 },
        { nameof(GameAttributes.Base_Attack_Range_Multiplier), 0.01 },
        { nameof(GameAttributes.Base_Dodge_Chance), 0.025 },
        { nameof(GameAttributes.Base_Dodge_Chance_Spell), 0.025 },
    };

    [Theory]
    [MemberData(nameof(BaseValues))]
    public void A_minion_gets_its_fixed_base_values_at_its_masters_level(string attribute, double expected)
    {
        var master = new Monster(World, Wolf);
        // The level has to be set before the minion is created, since the test never touches the
        // minion afterwards. It is written under the Character origin, the same one the minion's
        // values are read from.
        master.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 17;
        var minion = MinionSummoning.Create(World, Pet, WorldObjects.Minions.Minion, master);

        // Single throws when a name matches no attribute or several, and the cast demands a
        // GameAttributeD, so a row naming another kind of attribute fails here and not in the
        // comparison.
        var read = GameAttributes.Attributes.Single(a => a.Name == attribute);
        Assert.Equal(expected, minion.Attributes[AttributeOrigin.Character, (GameAttributeD)read], 12);
    }

    [Fact]
    public void A_minion_of_a_definition_takes_its_name_brain_and_size_and_one_without_is_a_nameless_idler()
    {
        var hero = HeroIn(World, Vector3D.Zero);
        var monster = new Monster(World, Wolf);

        var wolf = MinionSummoning.Create(World, Wolf, WorldObjects.Minions.Minion, monster);
        // The definition may be null, but such a minion still gets a master and a placeholder
        // name. With no brain it cannot act, and it is also closed to clicks, unlike the wolf.
        var stray = new Minion(World, null, hero);

        Assert.Equal("Wolf", wolf.Name);
        Assert.IsType<MinionBrain>(wolf.Brain);
        Assert.Same(MonsterBrainDefinition, wolf.Brain!.Definition);
        Assert.Equal(0.55f, wolf.Scale, 5);
        Assert.Equal(0, wolf.Attributes[GameAttributes.Untargetable_By_Click]);
        // A new minion starts at full life, so current life has to be set after the maximum is
        // known.
        Assert.Equal(wolf.Attributes[GameAttributes.Life_Max_Total], wolf.Attributes[GameAttributes.Life_Current]);
        Assert.Equal("??", stray.Name);
        Assert.Null(stray.Brain);
        Assert.Equal(1, stray.Attributes[GameAttributes.Untargetable_By_Click]);
        // Either flag still set after creation fails the test: both the deferral of cache
        // invalidation and the initialization phase must have ended by then.
        Assert.False(wolf.Attributes.DeferCacheInvalidation || wolf.Attributes.InitializationPhase);
    }

    [Fact]
    public void The_hero_owns_an_untouchable_pet_with_a_one_row_loot_grid_until_it_is_resized()
    {
        // Constructing the character is enough to create its pet; neither has entered a world
        // here.
        var hero = new Character(World);
        var pet = hero.Pet!;

        Assert.Same(hero, pet.Master);
        Assert.Equal("PetDog", pet.Name);
        Assert.Equal(0.385f, pet.Scale, 5);
        Assert.Equal(1, pet.Attributes[GameAttributes.Untargetable]);
        Assert.Equal(1, pet.Attributes[GameAttributes.Invulnerable]);
        Assert.Equal(1, pet.Attributes[GameAttributes.Untargetable_By_Click]);
        Assert.Equal(0.5, ((MinionBrain)pet.Brain!).TickRate);
        Assert.Equal((1, 7), (pet.InventoryGrid.Rows, pet.InventoryGrid.Columns));
        Assert.Equal(ItemSlotTypes.PetLoot, pet.InventoryGrid.ItemSlotType);

        // The row count lives on the hero, not on the pet. The pet takes it over when
        // ResizeLootGrid is called; the seven columns stay as they are.
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Loot_Rows] = 3;
        Assert.True(pet.ResizeLootGrid());
        Assert.Equal((3, 7), (pet.InventoryGrid.Rows, pet.InventoryGrid.Columns));

        // Without a master there is no row count to read, so resizing keeps one row instead of
        // failing.
        var orphan = new PetMinion(World, Pet, null);
        orphan.ResizeLootGrid();
        Assert.Equal((1, 7), (orphan.InventoryGrid.Rows, orphan.InventoryGrid.Columns));
    }

    [Fact]
    public void Monsters_choose_the_hero_and_never_its_pet_even_when_the_pet_is_nearer()
    {
        // The wolf stands at the origin, the pet 0.5 away and the hero 4 away, both well within
        // the search range of 30. Choosing by distance alone would return the pet.
        var hero = HeroIn(World, new Vector3D(4, 0, 0));
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 100;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = 100;
        hero.Pet!.EnterWorld(new Vector3D(0.5f, 0, 0));
        var wolf = Make(Wolf, MonsterRarity.Normal, world: World);
        wolf.EnterWorld(Vector3D.Zero);

        Assert.Same(hero, wolf.Brain!.GetNewTarget(30, false));
    }

    /// <summary>
    /// The first row hits the floor: 1.2 × 0.03 = 0.036 lies below 0.044, which is 1.1 × 0.04. The
    /// second does not: 1.2 × 0.05 = 0.06 stands.
    /// </summary>
    [Theory]
    [InlineData(0.03, 0.044)]
    [InlineData(0.05, 0.06)]
    public void The_pet_runs_a_fifth_faster_than_its_master_and_never_below_one_point_one_times_the_default(double masterSpeed, double petSpeed)
    {
        var hero = HeroIn(World, Vector3D.Zero);
        var pet = hero.Pet!;
        // Read before the master's speed changes, because that write updates the pet at once.
        // Until then the pet has the plain minion speed of 0.02, below the floor.
        double before = pet.Attributes[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed];

        hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed] = masterSpeed;

        Assert.Equal(0.02, before, 12);
        Assert.Equal(masterSpeed, hero.Attributes[GameAttributes.Movement_Speed_Total], 12);
        Assert.Equal(petSpeed, pet.Attributes[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed], 12);
    }

    [Fact]
    public void The_pet_keeps_every_item_across_a_world_change_and_loses_them_only_when_it_leaves_the_game()
    {
        var (hero, pet) = PetInWorld(rows: 2);
        var first = Loot(pet, 0, 3);
        var second = Loot(pet, 1, 0);
        var third = Loot(pet, 1, 6);
        var town = Context.GetWorld(GameWorld.WorldTypes.Town);

        ChangeWorld(pet, town);

        Assert.Same(town, pet.World);
        Assert.Equal([first, second, third], pet.InventoryGrid.Items.Values);
        // The cells are not kept: items from (0,3), (1,0) and (1,6) are packed from the first cell
        // on, in their old row and column order.
        Assert.Equal([(0, 0), (0, 1), (0, 2)], new[] { first, second, third }.Select(i => (i.InventoryLocation.Row, i.InventoryLocation.Column)));
        Assert.All(pet.InventoryGrid.Items.Values, item => Assert.Equal(ItemSlotTypes.PetLoot, item.Slot));
        Assert.Empty(pet.PendingLoot);
        Assert.All(new[] { first, second, third }, item => Assert.NotNull(item.World));

        // Here the changing flag is off, so leaving counts as leaving the game: the grid is
        // emptied and the items leave their world too.
        town.Leave(pet);

        Assert.True(pet.InventoryGrid.IsEmpty);
        Assert.All(new[] { first, second, third }, item => Assert.Null(item.World));
        Assert.NotNull(hero);
    }

    [Fact]
    public void Loot_that_finds_no_room_after_a_world_change_waits_for_room_instead_of_being_lost()
    {
        var (hero, pet) = PetInWorld(rows: 2);
        // Ten items fill the seven cells of row 0 and the first three of row 1; item 9, for
        // example, goes to (1, 2).
        var items = Enumerable.Range(0, 10).Select(i => Loot(pet, i / 7, i % 7)).ToList();
        var town = Context.GetWorld(GameWorld.WorldTypes.Town);

        // The hero loses a loot row while the loot is between the worlds.
        Context.IsChangingWorld = true;
        // The move is done by hand instead of through the helper, because the grid must shrink
        // after the pet leaves and before it enters. The new world has to be set before
        // EnterWorld.
        World.Leave(pet);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Loot_Rows] = 1;
        Assert.True(pet.ResizeLootGrid());
        pet.World = town;
        pet.EnterWorld(Vector3D.Zero);
        Context.IsChangingWorld = false;

        // One row of seven cells takes the first seven items; the other three wait in PendingLoot
        // in their old order.
        Assert.Equal(items.Take(7), pet.InventoryGrid.Items.Values);
        Assert.Equal(items.Skip(7), pet.PendingLoot);

        hero.Attributes[AttributeOrigin.Character, GameAttributes.Loot_Rows] = 2;
        // Resizing alone brings the waiting items in, with no further world change, and they
        // follow the seven already placed.
        pet.ResizeLootGrid();

        Assert.Equal(items, pet.InventoryGrid.Items.Values);
        Assert.Empty(pet.PendingLoot);
        Assert.Equal(10, items.Distinct().Count());
    }

    [Fact]
    public void A_pet_entering_with_nothing_carried_leaves_its_grid_alone()
    {
        var (_, pet) = PetInWorld(rows: 2);
        var item = Loot(pet, 1, 4);

        // The pet is already in the world with nothing pending. Repacking regardless would move
        // the item from (1, 4) to (0, 0).
        pet.OnEnter(World);

        Assert.Equal([item], pet.InventoryGrid.Items.Values);
        Assert.Equal((1, 4), (item.InventoryLocation.Row, item.InventoryLocation.Column));
    }

    /// <summary>
    /// Creates the item in the pet's current world, so the pet must have one. A refused placement
    /// fails the test here, before its real checks.
    /// </summary>
    private static Item Loot(PetMinion pet, int row, int column)
    {
        var item = new Item(pet.World);
        Assert.True(pet.InventoryGrid.AddItem(SlotOperationSource.Game, item, row, column, 1, true));
        return item;
    }

    /// <summary>
    /// The finally block clears the flag even when the move throws; left set, it would make later
    /// tests treat a real departure as a world change.
    /// </summary>
    private static void ChangeWorld(PetMinion pet, GameWorld world)
    {
        Context.IsChangingWorld = true;
        try
        {
            pet.ChangeWorld(world, Vector3D.Zero);
        }
        finally
        {
            Context.IsChangingWorld = false;
        }
    }

    /// <summary>
    /// The order matters: the rows are set on the hero first, then the grid is resized from them,
    /// and then the pet enters.
    /// </summary>
    private (Character Hero, PetMinion Pet) PetInWorld(int rows)
    {
        var hero = HeroIn(World, Vector3D.Zero);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Loot_Rows] = rows;
        var pet = hero.Pet!;
        pet.ResizeLootGrid();
        pet.EnterWorld(Vector3D.Zero);
        return (hero, pet);
    }
}
