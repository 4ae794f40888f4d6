using System;
using System.Collections.Generic;

namespace Velmora.ArtImport;

/// <summary>
/// What the game takes from the art set, and for which of its own names. Where the set has nothing that
/// fits a name of ours, the nearest fitting picture is chosen and the entry says so in its comment.
/// Source names are the set's file names without folder or extension.
/// </summary>
internal static class ArtTable
{
    /// <summary>The paper doll's layers: our layer name, the set's hero sheet (male body) and the slot it fills.</summary>
    public static readonly (string Layer, string Sheet, string Slot)[] HeroLayers =
    {
        ("body/feet", "default_feet", "feet"),
        ("body/legs", "default_legs", "legs"),
        ("body/hands", "default_hands", "hands"),
        ("body/chest", "default_chest", "chest"),
        ("head/short", "head_short", "head"),
        ("head/bald", "head_bald", "head"),
        ("plate/feet", "plate_boots", "feet"),
        ("plate/legs", "plate_greaves", "legs"),
        ("plate/hands", "plate_gauntlets", "hands"),
        ("plate/chest", "plate_cuirass", "chest"),
        ("leather/feet", "leather_boots", "feet"),
        ("leather/legs", "leather_pants", "legs"),
        ("leather/hands", "leather_gloves", "hands"),
        ("leather/chest", "leather_chest", "chest"),
        ("robe/feet", "mage_boots", "feet"),
        ("robe/legs", "mage_skirt", "legs"),
        ("robe/hands", "mage_sleeves", "hands"),
        ("robe/chest", "mage_vest", "chest"),
        ("sword", "longsword", "main"),
        ("bow", "shortbow", "main"),
        ("staff", "staff", "main"),
    };

    /// <summary>The set's animation names and ours, with what each is for; others (block, spawn, a second death) are left out.</summary>
    public static readonly (string Source, string Ours)[] Animations =
    {
        ("stance", "idle"),
        ("run", "walk"),
        ("swing", "attack"),
        ("shoot", "shoot"),
        ("cast", "cast"),
        ("hit", "hit"),
        ("die", "die"),
    };

    /// <summary>Each class starts in its own layers (no helmet, so the race's head shows).</summary>
    public static readonly (string Class, string[] Layers, string Icon)[] Classes =
    {
        ("Warrior", new[] { "plate/feet", "plate/legs", "plate/hands", "plate/chest", "sword" }, "icon/5"),
        ("Hunter", new[] { "leather/feet", "leather/legs", "leather/hands", "leather/chest", "bow" }, "icon/3"),
        ("Mage", new[] { "robe/feet", "robe/legs", "robe/hands", "robe/chest", "staff" }, "icon/2"),
    };

    /// <summary>
    /// Our races within the set's human bodies: a head, a skin tint (RGBA) laid over the head and bare
    /// hands, and a portrait.
    /// </summary>
    public static readonly (string Race, string Head, string Tint, string Portrait)[] Races =
    {
        ("Karrn", "head/bald", "#C9A48CFF", "male05"),
        ("Lumari", "head/short", "#F3E6FFFF", "male02"),
        ("Velmoran", "head/short", "#FFFFFFFF", "male01"),
        ("Ashwalker", "head/bald", "#A9A39EFF", "male11"),
    };

    /// <summary>The monster sheets taken from the set.</summary>
    public static readonly string[] MonsterSheets =
    {
        "goblin", "goblin_elite", "skeleton", "skeleton_mage", "zombie", "antlion", "antlion_small", "wyvern",
    };

    /// <summary>The townsfolk sheets (they stand and face the viewer only) and the portraits they talk with.</summary>
    public static readonly (string Npc, string Sheet, string Portrait)[] Npcs =
    {
        ("Merchant", "wandering_trader1", "male08"),
        ("Blacksmith", "guild_man1", "male14"),
        ("Elder", "guild_man2", "male19"),
        ("Disassembler", "peasant_man1", "male16"),
        ("Tutorial", "peasant_woman1", "female03"),
    };

