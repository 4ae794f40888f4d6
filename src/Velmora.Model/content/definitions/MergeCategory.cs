/*
 * Numbers the merge categories from 0 to 20; ItemTypeDefinition holds the value as a nullable, so
 * null means inherit from the parent type while 0 means Helmet.
 */
namespace Game.Definitions;

/// <summary>The blacksmith merge category of an item type.</summary>
public enum MergeCategory
{
    Helmet = 0,
    Amulet = 1,
    Shoulders = 2,
    BodyArmor = 3,
    Cloak = 4,
    Wrists = 5,
    Gloves = 6,
    Belt = 7,
    Leggings = 8,
    Boots = 9,
    Ring = 10,
    OneHandedMeleeWeapon = 11,
    TwoHandedMeleeWeapon = 12,
    Shield = 13,
    TwoHandedStaff = 14,
    TwoHandedBow = 15,
    Arrows = 16,
    HealthPotion = 17,
    ManaPotion = 18,
    RejuvenationPotion = 19,
    Portal = 20,
}
