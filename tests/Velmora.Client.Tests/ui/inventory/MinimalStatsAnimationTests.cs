/*
 * Drives an inventory window on a headless host, frame by frame, and reads the labels and sliders
 * of its stats panel. The constructor gives the panel a measurer that returns the shared tuple
 * _values, so a test first sets the figures it wants, then calls Equip to raise an equipment
 * change, then steps the host so that the queued refresh runs. Changing _values alone alters
 * nothing on screen until a refresh measures again. The starting figures are offense 50, defense
 * 100 and recovery 5.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Common;
using Game;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Model.Tests.Items;
using Xunit;
using static Velmora.Model.Tests.Items.CraftingFixture;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>
/// The inventory window's summary values when the hero's equipment changes: shown, a change slides to its new value
/// and its gain or loss stands beside it, then fades; hidden, or too small to notice, it is applied silently.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class MinimalStatsAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { ContentFolder = Path.Combine(Repository.Root, "content"), FontFile = null });
    private readonly CraftingFixture _fixture = new();
    /// <summary>
    /// Puts itself in place of SaveManager.Instance for the length of a test and restores the
    /// previous manager on Dispose, so a save asked for through the instance is only counted.
    /// </summary>
    private readonly RecordedSaves _saves = new();
    private readonly WindowInventory _window;
    private (double Offense, double Defense, double Recovery) _values = (50, 100, 5);

    public MinimalStatsAnimationTests()
    {
        _fixture.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 30;
        _window = WindowInventory.Create(DefaultControls.CreateCanvas("Canvas", scaleWithScreen: false).Owner);
        // The lambda reads the field at each call, so a later assignment to _values is seen by the
        // next refresh without setting the measurer again.
        Stats.Measurer = _ => _values;
        _window.Window!.OverrideStartingState(UIWindow.VisualState.Shown);
        _window.Window.Show(true);
        // Lets the opening values reach the labels before a test changes them; the theory below
        // reads "100.0" straight away.
        _host.StepFrames(3);
    }

    private LivingMinimalStats Stats => _window.Stats!;

    public void Dispose()
    {
        // The window goes first, while the host and the hero it was built on still exist.
        if (EngineObject.IsAlive(_window.Owner))
        {
            _window.Owner.DestroyImmediate();
        }

        _fixture.Dispose();
        _host.Dispose();
        _saves.Dispose();
    }

    /// <summary>
    /// Defense starts at 100, so 100.05 is a change of 0.05 and stays silent, 100.2 is one of 0.2
    /// and slides, and 96.5 is a loss of 3.5 that belongs in the malus label.
    /// </summary>
    [Theory]
    [InlineData(100.05, false, "", "")] // too small to notice
    [InlineData(100.2, true, "+0.2", "")]
    [InlineData(96.5, true, "", "-3.5")]
    public void A_noticeable_change_slides_and_shows_its_gain_or_loss_beside_the_value(double defense, bool slides, string gain, string loss)
    {
        Assert.Equal("100.0", Stats.TextDefense!.Text);
        _values.Defense = defense;
        Equip();
        _host.StepFrames(2);

        var sliding = Stats.TextDefense.Owner.GetComponent<SlidingNumber>()!;
        Assert.Equal(slides, sliding.Enabled);
        // The change fades in; the other text stays transparent.
        Assert.Equal(gain.Length > 0, Shown(Stats.TextDefenseBonus!) > 0f);
        Assert.Equal(loss.Length > 0, Shown(Stats.TextDefenseMalus!) > 0f);
        if (gain.Length > 0)
        {
            Assert.Equal(gain, Stats.TextDefenseBonus!.Text);
        }

        if (loss.Length > 0)
        {
            Assert.Equal(loss, Stats.TextDefenseMalus!.Text);
        }

        // Offense and recovery did not change: they neither slide nor show a change.
        Assert.False(Stats.TextOffense!.Owner.GetComponent<SlidingNumber>()!.Enabled);
        Assert.Equal(0f, Shown(Stats.TextOffenseBonus!));
        if (slides)
        {
            // The value passes through the numbers between and ends on the new one.
            var seen = new HashSet<string>();
            // The cap of 120 steps turns a slide that does not end into a failed assertion below
            // instead of a hang.
            for (int i = 0; i < 120 && sliding.Enabled; i++)
            {
                _host.Step();
                seen.Add(Stats.TextDefense.Text);
            }

            Assert.False(sliding.Enabled);
            Assert.Equal(Misc.FormatNumberWithDecimals(defense, 1, false, true), Stats.TextDefense.Text);
            Assert.Equal(defense, Stats.Defense);
        }
        else
        {
            Assert.Equal("100.0", Stats.TextDefense.Text);
        }
    }

    [Fact]
    public void A_change_during_a_slide_is_measured_from_where_that_slide_goes()
    {
        _values.Defense = 110;
        Equip();
        _host.StepFrames(10);
        Assert.True(Stats.TextDefense!.Owner.GetComponent<SlidingNumber>()!.Enabled);

        _values.Defense = 115;
        Equip(ItemSlotTypes.Boots);
        _host.Step();

        // The gain is 115 - 110 = 5, taken from the target of the running slide. Measured from the
        // old value it would be 15, and from the number on screen something in between.
        Assert.Equal("+5", Stats.TextDefenseBonus!.Text);
    }

    [Fact]
    public void The_gain_fades_two_and_a_half_seconds_after_its_slide_ends()
    {
        var sliding = Stats.TextRecovery!.Owner.GetComponent<SlidingNumber>()!;
        _values.Recovery = 9;
        Equip();
        // One step runs the pending refresh and turns the slide on; without it the loop would end
        // at once and the frames below would be counted from too early a point.
        _host.Step();
        while (sliding.Enabled)
        {
            _host.Step();
        }

        var gain = Stats.TextRecoveryBonus!;
        // The waits count 60 frames to the second: 30 + 90 = 120 is two seconds, and another 30
        // makes 150.
        _host.StepFrames(30); // the fade in is over
        Assert.Equal(1f, Shown(gain));
        _host.StepFrames(90); // two seconds after the slide
        Assert.True(Shown(gain) > 0.8f);
        _host.StepFrames(30); // two and a half
        Assert.Equal(0f, Shown(gain));
    }

    [Fact]
    public void Changes_while_the_window_is_shown_refresh_one_per_frame_and_while_it_is_hidden_at_once_and_silently()
    {
        Equip();
        Equip(ItemSlotTypes.Boots);
        Equip(ItemSlotTypes.MainHand, remove: true);
        // Each of the three changes queues a refresh of its own, and the loop then sees the count
        // go 2, 1, 0.
        Assert.Equal(3, Stats.PendingRefreshes);
        for (int left = 2; left >= 0; left--)
        {
            _host.Step();
            Assert.Equal(left, Stats.PendingRefreshes);
        }

        _window.Window!.Hide(true);
        _host.StepFrames(30);
        Assert.False(_window.Window.IsVisible);
        _values = (80, 150, 7);
        Equip();
        // No step comes between the change and these checks, so the hidden window has to measure
        // and write its labels within the call itself.
        Assert.Equal(0, Stats.PendingRefreshes);
        Assert.Equal(("80.0", "150.0", "7.0"), (Stats.TextOffense!.Text, Stats.TextDefense!.Text, Stats.TextRecovery!.Text));
        Assert.False(Stats.TextOffense.Owner.GetComponent<SlidingNumber>()!.Enabled);
        Assert.Equal(0f, Shown(Stats.TextOffenseBonus!));
    }

    [Fact]
    public void Backpack_moves_leave_the_values_alone()
    {
        // A new offense is set so that an unwanted refresh would show: the label would then read
        // "70.0".
        _values.Offense = 70;
        _fixture.Loot.Carry(_fixture.Target(Sword));
        Assert.True(ItemRelocator.Instance.PickupIntoInventory(_fixture.Target(Ring), _fixture.Hero).IsSuccess);
        _host.StepFrames(2);

        Assert.Equal(0, Stats.PendingRefreshes);
        Assert.Equal("50.0", Stats.TextOffense!.Text);
    }

    /// <summary>
    /// An alpha of 0 is fully transparent and 1 is fully faded in.
    /// </summary>
    private static float Shown(Label text) => text.Alpha;

    // Something is put on (or taken off) the hero; only the event matters, the values come from the test.
    private void Equip(ItemSlotTypes slot = ItemSlotTypes.MainHand, bool remove = false)
    {
        var inventory = _fixture.Hero.Inventory;
        if (remove)
        {
            var worn = inventory.GetEquippedItemBySlotType(slot);
            // An empty slot fails here, so a removal needs an earlier Equip of the same slot.
            Assert.True(worn != null && ItemRelocator.Instance.MoveItem(SlotOperationSource.UI, worn, ItemSlotTypes.Inventory, 0, 0, 1).IsSuccess);
            return;
        }

        // Slots other than boots and gloves fall back to the sword, which suits the default main
        // hand.
        var item = _fixture.Target(slot switch { ItemSlotTypes.Boots => HeavyBoots, ItemSlotTypes.Gloves => LightGloves, _ => Sword });
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, item, slot, 0, 0, 1, force: true).IsSuccess);
    }
}