    /// <summary>
    /// Our monsters: the sheet, a tint (RGBA) and a size. The set has no wolves, boars, trolls, imps, spirits or
    /// golems; they take the nearest body it has (named in each comment).
    /// </summary>
    public static readonly (string Monster, string Sheet, string Tint, float Scale)[] Monsters =
    {
        // Wolves and the pet: the small antlion is the set's only low, quick four-legged runner.
        ("TimberWolf", "antlion_small", "#A89A8AFF", 1f),
        ("ThornbackWolf", "antlion_small", "#8E7A64FF", 1.05f),
        ("SpiritWolf", "antlion_small", "#B8D8FFD0", 1f),
        ("FenrakTheWolfKing", "antlion_small", "#D0D0D0FF", 1.5f),
        ("PetDog", "antlion_small", "#D8B888FF", 0.7f),
        ("SummonWolfMinion", "antlion_small", "#C8C0B0FF", 0.9f),
        ("WolfKingMinion", "antlion_small", "#A0A0A0FF", 0.9f),

        // Boars: the large antlion, a heavy charging beast.
        ("Tusker", "antlion", "#B08060FF", 1f),
        ("Quillback", "antlion", "#907050FF", 1f),
        ("BristleSeer", "antlion", "#A0C080FF", 1f),

        // Brigands and cultists are people: the goblins are the set's armed humanoids.
        ("BrigandCutthroat", "goblin_elite", "#FFFFFFFF", 1f),
        ("BrigandArcher", "goblin", "#E0D0B0FF", 1.1f),
        ("BrigandHexer", "goblin", "#C0A0E0FF", 1.1f),
        ("VargoTheWarchief", "goblin_elite", "#FFD0A0FF", 1.4f),
        ("CultZealot", "goblin_elite", "#D08080FF", 1f),
        ("CultCrossbowman", "goblin", "#D09090FF", 1.1f),
        ("EmberPriest", "skeleton_mage", "#FFB070FF", 1f),

        // Trolls: the zombie, large and slow.
        ("SwampTroll", "zombie", "#90C080FF", 1.3f),
        ("BoulderThrower", "zombie", "#A0B090FF", 1.3f),
        ("TrollShaman", "zombie", "#80C0B0FF", 1.25f),
        ("GorrathTheCrusher", "zombie", "#C0A080FF", 1.6f),

        ("SkeletonWarrior", "skeleton", "#FFFFFFFF", 1f),
        ("SkeletonArcher", "skeleton", "#E8E0D0FF", 1f),
        ("BoneMage", "skeleton_mage", "#FFFFFFFF", 1f),
        ("BoneDragonSkeleton", "skeleton", "#D8D0C0FF", 0.9f),
        ("OsskarTheBoneWyrm", "wyvern", "#E8E0D0FF", 1.5f),

        ("Ghoul", "zombie", "#FFFFFFFF", 1f),
        ("CarrionSpitter", "zombie", "#C8D090FF", 1f),
        ("GraveWhisperer", "skeleton_mage", "#A0D0A0FF", 1f),

        // Wraiths: the hooded skeleton mage, pale and see-through.
        ("Wraith", "skeleton_mage", "#A0C0FFB0", 1f),
        ("Banshee", "skeleton_mage", "#E0E8FFB0", 1f),
        ("LichAcolyte", "skeleton_mage", "#C0A0FFFF", 1f),

        // Imps and fiends: small and large goblins in fire colours.
        ("Imp", "goblin", "#FF8070FF", 0.85f),
        ("ImpSlinger", "goblin", "#FF9070FF", 0.85f),
        ("ImpConjurer", "goblin", "#FF70A0FF", 0.85f),
        ("AshFiend", "goblin_elite", "#A07070FF", 1.2f),
        ("BrimstoneArcher", "goblin", "#C08060FF", 1.15f),
        ("PitWarlock", "skeleton_mage", "#FF8080FF", 1.1f),
        ("SeraphelTheFallen", "skeleton_mage", "#FFE0A0FF", 1.4f),

        // Elemental spirits: the wyvern, a flying body, in its element's colour.
        ("FlameElemental", "wyvern", "#FF9050FF", 0.9f),
        ("FrostShard", "wyvern", "#90E0FFFF", 0.9f),
        ("StormSpirit", "wyvern", "#FFF090FF", 0.9f),

        // Spiders: the antlions are the set's crawling vermin.
        ("CaveSpider", "antlion_small", "#706070FF", 0.9f),
        ("SpittingSpider", "antlion_small", "#90B070FF", 0.9f),
        ("WebWeaver", "antlion", "#A0A0B0FF", 0.9f),

        ("YoungDrake", "wyvern", "#FFFFFFFF", 1f),
        ("SpittingDrake", "wyvern", "#FFB080FF", 1f),
        ("DrakeSeer", "wyvern", "#C0A0FFFF", 1f),
        ("Cindermaw", "wyvern", "#FF7050FF", 1.6f),
        ("MorvathTheVile", "wyvern", "#A0E080FF", 1.5f),

        // The mirror image is the hero's double: a pale skeleton warrior until heroes can be copied.
        ("HunterMirrorImageMinion", "skeleton", "#C0E0FFA0", 1f),

        // Golems: the zombie, huge, in stone, crystal and fire; their triggers the wyvern.
        ("StoneGolem", "zombie", "#B0B0B0FF", 1.8f),
        ("CrystalGolem", "zombie", "#A0E0FFFF", 1.8f),
        ("FireGolem", "zombie", "#FF9060FF", 1.8f),
        ("StoneGolemTrigger", "wyvern", "#C0C0C0FF", 0.8f),
        ("CrystalGolemTrigger", "wyvern", "#B0F0FFFF", 0.8f),
        ("FireGolemTrigger", "wyvern", "#FFA070FF", 0.8f),

        // The evil chest: the set has no mimic; the large antlion in gold stands for it.
        ("EvilChest", "antlion", "#FFD070FF", 0.8f),
    };

