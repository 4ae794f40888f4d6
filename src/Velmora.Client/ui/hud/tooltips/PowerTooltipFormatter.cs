/*
 * Records a Power as lines on a UITooltip, reading ranks and mastery points from the player's
 * character. FormatTooltip runs FormatPowerText for the current level and, for a trainable passive
 * skill, again for the next. Each run sets the power's own parameters to its level before reading
 * any text or value, so the order of calls matters. Within a run, a list of attribute ids passes
 * from the timing block to FormatAllAttributes, which leaves those ids out.
 */
using System.Collections.Generic;
using System.Linq;
using Common;
using Game;

namespace Velmora.Client;

/// <summary>
/// Describes a power of the player's character: its type with rank or mastery level, the timing block of skills,
/// its description and attributes, and for a passive skill that can still be trained the next rank as well.
/// </summary>
public static class PowerTooltipFormatter
{
    public static void FormatTooltip(UITooltip window, Power power)
    {
        window.Clear();
        window.Tag = power;
        window.ForceExtended = false;
        window.SetMaxWidth(window.PowerTooltipWidth);
        var character = Player.Instance.Character;
        // Without a character the power is described at level 1, and the next-level block is left
        // out.
        int level = character == null ? 1 : (int)character.Powers.GetRank(power.Hash);
        window.AddTitle(RichTextName(power.PowerDefinition?.TranslatedName));
        FormatPowerText(window, power, level, false);
        if (power.IsOfType(PowerType.PassiveSkill) && character != null && character.Powers.CanStartTraining(power.Hash))
        {
            FormatPowerText(window, power, level + 1, true);
        }

        // FormatPowerText leaves the power at the level it described. After a next-level block for
        // rank 3 that would be 4, so the parameters are set back to 3 for later readers of the
        // same object.
        power.InitializePowerParameters(level);
    }

    /// <summary>
    /// Appends to the window without clearing it, which lets two levels stand one below the other.
    /// It changes the power's parameters and leaves restoring them to the caller.
    /// </summary>
    public static void FormatPowerText(UITooltip window, Power power, int level, bool isNextLevel)
    {
        power.InitializePowerParameters(level);
        string typeName = power.PowerDefinition?.Type?.TranslatedName ?? string.Empty;
        // Starts empty on each call, so the next-level block lists its attributes again with the
        // new values.
        var shown = new List<int>();
        string right = string.Empty;
        var character = Player.Instance.Character;
        if (character != null)
        {
            if (power.IsOfType(PowerType.PassiveSkill) && !isNextLevel)
            {
                // A passive skill is marked as maxed whenever CanStartTraining says no.
                string maxed = character.Powers.CanStartTraining(power.Hash) ? string.Empty : Language.GetString("MaxedWithParenthesis");
                right = string.Format(Language.CurrentCulture, "{0} {1} {2}", Language.GetString("Level"), level, maxed);
            }
            else if (power.IsOfType(PowerType.ActiveSkill))
            {
                // The mastery level of an active skill is the sum of points over its active
                // masteries: 3, 2 and 0 give 5. No mastery list counts as 0.
                int points = character.Powers.GetActiveMasteries(power.Hash)?.Sum(m => m.AllocatedPoints) ?? 0;
                right = Language.GetString("MasteryLevelWithColon", Misc.FormatNumber(points, false, false));
            }
        }

        window.AddLine("<b>" + typeName + "</b>", right, TooltipLineStyle.Default);
        if (power.IsOfType(PowerType.ActiveSkill) || power.IsOfType(PowerType.SpecialSkill) || power.IsOfType(PowerType.Ability))
        {
            AddTimingBlock(window, power, shown);
        }

        window.AddSeparator();
        if (isNextLevel)
        {
            window.AddLine("<b>" + string.Format(Language.CurrentCulture, "{0}: {1}", Language.GetString("NextLevel"), level) + "</b>", string.Empty, TooltipLineStyle.Default);
        }

        TooltipFormatting.SplitTooltipLines(window, power.GetTranslatedDescription());
        FormatAllAttributes(window, power, shown);
    }

    /// <summary>The holder's stored attributes not shown yet, each described once (a description covering several ids hides the rest).</summary>
    public static void FormatAllAttributes(UITooltip window, IAttributeHolder holder, List<int> shown)
    {
        // Copied to a list before the loop, so the count check and the loop work on the same ids.
        var ids = holder.Attributes.ActiveIds.Where(id => !shown.Contains(id)).ToList();
        if (ids.Count == 0)
        {
            return;
        }

        window.AddSeparator();
        var handled = new List<int>();
        foreach (int id in ids)
        {
            // GetAttributeValue adds to handled as the loop runs. If describing id 10 consumes 10
            // and 11, then 11 is skipped when its turn comes.
            if (Language.IsAttributeDescriptionHidden(id) || handled.Contains(id) || !string.IsNullOrEmpty(GameAttributeMap.GetAttribute(id)?.Script))
            {
                continue;
            }

            string text = TooltipFormatting.GetAttributeValue(holder, id, handled, false);
            // An empty description adds no line, but its ids are already in handled and stay
            // suppressed.
            if (text.Length > 0)
            {
                window.AddLine(text, string.Empty, TooltipLineStyle.Default);
            }
        }

        shown.AddRange(handled);
    }

    /// <summary>
    /// Also used for mastery titles; a missing definition arrives here as null.
    /// </summary>
    internal static string RichTextName(string? name) => Velmora.Engine.Text.RichText.Escape(name);

    private static void AddTimingBlock(UITooltip window, Power power, List<int> shown)
    {
        // This id gets no line in the block; listing it here only keeps it out of the attribute
        // list below.
        shown.Add(GameAttributes.Power_Weapon_Damage_Multiplier.Id);
        window.AddSpacer();
        // A power that is not a PowerScript counts as 0 and reads as instant.
        double time = power is PowerScript script ? script.GetActionSpeed(out _) : 0;
        // Fetched unformatted because the time is filled in by string.Format when the line is
        // added.
        string timeFormat = Language.GetUnformattedLocalizedString(power.PowerDefinition?.HasTag(PowerTag.Attack) == true ? "AttackTimeWithColon" : "CastTimeWithColon");
        string timeValue = time <= 0 ? Language.GetString("Instant") : Misc.FormatSecondsAsHumanizedDuration(time, 1);

        shown.Add(GameAttributes.Base_Cooldown.Id);
        double cooldown = power is PowerScript withCooldown ? withCooldown.GetCooldownTime() : 0;
        string cooldownValue = cooldown <= 0 ? Language.GetString("CooldownNone") : Misc.FormatSecondsAsHumanizedDuration(cooldown, 1);

        shown.Add(GameAttributes.Base_Mana_Cost.Id);
        // Only a Skill has a cost to ask for; other powers show the no-cost text, as does a cost
        // of 0 or less.
        double cost = power is Skill skill ? skill.GetManaCost() : 0;
        string costValue = cost <= 0 ? Language.GetString("ManaCostNone") : Misc.FormatNumber(cost, false, false);

        window.AddLine(string.Format(Language.CurrentCulture, timeFormat, timeValue), Language.GetString("CooldownWithColon", cooldownValue), TooltipLineStyle.Default);
        window.AddLine(Language.GetString("ManaCostWithColon", costValue), string.Empty, TooltipLineStyle.Default);
    }
}
