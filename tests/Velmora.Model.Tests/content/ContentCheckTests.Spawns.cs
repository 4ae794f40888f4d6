/*
 * Spawns monsters of five rarities at tiers 1, 2 and 10, three golems, a golem trigger, five npcs
 * and a hero with a pet, and checks the types, brains and life they come out with. The content is
 * loaded and cached first, then a seeded manager is published as MonsterManager.Instance, and the
 * finally block resets it. Faults are gathered as text and handed to AssertNone at the end, so a
 * bad creature does not hide the ones after it.
 */
using System.Collections.Generic;
using System.Threading.Tasks;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Shared.Core;
using Xunit;

namespace Velmora.Model.Tests.Content;

// The game's own monsters, golems, triggers, npcs and pet, made from the content as play makes them.
public sealed partial class ContentCheckTests
{
    [Fact]
    public async Task The_content_spawns_monsters_of_every_rarity_in_the_first_tiers_and_every_fixed_creature()
    {
        var db = await LoadContent();
        db.PopulateCache();
        BuffLoader.LoadHandlers();
        // A fixed seed keeps the random draws the same from run to run, so a failure can be
        // repeated.
        Rand.Reseed(77);
        var manager = new MonsterManager(77);
        MonsterManager.Instance = manager;
        try
        {
            var world = new GameWorld(GameWorld.WorldTypes.Dungeon);
            var problems = new List<string>();
            foreach (int tier in new[] { 1, 2, 10 })
            {
                foreach (var rarity in new MonsterRarity?[] { MonsterRarity.Normal, MonsterRarity.Champion, MonsterRarity.Rare, MonsterRarity.Unique, MonsterRarity.Boss })
                {
                    var monster = manager.SpawnMonster(world, tier, false, false, true, Vector3D.Zero, 30, 1, 1, 1, rarity);
                    if (monster == null || !(monster.Attributes[GameAttributes.Life_Current] > 0) || monster.Brain == null)
                    {
                        problems.Add($"tier {tier} {rarity}: {monster?.Name ?? "nothing"} spawned without life or brain");
                    }
                }
            }

            foreach (int golem in new[] { Monsters.StoneGolem, Monsters.CrystalGolem, Monsters.FireGolem })
            {
                if (manager.SpawnGolem(golem, world, 30, Vector3D.Zero) is not Golem)
                {
                    problems.Add($"golem {golem} is not made");
                }
            }

            // The pattern also fails on null, so a missing trigger and a trigger with another
            // brain give the same message.
            if (manager.SpawnGolemTrigger(world, 30, Vector3D.Zero) is not GolemTrigger { Brain: GolemTriggerBrain })
            {
                problems.Add("no golem trigger with its brain");
            }

            foreach (int npc in new[] { Npcs.Merchant, Npcs.Blacksmith, Npcs.Elder, Npcs.Disassembler, Npcs.Tutorial })
            {
                if (NpcManager.Instance.SpawnNpc(world, npc, Vector3D.Zero, 1, MonsterRarity.Normal) is not InteractiveNpc { Brain: NpcBrain })
                {
                    problems.Add($"npc {npc} is not an interactive npc with its brain");
                }
            }

            if (new Character(world).Pet is not { Definition: not null, Brain: MinionBrain })
            {
                problems.Add("the hero's pet has no definition or brain");
            }

            AssertNone(problems);
        }
        finally
        {
            // Runs after a failed assertion or an exception too, so this manager does not stay
            // behind for later tests.
            MonsterManager.Reset();
        }
    }
}
