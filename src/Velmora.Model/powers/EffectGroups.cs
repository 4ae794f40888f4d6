/*
 * Turns a fixed set of group names into integers once and keeps them in get-only static
 * properties, so callers pass a ready number instead of hashing text on each use. The initializers
 * run together when the runtime initializes the class, and after that the values cannot be
 * reassigned. No property reads another, so their order carries no meaning. The names fall into
 * three families by prefix: Class_ with a hero class, General_ and Monster_.
 */
using Common.Helpers;

namespace Game;

/// <summary>
/// The name hashes of the effect groups the model's code names. The model never plays a sound or effect itself: it
/// asks an actor to play a group by its hash, and the view resolves the hash to the group's audio and plays it on one
/// of the actor's audio channels. Groups that content or the view name are hashed where they are used.
/// </summary>
public static class EffectGroups
{
    /// <summary>
    /// The property name is the hashed text plus "_Hash": this one hashes "Class_Hunter_ArrowRain".
    /// Only the string literal decides the value, so renaming the property changes nothing at run
    /// time, while editing the literal yields the hash of another name, which must then exist as a
    /// group on the view side.
    /// </summary>
    public static int Class_Hunter_ArrowRain_Hash { get; } = StringHashHelper.HashName("Class_Hunter_ArrowRain");

    /// <summary>
    /// The value is computed at run time and is not a constant, so it cannot serve as a switch case
    /// label, an attribute argument or a default parameter value; compare against it with ordinary
    /// equality.
    /// </summary>
    public static int Class_Hunter_Backflip_Hash { get; } = StringHashHelper.HashName("Class_Hunter_Backflip");

    public static int Class_Hunter_BeastWithin_Hash { get; } = StringHashHelper.HashName("Class_Hunter_BeastWithin");

    public static int Class_Hunter_Fade_Hash { get; } = StringHashHelper.HashName("Class_Hunter_Fade");

    public static int Class_Hunter_FrozenArrow_Hash { get; } = StringHashHelper.HashName("Class_Hunter_FrozenArrow");

    /// <summary>
    /// This is a name of its own and not a variant selected through Class_Hunter_FrozenArrow. The
    /// two strings are hashed separately, and nothing in the number shows that one name begins with
    /// the other.
    /// </summary>
    public static int Class_Hunter_FrozenArrow_Nova_Hash { get; } = StringHashHelper.HashName("Class_Hunter_FrozenArrow_Nova");

    public static int Class_Hunter_ImpalingTrap_Hash { get; } = StringHashHelper.HashName("Class_Hunter_ImpalingTrap");

    /// <summary>
    /// "Cast" is joined on without an underscore here, unlike the mage names ending in "_Cast". The
    /// spelling is part of the hashed text, so tidying it to match the others would produce a
    /// different input.
    /// </summary>
    public static int Class_Hunter_ImpalingTrapCast_Hash { get; } = StringHashHelper.HashName("Class_Hunter_ImpalingTrapCast");

    public static int Class_Hunter_ManaArrows_Hash { get; } = StringHashHelper.HashName("Class_Hunter_ManaArrows");

    public static int Class_Hunter_MarkOfTheChosen_Hash { get; } = StringHashHelper.HashName("Class_Hunter_MarkOfTheChosen");

    public static int Class_Hunter_Multishot_Hash { get; } = StringHashHelper.HashName("Class_Hunter_Multishot");

    public static int Class_Hunter_PowerShot_Hash { get; } = StringHashHelper.HashName("Class_Hunter_PowerShot");

    public static int Class_Hunter_RapidFire_Hash { get; } = StringHashHelper.HashName("Class_Hunter_RapidFire");

    public static int Class_Hunter_SummonWolf_Hash { get; } = StringHashHelper.HashName("Class_Hunter_SummonWolf");

    public static int Class_Hunter_Thorns_Hash { get; } = StringHashHelper.HashName("Class_Hunter_Thorns");

    /// <summary>
    /// The mage names mix two forms: some end in a stage, "_Cast" or "_Hit", and others, such as
    /// this one, are the bare skill name. A name therefore cannot be derived from the skill alone;
    /// take the property listed here.
    /// </summary>
    public static int Class_Mage_Blizzard_Hash { get; } = StringHashHelper.HashName("Class_Mage_Blizzard");