    /// <summary>The spell and projectile sheets taken from the set (under animations/powers).</summary>
    public static readonly string[] EffectSheets =
    {
        "arrows", "arrow_stuck", "fireball", "icicle", "lightning", "freeze", "heal", "plasmaball", "runes", "spikes",
        "spark_red", "spark_orange", "spark_blue", "bear_trap", "cleave", "ember",
    };

    /// <summary>
    /// Our projectiles and effects: the sheet, a tint (RGBA) and a size. The set has no tornado, poison bolt,
    /// cloud, roar or whirlwind; the nearest sheet is named in each comment.
    /// </summary>
    public static readonly (string Effect, string Sheet, string Tint, float Scale)[] Effects =
    {
        ("Arrow", "arrows", "#FFFFFFFF", 1f),
        ("PowerShot", "arrows", "#FFE0A0FF", 1.3f),
        ("ArrowOfRestoration", "arrows", "#A0FFA0FF", 1f),
        ("ManaArrow", "arrows", "#A0C0FFFF", 1f),
        ("FrozenArrow", "icicle", "#FFFFFFFF", 0.8f),
        ("DefaultPhysicalBolt", "plasmaball", "#D0C8C0FF", 0.8f),
        ("DefaultFireball", "fireball", "#FFFFFFFF", 1f),
        ("DefaultIceBolt", "icicle", "#FFFFFFFF", 1f),
        ("DefaultLightningBolt", "plasmaball", "#FFF8A0FF", 0.9f),
        ("DefaultPoisonBolt", "plasmaball", "#A0FF80FF", 0.9f), // no poison bolt: the orb in green
        ("IceBlast", "icicle", "#E0F8FFFF", 1.4f),
        ("InfernalBlast", "fireball", "#FFC080FF", 1.5f),
        ("Tornado", "ember", "#D0D0D0FF", 2f), // no whirl of wind: the drifting embers in grey
        ("Hit_Physical", "spark_orange", "#FFFFFFFF", 1f),
        ("Hit_Shatter", "freeze", "#FFFFFFFF", 1f),
        ("Hit_Fire", "spark_red", "#FFFFFFFF", 1f),
        ("Hit_Cold", "spark_blue", "#FFFFFFFF", 1f),
        ("Hit_Lightning", "spark_blue", "#FFF8A0FF", 1f),
        ("Hit_Poison", "spark_blue", "#A0FF80FF", 1f),
        ("Hit_InfernalBlast", "fireball", "#FFFFFFFF", 2f),
        ("WarStompGroundEffect", "spikes", "#C0B0A0FF", 1.2f),
        ("Slam", "spikes", "#C0B0A0FF", 1f),
        ("Intimidate", "runes", "#FF8080FF", 1f),
        ("ArrowRain", "arrows", "#FFFFFFFF", 1f),
        ("ArrowRainGroundEffect", "arrow_stuck", "#FFFFFFFF", 1f),
        ("MarkOfTheChosen", "runes", "#FFE080FF", 0.8f),
        ("ImpalingTrap", "bear_trap", "#FFFFFFFF", 1f),
        ("ManaArrows", "runes", "#80A0FFFF", 1f),
        ("Thorns", "spikes", "#A0C080FF", 0.8f),
        ("BeastWithin", "runes", "#FF6040FF", 1f),
        ("FrozenArrowNova", "freeze", "#FFFFFFFF", 1.2f),
        ("BlizzardGroundEffect", "freeze", "#E0F0FFFF", 1.5f),
        ("IceNova", "freeze", "#FFFFFFFF", 1.6f),
        ("Blizzard", "icicle", "#FFFFFFFF", 1f),
        ("Thunderstrike", "lightning", "#FFFFFFFF", 1f),
        ("ElementalSeal", "runes", "#FFFFFFFF", 1.2f),
        ("ManaShield", "heal", "#80A0FFFF", 1f),
        ("PoisonCloudEffect", "ember", "#80FF60FF", 2f), // no cloud: the embers in green
        ("Frenzy", "runes", "#FF4040FF", 1f),
        ("Might", "heal", "#FFB060FF", 1f),
        ("IncrementalFortress", "heal", "#C0C0C0FF", 1f),
        ("Sprint", "cleave", "#FFFFFFA0", 0.8f),
        ("Dummy", "ember", "#FFFFFF00", 1f),
        ("Monster_WolfKingRoar", "runes", "#FF8060FF", 1.5f), // no roar: the runes in red
        ("Monster_DragonFireBreath", "fireball", "#FFFFFFFF", 1.6f),
        ("Monster_BolomahlTripleStrike", "cleave", "#FFFFFFFF", 1.3f),
        ("Monster_WarchiefWhirlwind", "cleave", "#FFD0A0FF", 1.6f), // no whirlwind: the wide cleave
        ("Monster_BoneDragonSkeletonBurn", "spark_red", "#FFFFFFFF", 1.2f),
        ("Monster_VileDragonNova", "freeze", "#A0FF80FF", 1.8f),
        ("ChainLightning", "lightning", "#FFFFFFFF", 1f),
        ("Monster_FallenAngelRay", "lightning", "#FFE080FF", 1.2f),
    };

