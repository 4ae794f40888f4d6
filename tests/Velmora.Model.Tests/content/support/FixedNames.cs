/*
 * Lists by hand the names and counts that content records can be compared with, so that a record
 * renamed or missing on one side shows up. It holds data only: arrays name the records, while the
 * sets and dictionaries add facts about some of those names. Each name in these smaller tables
 * also stands in the matching array, so a rename has to be made in both places. Lookups in the
 * sets and dictionaries are case-sensitive. A name repeated in an array stays there twice, whereas
 * a key repeated in one of these dictionaries silently replaces the earlier value.
 */
using System.Collections.Generic;

namespace Velmora.Model.Tests.Content;

/// <summary>
/// Names the game's code looks up in the content, for the content check: the names of classes not written yet
/// stand here beside those the code's markers already declare, and the counts of values the code fills into texts.
/// </summary>
public static class FixedNames
{
    /// <summary>
    /// A name added or changed here may need the same edit in PowerDescriptionArguments, whose keys
    /// all come from this array. A power left out there counts as filling in no values, so renaming
    /// WarStomp only here would turn its expected 3 into none and leave the old key behind without
    /// a power. Wander and Flee are examples of powers that are left out on purpose of that rule,
    /// while Teleport is entered with an explicit 0, which means the same.
    /// </summary>
    public static readonly string[] Powers =
    [
        "DefaultAttackProxy", "MeleeWeaponSwing", "ShootRangedProjectile", "DefaultPhysicalBolt", "DefaultFireball", "DefaultIceBolt",
        "DefaultLightningBolt", "DefaultPoisonBolt", "ManaArrowsAbility", "DamageTargetPercentually", "Wander", "Flee", "RunOutOfCombat",
        "KillTarget", "Interact", "MinionReturnToMaster", "PetLoot", "TownPortal", "UseHealthPotion",
        "WolfKingSummonPack", "BoneDragonSummonSkeleton", "WolfKingCharge", "WolfKingRoar", "BolomahlTripleStrike", "WarchiefWhirlwind",
        "DragonFireBreath", "FallenAngelRay", "VileDragonNova",
        "Slam", "Shatter", "WarStomp", "Pounce", "Intimidate", "Sprint", "Might", "Hunger", "Retaliation", "IncrementalFortress", "Frenzy",
        "Multishot", "PowerShot", "FrozenArrow", "ManaArrows", "RapidFire", "SummonWolf", "Thorns", "BeastWithin", "Fade", "MarkOfTheChosen",
        "Backflip", "ImpalingTrap", "ArrowRain",
        "Tornado", "IceBlast", "InfernalBlast", "Blizzard", "IceNova", "PoisonCloud", "ElementalSeal", "Thunderstrike", "ChainLightning",
        "Teleport", "ManaShield",
        "Overkill", "AncientKnowledge", "Sharpshooter", "SpearSpecialization", "SwordSpecialization", "MaceSpecialization", "AxeSpecialization",
        "ManaFlow", "Meditation", "TreasureHunter", "BeastTracking", "BloodCasting", "BossHunter", "CheatDeath", "ColdArmor", "LightningArmor",
        "FireArmor", "Concentrate", "PoolOfMana", "Precision", "RapidCasting", "Cripple", "Hubris", "DoubleDraw", "EvasiveManeuver", "ForceField",
    ];

