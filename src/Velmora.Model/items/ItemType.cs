/*
 * Turns the content's item type names into integer keys, so that code can ask what an item is by
 * comparing numbers instead of text. Each property is hashed once, when the class is initialised,
 * and has no setter, so its value stays the same for the life of the process. The initialisers
 * don't read one another, so their order carries no meaning. A key says nothing about parents or
 * children: a test through the type tree can match a broader type, while a plain comparison with a
 * definition's NameHash matches that one type alone. The values are computed at run time and are
 * not constants, so they can't serve as case labels or attribute arguments.
 */
using Common.Helpers;

namespace Game;

/// <summary>
/// Name hashes of the item types, compared with the type tree of an item through <see cref="Item.IsOfType"/>.
/// Each is the hash of its own name, except where the content type carries another name.
/// </summary>
public static class ItemType
{
    /// <summary>
    /// The hashed text is "ItemType", not the property's name. LootContentCheck compares this key
    /// with NameHash directly and skips the matching type, because a draw of the base type means no
    /// item. If ItemTypeRatios gave weight 100 to this type and to no other, the check would still
    /// find no usable type and report an error.
    /// </summary>
    public static int BaseType { get; } = StringHashHelper.HashName("ItemType");

    public static int Weapon { get; } = StringHashHelper.HashName("Weapon");

    public static int Fists { get; } = StringHashHelper.HashName("Fists");

    /// <summary>
    /// Hashes "OneHandWeapon", so replacing the text with nameof(OneHand) would change the key and
    /// stop it matching the content type.
    /// </summary>
    public static int OneHand { get; } = StringHashHelper.HashName("OneHandWeapon");

    public static int Axe1H { get; } = StringHashHelper.HashName("Axe1H");

    public static int Sword1H { get; } = StringHashHelper.HashName("Sword1H");

    public static int Mace1H { get; } = StringHashHelper.HashName("Mace1H");

    public static int Dagger { get; } = StringHashHelper.HashName("Dagger");

    /// <summary>
    /// Hashes "TwoHandWeapon", longer than the property's name, as with OneHand. It is a different
    /// key from TwoHandMeleeWeapon, whose text has "Melee" in it.
    /// </summary>
    public static int TwoHand { get; } = StringHashHelper.HashName("TwoHandWeapon");

    /// <summary>
    /// Equal to TwoHandAxe, since both hash the same text. A change to one string has to be made to
    /// the other, or tests that use the two names will start to disagree.
    /// </summary>
    public static int Axe2H { get; } = StringHashHelper.HashName("Axe2H");

    public static int Sword2H { get; } = StringHashHelper.HashName("Sword2H");

    public static int Mace2H { get; } = StringHashHelper.HashName("Mace2H");

    public static int Spear2H { get; } = StringHashHelper.HashName("Spear2H");

    public static int Staff2H { get; } = StringHashHelper.HashName("Staff2H");

    public static int FireStaff2H { get; } = StringHashHelper.HashName("FireStaff2H");

    public static int ColdStaff2H { get; } = StringHashHelper.HashName("ColdStaff2H");

    public static int LightningStaff2H { get; } = StringHashHelper.HashName("LightningStaff2H");

    public static int PoisonStaff2H { get; } = StringHashHelper.HashName("PoisonStaff2H");

    public static int TwoHandMeleeWeapon { get; } = StringHashHelper.HashName("TwoHandMeleeWeapon");

    /// <summary>
    /// A second name for the key of Axe2H, not a broader group: it hashes "Axe2H", so a test
    /// against either property gives the same answer. The two can't be separate keys in one
    /// dictionary, where adding the second would collide with the first.
    /// </summary>
    public static int TwoHandAxe { get; } = StringHashHelper.HashName("Axe2H");

    /// <summary>
    /// The content type is called plain "Bow"; the "TwoHand" prefix exists only in the property's
    /// name.
    /// </summary>
    public static int TwoHandBow { get; } = StringHashHelper.HashName("Bow");

    /// <summary>
    /// Hashes "Crossbow" without the prefix. This is a key of its own, so a direct comparison with
    /// TwoHandBow does not match it.
    /// </summary>
    public static int TwoHandCrossbow { get; } = StringHashHelper.HashName("Crossbow");

    public static int Armor { get; } = StringHashHelper.HashName("Armor");

    public static int Chest { get; } = StringHashHelper.HashName("Chest");

    public static int Helmet { get; } = StringHashHelper.HashName("Helmet");

    public static int Belt { get; } = StringHashHelper.HashName("Belt");

    public static int Cloak { get; } = StringHashHelper.HashName("Cloak");

    public static int Boots { get; } = StringHashHelper.HashName("Boots");

