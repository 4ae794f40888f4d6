using System;
using Common.Types.Math;
using Game.Definitions;

namespace Game;

// Placing the pack and answering its deaths.
public partial class DungeonMonsterSpawnArea
{
    private const double GolemTriggerChance = 0.01;
    private const double GolemTriggerMonsterLevel = 5000;

    /// <summary>
    /// Places the pack once, in random points of the area on the walkable ground: a pack size from the tier, in the
    /// end area the level's strongest monsters (one boss at world level 90, else one unique or rare and then rares or
    /// champions, three at most), and at high monster levels a 1% chance of a golem trigger taking no pack place.
    /// A monster that fails to spawn is logged and the rest still placed. Returns the pack's size.
    /// </summary>
    public int SpawnMonsters()
    {
        var world = World;
        var character = Player.Instance.Character;
        if (HasSpawnedMonsters || world == null || character == null)
        {
            return 0;
        }

        var hero = character.Attributes;
        int tier = hero[GameAttributes.World_Tier];
        int level = hero[GameAttributes.Options_LastMonsterLevel];
        bool tutorialComplete = HasCompletedTutorialOnSpawn;
        bool golem = !HasLiveGolemTrigger(world) && world.CurrentMonsterLevel >= GolemTriggerMonsterLevel
            && (ForcesGolemTrigger || Calculator.CalculateChance(GolemTriggerChance));
        MonstersToSpawn = ForcedNumMonsters ?? world.GetRandomPackSize(Math.Min(Math.Floor(tier * 0.25), 2) + 2, Math.Min(Math.Floor(tier / 3.0), 3) + 5);
        HasNonNormalMob = false;
        if (IsLastSpawnArea && !tutorialComplete)
        {
            MonstersToSpawn = 2;
        }
        else if (MonstersToSpawn < 1)
        {
            HasSpawnedMonsters = true;
            return SpawnedMonsters.Count;
        }

        double champion = 1 + character.Attributes[GameAttributes.ChampionMonster_Find_Bonus_Percent];
        double unique = 1 + character.Attributes[GameAttributes.UniqueMonster_Find_Bonus_Percent];
        while (true)
        {
            bool firstBoss = level == 90 && IsLastSpawnArea && tier == hero[GameAttributes.World_Tier_Unlocked];
            var corner = Utils.GetRandomPositonInRect(Bounds);
            var point = new Vector3D(corner.X, 0, corner.Y);
            world.ClampPositionToNavMesh(ref point);
            // The golem trigger takes no pack place: the end area's choice (and its cap on the count) waits for the
            // first real monster, or a boss area would end its pack before the boss.
            var rarity = golem ? null : EndAreaRarity(tier, level, tutorialComplete);
            bool meleeOnly = !tutorialComplete && IndexOnPath < 6;
            bool casterOnly = !tutorialComplete && IndexOnPath == 12;
            Monster? monster = null;
            try
            {
                if (golem)
                {
                    monster = MonsterManager.Instance.SpawnGolemTrigger(world, MonsterLevel, point);
                    MonstersToSpawn++;
                }
                else
                {
                    monster = MonsterManager.Instance.SpawnMonster(
                        world, tier, firstBoss, HasNonNormalMob, IsLastSpawnArea, point, MonsterLevel, champion, 1, unique, rarity,
                        archerOnly: false, forceElemental: false, casterOnly: casterOnly, meleeOnly: meleeOnly, canRollCaster: tutorialComplete || casterOnly, canRollMelee: true);
                }

                if (monster != null)
                {
                    Place(monster, point, golem, tutorialComplete);
                }
            }
            catch (Exception exception)
            {
                Logger.ErrorException(exception, "Failed to spawn monster " + (monster?.Name ?? "<Unknown>"));
            }

            golem = false;
            if (MonstersToSpawn - 1 < 0)
            {
                break;
            }

            MonstersToSpawn--;
            if (MonstersToSpawn == 0)
            {
                break;
            }
        }

        HasSpawnedMonsters = true;
        return SpawnedMonsters.Count;
    }

    /// <summary>Whether a golem trigger of the world still lives.</summary>
    internal static bool HasLiveGolemTrigger(GameWorld world)
    {
        foreach (var actor in world.Members)
        {
            if (actor is GolemTrigger trigger && trigger.Attributes[GameAttributes.Dead] == 0)
            {
                return true;
            }
        }

        return false;
    }

    // Only the end area chooses its rarities; it also caps its own count. A forced rarity wins over any choice.
    private MonsterRarity? EndAreaRarity(int tier, int level, bool tutorialComplete)
    {
        MonsterRarity? rarity = null;
        if (IsLastSpawnArea)
        {
            if (HasNonNormalMob)
            {
                rarity = tier > 1 ? MonsterRarity.Rare : MonsterRarity.Champion;
                MonstersToSpawn = Math.Min(MonstersToSpawn, 3);
            }
            else if (level == 90)
            {
                rarity = MonsterRarity.Boss;
                MonstersToSpawn = 0;
            }
            else
            {
                rarity = tier > 1 ? MonsterRarity.Unique : tutorialComplete ? MonsterRarity.Rare : MonsterRarity.Champion;
                MonstersToSpawn = Math.Min(MonstersToSpawn, 3);
            }
        }

        return ForcedMonsterRarity ?? rarity;
    }

    private void Place(Monster monster, Vector3D point, bool golemTrigger, bool tutorialComplete)
    {
        if (!tutorialComplete && IndexOnPath <= 5)
        {
            monster.Attributes[AttributeOrigin.Character, GameAttributes.Num_Items_Granted] = 0;
        }

        monster.Position = point;
        if (!golemTrigger)
        {
            SpawnedMonsters.Add(monster);
            if (monster.Rarity != MonsterRarity.Normal)
            {
                HasNonNormalMob = true;
            }
        }

        if (!tutorialComplete)
        {
            monster.Attributes[AttributeOrigin.Character, GameAttributes.Untargetable_By_Click] = 1;
        }

        monster.WakeUp();
        if (golemTrigger)
        {
            monster.Brain?.EnterCombat(false);
            return;
        }

        monster.Brain?.Wander();
        Subscribe(monster);
    }

    private void Monster_OnDied(object? sender, DeathPayload e)
    {
        if (World?.CurrentGameMode is not DungeonRunGameMode run || e.Target is not Monster dead)
        {
            return;
        }

        PackKills.Add(e);
        foreach (var monster in SpawnedMonsters)
        {
            if (IsAlive(monster))
            {
                return;
            }
        }

        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_PackKilled, IndexOnPath);
        if (IsLastSpawnArea)
        {
            run.FinishedLevel();
        }

        if (!HasCompletedTutorialOnSpawn && IndexOnPath is 3 or 4 or 5)
        {
            DropTutorialItem(dead);
        }
    }

    // The tutorial's fixed gifts: a chest piece with four affixes from the fourth pack, armour with one from the next two.
    private void DropTutorialItem(Monster dead)
    {
        int typeHash = IndexOnPath == 3 ? ItemType.Chest : ItemType.Armor;
        var type = DefinitionLookup.First(AssetDatabase.Instance.ItemTypes, t => t.NameHash == typeHash);
        if (type == null || World is not { } world)
        {
            return;
        }

        var item = ItemGenerator.Instance.CreateItemWithType(
            LootContext.MonsterLoot, world, type, ItemSlotTypes.Void, 0, 1, 1, Rarity.E, IndexOnPath == 3 ? 4 : 1, 1, ignoreFilter: true, ItemDropPool.Main);
        item?.EnterWorld(GameUtils.GetNavMeshClampedItemDropPositionAroundActor(world, dead));
    }
}
