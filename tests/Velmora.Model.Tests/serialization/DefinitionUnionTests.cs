/*
 * Checks how records travel when they are written as a base type or interface: as an array of two,
 * the case key and the record's own map. The tests write through the declared type and compare the
 * leading bytes, then read hand-made pairs to see how unknown keys, nil values and malformed pairs
 * come out. The same rules are tried on definitions, attribute specifiers, quest rewards with
 * their amounts, and quest step objectives. The type argument of Pack.Write and Pack.Read matters,
 * since the concrete type gives the bare map without the pair.
 */
using System;
using System.Collections.Generic;
using Game;
using Game.Definitions;
using Game.Definitions.QuestStepObjectives;
using MessagePack;
using Xunit;

namespace Velmora.Model.Tests.Serialization;

/// <summary>
/// Sharing this collection with ContentRoundTripTests keeps xUnit from running the two classes at
/// the same time; that class sets the static GameIO.TextAssets and loads a content database.
/// </summary>
[Collection(Velmora.Model.Tests.Content.ContentCollection.Name)]
public sealed class DefinitionUnionTests
{
    private static readonly byte[] EmptyMapCase = [0x80];

    [Fact]
    public void A_definition_travels_as_its_case_key_in_five_bytes_and_its_own_map()
    {
        var world = new WorldDefinition { Name = "Moor", Tier = 3, Id = new Guid("00000000-0000-0000-0000-0000000000aa"), IntegerId = 7 };

        byte[] bytes = Pack.Write<Definition>(world);
        var back = Assert.IsType<WorldDefinition>(Pack.Read<Definition>(bytes));

        // 92 opens the pair and d2 00 00 00 18 is the key 24 as a full int 32, although it would
        // fit one byte. What follows equals the bytes of the world written on its own.
        Pack.Equal(Pack.Join(Pack.Hex("92 d2 00 00 00 18"), Pack.Write(world)), bytes);
        Assert.Equal(("Moor", 3, world.Id, 7), (back.Name, back.Tier, back.Id, back.IntegerId));
    }

    [Fact]
    public void Derived_case_classes_keep_their_own_keys_and_non_cases_are_nil()
    {
        // Tags and power tags write the same map, so the keys 25 and 23 are all that separates
        // them. A key chosen by a base-class match would bring a power tag back as a plain tag.
        Pack.Equal(Pack.Hex("92 d2 00 00 00 19"), Pack.Write<Definition>(new PowerTagDefinition())[..6]);
        Pack.Equal(Pack.Hex("92 d2 00 00 00 17"), Pack.Write<Definition>(new TagDefinition())[..6]);
        Assert.IsType<PowerTagDefinition>(Pack.Read<Definition>(Pack.Write<Definition>(new PowerTagDefinition())));
        Assert.IsType<TagDefinition>(Pack.Read<Definition>(Pack.Write<Definition>(new TagDefinition())));
        Assert.IsType<GlobalMonsterAffixDefinition>(Pack.Read<Definition>(Pack.Write<Definition>(new GlobalMonsterAffixDefinition())));
        // These two classes have no case, so writing them as a definition gives a single nil and
        // drops their content without an error. They must be written by their own type.
        Pack.Equal([0xc0], Pack.Write<Definition>(new BrainDefinition()));
        Pack.Equal([0xc0], Pack.Write<Definition>(new ItemAffixGroupDefinition()));
        Assert.Null(Pack.Read<Definition?>([0xc0]));
    }

    [Fact]
    public void The_two_conversation_records_are_cases_of_their_own()
    {
        Pack.Equal(Pack.Hex("92 d2 00 00 00 1e"), Pack.Write<Definition>(new ConversationDefinition())[..6]);
        Pack.Equal(Pack.Hex("92 d2 00 00 00 0d"), Pack.Write<Definition>(new ConversationDefinition.ConversationTreeNodeDefinition())[..6]);
        Assert.IsType<ConversationDefinition.ConversationTreeNodeDefinition>(Pack.Read<Definition>(Pack.Write<Definition>(new ConversationDefinition.ConversationTreeNodeDefinition())));
    }

    [Fact]
    public void An_unknown_case_key_skips_its_value_and_reads_null()
    {
        // Holds two values in a row: key 7, which no definition has, with a nested map, and then
        // key 24 in its one-byte form with an empty map.
        byte[] bytes = Pack.Join(0x92, 0x07, 0x81, "Deep", 0x91, 0x80, 0x92, 0x18, EmptyMapCase);
        var formatter = Pack.Options.Resolver.GetFormatterWithVerify<Definition?>();
        var reader = new MessagePackReader(bytes);

        Assert.Null(formatter.Deserialize(ref reader, Pack.Options));
        // This second read works only if the first one skipped the unknown value down to its
        // innermost map; otherwise it would start in the middle of it. The check for the end then
        // shows that nothing was left over.
        Assert.IsType<WorldDefinition>(formatter.Deserialize(ref reader, Pack.Options));
        Assert.True(reader.End);
    }

