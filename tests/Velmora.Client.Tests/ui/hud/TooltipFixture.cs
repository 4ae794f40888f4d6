/*
 * Builds the content that tooltip tests read: strings, attribute templates, item types, items and
 * a current hero, all made in memory. The constructor fills a string source, opens a content scope
 * on it, puts the definition lists into the scope's database, and only then loads the tables and
 * parses the templates. A test then calls Make for an item, passes it affixes made by Affix, and
 * compares what the formatters write into Tooltip with the colours in Theme. The current character
 * is reached through a static instance, so Dispose has to run before another test relies on it.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Affixes;
using Game.Definitions;
using Game.Localization;
using Velmora.Client;
using Velmora.Model.Tests.Content;
using static Velmora.Model.Tests.Content.Records;

namespace Velmora.Client.Tests.Ui.Hud;

/// <summary>
/// A few item types and items, the tooltip texts and attribute templates they need, and a hero of level 3 as the
/// current player; everything is put back when the fixture ends.
/// </summary>
public sealed class TooltipFixture : IDisposable
{
    /// <summary>
    /// Item ids must stay distinct, since Definition takes the first match. They also keep clear of
    /// the type ids (1 to 11) and the affix ids (0x300 upwards).
    /// </summary>
    public const int Sword = 201, Helmet = 202, Ring = 203, Amulet = 204, Potion = 205, Essence = 206, Greatsword = 207, Dagger = 208;

    /// <summary>
    /// Rows of the strings table. The tests compare finished lines, so a changed wording or
    /// placeholder here changes the results they expect.
    /// </summary>
    private static readonly (string Key, string Text)[] Texts =
    {
        ("Tooltip_ImplicitDamage", "{0} damage"), ("DamageType_Physical", "Physical"),
        ("Tooltip_ImplicitPhysicalDps", "{0} physical DPS"), ("Tooltip_ImplicitElementalDps", "{0} elemental DPS"),
        ("Tooltip_ImplicitAttacksPerSecond", "{0} attacks per second"), ("Tooltip_ImplicitCritChance", "{0}% critical chance"),
        ("Tooltip_ImplicitArmor", "{0} armour"), ("Tooltip_ImplicitDurability", "Durability: {0}%"), ("Tooltip_Sockets", "Sockets: {0}"),
        ("Tooltip_ImplicitHealthGain", "Restores {0} of your life over {1} seconds"), ("Tooltip_ImplicitCooldown", "Cooldown: {0} seconds"),
        ("Tooltip_MaxStackAmount", "Stacks up to {0}"), ("Tooltip_SetItem", "{0} ({1}/{2})"), ("Tooltip_SetItemBonus", "With {0} items:"),
        ("Tooltip_EssenceApplicableOnItemTypes", "Can be applied to:"), ("Tooltip_Level", "Level {0}"), ("Tooltip_ReqLevel", "Requires level {0}"),
        ("SetItemPrefix", "Set"), ("UniqueItemPrefix", "Unique"), ("ImbuedItemPrefix", "Imbued"), ("Rarity_A", "A"), ("Rarity_B", "B"),
        ("LegacyWithColon", "Legacy: {0}"), ("imbued", "imbued"), ("linked", "linked"), ("and", "and"),
        ("Offense", "Offense"), ("Defense", "Defense"), ("Recovery", "Recovery"),
        ("TooltipCompareStatChangesIfReplacing", "If replacing {0}:"), ("TooltipCompareStatChangesIfEquipped", "If equipped:"),
        ("Level", "Level"), ("MaxedWithParenthesis", "(maxed)"), ("NextLevel", "Next level"), ("Offensive", "Offensive"), ("Mastery", "Mastery"),
        ("RequiresMasteryLevel", "Requires mastery level"), ("ToughnessName", "Toughness"), ("ToughnessText", "Gain {0} strength."),
        ("PassiveType", "Passive skill"), ("BurningName", "Burning"), ("BurningText", "Sets things alight."),
        ("PortalLocation", "Rift"), ("Tooltip_ImplicitMonsterLevel", "Monster level: {0}"), ("Tooltip_ImplicitItemLevel", "Item level: {0}"),
        ("Tooltip_ImplicitMonsterPacksRemaining", "{0} packs remaining"), ("DoubleQuestionMark", "??"),
    };

    /// <summary>
    /// A key is one attribute name or several joined by semicolons, and the placeholders count
    /// those names from zero. With a minimum of 7 and a delta of 4, the damage row reads "Adds 7 to
    /// 11 damage", because {Add(0,1)} sums both values. Percentage attributes take a plain {0}:
    /// their value is scaled before it is put in, so 0.25 already reads as 25.
    /// </summary>
    private static readonly (string Key, string Text, string Comment)[] Templates =
    {
        ("Strength_Allocated", "# [{0}] \"+{0} strength\"", ""),
        ("Strength_Bonus_Percent", "# [{0}] \"{0}% increased strength\"", ""),
        ("Local_Implicit_Physical_Base_Damage_Min;Local_Implicit_Physical_Base_Damage_Delta", "# # [{0} to {Add(0,1)}] \"Adds {0} to {Add(0,1)} damage\"", "hidden"),
        ("Local_Implicit_Base_Armor", "# [{0}] \"{0} armour\"", "hidden"),
        ("Sockets", "# [{0}] \"{0} sockets\"", "hidden"),
        ("Durability", "# [{0}] \"{0} durability lost\"", "hidden"),
        ("Power_Weapon_Damage_Multiplier", "# [{0}] \"{0}% of weapon damage\"", "hidden"),
        ("Base_Crit_Chance_Multiplier", "# [{0}] \"{0}% critical chance multiplier\"", "hidden"),
        ("Has_Durability", "0 [] \"\" # [] \"Has durability\"", "hidden"),
        ("Durability_Implicit_Base", "# [{0*100}] \"{0*100}% durability\"", "hidden"),
        ("Num_Monster_Packs", "# [{0}] \"{0} monster packs\"", ""),
        ("Area_Pack_Size_Bonus_Percent", "# [{0}] \"{0}% larger monster packs\"", ""),
        ("Area_Item_Drop_Magic_Find_Bonus_Percent", "# [{0}] \"{0}% increased rarity of items found\"", ""),
        ("Area_Affixes_Are_Hidden", "0 [] \"\" # [] \"The properties of this rift are hidden\"", ""),
    };

    private readonly ContentScope _scope;

    /// <param name="templates">Further attribute templates, e.g. the game's own ones, added after the fixture's.</param>
    public TooltipFixture(IEnumerable<(string Key, string Text, string Comment)>? templates = null)
    {
        var strings = new MemoryStringTableSource(new Locale("en", "en-US"));
        foreach (var (key, text) in Texts)
        {
            strings.Add("en", Language.StringsTableName, key, text);
        }

        // The argument may be null, which counts as no further templates.
        foreach (var (key, text, comment) in Templates.Concat(templates ?? []))
        {
            strings.Add("en", Language.AttributesTableName, key, text, comment);
        }

        // Names of items, item types and the town, found by translation key. Kin and TownName
        // contain markup tags, so a test that uses them sees how tags inside a name are treated.
        foreach (var (key, text) in new[] { ("Sword", "Sword"), ("Helm", "Iron Helm"), ("Band", "Band"), ("Amulet", "Amulet"), ("Potion", "Health Potion"), ("Essence", "Essence of Might"), ("Weapons", "One-hand sword"), ("Armour", "Helmet"), ("Jewels", "Ring"), ("Kin", "Kin <b>of</b> the Wolf"), ("TownName", "Eastwatch <i>Keep</i>"), ("Greatsword", "Greatsword"), ("Dagger", "Dagger") })
        {
            strings.Add("en", Language.ObjectsTableName, key, text);
        }

        _scope = new ContentScope(strings);
        var db = _scope.Database;
        // The third argument is the parent's id, with 0 for the root, so a one-hand weapon climbs
        // 3, 2, 1 to ItemType. A one-hand weapon or a ring lists two slots, the two-hand weapon
        // just the main hand.
        db.ItemTypes = new List<ItemTypeDefinition>
        {
            Type(1, "ItemType", 0), Type(2, "Weapon", 1), Type(3, "OneHandWeapon", 2, "Weapons", ItemSlotTypes.MainHand, ItemSlotTypes.OffHand),
            Type(4, "Armor", 1), Type(5, "Helmet", 4, "Armour", ItemSlotTypes.Head), Type(6, "Jewelry", 1),
            Type(7, "Ring", 6, "Jewels", ItemSlotTypes.RightRing, ItemSlotTypes.LeftRing), Type(8, "Potion", 1), Type(9, "HealthPotion", 8),
            Type(10, "Essence", 1), Type(11, "TwoHandWeapon", 2, "Weapons", ItemSlotTypes.MainHand),
        };
        // The last argument is the item type's id. Ring and Amulet share type 7 and with it the
        // ring slots; Sword and Dagger share type 3, which gives two different items for the same
        // hands.
        db.Items = new List<ItemDefinition>
        {
            Def(Sword, "Sword", 3), Def(Helmet, "Helm", 5), Def(Ring, "Band", 7), Def(Amulet, "Amulet", 7), Def(Potion, "Potion", 9), Def(Essence, "Essence", 10),
            Def(Greatsword, "Greatsword", 11), Def(Dagger, "Dagger", 3),
        };
        // Has to be a real, empty list: Affix adds to it and takes the next id from its count.
        db.ItemAffixes = new List<ItemAffixDefinition>();
        db.ItemSets = new List<ItemSetDefinition>();
        db.Worlds = new List<WorldDefinition>
        {
            new() { Name = "Town", Tier = 0, NameTranslationKey = "TownName" }, new() { Name = "Tier1", Tier = 1 }, new() { Name = "Tier2", Tier = 2 },
        };
        _scope.LoadTables();
        // The templates must be in the attributes table by now, because this call is what parses
        // them.
        Language.ParseAttributeFormatting();

        Hero = new Character();
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 3;
        Player.Instance.Character = Hero;
        // Taken from the formatter itself, so that expected colours follow the theme the formatter
        // uses.
        Theme = ItemTooltipFormatter.Theme;
        Tooltip = new UITooltip();
    }

    public AssetDatabase Database => _scope.Database;

    public Character Hero { get; }

    public ColorTheme Theme { get; }

    public UITooltip Tooltip { get; }

    /// <summary>
    /// Throws for an id that is not in the item list.
    /// </summary>
    public ItemDefinition Definition(int id) => Database.Items!.First(d => d.IntegerId == id);

    /// <summary>
    /// Each call makes a new item, so a test may set attributes on the result without touching
    /// other items of the same id. Affixes are added in argument order.
    /// </summary>
    public Item Make(int id, params Affix[] affixes)
    {
        var item = new Item(null, Definition(id), ItemSlotTypes.Void, null);
        foreach (var affix in affixes)
        {
            item.AddAffix(affix);
        }

        return item;
    }

    /// <summary>An affix of fixed values (each specifier's range is one value).</summary>
    public Affix Affix(ItemAffixDefinition.AffixType kind, Rarity rarity, params (GameAttribute Attribute, double Value)[] values)
    {
        // The first affix gets 768 (0x300), the next 769. The id is read before the definition is
        // added, and stays unique as long as nothing is removed from the list.
        int id = 0x300 + Database.ItemAffixes!.Count;
        // The class name is needed here: a bare Affix would mean this class's own method and not
        // the statically imported one.
        var definition = Records.Affix(id, "Affix" + id);
        definition.IntegerId = id;
        definition.GenerationType = kind;
        definition.Domain = ItemAffixDefinition.AffixDomain.Item;
        definition.AttributeSpecifierDefinitionList = values.Select(v => new ItemAttributeSpecifierDefinition
        {
            AttributeId = v.Attribute.Id,
            DefaultValueRange = new AttributeSpecifierDefinition.ValueRange { ValueType = AttributeSpecifierValueType.Double, MinValue = v.Value, MaxValue = v.Value },
        }).ToList();
        Database.ItemAffixes.Add(definition);
        var affix = new Affix(definition, rarity, AffixSources.Generated, 1, false);
        return affix;
    }

    public void Dispose()
    {
        // The hero is let go before the content it was made with is disposed.
        Player.Instance.Character = null;
        _scope.Dispose();
    }

    private static ItemTypeDefinition Type(int id, string name, int parent, string? key = null, params ItemSlotTypes[] slots)
    {
        var type = ItemType(id, name, parent, key: key);
        type.IntegerId = id;
        // No slots gives null, not an empty list. Otherwise the inventory is appended, so the
        // helmet ends with Head and Inventory.
        type.SerializedData.EligibleSlots = slots.Length == 0 ? null : slots.Concat(new[] { ItemSlotTypes.Inventory }).ToList();
        return type;
    }

    /// <summary>
    /// The key serves as both the record's name and the translation key: "Helm" is looked up and
    /// shown as "Iron Helm".
    /// </summary>
    private static ItemDefinition Def(int id, string key, int type)
    {
        var definition = Item(id, key, type);
        definition.IntegerId = id;
        definition.SerializedData.NameTranslationKey = key;
        return definition;
    }
}