    /// <summary>
    /// Buff names cannot be derived from power names by one rule, which is why they are written
    /// out. Each power from Overkill to ForceField, the last group of Powers, has a buff of its
    /// name plus "Buff", but Intimidate stands beside IntimidatedDebuff and Slam has no namesake at
    /// all. One power name can also lead to several entries: Precision to PrecisionBuff and
    /// PrecisionBuffStack, CheatDeath to CheatDeathBuff and CheatDeathCooldownBuff. A buff that
    /// works unseen must be entered in HiddenBuffs as well; being listed only here marks it as a
    /// visible one.
    /// </summary>
    public static readonly string[] Buffs =
    [
        "ItemCooldownBuff", "PowerCooldownBuff", "HasKilledRecentlyBuff", "LifeLeechBuff", "AffixProxyBuff", "DebuffBleeding", "DebuffBlind",
        "DebuffBurning", "DebuffChilled", "DebuffFrozen", "DebuffPoisoned", "DebuffShocked", "DebuffSlowed", "DebuffStunned", "FrostRunFrostedDebuff",
        "HealthPotionRegenBuff", "ManaPotionRegenBuff", "RejuvenationPotionRegenBuff", "ExperiencePotionBoostBuff", "IdolOfCraftingLootSmallBuff",
        "IdolOfCraftingLootMediumBuff", "IdolOfCraftingLootLargeBuff", "IdolOfExperienceSmallBuff", "IdolOfExperienceMediumBuff",
        "IdolOfExperienceLargeBuff", "IntimidatedDebuff", "SprintBuff", "MightBuff", "HungerBuff", "RetaliationBuff", "IncrementalFortressBuff",
        "FrenzyBuffTrigger", "FrenzyBuff", "RapidFireBuff", "SummonWolfBuff", "ThornsBuff", "BeastWithinBuff", "FadeBuff", "MarkOfTheChosenDebuff",
        "PoisonCloudPoisonDebuff", "ElementalSealBuff", "ElementalSealBurnDebuff", "ManaShieldBuff", "OverkillBuff", "AncientKnowledgeBuff",
        "SharpshooterBuff", "SpearSpecializationBuff", "SwordSpecializationBuff", "MaceSpecializationBuff", "AxeSpecializationBuff", "ManaFlowBuff",
        "MeditationBuff", "TreasureHunterBuff", "BeastTrackingBuff", "BloodCastingBuff", "BossHunterBuff", "CheatDeathBuff", "CheatDeathCooldownBuff",
        "ColdArmorBuff", "LightningArmorBuff", "FireArmorBuff", "ConcentrateBuff", "PoolOfManaBuff", "PrecisionBuff", "PrecisionBuffStack",
        "RapidCastingBuff", "CrippleBuff", "HubrisBuff", "DoubleDrawBuff", "EvasiveManeuverBuff", "ForceFieldBuff", "ChainLightningWeaponBuff",
        "MasteryIceBlastCounterBlastBuff", "OverpowerWeaponDebuff", "MasteryTeleportElusivenessBuff", "MasteryTeleportRecitementBuff",
        "MasteryThunderstrikeWrathOfThorBuff", "WolfKingChargeMoverBuff", "WolfKingRoarBuff", "BoneDragonSkeletonBuff", "BoneDragonSkeletonBurnDebuff",
    ];

    /// <summary>Buffs that work unseen: no icon, no events, no log line.</summary>
    public static readonly HashSet<string> HiddenBuffs =
    [
        "ItemCooldownBuff", "PowerCooldownBuff", "HasKilledRecentlyBuff", "LifeLeechBuff", "AffixProxyBuff", "FrenzyBuffTrigger",
        "CheatDeathCooldownBuff", "WolfKingChargeMoverBuff",
    ];

    /// <summary>
    /// These six names are exactly the keys of ScriptedMasteryAttributes, so a mastery added here
    /// needs its attribute list there too; indexing that dictionary with a name it lacks throws
    /// KeyNotFoundException. The related buff names in Buffs follow no single pattern:
    /// MasteryTeleportElusiveness has MasteryTeleportElusivenessBuff, but the nearest name to
    /// MasteryOverpower is OverpowerWeaponDebuff, so do not build one from the other.
    /// </summary>
    public static readonly string[] Masteries =
    [
        "MasteryChainLightningWeapon", "MasteryIceBlastCounterBlast", "MasteryOverpower", "MasteryTeleportElusiveness",
        "MasteryTeleportRecitement", "MasteryThunderstrikeWrathOfThor",
    ];

