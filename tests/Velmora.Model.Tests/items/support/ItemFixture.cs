/*
 * Sets up a hero, an account and a hand-written item catalogue for tests of inventories, slots and
 * saving. The constructor fills the content database first, then installs a generator if one was
 * given, and after that builds the hero, sizes the grids and publishes hero and account on the
 * Player singleton. Tests create items with Make, place them with InBackpack and add affix
 * definitions when they need them. Because the player, generator and content are global, the
 * fixture must be disposed, and two fixtures alive at once would overwrite each other's state.
 */
using System;
using System.Collections.Generic;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Content;
using static Velmora.Model.Tests.Content.Records;

namespace Velmora.Model.Tests.Items;

/// <summary>
/// A small item catalogue (weapons, armour, jewellery, off-hands, potions, runes, opals, essences, iron), a hero
/// with a 4-row backpack, 2 crafting rows, 2 stash pages, 3 potion slots and a pet, and an account with the shared
/// stash, all set as the current player; everything is put back when the fixture ends.
/// </summary>
public sealed class ItemFixture : IDisposable
{
    /// <summary>
    /// These ids tie the item list in the constructor to Def and Make; a new constant needs a
    /// matching Definition entry or Def throws.
    /// </summary>
    public const int Sword = 101;
    public const int Bow = 102;
    public const int Crossbow = 103;
    public const int Greatsword = 104;
    public const int Helmet = 105;
    public const int ChestArmor = 106;
    public const int Ring = 107;
    public const int Shield = 108;
    public const int Arrows = 109;
    public const int HealthPotion = 110;
    public const int Algiz = 111;
    public const int Opal = 112;
    public const int Essence = 113;
    public const int Iron = 114;
    public const int Junk = 115;

    /// <summary>
    /// Slots appends these to a type's own equipment slots, so an item that can be worn can also
    /// lie in a backpack, stash, trade or blacksmith slot.
    /// </summary>
    private static readonly ItemSlotTypes[] Containers =
    {
        ItemSlotTypes.Inventory, ItemSlotTypes.Stash, ItemSlotTypes.SharedStash, ItemSlotTypes.Loot, ItemSlotTypes.Trash,
        ItemSlotTypes.WelcomeBackLoot, ItemSlotTypes.YourTrade, ItemSlotTypes.HisTrade, ItemSlotTypes.Blacksmith_SourceItem,
        ItemSlotTypes.Blacksmith_TargetItem, ItemSlotTypes.DisassembleSource,
    };

    /// <summary>
    /// Field initialisers run in written order and before the constructor body, so the scope is
    /// open before any content is written.
    /// </summary>
    private readonly ContentScope _scope = new();
    // Saved without making one: a generator made here would draw from this fixture's content and outlive it.
    private readonly ItemGenerator? _previousGenerator = ItemGenerator.Current;

