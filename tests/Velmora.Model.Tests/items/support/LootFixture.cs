using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Definitions;
using Shared.Core;
using Velmora.Model.Tests.Content;

namespace Velmora.Model.Tests.Items;

/// <summary>
/// Loot content of a test's own (built by a callback into a <see cref="LootCatalogue"/>, then populated), a seeded
/// generator made current, and optionally a hero with a 4 × 7 backpack and 2 rows of crafting reagents standing in a
/// world, with an account, all set as the current player. Everything is put back when the fixture ends.
/// </summary>
public sealed class LootFixture : IDisposable
{
    private static readonly Lazy<List<Type>> ModelItemClasses = new(() =>
        typeof(Item).Assembly.GetTypes().Where(type => type.IsClass && type != typeof(Item) && typeof(Item).IsAssignableFrom(type)).ToList());

    private readonly ContentScope _scope = new();
    // Saved without making one: a generator made here would draw from this fixture's content and outlive it.
    private readonly ItemGenerator? _previousGenerator = ItemGenerator.Current;

    public LootFixture(Action<LootCatalogue> build, int? seed = null, GameWorld.WorldTypes? heroWorld = GameWorld.WorldTypes.Dungeon)
    {
        Seed = seed ?? Seeds.From("VELMORA_SEED", 1234);
        Catalogue = new LootCatalogue(_scope.Database);
        build(Catalogue);
        _scope.Database.PopulateCache();
        BuffLoader.LoadHandlers();
        Rand.Reseed(Seed);
        if (heroWorld is GameWorld.WorldTypes worldType)
        {
            World = new GameWorld(worldType);
            Hero = new Character(World);
            var attributes = Hero.Attributes;
            attributes[AttributeOrigin.Character, GameAttributes.Inventory_Rows] = 4;
            attributes[AttributeOrigin.Character, GameAttributes.Inventory_Crafting_Rows] = 2;
            Hero.Inventory.ResizeInventoryGrid();
            Hero.Inventory.ResizeInventoryCraftingGrid();
            Account = new PlayerAccount("Local_test");
            Player.Instance.Character = Hero;
            Player.Instance.Account = Account;
        }

        Generator = NewGenerator(Seed);
        ItemGenerator.Instance = Generator;
    }

    public int Seed { get; }

    public LootCatalogue Catalogue { get; }

    public AssetDatabase Database => _scope.Database;

    public ContentScope Scope => _scope;

    public TestGenerator Generator { get; private set; }

    public GameWorld? World { get; }

    public Character? Hero { get; }

    public PlayerAccount? Account { get; }

    public Character TheHero => Hero ?? throw new InvalidOperationException("This fixture has no hero.");

    public InventoryGrid Backpack => TheHero.Inventory.InventoryGrid;

    public InventoryGrid Reagents => TheHero.Inventory.InventoryCraftingReagentsGrid;

    /// <summary>A generator over the model's item classes whose pools draw from a source of that seed.</summary>
    public static TestGenerator NewGenerator(int seed) => new(ModelItemClasses.Value, seed);

    /// <summary>Builds a fresh current generator, as start-up would after a content change.</summary>
    public TestGenerator Regenerate()
    {
        Generator = NewGenerator(Seed);
        ItemGenerator.Instance = Generator;
        return Generator;
    }

    public ItemDefinition Def(int id) => Database.Items!.Find(definition => definition.IntegerId == id)
        ?? throw new ArgumentOutOfRangeException(nameof(id), id, "The catalogue has no such item.");

    public ItemTypeDefinition TypeDef(int id) => Database.ItemTypes!.Find(definition => definition.IntegerId == id)
        ?? throw new ArgumentOutOfRangeException(nameof(id), id, "The catalogue has no such item type.");

    public ItemAffixDefinition AffixDef(int id) => Database.ItemAffixes!.Find(definition => definition.IntegerId == id)
        ?? throw new ArgumentOutOfRangeException(nameof(id), id, "The catalogue has no such affix.");

    /// <summary>A made item of a definition, outside the loot filter, with no affixes drawn beyond the definition's own unless asked.</summary>
    public Item Make(int id, int affixes = 0, Rarity? rarity = null, double level = 10) =>
        Generator.CreateItem(LootContext.Other, World, Def(id), ItemSlotTypes.Void, 0, level, level, rarity, affixes, 1, true)
        ?? throw new InvalidOperationException("The item was not made.");

    /// <summary>Puts an item into the first free backpack cell (essences into the crafting reagents), as set-up.</summary>
    public T Carry<T>(T item)
        where T : Item
    {
        var grid = item.IsOfType(ItemType.Essence) ? Reagents : Backpack;
        var cell = grid.FindSlotForItem(-1, -1, item) ?? throw new InvalidOperationException("The fixture's grid is full.");
        grid.AddItem(SlotOperationSource.Game, item, cell.Row, cell.Column, 1, true);
        return item;
    }

    public void Dispose()
    {
        Player.Instance.Character = null;
        Player.Instance.Account = null;
        ItemGenerator.Instance = _previousGenerator;
        World?.Destroy();
        _scope.Dispose();
    }
}

/// <summary>A generator whose random item roll tests may call directly.</summary>
public sealed class TestGenerator : ItemGenerator
{
    internal TestGenerator(IEnumerable<Type> itemClasses, int seed)
        : base(itemClasses, seed)
    {
    }

    public Item? Roll(LootContext context = LootContext.MonsterLoot, GameWorld? world = null, double magicFind = 0, double itemLevel = 10, double ownerLevel = 10, bool guaranteeItem = false, double factor = 1) =>
        CreateRandomItem(context, world!, magicFind, itemLevel, ownerLevel, guaranteeItem, factor);
}
