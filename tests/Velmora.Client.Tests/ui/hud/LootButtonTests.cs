/*
 * Presses the loot button, or its key, on a real HUD in a fight scene and reads the outcome from
 * the loot window, the tutorial events and the sound channel. The constructor adds the item
 * windows next to the HUD, and each test then changes the hero's attributes or the brain's state
 * to choose whether a press may work. Changes show only after frames are stepped, so nearly every
 * action is followed by Step or StepFrames.
 */
using System;
using Game;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Ui.Hud;

/// <summary>The HUD's loot button with the item screens' loot window, for a Warrior in a dungeon fight.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class LootButtonTests : IDisposable
{
    private readonly HudFightScene _scene = new();

    public LootButtonTests()
    {
        new SceneObject("Item Windows").AddComponent<InventoryWindows>();
        _scene.Host.StepFrames(2);
    }

    public void Dispose() => _scene.Dispose();

    private WindowInGame Hud => _scene.Hud;

    private void Set(GameAttribute attribute, int value) => _scene.Hero.Attributes[AttributeOrigin.Character, (GameAttributeI)attribute] = value;

    private void Press()
    {
        // Goes through a pointer click on the button itself, so it works only while nothing covers
        // the button; tests close the window with Hud.OnLootClicked instead.
        _scene.Host.SimulatedInput.Click((Velmora.Engine.Ui.RectTransform)Hud.LootButton!.Owner.Transform);
        _scene.Host.StepFrames(20);
    }

    /// <summary>
    /// A window that was never made counts as closed, because the pattern fails on null as well.
    /// </summary>
    private static bool LootOpen => UIWindow.GetWindow(UIWindowID.Loot) is { IsOpen: true };

    [Fact]
    public void The_button_shows_outside_the_town_and_in_it_only_while_the_pet_carries_loot()
    {
        Assert.True(Hud.LootButton!.Owner.ActiveSelf);
        Set(GameAttributes.In_Town, 1);
        _scene.Host.Step();
        // In town the expected value comes from the hero's pet: no pet, or a pet with an empty
        // grid, means a hidden button.
        Assert.Equal(_scene.Hero.Pet is { InventoryGrid.IsEmpty: false }, Hud.LootButton.Owner.ActiveSelf);
    }

    [Fact]
    public void A_press_opens_the_loot_window_in_a_fight_by_the_heros_mark_or_its_brain_and_does_nothing_out_of_it()
    {
        // Both signs of a fight are cleared, since one is enough: with In_Combat still 0, setting
        // only the brain to Combat below lets the press open the window.
        Set(GameAttributes.In_Combat, 0);
        _scene.Brain.State = BrainState.Idle;
        Press();
        Assert.False(LootOpen);

        _scene.Brain.State = BrainState.Combat;
        Press();
        Assert.True(LootOpen);
        Hud.OnLootClicked();
        _scene.Host.StepFrames(20);

        Set(GameAttributes.In_Combat, 1);
        Press();
        Assert.True(LootOpen);

        // The open window lies over the button; its key or a second press through the HUD closes it.
        Hud.OnLootClicked();
        _scene.Host.StepFrames(20);
        Assert.False(LootOpen);
    }

    [Fact]
    public void The_L_key_is_the_buttons_own_it_opens_the_window_only_in_a_fight_and_tells_the_loot_lesson()
    {
        var told = new System.Collections.Generic.List<Tutorial.Events>();
        void Heard(object? sender, Tutorial.TutorialEventArgs e) => told.Add(e.Event);
        void PressL()
        {
            _scene.Host.InjectedInput.PressKey(Velmora.Engine.Input.Key.L);
            // The key is held for one full frame before its release, so the HUD gets a frame in
            // which it is down.
            _scene.Host.Step();
            _scene.Host.InjectedInput.ReleaseKey(Velmora.Engine.Input.Key.L);
            _scene.Host.StepFrames(20);
        }

        Tutorial.Instance.OnTutorialEvent += Heard;
        try
        {
            Set(GameAttributes.In_Combat, 0);
            _scene.Brain.State = BrainState.Idle;
            PressL();
            Assert.False(LootOpen);

            Set(GameAttributes.In_Combat, 1);
            PressL();
            Assert.True(LootOpen);
            Assert.Contains(Tutorial.Events.TutorialEvent_OpenLoot, told);
        }
        finally
        {
            Tutorial.Instance.OnTutorialEvent -= Heard;
        }
    }

    [Fact]
    public void Every_press_but_the_one_that_makes_the_loot_window_plays_one_of_the_loot_sounds()
    {
        var audio = new SceneObject("Audio").AddComponent<AudioManager>();
        _scene.Host.Step();
        Assert.Equal(WindowInGame.LootClickClips.Length, Hud.LootClickSFX.Count);
        var channel = audio.UI[0]!;

        Press();
        Assert.True(LootOpen);
        // The first press creates the window and leaves the channel without a clip; the presses in
        // the loop find the window already made.
        Assert.Null(channel.Clip);

        for (int press = 0; press < 4; press++)
        {
            // Cleared before each press, so a clip found afterwards belongs to this press and not
            // to the one before.
            channel.Clip = null;
            Hud.OnLootClicked();
            _scene.Host.StepFrames(20);
            Assert.Contains(channel.Clip!, Hud.LootClickSFX);
            // The window is open when the loop starts, so presses 0 and 2 close it and presses 1
            // and 3 open it again.
            Assert.Equal(press % 2 == 1, LootOpen);
        }

        // A press that does nothing (no fight, not in the town) is silent.
        Set(GameAttributes.In_Combat, 0);
        _scene.Brain.State = BrainState.Idle;
        channel.Clip = null;
        Hud.OnLootClicked();
        Assert.Null(channel.Clip);
    }

    [Fact]
    public void Dying_hides_an_open_loot_window_and_coming_back_shows_it_but_one_closed_by_hand_stays_closed()
    {
        Press();
        Assert.True(LootOpen);

        Set(GameAttributes.Dead, 1);
        _scene.Host.StepFrames(3);
        Assert.False(UIWindow.GetWindow(UIWindowID.Loot)!.IsVisible);
        Assert.False(Hud.OnLootClicked(), "no loot while dead");
        Set(GameAttributes.Dead, 0);
        _scene.Host.StepFrames(20);
        Assert.True(LootOpen);

        // Closed by hand before the second death, so coming back has nothing to restore, unlike
        // the first time.
        Hud.OnLootClicked();
        _scene.Host.StepFrames(20);
        Assert.False(LootOpen);
        Set(GameAttributes.Dead, 1);
        _scene.Host.StepFrames(3);
        Set(GameAttributes.Dead, 0);
        _scene.Host.StepFrames(20);
        Assert.False(LootOpen);
    }
}
