/*
 * Builds a complete saved character in memory as input for the fuzz tests. Create picks attributes
 * from the game's own attribute list, and its local function Attributes fills sets of them for the
 * character, items, affixes and buffs. The random values come from a single seeded generator, so
 * the order of the draws is part of the result. Moving, adding or removing a draw changes the
 * values that follow for the same seed.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;

namespace Velmora.Model.Tests.Serialization;

/// <summary>A full saved character with every part filled, the same for the same seed.</summary>
public static class SampleCharacter
{
    /// <summary>
    /// An itemCount of 0 gives an empty list, not null. Another count also changes the later random
    /// values, such as power and quest hashes, because the items are drawn before them.
    /// </summary>
    public static SerializedCharacterData Create(int itemCount, int seed)
    {
        var random = new Random(seed);
        var integers = GameAttributes.Attributes.OfType<GameAttributeI>().Take(20).ToArray();
        // The affixes below index this array with 0 to 2, so the game has to define at least three
        // attributes of this kind. The attribute sets merely get smaller when there are fewer than
        // requested.
        var doubles = GameAttributes.Attributes.OfType<GameAttributeD>().Take(30).ToArray();
        var lists = GameAttributes.Attributes.OfType<GameAttributeDA>().Take(3).ToArray();

        // Puts integer and double attributes into one dictionary keyed by attribute id, under a
        // single origin. Take starts at the front each time, so smaller sets use the same leading
        // attributes as larger ones, with newly drawn values.
        SerializedAttributes Attributes(int integerCount, int doubleCount, AttributeOrigin origin)
        {
            var values = new Dictionary<int, GameAttributeValue>();
            foreach (var attribute in integers.Take(integerCount))
            {
                // The upper bound is exclusive, so values run from 0 to 4999.
                values[attribute.Id] = new GameAttributeValue(random.Next(0, 5000));
            }

            foreach (var attribute in doubles.Take(doubleCount))
            {
                values[attribute.Id] = new GameAttributeValue(Math.Round(random.NextDouble() * 1000, 3));
            }

            // The multiplicative map is created empty, not left null, and the character's set
            // relies on that when it adds an entry.
            return new SerializedAttributes
            {
                Values = new() { [origin] = values },
                MultiplicativeValues = new(),
            };
        }

        var character = Attributes(20, 30, AttributeOrigin.Character);
        // Only the character's own set gets multiplicative values: the same pair of factors for up
        // to three list attributes. This brings the double-array values into the saved data.
        character.MultiplicativeValues![AttributeOrigin.Mastery] = lists.ToDictionary(l => l.Id, _ => new GameAttributeValueDoubleArray([1.05, 1.1]));

        var items = new List<SerializedItem>();
        for (int i = 0; i < itemCount; i++)
        {
            // Locations fill pages of 8 columns by 6 rows, so item 50 lands in column 2, row 0 of
            // page 1: 50 % 8 = 2, 50 / 8 % 6 = 0 and 50 / 48 = 1. The first 14 items take the slot
            // numbered like their index and later ones go to the inventory. Of the three affixes
            // only the last has a source, so both the null and the set form are written. ToList
            // runs the draws at once; a lazy query would draw again on each pass.
            items.Add(new SerializedItem
            {
                Id = new Guid(random.Next(), 1, 2, 3, 4, 5, 6, 7, 8, 9, 10),
                Name = "Item " + i,
                Slot = i < 14 ? (ItemSlotTypes)i : ItemSlotTypes.Inventory,
                Location = new SerializedItemInventoryLocation { Column = i % 8, Row = i / 8 % 6, Page = i / 48 },
                DefinitionIntegerId = random.Next(1, 900),
                Attributes = Attributes(4, 6, AttributeOrigin.Item),
                Affixes = Enumerable.Range(0, 3).Select(a => new SerializedAffix
                {
                    DefinitionIntegerId = random.Next(1, 400),
                    Rarity = (Rarity)random.Next(0, 11),
                    Attributes = Attributes(1, 2, AttributeOrigin.Item),
                    AttributeSpecifiers = new SerializedAttributeSpecifierList
                    {
                        Values = [new SerializedAttributeSpecifier { AttributeId = doubles[a].Id, Value = random.NextDouble() * 50 }],
                    },
                    AffixSource = a == 2 ? AffixSources.Imbued : null,
                }).ToList(),
                BaseRarity = (Rarity)random.Next(0, 11),
            });
        }

        // Optional parts appear both filled and null. Powers 0, 3, 6 and 9 carry masteries and the
        // other eight have none; quests 0 to 2 are open with a step, and 3 to 5 are completed
        // without one. Skill positions come from the index: skill 7 gets slot 3, column 1 and row
        // 2. Waypoint 2 holds 6 as current and 10 as highest. Times are constants, not the clock,
        // which keeps the output repeatable, and the character id is built from the seed without
        // using a draw.
        return new SerializedCharacterData
        {
            Header = new SerializedCharacterData.SerializedHeader
            {
                RaceIntegerId = 1,
                ClassIntegerId = 2,
                Name = "Sample",
                Level = 37,
                OnlineCharacterId = "A1B2C3",
                CreatedWithAccount = "account-1",
                LastSavedToDeviceUtc = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc),
                CharacterId = new Guid(seed, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1),
            },
            Data = new SerializedCharacterData.SerializedData
            {
                Attributes = character,
                CombatStats = new SerializedCharacterData.SerializedCombatStats { MonsterKills = 123456, PvMDeaths = 12, PvMFights = 4000, ItemsFound = 900, LastMonsterExp = 1234.5 },
                Hotfixes = new SerializedCharacterData.SerializedHotfixes { SavedMasteryResetCounter = 2 },
                IdleProgress = new SerializedCharacterData.SerializedIdleProgress { LastActiveEpoch = 1_714_564_800, OnlineIdleTime = 3600, HasReachedValidCheckpoint = true },
                Powers = new SerializedCharacterData.SerializedPowers
                {
                    AutoMove = true,
                    Powers = Enumerable.Range(0, 12).Select(p => new SerializedCharacterData.SerializedPower
                    {
                        PowerHash = random.Next(),
                        Power_Rank = random.Next(1, 10),
                        Power_Masteries = p % 3 == 0
                            ? new SerializedCharacterData.SerializedPowerMasteries { Masteries = [new() { PowerMasteryHash = random.Next(), AllocatedPoints = 3 }, new() { PowerMasteryHash = -1, AllocatedPoints = 1 }] }
                            : null,
                    }).ToList(),
                },
                Items = new SerializedItems { Items = items },
                Waypoints = new SerializedCharacterData.SerializedWaypoints
                {
                    WaypointMap = Enumerable.Range(1, 3).ToDictionary(t => t, t => new SerializedCharacterData.SerializedWorldTierWaypoint { CurrentWaypoint = t * 3, MaxWaypoint = t * 5 }),
                },
                Skills = new SerializedCharacterData.SerializedSkills
                {
                    Skills = Enumerable.Range(0, 8).Select(s => new SerializedCharacterData.SerializedSkill { PowerHash = random.Next(), Slot = (PowerSlotTypes)(s % 4), Column = s % 3, Row = s / 3 }).ToList(),
                },
                Cooldowns = new SerializedCharacterData.SerializedCooldowns
                {
                    Items = [new() { ItemHash = 5, Item_Cooldown_Start = 1_714_564_790, Item_Cooldown_End = 1_714_564_830 }],
                    Powers = [new() { PowerHash = 6, Power_Cooldown_Start = 1_714_564_795, Power_Cooldown_End = 1_714_564_805 }],
                },
                Buffs = new SerializedCharacterData.SerializedBuffs
                {
                    Buffs = Enumerable.Range(0, 3).Select(b => new SerializedCharacterData.SerializedBuff { DefinitionIntegerId = b + 1, Attributes = Attributes(2, 2, AttributeOrigin.Buff), IsCharacterContext = true }).ToList(),
                },
                Quests = new SerializedCharacterData.SerializedQuests
                {
                    Quests = Enumerable.Range(0, 6).Select(q => new SerializedCharacterData.SerializedQuest
                    {
                        QuestHash = random.Next(),
                        Completed = q > 2,
                        CurrentStep = q > 2 ? null : new SerializedCharacterData.SerializedQuestStep { IntegerId = q + 10, Objectives = [new() { Index = 0, Counter = 3 }, new() { Index = 1, Counter = 0 }] },
                    }).ToList(),
                },
                Conversations = new SerializedCharacterData.SerializedConversations
                {
                    Conversations = Enumerable.Range(0, 10).Select(c => new SerializedCharacterData.SerializedConversation { ConversationHash = random.Next(), Completed = true }).ToList(),
                },
            },
        };
    }
}
