using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Game;
using Game.Definitions;
using Game.MessagePack;
using Velmora.Model.Tests.Items;

namespace Velmora.Bench.Serialization;

/// <summary>
/// Saving and loading a level-50 hero that holds 200 items (backpack, stash pages, equipment and potion bar): the
/// hero's own work (writing its record from the living hero, or restoring a new hero from it: items made and placed,
/// skills, repairs, item values and combat estimates) together with the serializer, against the serializer alone on
/// the same record. The goal is that the hero's own work adds at most half again. A load leaves a whole hero of
/// garbage, so its times swing with the collections that fall in each iteration: fifteen iterations (rather than
/// the short job's three) keep the means steady on a busy machine.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(5)]
[IterationCount(15)]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class CharacterLoadSaveBenchmarks
{
    private const int ItemCount = 200;
    private const int Epoch = 1_700_000_000;

    private Character _hero = null!;
    private Character _loaded = null!;
    private SerializedCharacterData _againRecord = null!;
    private CharacterClassDefinition _class = null!;
    private SerializedCharacterData _record = null!;
    private byte[] _bytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Every source the hero's creation and the item generator draw from is seeded before the first draw, so
        // each run of the benchmark writes and reads the same 200 items.
        global::Shared.Core.Rand.Reseed(11);
        global::Shared.Core.RandomHelper.Reseed(11);
        Common.Randomizer.ThreadAwareRandom.ReseedGlobal(11);

        var db = AssetDatabase.Instance;
        var catalogue = LootCatalogue.Standard(db);
        _class = catalogue.Class(0x31, "Warrior");
        // The town portal every hero holds in its special skill slot, as the game's content has it.
        var special = new PowerTypeDefinition { Id = LootCatalogue.Id(0x6), IntegerId = 0x6 };
        special.SerializedData.Name = "SpecialSkill";
        special.SerializedData.ParentTypeId = db.PowerTypes?.Count > 0 ? db.PowerTypes[0].Id : Guid.Empty;
        special.SerializedData.EligibleSlots = [PowerSlotTypes.SpecialSkill];
        db.PowerTypes = [.. db.PowerTypes ?? [], special];
        var portal = new PowerDefinition { Id = LootCatalogue.Id(0x21), IntegerId = 0x21 };
        portal.SerializedData.Name = nameof(TownPortal);
        portal.SerializedData.TypeId = special.Id;
        db.Powers = [.. db.Powers ?? [], portal];
        db.CharacterRaces = [new CharacterRaceDefinition { Id = LootCatalogue.Id(0x41), IntegerId = 0x41, Name = "Human", AttackPower = 10, MagicPower = 10, DefensePower = 1 }];
        db.PopulateCache();
        global::Shared.Core.Rand.Reseed(11);

        _hero = Player.Instance.CreateCharacter(null, db.CharacterRaces[0], _class, "Bench", notifyListeners: false).GetAwaiter().GetResult();
        var map = _hero.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Level] = 50;
        map[AttributeOrigin.Character, GameAttributes.Inventory_Rows] = 10;
        map[AttributeOrigin.Character, GameAttributes.Stash_Pages] = 4;
        _hero.SetupInventory();
        Fill(_hero, db.Items!);
        _hero.CalculateItemAttributes();

        _record = _hero.Serialize(Epoch);
        _bytes = VelmoraSerializer.Serialize(_record, compress: false);
        int saved = _record.Data!.Items!.Items!.Count;
        int loaded = Load().Inventory.GetAllItems().Count;
        if (saved != ItemCount || loaded != ItemCount)
        {
            throw new InvalidOperationException($"The fixture must hold {ItemCount} items: {saved} saved, {loaded} loaded.");
        }

        // A hero loaded from the record a loaded hero saved: the first load drops what the generated items stored
        // beyond their values (defaults), so it is the second that the game's later saves resemble.
        var again = VelmoraSerializer.Serialize(Load(_bytes).Serialize(Epoch), compress: false);
        _loaded = Load(again);
        _againRecord = _loaded.Serialize(Epoch);
        var items = VelmoraSerializer.Serialize(VelmoraSerializer.Deserialize<SerializedCharacterData>(again).Data!.Items, compress: false);
        if (!VelmoraSerializer.Serialize(_againRecord.Data!.Items, compress: false).AsSpan().SequenceEqual(items))
        {
            throw new InvalidOperationException("A hero loaded from its own save must write the same items again.");
        }
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Save")]
    public byte[] Serializer_alone_writes_the_record() => VelmoraSerializer.Serialize(_record, compress: false);

    [Benchmark]
    [BenchmarkCategory("Save")]
    public byte[] Hero_writes_its_record_and_the_serializer_its_bytes() => VelmoraSerializer.Serialize(_hero.Serialize(Epoch), compress: false);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Save again")]
    public byte[] Serializer_alone_writes_the_record_of_a_loaded_hero() => VelmoraSerializer.Serialize(_againRecord, compress: false);

    // The save the game makes most: a hero loaded from its own save and saved again, its backpack and stash untouched.
    [Benchmark]
    [BenchmarkCategory("Save again")]
    public byte[] Loaded_hero_writes_its_record_and_the_serializer_its_bytes() => VelmoraSerializer.Serialize(_loaded.Serialize(Epoch), compress: false);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Load")]
    public SerializedCharacterData Serializer_alone_reads_the_record() => VelmoraSerializer.Deserialize<SerializedCharacterData>(_bytes);

    [Benchmark]
    [BenchmarkCategory("Load")]
    public Character Serializer_reads_and_a_new_hero_restores_itself() => Load();

    private Character Load() => Load(_bytes);

    private Character Load(byte[] bytes)
    {
        var hero = new Character(null);
        hero.Powers.InitializePowers(_class.IntegerId);
        return hero.Deserialize(VelmoraSerializer.Deserialize<SerializedCharacterData>(bytes), Epoch);
    }

    // The potion and the weapon the hero starts with, three more equipped pieces, then the backpack and the stash
    // pages filled with generated items until the hero holds 200.
    private static void Fill(Character hero, List<ItemDefinition> definitions)
    {
        var generator = ItemGenerator.Instance;
        var inventory = hero.Inventory;
        foreach (var (type, slot) in new[] { (0x107, ItemSlotTypes.Boots), (0x108, ItemSlotTypes.Chest), (0x10a, ItemSlotTypes.LeftRing) })
        {
            var piece = generator.CreateItem(LootContext.Other, null, definitions.Find(d => d.TypeId == LootCatalogue.Id(type))!, ItemSlotTypes.Void, 0, 50, 50, Rarity.B, 4)!;
            ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, piece, slot, 0, 0, 1, force: true, character: hero);
        }

        var grids = new List<(ItemSlotTypes Slot, InventoryGrid Grid, int Page)> { (ItemSlotTypes.Inventory, inventory.InventoryGrid, 1) };
        for (int page = 1; page <= 4; page++)
        {
            grids.Add((ItemSlotTypes.Stash, inventory.GetStashGrid(page)!, page));
        }

        int next = 0;
        foreach (var (slot, grid, page) in grids)
        {
            for (int row = 0; row < grid.Rows && inventory.GetAllItems().Count < ItemCount; row++)
            {
                for (int column = 0; column < grid.Columns && inventory.GetAllItems().Count < ItemCount; column++)
                {
                    var definition = definitions[next++ % definitions.Count];
                    var item = generator.CreateItem(LootContext.MonsterLoot, null, definition, ItemSlotTypes.Void, 1, 50, 50);
                    if (item != null && inventory.CanPlaceItem(item, slot, row, column, page))
                    {
                        ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, item, slot, row, column, page, character: hero);
                    }
                }
            }
        }
    }
}