    /// <summary>The attributes each scripted mastery's buff reads from its skill's mastery layer.</summary>
    public static readonly Dictionary<string, string[]> ScriptedMasteryAttributes = new()
    {
        ["MasteryChainLightningWeapon"] = ["ChainLightning_Weapon_Proc_Chance", "ChainLightning_Weapon_Duration"],
        ["MasteryIceBlastCounterBlast"] = ["Max_Retaliations_Per_Ten_Seconds", "Ice_Blast_Counter_Blast_Chance", "Buff_Duration"],
        ["MasteryOverpower"] = ["Shatter_Overpower_Less_Weapon_Damage_Duration", "Shatter_Overpower_Less_Weapon_Damage_Percent"],
        ["MasteryTeleportElusiveness"] = ["Buff_Duration", "Dodge_Chance_Bonus_Percent"],
        ["MasteryTeleportRecitement"] = ["Buff_Duration", "Power_Weapon_Damage_Multiplier"],
        ["MasteryThunderstrikeWrathOfThor"] = ["Power_Cooldown", "Power_Radius", "Buff_Duration"],
    };

    /// <summary>
    /// This array and the three after it must stay above Monsters. Static fields are initialized in
    /// the order they are written, and Monsters spreads these arrays into a new one, so moving it
    /// up would spread a null and make the initialization of the whole class fail. The result has
    /// 17 names: 5 minions, 3 golems, 3 triggers, 5 NPCs and EvilChest. A name added to one of the
    /// four groups reaches Monsters by itself and should not be repeated there.
    /// </summary>
    public static readonly string[] Minions = ["PetDog", "SummonWolfMinion", "WolfKingMinion", "BoneDragonSkeleton", "HunterMirrorImageMinion"];

    /// <summary>
    /// Each golem has a partner at the same index of GolemTriggers, so StoneGolem goes with
    /// StoneGolemTrigger; keep both arrays in step when a golem is added, renamed or moved.
    /// </summary>
    public static readonly string[] Golems = ["StoneGolem", "CrystalGolem", "FireGolem"];

    /// <summary>
    /// The triggers are monster records of their own, with the golem's name plus "Trigger", and so
    /// they are counted separately in Monsters: three golems bring six names, not three.
    /// </summary>
    public static readonly string[] GolemTriggers = ["StoneGolemTrigger", "CrystalGolemTrigger", "FireGolemTrigger"];

    /// <summary>
    /// These characters are looked up among the monsters, as they too are spread into Monsters.
    /// "Tutorial" here is such a monster's name and is not the "Tutorial_" prefix that the entries
    /// of Conversations share.
    /// </summary>
    public static readonly string[] Npcs = ["Merchant", "Blacksmith", "Elder", "Disassembler", "Tutorial"];

    /// <summary>Every monster the code looks up by name.</summary>
    public static readonly string[] Monsters = [.. Minions, .. Golems, .. GolemTriggers, .. Npcs, "EvilChest"];