    public ItemFixture(ItemGenerator? generator = null)
    {
        var db = _scope.Database;
        // The numbers after the parent id are width, then height. A type that leaves them out
        // keeps null: Sword2H (8) has no size or slots itself, and the 2 by 3 size stands on its
        // parent, TwoHandWeapon (5). Junk (25) bypasses Slots and lists just Inventory and Loot,
        // which makes it the item to use when a container must refuse something.
        db.ItemTypes = new List<ItemTypeDefinition>
        {
            Type(1, "ItemType", 0, 1, 1, Slots()),
            Type(2, "Weapon", 1),
            Type(3, "OneHandWeapon", 2),
            Type(4, "Sword1H", 3, 1, 2, Slots(ItemSlotTypes.MainHand, ItemSlotTypes.OffHand)),
            Type(5, "TwoHandWeapon", 2, 2, 3, Slots(ItemSlotTypes.MainHand)),
            Type(6, "Bow", 5),
            Type(7, "Crossbow", 5),
            Type(8, "Sword2H", 5),
            Type(9, "Armor", 1),
            Type(10, "Helmet", 9, 2, 2, Slots(ItemSlotTypes.Head)),
            Type(11, "Chest", 9, 2, 3, Slots(ItemSlotTypes.Chest)),
            Type(12, "Jewelry", 1),
            Type(13, "Ring", 12, 1, 1, Slots(ItemSlotTypes.RightRing, ItemSlotTypes.LeftRing)),
            Type(14, "OffHand", 1),
            Type(15, "Shield", 14, 2, 2, Slots(ItemSlotTypes.OffHand)),
            Type(16, "Arrows", 14, 1, 2, Slots(ItemSlotTypes.OffHand)),
            Type(17, "Potion", 1, 1, 1, Slots(ItemSlotTypes.PotionBar)),
            Type(18, "HealthPotion", 17),
            Type(19, "SocketItem", 1),
            Type(20, "Rune", 19),
            Type(21, "Opal", 1),
            Type(22, "Essence", 1, 1, 1, Slots(ItemSlotTypes.CraftingReagents)),
            Type(23, "Artifact", 1),
            Type(24, "Iron", 23),
            Type(25, "Junk", 1, 1, 1, new List<ItemSlotTypes> { ItemSlotTypes.Inventory, ItemSlotTypes.Loot }),
        };
        // The last number is the type id from the list above, not another item id.
        db.Items = new List<ItemDefinition>
        {
            Definition(Sword, "Sword", 4),
            Definition(Bow, "Bow", 6),
            Definition(Crossbow, "Crossbow", 7),
            Definition(Greatsword, "Greatsword", 8),
            Definition(Helmet, "Helmet", 10),
            Definition(ChestArmor, "Chestplate", 11),
            Definition(Ring, "Ring", 13),
            Definition(Shield, "Shield", 15),
            Definition(Arrows, "Arrows", 16),
            Definition(HealthPotion, "HealthPotion", 18),
            Definition(Algiz, "AlgizRune", 20),
            Definition(Opal, "Opal", 21),
            Definition(Essence, "StrengthEssence", 22),
            Definition(Iron, "Iron", 24),
            Definition(Junk, "Junk", 25),
        };
        // Starts empty instead of null because AffixDefinition adds to this list without checking
        // it.
        db.ItemAffixes = new List<ItemAffixDefinition>();
        // The buff is registered under the class name of ItemCooldownBuff, through nameof, so
        // renaming the class carries over to the content.
        var cooldown = new BuffDefinition { Id = DefinitionFiles.Id(0x101), IntegerId = 0x101 };
        cooldown.SerializedData.Name = nameof(ItemCooldownBuff);
        cooldown.SerializedData.BuffType = BuffTypes.Other;
        db.Buffs = new List<BuffDefinition> { cooldown };

        // Without an argument the global generator is left alone here, and Make uses whatever
        // ItemGenerator.Instance returns.
        if (generator != null)
        {
            ItemGenerator.Instance = generator;
        }

        Hero = new Character();
        var attributes = Hero.Attributes;
        // The row and page counts go in before the Resize calls, which take no size arguments and
        // so depend on the state of the hero. The potion grid is given its size directly, as 1 by
        // 3.
        attributes[AttributeOrigin.Character, GameAttributes.Inventory_Rows] = 4;
        attributes[AttributeOrigin.Character, GameAttributes.Inventory_Crafting_Rows] = 2;
        attributes[AttributeOrigin.Character, GameAttributes.Stash_Pages] = 2;
        attributes[AttributeOrigin.Character, GameAttributes.Loot_Rows] = 2;
        Hero.Inventory.ResizeInventoryGrid();
        Hero.Inventory.ResizeInventoryCraftingGrid();
        Hero.Inventory.ResizeStashPages();
        Hero.Inventory.PotionGrid.ResizeGrid(1, 3);
        Hero.Pet = new PetMinion(null, null, Hero);
        Account = new PlayerAccount("Local_test");
        // Published last, so that code reading the current player finds a hero whose grids already
        // have their sizes.
        Player.Instance.Character = Hero;
        Player.Instance.Account = Account;
    }

    public AssetDatabase Database => _scope.Database;

    public Character Hero { get; }

    public PlayerAccount Account { get; }

    public Inventory Inventory => Hero.Inventory;

    public InventoryGrid Backpack => Hero.Inventory.InventoryGrid;

    public static ItemRelocator Relocator => ItemRelocator.Instance;

    /// <summary>
    /// Matches on IntegerId, which the Definition helper sets, and throws for an unknown id so that
    /// a typing error in a test shows at once.
    /// </summary>
    public ItemDefinition Def(int id) => Database.Items!.Find(definition => definition.IntegerId == id)
        ?? throw new ArgumentOutOfRangeException(nameof(id), id, "The fixture has no such item.");