    /// <summary>The set's tilesets and the worlds of ours (by name start) drawn on them.</summary>
    public static readonly (string Tileset, string[] Worlds)[] Tilesets =
    {
        ("grassland", new[] { "Town", "GreywoodVale", "BanditHighlands" }),
        ("dungeon", new[] { "SunkenCatacombs", "ShatteredSanctum" }),
        ("cave", new[] { "AshenWastes", "RotmireFen", "IronDeeps" }),
    };

    /// <summary>Interface pictures: our name and the set's file under its menus folder.</summary>
    public static readonly (string Name, string File)[] Interface =
    {
        ("panel/character", "character"),
        ("panel/inventory", "inventory"),
        ("panel/powers", "powers"),
        ("panel/log", "log"),
        ("panel/stash", "storage_generic"),
        ("panel/dialog", "dialog_box"),
        ("panel/modal", "modal_window"),
        ("panel/tooltip", "tooltips"),
        ("panel/config", "config"),
        ("frame/portrait", "portrait_border"),
        ("slot/empty", "slot_empty"),
        ("slot/selected", "slot_selected"),
        ("slot/checked", "slot_checked"),
        ("tab/active", "tab_active"),
        ("tab/inactive", "tab_inactive"),
        ("bar/life", "bar_hp"),
        ("bar/life_back", "bar_hp_background"),
        ("bar/mana", "bar_mp"),
        ("bar/mana_back", "bar_mp_background"),
        ("bar/experience", "bar_xp"),
        ("bar/experience_back", "bar_xp_background"),
        ("bar/actions", "actionbar_trim"),
        ("input/text", "input"),
        ("glow/attention", "attention_glow"),
        ("icon/disabled", "disabled"),
        ("button/default", "buttons/button_default"),
        ("button/small", "buttons/button_small"),
        ("button/close", "buttons/button_x"),
        ("button/up", "buttons/up"),
        ("button/down", "buttons/down"),
        ("button/left", "buttons/left"),
        ("button/right", "buttons/right"),
        ("button/checkbox", "buttons/checkbox_default"),
        ("button/slider", "buttons/slider_default"),
        ("button/scrollbar", "buttons/scrollbar_default"),
    };

