/*
 * Walks the loaded record lists and gathers broken links, looping parent chains and repeated names
 * or ids into one ContentProblems, rather than throwing at the first. Validate makes a Checker,
 * whose field initializers collect the ids of the linked record kinds; its check methods then look
 * links up in those sets, so a link may point to a later record or another file. Link, Links,
 * Parent, Cycles and Unique hold the shared rules, and Report adds each finding to the result.
 * AssetDatabase.PopulateCache runs this before building its lookups, logs the warnings and throws
 * if there are errors.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game.Definitions.QuestStepObjectives;

namespace Game.Definitions;

/// <summary>
/// Checks the links of the loaded content in one place. Unknown affix, tag and type ids and looping type trees are
/// errors (play would fail on them); every other link that names nothing, and repeated names or integer ids, are
/// warnings.
/// </summary>
public static class ContentValidator
{
    /// <summary>
    /// No check uses another's findings, so their order here only sets the order of the problems
    /// within each severity. A new check method has to be called here to take part.
    /// </summary>
    public static ContentProblems Validate(AssetDatabase db)
    {
        var problems = new ContentProblems();
        var check = new Checker(db, problems);
        check.ItemTypes();
        check.Items();
        check.ItemSets();
        check.Affixes();
        check.MonsterTypes();
        check.Monsters();
        check.PowerTypes();
        check.Powers();
        check.PowerMasteries();
        check.Brains();
        check.Classes();
        check.Worlds();
        check.Achievements();
        check.Conversations();
        check.Quests();
        check.Droprates();
        check.Uniqueness();
        return problems;
    }

    /// <summary>
    /// Lives for one validation run and shares its database and result among the checks. The id
    /// sets are filled at construction, so a record added to the database later would count as
    /// unknown to this instance.
    /// </summary>
    private sealed class Checker(AssetDatabase db, ContentProblems problems)
    {
        /// <summary>
        /// A list that is null gives an empty set, so links into that kind are reported as unknown
        /// instead of the check failing on the null.
        /// </summary>
        private readonly HashSet<Guid> _affixes = Ids(db.ItemAffixes);
        private readonly HashSet<Guid> _tags = Ids(db.Tags);
        private readonly HashSet<Guid> _powerTags = Ids(db.PowerTags);
        private readonly HashSet<Guid> _itemTypes = Ids(db.ItemTypes);
        private readonly HashSet<Guid> _items = Ids(db.Items);
        private readonly HashSet<Guid> _sets = Ids(db.ItemSets);
        private readonly HashSet<Guid> _groups = Ids(db.ItemAffixGroups);
        private readonly HashSet<Guid> _monsterTypes = Ids(db.MonsterTypes);
        private readonly HashSet<Guid> _monsters = Ids(db.Monsters);
        private readonly HashSet<Guid> _powerTypes = Ids(db.PowerTypes);
        private readonly HashSet<Guid> _powers = Ids(db.Powers);
        private readonly HashSet<Guid> _masteries = Ids(db.PowerMasteries);
        private readonly HashSet<Guid> _buffs = Ids(db.Buffs);
        private readonly HashSet<Guid> _brains = Ids(db.Brains);
        private readonly HashSet<Guid> _classes = Ids(db.CharacterClasses);
        private readonly HashSet<Guid> _achievementGroups = Ids(db.AchievementGroups);
        private readonly HashSet<Guid> _conversations = Ids(db.Conversations);
        private readonly HashSet<Guid> _quests = Ids(db.Quests);

        public void ItemTypes()
        {
            foreach (var type in db.ItemTypes ?? [])
            {
                var data = type.SerializedData;
                Links("ItemTypes.json", type.Name, "affix", data.AffixIds, _affixes, ContentProblem.Severity.Error);
                Links("ItemTypes.json", type.Name, "tag", data.TagIds, _tags, ContentProblem.Severity.Error);
                Parent("ItemTypes.json", type.Name, "item type", data.ParentTypeId, _itemTypes);
            }

            // Parent finds an id that has no record; this finds ids that all exist but lead back
            // to themselves. PopulateCache walks up the type chain of each item, so a loop has to
            // be stopped as an error before that.
            Cycles("ItemTypes.json", "item type", db.ItemTypes, t => t.Name, t => t.ParentTypeId);
        }

        public void Items()
        {
            foreach (var item in db.Items ?? [])
            {
                // The ids are compared with the sets directly, not through a resolved link such as
                // item.Type, so the message can show the id that was not found.
                var data = item.SerializedData;
                // Unlike Parent, this does not accept an empty id as "none": every item needs a
                // type, and PopulateCache throws on an item whose Type is null.
                if (!_itemTypes.Contains(data.TypeId))
                {
                    Report(ContentProblem.Severity.Error, "Items.json", item.Name, $"names no loaded item type (TypeId {data.TypeId:D})");
                }

                Links("Items.json", item.Name, "affix", data.AffixIds, _affixes, ContentProblem.Severity.Error);
                Links("Items.json", item.Name, "tag", data.TagIds, _tags, ContentProblem.Severity.Error);
                // An item may have no essence affix or set, so an empty id passes here, and an
                // unknown one is a warning, while unknown ids in the affix and tag lists above are
                // errors.
                Link("Items.json", item.Name, "essence affix", data.EssenceAffixId, _affixes);
                Link("Items.json", item.Name, "item set", data.SetId, _sets);
            }
        }

        public void ItemSets()
        {
            foreach (var set in db.ItemSets ?? [])
            {
                // A set without serialized data or without bonuses simply has nothing to check.
                foreach (var bonus in set.SerializedData?.SetBonuses ?? [])
                {
                    Links("ItemSets.json", set.Name, "affix", bonus.AffixIds, _affixes, ContentProblem.Severity.Error);
                }
            }
        }

        public void Affixes()
        {
            // Asking for db.GameBalance here would make the record from the file just for this
            // check; ScalingFunctionsById reads the file's own table while the record is not made.
            // With no table, each non-empty function id is warned about.
            IReadOnlyDictionary<Guid, GameBalance.ScalingFunction> scaling = db.ScalingFunctionsById() ?? new Dictionary<Guid, GameBalance.ScalingFunction>();
            foreach (var affix in db.ItemAffixes ?? [])
            {
                Link("Affixes.json", affix.Name, "affix group", affix.GroupId, _groups);
                Links("Affixes.json", affix.Name, "affix dependency", affix.ItemAffixDependencies, _affixes, ContentProblem.Severity.Warning);
                if (affix.AppliedAsBuff is { } buff)
                {
                    Link("Affixes.json", affix.Name, "self buff", buff.SelfBuffId, _buffs);
                    Link("Affixes.json", affix.Name, "other buff", buff.OtherBuffId, _buffs);
                }

                // Only the keys of TagData are links; the values are not looked at.
                foreach (var tagId in affix.TagData?.Keys ?? Enumerable.Empty<Guid>())
                {
                    Link("Affixes.json", affix.Name, "tag", tagId, _tags);
                }

                foreach (var specifier in affix.AttributeSpecifierDefinitionList ?? [])
                {
                    // The same rule as Link, an empty id meaning no function, written out because
                    // the targets are dictionary keys and not a set of ids.
                    if (specifier.ScalingFunctionId != Guid.Empty && !scaling.ContainsKey(specifier.ScalingFunctionId))
                    {
                        Report(ContentProblem.Severity.Warning, "Affixes.json", affix.Name, $"names an unknown scaling function {specifier.ScalingFunctionId:D}");
                    }
                }
            }
        }

        public void MonsterTypes()
        {
            foreach (var type in db.MonsterTypes ?? [])
            {
                var data = type.SerializedData;
                Links("MonsterTypes.json", type.Name, "affix", data.AffixIds, _affixes, ContentProblem.Severity.Error);
                Links("MonsterTypes.json", type.Name, "tag", data.TagIds, _tags, ContentProblem.Severity.Error);
                Parent("MonsterTypes.json", type.Name, "monster type", data.ParentTypeId, _monsterTypes);
            }

            Cycles("MonsterTypes.json", "monster type", db.MonsterTypes, t => t.Name, t => t.ParentTypeId);
        }

        public void Monsters()
        {
            foreach (var monster in db.Monsters ?? [])
            {
                var data = monster.SerializedData;
                Links("Monsters.json", monster.Name, "affix", data.AffixIds, _affixes, ContentProblem.Severity.Error);
                Links("Monsters.json", monster.Name, "tag", data.TagIds, _tags, ContentProblem.Severity.Error);
                // A monster's type goes through Parent, so an unknown type is an error, while an
                // empty TypeId is accepted. Items are stricter about the latter.
                Parent("Monsters.json", monster.Name, "monster type", data.TypeId, _monsterTypes);
                Link("Monsters.json", monster.Name, "brain", data.BrainId, _brains);
            }
        }

        public void PowerTypes()
        {
            foreach (var type in db.PowerTypes ?? [])
            {
                Parent("PowerTypes.json", type.Name, "power type", type.ParentTypeId, _powerTypes);
            }

            // A power type that names itself, or two that name each other, pass Parent because
            // their ids exist; the loop is caught only here.
            Cycles("PowerTypes.json", "power type", db.PowerTypes, t => t.Name, t => t.ParentTypeId);
        }

        public void Powers()
        {
            foreach (var power in db.Powers ?? [])
            {
                var data = power.SerializedData;
                Parent("Powers.json", power.Name, "power type", data.TypeId, _powerTypes);
                // Power tags are looked up in their own list, so an id that exists only among the
                // ordinary tags is reported here.
                Links("Powers.json", power.Name, "power tag", data.TagIds, _powerTags, ContentProblem.Severity.Warning);
                Links("Powers.json", power.Name, "required weapon type", data.RequiredWeaponItemTypeIds, _itemTypes, ContentProblem.Severity.Warning);
            }
        }

        public void PowerMasteries()
        {
            foreach (var mastery in db.PowerMasteries ?? [])
            {
                var data = mastery.SerializedData;
                Link("PowerMasteries.json", mastery.Name, "parent power", data.ParentPowerId, _powers);
                // Dependencies are checked for existence only; masteries that depend on each other
                // in a circle are not reported, as Cycles follows a single parent per record.
                Links("PowerMasteries.json", mastery.Name, "mastery dependency", data.MasteryDependencyIds, _masteries, ContentProblem.Severity.Warning);
                Links("PowerMasteries.json", mastery.Name, "power tag", data.TagIds, _powerTags, ContentProblem.Severity.Warning);
            }
        }

        public void Brains()
        {
            foreach (var brain in db.Brains ?? [])
            {
                // Only a null list is warned about; an empty list passes. The loop below treats
                // null as empty, so the check goes on to the next brain.
                if (brain.BrainActions == null)
                {
                    Report(ContentProblem.Severity.Warning, "Brains.json", brain.Name, "has no BrainActions list");
                }

                foreach (var action in brain.BrainActions ?? [])
                {
                    Link("Brains.json", brain.Name, "power", action.PowerId, _powers);
                }
            }
        }

        public void Classes()
        {
            foreach (var characterClass in db.CharacterClasses ?? [])
            {
                // The four lists get the same check, and a null one is skipped inside Links. A
                // power missing from two lists is reported twice under the same class name.
                foreach (var list in new[] { characterClass.Abilities, characterClass.ActiveSkills, characterClass.PassiveSkills, characterClass.Tactics })
                {
                    Links("CharacterClasses.json", characterClass.Name, "power", list, _powers, ContentProblem.Severity.Warning);
                }
            }
        }

        public void Worlds()
        {
            foreach (var world in db.Worlds ?? [])
            {
                // The boss is looked up among the monsters, while the spawn weights below are
                // keyed by monster type, so the two use different id sets.
                Link("Worlds.json", world.Name, "boss monster", world.BossMonsterId, _monsters);
                foreach (var typeId in world.MonsterTypeSpawnWeights?.Keys ?? Enumerable.Empty<Guid>())
                {
                    Link("Worlds.json", world.Name, "monster type", typeId, _monsterTypes);
                }
            }
        }

        public void Achievements()
        {
            foreach (var group in db.AchievementGroups ?? [])
            {
                Parent("AchievementGroups.json", group.Name, "achievement group", group.ParentGroupId, _achievementGroups);
            }

            // An unknown parent group and a loop among the groups are errors, but an achievement
            // that names an unknown group is only a warning, since Link is used for it.
            Cycles("AchievementGroups.json", "achievement group", db.AchievementGroups, g => g.Name, g => g.ParentGroupId);
            foreach (var achievement in db.Achievements ?? [])
            {
                Link("Achievements.json", achievement.Name, "achievement group", achievement.GroupId, _achievementGroups);
            }
        }

        public void Conversations()
        {
            foreach (var conversation in db.Conversations ?? [])
            {
                Link("Conversations.json", conversation.Name, "next conversation", conversation.NextChainedConversationId, _conversations);
                Link("Conversations.json", conversation.Name, "unlocked conversation", conversation.UnlocksConversationId, _conversations);
                Link("Conversations.json", conversation.Name, "unlocking quest", conversation.UnlockedByQuestId, _quests);
                // Npcs are looked up in the monster list, as for the quest objectives; there is no
                // separate set for them.
                Link("Conversations.json", conversation.Name, "primary npc", conversation.PrimaryNpcId, _monsters);
                Nodes(conversation, conversation.TreeNodes);
            }
        }

        public void Quests()
        {
            foreach (var quest in db.Quests ?? [])
            {
                // A copy of the step list, so that adding the unassigned step below does not
                // change the quest's own Steps.
                var steps = new List<QuestStepDefinition>(quest.Steps ?? []);
                if (quest.UnassignedStep != null)
                {
                    steps.Add(quest.UnassignedStep);
                }

                foreach (var step in steps)
                {
                    // Each step carries the id of its quest. For example, a step copied from quest
                    // A into quest B and still naming A is reported under B.
                    if (step.ParentQuestId != quest.Id)
                    {
                        Report(ContentProblem.Severity.Warning, "Quests.json", quest.Name, $"has a step whose ParentQuestId {step.ParentQuestId:D} is not the quest");
                    }

                    Link("Quests.json", quest.Name, "start conversation", step.TriggersConversationOnStartId, _conversations);
                    Link("Quests.json", quest.Name, "end conversation", step.TriggersConversationOnEndId, _conversations);
                    foreach (var objective in step.Objectives ?? [])
                    {
                        // Objective kinds without a case here are passed over; a new kind that
                        // holds an id needs its own case for that id to be checked.
                        switch (objective)
                        {
                            case HadConversation had:
                                // With required set, an empty id is reported too: the objective is
                                // about this target, while the start and end conversations above
                                // may be left out.
                                Link("Quests.json", quest.Name, "objective conversation", had.ConversationId, _conversations, required: true);
                                break;
                            case InteractWithActor interact:
                                Link("Quests.json", quest.Name, "objective npc", interact.TargetNpcId, _monsters, required: true);
                                break;
                            case CompletedQuest completed:
                                Link("Quests.json", quest.Name, "objective quest", completed.QuestId, _quests, required: true);
                                break;
                        }
                    }
                }

                foreach (var reward in quest.Rewards ?? [])
                {
                    // Only item rewards carry a link that is checked here; the item has to be
                    // named, so an empty id counts as unknown.
                    if (reward is QuestRewardItem item)
                    {
                        Link("Quests.json", quest.Name, "reward item", item.RewardedItemId, _items, required: true);
                    }
                }
            }
        }

        public void Droprates()
        {
            var rates = db.Droprates;
            // No drop rates loaded means no links to check, which is not itself a problem.
            if (rates == null)
            {
                return;
            }

            foreach (var typeId in rates.ItemTypeWeights.Keys)
            {
                // Weights have no record of their own, so null is passed as the name and
                // ContentProblem prints "(unnamed)"; the id in the message tells which entry is
                // meant.
                Link("Droprates.json", null, "item type", typeId, _itemTypes);
            }

            foreach (var (typeId, perClass) in rates.ItemTypeCharacterClassWeightMultipliers)
            {
                Link("Droprates.json", null, "item type", typeId, _itemTypes);
                // The outer key is checked even when its inner table is null, which then adds no
                // class links.
                foreach (var classId in perClass?.Keys ?? Enumerable.Empty<Guid>())
                {
                    Link("Droprates.json", null, "character class", classId, _classes);
                }
            }

            foreach (var itemId in rates.ItemWeights.Keys)
            {
                Link("Droprates.json", null, "item", itemId, _items);
            }
        }

        /// <summary>
        /// Each call compares records within one list only, so a tag and a power tag may share a
        /// name or an IntegerId. Tags pass their Tag text as the name.
        /// </summary>
        public void Uniqueness()
        {
            Unique("Brains.json", db.Brains, b => b.Name);
            Unique("Tags.json", db.Tags, t => t.Tag);
            Unique("PowerTags.json", db.PowerTags, t => t.Tag);
            Unique("Affixes.json", db.ItemAffixes, a => a.Name);
            Unique("AffixGroups.json", db.ItemAffixGroups, g => g.Name);
            Unique("MonsterAffixes.json", db.MonsterAffixes, a => a.Name);
            Unique("CharacterRaces.json", db.CharacterRaces, r => r.Name);
            Unique("CharacterClasses.json", db.CharacterClasses, c => c.Name);
            Unique("GlobalMonsterAffixes.json", db.GlobalMonsterAffixes, a => a.Name);
            Unique("ItemTypes.json", db.ItemTypes, t => t.Name);
            Unique("Items.json", db.Items, i => i.Name);
            Unique("ItemSets.json", db.ItemSets, s => s.Name);
            Unique("MonsterTypes.json", db.MonsterTypes, t => t.Name);
            Unique("Monsters.json", db.Monsters, m => m.Name);
            Unique("Minions.json", db.Minions, m => m.Name);
            Unique("Worlds.json", db.Worlds, w => w.Name);
            Unique("PowerTypes.json", db.PowerTypes, t => t.Name);
            Unique("Powers.json", db.Powers, p => p.Name);
            Unique("PowerMasteries.json", db.PowerMasteries, m => m.Name);
            Unique("Buffs.json", db.Buffs, b => b.Name);
            Unique("AchievementGroups.json", db.AchievementGroups, g => g.Name);
            Unique("Achievements.json", db.Achievements, a => a.Name);
            Unique("Conversations.json", db.Conversations, c => c.Name);
            Unique("Quests.json", db.Quests, q => q.Name);
            QuestStepIds();
        }

        /// <summary>
        /// Records that repeat an Id fall together into one entry without a report, as a link only
        /// needs some record with that id.
        /// </summary>
        private static HashSet<Guid> Ids<T>(IEnumerable<T>? records)
            where T : Definition
            => records == null ? new HashSet<Guid>() : new HashSet<Guid>(records.Select(r => r.Id));

        private void QuestStepIds()
        {
            // Shared by all quests, because a step's IntegerId must be unique across them and not
            // just within one. If quest A has steps 1 and 2 and quest B has step 2, the warning
            // names B. Only Steps is walked, not UnassignedStep.
            var seen = new HashSet<int>();
            foreach (var quest in db.Quests ?? [])
            {
                foreach (var step in quest.Steps ?? [])
                {
                    if (!seen.Add(step.IntegerId))
                    {
                        Report(ContentProblem.Severity.Warning, "Quests.json", quest.Name, $"has a step whose IntegerId {step.IntegerId} is already taken");
                    }
                }
            }
        }

        /// <summary>
        /// Visits a node before its children and goes down through ChildNodes, so lines at every
        /// depth must name the same conversation. A null child list ends the branch.
        /// </summary>
        private void Nodes(ConversationDefinition conversation, List<ConversationDefinition.ConversationTreeNodeDefinition>? nodes)
        {
            foreach (var node in nodes ?? [])
            {
                if (node.ParentConversationId != conversation.Id)
                {
                    Report(ContentProblem.Severity.Warning, "Conversations.json", conversation.Name, $"has a line whose ParentConversationId {node.ParentConversationId:D} is not the conversation");
                }

                Nodes(conversation, node.ChildNodes);
            }
        }

        private void Unique<T>(string file, IEnumerable<T>? records, Func<T, string?> name)
            where T : Definition
        {
            // Holds name hashes, not the names, so two names count as repeated when HashName gives
            // the same number for both.
            var names = new HashSet<int>();
            var integerIds = new HashSet<int>();
            foreach (var record in records ?? [])
            {
                string? recordName = name(record);
                if (string.IsNullOrEmpty(recordName))
                {
                    // The Id is put in the message because there is no name to find the record by.
                    // Nameless records skip the repeat test, so they are not reported as repeating
                    // each other.
                    Report(ContentProblem.Severity.Warning, file, recordName, $"(Id {record.Id:D}) has no name");
                }
                else if (!names.Add(Common.Helpers.StringHashHelper.HashName(recordName)))
                {
                    Report(ContentProblem.Severity.Warning, file, recordName, "repeats a name (names are compared ignoring case)");
                }

                // A negative IntegerId means none was given, and 0 is valid. With ids 4, -1, 4 the
                // second record has none and the third repeats 4; the first, which took the
                // number, is not reported.
                if (record.IntegerId < 0)
                {
                    Report(ContentProblem.Severity.Warning, file, recordName, "has no IntegerId");
                }
                else if (!integerIds.Add(record.IntegerId))
                {
                    Report(ContentProblem.Severity.Warning, file, recordName, $"repeats IntegerId {record.IntegerId}");
                }
            }
        }

        /// <summary>
        /// For links up a tree or to a type: an empty id means the record has no parent and passes,
        /// and an unknown one is an error that stops start-up.
        /// </summary>
        private void Parent(string file, string? record, string kind, Guid id, HashSet<Guid> targets)
        {
            if (id != Guid.Empty && !targets.Contains(id))
            {
                Report(ContentProblem.Severity.Error, file, record, $"names an unknown {kind} {id:D}");
            }
        }

        private void Link(string file, string? record, string kind, Guid id, HashSet<Guid> targets, bool required = false)
        {
            // An empty id passes unless required is set. When it is required, the empty id goes
            // through the same lookup and is reported, as long as no record has that id.
            if ((required || id != Guid.Empty) && !targets.Contains(id))
            {
                Report(ContentProblem.Severity.Warning, file, record, $"names an unknown {kind} {id:D}");
            }
        }

        private void Links(string file, string? record, string kind, List<Guid>? ids, HashSet<Guid> targets, ContentProblem.Severity severity)
        {
            // An empty id inside a list gets no exemption, unlike in Link: no link is written as
            // an absent entry or an empty list. An id listed twice is reported twice.
            foreach (var id in ids ?? [])
            {
                if (!targets.Contains(id))
                {
                    Report(severity, file, record, $"names an unknown {kind} {id:D}");
                }
            }
        }

        /// <summary>
        /// Follows parent ids upward from each record until the chain ends, meets ground already
        /// walked, or comes back to a record of the same walk, which is a loop.
        /// </summary>
        private void Cycles<T>(string file, string kind, List<T>? records, Func<T, string?> name, Func<T, Guid> parentId)
            where T : Definition
        {
            if (records == null)
            {
                return;
            }

            var byId = new Dictionary<Guid, T>();
            foreach (var record in records)
            {
                // With repeated Ids the first record wins, where Add would throw and end the
                // validation.
                byId.TryAdd(record.Id, record);
            }

            // Holds the ids of all finished walks, looping ones included, so a loop is reported
            // once and shared ancestors are not climbed again for each descendant.
            var safe = new HashSet<Guid>();
            foreach (var record in records)
            {
                var path = new HashSet<Guid>();
                // A parent id with no record gives null and ends the walk without a report here;
                // Parent has already dealt with unknown ids.
                for (var current = record; current != null; current = byId.GetValueOrDefault(parentId(current)))
                {
                    if (safe.Contains(current.Id))
                    {
                        break;
                    }

                    // For A under B, B under C and C under B, the walk from A adds A, B and C,
                    // then meets B again and reports B. The later walks from B and C stop at once,
                    // as both are in safe.
                    if (!path.Add(current.Id))
                    {
                        Report(ContentProblem.Severity.Error, file, name(current), $"is its own ancestor: the {kind} tree loops");
                        break;
                    }
                }

                // Merged only after the walk: if ids went into safe during it, coming back to one
                // would look like known ground and the loop would be missed.
                safe.UnionWith(path);
            }
        }

        private void Report(ContentProblem.Severity severity, string file, string? record, string message)
            => problems.Add(new ContentProblem(severity, file, record, message));
    }
}
