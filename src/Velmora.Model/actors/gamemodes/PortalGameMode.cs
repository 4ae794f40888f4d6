/*
 * Runs the arena as a counter machine driven by InternalUpdate and by monster deaths.
 * CheckIfPackShouldBeSpawned opens a pack by setting MonstersToSpawn; InternalUpdate then places
 * one monster per step until that count is zero. A death, or a poll while nothing is left to
 * place, calls the check again, and the call that finds no pack left ends the mode. InternalStart
 * has to run first, since it sets the pack count, puts the hero in combat and makes the first
 * check. Both the update and the check do nothing while the hero is out of combat.
 */
using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Common.Types.Math;
using Game.Definitions;
using Game.Items.Implementations;
using Shared.Core;

namespace Game;

/// <summary>
/// The short arena of the portal world: packs appear one after another round random spawn areas, the last one a
/// boss pack in the boss area; when all are dead a town portal opens at the hero's feet (sometimes with a loot chest)
/// and the mode ends as complete. The world's attributes, taken from the portal item, shape the packs.
/// </summary>
public class PortalGameMode : GameMode
{
    private const double PackCheckInterval = 0.5;
    private const double PlacementInterval = 0.1;
    private const double PackSpread = 1.5;
    private const double LootChestChance = 0.2;

    /// <summary>
    /// Both delegates are created once and reused, so removing a handler names the same instance
    /// that was added.
    /// </summary>
    private readonly EventHandler<GameWorld.ActorEventArgs> _actorEnteredHandler;
    private readonly EventHandler<DeathPayload> _monsterDiedHandler;
    /// <summary>
    /// Not reset by a restart, so one mode instance logs the missing area at most once.
    /// </summary>
    private bool _reportedNoArea;

    public PortalGameMode(GameWorld? world)
        : base(world)
    {
        _actorEnteredHandler = World_OnActorEntered;
        _monsterDiedHandler = Monster_OnDied;
    }

    public override int Hash => RuntimeHelpers.GetHashCode(this);

    /// <summary>The portal item that opened the world; kept when a switch names none.</summary>
    public Portal? SourcePortal { get; set; }

    public int MonstersToSpawn { get; private set; }

    public bool FirstMonsterInPack { get; private set; } = true;

    public bool HasNonNormalMob { get; private set; }

    public Vector3D? PackSpawnCenter { get; private set; }

    public double TimeSinceLastMonsterCheck { get; private set; }

    public double SpawnDelay { get; private set; }

    public bool HasStarted { get; private set; }

    public bool HasSpawnedPortal { get; private set; }

    /// <summary>
    /// This value and the two below are snapshots of the hero taken at the end of InternalStart and
    /// handed to the completion notification.
    /// </summary>
    public double PrevMonstersKilled { get; private set; }

    public double PrevLevel { get; private set; }

    public int PrevItemsFound { get; private set; }

    public GameContext.GameModeCompletionStates CompletionState { get; private set; } = GameContext.GameModeCompletionStates.Unknown;

    /// <summary>Packs still to open; the last one counted is the boss pack.</summary>
    public int TotalPacks { get; set; }

    public override Vector3D GetPlayerSpawnPosition() => Vector3D.Zero;

