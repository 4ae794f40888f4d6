/*
 * Tests the loaded powers, power types, masteries and buffs against what the game code handles,
 * names or assumes. Tests that scan many definitions gather messages and pass them to AssertNone,
 * while those about particular powers assert directly. HandledNames supplies the handled names: it
 * scans the assembly of HandlerRegistry for classes that bear the given marker themselves, not
 * through a base class, and flattens the names each marker lists. FixedNames adds names and
 * expectations that no marker carries. Two tests also load the English strings to compare
 * description placeholders with the values available.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using Common.Helpers;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.Model.Tests.Content;

/// <summary>The content check of power types, powers, masteries and buffs.</summary>
public sealed partial class ContentCheckTests
{
    [Fact]
    public async Task Every_power_buff_and_mastery_the_code_handles_or_names_has_its_definition()
    {
        var db = await LoadContent();
        var problems = new List<string>();
        // TMarker picks the handler kind, and its names are joined with the fixed ones. The check
        // runs one way: a handled name without a definition is a problem, a definition without a
        // handler is not reported.
        void Need<TMarker>(IEnumerable<string> listed, IEnumerable<int> defined, string kind)
            where TMarker : Attribute, IHandlerMarker
        {
            var have = defined.ToHashSet();
            foreach (string name in HandledNames<TMarker>().Concat(listed).Distinct())
            {
                if (!have.Contains(StringHashHelper.HashName(name)))
                {
                    problems.Add($"no {kind} definition for {name}");
                }
            }
        }

        // Powers bring their own hash, while buffs and masteries are hashed from their names here,
        // so Need compares hashes in each case.
        Need<HandledPowerAttribute>(FixedNames.Powers, db.Powers!.Select(p => p.Hash), "power");
        Need<HandledBuffAttribute>(FixedNames.Buffs, db.Buffs!.Select(b => StringHashHelper.HashName(b.Name!)), "buff");
        Need<HandledPowerMasteryAttribute>(FixedNames.Masteries, db.PowerMasteries!.Select(m => StringHashHelper.HashName(m.Name!)), "mastery");
        AssertNone(problems);
    }

    [Fact]
    public async Task Power_types_nest_and_open_the_skill_grids_as_the_code_assumes()
    {
        var db = await LoadContent();
        // A duplicate name throws here, and a type missing from the content throws at the lookups
        // below instead of being listed.
        var byName = db.PowerTypes!.ToDictionary(t => t.Name!);
        var problems = new List<string>();
        foreach (var (child, parent) in new[] { ("GeneralAbility", "Ability"), ("MonsterAbility", "Ability"), ("ActiveGeneralSkill", "ActiveSkill"), ("MonsterSkill", "ActiveSkill") })
        {
            if (!byName[child].IsOfType(StringHashHelper.HashName(parent)))
            {
                problems.Add($"{child} is not below {parent}");
            }
        }

        // ActiveSkill and PassiveSkill appear twice because each must fit its own grid and the
        // SkillTraining grid.
        foreach (var (type, slot) in new[] { ("Ability", PowerSlotTypes.Ability), ("ActiveSkill", PowerSlotTypes.ActiveSkill), ("ActiveSkill", PowerSlotTypes.SkillTraining),
                     ("PassiveSkill", PowerSlotTypes.PassiveSkill), ("PassiveSkill", PowerSlotTypes.SkillTraining), ("Tactics", PowerSlotTypes.Tactics), ("SpecialSkill", PowerSlotTypes.SpecialSkill) })
        {
            // A type without a slot list is treated as fitting no grid.
            if (!(byName[type].EligibleSlots ?? []).Contains(slot))
            {
                problems.Add($"{type} cannot go into the {slot} grid");
            }
        }

        AssertNone(problems);
    }

    /// <summary>
    /// Each row gives a power, the exact name of its type and its full tag list, separated by
    /// commas. An empty last value demands a power without tags, so adding a tag to such a power in
    /// the content fails its row.
    /// </summary>
    [Theory]
    [InlineData("DefaultAttackProxy", "Ability", "Attack")]
    [InlineData("MeleeWeaponSwing", "GeneralAbility", "Attack,Melee")]
    [InlineData("ShootRangedProjectile", "GeneralAbility", "Attack")]
    [InlineData("DefaultFireball", "GeneralAbility", "Attack,Spell")]
    [InlineData("ManaArrowsAbility", "Ability", "Attack")]
    [InlineData("Pounce", "ActiveSkill", "Attack,Melee")]
    [InlineData("TownPortal", "SpecialSkill", "")]
    [InlineData("UseHealthPotion", "ActiveGeneralSkill", "")]
    [InlineData("Wander", "Other", "")]
    [InlineData("PetLoot", "Other", "")]
    [InlineData("DragonFireBreath", "MonsterSkill", "Spell")]
    [InlineData("Thunderstrike", "ActiveSkill", "Spell")]
    [InlineData("ForceField", "PassiveSkill", "")]
    public async Task Powers_carry_the_type_and_tags_their_rules_read(string power, string type, string tags)
    {
        var db = await LoadContent();

        var definition = db.Powers!.Single(p => p.Name == power);

        Assert.Equal(type, definition.Type!.Name);
        // Both sides are sorted, so the order of tags is free but an extra or missing tag fails.
        // RemoveEmptyEntries turns an empty value into no tags, where a plain split would give one
        // empty tag.
        Assert.Equal(tags.Split(',', StringSplitOptions.RemoveEmptyEntries).Order(), definition.AllTags.Select(t => t.Tag!).Order());
    }

    [Fact]
    public async Task The_mana_arrows_end_with_a_change_to_anything_but_a_bow_or_crossbow()
    {
        var db = await LoadContent();
        var arrows = db.Powers!.Single(p => p.Name == "ManaArrowsAbility");

        // Turns the stored ids into names; an id without an item type throws in Single.
        var names = (arrows.SerializedData.RequiredWeaponItemTypeIds ?? []).Select(id => db.ItemTypes!.Single(t => t.Id == id).Name);

        // The list must hold these two and nothing else, so a power without required weapon types
        // fails too.
        Assert.Equal(["Bow", "Crossbow"], names.Order());
    }

    [Fact]
    public async Task Power_descriptions_use_no_more_values_than_their_powers_fill_in()
    {
        var db = await LoadContent();
        var source = new Game.Localization.FileStringTableSource(System.IO.Path.Combine(ContentFolder, "GameData", "Localization"));
        var strings = await source.LoadTableAsync(source.GetAvailableLocales().Single(l => l.Code == "en"), Language.StringsTableName);
        var problems = new List<string>();
        foreach (var power in db.Powers!)
        {
            // A missing entry counts as empty text, which uses no values and passes.
            string text = strings!.GetEntry(power.SerializedData.DescriptionTranslationKey!)?.Value ?? string.Empty;
            // Finds the highest placeholder index plus one: "{0} to {1}" gives 2, and "{2}" alone
            // gives 3, since the values before it must exist as well. DefaultIfEmpty supplies 0
            // for text without placeholders, where Max would throw.
            int used = Regex.Matches(text, @"\{(\d+)").Select(m => int.Parse(m.Groups[1].Value) + 1).DefaultIfEmpty(0).Max();
            // A power absent from the table counts as filling in 0 values, so a new description
            // with placeholders needs an entry there.
            int filled = FixedNames.PowerDescriptionArguments.GetValueOrDefault(power.Name!);
            if (used > filled)
            {
                problems.Add($"{power.Name}: the description uses {used} values, the power fills in {filled}");
            }
        }

        AssertNone(problems);
    }

    [Fact]
    public async Task Every_mastery_tree_can_be_filled_row_by_row_and_writes_known_attributes()
    {
        var db = await LoadContent();
        var source = new Game.Localization.FileStringTableSource(System.IO.Path.Combine(ContentFolder, "GameData", "Localization"));
        var strings = await source.LoadTableAsync(source.GetAvailableLocales().Single(l => l.Code == "en"), Language.StringsTableName);
        // Points needed to open a row, indexed by row number. Rows run from 1 to 5, so index 0
        // only pads the array; row 1 needs 0 and row 3 needs 10.
        int[] required = [0, 0, 5, 10, 20, 30];
        var problems = new List<string>();
        // Masteries with the same parent power form one tree.
        foreach (var tree in db.PowerMasteries!.GroupBy(m => m.SerializedData.ParentPowerId))
        {
            var skill = db.Powers!.Single(p => p.Id == tree.Key);
            // Comparing with true also reports a skill that has no type.
            if (skill.Type?.IsOfType(PowerType.ActiveSkill) != true)
            {
                problems.Add($"{skill.Name} has masteries but is no active skill");
            }

            foreach (var mastery in tree)
            {
                var data = mastery.SerializedData;
                // The pattern "is not > 0" catches null as well as 0 and less. The continue also
                // keeps rows outside 1 to 5 away from the required array, where they could index
                // past its end.
                if (data.MasteryTreeRow is < 1 or > 5 || data.MaxAllocatablePoints is not > 0)
                {
                    problems.Add($"{mastery.Name} sits in row {data.MasteryTreeRow} with {data.MaxAllocatablePoints} points");
                    continue;
                }

                // Points that can be spent below the mastery's row: General ones and the larger of the two exclusive categories.
                var below = tree.Where(m => m.SerializedData.MasteryTreeRow < data.MasteryTreeRow).ToList();
                // Sums one category over the rows strictly below, so points in the mastery's own
                // row do not help to open it. An unset maximum adds 0.
                int Points(PowerMasteryDefinition.PowerMasteryDefinitionData.MasteryCategories c) => below.Where(m => m.SerializedData.MasteryCategory == c).Sum(m => m.SerializedData.MaxAllocatablePoints ?? 0);
                // With 6 General, 3 Tactical and 5 Offensive points below, 6 + 5 = 11 are
                // reachable: enough for row 3, which needs 10, but not for row 4, which needs 20.
                int reachable = Points(PowerMasteryDefinition.PowerMasteryDefinitionData.MasteryCategories.General)
                    + Math.Max(Points(PowerMasteryDefinition.PowerMasteryDefinitionData.MasteryCategories.Tactical), Points(PowerMasteryDefinition.PowerMasteryDefinitionData.MasteryCategories.Offensive));
                if (reachable < required[data.MasteryTreeRow])
                {
                    problems.Add($"{mastery.Name} in row {data.MasteryTreeRow} needs {required[data.MasteryTreeRow]} points, the rows below hold {reachable}");
                }

                var specifiers = data.AttributeSpecifierDefinitionList ?? [];
                foreach (var specifier in specifiers)
                {
                    var attribute = GameAttributeMap.GetAttribute(specifier.AttributeId);
                    // The null test comes first because the list check in the other branch reads
                    // the attribute's type and name.
                    if (attribute == null)
                    {
                        problems.Add($"{mastery.Name} writes unknown attribute {specifier.AttributeId}");
                    }
                    else if (attribute.Type == GameAttributeType.DoubleArray && specifier.AttributeOperator == PowerMasteryAttributeSpecifierDefinition.AttributeOperators.Multiply)
                    {
                        problems.Add($"{mastery.Name} multiplies the list attribute {attribute.Name}");
                    }
                }

                string text = strings!.GetEntry(data.DescriptionTranslationKey!)?.Value ?? string.Empty;
                foreach (Match placeholder in Regex.Matches(text, @"\{(.*?)\}"))
                {
                    // Strips "%" and "r" and keeps what stands before the first comma, so "{1%}"
                    // and "{r1,x}" both give index 1.
                    string index = placeholder.Groups[1].Value.Replace("%", string.Empty).Replace("r", string.Empty).Split(',')[0];
                    // The index points into the mastery's specifiers: with two of them 0 and 1 are
                    // valid and 2 is reported. With none, "{0}" is already a problem, as is text
                    // that is no number.
                    if (!int.TryParse(index, out int i) || i >= specifiers.Count)
                    {
                        problems.Add($"{mastery.Name}: the description placeholder {placeholder.Value} names no value");
                    }
                }
            }
        }

        foreach (var (mastery, attributes) in FixedNames.ScriptedMasteryAttributes)
        {
            var definition = db.PowerMasteries!.Single(m => m.Name == mastery);
            // An unknown attribute id yields a null name here, which cannot stand in for a wanted
            // one.
            var written = (definition.SerializedData.AttributeSpecifierDefinitionList ?? []).Select(s => GameAttributeMap.GetAttribute(s.AttributeId)?.Name);
            // Except leaves the wanted names that are not written; attributes written beyond those
            // are allowed.
            problems.AddRange(attributes.Except(written).Select(a => $"{mastery} does not write {a}, which its buff reads"));
        }

        AssertNone(problems);
    }

    [Fact]
    public async Task Buffs_show_on_the_bar_of_their_kind_and_internal_ones_stay_hidden()
    {
        var db = await LoadContent();
        var problems = new List<string>();
        foreach (var buff in db.Buffs!)
        {
            var data = buff.SerializedData;
            // The word counts at the start or the end of the name, with exact case; in the middle
            // it does not make a debuff.
            bool debuff = buff.Name!.StartsWith("Debuff", StringComparison.Ordinal) || buff.Name.EndsWith("Debuff", StringComparison.Ordinal);
            // Works both ways: a debuff name with another kind is reported, and so is one of these
            // three kinds under a name without the word.
            if (debuff != (data.BuffType is BuffTypes.Debuff or BuffTypes.Affliction or BuffTypes.Curse))
            {
                problems.Add($"{buff.Name} is of kind {data.BuffType}");
            }

            // Also two-way: a listed buff must be hidden, and a hidden buff must be listed, so
            // hiding a buff means adding it to HiddenBuffs.
            if (FixedNames.HiddenBuffs.Contains(buff.Name) != data.IsHidden)
            {
                problems.Add($"{buff.Name} is {(data.IsHidden ? string.Empty : "not ")}hidden");
            }

            // Hidden buffs may go without an image.
            if (!data.IsHidden && string.IsNullOrEmpty(data.Image))
            {
                problems.Add($"{buff.Name} shows no icon");
            }
        }

        AssertNone(problems);
    }

    /// <summary>The names the marked classes of the game's code handle.</summary>
    private static IEnumerable<string> HandledNames<TMarker>()
        where TMarker : Attribute, IHandlerMarker
        => typeof(HandlerRegistry).Assembly.GetTypes()
            .Select(t => t.GetCustomAttribute<TMarker>(inherit: false))
            .Where(m => m != null)
            .SelectMany(m => m!.HandledNames);
}