    public static int Gloves { get; } = StringHashHelper.HashName("Gloves");

    public static int Shoulders { get; } = StringHashHelper.HashName("Shoulders");

    public static int Bracers { get; } = StringHashHelper.HashName("Bracers");

    public static int Leggings { get; } = StringHashHelper.HashName("Leggings");

    /// <summary>
    /// The heavy, medium and light pieces each have a key apart from the plain one. Comparing a
    /// NameHash with Chest therefore misses a type named "HeavyChest"; only a test through the type
    /// tree can relate the two, and only if the content links them.
    /// </summary>
    public static int HeavyChest { get; } = StringHashHelper.HashName("HeavyChest");

    public static int HeavyHelmet { get; } = StringHashHelper.HashName("HeavyHelmet");

    public static int HeavyBoots { get; } = StringHashHelper.HashName("HeavyBoots");

    public static int HeavyGloves { get; } = StringHashHelper.HashName("HeavyGloves");

    public static int HeavyShoulders { get; } = StringHashHelper.HashName("HeavyShoulders");

    public static int HeavyBracers { get; } = StringHashHelper.HashName("HeavyBracers");

    public static int HeavyLeggings { get; } = StringHashHelper.HashName("HeavyLeggings");

    public static int MediumChest { get; } = StringHashHelper.HashName("MediumChest");

    public static int MediumHelmet { get; } = StringHashHelper.HashName("MediumHelmet");

    public static int MediumBoots { get; } = StringHashHelper.HashName("MediumBoots");

    public static int MediumGloves { get; } = StringHashHelper.HashName("MediumGloves");

    public static int MediumShoulders { get; } = StringHashHelper.HashName("MediumShoulders");

    public static int MediumBracers { get; } = StringHashHelper.HashName("MediumBracers");

    public static int MediumLeggings { get; } = StringHashHelper.HashName("MediumLeggings");

    public static int LightChest { get; } = StringHashHelper.HashName("LightChest");

    public static int LightHelmet { get; } = StringHashHelper.HashName("LightHelmet");

    public static int LightBoots { get; } = StringHashHelper.HashName("LightBoots");

    public static int LightGloves { get; } = StringHashHelper.HashName("LightGloves");

    public static int LightShoulders { get; } = StringHashHelper.HashName("LightShoulders");

    public static int LightBracers { get; } = StringHashHelper.HashName("LightBracers");

    public static int LightLeggings { get; } = StringHashHelper.HashName("LightLeggings");

    public static int Jewelry { get; } = StringHashHelper.HashName("Jewelry");

    public static int Amulet { get; } = StringHashHelper.HashName("Amulet");

    public static int Ring { get; } = StringHashHelper.HashName("Ring");

    /// <summary>
    /// A type key, not the equipment slot of the same name: ItemSlotTypes.OffHand is a slot number,
    /// and the two must not be compared with each other.
    /// </summary>
    public static int OffHand { get; } = StringHashHelper.HashName("OffHand");

    public static int Shield { get; } = StringHashHelper.HashName("Shield");

    public static int Arrows { get; } = StringHashHelper.HashName("Arrows");

    public static int Potion { get; } = StringHashHelper.HashName("Potion");

    public static int HealthPotion { get; } = StringHashHelper.HashName("HealthPotion");

    public static int ManaPotion { get; } = StringHashHelper.HashName("ManaPotion");

    public static int RejuvenationPotion { get; } = StringHashHelper.HashName("RejuvenationPotion");

    /// <summary>
    /// The same text stands in the HandledType attribute of the Portal item class. They are
    /// separate literals, so the compiler won't notice if only one of them is changed.
    /// </summary>
    public static int Portal { get; } = StringHashHelper.HashName("Portal");

    public static int Junk { get; } = StringHashHelper.HashName("Junk");

    public static int SocketItem { get; } = StringHashHelper.HashName("SocketItem");

    public static int Rune { get; } = StringHashHelper.HashName("Rune");

    public static int AlgizRune { get; } = StringHashHelper.HashName("AlgizRune");

    public static int AnsuzRune { get; } = StringHashHelper.HashName("AnsuzRune");

    public static int BerkananRune { get; } = StringHashHelper.HashName("BerkananRune");

    public static int DagazRune { get; } = StringHashHelper.HashName("DagazRune");

    public static int EhwazRune { get; } = StringHashHelper.HashName("EhwazRune");

    public static int FehuRune { get; } = StringHashHelper.HashName("FehuRune");

    public static int GeboRune { get; } = StringHashHelper.HashName("GeboRune");

    public static int HagalazRune { get; } = StringHashHelper.HashName("HagalazRune");

    public static int IngwazRune { get; } = StringHashHelper.HashName("IngwazRune");