    public static int Class_Mage_ChainLightning_Cast_Hash { get; } = StringHashHelper.HashName("Class_Mage_ChainLightning_Cast");

    public static int Class_Mage_ElementalSeal_Cast_Hash { get; } = StringHashHelper.HashName("Class_Mage_ElementalSeal_Cast");

    /// <summary>
    /// Cast and hit are separate groups for this skill, as they are for InfernalBlast. Asking for
    /// one does not imply the other, so each moment needs its own request with its own hash.
    /// </summary>
    public static int Class_Mage_IceBlast_Cast_Hash { get; } = StringHashHelper.HashName("Class_Mage_IceBlast_Cast");

    public static int Class_Mage_IceBlast_Hit_Hash { get; } = StringHashHelper.HashName("Class_Mage_IceBlast_Hit");

    public static int Class_Mage_IceNova_Cast_Hash { get; } = StringHashHelper.HashName("Class_Mage_IceNova_Cast");

    public static int Class_Mage_InfernalBlast_Cast_Hash { get; } = StringHashHelper.HashName("Class_Mage_InfernalBlast_Cast");

    public static int Class_Mage_InfernalBlast_Hit_Hash { get; } = StringHashHelper.HashName("Class_Mage_InfernalBlast_Hit");

    public static int Class_Mage_ManaShield_Cast_Hash { get; } = StringHashHelper.HashName("Class_Mage_ManaShield_Cast");

    public static int Class_Mage_PoisonCloud_Hash { get; } = StringHashHelper.HashName("Class_Mage_PoisonCloud");

    public static int Class_Mage_Teleport_Hash { get; } = StringHashHelper.HashName("Class_Mage_Teleport");

    public static int Class_Mage_Thunderstrike_Hash { get; } = StringHashHelper.HashName("Class_Mage_Thunderstrike");

    public static int Class_Mage_Tornado_Hash { get; } = StringHashHelper.HashName("Class_Mage_Tornado");

    public static int Class_Warrior_Frenzy_Hash { get; } = StringHashHelper.HashName("Class_Warrior_Frenzy");

    /// <summary>
    /// Here "Cast" stands before the skill name, where the mage names put it last. Code that built
    /// the text as class, skill, then "_Cast" would hash "Class_Warrior_Shatter_Cast", which is not
    /// this name.
    /// </summary>
    public static int Class_Warrior_Cast_Shatter_Hash { get; } = StringHashHelper.HashName("Class_Warrior_Cast_Shatter");

    public static int Class_Warrior_IncrementalFortress_Hash { get; } = StringHashHelper.HashName("Class_Warrior_IncrementalFortress");

    public static int Class_Warrior_Intimidate_Hash { get; } = StringHashHelper.HashName("Class_Warrior_Intimidate");

    public static int Class_Warrior_Might_Hash { get; } = StringHashHelper.HashName("Class_Warrior_Might");

    public static int Class_Warrior_Pounce_Hash { get; } = StringHashHelper.HashName("Class_Warrior_Pounce");

    /// <summary>
    /// The landing has its own name beside Class_Warrior_Pounce, so the two can be requested at
    /// different moments of the skill.
    /// </summary>
    public static int Class_Warrior_Pounce_Land_Hash { get; } = StringHashHelper.HashName("Class_Warrior_Pounce_Land");

    public static int Class_Warrior_Slam_Hash { get; } = StringHashHelper.HashName("Class_Warrior_Slam");

    public static int Class_Warrior_Sprint_Hash { get; } = StringHashHelper.HashName("Class_Warrior_Sprint");

    public static int Class_Warrior_WarStomp_Hash { get; } = StringHashHelper.HashName("Class_Warrior_WarStomp");

    /// <summary>
    /// General_ names carry no hero class or monster, so different actors can share them. The word
    /// after the prefix gives the occasion, such as Cast, Contact, Hit or Use, and the rest tells
    /// the variants apart.
    /// </summary>
    public static int General_Cast_Bow_Hash { get; } = StringHashHelper.HashName("General_Cast_Bow");

