using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Affixes;
using Game.Definitions;
using Game.Items;
using Game.Items.Implementations;
using Shared.Core;

namespace Velmora.Model.Tests.Items;

/// <summary>
/// Drives the artifact protocol in the blacksmith screen's order: the status from every artifact's check, the
/// success rate through every artifact, the expected durability damage, then the merge (its pairs, each artifact
/// asked before each pair, the merge source destroyed, failure crafts on a failed merge), the craft of every
/// artifact with its cost, the durability damage drawn and dealt, and the save the screen would make.
/// </summary>
public sealed class BlacksmithDriver
{
    public BlacksmithDriver(Item target, params Item[] sources)
    {
        Target = target;
        Sources = new List<Item>(sources);
    }

    public Item Target { get; }

    /// <summary>The source grid's items in order: merge sources, reagents and tools together.</summary>
    public List<Item> Sources { get; }

    public IEnumerable<Artifact> Artifacts => Sources.OfType<Artifact>();

    /// <summary>
    /// The status: the first artifact that refuses gives the text and disables crafting, else the last text; the
    /// button reads the last non-empty operation name (the text of "Craft" when all are empty) without a merge source.
    /// </summary>
    public Status Check(int sliderValue = 0)
    {
        string text = string.Empty;
        string label = string.Empty;
        foreach (var artifact in Artifacts.ToList())
        {
            if (!artifact.CanCraft(Sources, Target, sliderValue, out text, false))
            {
                return new Status(false, text, Label(label));
            }

            string name = artifact.GetCraftingOperationName();
            label = string.IsNullOrEmpty(name) ? label : name;
        }

        return new Status(true, text, Label(label));
    }

    /// <summary>The merge success rate: the screen's base rate through every artifact in order, clamped to [0, 1].</summary>
    public double SuccessRate(double baseRate)
    {
        double rate = baseRate;
        foreach (var artifact in Artifacts)
        {
            artifact.ProcessSuccessRate(Sources, Target, ref rate);
        }

        return Math.Clamp(rate, 0, 1);
    }

    /// <summary>The expected durability damage: the artifacts' bounds summed (with the screen's merge share), each sum scaled by every artifact's factor range.</summary>
    public (double Min, double Max) ExpectedDamage(double mergeShare = 0)
    {
        var (min, max) = DamageBounds(mergeShare);
        foreach (var artifact in Artifacts)
        {
            var (lower, upper) = artifact.GetDurabilityDamageMultiplierRange(Sources, Target);
            min *= lower;
            max *= upper;
        }

        return (min, max);
    }

    /// <summary>
    /// One press of the button: refused when the status is not ready; with a merge source, the merge first
    /// (<paramref name="mergeRollSucceeds"/> stands for the screen's success roll), then the crafts; without one,
    /// the crafts alone.
    /// </summary>
    public Outcome Press(int sliderValue = 0, bool mergeRollSucceeds = true, double mergeShare = 0)
    {
        var status = Check(sliderValue);
        if (!status.Ready)
        {
            return new Outcome(false, false, 0, status.Text, Array.Empty<(Affix, Affix?)>());
        }

        var (min, max) = DamageBounds(mergeShare);
        var merge = CraftingUtils.GetMergableSourceItem(Sources);
        var applied = new List<(Affix, Affix?)>();
        if (merge != null)
        {
            // The destroyed source stays in the list the artifacts are handed: their costs read the items as they are.
            bool merged = mergeRollSucceeds && Merge(merge, applied);
            ItemRelocator.Instance.DestroyItem(SlotOperationSource.Game, merge);
            if (!merged)
            {
                foreach (var artifact in Artifacts.ToList())
                {
                    artifact.FailCraft(Sources, Target);
                }

                return new Outcome(false, true, 0, status.Text, applied);
            }
        }

        bool crafted = true;
        foreach (var artifact in Artifacts.ToList())
        {
            int cost = artifact.GetNumItemsCost(Sources, Target, sliderValue);
            crafted &= artifact.Craft(Sources, Target, cost);
        }

        double damage = DrawDamage(Math.Clamp(min, 0, 1), Math.Clamp(max, 0, 1));
        if (damage > 0)
        {
            Target.DamageDurability(damage);
        }

        bool saved = merge != null || Artifacts.Any(artifact => artifact.SaveAfterUse());
        return new Outcome(crafted, saved, damage, status.Text, applied);
    }

    private static string Label(string last) => string.IsNullOrEmpty(last) ? Language.GetString("Craft") : last;

    private (double Min, double Max) DamageBounds(double mergeShare)
    {
        double min = mergeShare;
        double max = mergeShare;
        foreach (var artifact in Artifacts)
        {
            artifact.GetDurabilityDamage(Sources, Target, out double low, out double high);
            min += low;
            max += high;
        }

        return (min, max);
    }

    private double DrawDamage(double min, double max)
    {
        double damage = max > 0 ? Rand.RangeExclusive(min, max) : 0;
        foreach (var artifact in Artifacts)
        {
            var (lower, upper) = artifact.GetDurabilityDamageMultiplierRange(Sources, Target);
            if (lower != 1 && upper != 1)
            {
                damage *= Rand.RangeExclusive(lower, upper);
            }
        }

        return Math.Round(damage, 2);
    }

    // The pairs of the merge: all of a linked transfer, else one at random; every artifact is asked before each.
    private bool Merge(Item source, List<(Affix, Affix?)> applied)
    {
        var pairs = CraftingUtils.GetMergableAffixes(source, Target, out bool linked);
        if (pairs.Count == 0)
        {
            return false;
        }

        var chosen = linked ? pairs : new List<(Affix SourceAffix, Affix? TargetAffix)> { RandomHelper.RandomItem(pairs) };
        foreach (var (sourceAffix, targetAffix) in chosen)
        {
            foreach (var artifact in Artifacts.ToList())
            {
                if (!artifact.OnMergeAffix(source, sourceAffix, targetAffix))
                {
                    return false;
                }
            }

            if (targetAffix != null)
            {
                targetAffix.UpgradeAffixRarity(Target, AttributeOrigin.Item, AffixSources.OtherObjectOfCompatibleType, sourceAffix, source);
            }
            else
            {
                Target.AddAffix(new Affix(sourceAffix.AffixDefinition, sourceAffix.Rarity, AffixSources.EssenceAdd, sourceAffix.Attributes[GameAttributes.Level], false));
            }

            applied.Add((sourceAffix, targetAffix));
        }

        return true;
    }

    public readonly record struct Status(bool Ready, string Text, string ButtonLabel);

    public readonly record struct Outcome(bool Succeeded, bool Saved, double Damage, string StatusText, IReadOnlyList<(Affix Source, Affix? Target)> Merged);
}
