using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Game;
using Game.Affixes;
using Game.Items;
using Game.Items.Implementations;
using Shared.Core;
using Shared.Core.Logging;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The blacksmith's crafting tab: one target item improved with what lies in the source grid (a merge of another
/// item's affix, an essence, or the blacksmith's reagents and tools). It follows the hero's moves to refresh its
/// status and crafts on the button; a craft locks the tab until it concludes, which it does on any completion of
/// its forced save (an error is reported), so the tab is never left locked.
/// </summary>
public sealed partial class TabBlacksmith : Component
{
    private static readonly Logger Logger = LogManager.CreateLogger();
    private static bool _StaticHasPendingCraft;
    private readonly EventHandler<Inventory.InventoryChangedEventArgs> _moved;
    private Inventory? _inventory;

    public TabBlacksmith()
    {
        _moved = (_, e) =>
        {
            RaiseLessonEvent(e);
            if (e.SlotType is ItemSlotTypes.Blacksmith_SourceItem or ItemSlotTypes.Blacksmith_TargetItem or ItemSlotTypes.Inventory)
            {
                Refresh();
            }

            // A new target is searched for; a source that comes or goes changes what is worth suggesting.
            if (e.SlotType is ItemSlotTypes.Blacksmith_SourceItem or ItemSlotTypes.Blacksmith_TargetItem)
            {
                if (TargetItem == null)
                {
                    ClearSuggestions();
                }
                else
                {
                    RequestSuggestions();
                }
            }
        };
    }

    /// <summary>True from the start of a craft until it concludes; shared by every crafting tab.</summary>
    public static bool HasPendingCraft
    {
        get => _StaticHasPendingCraft;
        private set => _StaticHasPendingCraft = value;
    }

    /// <summary>The result line of the last craft.</summary>
    public string ResultText { get; private set; } = string.Empty;

    /// <summary>How the last craft ended: true for a success (its line green), false for a failure (red), none while one runs or before the first.</summary>
    public bool? ResultSucceeded { get; private set; }

    /// <summary>Raised after every refresh of the status.</summary>
    public event Action<TabBlacksmith>? StatusChanged;

    /// <summary>The views locked while a craft runs.</summary>
    public List<UISlotBase> LockedSlots { get; } = new();

    /// <summary>Refreshes the status and tells the view.</summary>
    public void Refresh()
    {
        UpdateCraftStatus();
        StatusChanged?.Invoke(this);
    }

    /// <summary>
    /// The craft button: when the status allows it and no craft is under way, asks once ever for the crafting
    /// warning, then for a merge that could lower an affix's range, and crafts.
    /// </summary>
    public void OnCraftClicked() => _ = CraftButtonAsync();

