/*
 * Tests the loaded game content for monsters, their types, brains and affixes, and the worlds that
 * spawn them, against what the game code expects by name or by rule. Each test here loads the
 * content with LoadContent, collects readable messages in a list and passes that list to
 * AssertNone at the end, so one run can report many problems together. Expected names come from
 * FixedNames and from HandledNames, which reads them off marker attributes on the game's classes.
 * Where the code knows a thing by hash, names are compared through StringHashHelper.HashName.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using System.Threading.Tasks;
using Common.Helpers;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.Model.Tests.Content;

/// <summary>The content check of monster types, monsters, monster affixes and worlds.</summary>
public sealed partial class ContentCheckTests
{
    /// <summary>
    /// Inclusive end of the tier loop; tier 0 is Town and is checked apart. Raising this number
    /// demands exactly one world for each added tier.
    /// </summary>
    private const int LastWorldTier = 150;

    /// <summary>
    /// Rarities that each positively weighted monster type must offer in a world. Boss is left out
    /// because a world names its boss through BossMonsterId.
    /// </summary>
    private static readonly MonsterRarity[] RolledRarities = [MonsterRarity.Normal, MonsterRarity.Champion, MonsterRarity.Rare, MonsterRarity.Unique];

    [Fact]
    public async Task Every_monster_and_monster_type_the_code_names_exists_under_the_type_it_is_found_by()
    {
        var db = await LoadContent();
        var problems = new List<string>();
        // ToDictionary throws when two names are equal or share a hash, so a clash ends the test
        // here and not as a listed problem.
        var monsters = db.Monsters!.ToDictionary(m => StringHashHelper.HashName(m.Name!));
        var types = db.MonsterTypes!.ToDictionary(t => StringHashHelper.HashName(t.Name!));

        // Distinct keeps a name that is both fixed and handled from being reported twice.
        foreach (string name in FixedNames.Monsters.Concat(HandledNames<HandledMonsterAttribute>()).Concat(HandledNames<HandledNpcAttribute>()).Distinct())
        {
            if (!monsters.ContainsKey(StringHashHelper.HashName(name)))
            {
                problems.Add("no monster named " + name);
            }
        }

        // The three literal types are required even if no handler names them.
        foreach (string name in new[] { "Golem", "GolemTrigger", "Beast" }.Concat(HandledNames<HandledMonsterTypeAttribute>()).Distinct())
        {
            if (!types.ContainsKey(StringHashHelper.HashName(name)))
            {
                problems.Add("no monster type named " + name);
            }
        }

        // Looks each name up by hash and applies the rule to its type. A missing monster gives a
        // null type and is reported as well, so the rule itself can count on a type being there.
        void Under(IEnumerable<string> names, Func<MonsterTypeDefinition, bool> rule, string what)
        {
            foreach (string name in names)
            {
                var type = monsters.GetValueOrDefault(StringHashHelper.HashName(name))?.Type;
                if (type == null || !rule(type))
                {
                    problems.Add($"{name} is not {what}");
                }
            }
        }

        Under(FixedNames.GolemTriggers, t => t.IsOfType(MonsterTypes.GolemTrigger), "below the type GolemTrigger");
        Under(FixedNames.Golems, t => t.IsOfType(MonsterTypes.Golem), "below the type Golem");
        Under(FixedNames.Npcs, t => t.IsNpc == true, "of an npc type");
        AssertNone(problems);
    }

    [Fact]
    public async Task The_spawner_never_picks_pets_minions_npcs_golems_or_triggers()
    {
        var db = await LoadContent();
        var problems = new List<string>();
        // A name in this set without a monster is passed over below, since the loop runs over the
        // monsters and not over the names.
        var reserved = FixedNames.Minions.Concat(FixedNames.Npcs).Concat(FixedNames.Golems).Concat(FixedNames.GolemTriggers).ToHashSet();
        // Type ids that at least one world spawns. A weight of 0 does not count, and a world
        // without weights adds nothing.
        var weighted = db.Worlds!.SelectMany(w => w.MonsterTypeSpawnWeights ?? []).Where(w => w.Value > 0).Select(w => w.Key).ToHashSet();
        foreach (var monster in db.Monsters!.Where(m => reserved.Contains(m.Name!)))
        {
            // A null or an empty rarity list passes. This and the type check below are separate
            // ways to become spawnable, so one monster can be reported for both.
            if (monster.SerializedData.AvailableRarities is { Count: > 0 })
            {
                problems.Add($"{monster.Name} may be spawned as {string.Join(", ", monster.SerializedData.AvailableRarities)}");
            }

            // IsOfType also accepts types further up, so a weight on a parent type reaches the
            // monsters below it.
            if (weighted.Any(id => monster.Type!.IsOfType(id)))
            {
                problems.Add($"{monster.Name} is of a type that worlds spawn");
            }
        }

        AssertNone(problems);
    }

    [Fact]
    public async Task Every_world_tier_has_one_world_with_its_boss_and_monsters_for_every_rarity_and_area_rule()
    {
        var db = await LoadContent();
        var problems = new List<string>();
        var worlds = db.Worlds!;
        if (!worlds.Any(w => w.Name == "Town" && w.Tier == 0))
        {
            problems.Add("no world named Town of tier 0");
        }

        for (int tier = 1; tier <= LastWorldTier; tier++)
        {
            var ofTier = worlds.Where(w => w.Tier == tier).ToList();
            // The later checks need a single world, so zero or several end the tier here. Two
            // worlds of tier 7 give "tier 7 has 2 worlds" and neither is looked at further.
            if (ofTier.Count != 1)
            {
                problems.Add($"tier {tier} has {ofTier.Count} worlds");
                continue;
            }

            var world = ofTier[0];
            if (!db.Monsters!.Any(m => m.Id == world.BossMonsterId))
            {
                problems.Add($"{world.Name} has no boss");
            }

            // Gathers the candidates of all weighted types for the archer and elemental check
            // after the loop. If no weight is above 0 the list stays empty, and that check reports
            // the world. A monster matching two weighted types is added twice, which does not
            // matter to Any.
            var candidatesOfWorld = new List<MonsterDefinition>();
            foreach (var (typeId, _) in (world.MonsterTypeSpawnWeights ?? []).Where(w => w.Value > 0))
            {
                var candidates = db.Monsters!.Where(m => m.Type != null && m.Type.IsOfType(typeId)).ToList();
                candidatesOfWorld.AddRange(candidates);
                // Single throws if a world gives weight to a type id that has no definition.
                string typeName = db.MonsterTypes!.Single(t => t.Id == typeId).Name!;
                foreach (var rarity in RolledRarities)
                {
                    // Comparing with true makes a monster without a rarity list count as not
                    // offering the rarity.
                    if (!candidates.Any(m => m.SerializedData.AvailableRarities?.Contains(rarity) == true))
                    {
                        problems.Add($"{world.Name}: no {rarity} monster of type {typeName}");
                    }
                }

                // The first dungeon run keeps its first areas to melee monsters and one area to casters.
                if (tier == 1)
                {
                    // One and the same monster must meet both the kind and the rarity; a melee
                    // Rare beside an archer Normal does not make a melee Normal.
                    bool Has(Func<MonsterDefinition.MonsterDefinitionData, bool> kind, MonsterRarity rarity)
                        => candidates.Any(m => kind(m.SerializedData) && m.SerializedData.AvailableRarities?.Contains(rarity) == true);
                    // Melee means neither archer nor caster. Each type weighted in tier 1 needs a
                    // melee Normal, a melee Champion and a caster Normal of its own.
                    if (!Has(d => !d.IsArcher && !d.IsCaster, MonsterRarity.Normal) || !Has(d => !d.IsArcher && !d.IsCaster, MonsterRarity.Champion) || !Has(d => d.IsCaster, MonsterRarity.Normal))
                    {
                        problems.Add($"{world.Name}: type {typeName} lacks the melee or caster monsters the tutorial spawns");
                    }
                }
            }

            // Rift areas may ask for ranged-only or elemental-only packs.
            if (!candidatesOfWorld.Any(m => m.SerializedData.IsArcher) || !candidatesOfWorld.Any(m => m.SerializedData.DamageType > 0))
            {
                problems.Add($"{world.Name} has no archers or no elemental monsters");
            }
        }

        AssertNone(problems);
    }

    [Fact]
    public async Task Every_monster_has_a_brain_that_fits_what_it_is()
    {
        var db = await LoadContent();
        var problems = new List<string>();
        var attack = db.Powers!.Single(p => p.Name == "DefaultAttackProxy").Id;
        bool Uses(BrainDefinition brain, string power) => (brain.BrainActions ?? []).Any(a => a.PowerName == power);
        // Brain conditions are stored as hashes, so the condition is compared by its hash.
        int imExpired = MonsterBrainCondition.ImExpired.Hash;
        foreach (var monster in db.Monsters!)
        {
            // Without a brain the remaining checks have nothing to read, hence the continue below.
            var brain = db.Brains!.FirstOrDefault(b => b.Id == monster.SerializedData.BrainId);
            if (brain == null)
            {
                problems.Add($"{monster.Name} has no brain");
                continue;
            }

            bool trigger = monster.Type!.IsOfType(MonsterTypes.GolemTrigger);
            // Pets and minions other than the mirror image count as fighters too, unless their
            // type is an npc type, so their brains need the default attack.
            bool fights = !trigger && monster.Type.IsNpc != true && monster.Name != "HunterMirrorImageMinion";
            if (fights && !(brain.BrainActions ?? []).Any(a => a.PowerId == attack))
            {
                problems.Add($"{monster.Name} fights with a brain ({brain.Name}) that has no default attack");
            }

            if (!trigger && (brain.BrainActions ?? []).Any(a => (a.BrainConditions ?? []).Contains(imExpired)))
            {
                problems.Add($"{monster.Name}'s brain waits for ImExpired, which only golem triggers know");
            }
        }

        // The pet is held to PetLoot in place of MinionReturnToMaster, which is why the minion
        // loop below filters it out.
        var pet = db.Monsters!.Single(m => m.Name == "PetDog");
        if (!Uses(db.Brains!.Single(b => b.Id == pet.SerializedData.BrainId), "PetLoot"))
        {
            problems.Add("the pet's brain does not fetch loot");
        }

        foreach (string minion in FixedNames.Minions.Where(n => n != "PetDog"))
        {
            // Single throws on a minion without a monster or a brain, so such a gap stops the test
            // here.
            var brain = db.Brains!.Single(b => b.Id == db.Monsters!.Single(m => m.Name == minion).SerializedData.BrainId);
            if (!Uses(brain, "MinionReturnToMaster"))
            {
                problems.Add($"{minion} never returns to its master");
            }
        }

        AssertNone(problems);
    }

    [Fact]
    public async Task Every_spawnable_monster_rolls_prefixes_and_suffixes_and_auras_work_through_affix_buffs()
    {
        var db = await LoadContent();
        var problems = new List<string>();
        var monsterAffixes = db.ItemAffixes!.Where(a => a.Domain == ItemAffixDefinition.AffixDomain.Monster).ToList();
        // Takes monsters with at least one rarity other than Boss: a list of Rare and Boss is
        // checked, while Boss alone, an empty list or null is skipped.
        foreach (var monster in db.Monsters!.Where(m => m.SerializedData.AvailableRarities?.Any(r => r != MonsterRarity.Boss) == true))
        {
            // The empty id is added so that an affix weight stored under it counts for a monster
            // whatever its tags are.
            var tags = monster.AllTags.Select(t => t.Id).Append(Guid.Empty).ToHashSet();
            foreach (var kind in new[] { ItemAffixDefinition.AffixType.Prefix, ItemAffixDefinition.AffixType.Suffix })
            {
                // One affix per kind is enough, provided a tag it shares with the monster has a
                // weight of at least 1; a shared tag with weight 0 does not help.
                if (!monsterAffixes.Any(a => a.GenerationType == kind && (a.TagData ?? []).Any(t => tags.Contains(t.Key) && t.Value.Weight >= 1)))
                {
                    problems.Add($"{monster.Name} rolls no monster {kind}");
                }
            }
        }

        var aura = db.ItemAffixGroups!.Single(g => g.Name == "MonsterAura");
        foreach (var affix in monsterAffixes.Where(a => a.AppliedAsBuff != null))
        {
            if (affix.GroupId != aura.Id)
            {
                problems.Add($"{affix.Name} works through a buff outside the group MonsterAura, so champions roll it");
            }

            // Either buff id may be left empty and is then skipped. An id that finds no buff
            // yields null, which differs from MonsterAffixBuff and so gets the same message as a
            // buff of the wrong type.
            foreach (var buffId in new[] { affix.AppliedAsBuff!.SelfBuffId, affix.AppliedAsBuff.OtherBuffId }.Where(id => id != Guid.Empty))
            {
                if (db.Buffs!.FirstOrDefault(b => b.Id == buffId)?.SerializedData.BuffType != BuffTypes.MonsterAffixBuff)
                {
                    problems.Add($"{affix.Name} names a buff that is no monster affix buff");
                }
            }
        }

        AssertNone(problems);
    }

    [Fact]
    public async Task Every_effect_group_the_content_names_is_one_the_view_knows()
    {
        var db = await LoadContent();
        // Reads the known hashes by reflection, so a new public static property on EffectGroups is
        // accepted without a change here. The cast unboxes, so a property that is not an int would
        // throw.
        var known = typeof(EffectGroups).GetProperties(BindingFlags.Public | BindingFlags.Static).Select(p => (int)p.GetValue(null)!).ToHashSet();
        // The four effect slots may be set on the type or on the monster, so both are read. Unset
        // slots are dropped before hashing.
        var named = db.MonsterTypes!.SelectMany(t => new[] { t.SerializedData.AggroEffectGroup, t.SerializedData.HalfContactEffectGroup, t.SerializedData.CastEffectGroup, t.SerializedData.DieEffectGroup })
            .Concat(db.Monsters!.SelectMany(m => new[] { m.SerializedData.AggroEffectGroup, m.SerializedData.HalfContactEffectGroup, m.SerializedData.CastEffectGroup, m.SerializedData.DieEffectGroup }))
            .Where(n => !string.IsNullOrEmpty(n))
            .Distinct();

        AssertNone(named.Where(n => !known.Contains(StringHashHelper.HashName(n!))).Select(n => "unknown effect group " + n).ToList());
    }
}
