/*
 * Turns template names into int keys that model actors hand to the view. A gizmo constructor, for
 * instance, passes one entry to its base, and the view later looks it up together with the actor's
 * type. The nested classes share no state: each runs its own initializers, and no entry depends on
 * another, so entries can be added or reordered without changing existing keys. The values are
 * computed at run time rather than being constants, so they cannot serve as case labels or
 * attribute arguments. The quoted text alone decides a key; renaming a property leaves it as it
 * was, while editing the text breaks the match with the view's template.
 */
using Common.Helpers;

namespace Game;

/// <summary>
/// The name hashes of the view templates of world objects, grouped by kind. Every actor carries one as its
/// <see cref="Actor.ActorTemplateHash"/>; the view resolves (actor type, hash) to a template whose name hashes the
/// same, so the model never names templates by text. Each group computes its hashes in declaration order the
/// first time one of them is read.
/// </summary>
public static class WorldObjects
{
    /// <summary>Visual effects of skills and monster abilities, spawned as effect actors; the Hit_* entries are the hit flashes by damage kind.</summary>
    public static class Effects
    {
        /// <summary>
        /// The getter returns a stored value: the name is hashed once, when the group is
        /// initialized, so reading an entry for every spawned actor costs no further hashing.
        /// </summary>
        public static int Dummy { get; } = StringHashHelper.HashName("Dummy");

        public static int WarStompGroundEffect { get; } = StringHashHelper.HashName("WarStompGroundEffect");

        public static int Intimidate { get; } = StringHashHelper.HashName("Intimidate");

        public static int Slam { get; } = StringHashHelper.HashName("Slam");

        /// <summary>
        /// A separate key from ArrowRainGroundEffect below. Hashing the longer text gives no link
        /// between the two, so code that wants both visuals has to spawn both.
        /// </summary>
        public static int ArrowRain { get; } = StringHashHelper.HashName("ArrowRain");

        public static int ArrowRainGroundEffect { get; } = StringHashHelper.HashName("ArrowRainGroundEffect");

        public static int MarkOfTheChosen { get; } = StringHashHelper.HashName("MarkOfTheChosen");

        public static int ImpalingTrap { get; } = StringHashHelper.HashName("ImpalingTrap");

        /// <summary>
        /// Plural, and an effect; the projectile entry ManaArrow differs by that one letter.
        /// Swapping them still compiles, since both are plain ints, but pairs the hash with the
        /// wrong actor type.
        /// </summary>
        public static int ManaArrows { get; } = StringHashHelper.HashName("ManaArrows");

        public static int Thorns { get; } = StringHashHelper.HashName("Thorns");

        public static int BeastWithin { get; } = StringHashHelper.HashName("BeastWithin");

        public static int FrozenArrowNova { get; } = StringHashHelper.HashName("FrozenArrowNova");

        /// <summary>
        /// Keyed apart from Blizzard, as with the arrow rain pair.
        /// </summary>
        public static int BlizzardGroundEffect { get; } = StringHashHelper.HashName("BlizzardGroundEffect");

        public static int IceNova { get; } = StringHashHelper.HashName("IceNova");

        public static int Blizzard { get; } = StringHashHelper.HashName("Blizzard");

        public static int Thunderstrike { get; } = StringHashHelper.HashName("Thunderstrike");

        public static int ElementalSeal { get; } = StringHashHelper.HashName("ElementalSeal");

        public static int ManaShield { get; } = StringHashHelper.HashName("ManaShield");

        public static int PoisonCloudEffect { get; } = StringHashHelper.HashName("PoisonCloudEffect");

        public static int Frenzy { get; } = StringHashHelper.HashName("Frenzy");

        public static int Might { get; } = StringHashHelper.HashName("Might");

        public static int IncrementalFortress { get; } = StringHashHelper.HashName("IncrementalFortress");

        public static int Sprint { get; } = StringHashHelper.HashName("Sprint");

        /// <summary>
        /// The Hit_ prefix is part of the hashed text, not just a grouping in code, so a template
        /// for one of these flashes must carry it in its name too.
        /// </summary>
        public static int Hit_Physical { get; } = StringHashHelper.HashName("Hit_Physical");

        public static int Hit_Shatter { get; } = StringHashHelper.HashName("Hit_Shatter");

        public static int Hit_Fire { get; } = StringHashHelper.HashName("Hit_Fire");

        public static int Hit_Cold { get; } = StringHashHelper.HashName("Hit_Cold");

        public static int Hit_Lightning { get; } = StringHashHelper.HashName("Hit_Lightning");

        public static int Hit_Poison { get; } = StringHashHelper.HashName("Hit_Poison");

        /// <summary>
        /// Not the key of the InfernalBlast projectile: "Hit_InfernalBlast" and "InfernalBlast" are
        /// hashed as different texts.
        /// </summary>
        public static int Hit_InfernalBlast { get; } = StringHashHelper.HashName("Hit_InfernalBlast");

        /// <summary>
        /// From here on the Monster_ prefix is likewise hashed with the rest of the name.
        /// </summary>
        public static int Monster_WolfKingRoar { get; } = StringHashHelper.HashName("Monster_WolfKingRoar");

        public static int Monster_DragonFireBreath { get; } = StringHashHelper.HashName("Monster_DragonFireBreath");

        /// <summary>
        /// The spelling is part of the key, so correcting it here alone would lose the template.
        /// </summary>
        public static int Monster_BolomahlTripleStrike { get; } = StringHashHelper.HashName("Monster_BolomahlTripleStrike");

        public static int Monster_WarchiefWhirlwind { get; } = StringHashHelper.HashName("Monster_WarchiefWhirlwind");

