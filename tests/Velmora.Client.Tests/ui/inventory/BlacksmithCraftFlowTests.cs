/*
 * Presses the blacksmith's craft button on a headless host and follows what the press leads to.
 * Place puts items into the target and source slots, OnCraftClicked starts the craft, and after a
 * few frames Questions finds any dialog still waiting for an answer. The host's preferences
 * remember that the warning was confirmed, which decides whether a later craft asks again. A
 * finished merge shows in the source item's slot, the crafting dialog and the target's affixes.
 */
using System;
using System.IO;
using System.Linq;
using Game;
using Game.Affixes;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Velmora.Model.Tests.Items;
using Xunit;
using static Velmora.Model.Tests.Items.CraftingFixture;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>
/// The craft button's questions and what follows a merge: the one-time crafting warning (declined, confirmed,
/// then never asked again), the crafting dialog, and the hero's affix records that only grow.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class BlacksmithCraftFlowTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { ContentFolder = Path.Combine(Repository.Root, "content"), FontFile = null });
    private readonly CraftingFixture _fixture = new();
    private readonly RecordedSaves _saves = new();
    private readonly UIWindowManager _manager;
    private readonly TabBlacksmith _tab;

    public BlacksmithCraftFlowTests()
    {
        _fixture.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 30;
        _manager = new SceneObject("Interface").AddComponent<UIWindowManager>();
        _tab = new SceneObject("Blacksmith").AddComponent<TabBlacksmith>();
        _host.Step();
    }

    public void Dispose()
    {
        // No frame is stepped after this, so the tab and the manager are destroyed at once, while
        // the fixture and the host they work with still exist.
        _tab.Owner.DestroyImmediate();
        _manager.Owner.DestroyImmediate();
        _fixture.Dispose();
        _host.Dispose();
        _saves.Dispose();
    }

    [Fact]
    public void The_first_craft_asks_for_confirmation_once_and_a_merge_ends_in_the_crafting_dialog()
    {
        Place(_fixture.Target(Sword, (PrefixNo(0), Rarity.C)), ItemSlotTypes.Blacksmith_TargetItem);
        var source = Place(_fixture.Target(OtherSword, (PrefixNo(0), Rarity.A)), ItemSlotTypes.Blacksmith_SourceItem);

        _tab.OnCraftClicked();
        _host.StepFrames(2);
        var question = Questions().Single();
        Assert.Equal(ScreenKit.Say("BlacksmithCraftingWarning"), question.Text!.Text);
        Assert.False(TabBlacksmith.HasPendingCraft);
        // Declining leaves the source in its slot and the preference at 0, which is why the next
        // press asks again.
        question.OnButtonNoClicked();
        _host.StepFrames(2);
        Assert.Equal(ItemSlotTypes.Blacksmith_SourceItem, source.Slot);
        Assert.Equal(0, _host.Preferences.GetInt(PlayerPrefKeys.HasConfirmedBlacksmithCrafting, 0));

        _tab.OnCraftClicked();
        _host.StepFrames(2);
        // Confirming carries the craft on without another press: the source is used up and goes to
        // the trash, and the preference becomes 1.
        Questions().Single().OnButtonYesClicked();
        _host.StepFrames(2);
        Assert.Equal(ItemSlotTypes.Trash, source.Slot);
        Assert.Equal(1, _host.Preferences.GetInt(PlayerPrefKeys.HasConfirmedBlacksmithCrafting, 0));
        Assert.False(TabBlacksmith.HasPendingCraft);
        Assert.Single(_host.Scenes.FindComponents<WindowDialogCraftingInProgress>());

        // Only the source was used up, so a new one is enough for a third craft with the target
        // still in place. It must run without a question.
        var next = Place(_fixture.Target(OtherSword, (PrefixNo(0), Rarity.S)), ItemSlotTypes.Blacksmith_SourceItem);
        _tab.OnCraftClicked();
        _host.StepFrames(2);
        Assert.Empty(Questions());
        Assert.Equal(ItemSlotTypes.Trash, next.Slot);
    }

    // The tutorial's merge shows a sure success at the full slider; a roll made against the ordinary chance (the
    // lesson's piece forgotten first) failed now and then and took the lesson's only piece with it. A target worn
    // almost to nothing makes the ordinary chance all but nil; affixes of the lowest grades cost no iron.
    [Fact]
    public void The_tutorial_merge_at_the_full_slider_succeeds_as_its_shown_chance_says()
    {
        var target = Place(_fixture.Target(Sword, (PrefixNo(0), Rarity.F)), ItemSlotTypes.Blacksmith_TargetItem);
        target.Attributes[AttributeOrigin.Item, GameAttributes.Has_Durability] = 1;
        // Takes away what the total already holds, so that, with a base that starts at zero, the
        // total ends at about 1e-9.
        target.Attributes[AttributeOrigin.Item, GameAttributes.Durability_Base] = 1e-9 - target.Attributes[GameAttributes.Durability_Total];
        var source = Place(_fixture.Target(OtherSword, (PrefixNo(0), Rarity.E)), ItemSlotTypes.Blacksmith_SourceItem);
        // Set beforehand, so the press goes straight to the merge with no question to answer.
        _host.Preferences.SetInt(PlayerPrefKeys.HasConfirmedBlacksmithCrafting, 1);
        // Being the quest item is what lifts the chance to 1 at the full slider, so it is set
        // before the rate is read and must still count when the roll is made.
        _tab.MergeQuestItem = source;
        _tab.SliderValue = TabBlacksmith.SliderMax;
        Assert.Equal(1, _tab.GetSuccessRate(), 10);

        _tab.OnCraftClicked();
        _host.StepFrames(2);

        Assert.True(_host.Scenes.FindComponents<WindowDialogCraftingInProgress>().Single().Success);
        // The target's grade F prefix has taken the source's grade E. Single also proves that the
        // merge added no second prefix.
        Assert.Equal(Rarity.E, target.Affixes!.Single(a => a.AffixDefinition?.GenerationType == Game.Definitions.ItemAffixDefinition.AffixType.Prefix).Rarity);
        Assert.Null(_tab.MergeQuestItem);
    }

    [Fact]
    public void The_records_of_upgraded_and_essence_added_affixes_only_grow()
    {
        var item = _fixture.Target(Sword);
        foreach (var source in new[] { AffixSources.OtherObjectOfCompatibleType, AffixSources.EssenceUpgrade, AffixSources.EssenceAdd, AffixSources.Generated })
        {
            // The count of affixes so far picks the next prefix, so the four sources land on four
            // different ones, numbers 0 to 3.
            _fixture.Add(item, PrefixNo(item.Affixes?.Count ?? 0), Rarity.C).FixAffixSource(source);
        }

        TabBlacksmith.CheckCraftingAchievements(item);
        // A second item without affixes would count zero for both records; they must stay at 2 and
        // 1. The generated affix adds to neither.
        TabBlacksmith.CheckCraftingAchievements(_fixture.Target(Sword));

        Assert.Equal(2, _fixture.Hero.Attributes[GameAttributes.Max_Num_Upgraded_Affixes_On_Item]);
        Assert.Equal(1, _fixture.Hero.Attributes[GameAttributes.Max_Num_Essence_Added_Affixes_On_Item]);
    }

    /// <summary>
    /// An answered dialog may still be in the scene, so only those awaiting an answer are returned.
    /// </summary>
    private System.Collections.Generic.List<WindowDialogYesNo> Questions() =>
        _host.Scenes.FindComponents<WindowDialogYesNo>().Where(d => !d.IsAnswered).ToList();

    private static Item Place(Item item, ItemSlotTypes slot)
    {
        // The move is forced, and a refusal fails the test here instead of in a later check. The
        // same item is handed back so that the caller can watch its slot.
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, item, slot, 0, 0, 1, force: true).IsSuccess);
        return item;
    }
}