    public override void InternalUpdate(double elapsedTime)
    {
        base.InternalUpdate(elapsedTime);
        var character = Player.Instance.Character;
        var world = World;
        if (character == null || world == null || !(character.Attributes[GameAttributes.In_Combat] > 0))
        {
            return;
        }

        // Nothing left to place: the check is polled about twice a second, so the arena moves on
        // even when no death event triggers it.
        if (MonstersToSpawn < 1)
        {
            TimeSinceLastMonsterCheck += elapsedTime;
            if (TimeSinceLastMonsterCheck > PackCheckInterval)
            {
                TimeSinceLastMonsterCheck = 0;
                CheckIfPackShouldBeSpawned();
            }

            return;
        }

        // Opening a pack sets this clock to 10, so its first monster passes at once; later ones
        // wait 0.1 after the previous placement.
        SpawnDelay += elapsedTime;
        if (SpawnDelay < PlacementInterval)
        {
            return;
        }

        // TotalPacks was already lowered when the pack opened, so 1 here means the boss pack is
        // being placed.
        MonsterRarity? forced = TotalPacks == 1 ? MonsterRarity.Boss : null;
        double spread = PackSpread;
        // The centre is chosen once per pack and then reused, which keeps the pack together.
        // FirstMonsterInPack clears only after a successful placement, so a failed first attempt
        // draws a new centre.
        if (FirstMonsterInPack || PackSpawnCenter == null)
        {
            var area = forced == MonsterRarity.Boss ? FirstBossArea() : RandomArea();
            if (area == null)
            {
                // An arena without its areas has nowhere to put the pack: nothing happens, and the log says so once.
                if (!_reportedNoArea)
                {
                    _reportedNoArea = true;
                    Logger.Warn("The portal world has no spawn area for its next pack");
                }

                return;
            }

            // The area's bounds are flat: the point's Y is used as world Z, and the height comes
            // from the area's own position.
            var corner = area.Bounds.GetRandomPointInBounds(0);
            PackSpawnCenter = new Vector3D(corner.X, area.Position.Y, corner.Y);
            // The first monster takes the centre itself; the others land up to 1.5 away on each
            // ground axis.
            spread = 0;
        }

        var centre = PackSpawnCenter.Value;
        var point = new Vector3D((float)Rand.RangeExclusive(centre.X - spread, centre.X + spread), centre.Y, (float)Rand.RangeExclusive(centre.Z - spread, centre.Z + spread));
        // The random offset can leave the walkable ground, so the point is corrected before
        // anything is spawned there.
        world.ClampPositionToNavMesh(ref point);
        var attributes = world.Attributes;
        Monster? monster;
        try
        {
            // The three rarity arguments are 1 plus bonuses, so a world bonus of 0.25 passes 1.25.
            // HasNonNormalMob tells the call whether this pack already holds a monster above
            // normal rarity.
            monster = MonsterManager.Instance.SpawnMonster(
                world,
                Rand.RangeInclusive(1, 10),
                false,
                HasNonNormalMob,
                false,
                point,
                StartedMonsterLevel,
                1 + attributes[GameAttributes.Area_Contains_More_Champion_Monsters] + character.Attributes[GameAttributes.ChampionMonster_Find_Bonus_Percent],
                1 + attributes[GameAttributes.Area_Contains_More_Rare_Monsters],
                1 + character.Attributes[GameAttributes.UniqueMonster_Find_Bonus_Percent],
                forced,
                archerOnly: false,
                forceElemental: attributes[GameAttributes.Area_Only_Contains_Elemental_Monsters] > 0,
                casterOnly: false,
                meleeOnly: false,
                canRollCaster: true,
                canRollMelee: attributes[GameAttributes.Area_Only_Contains_Ranged_Monsters] < 1);
        }
        catch (Exception exception)
        {
            // A content fault must not end every world step; the placement is tried again on the next one.
            Logger.ErrorException(exception, "Failed to spawn monster <Unknown>");
            return;
        }

        // No count or clock has changed yet, so the next update tries the same placement again.
        if (monster == null)
        {
            return;
        }

        if (monster.Rarity != MonsterRarity.Normal)
        {
            HasNonNormalMob = true;
        }

        monster.Position = point;
        // Subscribed before the monster is woken and sent into combat, so a death from then on
        // reaches the pack check.
        monster.OnDied += _monsterDiedHandler;
        monster.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
        monster.WakeUp();
        monster.Brain?.EnterCombat(true);
        FirstMonsterInPack = false;
        SpawnDelay = 0;
        // Lowered only for a monster really placed; at zero, deaths may open the next pack.
        MonstersToSpawn--;
    }

    /// <summary>
    /// Opens the next pack once no monster lives (the boss pack last), or, when all packs are done, the town portal,
    /// maybe a chest, and the end of the mode as complete.
    /// </summary>
    public void CheckIfPackShouldBeSpawned()
    {
        var character = Player.Instance.Character;
        var world = World;
        if (character == null || world == null || !(character.Attributes[GameAttributes.In_Combat] > 0))
        {
            return;
        }

        // One living monster among the world's members is enough to hold back the next pack,
        // whether or not this mode placed it.
        foreach (var actor in world.Members)
        {
            if (actor is Monster monster && monster.Attributes[GameAttributes.Dead] == 0)
            {
                return;
            }
        }

        FirstMonsterInPack = true;
        HasNonNormalMob = false;
        if (TotalPacks > 0)
        {
            // The old count decides the step. Starting from 4: 4 and 3 open ordinary packs, 2
            // opens the boss pack, and 1 falls through to the ending.
            int old = TotalPacks;
            TotalPacks--;
            if (old >= 2)
            {
                // The boss count is cut to a whole number before 1 is added, so an attribute of
                // 2.7 gives 3 bosses and 0 gives one.
                MonstersToSpawn = old == 2 ? (int)world.Attributes[GameAttributes.Area_Contains_More_Bosses] + 1 : world.GetRandomPackSize(2, 5);
                SpawnDelay = 10;
                return;
            }
        }

        // Guards the portal and the chest roll together, so a later pass through the ending cannot
        // create a second portal.
        if (!HasSpawnedPortal)
        {
            GameContext.Instance.CreateTownPortal(world, character.Position, -1);
            HasSpawnedPortal = true;
            if (Calculator.CalculateChance(LootChestChance))
            {
                SpawnLootChest(world);
            }
        }

        world.CurrentGameMode?.Stop();
        CompletionState = GameContext.GameModeCompletionStates.Complete;
        GameContext.Instance.PushGameModeCompleteNotification(GetType(), PrevMonstersKilled, PrevLevel, PrevItemsFound, CompletionState);
    }

