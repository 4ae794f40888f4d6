namespace Game;

/// <summary>
/// The opal layer: opals granted on the device change the account's balance at once and are journaled for the
/// backend, which confirms them when the profile is next synchronized.
/// </summary>
/// <remarks>Here opals are granted; purchases with opals come with the backend services.</remarks>
public static class VirtualCurrency
{
    private static readonly Shared.Core.Logging.Logger Logger = Shared.Core.Logging.LogManager.CreateLogger();

    /// <summary>
    /// Adds the amount to the current account's opals (whatever the code says), journals the change and reports it.
    /// False, with nothing changed, when there is no current account, and for loot that would credit nothing or
    /// take opals away: loot only ever grants, and the backend confirms each grant from the journal.
    /// </summary>
    public static bool UpdateVirtualCurrency(VCUpdateSource source, string currencyCode, int deltaAmount)
    {
        var account = Player.Instance.Account;
        if (account == null)
        {
            return false;
        }

        if (source == VCUpdateSource.Loot && deltaAmount <= 0)
        {
            Logger.Warn("A loot credit of {0} {1} is refused: loot only grants currency", deltaAmount, currencyCode);
            return false;
        }

        account.AddOpals(deltaAmount);
        account.StoreUnhandledVirtualCurrencyUpdate(source, currencyCode, deltaAmount);
        var (itemType, itemId) = source switch
        {
            VCUpdateSource.WatchedAd => (Analytics.TrackedResourceGainSources.AdReward, "Ad"),
            VCUpdateSource.Loot => (Analytics.TrackedResourceGainSources.Loot, "MonsterKill"),
            VCUpdateSource.Tutorial => (Analytics.TrackedResourceGainSources.Tutorial, "TutorialComplete"),
            VCUpdateSource.Admin => (Analytics.TrackedResourceGainSources.Admin, "Admin"),
            _ => (string.Empty, string.Empty),
        };
        Analytics.NewResourceEvent(GameAnalyticsResourceFlowType.Source, "Opal", deltaAmount, itemType, itemId);
        return true;
    }

    /// <summary>The catalog of every priced action.</summary>
    public const string CurrentOpalCatalogVersion = "Opals_1.0";

    /// <summary>The town merchant's goods.</summary>
    public const string CurrentMerchantCatalogVersion = "NpcTrader_1.0";

    /// <summary>The referral rewards.</summary>
    public const string CurrentReferralsCatalogVersion = "Referrals1";

    /// <summary>The opal price of every priced action; the catalog item id is named beside each.</summary>
    public static class PremiumCurrencyCosts
    {
        /// <summary>"delete_character", for the account.</summary>
        public static int Delete_Character_Cost => 50;

        /// <summary>"welcome_back_exp_x3", for the character.</summary>
        public static int WelcomeBack_X3_Rewards_Cost => 30;

        /// <summary>"frostrun_rewards_x3", for the character.</summary>
        public static int FrostRun_X3_Rewards_Cost => 50;

        /// <summary>"new_private_stash_page", for the character.</summary>
        public static int Expand_Stash_Private_Cost => 25;

        /// <summary>"new_shared_stash_page", for the account.</summary>
        public static int Expand_Stash_Shared_Cost => 50;

        /// <summary>"new_potion_slot", for the character.</summary>
        public static int Expand_Potion_Slot_Cost => 500;

        /// <summary>"new_loot_box_row", for the character.</summary>
        public static int Expand_Loot_Slot_Cost => 200;

        /// <summary>"new_inventory_row", for the character.</summary>
        public static int Expand_Inventory_Slot_Cost => 200;

        /// <summary>"new_active_skill_slot", for the character.</summary>
        public static int Expand_ActiveSkill_Slot_Cost => 200;

        /// <summary>"new_passive_skill_slot", for the character.</summary>
        public static int Expand_PassiveSkill_Slot_Cost => 400;

        /// <summary>"new_skill_training_slot", for the character.</summary>
        public static int Expand_SkillTraining_Slot_Cost => 500;

        /// <summary>"resurrect_premium", for the character.</summary>
        public static int Resurrect_Premium_Cost => 20;

        /// <summary>"reset_mastery_tree", for the character.</summary>
        public static int Reset_Mastery_Tree_Cost => 25;

        /// <summary>"reset_all_mastery_trees", for the character.</summary>
        public static int Reset_All_Mastery_Trees_Cost => 100;
    }

    /// <summary>The codes of the virtual currencies.</summary>
    public static class CurrencyCodes
    {
        /// <summary>Opals, the one currency the game uses.</summary>
        public const string CurrencyCode_Opal = "OP";

        public const string CurrencyCode_TestMoney = "TM";
    }
}