    /// <summary>
    /// The sprite an item lies on the ground as, by item type: the first type of an item's chain (its own type, then
    /// each parent) found here gives it; a type with several sprites hands them out by the item's number, so two
    /// swords of the same type look alike and two of different types may not. Every item of our content must find
    /// one. Each sprite is the set's loot sheet of that name: a short tumble whose last frame is the item lying.
    /// </summary>
    public static readonly (string ItemType, string[] Sheets)[] LootSprites =
    {
        ("Axe1H", new[] { "hand_axe" }),
        ("Sword1H", new[] { "shortsword", "longsword" }),
        ("Mace1H", new[] { "mace", "club", "reinforced_club" }),
        ("Dagger", new[] { "dagger" }),
        ("Axe2H", new[] { "battle_axe" }),
        ("Sword2H", new[] { "greatsword", "zweihander" }),
        ("Mace2H", new[] { "maul", "war_hammer" }),
        ("Spear2H", new[] { "infantry_axe" }), // no spear: the long-hafted axe
        ("FireStaff2H", new[] { "greatstaff" }),
        ("ColdStaff2H", new[] { "staff" }),
        ("LightningStaff2H", new[] { "rod" }),
        ("PoisonStaff2H", new[] { "wand" }),
        ("Staff2H", new[] { "staff" }),
        ("Bow", new[] { "shortbow", "longbow" }),
        ("Crossbow", new[] { "greatbow" }), // no crossbow: the heavy bow
        ("Weapon", new[] { "longsword" }),
        ("Boots", new[] { "boots" }),
        ("Belt", new[] { "belt" }),
        ("Cloak", new[] { "clothes" }),

        // The set has no helmets, gloves, shoulders, bracers or leggings on the ground: they lie as the body
        // armour of their weight.
        ("HeavyChest", new[] { "steel_armor" }),
        ("HeavyHelmet", new[] { "steel_armor" }),
        ("HeavyGloves", new[] { "steel_armor" }),
        ("HeavyShoulders", new[] { "steel_armor" }),
        ("HeavyBracers", new[] { "steel_armor" }),
        ("HeavyLeggings", new[] { "steel_armor" }),
        ("MediumChest", new[] { "leather_armor" }),
        ("MediumHelmet", new[] { "leather_armor" }),
        ("MediumGloves", new[] { "leather_armor" }),
        ("MediumShoulders", new[] { "leather_armor" }),
        ("MediumBracers", new[] { "leather_armor" }),
        ("MediumLeggings", new[] { "leather_armor" }),
        ("Armor", new[] { "clothes" }),
        ("Ring", new[] { "ring" }),
        ("Jewelry", new[] { "gem" }), // no amulet: the jewel
        ("Shield", new[] { "buckler", "shield" }),
        ("Arrows", new[] { "slingshot" }), // no quiver: the sling
        ("ManaPotion", new[] { "mp_potion" }),
        ("ExperiencePotion", new[] { "mp_potion" }),
        ("Potion", new[] { "hp_potion" }),
        ("Portal", new[] { "scroll" }),
        ("AttributeRespec", new[] { "book" }),
        ("BlacksmithTool", new[] { "smith_hammer" }),
        ("Reinforcement", new[] { "smith_hammer" }),
        ("Iron", new[] { "coins5" }), // no ore: a small heap of metal
        ("Opal", new[] { "gem" }),
        ("Lootbox", new[] { "coins100" }), // no chest: a heap of treasure
        ("Junk", new[] { "clothes" }), // worn rags
        ("Artifact", new[] { "book" }), // relics and the other reagents: the smith's recipe book
        ("SocketItem", new[] { "gem" }),
        ("Essence", new[] { "mp_potion" }), // a phial, as their icons
        ("Idol", new[] { "gem" }),
    };

    /// <summary>Icons of the set's icon sheet (32 pixels, eight a row) for each item type of ours; items of a type take them in turn.</summary>
    public static readonly (string ItemType, int[] Icons)[] ItemTypeIcons =
    {
        ("Axe1H", new[] { 117, 118 }),
        ("Sword1H", new[] { 97, 98 }),
        ("Mace1H", new[] { 109, 110, 111 }),
        ("Dagger", new[] { 96 }),
        ("Axe2H", new[] { 119 }),
        ("Sword2H", new[] { 99, 100 }),
        ("Mace2H", new[] { 102, 103 }),
        ("Spear2H", new[] { 100 }), // no spear: the long two-handed blade
        ("FireStaff2H", new[] { 105 }),
        ("ColdStaff2H", new[] { 104 }),
        ("LightningStaff2H", new[] { 107 }),
        ("PoisonStaff2H", new[] { 106 }),
        ("Bow", new[] { 113, 114, 115 }),
        ("Crossbow", new[] { 112, 114 }), // no crossbow: the sling and the longbow
        ("HeavyChest", new[] { 161, 153 }),
        ("MediumChest", new[] { 145 }),
        ("LightChest", new[] { 137, 185, 193 }),
        ("HeavyHelmet", new[] { 160, 152 }),
        ("MediumHelmet", new[] { 144 }),
        ("LightHelmet", new[] { 136, 184, 192 }),
        ("HeavyBoots", new[] { 164, 156 }),
        ("MediumBoots", new[] { 148 }),
        ("LightBoots", new[] { 140, 188, 132 }),
        ("HeavyGloves", new[] { 162, 154 }),
        ("MediumGloves", new[] { 146 }),
        ("LightGloves", new[] { 138, 130 }),
        ("HeavyShoulders", new[] { 153 }), // no shoulders: the body armour of the same weight
        ("MediumShoulders", new[] { 145 }),
        ("LightShoulders", new[] { 129 }),
        ("HeavyBracers", new[] { 154 }), // no bracers: the gloves of the same weight
        ("MediumBracers", new[] { 146 }),
        ("LightBracers", new[] { 186 }),
        ("HeavyLeggings", new[] { 163, 155 }),
        ("MediumLeggings", new[] { 147 }),
        ("LightLeggings", new[] { 139, 131, 187 }),
        ("Belt", new[] { 208 }),
        ("Cloak", new[] { 185 }), // no cloak: the robe
        ("Amulet", new[] { 212, 213, 214, 215 }),
        ("Ring", new[] { 198, 199, 200, 201, 202, 203, 204, 205, 206, 207 }),
        ("Shield", new[] { 120, 121, 122 }),
        ("Arrows", new[] { 8 }), // no quiver: the volley of arrows
        ("HealthPotion", new[] { 64 }),
        ("ManaPotion", new[] { 65 }),
        ("RejuvenationPotion", new[] { 84 }),
        ("ExperiencePotion", new[] { 86 }),
        ("Portal", new[] { 72 }),
        ("Junk", new[] { 225, 226 }),
        ("Rune", new[] { 68, 69, 70, 71 }), // no rune stones: the cut gems
        ("Relic", new[] { 216, 217, 218, 219 }), // the figurines
        ("Reinforcement", new[] { 101 }), // the smith's hammer
        ("Iron", new[] { 88 }),
        ("BlacksmithTool", new[] { 101, 102 }),
        ("Essence", new[] { 80, 81, 82, 83, 85, 87 }),
        ("Idol", new[] { 216, 217, 218, 219 }),
        ("Lootbox", new[] { 30 }),
        ("Opal", new[] { 71 }),
        ("AttributeRespec", new[] { 225 }),
    };

