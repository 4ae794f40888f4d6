/*
 * Drops items into a dungeon world and compares the view the canvas gives them with the loot art
 * that WorldArt holds for their definitions. Most tests go through Drop, which enters the item,
 * steps the host once and returns its ItemComponent; the test over the whole content asks the art
 * directly and needs no world items. From the end of the constructor until Dispose, Record gathers
 * log messages above normal severity, so tests can assert that nothing was reported, or that one
 * thing was reported once.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Client.Tests.Screens;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.View;

/// <summary>
/// Loot lying on the ground, on the game's own content and art: every item of the content lies as the loot sprite
/// of what it is, as the last (lying) frame of that sprite's tumble; an item whose type has no ground sprite lies as
/// its icon, and its type is reported once.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class GroundLootTests : ScreenTestScene
{
    private readonly GameWorld _world = new(GameWorld.WorldTypes.Dungeon);
    private readonly WorldCanvas _canvas;
    /// <summary>
    /// Filled by Record under a lock on the list itself, so messages logged from several threads do
    /// not corrupt it.
    /// </summary>
    private readonly List<string> _warnings = new();

    public GroundLootTests()
    {
        new SceneObject("Clock").AddComponent<ClientGameEngine>();
        _canvas = new SceneObject("Canvas").AddComponent<WorldCanvas>();
        _canvas.World = _world;
        Host.Step();
        // Subscribed after the first step, so messages from setting up the scene are not counted
        // against a test.
        EngineLog.MessageLogged += Record;
    }

    public override void Dispose()
    {
        // The event outlives this instance; staying subscribed would keep it referenced and go on
        // recording the messages of later tests.
        EngineLog.MessageLogged -= Record;
        _canvas.World = null;
        _world.Destroy();
        base.Dispose();
    }

    // A few kinds by what they are; a kind with several sprites may show any of them.
    [Theory]
    [InlineData("Sword1H", "loot/shortsword|loot/longsword")]
    [InlineData("Axe2H", "loot/battle_axe")]
    [InlineData("Bow", "loot/shortbow|loot/longbow")]
    [InlineData("FireStaff2H", "loot/greatstaff")]
    [InlineData("HeavyHelmet", "loot/steel_armor")]
    [InlineData("LightBoots", "loot/boots")]
    [InlineData("Ring", "loot/ring")]
    [InlineData("Amulet", "loot/gem")]
    [InlineData("HealthPotion", "loot/hp_potion")]
    [InlineData("ManaPotion", "loot/mp_potion")]
    [InlineData("Portal", "loot/scroll")]
    [InlineData("Essence", "loot/mp_potion")]
    [InlineData("ResetItem", "loot/book")]
    [InlineData("Iron", "loot/coins5")]
    [InlineData("UruzRune", "loot/gem")]
    public void An_item_lies_as_the_sprite_of_its_kind(string itemType, string sheets)
    {
        var definition = Db.Items!.First(item => item.Type?.Name == itemType);

        var view = Drop(definition, new Vector3D(1, 0, 1));

        // The expected sheets are separated by a bar, and the animation's name is the sheet's with
        // "/drop" added: "loot/shortsword|loot/longsword" accepts the animation
        // "loot/shortsword/drop".
        Assert.Contains(WorldArt.For(Host.Assets).Looks!.GroundSheet(definition), sheets.Split('|'));
        Assert.NotNull(view.GroundAnimation);
        Assert.Contains(view.GroundAnimation!.Name, sheets.Split('|').Select(sheet => sheet + "/drop"));
        Assert.Null(view.Icon);
    }

    // The tumble's frames fly up and come down; the one it ends on, which the ground shows, reaches least high
    // above the point the item lies on.
    [Fact]
    public void Every_item_of_the_content_finds_a_ground_sprite_and_lies_as_its_lowest_last_frame()
    {
        var art = WorldArt.For(Host.Assets);
        var missing = new List<string>();
        var standing = new List<string>();
        foreach (var definition in Db.Items!)
        {
            var sheet = art.Looks!.GroundSheet(definition);
            // An item without a sheet and a sheet without a drop animation both end up as null,
            // and so both are listed as missing.
            var drop = sheet == null ? null : art.Animation(art.Loot, sheet + "/drop");
            if (drop == null)
            {
                missing.Add($"{definition.Name} ({definition.Type?.Name})");
                continue;
            }

            var frames = drop.Directions[0];
            var lying = drop.FrameAt(0, drop.Duration);
            // The part of the frame's height above its pivot: a frame 40 high with its pivot at
            // 0.25 reaches 30 above the point it lies on.
            static float Top(Velmora.Engine.Drawing.Sprite frame) => frame.Size.Y * (1f - frame.Pivot.Y);
            // Asking for the frame at the full duration must give the last one, not wrap round to
            // the first. An earlier frame that reaches exactly as high as the last is accepted; a
            // lower one is not.
            if (!ReferenceEquals(lying, frames[^1]) || frames.Any(frame => Top(frame) < Top(lying)))
            {
                standing.Add(drop.Name);
            }
        }

        // Guards the empty lists below, which would also be empty if hardly any content had been
        // loaded.
        Assert.True(Db.Items!.Count > 100, $"Only {Db.Items.Count} items in the content.");
        Assert.Empty(missing);
        Assert.Empty(standing.Distinct());
        Assert.Empty(_warnings);
    }

    [Fact]
    public void The_view_shows_the_lying_frame_from_the_moment_the_item_drops_and_keeps_it()
    {
        var definition = Db.Items!.First(item => item.Type?.Name == "HeavyChest");

        var view = Drop(definition, new Vector3D(2, 0, 2));
        // Taken after the single step Drop makes, then compared by reference with the frame shown
        // 90 steps later.
        var first = view.GroundFrame;
        Host.StepFrames(90);

        Assert.NotNull(first);
        Assert.Same(view.GroundAnimation!.Directions[0][^1], first);
        Assert.Same(first, view.GroundFrame);
    }

    [Fact]
    public void An_item_whose_type_has_no_ground_sprite_lies_as_its_icon_and_the_type_is_reported_once()
    {
        var known = Db.Items!.First(item => item.Type?.Name == "Ring");
        var stray = new ItemTypeDefinition { Id = Guid.NewGuid(), IntegerId = 9_001 };
        stray.SerializedData.Name = "Curio";
        // The item types are shared through Db, so the made-up type is removed again in the
        // finally block even when an assertion fails.
        Db.ItemTypes!.Add(stray);
        try
        {
            var curio = new ItemDefinition { Id = Guid.NewGuid(), IntegerId = 9_002 };
            curio.SerializedData.TypeId = stray.Id;
            // Borrows the picture of an existing ring so that the new item has an icon to fall
            // back on.
            curio.SerializedData.Image = known.Image;

            var first = Drop(curio, new Vector3D(1, 0, 1));
            // A second item of the same type is what shows that the report is not repeated per
            // item.
            var second = Drop(curio, new Vector3D(3, 0, 1));

            Assert.Null(first.GroundFrame);
            Assert.NotNull(first.Icon);
            Assert.NotNull(second.Icon);
            Assert.Single(_warnings, text => text.Contains("'Curio'", StringComparison.Ordinal));
        }
        finally
        {
            Db.ItemTypes.Remove(stray);
        }
    }

    // The name is framed from the good-drop rarity up, in the rarity's colour; below it the name only is coloured.
    [Theory]
    [InlineData(Rarity.AAA, false)]
    [InlineData(Rarity.AAAA, true)]
    [InlineData(Rarity.S, true)]
    public void The_name_over_an_item_is_framed_from_the_good_drop_rarity_up(Rarity rarity, bool framed)
    {
        var definition = Db.Items!.First(item => item.Type?.Name == "Sword1H" && !item.IsUnique && item.SetId == Guid.Empty);
        // The rarity is set before the item enters the world, so the view is built with it; Drop
        // offers no place for that. Taking a definition that is neither unique nor part of a set
        // goes with the check below that the highest rarity is the one given.
        var item = new Item(_world, definition, ItemSlotTypes.Loot, "Loot") { BaseRarity = rarity };
        item.EnterWorld(new Vector3D(1, 0, 1));
        Host.Step();
        var view = Assert.IsType<ItemComponent>(_canvas.WorldActors!.GetActorComponentFromActor(item));

        Assert.Equal(rarity, item.HighestRarity);
        Assert.StartsWith(definition.TranslatedName, view.Label, StringComparison.Ordinal);
        Assert.Equal(ItemTooltipFormatter.Theme.GetColorFromRarity(rarity), view.LabelColor);
        Assert.Equal(framed, view.LabelFramed);
    }

    private ItemComponent Drop(ItemDefinition definition, Vector3D at)
    {
        var item = new Item(_world, definition, ItemSlotTypes.Loot, "Loot");
        item.EnterWorld(at);
        Host.Step();
        // IsType demands exactly this type and fails on null, so a missing view is reported here.
        return Assert.IsType<ItemComponent>(_canvas.WorldActors!.GetActorComponentFromActor(item));
    }

    private void Record(LogMessage message)
    {
        if (message.Severity != LogSeverity.Normal)
        {
            lock (_warnings)
            {
                _warnings.Add(message.Text);
            }
        }
    }
}
