/*
 * Checks how NpcManager turns a name hash into an npc. Names with a class of their own give that
 * class at a fixed level, other npc names give a plain Npc that keeps the level and rarity passed
 * in, and hashes that fit no npc give null and a log entry. A last test checks that a hero who
 * reaches an interactive npc raises the static OnInteraction event. All npcs are spawned into the
 * World of the base class.
 */
using System.Collections.Generic;
using System.Threading.Tasks;
using Common.Helpers;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Core.Tests;
using Xunit;

namespace Velmora.Model.Tests.Actors;

[Collection(ProcessStateCollection.Name)]
public sealed class NpcTests : MonsterTestBase
{
    [Theory]
    [InlineData("Merchant", typeof(Merchant), 300)]
    [InlineData("Blacksmith", typeof(Blacksmith), 500)]
    [InlineData("Elder", typeof(Elder), 1000000)]
    [InlineData("Disassembler", typeof(Disassembler), 200)]
    [InlineData("Tutorial", typeof(TutorialNpc), 500)]
    public void Each_interactive_npc_is_built_at_its_own_level_whatever_it_is_given(string name, System.Type type, double level)
    {
        // Level 1 and Champion are passed on purpose: the checks below expect the npc's own level
        // and the Normal rarity, so both arguments must be overridden.
        var npc = NpcManager.Instance.SpawnNpc(World, StringHashHelper.HashName(name), new Vector3D(1, 0, 2), 1, MonsterRarity.Champion)!;
        var map = npc.Attributes;

        Assert.IsType(type, npc);
        Assert.Equal(level, map[GameAttributes.Level]);
        // Life follows the monster formula with a multiplier of 1, not the 0.8 of
        // Monster.FinalStatsMult, and without the random variance. Six decimals are enough even
        // for the Elder at level 1000000.
        Assert.Equal(Monster.GetBaseLife(level, 1, false), map[GameAttributes.Base_Life_Max], 6);
        Assert.Equal(map[GameAttributes.Life_Max_Total], map[GameAttributes.Life_Current]);
        Assert.Equal(0.02, map[GameAttributes.Base_Movement_Speed], 12);
        Assert.Equal(MonsterRarity.Normal, npc.Rarity);
        Assert.Equal(WorldObjects.Npcs.Npc, npc.ActorTemplateHash);
        Assert.Equal(ActorType.Npc, npc.ActorType);
        Assert.IsType<NpcBrain>(npc.Brain);
        // Spawning must also register the npc in the world, not just return it.
        Assert.True(World.HasActor(npc.DynamicID));
        Assert.Equal(new Vector3D(1, 0, 2), npc.Position);
        Assert.Equal(name, npc.Name);
    }

    [Fact]
    public void The_npc_name_table_hashes_the_five_names()
    {
        // The two arrays are matched by position, so a new name has to go at the same place in
        // both. SpawnNpc looks npcs up by this hash, and a constant that differs from it would
        // find nothing.
        Assert.Equal(
            System.Array.ConvertAll(new[] { "Blacksmith", "Elder", "Disassembler", "Tutorial", "Merchant" }, StringHashHelper.HashName),
            new[] { Npcs.Blacksmith, Npcs.Elder, Npcs.Disassembler, Npcs.Tutorial, Npcs.Merchant });
    }

    [Fact]
    public void An_npc_without_a_class_is_a_plain_npc_at_the_level_it_is_given()
    {
        // Villager has no class of its own, so level 7 and Rare must come through unchanged,
        // unlike for the interactive npcs above.
        var npc = NpcManager.Instance.SpawnNpc(World, StringHashHelper.HashName("Villager"), Vector3D.Zero, 7, MonsterRarity.Rare)!;

        Assert.Equal(typeof(Npc), npc.GetType());
        Assert.Equal(7, npc.Attributes[GameAttributes.Level]);
        Assert.Equal(MonsterRarity.Rare, npc.Rarity);
        Assert.Equal(0.5f, npc.Scale, 5);
    }

    [Fact]
    public void An_unknown_hash_or_a_monster_of_a_non_npc_type_spawns_nothing_and_logs_the_hash()
    {
        // The capture has to be open before the calls, or their messages would be missed.
        using var capture = new LogCapture();

        Assert.Null(NpcManager.Instance.SpawnNpc(World, 4711, Vector3D.Zero, 1, MonsterRarity.Normal));
        // The wolf's hash belongs to a real definition, but not one of an npc type, so it must be
        // refused in the same way as an unknown hash.
        Assert.Null(NpcManager.Instance.SpawnNpc(World, Wolf.Hash, Vector3D.Zero, 1, MonsterRarity.Normal));

        Assert.Single(capture.Containing("Npc with hash '4711' not found"));
        Assert.Single(capture.Containing($"Npc with hash '{Wolf.Hash}' not found"));
    }

    [Fact]
    public async Task Reaching_an_interactive_npc_announces_the_interaction()
    {
        var hero = HeroIn(World, Vector3D.Zero);
        var merchant = NpcManager.Instance.SpawnNpc(World, Npcs.Merchant, Vector3D.Zero, 1, MonsterRarity.Normal)!;
        var senders = new List<object?>();
        // A named local function lets the same handler be removed again below.
        void Record(object? sender, System.EventArgs e) => senders.Add(sender);
        InteractiveNpc.OnInteraction += Record;
        try
        {
            await merchant.OnTargetedInRange(hero);
        }
        finally
        {
            // The event is static and outlives the test. Without the removal, even after a
            // failure, later interactions would still call this handler.
            InteractiveNpc.OnInteraction -= Record;
        }

        // Exactly one entry is expected, so the event must be raised once, with the npc and not
        // the hero as its sender.
        Assert.Equal([merchant], senders);
    }
}