    /// <summary>
    /// Power, buff and achievement icons by a word in our name, the first that matches; the set's power icons
    /// are the white signs of the sheet's first five rows.
    /// </summary>
    public static readonly (string Word, int Icon)[] PowerWords =
    {
        ("Fireball", 34), ("InfernalBlast", 34), ("FireBreath", 34), ("Fire", 37), ("Burn", 37), ("Ember", 37), ("Infernal", 37),
        ("IceBlast", 35), ("IceBolt", 35), ("FrozenArrow", 35), ("Ice", 24), ("Frost", 24), ("Frozen", 24), ("Blizzard", 24), ("Cold", 24), ("Chill", 24),
        ("Lightning", 7), ("Thunder", 7), ("Storm", 7), ("Shock", 7), ("Tornado", 26),
        ("Poison", 27), ("Vile", 27), ("Venom", 27), ("Bleed", 25),
        ("PowerShot", 23), ("Multishot", 8), ("ArrowRain", 8), ("Arrow", 8), ("RapidFire", 8), ("Shoot", 3), ("DoubleDraw", 3), ("Sharpshooter", 16),
        ("ForceField", 4), ("ManaShield", 4), ("Fortress", 4), ("Armor", 4), ("Warding", 4), ("Retaliation", 4), ("Thorns", 14),
        ("Heal", 11), ("Health", 11), ("Rejuvenation", 11), ("CheatDeath", 11), ("Restoration", 11), ("Life", 10),
        ("Mana", 2), ("Meditation", 20), ("Concentrate", 20), ("Knowledge", 28), ("Casting", 20), ("Hubris", 20), ("ElementalSeal", 15), ("Seal", 15),
        ("Teleport", 26), ("Backflip", 9), ("Sprint", 9), ("Evasive", 9), ("Fade", 6), ("Flee", 9), ("Wander", 9), ("RunOutOfCombat", 9), ("Return", 9), ("Blind", 6),
        ("Slam", 31), ("WarStomp", 15), ("Nova", 15), ("Shatter", 31), ("TripleStrike", 31), ("Pounce", 13), ("Charge", 13), ("Stun", 31),
        ("Might", 19), ("Frenzy", 19), ("Fury", 19), ("Hunger", 25), ("Intimidat", 12), ("Roar", 12), ("BeastWithin", 19), ("Overkill", 12), ("Overpower", 31),
        ("Whirlwind", 32), ("Axe", 1), ("Sword", 5), ("Spear", 5), ("Mace", 31), ("Precision", 16), ("Melee", 5), ("Attack", 1), ("Kill", 12), ("Damage", 12),
        ("MarkOfTheChosen", 16), ("Hunter", 16), ("Tracking", 6), ("Cripple", 13), ("Slow", 13), ("Trap", 14), ("Ray", 20),
        ("Summon", 29), ("Minion", 29), ("Wolf", 29), ("Skeleton", 12), ("Pet", 29), ("Mirror", 29),
        ("Treasure", 30), ("Loot", 30), ("Crafting", 30), ("Interact", 17), ("Portal", 26), ("Experience", 19), ("Bolt", 34),
        ("Level", 19), ("WorldTier", 19), ("Golems", 31), ("Iron", 33), ("Death", 12), ("SkillCombo", 36), ("Rampage", 32), ("RareGear", 30),
        ("Gilded", 20), ("MasterSmith", 33),
    };

    /// <summary>
    /// The icons texts show inline (<c>&lt;sprite="GameIcons" name="GameIcons_Opals"&gt;</c>), as "sheet/name"
    /// aliases of the icon atlas. The set has no clock, film or infinity sign; the nearest are chosen.
    /// </summary>
    public static readonly (string Name, int Icon)[] InlineIcons =
    {
        ("GameIcons/GameIcons_Opals", 71),
        ("GameIcons/GameIcons_WatchAd", 6), // the eye
        ("GameIcons/GameIcons_Profile", 29),
        ("GameIcons/GameIcons_Clock", 21), // the turning arrows
        ("GameIcons/GameIcons_Battle", 1),
        ("GameIcons/GameIcons_Star", 20),
        ("GameIcons2/GameIcons_Infinity", 21), // the turning arrows
    };