    public static int IsazRune { get; } = StringHashHelper.HashName("IsazRune");

    /// <summary>
    /// One letter away from IsazRune but a different key; mixing them up compiles and simply tests
    /// for the other rune.
    /// </summary>
    public static int IwazRune { get; } = StringHashHelper.HashName("IwazRune");

    public static int JeraRune { get; } = StringHashHelper.HashName("JeraRune");

    public static int KaunanRune { get; } = StringHashHelper.HashName("KaunanRune");

    public static int LaukazRune { get; } = StringHashHelper.HashName("LaukazRune");

    public static int MannazRune { get; } = StringHashHelper.HashName("MannazRune");

    public static int NaudizRune { get; } = StringHashHelper.HashName("NaudizRune");

    public static int PerthoRune { get; } = StringHashHelper.HashName("PerthoRune");

    public static int RaidoRune { get; } = StringHashHelper.HashName("RaidoRune");

    public static int SowiloRune { get; } = StringHashHelper.HashName("SowiloRune");

    public static int ThurisazRune { get; } = StringHashHelper.HashName("ThurisazRune");

    public static int TiwazRune { get; } = StringHashHelper.HashName("TiwazRune");

    public static int UruzRune { get; } = StringHashHelper.HashName("UruzRune");

    public static int WunjoRune { get; } = StringHashHelper.HashName("WunjoRune");

    public static int BlacksmithReagent { get; } = StringHashHelper.HashName("BlacksmithReagent");

    public static int Artifact { get; } = StringHashHelper.HashName("Artifact");

    public static int Relic { get; } = StringHashHelper.HashName("Relic");

    public static int Iron { get; } = StringHashHelper.HashName("Iron");

    public static int Opal { get; } = StringHashHelper.HashName("Opal");

    public static int ImbuingEssence { get; } = StringHashHelper.HashName("ImbuingEssence");

    /// <summary>
    /// The whole text is hashed, so a shared beginning such as "ReRoll" relates none of these keys:
    /// ReRollNumAffixes does not equal ReRollNumAffixesEnchanted.
    /// </summary>
    public static int ReRollAffixTypes { get; } = StringHashHelper.HashName("ReRollAffixTypes");

    public static int ReRollExplicitAffixValues { get; } = StringHashHelper.HashName("ReRollExplicitAffixValues");

    public static int ReRollImplicitAffixValues { get; } = StringHashHelper.HashName("ReRollImplicitAffixValues");

    public static int ReRollNumAffixes { get; } = StringHashHelper.HashName("ReRollNumAffixes");

    public static int ReRollNumAffixesEnchanted { get; } = StringHashHelper.HashName("ReRollNumAffixesEnchanted");

    public static int AddAffix { get; } = StringHashHelper.HashName("AddAffix");

    public static int Link { get; } = StringHashHelper.HashName("Link");

    public static int BlacksmithTool { get; } = StringHashHelper.HashName("BlacksmithTool");

    public static int ReinforcedAnvil { get; } = StringHashHelper.HashName("ReinforcedAnvil");

    public static int EnchantedAnvil { get; } = StringHashHelper.HashName("EnchantedAnvil");

    public static int HeatingStone { get; } = StringHashHelper.HashName("HeatingStone");

    public static int Reinforcement { get; } = StringHashHelper.HashName("Reinforcement");

    public static int BowReinforcement { get; } = StringHashHelper.HashName("BowReinforcement");

    public static int HeavyReinforcement { get; } = StringHashHelper.HashName("HeavyReinforcement");

    public static int JewelryReinforcement { get; } = StringHashHelper.HashName("JewelryReinforcement");

    public static int LightReinforcement { get; } = StringHashHelper.HashName("LightReinforcement");

    public static int MediumReinforcement { get; } = StringHashHelper.HashName("MediumReinforcement");

    public static int MeleeReinforcement { get; } = StringHashHelper.HashName("MeleeReinforcement");

    public static int ShieldReinforcement { get; } = StringHashHelper.HashName("ShieldReinforcement");

    public static int StaffReinforcement { get; } = StringHashHelper.HashName("StaffReinforcement");

    /// <summary>
    /// Not a match for ImbuingEssence by direct comparison, although that name contains this one.
    /// </summary>
    public static int Essence { get; } = StringHashHelper.HashName("Essence");

    public static int Idol { get; } = StringHashHelper.HashName("Idol");

    /// <summary>
    /// A new key can be added anywhere in the class, but its text must be spelled as the content
    /// spells the type's name. A misspelling raises no error here; it yields a number that the
    /// intended type doesn't have, so tests against it quietly fail.
    /// </summary>
    public static int Lootbox { get; } = StringHashHelper.HashName("Lootbox");
}
