/*
 * Drives the pet loot indicator through a real pet grid on a headless host and reads back its
 * particle rate, active objects and shown rarity. The constructor wires hero, world, pet and grid
 * before it attaches the indicator and takes one step, so a test starts from an indicator that
 * already follows the pet. Changes to the grid are expected to show at once, without another step,
 * while a swapped pet is given a step first. The last test leaves the grid aside and drives the
 * beam selector with a template of its own.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Common.Types.Math;
using Game;
using Game.Affixes;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.View;

/// <summary>
/// The pet loot indicator on the HUD's inventory button: glitter by the share of the pet's cells in use, coloured by
/// the best rarity carried; sparks above three quarters, the marker when full; and the beam selector.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class LootParticlesTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { ContentFolder = Path.Combine(Repository.Root, "content"), FontFile = null });
    private readonly GameWorld _world = new(GameWorld.WorldTypes.Dungeon);
    private readonly Character _hero = new();
    private readonly PetMinion _pet;
    private readonly LootParticles _loot;

    public LootParticlesTests()
    {
        Player.Instance.Character = _hero;
        _hero.ChangeWorld(_world, Vector3D.Zero, forceChange: true);
        _pet = new PetMinion(null, null, _hero);
        // Two by eight makes sixteen cells, which the theory's numbers rest on: 12 of 16 is
        // exactly 0.75 and gives 300 * 0.75 = 225 with no sparks yet, while 13 of 16 gives 243.75
        // and sparks.
        _pet.InventoryGrid.ResizeGrid(2, 8);
        _hero.Pet = _pet;
        var canvas = Velmora.Engine.Ui.DefaultControls.CreateCanvas("HUD");
        var button = Velmora.Engine.Ui.DefaultControls.NewRect("Button", canvas.Owner, new System.Numerics.Vector2(54f, 54f));
        _loot = LootParticles.Attach(button.Owner, 54f);
        _host.Step();
    }

    public void Dispose()
    {
        _world.Leave(_hero);
        // The player instance is static and outlives the test, so the hero is taken out of it
        // here.
        Player.Instance.Character = null;
        _world.Destroy();
        _host.Dispose();
    }

    [Theory]
    [InlineData(0, 0f, false, false)]
    [InlineData(12, 225f, false, false)]
    [InlineData(13, 243.75f, true, false)]
    [InlineData(16, 300f, true, true)]
    public void The_glitter_grows_with_the_fill_and_sparks_and_the_marker_show_past_their_marks(int items, float rate, bool sparks, bool full)
    {
        for (int i = 0; i < items; i++)
        {
            Add(Rarity.C);
        }

        Assert.Equal(rate, _loot.Bling!.RateOverTime, 3);
        Assert.Equal(sparks, _loot.Sparks!.Owner.ActiveSelf);
        Assert.Equal(full, _loot.FullIndicator!.ActiveSelf);
        Assert.Equal(items == 0 ? Rarity.E : Rarity.C, _loot.ShownRarity);
    }

    [Fact]
    public void An_affix_rarer_than_its_items_base_colours_the_glitter_and_clearing_the_grid_empties_it()
    {
        Add(Rarity.C);
        var rare = Add(Rarity.B);
        rare.Affixes = new List<Affix> { new(null, Rarity.AAAA) };
        // The affix was set on an item already in the grid, so the item is taken out and put back
        // to make the grid report a change.
        _pet.InventoryGrid.RemoveItem(SlotOperationSource.None, rare);
        _pet.InventoryGrid.AddItem(SlotOperationSource.None, rare);
        Assert.Equal(Rarity.AAAA, _loot.ShownRarity);
        var expected = Fallback().GetColorFromRarity(Rarity.AAAA);
        Assert.Equal(expected, _loot.Bling!.StartColor.A);

        _pet.InventoryGrid.Clear(SlotOperationSource.None);
        Assert.Equal(0f, _loot.Bling.RateOverTime);
        Assert.Equal(Rarity.E, _loot.ShownRarity);
    }

    [Fact]
    public void A_new_pet_is_followed_and_the_old_grid_is_let_go_and_a_grid_without_cells_shows_nothing()
    {
        var old = _pet.InventoryGrid;
        var pet = new PetMinion(null, null, _hero);
        // With no cells there is nothing to divide by, and the fill must still come out as 0.
        pet.InventoryGrid.ResizeGrid(0, 7);
        _hero.Pet = pet;
        _host.Step();
        Assert.Equal(0, _loot.Fill);

        // The old grid does have room, so a handler left on it would raise the fill here.
        old.AddItem(SlotOperationSource.None, new Item(null, null, ItemSlotTypes.PetLoot, "Ring"));
        Assert.Equal(0, _loot.Fill);
        _loot.Owner.DestroyImmediate();
        // Nothing is asserted after this: a handler still bound to the destroyed indicator would
        // have to cope with the change without throwing.
        pet.InventoryGrid.Clear(SlotOperationSource.None);
    }

    [Fact]
    public void The_beam_selector_keeps_one_beam_and_shows_nothing_without_one()
    {
        var registry = _host.Templates;
        var made = new List<SceneObject>();
        var template = registry.Register("Test/Beams/Gold", parent =>
        {
            var obj = new SceneObject("Gold", parent);
            obj.AddComponent<AnimationController>(a =>
            {
                a.AddState("Show", 1);
                a.AddState("Hide", 1);
            });
            made.Add(obj);
            return obj;
        });
        // Index 0 holds no template and stands for "no beam"; index 1 is the gold one.
        var selector = new SceneObject("Selector").AddComponent<BeamSelector>(s => s.Beams = new[] { null, template });

        // No beam exists yet, so this call must simply do nothing.
        selector.Show();
        selector.CreateBeam(1);
        selector.CreateBeam(1);
        Assert.Equal(2, made.Count);
        Assert.False(EngineObject.IsAlive(made[0]));
        Assert.Same(made[1], selector.beam);
        // The beam sits at the scene's root and not under the selector.
        Assert.Null(selector.beam!.Parent);
        selector.Hide();
        Assert.Equal("Hide", selector.beam.GetComponent<AnimationController>()!.CurrentState);

        selector.CreateBeam(0);
        Assert.Null(selector.beam);
        Assert.False(EngineObject.IsAlive(made[1]));
    }

    private static ColorTheme Fallback()
    {
        var theme = new ColorTheme();
        theme.InitializeColorMap();
        return theme;
    }

    private Item Add(Rarity rarity)
    {
        var item = new Item(null, null, ItemSlotTypes.PetLoot, "Ring") { BaseRarity = rarity };
        // A full grid refuses the item, and the assert stops the test there instead of letting it
        // go on with a wrong count.
        Assert.True(_pet.InventoryGrid.AddItem(SlotOperationSource.None, item));
        return item;
    }
}
