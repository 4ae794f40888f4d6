/*
 * Runs a real game world beside a world canvas on a headless host and checks what the canvas
 * shows. The constructor gives the canvas its world and takes one step, after which the actor
 * registry is there for the tests. Most tests then change the game side, by entering, moving,
 * hurting or leaving, step the host, and read the view found through the registry or the actor.
 * Others work on the canvas's camera, floor picture and pointer picking, or count the renderer's
 * live textures.
 */
using System;
using System.IO;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.View;

/// <summary>
/// The world view on the headless engine: a view appears for each actor that enters, follows its moves with
/// smoothing, plays hits and death, and goes when the actor leaves; loot gets its beam; indicators follow the
/// skills that announce them; a new world replaces the registry and its views.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class WorldViewTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { ContentFolder = Path.Combine(Repository.Root, "content"), FontFile = null });
    private readonly GameWorld _world = new(GameWorld.WorldTypes.Dungeon);
    private readonly WorldCanvas _canvas;

    public WorldViewTests()
    {
        new SceneObject("Clock").AddComponent<ClientGameEngine>();
        _canvas = new SceneObject("Canvas").AddComponent<WorldCanvas>();
        _canvas.World = _world;
        _host.Step();
    }

    public void Dispose()
    {
        // The canvas lets go of the world, and with it the registry and views, before the world is
        // destroyed.
        _canvas.World = null;
        _world.Destroy();
        _host.Dispose();
    }

    [Fact]
    public void A_monster_gets_a_view_that_smooths_toward_its_moves_and_goes_when_it_leaves()
    {
        var monster = Monster(new Vector3D(2, 0, 2));
        _host.Step();
        var view = Assert.IsType<MonsterComponent>(_canvas.WorldActors!.GetActorComponentFromActor(monster));
        Assert.Same(view, monster.ActorComponent);
        // The first position is taken as it is; smoothing applies to later moves.
        Assert.Equal(new System.Numerics.Vector3(2, 0, 2), view.ShownPosition);

        monster.Position = new Vector3D(12, 0, 2);
        _host.Step();
        // A step covers a fifth of the distance left: 2 + 0.2 * 10 = 4, then 4 + 0.2 * 8 = 5.6.
        // Forcing the visual position skips the rest and lands on 12.
        Assert.Equal(4f, view.ShownPosition.X, 3);
        _host.Step();
        Assert.Equal(5.6f, view.ShownPosition.X, 3);
        monster.ForceUpdateVisualPosition();
        Assert.Equal(12f, view.ShownPosition.X, 3);

        _world.Leave(monster);
        _host.Step();
        Assert.Null(_canvas.WorldActors.GetActorComponentFromActor(monster));
        Assert.False(EngineObject.IsAlive(view.Owner));
        Assert.Null(monster.ActorComponent);
    }

    [Fact]
    public void A_hit_flashes_in_its_damage_colour_and_staggers_then_death_plays_and_holds()
    {
        var monster = Monster(new Vector3D(0, 0, 0));
        _host.StepFrames(10);
        var view = (MonsterComponent)monster.ActorComponent!;
        Assert.Equal("idle", view.CurrentAnimation);

        monster.DamageLife(DamageType.Fire, 10, isHit: true);
        _host.Step();
        Assert.Equal(LivingComponent.DamageColor(DamageType.Fire), view.Tint);
        Assert.Equal("hit", view.CurrentAnimation);
        Assert.True(view.LifeBarVisible);
        // The helper gives a monster 100 life, so a hit of 10 leaves nine tenths of the bar.
        Assert.Equal(0.9f, view.LifeBarFill, 3);
        // Twenty frames outlast both the flash and the stagger.
        _host.StepFrames(20);
        Assert.Equal(Velmora.Engine.Drawing.Color.White, view.Tint);
        Assert.Equal("idle", view.CurrentAnimation);

        monster.Kill();
        _host.StepFrames(5);
        Assert.True(view.IsDead);
        Assert.Equal("die", view.CurrentAnimation);
        Assert.False(view.LifeBarVisible);
    }

    [Fact]
    public void Actors_already_in_the_world_get_views_and_a_new_world_replaces_them_all()
    {
        var first = Monster(new Vector3D(1, 0, 1));
        var second = Monster(new Vector3D(3, 0, 1));
        var old = _canvas.WorldActors!;
        var oldView = old.GetActorComponentFromActor(first)!;

        // Setting the same world again still builds a new registry, which must find the two
        // monsters that entered before it existed.
        _canvas.World = _world;
        _host.Step();
        Assert.False(EngineObject.IsAlive(old.Owner));
        Assert.False(EngineObject.IsAlive(oldView.Owner));
        var fresh = _canvas.WorldActors!;
        Assert.NotSame(old, fresh);
        Assert.NotNull(fresh.GetActorComponentFromActor(first));
        Assert.NotNull(fresh.GetActorComponentFromActor(second));
        Assert.Equal(2, fresh.Views.Count);
    }

    [Fact]
    public void Loot_on_the_ground_gets_a_view_that_goes_when_it_leaves_the_ground()
    {
        int dropped = 0;
        // Subscribed before the item enters, since entering is what raises the event.
        _canvas.WorldActors!.OnItemDropped += (_, _) => dropped++;
        var loot = new Item(_world, null, ItemSlotTypes.Loot, "Sword");
        loot.EnterWorld(new Vector3D(1, 0, 1));
        _host.Step();

        var view = Assert.IsType<ItemComponent>(_canvas.WorldActors.GetActorComponentFromActor(loot));
        Assert.Equal(1, dropped);
        Assert.Equal(LootBeam.None, view.Beam);

        _world.Leave(loot);
        _host.Step();
        Assert.False(EngineObject.IsAlive(view.Owner));
        Assert.DoesNotContain(_canvas.WorldActors.Views, v => v.Key is Item);
    }

    [Fact]
    public void Skill_warnings_come_from_the_pool_and_a_destroyed_registry_lets_go_of_every_handler()
    {
        var registry = _canvas.WorldActors!;
        // The pool is filled up front, before a skill has asked for an indicator.
        Assert.Equal(20, registry.IdleIndicatorCount);
        var indicator = registry.Indicators[0];
        indicator.ShowCircle(new Vector3D(1, 0, 1), 2f, 0.5, DamageType.Cold);
        Assert.True(indicator.IsShown);
        // At sixty frames a second half a second is 30 frames, so the 31st is past the indicator's
        // end.
        _host.StepFrames(31);
        Assert.False(indicator.IsShown);

        _canvas.World = null;
        Assert.False(EngineObject.IsAlive(registry.Owner));
        // Enters after the registry is gone; a handler left on the world would still give this
        // monster a view.
        var late = Monster(new Vector3D(0, 0, 0));
        _host.Step();
        Assert.Null(late.ActorComponent);
    }

    [Fact]
    public void A_click_on_a_figure_picks_its_actor_and_a_click_on_bare_ground_gives_the_ground_point()
    {
        var monster = Monster(new Vector3D(4, 0, 6));
        _host.Step();
        // Snap puts the camera there at once, so the projection read next is already the final
        // one.
        _canvas.Camera.Snap(new System.Numerics.Vector3(4, 0, 6));
        var projection = _canvas.Projection;
        var foot = projection.ToScreen(new System.Numerics.Vector3(4, 0, 6));

        // Screen Y grows downward, so 20 pixels less than the foot point lies on the figure's
        // body.
        Assert.Same(monster, _canvas.ScreenToTarget(foot - new System.Numerics.Vector2(0, 20)));
        var away = foot + new System.Numerics.Vector2(300, 100);
        Assert.Null(_canvas.ScreenToTarget(away));
        var ground = _canvas.ScreenToGround(away);
        // Ground points are checked by a round trip: projected back to the screen, the point must
        // land where the click was.
        Assert.Equal(away.X, projection.ToScreen(ground).X, 2);
        Assert.Equal(away.Y, projection.ToScreen(ground).Y, 2);

        monster.Kill();
        _host.Step();
        // The click is the same as before, but a dead monster can no longer be picked.
        Assert.Null(_canvas.ScreenToTarget(foot - new System.Numerics.Vector2(0, 20)));
    }

    /// <summary>
    /// The rows go down the order of precedence: the first item is unique, in a set and of rarity S
    /// at once and gets the unique beam, and each next case drops the reason that won before. AAA
    /// is the first rarity here too low for a beam.
    /// </summary>
    [Theory]
    [InlineData(true, true, Rarity.S, LootBeam.Unique)]
    [InlineData(false, true, Rarity.S, LootBeam.Set)]
    [InlineData(false, false, Rarity.S, LootBeam.S)]
    [InlineData(false, false, Rarity.AAAAA, LootBeam.AAAAA)]
    [InlineData(false, false, Rarity.AAAA, LootBeam.AAAA)]
    [InlineData(false, false, Rarity.AAA, LootBeam.None)]
    public void Rare_loot_earns_its_beam_unique_before_set_before_rarity(bool unique, bool inSet, Rarity rarity, LootBeam beam)
    {
        var definition = new ItemDefinition { IsUnique = unique, SetId = inSet ? Guid.NewGuid() : Guid.Empty };
        var item = new Item(_world, definition, ItemSlotTypes.Loot, "Find") { BaseRarity = rarity };
        // With no affixes the highest rarity is the base rarity, so the row's value is what
        // BeamFor sees.
        Assert.Equal(rarity, item.HighestRarity);
        Assert.Equal(beam, ItemComponent.BeamFor(item));
    }

    [Fact]
    public void The_floor_is_pictured_once_and_again_only_when_the_view_leaves_the_picture_or_the_level_changes()
    {
        // A dungeon's floor has no backdrop moving under it.
        LevelBuilder.Build(_world, global::Shared.Layout.LayoutGenerator.Generate(1, 7));
        _canvas.Tileset = "dungeon";
        // The tileset is chosen first, so that the refreshed level is drawn with it.
        _canvas.RefreshLevel();
        var start = new System.Numerics.Vector3(20f, 0f, 20f);
        _canvas.Camera.Snap(start);
        _host.StepFrames(3);
        Assert.NotNull(_canvas.Level);
        // Three frames were stepped, yet the floor was drawn in just one of them.
        Assert.Equal(1, _canvas.FloorRedraws);

        // A step of the camera moves the view by a few whole pixels: the same picture; so does a smooth follow,
        // which the view rounds to whole pixels.
        _canvas.Camera.Snap(start + new System.Numerics.Vector3(0.7f, 0f, -0.3f));
        _host.StepFrames(2);
        Assert.Equal(1, _canvas.FloorRedraws);
        for (int i = 0; i < 12; i++)
        {
            // The targets creep by fractions of a unit, up to 0.33 and 0.187 on the last pass, so
            // the view stays well within the picture already made.
            _canvas.Camera.Follow(start + new System.Numerics.Vector3(0.03f * i, 0f, 0.017f * i), 1f / 60f);
            _host.Step();
        }

        Assert.Equal(1, _canvas.FloorRedraws);

        // Far off the picture's edge, then a new level: new pictures.
        _canvas.Camera.Snap(start + new System.Numerics.Vector3(15f, 0f, 0f));
        _host.StepFrames(2);
        Assert.Equal(2, _canvas.FloorRedraws);
        // The camera stays put, so the third picture is owed to the refresh alone.
        _canvas.RefreshLevel();
        _host.StepFrames(2);
        Assert.Equal(3, _canvas.FloorRedraws);
    }

    [Fact]
    public void Going_between_town_and_dungeon_again_and_again_keeps_no_more_textures_than_the_first_round()
    {
        // Each switch shows a new world with its own level and a monster, as a player's trips through the portals
        // do; the first round may fill caches (the tilesets' sheets, the figures), later rounds must add nothing.
        var renderer = (NullRenderer)_host.Renderer;
        var worlds = new System.Collections.Generic.List<GameWorld>();
        var live = new System.Collections.Generic.List<int>();
        try
        {
            // Six trips make three rounds: even indexes are dungeons, odd ones towns.
            for (int i = 0; i < 6; i++)
            {
                bool town = i % 2 == 1;
                var world = new GameWorld(town ? GameWorld.WorldTypes.Town : GameWorld.WorldTypes.Dungeon);
                worlds.Add(world);
                // The seed changes with the trip, from 11 to 16, so no level is a repeat and
                // textures kept per level would add up.
                LevelBuilder.Build(world, global::Shared.Layout.LayoutGenerator.Generate(1, 11UL + (ulong)i));
                var monster = new Monster(world, null);
                monster.EnterWorld(new Vector3D(20, 0, 20));
                _canvas.Tileset = town ? "grassland" : "dungeon";
                _canvas.World = world;
                _canvas.Camera.Snap(new System.Numerics.Vector3(20f + i, 0f, 20f));
                _host.StepFrames(3);
                Assert.NotNull(_canvas.Level);
                // Counted after three frames, when the new level has been shown and the old one's
                // textures should be gone.
                live.Add(renderer.LiveTextures);
            }
        }
        finally
        {
            // The canvas goes back to the class's world first, so that it shows none of the worlds
            // about to be destroyed.
            _canvas.World = _world;
            worlds.ForEach(w => w.Destroy());
        }

        // Like is compared with like, dungeon with dungeon and town with town, and the second
        // round with the third. The first round, at 0 and 1, is left out because it may fill
        // caches.
        Assert.Equal(live[2], live[4]);
        Assert.Equal(live[3], live[5]);
    }

    [Fact]
    public void The_tutorial_pulls_the_shown_camera_back_in_frame_time_and_puts_it_back()
    {
        Assert.Same(_canvas.Camera, FollowCamera.Current);
        var camera = _canvas.Camera;
        float zoom = camera.ProjectionFor(1280, 720).Zoom;

        // Twice the eye height halves the zoom, which is how the pull back is measured below. The
        // move is given one second.
        camera.AnimateOffset(6.74f, 2f * WorldCamera.EyeHeight, -10.81f, 1f);
        camera.Follow(default, 0.5f);
        float halfway = camera.ProjectionFor(1280, 720).Zoom;
        // 0.5 and 0.6 add up to 1.1 s, past the end of the move, and the camera must stop at its
        // goal and not overshoot.
        camera.Follow(default, 0.6f);

        Assert.InRange(halfway, (zoom / 2f) + 0.01f, zoom - 0.01f);
        Assert.Equal(zoom / 2f, camera.ProjectionFor(1280, 720).Zoom, 3);
        Assert.Equal(2f * WorldCamera.EyeHeight, camera.OffsetY, 3);

        // A duration of 0 takes effect at once, with no Follow call in between.
        camera.AnimateOffset(0f, WorldCamera.EyeHeight, 0f, 0f);
        Assert.Equal(zoom, camera.ProjectionFor(1280, 720).Zoom, 3);
    }

    [Fact]
    public void An_actors_sound_group_plays_on_the_channel_it_asks_for_once_loaded_and_after_its_delay()
    {
        var audio = new SceneObject("Audio").AddComponent<AudioManager>();
        var sounds = new SceneObject("Sounds").AddComponent<EffectGroupDatabase>();
        sounds.LoadEffectGroupByCategory(EffectGroupDatabase.EffectGroupCategories.General);
        var monster = Monster(new Vector3D(0, 0, 0));
        // The group is still waiting to load, so this request must pass without a sound and
        // without throwing. Channel 3 is heard on Sfx2, and channel 0 further down on Sfx.
        monster.PlayEffectGroup(null, EffectGroups.General_Hit_Fire_Hash, 3);
        Assert.Null(audio.Sfx2!.Clip);

        // A frame for each waiting load, and one more, is enough to empty the queue.
        _host.StepFrames(sounds.PendingLoads + 1);
        Assert.True(sounds.NumEffectGroups > 20);
        monster.PlayEffectGroup(null, EffectGroups.General_Hit_Fire_Hash, 0, delay: 0.5f);
        // Five frames fall short of the half-second delay, so the source has no clip yet; the
        // forty that follow carry it past.
        _host.StepFrames(5);
        Assert.Null(audio.Sfx!.Clip);
        _host.StepFrames(40);
        Assert.NotNull(audio.Sfx.Clip);
        Assert.True(audio.Sfx.IsPlaying);

        monster.PlayEffectGroup(null, EffectGroups.General_Hit_Fire_Hash, 3);
        Assert.True(audio.Sfx2.IsPlaying);
        // No source is checked for channel 9; the request only has to be taken without an
        // exception.
        monster.PlayEffectGroup(null, EffectGroups.General_Hit_Fire_Hash, 9);
        sounds.Owner.DestroyImmediate();
        audio.Owner.DestroyImmediate();
    }

    /// <summary>
    /// Enters a monster with known life in the class's world. The attributes are set before it
    /// enters, so a view made for it finds 100 of 100 from the start. The view itself appears with
    /// the next host step, which is left to the caller.
    /// </summary>
    private Monster Monster(Vector3D at)
    {
        var monster = new Monster(_world, null);
        monster.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 100;
        monster.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = 100;
        monster.EnterWorld(at);
        return monster;
    }
}