    /// <summary>
    /// The rows are an array of one, an array of three and a map. The length is checked even when
    /// the key itself, 0x18, is known.
    /// </summary>
    [Theory]
    [InlineData("91 18")]
    [InlineData("93 18 80 c0")]
    [InlineData("80")]
    public void A_union_value_that_is_not_a_pair_fails_with_the_union_message(string hex)
    {
        var error = Assert.Throws<MessagePackSerializationException>(() => Pack.Read<Definition>(Pack.Hex(hex)));

        // Searches the full text of the exception, which includes inner ones, so the message is
        // found even when the serializer wraps it.
        Assert.Contains("Invalid Union data was detected. Type:global::Game.Definitions.Definition", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Attribute_specifiers_have_a_union_of_their_four_classes()
    {
        var specifier = new CharacterAttributeSpecifierDefinition { AttributeId = 2 };

        Pack.Equal(Pack.Join(Pack.Hex("92 d2 00 00 00 01"), Pack.Write(specifier)), Pack.Write<IAttributeSpecifierDefinition>(specifier));
        Assert.IsType<ItemAttributeSpecifierDefinition>(Pack.Read<IAttributeSpecifierDefinition>(Pack.Write<IAttributeSpecifierDefinition>(new ItemAttributeSpecifierDefinition())));
        Assert.IsType<PowerMasteryAttributeSpecifierDefinition>(Pack.Read<IAttributeSpecifierDefinition>(Pack.Write<IAttributeSpecifierDefinition>(new PowerMasteryAttributeSpecifierDefinition())));
        Assert.IsType<AttributeSpecifierDefinition>(Pack.Read<IAttributeSpecifierDefinition>(Pack.Write<IAttributeSpecifierDefinition>(new AttributeSpecifierDefinition())));
        // A known key with nil as its value gives null and not an empty specifier.
        Assert.Null(Pack.Read<IAttributeSpecifierDefinition>(Pack.Hex("92 01 c0")));
        var error = Assert.Throws<MessagePackSerializationException>(() => Pack.Read<IAttributeSpecifierDefinition>(Pack.Hex("91 01")));
        Assert.Contains("Type:global::Game.Definitions.IAttributeSpecifierDefinition", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_quest_reward_nests_its_amount_union()
    {
        var item = new Guid("00000000-0000-0000-0000-000000000042");
        // The outer pair has key 1 and a map of two entries, whose amount is again a pair with key
        // 1 and the bounds 2 and 5. Both unions number their cases on their own, so the same key
        // means different classes.
        byte[] reward = Pack.Join(0x92, 0x01, 0x82, "RewardedItemId", Pack.Guid(item), "RewardAmount", 0x92, 0x01, 0x82, "RewardMinAmout", 0x02, "RewardMaxAmout", 0x05);

        var read = Assert.IsType<QuestRewardItem>(Pack.Read<QuestReward>(reward));
        var amount = Assert.IsType<QuestRewardAmountIntRange>(read.RewardAmount);

        Assert.Equal((item, 2, 5), (read.RewardedItemId, amount.RewardMinAmout, amount.RewardMaxAmout));
        Pack.Equal(Pack.Hex("92 d2 00 00 00 01"), Pack.Write<QuestReward>(read)[..6]);
        // The reward itself begins with this very byte sequence. Starting ten characters into the
        // hex text puts that first match out of reach, so the one found must belong to the nested
        // amount.
        Assert.Contains("92 d2 00 00 00 01 82", Pack.ToHex(Pack.Write<QuestReward>(read))[10..], StringComparison.Ordinal);
        Assert.Null(Pack.Read<QuestRewardItem>(Pack.Write(new QuestRewardItem())).RewardAmount);
    }

    [Fact]
    public void Rewards_of_an_unknown_kind_read_as_null_elements_and_bad_pairs_fail()
    {
        // The first pair has the unknown key 2 and the second the known key 1. The unknown reward
        // leaves a null in its place, so the other keeps its index and code that walks the list
        // must allow for nulls.
        var quest = Pack.Read<QuestDefinition>(Pack.Join(0x81, "Rewards", 0x92, 0x92, 0x02, 0x80, 0x92, 0x01, 0x80));

        Assert.Null(quest.Rewards![0]);
        Assert.IsType<QuestRewardItem>(quest.Rewards[1]);
        var error = Assert.Throws<MessagePackSerializationException>(() => Pack.Read<QuestReward>(Pack.Hex("93 01 80 c0")));
        Assert.Contains("Type:global::Game.Definitions.QuestReward", error.ToString(), StringComparison.Ordinal);
        var amountError = Assert.Throws<MessagePackSerializationException>(() => Pack.Read<QuestRewardAmount>(Pack.Hex("91 01")));
        Assert.Contains("Type:global::Game.Definitions.QuestRewardAmount", amountError.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Pairs each objective with the case key it must be written under. The keys are part of the
    /// stored form, so renumbering them would make existing data read as other classes.
    /// </summary>
    public static TheoryData<QuestStepObjectiveDefinition, int> Objectives => new()
    {
        { new CompletedQuest { QuestId = new Guid("00000000-0000-0000-0000-000000000001"), Name = "q", CounterTarget = 2 }, 1 },
        { new Custom { ObjectiveTranslationKey = "key", CounterTarget = 3 }, 2 },
        { new HadConversation { ConversationId = new Guid("00000000-0000-0000-0000-000000000002") }, 3 },
        { new InteractWithActor { TargetNpcId = new Guid("00000000-0000-0000-0000-000000000003") }, 4 },
        { new KillPackById { PackIdentifier = 300 }, 5 },
        { new TutorialEvent { Event = Tutorial.Events.TutorialEvent_UsedPotion, ParamCondition = 0, AllowParamAboveConditionValue = true }, 6 },
    };

    [Theory]
    [MemberData(nameof(Objectives))]
    public void Each_objective_class_comes_back_as_itself(QuestStepObjectiveDefinition objective, int key)
    {
        // The parameter is declared as the base class, so the write infers that type and produces
        // the pair, not the bare map of the concrete class.
        byte[] bytes = Pack.Write(objective);

        var back = Pack.Read<QuestStepObjectiveDefinition>(bytes);

        Pack.Equal(Pack.Join(Pack.Hex("92 d2 00 00 00"), key), bytes[..6]);
        Assert.IsType(objective.GetType(), back);
        Pack.Equal(bytes, Pack.Write(back));
    }

    [Fact]
    public void Objectives_write_their_inherited_members_last_and_read_missing_ones_as_zero()
    {
        // Index 6 is the first byte after the six of the pair's opening, which is the objective's
        // map header: three entries.
        Assert.Equal(0x83, Pack.Write<QuestStepObjectiveDefinition>(new Custom())[6]);
        var tutorial = Assert.IsType<TutorialEvent>(Pack.Read<QuestStepObjectiveDefinition>(Pack.Hex("92 06 80")));
        // The condition may be null, so 0 has to be written and read as a real value and not be
        // treated as missing.
        var zeroCondition = new TutorialEvent { ParamCondition = 0 };

        Assert.Equal((Tutorial.Events.TutorialEvent_MonsterManuallyTargeted, null, false, null, null, 0), (tutorial.Event, tutorial.ParamCondition, tutorial.AllowParamAboveConditionValue, tutorial.ObjectiveTranslationKey, tutorial.Name, tutorial.CounterTarget));
        Assert.Contains(Pack.ToHex(Pack.Join("ParamCondition", 0x00)), Pack.ToHex(Pack.Write(zeroCondition)), StringComparison.Ordinal);
        Assert.Equal(0, Pack.Read<TutorialEvent>(Pack.Write(zeroCondition)).ParamCondition);
        // A new objective writes a counter target of 1, while the empty map above reads as 0: the
        // default of a new instance is not applied to a missing key.
        Assert.EndsWith(Pack.ToHex(Pack.Join("ObjectiveTranslationKey", 0xc0, "Name", 0xc0, "CounterTarget", 0x01)), Pack.ToHex(Pack.Write(new KillPackById())), StringComparison.Ordinal);
    }

    [Fact]
    public void A_step_reads_objectives_of_unknown_kinds_as_null_elements()
    {
        // Keys 7 and 0 lie on either side of the known range 1 to 6, and both give null; key 2
        // after them is still read in its own place.
        var step = Pack.Read<QuestStepDefinition>(Pack.Join(0x81, "Objectives", 0x93, 0x92, 0x07, 0x80, 0x92, 0x00, 0x80, 0x92, 0x02, 0x80));

        Assert.Null(step.Objectives![0]);
        Assert.Null(step.Objectives[1]);
        Assert.IsType<Custom>(step.Objectives[2]);
        var error = Assert.Throws<MessagePackSerializationException>(() => Pack.Read<QuestStepObjectiveDefinition>(Pack.Hex("91 06")));
        Assert.Contains("Type:global::Game.Definitions.QuestStepObjectives.QuestStepObjectiveDefinition", error.ToString(), StringComparison.Ordinal);
    }
}
