/*
 * Follows the loot window through the tutorial: whether it counts as a shown screen, how it starts
 * locked and then unlocks, and which event taking the loot raises. Each test puts loot on the pet
 * or opens the window through the shared scene, while a listener on the tutorial singleton records
 * events in order.
 */
using System;
using System.Collections.Generic;
using Game;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>The loot window during the tutorial's loot lessons: locked buttons, the lessons it answers itself, and the stand-in kept quiet.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class LootLessonTests : IDisposable
{
    private readonly ItemScreenScene _scene = new();
    private readonly List<Tutorial.Events> _heard = new();

    /// <summary>
    /// Field initializers run before this body, so the scene already exists when the listening
    /// starts.
    /// </summary>
    public LootLessonTests() => Tutorial.Instance.OnTutorialEvent += Heard;

    public void Dispose()
    {
        // The tutorial outlives the test, so the handler is removed before the scene goes;
        // otherwise later events would still reach this instance.
        Tutorial.Instance.OnTutorialEvent -= Heard;
        _scene.Dispose();
    }

    private void Heard(object? sender, Tutorial.TutorialEventArgs e) => _heard.Add(e.Event);

    [Fact]
    public void The_window_answers_the_loot_lessons_only_while_it_exists()
    {
        Assert.False(TutorialStandIns.IsScreenShown(TutorialStandIns.LootWindow));
        var loot = Open();
        Assert.True(TutorialStandIns.IsScreenShown(TutorialStandIns.LootWindow));

        loot.Close();
        _scene.Host.Step();

        Assert.False(TutorialStandIns.IsScreenShown(TutorialStandIns.LootWindow));
    }

    [Fact]
    public void Before_the_pick_up_all_lesson_the_window_opens_locked_and_unlocks_when_no_upgrade_lesson_waits()
    {
        var helmet = Drop(Helmet);
        _scene.Window.DestroyImmediate();
        // Created directly with no frame run, because the window's first check would already have
        // lifted the lock asserted next.
        var loot = WindowLoot.Create(_scene.Canvas.Owner);

        Assert.True(loot.IsLocked);
        Assert.Equal(3, loot.Buttons.Count);
        Assert.All(loot.Buttons, b => Assert.False(b.Interactable));
        Assert.False(loot.Grid!.CanShowExpandSlotRow);
        loot.OnEscPressed();

        _scene.Host.StepFrames(3);

        // Escape while locked left the window open; with no upgrade lesson waiting, its first check unlocked it.
        Assert.True(Velmora.Engine.Scenes.EngineObject.IsAlive(loot.Owner));
        Assert.Equal(ItemSlotTypes.PetLoot, helmet.Slot);
        Assert.False(loot.IsLocked);
        Assert.All(loot.Buttons, b => Assert.True(b.Interactable));
        Assert.True(loot.Grid.CanShowExpandSlotRow);
    }

    [Fact]
    public void Taking_everything_tells_the_tutorial_once()
    {
        Drop(Junk);
        var loot = Open();
        // Drops whatever opening the window raised, so the exact comparison below proves a single
        // event from the click.
        _heard.Clear();

        loot.OnPickUpClicked();

        Assert.Equal(new[] { Tutorial.Events.TutorialEvent_PickedUpAllLoot }, _heard);
    }

    private Item Drop(int kind) => _scene.PetBrings(kind);

    private WindowLoot Open() => _scene.OpenLoot();
}
