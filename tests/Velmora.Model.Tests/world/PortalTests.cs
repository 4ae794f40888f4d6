/*
 * Tests how the game context opens, pairs, replaces and closes portals between the dungeon, the
 * town and the golem and portal worlds. The context remembers the current town, golem and item
 * portals, and opening a new one of a kind removes the one before. The tests therefore look at two
 * things: what the context now points to, and whether the worlds still hold the old actors.
 * Closing by time runs on world ticks, 60 to the second.
 */
using System.Collections.Generic;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Game.Items.Implementations;
using Xunit;

namespace Velmora.Model.Tests.World;

[Collection(ProcessStateCollection.Name)]
public sealed class PortalTests : WorldTestBase
{
    private readonly GameWorld _dungeon;
    private readonly GameWorld _town;

    /// <summary>
    /// Each test starts with the hero in the dungeon and a town spawn point at (10, 0, 20), from
    /// which the expected positions of the town ends below are worked out.
    /// </summary>
    public PortalTests()
    {
        _dungeon = Context.GetWorld(GameWorld.WorldTypes.Dungeon);
        _town = Context.GetWorld(GameWorld.WorldTypes.Town);
        _town.TownGameMode.PlayerSpawnPoint = new Vector3D(10, 0, 20);
        _town.GameModeTown();
        HeroIn(_dungeon, Vector3D.Zero);
    }

    [Fact]
    public void A_town_portal_pairs_an_end_where_it_was_opened_with_one_beside_the_town_spawn_point()
    {
        var from = Context.CreateTownPortal(_dungeon, new Vector3D(3, 0, 3));

        Assert.Same(_town, from.To);
        Assert.Same(_dungeon, Context.TownPortalTo!.To);
        Assert.True(_dungeon.HasActor(from.DynamicID));
        // The town end stands 4 units along X and Z from the spawn point: (10 + 4, 20 + 4).
        Assert.Equal(new Vector3D(14, 0, 24), Context.TownPortalTo.Position);
        // The lookup answers with the position of the end that stands in the world asked about, so
        // a world holding neither end gives null, as does no world at all.
        Assert.Equal(new Vector3D(14, 0, 24), Context.GetTownPortalDestinationSpawnPosition(_town));
        Assert.Equal(new Vector3D(3, 0, 3), Context.GetTownPortalDestinationSpawnPosition(_dungeon));
        Assert.Null(Context.GetTownPortalDestinationSpawnPosition(Context.GetWorld(GameWorld.WorldTypes.Golem)));
        Assert.Null(Context.GetTownPortalDestinationSpawnPosition(null));
        Assert.Equal("ObjectTownPortal", from.NameTranslationKey);
        Assert.Equal(1, from.Attributes[GameAttributes.Untargetable_By_Brain]);
    }

    [Fact]
    public void Opening_a_town_portal_while_one_is_open_destroys_the_old_pair_first()
    {
        var first = Context.CreateTownPortal(_dungeon, Vector3D.Zero);
        // The far end has to be taken now, because the next call replaces what the context points
        // to.
        var firstTo = Context.TownPortalTo!;

        Context.CreateTownPortal(_dungeon, new Vector3D(5, 0, 5));

        Assert.False(_dungeon.HasActor(first.DynamicID));
        Assert.False(_town.HasActor(firstTo.DynamicID));
        Assert.NotSame(first, Context.TownPortalFrom);
    }

    [Fact]
    public void A_timed_town_portal_closes_both_ends_after_its_time_unless_it_was_entered()
    {
        var closing = Context.CreateTownPortal(_dungeon, Vector3D.Zero, 30);
        var closingTo = Context.TownPortalTo!;
        // 30 seconds are 1,800 ticks: one tick short both ends still stand, and the next one
        // closes them.
        Ticks(1799);
        Assert.True(_dungeon.HasActor(closing.DynamicID));
        Ticks(1);
        Assert.False(_dungeon.HasActor(closing.DynamicID));
        Assert.False(_town.HasActor(closingTo.DynamicID));

        var used = Context.CreateTownPortal(_dungeon, Vector3D.Zero, 30);
        Ticks(600);
        used.PortalEntered = true;
        // 600 + 1,300 = 1,900 ticks, past the 1,800 at which an unused portal would have closed.
        Ticks(1300);
        Assert.True(_dungeon.HasActor(used.DynamicID));
    }

    [Fact]
    public void The_timer_of_an_older_pair_leaves_a_newer_pair_alone()
    {
        Context.CreateTownPortal(_dungeon, Vector3D.Zero, 1);
        var newer = Context.CreateTownPortal(_dungeon, new Vector3D(2, 0, 2));

        // The first pair's timer would run out after 60 ticks, when that pair is already gone. It
        // must not close whichever pair the context holds by then.
        Ticks(120);

        Assert.True(_dungeon.HasActor(newer.DynamicID));
        Assert.True(_town.HasActor(Context.TownPortalTo!.DynamicID));
    }