    protected override void InternalStart()
    {
        base.InternalStart();
        var world = World;
        var character = Player.Instance.Character;
        if (world != null)
        {
            // Removed before it is added, so starting twice without a stop leaves a single
            // subscription.
            world.OnActorEntered -= _actorEnteredHandler;
            world.OnActorEntered += _actorEnteredHandler;
        }

        if (character != null)
        {
            // Must come before the check below, which returns early for a hero who is not in
            // combat.
            character.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
        }

        world?.StartFight();
        if (!HasStarted)
        {
            // At least 2, because a count of N yields N - 1 packs: 2 gives only the boss pack.
            // HasStarted keeps the remaining count when the mode is started again.
            TotalPacks = Math.Max(world == null ? 0 : (int)world.Attributes[GameAttributes.Num_Monster_Packs], 2);
            HasStarted = true;
        }

        MonstersToSpawn = 0;
        SpawnDelay = -0.9;
        FirstMonsterInPack = true;
        HasNonNormalMob = false;
        CheckIfPackShouldBeSpawned();
        if (world != null)
        {
            // Monsters already in the world, unlike those placed later, have not gone through
            // InternalUpdate, so they are woken and sent into combat here.
            foreach (var actor in world.AllActors)
            {
                if (actor is Monster monster && monster.World != null && monster.Brain is { State: not BrainState.Dead } brain)
                {
                    monster.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
                    monster.WakeUp();
                    brain.EnterCombat(true);
                }
            }
        }

        if (character != null)
        {
            PrevMonstersKilled = character.FIGHTS.MonsterKills;
            PrevLevel = character.Attributes[GameAttributes.Level];
            PrevItemsFound = character.FIGHTS.ItemsFound;
        }
    }

    protected override void InternalStop()
    {
        base.InternalStop();
        if (World != null)
        {
            World.OnActorEntered -= _actorEnteredHandler;
        }
    }

    /// <summary>
    /// Takes the first boss area in list order; null makes the caller log and place nothing.
    /// </summary>
    private NiflheimMonsterSpawnArea? FirstBossArea()
    {
        foreach (var area in MonsterSpawnAreas)
        {
            if (area is NiflheimMonsterSpawnArea { IsBoss: true } boss)
            {
                return boss;
            }
        }

        return null;
    }

    /// <summary>
    /// Boss areas are in the draw too, so an ordinary pack or the chest can land in one.
    /// </summary>
    private NiflheimMonsterSpawnArea? RandomArea()
    {
        var areas = new List<NiflheimMonsterSpawnArea>();
        foreach (var area in MonsterSpawnAreas)
        {
            if (area is NiflheimMonsterSpawnArea niflheim)
            {
                areas.Add(niflheim);
            }
        }

        return RandomHelper.RandomItem(areas);
    }

    /// <summary>
    /// Failures are reported and swallowed, so a broken chest cannot keep the caller from stopping
    /// the mode and announcing completion.
    /// </summary>
    private void SpawnLootChest(GameWorld world)
    {
        try
        {
            // Rolls from 0 to 9 give the large chest, roughly one in ten.
            var size = Rand.RangeInclusive(0, 100) < 10 ? LootChest.LootSizes.Large : LootChest.LootSizes.Medium;
            var chest = new LootChest(world, size, 1);
            chest.Attributes[AttributeOrigin.Character, GameAttributes.Level] = StartedMonsterLevel;
            var area = RandomArea();
            // Without an area the chest stands at the world origin.
            var position = Vector3D.Zero;
            if (area != null)
            {
                var corner = area.Bounds.GetRandomPointInBounds(0);
                position = new Vector3D(corner.X, area.Position.Y, corner.Y);
            }

            chest.EnterWorld(position);
            AddSpawnedActor(chest);
        }
        catch (Exception exception)
        {
            Analytics.NewExceptionEvent(exception, "PortalGameMode.CheckIfPackShouldBeSpawned.SpawnLootChest", GameAnalyticsErrorSeverity.Warning);
        }
    }

    private void Monster_OnDied(object? sender, DeathPayload e)
    {
        // While part of the pack is still unplaced, a death must not open the next one, even if no
        // monster is alive at that moment.
        if (MonstersToSpawn == 0)
        {
            CheckIfPackShouldBeSpawned();
        }
    }

    private void World_OnActorEntered(object? sender, GameWorld.ActorEventArgs e)
    {
        if (e.Actor is Character character)
        {
            character.Brain?.EnterCombat(false);
        }
    }
}
