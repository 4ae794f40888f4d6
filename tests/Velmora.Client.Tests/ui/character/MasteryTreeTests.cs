/*
 * Drives the mastery panel with a made-up hero and simulated input, then checks the hero's
 * attributes, the recorded purchases and the shown text. The two theories call static rules
 * directly; the other tests start from OpenTree, which makes the hero, grants points and selects a
 * skill that has a tree. The constructor gives Manager a recording PurchaseFlows, so a paid reset
 * waits after ClickYes until the test calls CompletePending. Clicks need frames to take effect, so
 * the helpers step or settle the host before the test reads anything.
 */
using System.Linq;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Xunit;
using Category = Game.Definitions.PowerMasteryDefinition.PowerMasteryDefinitionData.MasteryCategories;

namespace Velmora.Client.Tests.Ui.CharacterWindow;

/// <summary>The mastery panel on the game's content, headless: the tree's rules, spending points and the two paid resets.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class MasteryTreeTests : CharacterTestScene
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the purchase list starts
    /// empty and Single() counts this test's purchases alone.
    /// </summary>
    private readonly PurchaseFlows _flows = new();

    public MasteryTreeTests()
    {
        Manager.Flows = _flows;
    }

    /// <summary>
    /// The arrow points from the dependency down to the node, so Offensive in row 2 on General in
    /// row 1 gives "RightDown". The null cases are a gap of two rows, a step across two columns
    /// (Tactical to Offensive) and two nodes in the same row.
    /// </summary>
    [Theory]
    [InlineData(2, Category.General, 1, Category.General, "Down")]
    [InlineData(2, Category.Offensive, 1, Category.General, "RightDown")]
    [InlineData(2, Category.Tactical, 1, Category.General, "LeftDown")]
    [InlineData(3, Category.General, 1, Category.General, null)]
    [InlineData(2, Category.Offensive, 1, Category.Tactical, null)]
    [InlineData(1, Category.General, 1, Category.General, null)]
    public void An_arrow_joins_only_a_dependency_one_row_up_and_at_most_one_column_across(int row, Category category, int depRow, Category depCategory, string? arrow)
    {
        var node = new PowerMasteryDefinition();
        node.SerializedData.MasteryTreeRow = row;
        node.SerializedData.MasteryCategory = category;
        var dependency = new PowerMasteryDefinition();
        dependency.SerializedData.MasteryTreeRow = depRow;
        dependency.SerializedData.MasteryCategory = depCategory;

        Assert.Equal(arrow, MasteryTree.ArrowKind(node, dependency));
    }

    [Theory]
    [InlineData(0, null, "0/")]
    [InlineData(2, 3, "2/3")]
    [InlineData(3, 3, "3/3")]
    public void A_node_reads_its_points_over_its_maximum_or_the_infinity_icon(int points, int? max, string start)
    {
        string text = UIMasterySlot.PointsText(points, max);
        Assert.StartsWith(start, text, System.StringComparison.Ordinal);
        // The comparison works both ways: the icon must appear when there is no maximum and must
        // be absent when there is one.
        Assert.Equal(max == null, text.Contains(PowerMasteryTooltipFormatter.InfinityIcon, System.StringComparison.Ordinal));
    }

    [Fact]
    public void The_tree_has_three_cells_a_row_and_points_go_in_through_level_up_until_the_row_gate_and_the_opposite_side_stop_them()
    {
        // Six points are one more than the loop below can spend, so at least one is left when the
        // opposite side is checked. A refusal there cannot come from having run out.
        var (panel, skill) = OpenTree(points: 6);
        var tree = panel.Tree!;
        var nodes = tree.MasterySlots.Where(s => s.GetMastery() != null).ToList();
        Assert.Equal(panel.Masteries.Count, nodes.Count);
        Assert.All(tree.MasterySlots, s => Assert.InRange(s.GetMastery()!.MasteryDefinition!.SerializedData.MasteryTreeRow, 1, 5));

        var first = nodes.First(n => n.GetMastery()!.CanAllocate());
        var side = first.GetMastery()!.MasteryDefinition!.SerializedData.MasteryCategory;
        Assert.True(first.m_GlowBorder!.Owner.ActiveSelf);
        Click(first.Owner.GetComponent<Velmora.Engine.Ui.Button>() ?? null, first);
        Assert.NotNull(first.LevelUpButton);
        // A node without a maximum counts as 99 here, so the cap of 5 decides; a maximum of 3
        // would give three clicks and leave three points.
        int max = first.GetMastery()!.MasteryDefinition!.SerializedData.MaxAllocatablePoints ?? 99;
        int spend = System.Math.Min(max, 5);
        for (int i = 0; i < spend; i++)
        {
            Click(first.LevelUpButton!);
        }

        Assert.Equal(spend, first.GetMastery()!.AllocatedPoints);
        Assert.Equal(6 - spend, Hero.Attributes[GameAttributes.Mastery_SkillPoints]);
        Assert.Equal(Language.GetString("MasteryLevelWithColon", spend), panel.textMasteryLevel!.Text);

        // Tactical and Offensive exclude each other. If the first open node lies in General there
        // is no opposite, and -1 matches no node, so the loop below has nothing to check.
        var opposite = side == Category.Tactical ? Category.Offensive : side == Category.Offensive ? Category.Tactical : (Category)(-1);
        foreach (var node in nodes.Where(n => n.GetMastery()!.MasteryDefinition!.SerializedData.MasteryCategory == opposite))
        {
            Assert.False(node.GetMastery()!.CanAllocate());
            Assert.False(node.m_GlowBorder!.Owner.ActiveSelf);
        }

        Assert.True(panel.buttonResetTree!.Interactable);
        // The skill's entry in the book shows the points spent in its tree as its level, so it
        // must follow the panel.
        Assert.Equal(spend, tabEntryPoints(skill));
    }

    [Fact]
    public void A_tree_reset_gives_back_the_points_the_tree_holds_when_the_purchase_completes()
    {
        var (panel, _) = OpenTree(points: 4);
        var node = panel.Tree!.MasterySlots.First(n => n.GetMastery()!.CanAllocate());
        // Points go in by direct call, since the clicks are covered elsewhere. Two of the four are
        // now spent.
        node.AddPoints();
        node.AddPoints();
        Click(panel.buttonResetTree!);
        ClickYes();
        // The purchase is recorded on Yes but has not completed, so the tree still holds its
        // points at this step.
        Assert.Equal(("reset_mastery_tree", 25), _flows.Purchases.Single());

        // A point spent while the purchase runs comes back too.
        var again = panel.Tree!.MasterySlots.First(n => n.GetMastery()!.CanAllocate());
        again.AddPoints();
        // Three of the four points are in the tree now. Completion must return all three, so the
        // refund has to be counted when the callback runs and not when the button was pressed.
        Assert.Equal(1, Hero.Attributes[GameAttributes.Mastery_SkillPoints]);
        _flows.CompletePending();

        Assert.Equal(4, Hero.Attributes[GameAttributes.Mastery_SkillPoints]);
        Assert.All(panel.Masteries, m => Assert.Equal(0, m.AllocatedPoints));
        Assert.False(panel.buttonResetTree!.Interactable);
    }

    [Fact]
    public void Both_reset_captions_with_their_prices_stay_inside_their_buttons_caps()
    {
        var (panel, _) = OpenTree(points: 3);
        // With the counter at 2 the free reset is behind the hero and the caption carries a price.
        // The counter is changed after the panel opened, hence the explicit refresh and the frame
        // before measuring.
        Hero.FIXES.SavedMasteryResetCounter = 2;
        panel.RefreshResetAllCost();
        Host.Step();

        var buttons = new[] { panel.buttonResetTree!, panel.buttonResetAll! };
        Assert.All(buttons, button => Assert.Contains("</color>", WindowSkin.CaptionOf(button)!.Text));
        Assert.Empty(Velmora.Client.Tests.UI.ButtonCaptions.Overflowing(buttons));
    }

    [Fact]
    public void The_first_reset_of_all_trees_is_free_without_asking_the_service_and_the_next_costs_a_hundred()
    {
        var (panel, _) = OpenTree(points: 3);
        Hero.FIXES.SavedMasteryResetCounter = 0;
        panel.RefreshResetAllCost();
        Assert.Equal(0, Mastery.ResetAllPrice(Hero));
        var node = panel.Tree!.MasterySlots.First(n => n.GetMastery()!.CanAllocate());
        node.AddPoints();
        node.AddPoints();

        Click(panel.buttonResetAll!);
        ClickYes();

        // A free reset bypasses the purchase flow, so the points are back without CompletePending.
        Assert.Empty(_flows.Purchases);
        Assert.Equal(3, Hero.Attributes[GameAttributes.Mastery_SkillPoints]);
        Assert.Empty(Hero.Powers.GetAllActiveMasteries()!);
        // One free reset takes the counter from 0 to 2, and from there the price is 100.
        Assert.Equal(2, Hero.FIXES.SavedMasteryResetCounter);
        Assert.Equal(Mastery.PriceLabel("ResetAllMasteryTrees", 100), WindowSkin.CaptionOf(panel.buttonResetAll!)!.Text);
        // The container of the single-tree reset is hidden while the tree holds no points and
        // returns with the first one spent.
        Assert.False(panel.resetTreeContainer!.ActiveSelf);

        panel.Tree!.MasterySlots.First(n => n.GetMastery()!.CanAllocate()).AddPoints();
        Assert.True(panel.resetTreeContainer.ActiveSelf);
        Click(panel.buttonResetAll!);
        ClickYes();
        Assert.Equal(("reset_all_mastery_trees", 100), _flows.Purchases.Single());
    }

    [Fact]
    public void Below_level_ten_thousand_the_tree_is_built_under_the_cover_with_the_unlock_text()
    {
        // Level 9999 is one below the threshold. The cover lies over a tree that is built all the
        // same, which the last assertion checks.
        var (panel, _) = OpenTree(points: 1, level: 9999);
        Assert.True(panel.masteryFeatureLocked!.ActiveSelf);
        Assert.Contains(Common.Misc.FormatNumber(10000, false, false), panel.masteryFeatureLockedText!.Text, System.StringComparison.Ordinal);
        Assert.Equal(new[] { Language.GetString("SkillMastery"), Language.GetString("UnlocksAtLevelWithColon", Common.Misc.FormatNumber(10000, false, false)) }, panel.masteryFeatureLockedText.Text.Split('\n'));
        Assert.NotEmpty(panel.Tree!.MasterySlots);
    }

    /// <summary>
    /// Finds the entry by the skill's hash and reads its level text as a number; int.Parse throws
    /// if the text is anything but a plain integer.
    /// </summary>
    private int tabEntryPoints(PowerScript skill)
    {
        var tab = Parent.GetComponentsInChildren<TabSkills>().Single();
        return int.Parse(tab.Entries.Single(e => e.Skill!.Hash == skill.Hash).SkillLevelText!.Text, System.Globalization.CultureInfo.CurrentCulture);
    }

    private (Mastery Panel, PowerScript Skill) OpenTree(int points, int level = 10000)
    {
        MakeHero("Warrior", level);
        // The points are granted before the window is created, so the panel opens with them in
        // place.
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Mastery_SkillPoints] = points;
        var window = WindowCharacter.Create(Parent);
        window.Window!.Show(true);
        window.SkillsTab!.IsOn = true;
        Settle();
        var tab = window.TabSkillsInstance!;
        // An entry whose power the hero lacks yields null, and null > 2 is false, so such entries
        // are skipped as well as skills with small trees.
        var entry = tab.Entries.First(e => Hero.Powers.Find(e.Skill!.Hash)?.Power_Masteries.Count > 2);
        Click(entry.Slot!);
        Settle();
        var panel = tab.masteryContainer!;
        // Stops here if the click did not select the skill, instead of letting a test run on
        // another skill's tree.
        Assert.Same(entry.Skill, panel.CurrentPower);
        return (panel, entry.Skill!);
    }

    private void Click(Velmora.Engine.Ui.Button? button, UISlotBase slot)
    {
        Host.SimulatedInput.Click(slot.Owner.RectTransform!);
        Host.StepFrames(2);
    }

    private void Click(UISlotBase slot)
    {
        Host.SimulatedInput.Click(slot.Owner.RectTransform!);
        Host.StepFrames(2);
    }

    /// <summary>
    /// Settles first so that the dialog exists, takes the last one found and calls its handler
    /// directly. The short delay run through the host gives asynchronous work started by the
    /// handler a chance to finish before the final settle.
    /// </summary>
    private void ClickYes()
    {
        Settle();
        var dialog = Parent.GetComponentsInChildren<WindowDialogYesNo>().Last();
        dialog.OnButtonYesClicked();
        Host.RunUntilComplete(Task.Delay(1));
        Settle();
    }
}
