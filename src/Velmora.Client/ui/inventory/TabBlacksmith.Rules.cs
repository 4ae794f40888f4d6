/*
 * Judges whether the items in the blacksmith's source grid can be worked into the target, and
 * turns the verdict into texts and flags. UpdateCraftStatus leads: it turns away bad mixes, then
 * takes either the merge path (AffixesToTransfer, BuildCostMap, UpdateMaterialsNeededText,
 * MergeStatus) or the artifact path (UpdateMaterialsNeededText, ArtifactStatus). The order
 * matters, because the materials check reads the cost map and may write a shortage into
 * StatusText, which the later steps keep and extend. Source and target are read afresh from the
 * hero's grids, while the cost map and the texts last from one update to the next.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common;
using Game;
using Game.Affixes;
using Game.Definitions;
using Game.Items;
using Game.Items.Implementations;
using Shared.Core;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

// The crafting rules: which combinations can be crafted and why not, the iron cost of a merge, the materials check,
// the success chance and the range of durability damage, and how each is shown. They read the hero's blacksmith
// grids (S: the source grid's items in grid order, T: the target) and the slider's value.
public sealed partial class TabBlacksmith
{
    /// <summary>The slider's largest value.</summary>
    public const int SliderMax = 10;

    /// <summary>
    /// One entry per slider value, so its length has to stay SliderMax + 1; a slider value without
    /// an entry gets a chance of 0.
    /// </summary>
    private static readonly double[] BaseRates = { 0.50, 0.55, 0.60, 0.65, 0.70, 0.75, 0.80, 0.85, 0.90, 0.95, 0.97 };

    /// <summary>
    /// Holds a cost for every slider value from 0 to SliderMax after BuildCostMap. Being empty
    /// tells UpdateMaterialsNeededText that no merge has been priced.
    /// </summary>
    private readonly Dictionary<int, int> _CraftingCost = new();

    /// <summary>The materials slider's whole value, 0 to <see cref="SliderMax"/>.</summary>
    public int SliderValue { get; set; }

    /// <summary>The item the tutorial merge uses, or none.</summary>
    public Item? MergeQuestItem { get; set; }

    /// <summary>The iron cost of the merge shown, by slider value.</summary>
    public IReadOnlyDictionary<int, int> CraftingCost => _CraftingCost;

    public string MaterialNeededText { get; private set; } = string.Empty;

    /// <summary>
    /// Shared by the steps of an update: the materials check may write a shortage, the status
    /// methods keep or replace it, and AppendDurability adds its line last.
    /// </summary>
    public string StatusText { get; private set; } = string.Empty;

    /// <summary>
    /// Rewritten only when MergeStatus works out a chance; otherwise the previous text stays.
    /// </summary>
    public string SuccessRateText { get; private set; } = string.Empty;

    public bool SuccessRateShown { get; private set; }

    /// <summary>
    /// True only for a merge that has at least one affix to transfer.
    /// </summary>
    public bool SliderShown { get; private set; }

    public bool CraftButtonInteractable { get; private set; }

    public string CraftButtonText { get; private set; } = string.Empty;

    /// <summary>S: the source grid's items, by row then column.</summary>
    public List<Item> SourceList => Player.Instance.Character is { } hero ? ItemMoves.InGridOrder(hero.Inventory.Blacksmith_SourceItemGrid.Items.Values) : new List<Item>();

    /// <summary>T: the item in the target grid, or none.</summary>
    public Item? TargetItem => Player.Instance.Character?.Inventory.Blacksmith_TargetItemGrid.Items.Values.FirstOrDefault();

    /// <summary>The factor of an affix rarity in the iron cost (0 for F, E and anything outside F..S).</summary>
    public static double RarityFactor(Rarity rarity) => rarity switch
    {
        Rarity.D => 0.5,
        Rarity.C => 1,
        Rarity.B => 1.25,
        Rarity.A => 1.5,
        Rarity.AA => 1.75,
        Rarity.AAA => 2,
        Rarity.AAAA => 2.5,
        Rarity.AAAAA => 4,
        Rarity.S => 10,
        _ => 0,
    };

    /// <summary>The iron cost of one affix at slider value i; halves round to even.</summary>
    public static int GetCraftingCost(bool isEssence, int i, Rarity rarity, bool isNewAffix)
    {
        // A plain affix costs nothing at slider 0. Rarity B at slider 2 gives 2.5, which rounds to
        // 2.
        double c = i * RarityFactor(rarity);
        if (isEssence)
        {
            // The (i + 4) * 2 part makes an essence cost iron even at slider 0 or with a factor of
            // 0: 4 * 2 * 1.2 = 9.6, so 10. An existing rarity D affix at slider 9 gives (26 + 4.5)
            // * 1.2 = 36.6, then 45.75 with the surcharge below, so 46.
            c = (((i + 4) * 2) + c) * 1.2;
            if (isNewAffix)
            {
                c *= 2;
            }
        }

        // Only the last two slider steps carry a surcharge. It comes before the rounding, so a
        // plain rarity A affix at slider 10 costs 15 * 1.5625 = 23.4, so 23.
        c *= i >= 10 ? 1.5625 : i == 9 ? 1.25 : 1;
        return (int)Math.Round(c, MidpointRounding.ToEven);
    }

    /// <summary>The base chance of a slider value: 0.50 at 0 up to 0.95 at 9, and 0.97 at 10; 0 outside.</summary>
    public static double BaseSuccessRate(int sliderValue) => sliderValue >= 0 && sliderValue < BaseRates.Length ? BaseRates[sliderValue] : 0;

    /// <summary>The chance of the craft shown, in [0, 1].</summary>
    public double GetSuccessRate()
    {
        var s = SourceList;
        var t = TargetItem;
        double rate;
        if (MergeQuestItem != null && s.Contains(MergeQuestItem))
        {
            // The tutorial merge is certain at the slider's end and hopeless anywhere else. As
            // MergeStatus refuses a chance of 0, the button stays off until the slider is at its
            // maximum, unless an artifact alters the rate.
            rate = SliderValue == SliderMax ? 1 : 0;
        }
        else
        {
            rate = BaseSuccessRate(SliderValue);
            if (s.Count > 0 && t != null && t.Attributes[GameAttributes.Has_Durability] >= 1 && t.Attributes[GameAttributes.Durability_Total] < 1)
            {
                // A worn target lowers the chance in proportion: at slider 4 with durability 0.5
                // it is 0.70 * 0.5 = 0.35.
                rate *= t.Attributes[GameAttributes.Durability_Total];
            }
        }

        if (t != null)
        {
            // Each artifact gets the rate the one before it left, in grid order. The clamp comes
            // after the last, so the rate may leave the range on the way.
            foreach (var artifact in s.OfType<Artifact>())
            {
                artifact.ProcessSuccessRate(s, t, ref rate);
            }
        }

        return Math.Clamp(rate, 0, 1);
    }

    /// <summary>The range of durability damage a craft of the sources on the target deals, each end in [0, 1].</summary>
    public static (double Min, double Max) GetDurabilityDamageRange(IReadOnlyList<Item> sourceItems, Item? targetItem)
    {
        double d = 0;
        // Only a mergeable source brings damage of its own; without one the range starts at 0 and
        // comes from the artifacts alone.
        var m0 = CraftingUtils.GetMergableSourceItem(sourceItems);
        if (m0 != null)
        {
            var pairs = CraftingUtils.GetMergableAffixes(m0, targetItem, out bool linked);
            // A linked merge deals 0.05 per pair, so three pairs make 0.15. Otherwise it is a flat
            // 0.05, or 0.1 when an essence has a pair with no affix on the target.
            d = linked ? 0.05 * pairs.Count
                : m0.IsOfType(ItemType.Essence) && pairs.Any(p => p.TargetAffix == null) ? 0.1
                : 0.05;
        }

        double min = d;
        double max = d;
        if (targetItem != null)
        {
            foreach (var artifact in sourceItems.OfType<Artifact>())
            {
                artifact.GetDurabilityDamage(sourceItems, targetItem, out double a, out double b);
                min += a;
                max += b;
            }

            // A second pass, so that the multipliers act on the full sum whatever the order of the
            // artifacts. A base of 0.05 with 0.05 to 0.10 added is 0.10 to 0.15, and a doubling
            // makes it 0.20 to 0.30.
            foreach (var artifact in sourceItems.OfType<Artifact>())
            {
                var (m1, m2) = artifact.GetDurabilityDamageMultiplierRange(sourceItems, targetItem);
                min *= m1;
                max *= m2;
            }
        }

        // Rounded to whole percents, then each end is clamped on its own.
        return (Math.Clamp(Math.Round(min, 2, MidpointRounding.ToEven), 0, 1), Math.Clamp(Math.Round(max, 2, MidpointRounding.ToEven), 0, 1));
    }

    /// <summary>The affixes a merge would transfer: every source of the pairs when linked, else one picked at random.</summary>
    public static List<Affix> AffixesToTransfer(List<(Affix SourceAffix, Affix? TargetAffix)> pairs, bool linked)
    {
        if (linked)
        {
            return pairs.Select(p => p.SourceAffix).ToList();
        }

        // The draw is made anew on each call, so the same pairs can give a different affix next
        // time. The empty list is caught first because there would be nothing to draw from.
        return pairs.Count == 0 ? new List<Affix>() : new List<Affix> { RandomHelper.RandomItem(pairs).SourceAffix };
    }

    /// <summary>Rewrites the materials line; true when every material suffices.</summary>
    public bool UpdateMaterialsNeededText()
    {
        var s = SourceList;
        var t = TargetItem;
        // Returns false without touching StatusText, so the caller has to supply the reason.
        if (t == null || s.Count == 0)
        {
            MaterialNeededText = string.Empty;
            return false;
        }

        string name;
        int have;
        int need;
        // The first relic or reinforcement is itself the material used up; without one the craft
        // is paid in iron.
        var material = s.OfType<Artifact>().FirstOrDefault(a => a.IsOfType(ItemType.Relic) || a.IsOfType(ItemType.Reinforcement));
        if (material != null)
        {
            name = material.ItemDefinition?.TranslatedName ?? Language.UnknownLocalizedString;
            have = material.CurrentStackAmount;
            need = material.GetNumItemsCost(s, t, SliderValue);
        }
        else
        {
            if (_CraftingCost.Count == 0)
            {
                MaterialNeededText = string.Empty;
                return false;
            }

            name = IronName();
            // Iron is counted over the whole backpack, and a stack amount below 1 still counts as
            // one piece.
            have = Player.Instance.Character?.Inventory.GetBackPackItems().Where(IsIron).Sum(i => Math.Max(1, i.CurrentStackAmount)) ?? 0;
            need = _CraftingCost.TryGetValue(SliderValue, out int cost) ? cost : 0;
        }

        MaterialNeededText = ScreenKit.Say("Crafting_MaterialUsed", name, Misc.FormatNumberWithDecimals(need, 0, false, false).Colorize(Color.White));
        // The shortage goes into StatusText, and the status methods leave it there when this
        // returns false.
        if (have < need)
        {
            StatusText = ScreenKit.Say("CraftingReason_NotEnoughMaterials", name, need).Colorize(WindowSkin.Failure);
            return false;
        }

        // Every artifact must also cover its own cost, not just the material named in the line.
        // The first one that falls short is the one reported.
        foreach (var artifact in s.OfType<Artifact>())
        {
            int cost = artifact.GetNumItemsCost(s, t, SliderValue);
            if (artifact.CurrentStackAmount < cost)
            {
                StatusText = ScreenKit.Say("CraftingReason_NotEnoughMaterials", artifact.ItemDefinition?.TranslatedName ?? string.Empty, cost).Colorize(WindowSkin.Failure);
                return false;
            }
        }

        return true;
    }

    /// <summary>Rewrites the whole status and returns whether the craft button may be used.</summary>
    public bool UpdateCraftStatus()
    {
        var s = SourceList;
        var t = TargetItem;
        var merges = CraftingUtils.GetMergableSourceItems(s);
        var relics = s.OfType<Artifact>().Where(a => a.IsOfType(ItemType.Relic)).ToList();
        var reinforcements = s.Where(i => i is Reinforcement).ToList();
        // Counts the operations asked for, and a craft may hold only one: a merge source together
        // with a relic makes 2 and is refused. Other artifacts, such as tools, do not count and
        // may accompany it.
        int n = merges.Count + relics.Count + reinforcements.Count;
        if (s.Count == 0 || t == null || n >= 2)
        {
            // Called for the materials line only. It has to come before StatusText is set below,
            // because it may write a shortage there.
            UpdateMaterialsNeededText();
            SliderShown = false;
            SuccessRateShown = false;
            // The first matching case wins. An empty source list also passes the All test, so it
            // is reported as a missing source, just like a list of nothing but tools.
            StatusText = t == null ? ScreenKit.Say("CraftingReason_MissingTarget")
                : s.All(i => i.IsOfType(ItemType.BlacksmithTool)) ? ScreenKit.Say("CraftingReason_MissingSource", ScreenKit.Say("MergeCategory_" + t.ItemDefinition?.Type?.MergeCategory))
                : (merges.Count >= 2 ? ScreenKit.Say("CraftingReason_MultipleMergeSources")
                    : merges.Count == 1 && relics.Count > 0 ? ScreenKit.Say("CraftingReason_CannotMergeAndUseRelic")
                    : ScreenKit.Say("CraftingReason_MultipleCraftingOperations")).Colorize(WindowSkin.Failure);
            CraftButtonInteractable = false;
            CraftButtonText = ScreenKit.Say("Craft");
            return false;
        }

        var m0 = merges.FirstOrDefault();
        var pairs = CraftingUtils.GetMergableAffixes(m0, t, out bool linked);
        bool materialsOk;
        bool tooHigh = false;
        if (m0 != null)
        {
            // Emptied before anything is known about the new source, so one with nothing to
            // transfer does not leave the last merge's costs behind.
            _CraftingCost.Clear();
            var transfer = AffixesToTransfer(pairs, linked);
            if (transfer.Count > 0)
            {
                SliderShown = true;
                // Has to run before the materials check, which looks up the cost for the current
                // slider value in this map.
                BuildCostMap(m0, transfer, pairs);
                materialsOk = UpdateMaterialsNeededText();
                // Only a warning: MergeStatus shows it in yellow and the merge stays possible.
                tooHigh = m0.Attributes[GameAttributes.RequiredLevel] > (Player.Instance.Character?.Attributes[GameAttributes.Level] ?? 0);
            }
            else
            {
                SliderShown = false;
                MaterialNeededText = string.Empty;
                // Counts as enough so that MergeStatus gives its own reason, at the latest that
                // there are no pairs, instead of keeping an old StatusText as if it were a
                // shortage.
                materialsOk = true;
            }

            return MergeStatus(s, t, m0, pairs, linked, materialsOk, tooHigh);
        }

        SliderShown = false;
        materialsOk = UpdateMaterialsNeededText();
        return ArtifactStatus(s, t, materialsOk);
    }

    private void BuildCostMap(Item m0, List<Affix> transfer, List<(Affix SourceAffix, Affix? TargetAffix)> pairs)
    {
        // The tutorial merge is free, but only while one of these three quests is active and the
        // source is the quest's own item.
        bool tutorial = MergeQuestItem != null && ReferenceEquals(MergeQuestItem, m0) && Player.Instance.Character is { } hero
            && (hero.Quests.IsQuestActive(Quests.Tutorial.PlaceSuggestedItemInBlacksmithSourceSlot)
                || hero.Quests.IsQuestActive(Quests.Tutorial.BlacksmithMoveSuccessSliderToMax)
                || hero.Quests.IsQuestActive(Quests.Tutorial.BlacksmithClickMerge));
        bool essence = m0.IsOfType(ItemType.Essence);
        for (int k = 0; k <= SliderMax; k++)
        {
            // An affix counts as new when no pair links it to one on the target. Each affix is
            // rounded before the sum, so two costs of 2.5 make 2 + 2 = 4.
            _CraftingCost[k] = tutorial ? 0 : transfer.Sum(a => GetCraftingCost(essence, k, a.Rarity, !pairs.Any(p => ReferenceEquals(p.SourceAffix, a) && p.TargetAffix != null)));
        }
    }

    private bool MergeStatus(List<Item> s, Item t, Item m0, List<(Affix SourceAffix, Affix? TargetAffix)> pairs, bool linked, bool materialsOk, bool tooHigh)
    {
        // Stays null for a source that is no essence or whose affix is not found; the type check
        // below words its reason by that difference.
        bool? eligible = null;
        if (m0.IsOfType(ItemType.Essence))
        {
            var affix = AssetDatabase.Instance.ItemAffixes?.Find(a => a.Id == m0.ItemDefinition?.EssenceAffixId);
            if (affix != null)
            {
                eligible = affix.GetSpawnableItemTypesFromTags().Any(type => t.IsOfType(type.NameHash));
            }
        }

        CraftButtonText = ScreenKit.Say(linked ? "MergeLinked" : "UpgradeAffixes");
        var sourceCategory = m0.ItemDefinition?.Type?.MergeCategory;
        var targetCategory = t.ItemDefinition?.Type?.MergeCategory;
        // The first failing rule gives the reason. An essence needs no category of its own, and
        // being eligible for the target's type replaces the matching category. Short materials
        // also land here, which keeps the merge from being craftable.
        string? reason =
            sourceCategory == null && !m0.IsOfType(ItemType.Essence) ? "CraftingReason_SourceTypeNotMergable"
            : targetCategory == null ? "CraftingReason_TypeNotEligable"
            : sourceCategory != targetCategory && eligible != true ? (eligible.HasValue ? "CraftingReason_EssenceNotEligableOnType" : "CraftingReason_TypeMismatch")
            : t.IsImbued || m0.IsImbued ? "CraftingReason_CannotCraftOnImbued"
            : !materialsOk || pairs.Count == 0 ? (m0.IsOfType(ItemType.Essence) ? "CraftingReason_NoMatchingOrRoomForAffixesFound" : "CraftingReason_NoMatchingAffixesFound")
            : null;
        bool craftable = false;
        if (reason != null)
        {
            // A shortage takes precedence over the reason found above: its text from the materials
            // check stays and is only coloured if it is not yet.
            StatusText = materialsOk ? ScreenKit.Say(reason).Colorize(WindowSkin.Failure) : RichTextColour(StatusText, WindowSkin.Failure);
        }
        else
        {
            StatusText = tooHigh
                ? ScreenKit.Say("CraftingReason_TooHighLevelRequired", Misc.FormatNumber(m0.Attributes[GameAttributes.RequiredLevel], false, false)).Colorize(Color.Yellow)
                : ScreenKit.Say("CraftingReason_Ready");
            // Comes after the ready text because a refusing artifact replaces it with its own
            // reason.
            craftable = ArtifactsAccept(s, t, out _);
        }

        // Appends to StatusText, so it has to follow the last step that replaces it.
        AppendDurability(s, t);
        // The chance is also shown when materials are short, so the player sees it before having
        // enough.
        if (craftable || !materialsOk)
        {
            double chance = GetSuccessRate();
            // The whole percent only picks the colour; the text is made from the unrounded chance.
            int percent = Math.Clamp((int)Math.Round(chance * 100, MidpointRounding.ToEven), 0, 100);
            SuccessRateText = ScreenKit.Say("Crafting_SuccessRate", Misc.FormatNumberWithDecimals(chance * 100, 2, false, true) + "%")
                .Colorize(ItemTooltipFormatter.Theme.GetColorFromBlacksmithSuccessRate(percent, 0, 100));
            craftable = craftable && chance > 0;
            SuccessRateShown = true;
        }
        else if (!craftable && materialsOk)
        {
            // The success line keeps its last text and visibility.
        }

        CraftButtonInteractable = craftable;
        return craftable;
    }

    private bool ArtifactStatus(List<Item> s, Item t, bool materialsOk)
    {
        if (!s.OfType<Artifact>().Any())
        {
            return false;
        }

        string label = ScreenKit.Say("Craft");
        string reason = string.Empty;
        bool craftable = false;
        // With materials short no artifact is asked, and the shortage already in StatusText stays.
        if (materialsOk)
        {
            craftable = true;
            foreach (var artifact in s.OfType<Artifact>())
            {
                // The last artifact with a name for its operation gives the button its caption.
                string name = artifact.GetCraftingOperationName();
                if (!string.IsNullOrEmpty(name))
                {
                    label = name;
                }

                // Stops at the first refusal, so the reason shown is that artifact's. When all
                // accept, the last artifact's text is shown uncoloured.
                if (!artifact.CanCraft(s, t, SliderValue, out reason, false))
                {
                    craftable = false;
                    break;
                }
            }
        }

        SuccessRateShown = false;
        CraftButtonInteractable = craftable;
        if (materialsOk)
        {
            StatusText = craftable ? reason : reason.Colorize(WindowSkin.Failure);
        }

        CraftButtonText = label;
        AppendDurability(s, t);
        return craftable;
    }

    /// <summary>
    /// Also true without any artifact, so a plain merge passes. A refusal is written to StatusText
    /// here, which is why MergeStatus can drop the out value.
    /// </summary>
    private bool ArtifactsAccept(List<Item> s, Item t, out string reason)
    {
        reason = string.Empty;
        foreach (var artifact in s.OfType<Artifact>())
        {
            if (!artifact.CanCraft(s, t, SliderValue, out reason, false))
            {
                StatusText = reason.Colorize(WindowSkin.Failure);
                return false;
            }
        }

        return true;
    }

    private void AppendDurability(List<Item> s, Item t)
    {
        var (min, max) = GetDurabilityDamageRange(s, t);
        // Ends that are practically equal are shown as one figure: 0.05 and 0.05 give a single 5
        // percent, 0.05 and 0.1 a range.
        string range = Math.Abs(max - min) > 0.0000001 ? Coloured(min) + "-" + Coloured(max) + "%" : Coloured(min) + "%";
        StatusText = StatusText + "\n" + ScreenKit.Say("CraftingDurabilityDamage", range);
    }

    /// <summary>
    /// Takes a fraction and shows a percentage: 0 has the success colour, 0.05 is yellow, and 0.1
    /// or more has the failure colour.
    /// </summary>
    private static string Coloured(double v) =>
        Misc.FormatNumberWithDecimals(v * 100, 1, false, false).Colorize(v >= 0.1 ? WindowSkin.Failure : v > 0 ? Color.Yellow : WindowSkin.Success);

    // Text already written by the materials check, turned red.
    private static string RichTextColour(string text, Color color) => text.StartsWith("<color=", StringComparison.Ordinal) ? text : text.Colorize(color);

    private static bool IsIron(Item item) => item.ItemDefinition?.Hash == ItemName.Iron;

    /// <summary>
    /// Falls back to the unknown text when there is no item list, no iron in it, or its name is
    /// empty.
    /// </summary>
    private static string IronName()
    {
        var iron = AssetDatabase.Instance.Items?.FirstOrDefault(d => d.Type?.IsOfType(ItemType.Iron) == true);
        return iron?.TranslatedName is { Length: > 0 } name ? name : Language.UnknownLocalizedString;
    }
}