    public static int General_Cast_Melee_Hash { get; } = StringHashHelper.HashName("General_Cast_Melee");

    public static int General_Contact_Bow_Hash { get; } = StringHashHelper.HashName("General_Contact_Bow");

    /// <summary>
    /// The digit is plain text inside the name, not an index that code adds to a base hash. Adding
    /// 1 to the hash of a neighbouring name would not be a way to reach this one.
    /// </summary>
    public static int General_Contact_Bow2_Hash { get; } = StringHashHelper.HashName("General_Contact_Bow2");

    /// <summary>
    /// Cold, Fire, Lightning, Physical and Poison each have both a Contact and a Hit name. A damage
    /// kind added to one set needs its counterpart in the other if callers are to choose from both
    /// in the same way.
    /// </summary>
    public static int General_Contact_Cold_Hash { get; } = StringHashHelper.HashName("General_Contact_Cold");

    public static int General_Contact_Fire_Hash { get; } = StringHashHelper.HashName("General_Contact_Fire");

    public static int General_Contact_Lightning_Hash { get; } = StringHashHelper.HashName("General_Contact_Lightning");

    public static int General_Contact_Physical_Hash { get; } = StringHashHelper.HashName("General_Contact_Physical");

    public static int General_Contact_Poison_Hash { get; } = StringHashHelper.HashName("General_Contact_Poison");

    public static int General_Footsteps_Concrete1_Hash { get; } = StringHashHelper.HashName("General_Footsteps_Concrete1");

    public static int General_Footsteps_Concrete2_Hash { get; } = StringHashHelper.HashName("General_Footsteps_Concrete2");

    public static int General_Hit_Bow_Hash { get; } = StringHashHelper.HashName("General_Hit_Bow");

    public static int General_Hit_Cold_Hash { get; } = StringHashHelper.HashName("General_Hit_Cold");

    public static int General_Hit_Fire_Hash { get; } = StringHashHelper.HashName("General_Hit_Fire");

    /// <summary>
    /// Flesh appears only among the Hit names; there is no General_Contact_Flesh to pair with it.
    /// </summary>
    public static int General_Hit_Flesh_Hash { get; } = StringHashHelper.HashName("General_Hit_Flesh");

    public static int General_Hit_Lightning_Hash { get; } = StringHashHelper.HashName("General_Hit_Lightning");

    public static int General_Hit_Physical_Hash { get; } = StringHashHelper.HashName("General_Hit_Physical");

    public static int General_Hit_Poison_Hash { get; } = StringHashHelper.HashName("General_Hit_Poison");

    public static int General_OpenChest_Hash { get; } = StringHashHelper.HashName("General_OpenChest");

    /// <summary>
    /// This belongs with the General_Cast_ names above, although it is listed after the chest.
    /// </summary>
    public static int General_Cast_Portal_Hash { get; } = StringHashHelper.HashName("General_Cast_Portal");

    public static int General_Use_Idol_Hash { get; } = StringHashHelper.HashName("General_Use_Idol");

    public static int General_Use_Lootbox_Hash { get; } = StringHashHelper.HashName("General_Use_Lootbox");

    public static int General_Use_Potion_Hash { get; } = StringHashHelper.HashName("General_Use_Potion");

    /// <summary>
    /// Monster names join an occasion to a creature kind and number. The six kinds under Aggro
    /// recur under both Die and HalfContact, so one kind can be followed through all three.
    /// </summary>
    public static int Monster_Aggro_Insect1_Hash { get; } = StringHashHelper.HashName("Monster_Aggro_Insect1");

    public static int Monster_Aggro_LargeCreature5_Hash { get; } = StringHashHelper.HashName("Monster_Aggro_LargeCreature5");

    public static int Monster_Aggro_LargeCreature6_Hash { get; } = StringHashHelper.HashName("Monster_Aggro_LargeCreature6");

    public static int Monster_Aggro_LargeHumanoid1_Hash { get; } = StringHashHelper.HashName("Monster_Aggro_LargeHumanoid1");

    public static int Monster_Aggro_LargeHumanoid2_Hash { get; } = StringHashHelper.HashName("Monster_Aggro_LargeHumanoid2");

