/*
 * Checks how a character's learned powers are built from its class, trained against a clock,
 * linked to masteries, and saved and loaded. The constructor first adds powers, masteries and a
 * class to the content database and then calls InitializePowers, which builds the entries from
 * them. The tests change entries through Entry and move time by setting the FixedClock, which
 * counts in whole seconds. Saving goes through Serialize, a MessagePack round trip and Deserialize
 * on a second character whose entries were already built from the same class.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Helpers;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Content;
using Xunit;

namespace Velmora.Model.Tests.Powers.Gameplay;

/// <summary>Learned powers: the class's list, timed training on the powers' clock, the masteries' lookups and the save form.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LearnedPowerTests : GamePowerTestBase
{
    private readonly PowerDefinition _first;
    private readonly PowerDefinition _second;
    private readonly PowerDefinition _third;
    private readonly PowerMasteryDefinition _masteryA;
    private readonly PowerMasteryDefinition _masteryB;
    private readonly Character _hero;
    /// <summary>
    /// Training times are start plus duration on this clock, so a ten-minute training started here
    /// ends at 1,000,600.
    /// </summary>
    private readonly FixedClock _clock = new() { Now = 1_000_000 };

    public LearnedPowerTests()
    {
        _first = AddPowerDefinition(0x500, "First", 4);
        _second = AddPowerDefinition(0x501, "Second", 4);
        _third = AddPowerDefinition(0x502, "Third", 5);
        AddPowerDefinition(0x503, "NotOfTheClass", 4);
        _masteryA = Mastery(0x520, "MasteryA", _third);
        _masteryB = Mastery(0x521, "MasteryB", _third);
        // The lists name the powers out of content order and name _first twice, so the tests can
        // see that entries follow the database's order and aren't doubled. The power NotOfTheClass
        // is in no list and must not get an entry.
        Scope.Database.CharacterClasses!.Add(new CharacterClassDefinition
        {
            IntegerId = 7,
            Name = "Tester",
            Abilities = new List<Guid> { _second.Id },
            ActiveSkills = new List<Guid> { _third.Id, _first.Id },
            PassiveSkills = new List<Guid> { _first.Id },
        });
        _hero = Hero();
        _hero.Powers.Clock = _clock;
        _hero.Powers.InitializePowers(7);
    }

    [Fact]
    public void A_class_gives_one_entry_per_power_of_its_lists_in_the_content_order_each_at_rank_one_with_its_masteries()
    {
        var powers = _hero.Powers.Powers!;

        Assert.Equal(new[] { _first.Hash, _second.Hash, _third.Hash }, powers.Select(p => p.PowerHash));
        Assert.All(powers, p => Assert.Equal(1, p.Power_Rank));
        // An end time of -1 means that no training is running.
        Assert.All(powers, p => Assert.Equal(-1, _hero.Powers.GetTrainingEndTime(p.PowerHash)));
        Assert.Equal(new[] { _masteryA.Hash, _masteryB.Hash }, powers[2].Power_Masteries.Select(m => m.Hash));
        Assert.All(powers[2].Power_Masteries, m => Assert.Same(_hero, m.Owner));

        // A class id without a definition leaves an empty list and not null, and the entries of
        // the former class are gone.
        _hero.Powers.InitializePowers(99);
        Assert.Empty(_hero.Powers.Powers!);
    }

    /// <summary>
    /// The duration depends on the whole part of the rank, so 19.9 trains as long as 19. At rank 4
    /// it is 3 * 3600 = 10,800 seconds, which puts the end at 1,010,800.
    /// </summary>
    [Theory]
    [InlineData(1, 600)]
    [InlineData(2, 1800)]
    [InlineData(3, 3600)]
    [InlineData(4, 3 * 3600)]
    [InlineData(10, 48 * 3600)]
    [InlineData(15, 336 * 3600)]
    [InlineData(18, 1440 * 3600)]
    [InlineData(19, 2580 * 3600)]
    [InlineData(19.9, 2580 * 3600)]
    public void A_training_lasts_by_the_current_rank_from_ten_minutes_to_2580_hours(double rank, int seconds)
    {
        Entry(_first).Power_Rank = rank;

        _hero.Powers.StartTraining(_first.Hash);

        Assert.Equal(1_000_000, Entry(_first).Power_Training_Start);
        Assert.Equal(1_000_000 + seconds, _hero.Powers.GetTrainingEndTime(_first.Hash));
    }

    /// <summary>
    /// Rank 20 is past the last trainable rank and 0 lies below the first. NaN compares false with
    /// every number, so a check written as "too low or too high" would let it through.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(0)]
    [InlineData(double.NaN)]
    public void A_rank_outside_one_to_nineteen_starts_no_training(double rank)
    {
        Entry(_first).Power_Rank = rank;

        Assert.False(_hero.Powers.CanStartTraining(_first.Hash));
        _hero.Powers.StartTraining(_first.Hash);
        Assert.False(Entry(_first).IsTraining);
    }

    [Fact]
    public void A_training_near_the_end_of_the_epoch_range_ends_at_its_last_second_instead_of_wrapping_into_the_past()
    {
        // Rank 19 adds 9,288,000 seconds to a time just 100 seconds short of int.MaxValue. The sum
        // would wrap to a negative end time, and the training would count as finished at once; it
        // is held at int.MaxValue instead.
        _clock.Now = int.MaxValue - 100;
        Entry(_first).Power_Rank = 19;

        _hero.Powers.StartTraining(_first.Hash);

        Assert.Equal(int.MaxValue, _hero.Powers.GetTrainingEndTime(_first.Hash));
        Assert.False(_hero.Powers.HasFinishedTraining(_first.Hash));
    }

    [Fact]
    public void A_training_finishes_by_the_clock_and_no_training_is_never_a_finished_one()
    {
        // With no training the end time is -1, which lies before any present time, so comparing
        // times alone would report a finished training.
        Assert.False(_hero.Powers.HasFinishedTraining(_first.Hash));

        _hero.Powers.StartTraining(_first.Hash);
        // The end is inclusive: at 1,000,599 one second is missing, and at 1,000,600 the training
        // is finished.
        _clock.Now = 1_000_599;
        Assert.False(_hero.Powers.HasFinishedTraining(_first.Hash));
        _clock.Now = 1_000_600;
        Assert.True(_hero.Powers.HasFinishedTraining(_first.Hash));

        _hero.Powers.ResetTraining(_first.Hash);
        Assert.False(_hero.Powers.HasFinishedTraining(_first.Hash));
        Assert.False(_hero.Powers.HasFinishedTraining(StringHashHelper.HashName("Unknown")));
    }

    [Fact]
    public void Without_a_trustworthy_time_no_training_starts_and_none_counts_as_finished()
    {
        _hero.Powers.StartTraining(_first.Hash);
        // A null time stands for a clock that can't be relied on. The training already started
        // keeps its end time of 1,000,600, so it can finish normally once the clock answers again.
        _clock.Now = null;

        Assert.False(_hero.Powers.CanStartTraining(_second.Hash));
        Assert.False(_hero.Powers.HasFinishedTraining(_first.Hash));
        _hero.Powers.StartTraining(_second.Hash);
        Assert.False(Entry(_second).IsTraining);
        Assert.Equal(1_000_600, _hero.Powers.GetTrainingEndTime(_first.Hash));
    }

    [Fact]
    public void Hashes_without_an_entry_give_the_neutral_answers_and_change_nothing()
    {
        int unknown = StringHashHelper.HashName("Unknown");
        // InitializePowers is not called on this object, so its list is null, and each call has to
        // cope with that as well as with the unknown hash.
        var powers = new LivingPowers();

        Assert.Equal(1, powers.GetRank(unknown));
        Assert.Equal(-1, powers.GetTrainingEndTime(unknown));
        Assert.Null(powers.GetActiveMasteries(unknown));
        Assert.Null(powers.GetAllActiveMasteries());
        // CanStartTraining answers true for a power without an entry, yet StartTraining then does
        // nothing, so a true answer doesn't prove that the power is learned.
        Assert.True(powers.CanStartTraining(unknown));
        powers.RankUp(unknown);
        powers.StartTraining(unknown);
        Assert.Null(powers.Powers);
    }

    [Fact]
    public void Masteries_are_found_by_their_hash_under_their_parent_power_and_counted_by_points()
    {
        var a = _hero.Powers.GetMastery(_masteryA.Hash)!;
        // A mastery counts as active once it has points. MasteryB still has none, which is why
        // both lookups return a single entry.
        a.AllocatedPoints = 3;

        Assert.Same(a, _hero.Powers.GetActiveMasteries(_third.Hash)!.Single());
        Assert.Same(a, _hero.Powers.GetAllActiveMasteries()!.Single());
        Assert.Equal(3, _hero.Powers.GetMasteryLevelByHash(_masteryA.Hash));
        Assert.Null(_hero.Powers.GetMastery(StringHashHelper.HashName("Unknown")));

        _hero.Powers.GetMastery(_masteryB.Hash)!.AllocatedPoints = 1;
        _hero.Powers.ResetAllMasteries();
        // After the reset the list is empty and not null, since the powers themselves are still
        // there.
        Assert.Empty(_hero.Powers.GetAllActiveMasteries()!);
    }

    [Fact]
    public void Learned_powers_round_trip_through_their_save_form_and_the_class_decides_which_entries_exist()
    {
        Entry(_first).Power_Rank = 4;
        _hero.Powers.StartTraining(_second.Hash);
        _hero.Powers.GetMastery(_masteryB.Hash)!.AllocatedPoints = 2;
        _hero.Powers.AutoMove = false;
        var record = _hero.Powers.Serialize();
        // The record gets a power and a mastery that the content doesn't know, as a save might
        // hold after content was removed. Loading must drop both without disturbing the known
        // entries.
        record.Powers!.Add(new SerializedCharacterData.SerializedPower { PowerHash = StringHashHelper.HashName("Forgotten"), Power_Rank = 9 });
        record.Powers.Single(p => p.PowerHash == _third.Hash).Power_Masteries!.Masteries!.Add(new SerializedCharacterData.SerializedPowerMastery
        {
            PowerMasteryHash = StringHashHelper.HashName("RemovedMastery"),
            AllocatedPoints = 5,
        });
        // Despite its name, the variable holds a record again: the round trip serializes to bytes
        // and reads them straight back.
        var bytes = VelmoraSerializerFor.RoundTrip(record);

        var loaded = new Character(World);
        loaded.Powers.Clock = _clock;
        // The entries have to exist before Deserialize, which fills in those the class provides
        // and doesn't add entries from the record.
        loaded.Powers.InitializePowers(7);
        loaded.Powers.Deserialize(bytes);

        Assert.False(loaded.Powers.AutoMove);
        Assert.Equal(new[] { _first.Hash, _second.Hash, _third.Hash }, loaded.Powers.Powers!.Select(p => p.PowerHash));
        Assert.Equal(4, loaded.Powers.GetRank(_first.Hash));
        Assert.Equal(1_000_600, loaded.Powers.GetTrainingEndTime(_second.Hash));
        Assert.Equal(2, loaded.Powers.GetMastery(_masteryB.Hash)!.AllocatedPoints);
        Assert.Equal(0, loaded.Powers.GetMastery(_masteryA.Hash)!.AllocatedPoints);
        // A power without masteries saves null instead of an empty list. The third power saves
        // both of its masteries, including the one with no points, but not the removed one.
        Assert.Null(loaded.Powers.Serialize().Powers!.Single(p => p.PowerHash == _first.Hash).Power_Masteries);
        Assert.Equal(2, loaded.Powers.Serialize().Powers!.Single(p => p.PowerHash == _third.Hash).Power_Masteries!.Masteries!.Count);
        Assert.DoesNotContain(loaded.Powers.Serialize().Powers!, p => p.PowerHash == StringHashHelper.HashName("Forgotten"));
    }

    [Fact]
    public void A_record_without_a_power_list_changes_nothing_not_even_auto_move()
    {
        // The missing list ends loading before AutoMove is read, so the false in this record isn't
        // taken over. A null record is accepted too, and the same object is returned.
        _hero.Powers.Deserialize(new SerializedCharacterData.SerializedPowers { AutoMove = false });

        Assert.True(_hero.Powers.AutoMove);
        Assert.Same(_hero.Powers, _hero.Powers.Deserialize(null));
    }

    /// <summary>
    /// Meant for powers of the test class; for any other power Find gives no entry, and the first
    /// use of the result would fail.
    /// </summary>
    private LivingPower Entry(PowerDefinition power) => _hero.Powers.Find(power.Hash)!;

    /// <summary>
    /// The mastery is tied to its power by ParentPowerId. It must be in the database before
    /// InitializePowers runs, because the entries get their masteries there.
    /// </summary>
    private PowerMasteryDefinition Mastery(int id, string name, PowerDefinition parent)
    {
        var mastery = new PowerMasteryDefinition { Id = DefinitionFiles.Id(id) };
        mastery.SerializedData.Name = name;
        mastery.SerializedData.ParentPowerId = parent.Id;
        mastery.SerializedData.MasteryTreeRow = 1;
        Scope.Database.PowerMasteries!.Add(mastery);
        return mastery;
    }
}

/// <summary>A training clock that answers what the test sets.</summary>
public sealed class FixedClock : ITrainingClock
{
    /// <summary>
    /// Time moves only when a test sets it; null stands for having no trustworthy time.
    /// </summary>
    public int? Now { get; set; }
}

/// <summary>Sends a saved record through its MessagePack form and back.</summary>
public static class VelmoraSerializerFor
{
    /// <summary>
    /// Compression is switched off, so the record passes through the plain MessagePack form.
    /// </summary>
    public static T RoundTrip<T>(T record) =>
        global::Game.MessagePack.VelmoraSerializer.Deserialize<T>(global::Game.MessagePack.VelmoraSerializer.Serialize(record, compress: false));
}