    /// <summary>The icon of a name with no word in the table above.</summary>
    public const int DefaultPowerIcon = 1;

    /// <summary>Sounds: our effect group (or a word of it) and the set's sound files (under soundfx), the first match wins.</summary>
    public static readonly (string Word, string[] Files)[] SoundWords =
    {
        ("Footsteps", new[] { "steps/step_echo1", "steps/step_echo2", "steps/step_echo3", "steps/step_echo4" }),
        ("OpenChest", new[] { "wood_open" }),
        ("Use_Potion", new[] { "powers/potion" }),
        ("Use_Idol", new[] { "powers/shield" }),
        ("Use_Lootbox", new[] { "wood_open" }),
        ("Cast_Portal", new[] { "environment/teleporter" }),
        ("Teleport", new[] { "powers/teleport" }),
        ("Cast_Bow", new[] { "powers/shoot" }),
        ("Hit_Bow", new[] { "powers/arrow_wall" }),
        ("Contact_Bow", new[] { "powers/arrow_wall" }),
        ("RapidFire", new[] { "powers/shoot" }),
        ("Die_Insect", new[] { "enemies/antlion_die" }),
        ("Die_Hissing", new[] { "enemies/skeleton_die" }),
        ("Die_SmallHumanoid", new[] { "enemies/goblin_die" }),
        ("Die_LargeHumanoid", new[] { "enemies/zombie_die" }),
        ("Die_LargeCreature", new[] { "enemies/wyvern_die" }),
        ("Aggro_Insect", new[] { "enemies/antlion_phys" }),
        ("Aggro_SmallHumanoid", new[] { "enemies/goblin_ment" }),
        ("Aggro_LargeHumanoid", new[] { "enemies/zombie_ment" }),
        ("Aggro_LargeCreature", new[] { "enemies/wyvern_ment" }),
        ("Fire", new[] { "powers/fireball", "powers/burn" }),
        ("Burn", new[] { "powers/burn" }),
        ("Infernal", new[] { "powers/fireball" }),
        ("Cinder", new[] { "powers/fireball" }),
        ("Ice", new[] { "powers/freeze" }),
        ("Frozen", new[] { "powers/freeze" }),
        ("Cold", new[] { "powers/freeze" }),
        ("Blizzard", new[] { "powers/freeze" }),
        ("Lightning", new[] { "powers/shock" }),
        ("Thunder", new[] { "powers/thunder" }),
        ("Tornado", new[] { "powers/quake" }),
        ("Poison", new[] { "powers/spikes" }),
        ("Vile", new[] { "powers/spikes" }),
        ("Ray", new[] { "powers/timestop" }),
        ("ManaShield", new[] { "powers/shield" }),
        ("ElementalSeal", new[] { "powers/timestop" }),
        ("Fortress", new[] { "powers/shield" }),
        ("Might", new[] { "powers/warcry" }),
        ("Frenzy", new[] { "powers/warcry" }),
        ("Intimidate", new[] { "powers/warcry" }),
        ("Roar", new[] { "powers/warcry" }),
        ("Slam", new[] { "powers/quake" }),
        ("WarStomp", new[] { "powers/quake" }),
        ("Pounce", new[] { "powers/quake" }),
        ("Shatter", new[] { "powers/quake" }),
        ("Nova", new[] { "powers/quake" }),
        ("Sprint", new[] { "steps/step_leather1" }),
        ("Backflip", new[] { "steps/step_leather2" }),
        ("Fade", new[] { "powers/teleport" }),
        ("Hunter_", new[] { "powers/shoot" }),
        ("Whirlwind", new[] { "melee_attack" }),
        ("TripleStrike", new[] { "melee_attack" }),
        ("Insect", new[] { "enemies/antlion_hit", "enemies/antlion_phys" }),
        ("Hissing", new[] { "enemies/skeleton_hit" }),
        ("SmallHumanoid", new[] { "enemies/goblin_hit", "enemies/goblin_phys" }),
        ("LargeHumanoid", new[] { "enemies/zombie_hit", "enemies/zombie_phys" }),
        ("LargeCreature", new[] { "enemies/wyvern_hit", "enemies/wyvern_phys" }),
        ("Flying", new[] { "enemies/wyvern_phys" }),
        ("Hit_Flesh", new[] { "male_hit" }),
        ("Hit", new[] { "melee_attack" }),
        ("Contact", new[] { "melee_attack" }),
        ("Cast_Melee", new[] { "melee_attack" }),
        ("Cast", new[] { "powers/heal" }),
    };

