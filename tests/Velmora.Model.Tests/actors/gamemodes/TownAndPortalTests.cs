/*
 * Checks what building the town puts into it, and what each kind of portal does to the hero, the
 * worlds and their modes. The portal tests set up a hero, create the portal and await
 * OnTargetedInRange, the call that stands for the hero reaching it; then they look at which world
 * he is in and which mode runs there. Worlds are fetched from the shared Context by type, so a
 * test can compare them by reference with the world the hero ended up in.
 */
using System.Linq;
using System.Threading.Tasks;
using Common.Types.Math;
using Game;
using Shared.Layout;
using Xunit;

namespace Velmora.Model.Tests.Actors.GameModes;

/// <summary>The town's npcs and their wander areas, its gizmos, and every kind of portal taken headless.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TownAndPortalTests : GameModeTestBase
{
    /// <summary>
    /// The layout is built twice on purpose: the npcs come again with each build, hence twice the
    /// number of markers, while the chest and the portal must still be there only once.
    /// </summary>
    [Fact]
    public void The_town_places_its_npcs_in_their_wander_areas_and_its_gizmos_once()
    {
        var town = Context.GetWorld(GameWorld.WorldTypes.Town);
        var hero = Hero(town);
        town.GameModeTown();
        var layout = FixedLayouts.Town;
        LevelBuilder.Build(town, layout);
        LevelBuilder.Build(town, layout);
        var mode = town.TownGameMode;
        var geometry = new LevelGeometry();

        var npcs = town.Members.OfType<Npc>().ToList();
        var npcMarkers = layout.Markers.Where(m => m.Kind.ToString().StartsWith("Npc", System.StringComparison.Ordinal)).ToList();
        Assert.Equal(2 * npcMarkers.Count, npcs.Count);
        foreach (var npc in npcs)
        {
            // An npc's wander area is the ground rectangle of the marker it came from, and it must
            // already stand inside it.
            var rect = mode.GetAllowedWanderArea(npc);
            Assert.Contains(npcMarkers, m => geometry.GroundRect(m.Area) == rect);
            Assert.True(Inside(rect, npc.Position));
            Assert.Equal(BrainState.Wander, npc.Brain!.State);
        }

        Assert.Single(town.Members.OfType<StashChest>());
        Assert.Single(town.Members.OfType<FrostRunPortalInstance>());
        Assert.Contains(mode.SpawnedActors, a => a is StashChest);

        // A minion keeps to 1 by 1 here; anyone unregistered wanders freely; leaving the town marks a valid checkpoint.
        var minion = new Minion(town, Pet, hero);
        minion.EnterWorld(new Vector3D(3, 0, 4));
        // The rectangle takes its X and Y from the minion's world X and Z, so (3, 0, 4) becomes
        // (3, 4). The dungeon mode gives the same minion 2 by 2.
        Assert.Equal(new Rect(3, 4, 1, 1), mode.GetAllowedWanderArea(minion));
        Assert.Equal(Rect.Empty, mode.GetAllowedWanderArea(hero));
        Assert.Equal(new Rect(3, 4, 2, 2), World.DungeonRunGameMode.GetAllowedWanderArea(minion));
        // Cleared first, so that the true value below can only come from stopping the town mode.
        hero.IdleProgress.HasReachedValidCheckpoint = false;
        mode.Stop();
        Assert.True(hero.IdleProgress.HasReachedValidCheckpoint);
    }

    /// <summary>
    /// Either condition is enough: a hero still in the tutorial finds no portal while alive, but
    /// does find one when dead.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void The_dungeon_portal_stands_in_town_after_the_tutorial_or_for_a_dead_hero(bool tutorialDone, bool dead, bool expected)
    {
        var town = Context.GetWorld(GameWorld.WorldTypes.Town);
        var hero = Hero(town, tutorialDone: tutorialDone);
        // Has to be set before the town is built, because the build decides whether the portal is
        // placed.
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Dead] = dead ? 1 : 0;
        town.GameModeTown();
        LevelBuilder.Build(town, FixedLayouts.Town);
        Assert.Equal(expected, town.Members.OfType<FrostRunPortalInstance>().Any());
    }

    [Fact]
    public async Task A_town_portal_takes_a_living_hero_home_once()
    {
        var hero = Hero(World);
        World.GameModeDungeon(start: true);
        var from = Context.CreateTownPortal(World, new Vector3D(2, 0, 2));

        // A dead hero is turned away without using the portal up, so the same portal still works
        // once he lives again.
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 1;
        await from.OnTargetedInRange(hero);
        Assert.Same(World, hero.World);
        Assert.False(from.PortalEntered);

        hero.Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 0;
        await from.OnTargetedInRange(hero);
        var town = Context.GetWorld(GameWorld.WorldTypes.Town);
        Assert.Same(town, hero.World);
        Assert.IsType<TownGameMode>(town.CurrentGameMode);
        Assert.Contains(TutorialEvents, e => e.Event == Tutorial.Events.TutorialEvent_PortalEntered);

        // EnterPortal is called directly on the used portal, and an unchanged scene log shows that
        // it starts no second trip.
        int switches = SceneLog.Count;
        await from.EnterPortal();
        Assert.Equal(switches, SceneLog.Count);
    }

    /// <summary>
    /// Checkpoint 5 starts at level (5 - 1) * 10 = 40, and checkpoint 1 at level 1. The hero has
    /// tier 3 unlocked, and the chosen checkpoint becomes both his current and his highest one
    /// there.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1)]
    [InlineData(3, 5, 40)]
    public async Task A_frost_run_portal_with_a_tier_and_checkpoint_starts_a_fresh_level_there(int tier, int checkpoint, int expectedLevel)
    {
        var town = Context.GetWorld(GameWorld.WorldTypes.Town);
        var hero = Hero(town, unlocked: 3);
        town.GameModeTown();
        var portal = new FrostRunPortalInstance(town, (tier, checkpoint));
        portal.EnterWorld(Vector3D.Zero);

        await portal.OnTargetedInRange(hero);

        Assert.Equal(expectedLevel, hero.Attributes[GameAttributes.Options_LastMonsterLevel]);
        Assert.Equal(tier, hero.Attributes[GameAttributes.World_Tier]);
        Assert.True(hero.Checkpoints.TryGetCheckpoint(tier, out int current, out int max));
        Assert.Equal((checkpoint, checkpoint), (current, max));
        var dungeon = Context.GetWorld(GameWorld.WorldTypes.Dungeon);
        Assert.Same(dungeon, hero.World);
        Assert.True(dungeon.DungeonRunGameMode.IsRunning);
    }

    /// <summary>
    /// Built without a tier and checkpoint, the portal has no level to start, so it only raises the
    /// selection event and the hero stays in town.
    /// </summary>
    [Fact]
    public async Task The_town_s_own_frost_run_portal_only_opens_the_level_choice()
    {
        var town = Context.GetWorld(GameWorld.WorldTypes.Town);
        var hero = Hero(town);
        town.GameModeTown();
        int choices = 0;
        town.OnShowWorldSelection += (_, _) => choices++;
        var portal = new FrostRunPortalInstance(town);
        portal.EnterWorld(Vector3D.Zero);

        await portal.OnTargetedInRange(hero);

        Assert.Equal(1, choices);
        Assert.Same(town, hero.World);
    }

    /// <summary>
    /// The rampage runs in the world the hero is already in. That world takes the portal's level of
    /// 40, while the run itself works with half of it, 20. The portal leaves the world once
    /// entered.
    /// </summary>
    [Fact]
    public async Task A_rampage_portal_starts_a_rampage_at_its_own_level_once()
    {
        var hero = Hero(World);
        World.GameModeDungeon(start: true);
        var portal = new RampagePortalInstance(World);
        portal.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 40;
        portal.EnterWorld(Vector3D.Zero);

        await portal.OnTargetedInRange(hero);

        var mode = Assert.IsType<RampageGameMode>(World.CurrentGameMode);
        Assert.True(mode.IsRunning);
        Assert.Equal(40, World.CurrentMonsterLevel);
        Assert.Equal(20, mode.StartedMonsterLevel);
        Assert.True(portal.PortalEntered);
        Assert.Null(portal.World);
    }

    [Fact]
    public async Task A_golem_portal_opens_the_fight_of_its_trigger_s_golem_and_remembers_the_way_back()
    {
        var hero = Hero(World);
        World.GameModeDungeon(start: true);
        // The method's result can be null, which the test rules out with the null-forgiving
        // operator. The trigger's level of 12 is the one the golem world must take over.
        var trigger = (GolemTrigger)Manager.SpawnGolemTrigger(World, 12, new Vector3D(1, 0, 1))!;
        var portal = new GolemPortalInstance(World, trigger);
        portal.EnterWorld(new Vector3D(4, 0, 4));

        await portal.OnTargetedInRange(hero);

        var golemWorld = Context.GetWorld(GameWorld.WorldTypes.Golem);
        Assert.Same(golemWorld, hero.World);
        var mode = Assert.IsType<StoneGolemGameMode>(golemWorld.CurrentGameMode);
        Assert.Same(World, mode.FromWorld);
        // The way back leads to where the portal stood, (4, 0, 4), and not to the trigger at (1,
        // 0, 1).
        Assert.Equal(new Vector3D(4, 0, 4), mode.FromPosition);
        Assert.Equal(12, golemWorld.CurrentMonsterLevel);
        Assert.Null(portal.World);
    }

    /// <summary>
    /// Entering moves the hero into the context's portal world, where the portal mode is already
    /// running. The portal keeps a reference to that world but is itself gone from the dungeon.
    /// </summary>
    [Fact]
    public async Task A_portal_item_s_portal_makes_the_portal_world_and_goes()
    {
        var hero = Hero(World);
        World.GameModeDungeon(start: true);
        var portal = new NiflheimPortalInstance(World, null);
        portal.EnterWorld(Vector3D.Zero);

        await portal.OnTargetedInRange(hero);

        var portalWorld = Context.GetWorld(GameWorld.WorldTypes.Portal);
        Assert.Same(portalWorld, hero.World);
        Assert.Same(portalWorld, portal.PortalWorld);
        Assert.True(portalWorld.PortalGameMode.IsRunning);
        Assert.Null(portal.World);
    }
}