    /// <summary>The tutorial's conversations: those code starts or tests and those with a scripted handler.</summary>
    public static readonly string[] Conversations =
    [
        "Tutorial_Introduction", "Tutorial_Attacking", "Tutorial_Attacking_UnitFrameTips", "Tutorial_Attacking_Finish", "Tutorial_Location",
        "Tutorial_Location_Clicked", "Tutorial_ActiveSkills_Tooltip", "Tutorial_ActiveSkills", "Tutorial_ActiveSkills_Used1",
        "Tutorial_ActiveSkills_Used3", "Tutorial_HealthPotion_Used", "Tutorial_HealthPotion", "Tutorial_Ability", "Tutorial_Inventory",
        "Tutorial_EquipNewItem", "Tutorial_ItemTooltip", "Tutorial_ItemTooltip_Affixes", "Tutorial_ItemTooltip_PrefixAndSuffix",
        "Tutorial_ItemTooltip_Type", "Tutorial_ItemTooltip_Implicit", "Tutorial_Loot_PickupAll", "Tutorial_CharacterWindow", "Tutorial_Portal",
        "Tutorial_Portal_Entered", "Tutorial_Died", "Tutorial_ManualMoving", "Tutorial_Attribute_Allocation", "Tutorial_Attribute_Stats",
        "Tutorial_Concluded", "Tutorial_AttributesConfirmAllocation", "Tutorial_ForceField", "Tutorial_ActiveSkills_Management",
        "Tutorial_CraftableItemUpgrade", "Tutorial_Blacksmith_Merging", "Tutorial_Blacksmith_Merging_SuggestedItems",
        "Tutorial_Blacksmith_Merging_SuggestedItemClicked", "Tutorial_SkillsTab",
        "Tutorial_Attributes", "Tutorial_Blacksmith_SuccessRate", "Tutorial_Buffs", "Tutorial_Equipment", "Tutorial_Equipment_EquippedUpgrade",
        "Tutorial_EquippedNewItem", "Tutorial_ForceField_Charges", "Tutorial_FrostRunProgress", "Tutorial_LevelCheckpointPassed", "Tutorial_Loot",
        "Tutorial_Loot_ItemDirectUpgrade", "Tutorial_ManualTargeting", "Tutorial_OverallStats", "Tutorial_PassiveSkillsClick",
        "Tutorial_PassiveSkills_Assigned", "Tutorial_PassiveSkills_Management", "Tutorial_PassiveSkills_Training",
        "Tutorial_PassiveSkills_TrainingTrigger", "Tutorial_Pet", "Tutorial_Resurrect_Option1", "Tutorial_Resurrect_Option2",
        "Tutorial_Resurrect_Option3",
    ];

    /// <summary>The lines of a conversation that its handler reacts to, by their index: the conversation needs that many.</summary>
    public static readonly Dictionary<string, int> ConversationLines = new()
    {
        ["Tutorial_ActiveSkills_Management"] = 4, ["Tutorial_Attribute_Allocation"] = 4, ["Tutorial_Buffs"] = 3, ["Tutorial_Inventory"] = 3,
        ["Tutorial_ItemTooltip_PrefixAndSuffix"] = 3, ["Tutorial_ManualMoving"] = 3, ["Tutorial_PassiveSkillsClick"] = 3,
        ["Tutorial_Attacking_UnitFrameTips"] = 2, ["Tutorial_AttributesConfirmAllocation"] = 2, ["Tutorial_Blacksmith_Merging_SuggestedItemClicked"] = 2,
        ["Tutorial_HealthPotion"] = 2, ["Tutorial_PassiveSkills_Assigned"] = 2,
    };

    /// <summary>Lessons about loot: ending one of them after the pick-up lesson unlocks the loot window.</summary>
    public static readonly string[] LootLessons =
        ["Tutorial_Loot", "Tutorial_Loot_PickupAll", "Tutorial_Loot_ItemDirectUpgrade", "Tutorial_ItemTooltip", "Tutorial_ItemTooltip_Type",
         "Tutorial_ItemTooltip_Implicit", "Tutorial_ItemTooltip_Affixes", "Tutorial_CraftableItemUpgrade"];