    /// <summary>The effect groups the game plays: every class and general group and each monster sound group.</summary>
    public static readonly string[] SoundGroups =
    {
        "Class_Hunter_ArrowRain", "Class_Hunter_Backflip", "Class_Hunter_BeastWithin", "Class_Hunter_Fade", "Class_Hunter_FrozenArrow",
        "Class_Hunter_FrozenArrow_Nova", "Class_Hunter_ImpalingTrap", "Class_Hunter_ImpalingTrapCast", "Class_Hunter_ManaArrows",
        "Class_Hunter_MarkOfTheChosen", "Class_Hunter_Multishot", "Class_Hunter_PowerShot", "Class_Hunter_RapidFire", "Class_Hunter_SummonWolf",
        "Class_Hunter_Thorns", "Class_Mage_Blizzard", "Class_Mage_ChainLightning_Cast", "Class_Mage_ElementalSeal_Cast", "Class_Mage_IceBlast_Cast",
        "Class_Mage_IceBlast_Hit", "Class_Mage_IceNova_Cast", "Class_Mage_InfernalBlast_Cast", "Class_Mage_InfernalBlast_Hit", "Class_Mage_ManaShield_Cast",
        "Class_Mage_PoisonCloud", "Class_Mage_Teleport", "Class_Mage_Thunderstrike", "Class_Mage_Tornado", "Class_Warrior_Cast_Shatter",
        "Class_Warrior_Frenzy", "Class_Warrior_IncrementalFortress", "Class_Warrior_Intimidate", "Class_Warrior_Might", "Class_Warrior_Pounce",
        "Class_Warrior_Pounce_Land", "Class_Warrior_Slam", "Class_Warrior_Sprint", "Class_Warrior_WarStomp", "General_Cast_Bow", "General_Cast_Melee",
        "General_Cast_Portal", "General_Contact_Bow", "General_Contact_Bow2", "General_Contact_Cold", "General_Contact_Fire", "General_Contact_Lightning",
        "General_Contact_Physical", "General_Contact_Poison", "General_Footsteps_Concrete1", "General_Footsteps_Concrete2", "General_Hit_Bow",
        "General_Hit_Cold", "General_Hit_Fire", "General_Hit_Flesh", "General_Hit_Lightning", "General_Hit_Physical", "General_Hit_Poison",
        "General_OpenChest", "General_Use_Idol", "General_Use_Lootbox", "General_Use_Potion", "Monster_Aggro_Insect1", "Monster_Aggro_LargeCreature5",
        "Monster_Aggro_LargeCreature6", "Monster_Aggro_LargeHumanoid1", "Monster_Aggro_LargeHumanoid2", "Monster_Aggro_SmallHumanoid2",
        "Monster_Die_Hissing1", "Monster_Die_Insect1", "Monster_Die_LargeCreature5", "Monster_Die_LargeCreature6", "Monster_Die_LargeHumanoid1",
        "Monster_Die_LargeHumanoid2", "Monster_Die_SmallHumanoid2", "Monster_HalfContact_Flying", "Monster_HalfContact_Hissing3",
        "Monster_HalfContact_Hissing4", "Monster_HalfContact_Insect1", "Monster_HalfContact_Insect2", "Monster_HalfContact_LargeCreature5",
        "Monster_HalfContact_LargeCreature6", "Monster_HalfContact_LargeHumanoid1", "Monster_HalfContact_LargeHumanoid2",
        "Monster_HalfContact_SmallHumanoid2", "Monster_Hurt_LargeHumanoid2", "Monster_BolomahlTripleStrike", "Monster_BoneDragonSkeletonBurn",
        "Monster_DragonFireBreath", "Monster_FallenAngelRay", "Monster_VileDragonNova", "Monster_WarchiefWhirlwind", "Monster_WolfKingRoar",
    };

    /// <summary>Single clips the interface plays, by our name.</summary>
    public static readonly (string Clip, string File)[] Clips =
    {
        ("LevelUp", "level_up"),
        ("ItemDrop", "flying_loot"),
        ("ItemPickup", "inventory/inventory_object"),
        ("ItemEquipMetal", "inventory/inventory_metal"),
        ("ItemEquipLeather", "inventory/inventory_leather"),
        ("ItemEquipCloth", "inventory/inventory_cloth"),
        ("ItemPotion", "inventory/inventory_potion"),
        ("ItemGem", "inventory/inventory_gem"),
        ("Coins", "inventory/inventory_coins"),
        ("Book", "inventory/inventory_book"),
        ("NoMana", "no_mana"),
        ("HeroHit", "male_hit"),
        ("HeroDie", "male_die"),
        ("Door", "door_open"),
    };

    /// <summary>Music: our track name and the set's file; two short tracks keep the content small.</summary>
    public static readonly (string Track, string File)[] Music =
    {
        ("Title", "title_theme"),
        ("Dungeon", "dungeon_theme"),
    };
}
