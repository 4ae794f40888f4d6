/*
 * Turns a fixed set of quest names into integer hashes, so that code can refer to a quest by
 * number instead of by string. Each value comes from StringHashHelper.HashName when the nested
 * class is initialised and stays the same for the life of the process, since the properties have
 * no setter. The entries do not depend on each other or on their order. The outer class is
 * partial, so other groups of names can be declared beside the nested one.
 */
using Common.Helpers;

namespace Game;

/// <summary>Name hashes of the quests the code refers to by name.</summary>
public static partial class Quests
{
    /// <summary>The tutorial's quests, hashed once with the invariant culture.</summary>
    public static class Tutorial
    {
        /// <summary>
        /// The hash is taken from the string literal, not from the property's name: renaming the
        /// property leaves the value alone, while changing one letter or the case of the literal
        /// feeds different text to the hash. The value is computed at run time, so it cannot serve
        /// as a case label; compare with == instead.
        /// </summary>
        public static int LocationOpenLocation { get; } = StringHashHelper.HashName("LocationOpenLocation");

        public static int LocationCloseLocation { get; } = StringHashHelper.HashName("LocationCloseLocation");

        public static int ManuallyTargetMonster { get; } = StringHashHelper.HashName("ManuallyTargetMonster");

        public static int KillMonsterPack { get; } = StringHashHelper.HashName("KillMonsterPack");

        /// <summary>
        /// The digit is part of the hashed text, so the three skill quests are three separate
        /// names; do not reach the second by adding one to the first.
        /// </summary>
        public static int UseActiveSkill1 { get; } = StringHashHelper.HashName("UseActiveSkill1");

        public static int UseActiveSkill2 { get; } = StringHashHelper.HashName("UseActiveSkill2");

        public static int UseActiveSkill3 { get; } = StringHashHelper.HashName("UseActiveSkill3");

        public static int ShowItemDirectUpgrade { get; } = StringHashHelper.HashName("ShowItemDirectUpgrade");

        public static int LootPickedUpAll { get; } = StringHashHelper.HashName("LootPickedUpAll");

        public static int PortalEntered { get; } = StringHashHelper.HashName("PortalEntered");

        public static int EquipNewItem { get; } = StringHashHelper.HashName("EquipNewItem");

        public static int LootItemClicked { get; } = StringHashHelper.HashName("LootItemClicked");

        public static int PlayerDiedTrigger { get; } = StringHashHelper.HashName("PlayerDiedTrigger");

        public static int AttributesTabTrigger { get; } = StringHashHelper.HashName("AttributesTabTrigger");

        public static int AllocateAttributes { get; } = StringHashHelper.HashName("AllocateAttributes");

        public static int ConfirmAttributeAllocation { get; } = StringHashHelper.HashName("ConfirmAttributeAllocation");

        public static int OpenCharacterWindow { get; } = StringHashHelper.HashName("OpenCharacterWindow");

        /// <summary>
        /// Hashed as a whole name, so it is a different quest from OpenCharacterWindow although the
        /// text begins the same; code that means both has to test both.
        /// </summary>
        public static int OpenCharacterWindowAfterLevelingUp { get; } = StringHashHelper.HashName("OpenCharacterWindowAfterLevelingUp");

        public static int DiscardInventoryItem { get; } = StringHashHelper.HashName("DiscardInventoryItem");

        public static int ClickPassiveSkills { get; } = StringHashHelper.HashName("ClickPassiveSkills");

        public static int ClickSkillsTab { get; } = StringHashHelper.HashName("ClickSkillsTab");

        public static int StartTrainingPassiveSkill { get; } = StringHashHelper.HashName("StartTrainingPassiveSkill");

        public static int PortalClicked { get; } = StringHashHelper.HashName("PortalClicked");

        public static int ConcludeTutorialTrigger { get; } = StringHashHelper.HashName("ConcludeTutorialTrigger");

        public static int DebuffGainedTrigger { get; } = StringHashHelper.HashName("DebuffGainedTrigger");

        public static int FindCraftableItemUpgrade { get; } = StringHashHelper.HashName("FindCraftableItemUpgrade");

        public static int GotoBlacksmith { get; } = StringHashHelper.HashName("GotoBlacksmith");

        public static int PlaceSuggestedItemInBlacksmithSourceSlot { get; } = StringHashHelper.HashName("PlaceSuggestedItemInBlacksmithSourceSlot");

        public static int BlacksmithMoveSuccessSliderToMax { get; } = StringHashHelper.HashName("BlacksmithMoveSuccessSliderToMax");

        public static int BlacksmithClickMerge { get; } = StringHashHelper.HashName("BlacksmithClickMerge");
    }
}
