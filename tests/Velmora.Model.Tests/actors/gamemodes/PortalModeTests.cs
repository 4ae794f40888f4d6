/*
 * Plays the portal arena from its start to its completion and checks what its mode does without
 * spawn areas, with monsters already present and when started again. Arena prepares the world, the
 * hero and the running mode; PlacePack then steps the world until the pending pack stands, and
 * Kill removes it so that the next can come. These two must alternate, because the boss pack comes
 * only after the ordinary ones are dead.
 */
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Shared.Layout;
using Xunit;

namespace Velmora.Model.Tests.Actors.GameModes;

/// <summary>The portal arena: its packs one after another, the boss pack last, the town portal and the completion.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PortalModeTests : GameModeTestBase
{
    /// <summary>
    /// The boss pack holds one boss plus the extra ones, so 2 more make 3. Asking for 0 packs still
    /// brings the boss pack, just as asking for 1 does.
    /// </summary>
    [Theory]
    // packs asked for, more bosses → ordinary packs, bosses in the boss pack
    [InlineData(3, 2, 1, 3)]
    [InlineData(0, 0, 0, 1)]
    [InlineData(1, 0, 0, 1)]
    public void The_arena_opens_its_packs_then_the_boss_pack_then_the_way_home(int packs, int moreBosses, int ordinaryPacks, int bosses)
    {
        var (hero, world, mode) = Arena(packs, moreBosses, withAreas: true);
        var areas = mode.MonsterSpawnAreas.Cast<NiflheimMonsterSpawnArea>().ToList();
        Assert.Single(areas, a => a.IsBoss);

        for (int pack = 0; pack < ordinaryPacks; pack++)
        {
            var monsters = PlacePack(mode);
            Assert.All(monsters, m => Assert.Contains(areas, a => Inside(Grown(a.Bounds), m.Position)));
            Assert.All(monsters, m => Assert.Equal(BrainState.Combat, m.Brain!.State));
            Kill(monsters);
        }

        // In each row one pack is left at this point, the boss pack.
        Assert.Equal(1, mode.TotalPacks);
        var bossPack = PlacePack(mode);
        Assert.Equal(bosses, bossPack.Length);
        Assert.All(bossPack, m => Assert.Equal(MonsterRarity.Boss, m.Rarity));
        var bossArea = areas.Single(a => a.IsBoss);
        Assert.All(bossPack, m => Assert.True(Inside(Grown(bossArea.Bounds), m.Position)));
        // The last boss death stops the mode, marks it complete and opens the town portal where
        // the hero stands.
        Kill(bossPack);

        Assert.False(mode.IsRunning);
        Assert.Equal(GameContext.GameModeCompletionStates.Complete, mode.CompletionState);
        Assert.Same(world, Context.TownPortalFrom!.World);
        Assert.Equal(hero.Position, Context.TownPortalFrom.Position);
        Assert.Single(Context.GameModeCompleteNotifications);

        // Coming back after the end completes again at once, without a second portal.
        var portal = Context.TownPortalFrom;
        world.GameModePortal(null, start: true);
        Assert.Equal(2, Context.GameModeCompleteNotifications.Count);
        Assert.Same(portal, Context.TownPortalFrom);
    }

    /// <summary>
    /// The 120 steps are two seconds, time enough for many monsters at one each 0.1 s. With no area
    /// to stand in, the pack stays pending and the arena does not count as finished.
    /// </summary>
    [Fact]
    public void An_arena_without_spawn_areas_places_nothing_and_keeps_running()
    {
        var (_, world, mode) = Arena(3, 0, withAreas: false);
        Ticks(120);
        Assert.Empty(world.Members.OfType<Monster>());
        Assert.True(mode.IsRunning);
        Assert.True(mode.MonstersToSpawn > 0);
    }

    /// <summary>
    /// The monster enters before the mode starts, so it is the start itself that must put both it
    /// and the hero into combat.
    /// </summary>
    [Fact]
    public void Monsters_standing_before_the_start_are_woken_to_fight()
    {
        var world = Context.GetWorld(GameWorld.WorldTypes.Portal);
        var hero = Hero(world);
        var early = Make(Wolf, MonsterRarity.Normal, world: world);
        early.EnterWorld(new Vector3D(3, 0, 3));
        world.GameModePortal(null, start: true);
        Assert.Equal(BrainState.Combat, early.Brain!.State);
        Assert.Equal(1, early.Attributes[GameAttributes.In_Combat]);
        Assert.Equal(1, hero.Attributes[GameAttributes.In_Combat]);
    }

    /// <summary>
    /// The pack numbers and the level are set before the start, so they are in place when the mode
    /// works out its packs. The layout is built afterwards and brings the spawn areas to a mode
    /// that is already running.
    /// </summary>
    private (Character Hero, GameWorld World, PortalGameMode Mode) Arena(int packs, int moreBosses, bool withAreas)
    {
        var world = Context.GetWorld(GameWorld.WorldTypes.Portal);
        world.Attributes[AttributeOrigin.World, GameAttributes.Num_Monster_Packs] = packs;
        world.Attributes[AttributeOrigin.World, GameAttributes.Area_Contains_More_Bosses] = moreBosses;
        world.CurrentMonsterLevel = 10;
        var hero = Hero(world);
        world.GameModePortal(null, start: true);
        if (withAreas)
        {
            LevelBuilder.Build(world, FixedLayouts.PortalArena);
        }

        return (hero, world, world.PortalGameMode);
    }

    // Steps until the pack is placed, one monster each 0.1 s; the first comes at once.
    private static Monster[] PlacePack(PortalGameMode mode)
    {
        // At most 600 steps, or ten seconds, so a pack that never gets placed fails the next check
        // and does not hang the test.
        for (int i = 0; i < 600 && mode.MonstersToSpawn > 0; i++)
        {
            Ticks(1);
        }

        Assert.Equal(0, mode.MonstersToSpawn);
        // Dead monsters are left out, since those of an earlier pack may still be members of the
        // world.
        return mode.World!.Members.OfType<Monster>().Where(m => m.Attributes[GameAttributes.Dead] == 0).ToArray();
    }

    private static void Kill(Monster[] monsters)
    {
        foreach (var monster in monsters)
        {
            monster.Kill();
        }
    }

    /// <summary>
    /// Widens the bounds by 1.5 on each side, so a monster may stand slightly outside its area: a 4
    /// by 4 rectangle at (0, 0) becomes 7 by 7 at (-1.5, -1.5).
    /// </summary>
    private static Rect Grown(Rect bounds) => new(bounds.X - 1.5, bounds.Y - 1.5, bounds.Width + 3, bounds.Height + 3);
}
