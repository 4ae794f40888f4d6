/*
 * Turns conversation names into the integer hashes by which ConversationManager starts, finds,
 * flags and forgets conversations. Each property is filled once, when its class is initialized,
 * and has no setter, so later reads cost no hashing. The string literal, not the property name,
 * decides the value and has to match the name behind a definition's Hash. When no definition has
 * the hash, StartConversation reports a warning and starts nothing, and HasHadConversation returns
 * false.
 */
using Common.Helpers;

namespace Game;

/// <summary>Name hashes of the conversations the code refers to by name.</summary>
public static partial class Conversations
{
    /// <summary>The tutorial's conversations, hashed once with the invariant culture.</summary>
    public static partial class Tutorial
    {
        /// <summary>
        /// The property name drops the prefix but the hashed string keeps it; renaming the property
        /// changes no hash, while editing the string does.
        /// </summary>
        public static int Introduction { get; } = StringHashHelper.HashName("Tutorial_Introduction");

        public static int Attacking { get; } = StringHashHelper.HashName("Tutorial_Attacking");

        /// <summary>
        /// The hashed name has an underscore before UnitFrameTips that the property name lacks.
        /// </summary>
        public static int AttackingUnitFrameTips { get; } = StringHashHelper.HashName("Tutorial_Attacking_UnitFrameTips");

        public static int Tutorial_Attacking_Finish { get; } = StringHashHelper.HashName("Tutorial_Attacking_Finish");

        public static int Tutorial_Location { get; } = StringHashHelper.HashName("Tutorial_Location");

        public static int Tutorial_Location_Clicked { get; } = StringHashHelper.HashName("Tutorial_Location_Clicked");

        public static int Tutorial_ActiveSkills_Tooltip { get; } = StringHashHelper.HashName("Tutorial_ActiveSkills_Tooltip");

        public static int Tutorial_ActiveSkills { get; } = StringHashHelper.HashName("Tutorial_ActiveSkills");

        /// <summary>
        /// Used1 and Used3 are unrelated hashes to the manager: having had one says nothing about
        /// the other, and any order between them must come from callers or from chained
        /// definitions.
        /// </summary>
        public static int Tutorial_ActiveSkills_Used1 { get; } = StringHashHelper.HashName("Tutorial_ActiveSkills_Used1");

        public static int Tutorial_ActiveSkills_Used3 { get; } = StringHashHelper.HashName("Tutorial_ActiveSkills_Used3");

        /// <summary>
        /// Declaration order carries no meaning; this entry stands before Tutorial_HealthPotion,
        /// yet nothing here makes it play first.
        /// </summary>
        public static int Tutorial_HealthPotion_Used { get; } = StringHashHelper.HashName("Tutorial_HealthPotion_Used");

        public static int Tutorial_HealthPotion { get; } = StringHashHelper.HashName("Tutorial_HealthPotion");

        public static int Tutorial_Ability { get; } = StringHashHelper.HashName("Tutorial_Ability");

        public static int Tutorial_Inventory { get; } = StringHashHelper.HashName("Tutorial_Inventory");

        public static int Tutorial_EquipNewItem { get; } = StringHashHelper.HashName("Tutorial_EquipNewItem");

        public static int Tutorial_ItemTooltip { get; } = StringHashHelper.HashName("Tutorial_ItemTooltip");

        public static int Tutorial_ItemTooltip_Affixes { get; } = StringHashHelper.HashName("Tutorial_ItemTooltip_Affixes");

        public static int Tutorial_ItemTooltip_PrefixAndSuffix { get; } = StringHashHelper.HashName("Tutorial_ItemTooltip_PrefixAndSuffix");

        public static int Tutorial_ItemTooltip_Type { get; } = StringHashHelper.HashName("Tutorial_ItemTooltip_Type");

        public static int Tutorial_ItemTooltip_Implicit { get; } = StringHashHelper.HashName("Tutorial_ItemTooltip_Implicit");

        /// <summary>
        /// These values are computed at run time, so they are not constants and cannot serve as
        /// case labels or attribute arguments; compare them with ==.
        /// </summary>
        public static int Tutorial_Loot_PickupAll { get; } = StringHashHelper.HashName("Tutorial_Loot_PickupAll");

        public static int Tutorial_CharacterWindow { get; } = StringHashHelper.HashName("Tutorial_CharacterWindow");

        public static int Tutorial_Portal { get; } = StringHashHelper.HashName("Tutorial_Portal");

        public static int Tutorial_Portal_Entered { get; } = StringHashHelper.HashName("Tutorial_Portal_Entered");

        public static int Tutorial_Died { get; } = StringHashHelper.HashName("Tutorial_Died");

        public static int Tutorial_ManualMoving { get; } = StringHashHelper.HashName("Tutorial_ManualMoving");

        public static int Tutorial_Attribute_Allocation { get; } = StringHashHelper.HashName("Tutorial_Attribute_Allocation");

        public static int Tutorial_Attribute_Stats { get; } = StringHashHelper.HashName("Tutorial_Attribute_Stats");

        /// <summary>The tutorial's closing conversation: a hero who has had it has completed the tutorial.</summary>
        public static int Tutorial_Concluded { get; } = StringHashHelper.HashName("Tutorial_Concluded");

        /// <summary>
        /// Spelled with a plural and no underscore before Confirm, unlike
        /// Tutorial_Attribute_Allocation; making the two spellings alike would change this hash.
        /// </summary>
        public static int Tutorial_AttributesConfirmAllocation { get; } = StringHashHelper.HashName("Tutorial_AttributesConfirmAllocation");

        public static int Tutorial_ForceField { get; } = StringHashHelper.HashName("Tutorial_ForceField");

        public static int Tutorial_ActiveSkills_Management { get; } = StringHashHelper.HashName("Tutorial_ActiveSkills_Management");

        public static int Tutorial_CraftableItemUpgrade { get; } = StringHashHelper.HashName("Tutorial_CraftableItemUpgrade");

        public static int Tutorial_Blacksmith_Merging { get; } = StringHashHelper.HashName("Tutorial_Blacksmith_Merging");

        public static int Tutorial_Blacksmith_Merging_SuggestedItems { get; } = StringHashHelper.HashName("Tutorial_Blacksmith_Merging_SuggestedItems");

        /// <summary>
        /// Singular SuggestedItemClicked here, plural SuggestedItems above: two separate
        /// conversations, each completed and remembered on its own.
        /// </summary>
        public static int Tutorial_Blacksmith_Merging_SuggestedItemClicked { get; } = StringHashHelper.HashName("Tutorial_Blacksmith_Merging_SuggestedItemClicked");

        /// <summary>
        /// Saves store the hash, not the name. If a definition is renamed along with its string
        /// here, Deserialize no longer finds the old hash, reports it and drops the entry, so the
        /// hero counts as not having had that conversation.
        /// </summary>
        public static int Tutorial_SkillsTab { get; } = StringHashHelper.HashName("Tutorial_SkillsTab");
    }
}