        public static int Monster_BoneDragonSkeletonBurn { get; } = StringHashHelper.HashName("Monster_BoneDragonSkeletonBurn");

        public static int Monster_VileDragonNova { get; } = StringHashHelper.HashName("Monster_VileDragonNova");
    }

    /// <summary>Static interactive objects: portals of each kind, spawn areas of game modes, chests, the torch, the frost-run frost.</summary>
    public static class Gizmos
    {
        public static int Portal { get; } = StringHashHelper.HashName("Portal");

        public static int TownPortal { get; } = StringHashHelper.HashName("TownPortal");

        public static int RampagePortal { get; } = StringHashHelper.HashName("RampagePortal");

        public static int GolemPortal { get; } = StringHashHelper.HashName("GolemPortal");

        public static int FrostRunPortal { get; } = StringHashHelper.HashName("FrostRunPortal");

        public static int GameModeSpawnArea { get; } = StringHashHelper.HashName("GameModeSpawnArea");

        /// <summary>
        /// Distinct from LootChest, which is the entry the LootChest class passes for its small,
        /// medium and large sizes alike.
        /// </summary>
        public static int EndLevelLootChest { get; } = StringHashHelper.HashName("EndLevelLootChest");

        /// <summary>
        /// Passed by the StashChest constructor, which takes no template argument, so every stash
        /// has this key.
        /// </summary>
        public static int StashChest { get; } = StringHashHelper.HashName("StashChest");

        public static int Torch { get; } = StringHashHelper.HashName("Torch");

        public static int FrostRunFrost { get; } = StringHashHelper.HashName("FrostRunFrost");

        public static int LootChest { get; } = StringHashHelper.HashName("LootChest");
    }

    /// <summary>The generic template of items lying on the ground.</summary>
    public static class Items
    {
        /// <summary>Hashes "ItemComponent", not "Item".</summary>
        public static int Item { get; } = StringHashHelper.HashName("ItemComponent");
    }

    /// <summary>Effects stretched between two actors.</summary>
    public static class LineEffects
    {
        /// <summary>
        /// Belongs with LineEffectActor, which reports the type ClientLineEffect and needs a source
        /// and a target; an entry from Effects names a template of another kind.
        /// </summary>
        public static int ChainLightning { get; } = StringHashHelper.HashName("ChainLightning");

        public static int Monster_FallenAngelRay { get; } = StringHashHelper.HashName("Monster_FallenAngelRay");
    }

    /// <summary>The generic minion and the mirror-image minion.</summary>
    public static class Minions
    {
        public static int Minion { get; } = StringHashHelper.HashName("Minion");

        public static int BackflipMirrorImageMinion { get; } = StringHashHelper.HashName("BackflipMirrorImageMinion");
    }

    /// <summary>The generic monster, the golem and its trigger, the evil chest.</summary>
    public static class Monsters
    {
        public static int Monster { get; } = StringHashHelper.HashName("Monster");

        /// <summary>
        /// The trigger and the golem itself have separate keys, so going from one to the other
        /// means a different template.
        /// </summary>
        public static int GolemTrigger { get; } = StringHashHelper.HashName("GolemTrigger");

        public static int Golem { get; } = StringHashHelper.HashName("Golem");

        /// <summary>
        /// Grouped with the monsters, unlike the chests under Gizmos, whose base class makes them
        /// invulnerable.
        /// </summary>
        public static int EvilChest { get; } = StringHashHelper.HashName("EvilChest");
    }

    /// <summary>The generic npc.</summary>
    public static class Npcs
    {
        public static int Npc { get; } = StringHashHelper.HashName("Npc");
    }

    /// <summary>The hero.</summary>
    public static class Players
    {
        /// <summary>
        /// The text is "CurrentPlayer", neither the group's name nor that of the Character class.
        /// </summary>
        public static int CurrentPlayer { get; } = StringHashHelper.HashName("CurrentPlayer");
    }

    /// <summary>Projectiles of skills and monster attacks.</summary>
    public static class Projectiles
    {
        public static int Arrow { get; } = StringHashHelper.HashName("Arrow");

        public static int PowerShot { get; } = StringHashHelper.HashName("PowerShot");

        public static int ArrowOfRestoration { get; } = StringHashHelper.HashName("ArrowOfRestoration");

        public static int ManaArrow { get; } = StringHashHelper.HashName("ManaArrow");

        public static int FrozenArrow { get; } = StringHashHelper.HashName("FrozenArrow");

        public static int DefaultPhysicalBolt { get; } = StringHashHelper.HashName("DefaultPhysicalBolt");

        /// <summary>
        /// Breaks the pattern of its neighbours: the text is "DefaultFireball", not
        /// "DefaultFireBolt", so these names cannot be assembled from a damage kind plus "Bolt".
        /// </summary>
        public static int DefaultFireball { get; } = StringHashHelper.HashName("DefaultFireball");

        public static int DefaultIceBolt { get; } = StringHashHelper.HashName("DefaultIceBolt");

        public static int DefaultLightningBolt { get; } = StringHashHelper.HashName("DefaultLightningBolt");

        public static int DefaultPoisonBolt { get; } = StringHashHelper.HashName("DefaultPoisonBolt");

        public static int IceBlast { get; } = StringHashHelper.HashName("IceBlast");

        /// <summary>
        /// The projectile only; its hit flash is Effects.Hit_InfernalBlast.
        /// </summary>
        public static int InfernalBlast { get; } = StringHashHelper.HashName("InfernalBlast");

        public static int Tornado { get; } = StringHashHelper.HashName("Tornado");
    }
}