    [Fact]
    public void A_plain_pair_and_a_one_way_portal_land_at_the_given_point_or_the_spawn_point_plus_the_offset()
    {
        // With no target point given, the far end is placed from the town's spawn point plus the
        // offset: z 20 + 2 = 22.
        var (from, to) = Context.CreatePortal(_dungeon, _town, new Vector3D(1, 0, 1), null, new Vector3D(0, 0, 2));
        Assert.Equal(new Vector3D(10, 0, 22), to.Position);
        Assert.Same(from, Context.TownPortalFrom);

        var oneWay = Context.CreateOneWayPortal(_dungeon, _town, new Vector3D(4, 0, 4), new Vector3D(1, 0, 1), new Vector3D(1, 0, 0), "Object_StoneGolemPortal");
        Assert.True(oneWay.IsOneWay);
        // Here a point is given, so the offset is added to it and the spawn point plays no part:
        // (1, 0, 1) + (1, 0, 0).
        Assert.Equal(new Vector3D(2, 0, 1), oneWay.ForcedToPosition);
        Assert.Equal("Object_StoneGolemPortal", oneWay.NameTranslationKey);
        // A one-way portal has no pair and must not take the place of the town portal that is
        // still open.
        Assert.NotSame(oneWay, Context.TownPortalFrom);
        Assert.Equal("ObjectTownPortal", Context.CreateOneWayPortal(_dungeon, _town, Vector3D.Zero, null, Vector3D.Zero, "").NameTranslationKey);
    }

    [Fact]
    public void Throwing_away_the_world_of_the_town_portal_far_end_takes_the_pair_with_it()
    {
        var golem = Context.GetWorld(GameWorld.WorldTypes.Golem);
        var (from, _) = Context.CreatePortal(_dungeon, golem, Vector3D.Zero, Vector3D.Zero, Vector3D.Zero);

        Inline.Run(() => Context.DestroyPreviousWorld(GameWorld.WorldTypes.Golem));

        Assert.Null(Context.TownPortalFrom);
        // The near end stands in the dungeon, which is not destroyed, so it has to be removed
        // explicitly; otherwise it would lead to a world that no longer exists.
        Assert.False(_dungeon.HasActor(from.DynamicID));
        Assert.False(Context.GameWorldExists(GameWorld.WorldTypes.Golem));
    }

    [Theory]
    [InlineData("FireGolemTrigger", "Object_FireGolemPortal")]
    [InlineData("StoneGolemTrigger", "Object_StoneGolemPortal")]
    [InlineData("CrystalGolemTrigger", "Object_CrystalGolemPortal")]
    [InlineData("Skeleton", "")]
    public void A_golem_portal_is_named_after_its_trigger_and_replaces_the_previous_one_with_its_world(string trigger, string key)
    {
        var golemWorld = Context.GetWorld(GameWorld.WorldTypes.Golem);
        var first = Inline.Start(() => Context.CreateGolemPortal(new GolemTrigger(null, new MonsterDefinition { Name = "StoneGolemTrigger" }), _dungeon, Vector3D.Zero));
        // Even the first golem portal throws away a golem world that already exists, so the hero
        // cannot arrive in a used one.
        Assert.True(golemWorld.IsDestroyed);

        var portal = Inline.Start(() => Context.CreateGolemPortal(new GolemTrigger(null, new MonsterDefinition { Name = trigger }), _dungeon, new Vector3D(1, 0, 0)));

        Assert.Equal(key, portal.NameTranslationKey);
        Assert.Same(portal, Context.GolemPortal);
        Assert.False(_dungeon.HasActor(first.DynamicID));
        Assert.True(_dungeon.HasActor(portal.DynamicID));
    }

    [Fact]
    public void Opening_an_item_portal_throws_the_portal_world_of_the_previous_one_away()
    {
        var scroll = new Portal(null, null, ItemSlotTypes.Void, "scroll");
        Inline.Run(() => Context.CreateNiflheimPortal(scroll, _dungeon, Vector3D.Zero));
        var first = Context.NiflheimPortal!;
        // Must be fetched before the second portal is opened: this is the world that opening it
        // has to destroy.
        var portalWorld = Context.GetWorld(GameWorld.WorldTypes.Portal);

        Inline.Run(() => Context.CreateNiflheimPortal(scroll, _dungeon, new Vector3D(2, 0, 0)));

        Assert.True(portalWorld.IsDestroyed);
        Assert.False(_dungeon.HasActor(first.DynamicID));
        Assert.Same(scroll, Context.NiflheimPortal!.PortalItem);
        Assert.Equal("ObjectPortal", Context.NiflheimPortal.NameTranslationKey);
    }
}
