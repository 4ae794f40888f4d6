/*
 * Plays the action bar through simulated keys and pointer, steps frames by hand, and reads the
 * result from the bar's slots, the brain and the world's buffs. xUnit makes a new instance per
 * test, so each one starts with a fresh HudFightScene and ends in Dispose. The tutorial, the
 * window registry and the power definitions are reached from outside the scene, so a test that
 * subscribes to them or changes them undoes it in a finally block or in Dispose. Drag at the end
 * is the shared pointer gesture for moving potions.
 */
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Ui.Hud;

/// <summary>
/// The action bar with a new Warrior in a fight: the slots show the hero's skills and potion with their keys, a key
/// or a click runs the skill through the brain and its cooldown sweeps over the slot and ends, a targeted skill
/// waits for a tap on the ground with its line over the bar, the potion key drinks a potion, and the window keys
/// reach the openers the screens registered.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class SkillBarTests : System.IDisposable
{
    private readonly HudFightScene _scene = new();

    public void Dispose()
    {
        // The registry is static, so an opener left in it would still answer the key in a later
        // test. This runs after every test, including those that registered nothing, so
        // unregistering an unknown name has to be harmless.
        HudWindows.Unregister(HudWindows.Character);
        HudWindows.Unregister(HudWindows.Inventory);
        _scene.Dispose();
    }

    [Fact]
    public void The_bar_shows_the_basic_attack_the_skills_on_their_digit_keys_and_the_potion_on_q()
    {
        var bar = _scene.Bar;
        var hero = _scene.Hero;
        // The number of slots follows the grid's columns and not the skills learned, so slots may
        // be empty; the icon check below therefore stops at Skills.Count.
        Assert.Equal(hero.ActiveSkillGrid!.Columns, bar.SkillSlots.Count);
        Assert.Equal(new[] { "1", "2", "3" }, bar.SkillSlots.Take(3).Select(s => s.KeyText));
        Assert.All(bar.SkillSlots.Take(hero.ActiveSkillGrid.Skills.Count), slot => Assert.NotNull(slot.IconSprite));
        Assert.Single(bar.AbilitySlots);
        Assert.NotNull(bar.AbilitySlots[0].IconSprite);
        Assert.Equal(string.Empty, bar.AbilitySlots[0].KeyText);
        Assert.Equal("T", bar.PortalSlots[0].KeyText);
        Assert.Equal("Q", bar.PotionSlots[0].KeyText);
        Assert.NotNull(bar.PotionSlots[0].IconSprite);
        Assert.True(bar.PotionSlots[0].LooksUsable);
        // Same, not Equal: the slot must stand for the very item in the hero's grid, not for a
        // copy that looks alike.
        Assert.Same(hero.Inventory.PotionGrid.ItemAtSlot(0, 0), bar.ContentOf(bar.PotionSlots[0]));
        Assert.Same(hero.ActiveSkillGrid.SkillAtSlot(0, 0), bar.ContentOf(bar.SkillSlots[0]));
    }

    [Fact]
    public void With_the_bar_shown_the_brain_can_walk_to_a_person_it_is_sent_to_and_holds_one_interaction()
    {
        var npc = NpcManager.Instance.SpawnNpc(_scene.World, Npcs.Blacksmith, new Vector3D(6, 0, 0), 1, Game.Definitions.MonsterRarity.Normal)!;
        _scene.Host.StepFrames(3);

        // The target is forced first and then interacted with, while the person stands 6 units
        // off, so the action has to bring the hero there by itself: AutoMove must be set.
        _scene.Brain.CurrentForcedTarget = npc;
        _scene.Brain.InteractWithTarget(npc);

        var interaction = Assert.IsType<PowerAction>(_scene.Brain.CurrentAction, exactMatch: false);
        Assert.Equal(Powers.InteractHash, interaction.InitialPowerHash);
        Assert.True(interaction.AutoMove);
        // The brain may hold other actions, but exactly one with the interact power.
        Assert.Single(_scene.Brain.AvailableActions, a => a is PowerAction p && p.InitialPowerHash == Powers.InteractHash);
    }

    [Fact]
    public void A_skill_key_with_no_monster_in_reach_queues_the_skill_and_still_tells_the_tutorial_its_slot()
    {
        // At 40 units the monster is out of the skill's reach, so the key starts nothing at once;
        // the next test puts it 1 unit away and the skill does start.
        _scene.Monster(new Vector3D(40, 0, 0));
        var told = new System.Collections.Generic.List<int?>();
        System.EventHandler<Tutorial.TutorialEventArgs> heard = (_, e) =>
        {
            if (e.Event == Tutorial.Events.TutorialEvent_UsedActiveSkill)
            {
                told.Add(e.Parameter);
            }
        };
        Tutorial.Instance.OnTutorialEvent += heard;
        try
        {
            _scene.Tap(Key.Digit1);
        }
        finally
        {
            Tutorial.Instance.OnTutorialEvent -= heard;
        }

        Assert.Null(_scene.Brain.CurrentSkill);
        // The tutorial counts slots from 1, so the skill at grid place (0, 0) is reported as 1,
        // and it is told even though no skill is running.
        Assert.Equal(new int?[] { 1 }, told);
    }

    [Fact]
    public void A_skill_key_starts_the_skill_and_its_cooldown_covers_the_slot_with_a_sinking_finish_line_until_it_ends()
    {
        _scene.Monster(new Vector3D(1, 0, 0));
        var skill = _scene.Hero.ActiveSkillGrid!.SkillAtSlot(0, 0)!;
        int hash = skill.PowerDefinition!.Hash;
        int started = 0;
        // Counts only starts of this skill; other actions, or ones without a skill, add 0.
        _scene.Brain.OnSkillStarted += (_, e) => started += e.Action.Skill?.PowerDefinition?.Hash == hash ? 1 : 0;
        var told = new System.Collections.Generic.List<int?>();
        System.EventHandler<Tutorial.TutorialEventArgs> heard = (_, e) =>
        {
            if (e.Event == Tutorial.Events.TutorialEvent_UsedActiveSkill)
            {
                told.Add(e.Parameter);
            }
        };
        Tutorial.Instance.OnTutorialEvent += heard;
        try
        {
            _scene.Tap(Key.Digit1);
        }
        finally
        {
            Tutorial.Instance.OnTutorialEvent -= heard;
        }

        Assert.Equal(1, started);
        Assert.Equal(new int?[] { 1 }, told);

        // The real use has already begun a cooldown of its own. It is removed so that the 4
        // seconds started next are the only ones the slot can show.
        _scene.World.BuffManager.RemoveBuffsWithBaseType(_scene.Hero, typeof(PowerCooldownBuff));
        skill.StartCooldown(4.0);
        _scene.Host.Step();
        var slot = _scene.Bar.SkillSlots[0];
        Assert.True(slot.Cooldown!.IsOnCooldown);
        // One step takes about a sixtieth of a second from 4 seconds, leaving a fraction near
        // 0.996. The finish line has then hardly begun to fade in, at about 0.02.
        Assert.InRange(slot.Cooldown.Fraction, 0.97f, 1f);
        Assert.Equal("4", slot.Cooldown.Text);
        Assert.InRange(slot.Cooldown.FinishAlpha, 0f, 0.15f);
        Assert.False(slot.LooksUsable);
        float top = slot.Cooldown.FinishY;

        // After 120 more steps about 2 of the 4 seconds are left: the fraction is near 0.5, the
        // text reads 2, and the line stands at about half its starting height.
        _scene.Host.StepFrames(120);
        Assert.InRange(slot.Cooldown.Fraction, 0.45f, 0.55f);
        Assert.Equal("2", slot.Cooldown.Text);
        Assert.Equal(1f, slot.Cooldown.FinishAlpha);
        Assert.InRange(slot.Cooldown.FinishY, top * 0.45f, top * 0.55f);

        // Makes 253 steps in all, a little over the 240 that 4 seconds take, so the end is passed
        // with some frames to spare.
        _scene.Host.StepFrames(132);
        Assert.False(slot.Cooldown.IsOnCooldown);
        Assert.Equal(0f, slot.Cooldown.Fraction);
        Assert.Equal(0f, slot.Cooldown.FinishAlpha);
        Assert.True(slot.LooksUsable);
    }

    /// <summary>
    /// The alpha is four times the distance to the nearer end, held between 0 and 1: 0.875 is 0.125
    /// from the start, giving 0.5, and 0.5 would give 2 and is held at 1. A value beyond the range,
    /// such as 1.5, gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.875f, 0.5f)]
    [InlineData(0.75f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.125f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 0f)]
    public void The_finish_line_fades_in_over_the_first_quarter_of_the_wait_and_out_over_the_last(float covered, float alpha) =>
        Assert.Equal(alpha, UISlotCooldown.FinishAlphaOf(covered), 3);

    [Fact]
    public void A_targeted_skill_waits_for_a_tap_on_the_ground_and_a_second_press_gives_it_up()
    {
        var skill = _scene.Hero.ActiveSkillGrid!.SkillAtSlot(0, 0)!;
        var data = skill.PowerDefinition!.SerializedData;
        // The flag belongs to the skill's definition and not to this hero's skill, so the old
        // value is kept and restored even after a failed assertion.
        bool was = data.IsTargetedCast;
        data.IsTargetedCast = true;
        try
        {
            _scene.Tap(Key.Digit1);
            Assert.Equal(skill.PowerDefinition.Hash, _scene.Brain.PendingTargetedCastSkillHash);
            Assert.Equal(Language.GetString("PendingTargetedCast", skill.PowerDefinition.TranslatedName), _scene.Bar.PendingText);
            Assert.StartsWith("Choose a target for ", _scene.Bar.PendingText);

            _scene.Tap(Key.Digit1);
            // A hash of -1 means that no targeted skill is waiting.
            Assert.Equal(-1, _scene.Brain.PendingTargetedCastSkillHash);
            Assert.Equal(string.Empty, _scene.Bar.PendingText);

            // Arms the skill a third time, because the second press cancelled it; the click below
            // then has something to resolve.
            _scene.Tap(Key.Digit1);
            _scene.Host.SimulatedInput.MovePointer(700, 300);
            _scene.Host.SimulatedInput.PressButton(MouseButton.Left);
            _scene.Host.Step();
            _scene.Host.SimulatedInput.ReleaseButton(MouseButton.Left);
            _scene.Host.Step();
            Assert.Equal(-1, _scene.Brain.PendingTargetedCastSkillHash);
            // The click is used up by the waiting skill. If it also reached the movement code, the
            // hero would start walking to the tapped point.
            Assert.False(_scene.Brain.IsManuallyMoving);
        }
        finally
        {
            data.IsTargetedCast = was;
        }
    }

    [Fact]
    public void A_potion_dragged_onto_another_potion_slot_moves_or_changes_places_and_locked_bars_keep_them_where_they_are()
    {
        var hero = _scene.Hero;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Potion_Slots] = 3;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Lock_SkillBars] = 0;
        var grid = hero.Inventory.PotionGrid;
        // One row of three places, so ItemAtSlot(0, 2) is the last one; the attribute above sets
        // the same number for the bar.
        grid.ResizeGrid(1, 3);
        var health = grid.ItemAtSlot(0, 0)!;
        // Takes a potion of another definition, so the swap below is between two different kinds.
        var other = Velmora.Client.Tests.Screens.ScreenTestScene.Db.Items!.First(d => d.Type?.IsOfType(ItemType.Potion) == true && d != health.ItemDefinition);
        var second = ItemGenerator.Instance.CreateItem(LootContext.Other, null, other, ItemSlotTypes.Void, 0, 1, 1, ignoreFilter: true)!;
        Assert.True(ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, second, ItemSlotTypes.PotionBar, 0, 1, 0, character: hero).IsSuccess);
        _scene.Host.Step();
        var slots = _scene.Bar.PotionSlots;
        Assert.Equal(3, slots.Count);

        // Onto an empty slot the potion moves; the drag drinks nothing.
        Drag(slots[0], slots[2]);
        Assert.Null(grid.ItemAtSlot(0, 0));
        Assert.Same(health, grid.ItemAtSlot(0, 2));
        // A press that begins a drag must not count as a click on the slot, which would drink the
        // potion. The buff list may be null when the hero has none.
        Assert.Empty((_scene.World.BuffManager.GetAllBuffs(hero) ?? []).OfType<PotionRegenBuff>());

        // Onto a taken slot the two change places.
        Drag(slots[2], slots[1]);
        Assert.Same(health, grid.ItemAtSlot(0, 1));
        Assert.Same(second, grid.ItemAtSlot(0, 2));

        // Locked bars keep their potions; an empty slot has nothing to drag.
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Lock_SkillBars] = 1;
        _scene.Host.Step();
        // Slot 0 has been empty since the first drag, so only the lock can stop this move.
        Drag(slots[1], slots[0]);
        Assert.Same(health, grid.ItemAtSlot(0, 1));
        // Calling MovePotion directly shows that the lock is also kept there, and not just by the
        // pointer handling.
        Assert.False(_scene.Bar.MovePotion(slots[1], slots[0]));
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Lock_SkillBars] = 0;
        _scene.Host.Step();
        // With the lock off again, the refusal now comes from the empty source slot.
        Assert.False(_scene.Bar.MovePotion(slots[0], slots[1]));
        Assert.Same(health, grid.ItemAtSlot(0, 1));
    }

    [Fact]
    public void The_potion_key_drinks_the_lasting_potion_which_then_waits_out_its_cooldown_and_a_dead_hero_drinks_nothing()
    {
        var hero = _scene.Hero;
        var potion = hero.Inventory.PotionGrid.ItemAtSlot(0, 0)!;
        // Three in the stack leave potions over after the first drink, so the second press is held
        // back by the cooldown and not by an empty slot.
        potion.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 3;
        double max = hero.Attributes[GameAttributes.Life_Max_Total];
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = max / 3;
        _scene.Host.Step();
        Assert.Equal("3", _scene.Bar.PotionSlots[0].CountText);
        Assert.True(_scene.Bar.PotionSlots[0].LooksUsable);

        _scene.Tap(Key.Q);
        _scene.Host.StepFrames(3);
        Assert.Single(_scene.World.BuffManager.GetAllBuffs(hero)!.OfType<HealthPotionRegenBuff>());
        var slot = _scene.Bar.PotionSlots[0];
        Assert.True(slot.Cooldown!.IsOnCooldown);
        Assert.False(slot.LooksUsable);

        _scene.Tap(Key.Q);
        _scene.Host.StepFrames(3);
        // Still one buff: a press during the cooldown neither adds a second nor takes the first
        // away.
        Assert.Single(_scene.World.BuffManager.GetAllBuffs(hero)!.OfType<HealthPotionRegenBuff>());

        // Cooldown and running effect are both cleared, so death is the only thing left to stop
        // the next drink. Removal by the base type PotionRegenBuff must also take the health
        // potion's buff, or the Empty check below would fail.
        _scene.World.BuffManager.RemoveBuffsWithBaseType(hero, typeof(ItemCooldownBuff));
        _scene.World.BuffManager.RemoveBuffsWithBaseType(hero, typeof(PotionRegenBuff));
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 1;
        _scene.Tap(Key.Q);
        _scene.Host.StepFrames(3);
        Assert.Empty((_scene.World.BuffManager.GetAllBuffs(hero) ?? []).OfType<HealthPotionRegenBuff>());
        // A refused drink must not start a cooldown either.
        Assert.False(slot.Cooldown.IsOnCooldown);
    }

    [Fact]
    public void Hovering_a_slot_shows_its_skill_or_potion_above_it_and_leaving_it_takes_the_tooltip_away()
    {
        var bar = _scene.Bar;
        var input = _scene.Host.SimulatedInput;
        var skillSlot = bar.SkillSlots[0];
        input.MovePointerTo(skillSlot.Owner.RectTransform!);
        _scene.Host.StepFrames(2);
        Assert.Same(skillSlot, HudTooltip.Slot);
        var skill = _scene.Hero.ActiveSkillGrid!.SkillAtSlot(0, 0)!;
        Assert.Contains(skill.PowerDefinition!.TranslatedName, HudTooltip.Content.Title);

        var potionSlot = bar.PotionSlots[0];
        // Moves straight from one slot to the other, so the tooltip has to change owner without
        // first being cleared.
        input.MovePointerTo(potionSlot.Owner.RectTransform!);
        _scene.Host.StepFrames(2);
        Assert.Same(potionSlot, HudTooltip.Slot);
        Assert.NotEqual(string.Empty, HudTooltip.Content.Title);

        input.MovePointer(640, 300);
        _scene.Host.StepFrames(2);
        Assert.Null(HudTooltip.Slot);

        // Hovering alone is not enough: this relies on the new hero having no skill in the last
        // slot, and a slot without content gives no tooltip.
        input.MovePointerTo(bar.SkillSlots[^1].Owner.RectTransform!);
        _scene.Host.StepFrames(2);
        Assert.Null(HudTooltip.Slot);
    }

    [Fact]
    public void Holding_left_alt_over_the_potion_shows_its_extended_tooltip_and_letting_go_the_short_one()
    {
        var input = _scene.Host.SimulatedInput;
        input.MovePointerTo(_scene.Bar.PotionSlots[0].Owner.RectTransform!);
        _scene.Host.StepFrames(2);
        Assert.False(HudTooltip.IsShowingExtended);
        Assert.Equal(HudTooltip.Content.ItemTooltipWidth, HudTooltip.Content.MaxWidth);

        // The pointer stays where it is, so the tooltip must react to the key alone, without a new
        // hover.
        input.PressKey(Key.LeftAlt);
        _scene.Host.StepFrames(2);
        Assert.True(HudTooltip.IsShowingExtended);
        Assert.Equal(HudTooltip.Content.ExtendedItemTooltipWidth, HudTooltip.Content.MaxWidth);

        input.ReleaseKey(Key.LeftAlt);
        _scene.Host.StepFrames(2);
        Assert.False(HudTooltip.IsShowingExtended);
        Assert.Same(_scene.Bar.PotionSlots[0], HudTooltip.Slot);
        Assert.Equal(HudTooltip.Content.ItemTooltipWidth, HudTooltip.Content.MaxWidth);
    }

    [Fact]
    public void The_window_keys_and_buttons_open_and_toggle_the_registered_windows()
    {
        int made = 0;
        string? requested = null;
        HudWindows.Requested += Remember;
        try
        {
            // The opener counts its calls, which shows whether a key makes a new window or reuses
            // the one already there.
            HudWindows.Register(HudWindows.Character, parent =>
            {
                made++;
                var obj = new SceneObject("Character Window");
                obj.SetParent(parent);
                obj.AddRectTransform();
                var window = obj.AddComponent<UIWindow>(w => w.ID = UIWindowID.Character);
                window.Show(true);
                return window;
            });

            _scene.Tap(Key.C);
            Assert.Equal(1, made);
            var window = UIWindow.GetWindow(UIWindowID.Character)!;
            Assert.True(window.IsOpen);

            // The button shares the window with the key: it closes the open one, and the opener is
            // not called again.
            _scene.Host.SimulatedInput.Click((Velmora.Engine.Ui.RectTransform)_scene.Hud.WindowButtons[0].Owner.Transform);
            _scene.Host.StepFrames(12);
            Assert.Equal(1, made);
            Assert.False(window.IsOpen);

            _scene.Tap(Key.C);
            _scene.Host.StepFrames(12);
            Assert.True(window.IsOpen);

            // No opener is registered for the inventory here, so the key is observed through the
            // Requested event, which carries the window's name.
            _scene.Tap(Key.I);
            Assert.Equal(HudWindows.Inventory, requested);
        }
        finally
        {
            HudWindows.Requested -= Remember;
        }

        void Remember(string name) => requested = name;
    }

    // Presses on one slot, moves over to another in a few steps and lets go there.
    private void Drag(HudSlot from, HudSlot to)
    {
        var input = _scene.Host.SimulatedInput;
        var start = input.ScreenPointOf(from.Owner.RectTransform!);
        var end = input.ScreenPointOf(to.Owner.RectTransform!);
        input.MovePointer(start.X, start.Y);
        input.PressButton(MouseButton.Left);
        // The press gets a frame of its own at the starting point, so the bar sees it on the first
        // slot before the pointer moves.
        _scene.Host.Step();
        // Moves in quarters of the way; at i = 4 the factor is 1, so the last step lands exactly
        // on the target before the button is let go.
        for (int i = 1; i <= 4; i++)
        {
            var at = System.Numerics.Vector2.Lerp(start, end, i / 4f);
            input.MovePointer(at.X, at.Y);
            _scene.Host.Step();
        }

        input.ReleaseButton(MouseButton.Left);
        _scene.Host.StepFrames(2);
    }
}