    /// <summary>
    /// Quest names stand without the "Tutorial_" prefix that conversations carry. They form a name
    /// space apart from the other arrays: UseHealthPotion is both a quest here and a power in
    /// Powers, and the two have to be looked up in their own lists. The three names in
    /// QuestsAdvancedByCode repeat entries of this array, so renaming EquipNewItem, for example,
    /// only here would take away its permission to hold a custom objective.
    /// </summary>
    public static readonly string[] Quests =
    [
        "LocationOpenLocation", "LocationCloseLocation", "ManuallyTargetMonster", "KillMonsterPack", "UseActiveSkill1", "UseActiveSkill2",
        "UseActiveSkill3", "ShowItemDirectUpgrade", "LootPickedUpAll", "PortalEntered", "EquipNewItem", "LootItemClicked", "PlayerDiedTrigger",
        "AttributesTabTrigger", "AllocateAttributes", "ConfirmAttributeAllocation", "OpenCharacterWindow", "OpenCharacterWindowAfterLevelingUp",
        "DiscardInventoryItem", "ClickPassiveSkills", "ClickSkillsTab", "ConcludeTutorialTrigger", "DebuffGainedTrigger", "FindCraftableItemUpgrade",
        "GotoBlacksmith", "PlaceSuggestedItemInBlacksmithSourceSlot", "BlacksmithMoveSuccessSliderToMax", "BlacksmithClickMerge",
        "AssignPassiveSkill", "ReassignActiveSkill", "StartTrainingPassiveSkill", "ClickOnSuggestedMergeItem",
        "PlaceUpgradableItemInBlacksmithTargetSlot", "LootOpenLoot", "PortalClicked", "TargetForceFieldEnemy", "UseHealthPotion",
    ];

    /// <summary>Quests whose handlers advance them themselves, so a custom objective may hold them.</summary>
    public static readonly HashSet<string> QuestsAdvancedByCode = ["UseActiveSkill3", "EquipNewItem", "DiscardInventoryItem"];

    /// <summary>How many values each power fills into its description; powers not listed fill in none.</summary>
    public static readonly Dictionary<string, int> PowerDescriptionArguments = new()
    {
        ["DefaultAttackProxy"] = 1, ["MeleeWeaponSwing"] = 1, ["ShootRangedProjectile"] = 1, ["DefaultPhysicalBolt"] = 1, ["DefaultFireball"] = 1,
        ["DefaultIceBolt"] = 1, ["DefaultLightningBolt"] = 1, ["DefaultPoisonBolt"] = 1, ["ManaArrowsAbility"] = 2, ["TownPortal"] = 1,
        ["Slam"] = 1, ["Shatter"] = 1, ["WarStomp"] = 3, ["Pounce"] = 2, ["Intimidate"] = 3, ["Sprint"] = 2, ["Might"] = 2, ["Hunger"] = 3,
        ["Retaliation"] = 3, ["IncrementalFortress"] = 4, ["Frenzy"] = 4,
        ["Multishot"] = 2, ["PowerShot"] = 2, ["FrozenArrow"] = 3, ["ManaArrows"] = 3, ["RapidFire"] = 2, ["SummonWolf"] = 3, ["Thorns"] = 3,
        ["BeastWithin"] = 3, ["Fade"] = 3, ["MarkOfTheChosen"] = 3, ["Backflip"] = 3, ["ImpalingTrap"] = 4, ["ArrowRain"] = 3,
        ["Tornado"] = 3, ["IceBlast"] = 3, ["InfernalBlast"] = 2, ["Blizzard"] = 3, ["IceNova"] = 3, ["PoisonCloud"] = 3, ["ElementalSeal"] = 3,
        ["Thunderstrike"] = 2, ["ChainLightning"] = 3, ["Teleport"] = 0, ["ManaShield"] = 2,
        ["Overkill"] = 1, ["AncientKnowledge"] = 1, ["Sharpshooter"] = 1, ["SpearSpecialization"] = 1, ["SwordSpecialization"] = 2,
        ["MaceSpecialization"] = 2, ["AxeSpecialization"] = 2, ["ManaFlow"] = 2, ["Meditation"] = 2, ["TreasureHunter"] = 2, ["BeastTracking"] = 2,
        ["BloodCasting"] = 1, ["BossHunter"] = 1, ["CheatDeath"] = 2, ["ColdArmor"] = 1, ["LightningArmor"] = 1, ["FireArmor"] = 1,
        ["Concentrate"] = 1, ["PoolOfMana"] = 1, ["Precision"] = 2, ["RapidCasting"] = 2, ["Cripple"] = 3, ["Hubris"] = 1, ["DoubleDraw"] = 1,
        ["EvasiveManeuver"] = 4, ["ForceField"] = 1,
    };
}