    /// <summary>A new item of a fixture definition, of the class the registry chooses; stackable with a maximum when given.</summary>
    public Item Make(int id, int stack = 0, int maxStack = 20, GameWorld? world = null)
    {
        // Creates the bare instance without going through affix generation, in the Void slot, so
        // the item is in no grid yet. With a stack of 0 neither stack attribute is written and
        // maxStack is ignored; Make(Iron, 5) sets a maximum of 20 and a count of 5.
        var definition = Def(id);
        var generator = ItemGenerator.Instance;
        var item = generator.CreateItemInstance(generator.GetItemClass(definition), world, definition, ItemSlotTypes.Void, definition.Name);
        if (stack > 0)
        {
            item.Attributes[AttributeOrigin.Item, GameAttributes.MaxStackAmount] = maxStack;
            item.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = stack;
        }

        return item;
    }

    /// <summary>Puts an item straight into a backpack cell, as set-up.</summary>
    public T InBackpack<T>(T item, int row, int column)
        where T : Item
    {
        // A refused placement, such as an occupied cell, throws here, so a broken set-up is not
        // mistaken for a failure of the behaviour under test. The same item is returned in its own
        // type, so the call can wrap Make.
        if (!Backpack.AddItem(SlotOperationSource.Game, item, row, column, 1, true))
        {
            throw new InvalidOperationException($"The fixture could not place the item at ({row}, {column}).");
        }

        return item;
    }

    /// <summary>An affix definition of the item domain with one specifier per attribute, each with a fixed range.</summary>
    public ItemAffixDefinition AffixDefinition(int id, string name, ItemAffixDefinition.AffixType kind, params (GameAttribute Attribute, AttributeSpecifierValueType Type, double Min, double Max)[] specifiers)
    {
        // Registers the definition as well as returning it, so a second call with the same id
        // leaves two entries in the database. Ranges are set as defaults without any by rarity;
        // equal bounds, such as 1 and 1, pin the value.
        var definition = Records.Affix(id, name);
        definition.IntegerId = id;
        definition.GenerationType = kind;
        definition.Domain = ItemAffixDefinition.AffixDomain.Item;
        definition.AttributeSpecifierDefinitionList = new List<ItemAttributeSpecifierDefinition>();
        foreach (var (attribute, type, min, max) in specifiers)
        {
            definition.AttributeSpecifierDefinitionList.Add(new ItemAttributeSpecifierDefinition
            {
                AttributeId = attribute.Id,
                DefaultValueRange = new AttributeSpecifierDefinition.ValueRange { ValueType = type, MinValue = min, MaxValue = max },
            });
        }

        Database.ItemAffixes!.Add(definition);
        return definition;
    }

    /// <summary>
    /// The save tests' prefix (id 0x70): Strength 3 to 9 and one stash page, a double and an integer value to
    /// read back.
    /// </summary>
    public ItemAffixDefinition MightAffix() =>
        AffixDefinition(0x70, "Might", ItemAffixDefinition.AffixType.Prefix,
            (GameAttributes.Strength_Allocated, AttributeSpecifierValueType.Double, 3, 9),
            (GameAttributes.Stash_Pages, AttributeSpecifierValueType.Int, 1, 1));

    public void Dispose()
    {
        // The player's character and account end as null, while the generator goes back to the
        // instance saved at the start, which may be null too. The content scope closes last, after
        // the globals have let go of objects built on its content.
        Player.Instance.Character = null;
        Player.Instance.Account = null;
        ItemGenerator.Instance = _previousGenerator;
        _scope.Dispose();
    }

    private static List<ItemSlotTypes> Slots(params ItemSlotTypes[] extra)
    {
        // A new list is built on each call, so changing one type's slots cannot affect another.
        // Slots() with no arguments yields the containers alone.
        var slots = new List<ItemSlotTypes>(extra);
        slots.AddRange(Containers);
        return slots;
    }

    private static ItemTypeDefinition Type(int id, string name, int parent, int? width = null, int? height = null, List<ItemSlotTypes>? slots = null)
    {
        // Null arguments are stored as null, which marks the value as not set on this type.
        var type = ItemType(id, name, parent);
        type.IntegerId = id;
        type.SerializedData.ItemWidth = width;
        type.SerializedData.ItemHeight = height;
        type.SerializedData.EligibleSlots = slots;
        return type;
    }

    private static ItemDefinition Definition(int id, string name, int type)
    {
        var definition = Item(id, name, type);
        definition.IntegerId = id;
        return definition;
    }
}