    public static int Monster_Aggro_SmallHumanoid2_Hash { get; } = StringHashHelper.HashName("Monster_Aggro_SmallHumanoid2");

    /// <summary>
    /// Hissing1 is listed for Die alone, while HalfContact has Hissing3 and Hissing4. Swapping the
    /// occasion word in a name therefore does not always give another listed name.
    /// </summary>
    public static int Monster_Die_Hissing1_Hash { get; } = StringHashHelper.HashName("Monster_Die_Hissing1");

    public static int Monster_Die_Insect1_Hash { get; } = StringHashHelper.HashName("Monster_Die_Insect1");

    public static int Monster_Die_LargeCreature5_Hash { get; } = StringHashHelper.HashName("Monster_Die_LargeCreature5");

    public static int Monster_Die_LargeCreature6_Hash { get; } = StringHashHelper.HashName("Monster_Die_LargeCreature6");

    public static int Monster_Die_LargeHumanoid1_Hash { get; } = StringHashHelper.HashName("Monster_Die_LargeHumanoid1");

    public static int Monster_Die_LargeHumanoid2_Hash { get; } = StringHashHelper.HashName("Monster_Die_LargeHumanoid2");

    public static int Monster_Die_SmallHumanoid2_Hash { get; } = StringHashHelper.HashName("Monster_Die_SmallHumanoid2");

    public static int Monster_HalfContact_Flying_Hash { get; } = StringHashHelper.HashName("Monster_HalfContact_Flying");

    public static int Monster_HalfContact_Hissing3_Hash { get; } = StringHashHelper.HashName("Monster_HalfContact_Hissing3");

    public static int Monster_HalfContact_Hissing4_Hash { get; } = StringHashHelper.HashName("Monster_HalfContact_Hissing4");

    public static int Monster_HalfContact_Insect1_Hash { get; } = StringHashHelper.HashName("Monster_HalfContact_Insect1");

    public static int Monster_HalfContact_Insect2_Hash { get; } = StringHashHelper.HashName("Monster_HalfContact_Insect2");

    public static int Monster_HalfContact_LargeCreature5_Hash { get; } = StringHashHelper.HashName("Monster_HalfContact_LargeCreature5");

    public static int Monster_HalfContact_LargeCreature6_Hash { get; } = StringHashHelper.HashName("Monster_HalfContact_LargeCreature6");

    public static int Monster_HalfContact_LargeHumanoid1_Hash { get; } = StringHashHelper.HashName("Monster_HalfContact_LargeHumanoid1");

    public static int Monster_HalfContact_LargeHumanoid2_Hash { get; } = StringHashHelper.HashName("Monster_HalfContact_LargeHumanoid2");

    public static int Monster_HalfContact_SmallHumanoid2_Hash { get; } = StringHashHelper.HashName("Monster_HalfContact_SmallHumanoid2");

    /// <summary>
    /// LargeHumanoid2 is the one kind with a Hurt name here, so code choosing a hurt group by kind
    /// has no listed hash for the others.
    /// </summary>
    public static int Monster_Hurt_LargeHumanoid2_Hash { get; } = StringHashHelper.HashName("Monster_Hurt_LargeHumanoid2");

    /// <summary>
    /// From here on the names give a particular monster attack instead of an occasion and a kind,
    /// so they stand outside the Aggro, Die and HalfContact pattern.
    /// </summary>
    public static int Monster_BolomahlTripleStrike_Hash { get; } = StringHashHelper.HashName("Monster_BolomahlTripleStrike");

    public static int Monster_FallenAngelRay_Hash { get; } = StringHashHelper.HashName("Monster_FallenAngelRay");

    public static int Monster_FireBreath_Hash { get; } = StringHashHelper.HashName("Monster_FireBreath");

    public static int Monster_VileDragonNova_Hash { get; } = StringHashHelper.HashName("Monster_VileDragonNova");

    /// <summary>
    /// A new entry follows the same form: a get-only property initialized from its full group name,
    /// with the literal matching the property name minus "_Hash". A mistyped literal still compiles
    /// and gives a number, so compare the two by eye.
    /// </summary>
    public static int Monster_WarchiefWhirlwind_Hash { get; } = StringHashHelper.HashName("Monster_WarchiefWhirlwind");
}
