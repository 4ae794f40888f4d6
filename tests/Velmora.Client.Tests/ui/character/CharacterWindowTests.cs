/*
 * Tests the character window from the points a player stages to the numbers the stats sheet
 * prints. MakeHero has to come first; OpenAttributes then opens the window and returns its
 * attributes tab. Staging changes only the tab, confirming writes to the hero's attribute map, and
 * declining or leaving the tab discards it. The sheet tests mostly build rows directly with
 * BuildRows and compare them, through Value, with the same map. The window tests go through
 * HudWindows, a static registry that outlives a single test.
 */
using System;
using System.Linq;
using Common;
using Game;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Ui.CharacterWindow;

/// <summary>
/// The character window on the game's content, headless: the tabs and their gating, the C key and Escape, the
/// attribute allocation with its preview, and the stats sheet's lines against the hero's attribute map.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class CharacterWindowTests : CharacterTestScene
{
    /// <summary>
    /// The amount is a tenth of the points, rounded half to even, with a minimum of one. So 25
    /// gives 2.5 and stages 2, while 35 gives 3.5 and stages 4. For 5 the tenth rounds to 0 and is
    /// raised to 1, and for 0.4 the same minimum leaves -0.6 available.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 6)]
    [InlineData(5, 1, 4)]
    [InlineData(25, 2, 23)]
    [InlineData(35, 4, 31)]
    [InlineData(45, 4, 41)]
    [InlineData(0.4, 1, -0.6)]
    public void One_click_stages_a_tenth_of_the_points_rounded_half_to_even_and_never_less_than_one(double points, double staged, double left)
    {
        MakeHero();
        // The points are set before the tab opens, so the tab already has them when it is first
        // shown.
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.AttributePoints] = points;
        var tab = OpenAttributes();

        tab.StageRow(0, all: false);

        Assert.Equal(staged, tab.Staged(GameAttributes.Strength_Allocated));
        Assert.Equal(left, tab.AvailableAttributePoints, 6);
        // Staging only changes what the tab shows as available; the hero keeps the points until
        // the player confirms.
        Assert.Equal(points, Hero.Attributes[GameAttributes.AttributePoints]);
    }

    [Fact]
    public void All_stages_every_point_and_locks_the_buttons_until_declined()
    {
        MakeHero();
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.AttributePoints] = 12;
        var tab = OpenAttributes();
        double before = Hero.Attributes[GameAttributes.Vitality_Total];

        // Row 3 is Vitality, as the staged attribute below shows.
        Click(tab.Rows[3].ButtonAll!);

        Assert.Equal(12, tab.Staged(GameAttributes.Vitality_Allocated));
        Assert.Contains("<b>0</b>", tab.TextAvailablePoints!.Text, StringComparison.Ordinal);
        // With no points left the buttons of all rows lock, not just those of the row that used
        // them.
        Assert.All(tab.Rows, row => Assert.False(row.ButtonOne!.Interactable || row.ButtonAll!.Interactable));
        // The row previews the total as if the 12 points were already written, although the hero's
        // own value has not changed.
        Assert.Equal(Misc.FormatNumber(before + 12, false, false), tab.Rows[3].AttributeValueText!.Text);
        Assert.True(tab.ConfirmAllocationContainer!.ActiveSelf);

        Click(tab.ButtonDeclineAllocation!);

        Assert.Empty(tab.AllocatedValues);
        Assert.Equal(Misc.FormatNumber(before, false, false), tab.Rows[3].AttributeValueText!.Text);
        Assert.False(tab.Rows[3].AttributeChangeText!.Owner.ActiveSelf);
        Assert.True(tab.Rows[0].ButtonOne!.Interactable);
        // Declining has nothing to undo on the hero, because the staged points never reached its
        // map.
        Assert.Equal(before, Hero.Attributes[GameAttributes.Vitality_Total]);
    }

    [Fact]
    public void Confirm_writes_the_staged_points_in_staging_order_and_drops_a_remainder_below_one()
    {
        MakeHero();
        var map = Hero.Attributes;
        // From 20.5 the first click stages 2 (2.05 rounded) and leaves 18.5. The second stages 2
        // (1.85 rounded) and leaves 16.5. The "all" button then takes the 16 whole points, and 0.5
        // remains.
        map[AttributeOrigin.Character, GameAttributes.AttributePoints] = 20.5;
        double strength = map[AttributeOrigin.Character, GameAttributes.Strength_Allocated];
        double agility = map[AttributeOrigin.Character, GameAttributes.Agility_Allocated];
        var tab = OpenAttributes();

        Click(tab.Rows[0].ButtonOne!);
        Click(tab.Rows[0].ButtonOne!);
        Click(tab.Rows[5].ButtonAll!);
        // The second Strength click adds to the existing entry, so there are two entries, in the
        // order in which they were first staged.
        Assert.Equal(new[] { GameAttributes.Strength_Allocated, GameAttributes.Agility_Allocated }, tab.AllocatedValues.Select(p => p.Key));
        Click(tab.ButtonConfirmAllocation!);

        // Strength gets 2 + 2 points and Agility 16, each on top of what was already allocated.
        Assert.Equal(strength + 4, map[AttributeOrigin.Character, GameAttributes.Strength_Allocated]);
        Assert.Equal(agility + 16, map[AttributeOrigin.Character, GameAttributes.Agility_Allocated]);
        // The leftover 0.5 is set to 0 on confirming and is not kept for later.
        Assert.Equal(0, map[AttributeOrigin.Character, GameAttributes.AttributePoints]);
        Assert.False(tab.ConfirmAllocationContainer!.ActiveSelf);
        Assert.Empty(tab.AllocatedValues);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 3)]
    [InlineData(12, 1)]
    [InlineData(12, 4)]
    [InlineData(40, 2)]
    [InlineData(40, 6)]
    [InlineData(90, 5)]
    public void The_preview_shows_what_confirming_then_does_to_offense_or_defense(int level, int row)
    {
        MakeHero("Warrior", level);
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.AttributePoints] = 30;
        var tab = OpenAttributes();
        // The fourth element of the row's tuple says whether the row previews offense or defense.
        var (_, _, _, stat) = TabPlayerBaseAttributes.RowAttributes[row];
        double before = Figure(stat);

        Click(tab.Rows[row].ButtonOne!);
        Click(tab.Rows[row].ButtonOne!);
        // The text is read before the confirm click, because confirming empties the staged points
        // it describes.
        string preview = tab.Rows[row].AttributeChangeText!.Text;
        Click(tab.ButtonConfirmAllocation!);
        double after = Figure(stat);

        // A starting value of practically zero cannot be divided by, so the change then counts as
        // 100 percent.
        double percent = Math.Abs(before) > 0.0001 ? (after - before) / Math.Abs(before) * 100 : 100;
        string name = Language.GetString(stat == CompareResultStat.Offense ? "Offense" : "Defense");
        var theme = ItemTooltipFormatter.Theme;
        // The colour follows the percentage after rounding to two decimals, so a change of 0.004
        // percent takes the neutral colour and matches the 0.00 that is printed.
        var colour = Math.Round(percent, 2) > 0 ? theme.AttributeBuff : Math.Round(percent, 2) < 0 ? theme.AttributeDebuff : theme.AttributeNoBuff;
        Assert.Equal((Misc.FormatNumberWithDecimals(percent, 2, true, false) + "% " + name).Colorize(colour.ToHexRgba()), preview);
    }

    /// <summary>
    /// 50 to 60 is 10/50, so +20%. From 0 or 0.00005 the old value lies under the 0.0001 limit and
    /// the text reads +100%, even where the new value is lower. As plain numbers, a whole
    /// difference prints without decimals (+10) and a fractional one with two (-0.50).
    /// </summary>
    [Theory]
    [InlineData(50, 60, true, "+20% ")]
    [InlineData(50, 40, true, "-20% ")]
    [InlineData(0, 7, true, "+100% ")]
    [InlineData(0.00005, 0, true, "+100% ")]
    [InlineData(50, 60, false, "+10 ")]
    [InlineData(50, 49.5, false, "-0.50 ")]
    public void The_preview_text_is_signed_and_a_change_from_about_nothing_reads_a_hundred_percent(double oldValue, double newValue, bool asPercentage, string start)
    {
        var compare = new CompareResultStats();
        compare.Stats[CompareResultStat.Defense] = new CompareResultStatsEntry(CompareResultStat.Defense, oldValue, newValue);

        string text = TabPlayerBaseAttributes.GetAttributeChangeText(compare, CompareResultStat.Defense, asPercentage);

        Assert.Contains(start + Language.GetString("Defense"), text, StringComparison.Ordinal);
        // The comparison holds no offense entry, and a missing entry gives an empty text, not a
        // zero change.
        Assert.Equal(string.Empty, TabPlayerBaseAttributes.GetAttributeChangeText(compare, CompareResultStat.Offense, asPercentage));
    }

    [Theory]
    [InlineData("Warrior")]
    [InlineData("Hunter")]
    [InlineData("Mage")]
    public void The_sheet_reads_every_section_from_the_heros_attribute_map(string className)
    {
        MakeHero(className, 20);
        var map = Hero.Attributes;

        var offense = PlayerAttributes.BuildRows(Hero, PlayerAttributes.StatType.Offense, advanced: false);
        Assert.Equal(PlayerAttributes.N0(map[GameAttributes.AttackRating_Total]), Value(offense, "Stat_TotalAttackRating"));
        // The map holds only the bonus part, so the sheet adds 1 to show the full multiplier.
        Assert.Equal(PlayerAttributes.P(map[GameAttributes.Crit_Damage_Total] + 1, 0), Value(offense, "Stat_CriticalStrikeDamage"));
        Assert.NotNull(Value(offense, "Stat_MainHandTotalCombinedDamage"));
        // This line is left out of the plain sheet, so its label finds no row.
        Assert.Null(Value(offense, "Stat_PhysicalDps"));

        var defense = PlayerAttributes.BuildRows(Hero, PlayerAttributes.StatType.Defense, advanced: true);
        Assert.Equal(PlayerAttributes.N0(map[GameAttributes.Life_Max_Total]), Value(defense, "Stat_MaxLife"));
        Assert.Equal(PlayerAttributes.N0(map[GameAttributes.Armor_Total]), Value(defense, "Stat_TotalArmor"));
        Assert.Equal(PlayerAttributes.N0(map[GameAttributes.Base_Life_Max]), Value(defense, "Stat_BaseLife"));
        // This label is built from a pattern and a damage type, so it is passed as finished text
        // with isKey false.
        Assert.Equal(PlayerAttributes.P(map[GameAttributes.Resistance_Fire_Total], 0), Value(defense, Language.GetString("Stat_ResistanceWithType", Language.GetString("DamageType_Fire")), isKey: false));
        // Effective life is calculated from the hero and is not an entry of the map, so the test
        // calls the same calculator.
        Assert.Equal(PlayerAttributes.N0(Calculator.CalculateEffectiveHp(Hero)), Value(defense, "Stat_EffectiveHp"));

        var attributes = PlayerAttributes.BuildRows(Hero, PlayerAttributes.StatType.Attributes, advanced: true);
        foreach (var (name, allocated, bonus) in PlayerAttributes.BaseAttributes)
        {
            Assert.Equal(PlayerAttributes.N0(map[allocated]), Value(attributes, "Stat_" + name + "Allocated"));
            // The bonus line adds the bonus shared by all attributes to the attribute's own.
            Assert.Equal(PlayerAttributes.P(map[bonus] + map[GameAttributes.Attributes_All_Bonus_Percent], 0), Value(attributes, "Stat_" + name + "Bonus"));
        }

        // The total catches a row that was added or lost, which the lookups by label above would
        // not notice.
        Assert.Equal(24, attributes.Count);

        var misc = PlayerAttributes.BuildRows(Hero, PlayerAttributes.StatType.Misc, advanced: false);
        Assert.Equal(PlayerAttributes.N0(map[GameAttributes.Mana_Max_Total]), Value(misc, "Stat_MaxMana"));
        Assert.Equal(PlayerAttributes.N0(map[GameAttributes.Next_Level_Exp]), Value(misc, "Stat_NextLevelExperience"));
        // The sheet shows the map's speed multiplied by 600, with two decimals.
        Assert.Equal(PlayerAttributes.N(map[GameAttributes.Movement_Speed_Total] * 600, 2), Value(misc, "Stat_TotalMovementSpeed"));
        Assert.Null(Value(misc, "Stat_BaseOfflineBattleTime"));
    }

    [Fact]
    public void With_no_weapon_both_hands_count_and_the_dual_wield_bonus_shows()
    {
        MakeHero("Warrior", 5);
        foreach (var slot in new[] { ItemSlotTypes.MainHand, ItemSlotTypes.OffHand })
        {
            // The pattern skips a hand that is already empty, since a class need not start with
            // both filled.
            if (Hero.Inventory.GetEquippedItemBySlotType(slot) is { } item)
            {
                Hero.Inventory.Equipment.UnequipItem(SlotOperationSource.Game, item, true);
            }
        }

        var rows = PlayerAttributes.BuildRows(Hero, PlayerAttributes.StatType.Offense, advanced: false);

        // Two empty hands are treated like two weapons, so the dual-wield bonus appears together
        // with the lines for each hand.
        Assert.Equal("30%", Value(rows, "Stat_DualWieldAttackspeedBonus"));
        Assert.NotNull(Value(rows, "Stat_MainHandTotalCombinedDamage"));
        Assert.NotNull(Value(rows, "Stat_OffHandTotalCombinedDamage"));
        Assert.NotNull(Value(rows, "Stat_OffHandAttackRange"));
    }

    [Fact]
    public void Advanced_lines_split_the_hands_and_a_mana_cost_multiplier_of_one_shows_no_mana_cost_line()
    {
        MakeHero("Hunter", 10);
        var map = Hero.Attributes;
        var plain = PlayerAttributes.BuildRows(Hero, PlayerAttributes.StatType.Offense, advanced: false);
        var advanced = PlayerAttributes.BuildRows(Hero, PlayerAttributes.StatType.Offense, advanced: true);
        Assert.NotNull(Value(plain, "Stat_AttacksPerSecondAverage"));
        Assert.NotNull(Value(plain, "Stat_CriticalStrikeChanceAverage"));
        // The advanced sheet replaces the average over both hands with a line for each, so the
        // average must be gone.
        Assert.Null(Value(advanced, "Stat_CriticalStrikeChanceAverage"));
        Assert.Equal(PlayerAttributes.P(map[GameAttributes.Crit_Chance_MainHand_Total], 1), Value(advanced, "Stat_MainHandCriticalStrikeChance"));

        // This is the precondition for the two checks below: a multiplier of exactly 1 is neither
        // an increase nor a reduction, so neither line is shown.
        Assert.Equal(1, map[GameAttributes.Mana_Cost_Multiplier]);
        var misc = PlayerAttributes.BuildRows(Hero, PlayerAttributes.StatType.Misc, true);
        Assert.Null(Value(misc, "Stat_IncreasedSkillManaCost"));
        Assert.Null(Value(misc, "Stat_ReducedSkillManaCost"));
    }

    [Fact]
    public void The_sheet_rebuilds_on_an_allocation_and_on_the_level_only_in_the_miscellaneous_section()
    {
        MakeHero();
        var sheet = OpenAttributes().PlayerAttributesView!;
        Assert.True(sheet.IsListeningForChanges);
        // The tests compare against a count taken here, because opening the window already builds
        // the sheet.
        int rebuilds = sheet.Rebuilds;

        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 5;
        // The section shown at the start does not depend on the level, so this change must not
        // cost a rebuild.
        Assert.Equal(rebuilds, sheet.Rebuilds);
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Strength_Allocated] += 1;
        // The rebuild happens during the assignment itself, without a step of the host, and
        // exactly once.
        Assert.Equal(rebuilds + 1, sheet.Rebuilds);

        sheet.ToggleMisc!.IsOn = true;
        Assert.Equal(PlayerAttributes.StatType.Misc, sheet.Section);
        // The count is taken again because switching sections may itself rebuild the sheet.
        rebuilds = sheet.Rebuilds;
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 6;
        Assert.Equal(rebuilds + 1, sheet.Rebuilds);
        Assert.Contains(sheet.ShownRows, r => r.Label == Language.GetString("Stat_MaxMana"));
    }

    [Fact]
    public void The_hud_button_opens_the_window_on_the_attributes_and_escape_or_the_button_closes_it()
    {
        MakeHero();
        // Adding the opener is what registers the character window; HudWindows can open nothing
        // under that key before.
        var opener = Manager.Owner.AddComponent<CharacterWindowOpener>();
        Assert.True(HudWindows.IsRegistered(HudWindows.Character));
        Assert.True(HudWindows.ToggleOrOpen(HudWindows.Character, null));
        Settle();
        var window = opener.CharacterWindow!;
        Assert.True(window.Window!.IsOpen);
        Assert.NotNull(window.TabAttributesInstance);
        Assert.Equal(Language.GetString("Attributes"), window.TitleText!.Text);

        Escape();
        Settle();
        Assert.False(window.Window.IsOpen);

        Assert.True(HudWindows.ToggleOrOpen(HudWindows.Character, null));
        Settle();
        Assert.True(window.Window.IsOpen);
        // The result tells the two directions apart: true when the call opened the window, false
        // when it closed it.
        Assert.False(HudWindows.ToggleOrOpen(HudWindows.Character, null));
        Settle();
        Assert.False(window.Window.IsOpen);

        // Making another hero replaces the current one, and the window that belonged to the old
        // hero must be destroyed with it. The next toggle then builds a new window, so a reference
        // to the first one must not be kept across heroes.
        MakeHero("Mage");
        Assert.False(EngineObject.IsAlive(window.Owner));
        Assert.True(HudWindows.ToggleOrOpen(HudWindows.Character, null));
        Assert.NotSame(window, opener.CharacterWindow);
        opener.DestroyImmediate();
    }

    [Fact]
    public void A_tab_switch_destroys_the_content_with_its_staged_points_and_switching_back_makes_a_fresh_one()
    {
        MakeHero();
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.AttributePoints] = 10;
        var window = WindowCharacter.Create(Parent);
        window.Window!.Show(true);
        Settle();
        var first = window.TabAttributesInstance!;
        // All ten points are staged but not confirmed, so the tab is the only place that knows of
        // them.
        first.StageRow(1, all: true);

        window.SkillsTab!.IsOn = true;
        Settle();
        // Leaving the tab clears the window's reference and also destroys the object; checking
        // both rules out content that is merely hidden.
        Assert.Null(window.TabAttributesInstance);
        Assert.False(EngineObject.IsAlive(first.Owner));
        Assert.NotNull(window.TabSkillsInstance);
        Assert.Equal(Language.GetString("Skills"), window.TitleText!.Text);

        window.AttributesTab!.IsOn = true;
        Settle();
        Assert.Empty(window.TabAttributesInstance!.AllocatedValues);
        // The new tab reads ten points again because the staged ones were never taken from the
        // hero.
        Assert.Equal(10, window.TabAttributesInstance.AvailableAttributePoints);
    }

    [Fact]
    public void The_inventory_tab_opens_the_inventory_window_and_the_window_stays_on_the_tab_it_showed()
    {
        MakeHero();
        int opened = 0;
        // The handler only counts its calls and returns null, so the test needs no real inventory
        // window.
        HudWindows.Register(HudWindows.Inventory, _ =>
        {
            opened++;
            return null;
        });
        try
        {
            var window = WindowCharacter.Create(Parent);
            window.RefreshTabButtonVisibility();
            Assert.True(window.InventoryTab!.Interactable);
            window.Window!.Show(true);
            Settle();
            // Moving to the skills tab first makes it differ from the tab the window opens on, so
            // staying there is told apart from falling back to the default.
            window.SkillsTab!.IsOn = true;
            Settle();

            // A simulated click is used because the inventory tab acts as a button: it opens
            // another window and must hand the selection back to the tab that was showing.
            Host.SimulatedInput.Click(window.InventoryTab.RectTransform);
            Settle();

            Assert.Equal(1, opened);
            Assert.True(window.SkillsTab.IsOn);
            Assert.NotNull(window.TabSkillsInstance);
        }
        finally
        {
            // The registry is static, so the handler is removed even when an assertion fails;
            // otherwise it would still answer in later tests.
            HudWindows.Unregister(HudWindows.Inventory);
        }
    }

    [Fact]
    public void Before_the_tutorial_reaches_them_the_tabs_stay_closed()
    {
        MakeHero(tutorialDone: false);
        var window = WindowCharacter.Create(Parent);
        // The window applies the gating when it is created, with no call to refresh the buttons.
        Assert.False(window.AttributesTab!.Interactable);
        Assert.False(window.SkillsTab!.Interactable);
        Assert.False(window.InventoryTab!.Interactable);

        // Each tab has its own point in the tutorial. This flag opens the attributes and leaves
        // the skills closed, and the refresh makes the window look at the flags again.
        Hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Attribute_Stats);
        window.RefreshTabButtonVisibility();
        Assert.True(window.AttributesTab.Interactable);
        Assert.False(window.SkillsTab.Interactable);
    }

    /// <summary>
    /// Rows are found by their displayed label, so a key is translated first. When no row matches,
    /// FirstOrDefault gives an empty StatRow whose Value is null, and that null is how the tests
    /// assert that a line is absent.
    /// </summary>
    private static string? Value(System.Collections.Generic.IReadOnlyList<StatRow> rows, string key, bool isKey = true)
    {
        string label = isKey ? Language.GetString(key) : key;
        return rows.FirstOrDefault(r => r.Label == label).Value;
    }

    /// <summary>
    /// Recomputes the figure behind the preview from the hero's current state, so calling it before
    /// and after confirming gives the real change. Defense is the effective life. Everything else
    /// counts as offense: physical plus elemental damage per second against a monster of the
    /// world's level, whose armor, resistance and area damage reduction lower the result.
    /// </summary>
    private double Figure(CompareResultStat stat)
    {
        if (stat == CompareResultStat.Defense)
        {
            return Calculator.CalculateEffectiveHp(Hero);
        }

        double level = World.CurrentMonsterLevel;
        double armour = Monster.GetArmor(level, Monster.FinalStatsMult);
        double reduction = World.Attributes[GameAttributes.Area_Monsters_Additional_Physical_Damage_Reduction];
        return GameCalculator.CalculateEffectivePhysicalDamagePerSecond(Hero, Hero.Inventory, armour, reduction)
            + GameCalculator.CalculateEffectiveElementalDamagePerSecond(Hero, Hero.Inventory, Monster.GetResistance());
    }

    /// <summary>
    /// Needs a hero whose tutorial is done, since the tab is closed otherwise. The window opens on
    /// the attributes, and the tab instance is read only after Settle, once the window has been
    /// shown.
    /// </summary>
    private TabPlayerBaseAttributes OpenAttributes()
    {
        var window = WindowCharacter.Create(Parent);
        window.Window!.Show(true);
        Settle();
        return window.TabAttributesInstance!;
    }
}