    private async Task CraftButtonAsync()
    {
        try
        {
            if (!HasPendingCraft && UpdateCraftStatus())
            {
                var prefs = Host.Preferences;
                if (prefs.GetInt(PlayerPrefKeys.HasConfirmedBlacksmithCrafting, 0) == 0)
                {
                    if (!await AskAsync("BlacksmithCraftingWarning"))
                    {
                        return;
                    }

                    prefs.SetInt(PlayerPrefKeys.HasConfirmedBlacksmithCrafting, 1);
                    prefs.Save();
                }

                if (MergeCouldLowerValue() && !await AskAsync("BlacksmithLowerScaledValueCraftWarning"))
                {
                    return;
                }

                if (!HasPendingCraft && EngineObject.IsAlive(Owner) && UpdateCraftStatus())
                {
                    CraftItem();
                }
            }
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "The craft failed.");
            Analytics.NewExceptionEvent(exception, "TabBlacksmith.CraftItem", GameAnalyticsErrorSeverity.Error);
        }
        finally
        {
            if (EngineObject.IsAlive(Owner))
            {
                StatusChanged?.Invoke(this);
            }
        }
    }

    // A yes/no question with Confirm and Cancel; with no dialogs to show (a bare scene) the answer is yes.
    private static Task<bool> AskAsync(string key)
    {
        var manager = UIWindowManager.Instance;
        if (manager == null)
        {
            return Task.FromResult(true);
        }

        var answer = new TaskCompletionSource<bool>();
        var dialog = manager.ShowDialogYesNo(ScreenKit.Say(key), ScreenKit.Say("Confirm"), ScreenKit.Say("Cancel"), () => answer.TrySetResult(true), () => answer.TrySetResult(false));
        // A dialog closed without an answer leaves the craft unstarted; nothing is locked before the answer.
        return dialog == null ? Task.FromResult(true) : answer.Task;
    }

    /// <summary>
    /// Whether the merge set up could make an affix of the target weaker: for a source affix that would take over a
    /// target affix, a scaled attribute whose range (at the source affix's level and rarity) starts or ends below the
    /// target's. Every candidate pair is checked, since the one merged is picked only when crafting.
    /// </summary>
    public bool MergeCouldLowerValue()
    {
        var t = TargetItem;
        var m0 = CraftingUtils.GetMergableSourceItem(SourceList);
        if (t?.ItemDefinition == null || m0 == null)
        {
            return false;
        }

        foreach (var (a, target) in CraftingUtils.GetMergableAffixes(m0, t, out _))
        {
            if (target == null || a.AffixDefinition == null)
            {
                continue;
            }

            double m = a.AffixDefinition.GetAffixMultiplierForItem(t.ItemDefinition.Id);
            foreach (var specifier in a.AttributeSpecifiers.Values.Keys)
            {
                if (specifier.ScalingFunctionId == Guid.Empty
                    || target.AttributeSpecifiers.Values.Keys.FirstOrDefault(other => other.AttributeId == specifier.AttributeId) is not { } own)
                {
                    continue;
                }

                specifier.GetMinMaxValues(a.Attributes[GameAttributes.Level], a.Rarity, m, out _, out double min, out double max);
                own.GetMinMaxValues(target.Attributes[GameAttributes.Level], target.Rarity, m, out _, out double targetMin, out double targetMax);
                if (targetMin > min || targetMax > max)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>After a successful merge: the hero's records of upgraded and essence-added affixes on one item only grow.</summary>
    public static void CheckCraftingAchievements(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Player.Instance.Character is not { } hero)
        {
            return;
        }

        var affixes = item.Affixes ?? new List<Affix>();
        int upgraded = affixes.Count(a => a.AffixSource is AffixSources.OtherObjectOfCompatibleType or AffixSources.EssenceUpgrade);
        int added = affixes.Count(a => a.AffixSource == AffixSources.EssenceAdd);
        if (hero.Attributes[GameAttributes.Max_Num_Upgraded_Affixes_On_Item] < upgraded)
        {
            hero.Attributes[AttributeOrigin.Character, GameAttributes.Max_Num_Upgraded_Affixes_On_Item] = upgraded;
        }

        if (hero.Attributes[GameAttributes.Max_Num_Essence_Added_Affixes_On_Item] < added)
        {
            hero.Attributes[AttributeOrigin.Character, GameAttributes.Max_Num_Essence_Added_Affixes_On_Item] = added;
        }
    }

    /// <summary>The craft: merge (paid in iron, rolled against the chance) or the artifacts' operations, then the durability damage and the save.</summary>
    public void CraftItem()
    {
        var hero = Player.Instance.Character;
        var s = SourceList;
        var t = TargetItem;
        if (hero == null || t == null)
        {
            return;
        }

        var m0 = CraftingUtils.GetMergableSourceItem(s);
        var pairs = CraftingUtils.GetMergableAffixes(m0, t, out bool linked);
        var before = t.CloneItem();
        before.SetInventoryLocation(ItemSlotTypes.Void, 0, 0, 1);
        SetPending(true);
        ResultText = ScreenKit.Say("Crafting_InProgress");
        ResultSucceeded = null;

        // The roll is against the chance the status shows: the tutorial's merge is still recognised, so at the full
        // slider it cannot fail (and lose the lesson's only piece to merge).
        double chance = GetSuccessRate();
        MergeQuestItem = null;
        double lo = 0;
        double hi = 0;
        foreach (var artifact in s.OfType<Artifact>())
        {
            artifact.GetDurabilityDamage(s, t, out double a, out double b);
            lo += a;
            hi += b;
        }

        bool saveAfterUse;
        bool merged = false;
        if (m0 == null)
        {
            saveAfterUse = s.OfType<Artifact>().Any(a => a.SaveAfterUse());
        }
        else
        {
            int cost = _CraftingCost.TryGetValue(SliderValue, out int c) ? c : 0;
            if (cost > 0)
            {
                hero.Inventory.ConsumeItem(SlotOperationSource.Game, ItemName.Iron, cost);
                Analytics.NewResourceEvent(GameAnalyticsResourceFlowType.Sink, "Iron", cost, "Blacksmith", "Merge");
            }

            if (!Calculator.CalculateChance(chance) || !Merge(s, t, m0, pairs, linked, ref lo, ref hi))
            {
                UIWindowManager.Instance?.ShowDialogCraftingWindow(before, t, false, null, null);
                FailedMerge(s, t, m0);
                return;
            }

            merged = pairs.Count > 0;

            if (!ItemRelocator.Instance.DestroyItem(SlotOperationSource.Game, m0).Moved)
            {
                Analytics.NewErrorEvent("Failed to destroy source item", GameAnalyticsErrorSeverity.Error);
            }

            saveAfterUse = true;
        }

        bool ok = true;
        foreach (var artifact in s.OfType<Artifact>())
        {
            ok = artifact.Craft(s, t, SliderValue, hero) && ok;
        }

        lo = Math.Clamp(lo, 0, 1);
        hi = Math.Clamp(hi, 0, 1);
        double damage = hi == 0 ? 0 : Rand.RangeExclusive(lo, hi);
        foreach (var artifact in s.OfType<Artifact>())
        {
            var (m1, m2) = artifact.GetDurabilityDamageMultiplierRange(s, t);
            if (m1 != 1 && m2 != 1)
            {
                damage *= Rand.RangeExclusive(m1, m2);
            }
        }

        damage = Math.Round(damage, 2, MidpointRounding.ToEven);
        if (damage > 0)
        {
            t.DamageDurability(damage);
        }

        if (saveAfterUse)
        {
            SaveThenConclude(ok);
        }
        else
        {
            Conclude(ok, saved: true);
        }

        if (m0 != null)
        {
            UIWindowManager.Instance?.ShowDialogCraftingWindow(before, t, ok, null, null, merged ? CheckCraftingAchievements : null);
        }
    }

    protected override void OnStart()
    {
        _inventory = Player.Instance.Character?.Inventory;
        if (_inventory != null)
        {
            _inventory.OnPostInventoryChanged -= _moved;
            _inventory.OnPostInventoryChanged += _moved;
        }

        SetPending(HasPendingCraft);
        Refresh();
        _orderSuggestionsByItemLevel = false;
        RequestSuggestions();
        StartLesson();
    }

    protected override void OnUpdate() => StepSuggestions();

    protected override void OnDestroy()
    {
        StopLesson();
        if (_inventory != null)
        {
            _inventory.OnPostInventoryChanged -= _moved;
        }
    }

    private bool Merge(List<Item> s, Item t, Item m0, List<(Affix SourceAffix, Affix? TargetAffix)> pairs, bool linked, ref double lo, ref double hi)
    {
        var chosen = linked ? pairs : pairs.Count == 0 ? new List<(Affix SourceAffix, Affix? TargetAffix)>() : new List<(Affix SourceAffix, Affix? TargetAffix)> { RandomHelper.RandomItem(pairs) };
        foreach (var (source, target) in chosen)
        {
            if (s.OfType<Artifact>().Any(a => !a.OnMergeAffix(m0, source, target)))
            {
                return false;
            }

            if (target == null)
            {
                if (source.AffixSource == AffixSources.UNKNOWN)
                {
                    source.FixAffixSource(AffixSources.EssenceAdd);
                }

                t.AddAffix(source);
                lo += 0.1;
                hi += 0.1;
            }
            else
            {
                if (source.AffixSource == AffixSources.UNKNOWN)
                {
                    source.FixAffixSource(AffixSources.OtherObjectOfCompatibleType);
                }

                var kind = !linked && source.AffixSource == AffixSources.EssenceAdd ? AffixSources.EssenceUpgrade : AffixSources.OtherObjectOfCompatibleType;
                target.UpgradeAffixRarity(t, AttributeOrigin.Item, kind, source, m0);
                lo += 0.05;
                hi += 0.05;
            }
        }

        return true;
    }

    // The iron stays spent and the target unchanged; the merge source is gone.
    private void FailedMerge(List<Item> s, Item t, Item m0)
    {
        ItemRelocator.Instance.DestroyItem(SlotOperationSource.Game, m0);
        foreach (var artifact in s.OfType<Artifact>())
        {
            artifact.FailCraft(s, t);
        }

        SaveThenConclude(false);
    }

    // The craft concludes whatever the forced save answers; a failed save is reported on the result line.
    private void SaveThenConclude(bool ok) => Conclude(ok, SaveManager.Instance.SaveCurrentAccountAndCharacter(true, null));

    private void Conclude(bool ok, bool saved)
    {
        ResultText = ScreenKit.Say(ok ? "Crafting_Success" : "Crafting_Failed");
        ResultSucceeded = ok;
        if (!saved)
        {
            ResultText += "\n" + ScreenKit.Say("Crafting_SaveFailed");
        }

        SetPending(false);
        if (EngineObject.IsAlive(Owner))
        {
            Refresh();
            RequestSuggestions();
        }
    }

    private void SetPending(bool pending)
    {
        HasPendingCraft = pending;
        foreach (var slot in LockedSlots)
        {
            if (EngineObject.IsAlive(slot.Owner))
            {
                slot.dragEnabled = !pending;
                slot.dropEnabled = !pending;
            }
        }
    }
}
