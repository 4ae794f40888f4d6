/*
 * Takes damaged character bytes that still deserialize and loads the resulting records into the
 * model's attribute map, items and fight record. Sample builds a character whose items and affixes
 * refer to definitions registered by the fixture, so loading gets past the definition lookup. Each
 * mutation goes through SaveFuzzTests.Mutate and TryDeserialize, and only records that survive
 * reach Load, where exceptions, time and allocation are checked. The fixture has to be set up
 * before the first load and stays until the test is disposed.
 */
using System;
using System.Diagnostics;
using System.Linq;
using Game;
using Game.Definitions;
using Game.MessagePack;
using Velmora.Model.Tests.Content;
using Velmora.Model.Tests.Items;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.Serialization;

/// <summary>
/// Damaged character files that still read as a record go on into the model: the character's attribute map, its
/// items with their affixes and sockets, and its fight record load or skip what is wrong, and never throw, hang
/// or reserve more than the caps allow. VELMORA_SEED and VELMORA_FUZZ_LOAD_SIZE set the run.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class SaveLoadFuzzTests : IDisposable
{
    /// <summary>
    /// Applies to the model load alone, since measuring starts after the record has been read.
    /// </summary>
    private const long AllocationCap = 64L * 1024 * 1024;

    private readonly ITestOutputHelper _output;
    private readonly ItemFixture _fixture = new();

    public SaveLoadFuzzTests(ITestOutputHelper output)
    {
        _output = output;
        // The numbers 301 and 302 must match those Sample gives to the affixes. Otherwise the
        // affixes would point at definitions that this class does not register.
        _fixture.AffixDefinition(301, "Sturdy", ItemAffixDefinition.AffixType.Prefix, (GameAttributes.Armor_Bonus_Percent_Final, AttributeSpecifierValueType.Double, 0.1, 0.2));
        _fixture.AffixDefinition(302, "OfMight", ItemAffixDefinition.AffixType.Suffix, (GameAttributes.Strength_Allocated, AttributeSpecifierValueType.Int, 1, 5));
    }

    public void Dispose() => _fixture.Dispose();

    private static int Setting(string name, int fallback)
        => int.TryParse(Environment.GetEnvironmentVariable(name), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int value) ? value : fallback;

    [Fact]
    public void Random_mutations_of_a_character_file_load_into_the_model_or_are_skipped_without_escaping()
    {
        int seed = Setting("VELMORA_SEED", 20240501);
        int size = Setting("VELMORA_FUZZ_LOAD_SIZE", 1500);
        _output.WriteLine($"VELMORA_SEED={seed} VELMORA_FUZZ_LOAD_SIZE={size}");

        byte[] plain = VelmoraSerializer.Serialize(Sample(), compress: false);
        // The undamaged sample has to load first. A broken sample or fixture fails here with its
        // own exception instead of being reported as a mutation, and first-use costs fall outside
        // the measured loads.
        Load(VelmoraSerializer.Deserialize<SerializedCharacterData>(plain));
        var random = new Random(seed);
        int loaded = 0;
        long mostAllocated = 0;
        for (int i = 0; i < size; i++)
        {
            byte[] mutated = SaveFuzzTests.Mutate(plain, random);
            // Mutations that no longer read are passed over, as is a null record, which a lone nil
            // byte produces. They do not count as loaded.
            if (!VelmoraSerializer.TryDeserialize<SerializedCharacterData>(mutated, out var record, out _) || record == null)
            {
                continue;
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            try
            {
                Load(record);
            }
            catch (Exception exception)
            {
                // The index and seed go into the message along with the full exception, because
                // the failing bytes themselves are not kept.
                throw new Xunit.Sdk.XunitException($"Mutation {i} of seed {seed} escaped the model load as {exception.GetType().Name}: {exception}");
            }

            watch.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            mostAllocated = Math.Max(mostAllocated, allocated);
            Assert.True(allocated <= AllocationCap, $"Mutation {i} of seed {seed} allocated {allocated} bytes in the model load");
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"Mutation {i} of seed {seed} took {watch.Elapsed} in the model load");
            loaded++;
        }

        _output.WriteLine($"{loaded} of {size} mutations reached the model load; at most {mostAllocated} bytes allocated by one load.");
    }

    // The sample's items and affixes point at the fixture's definitions, so that the load goes all the way in.
    private static SerializedCharacterData Sample()
    {
        var character = SampleCharacter.Create(itemCount: 12, seed: 7);
        int[] items = { ItemFixture.Sword, ItemFixture.Ring, ItemFixture.Helmet, ItemFixture.Algiz, ItemFixture.Iron, ItemFixture.HealthPotion };
        int n = 0;
        foreach (var item in character.Data!.Items!.Items!)
        {
            // The index wraps after six items, so the seventh is a Sword again. Because n is
            // raised here, the affixes below see the new value: the first item leaves n at 1 and
            // its affixes all get 302, the second leaves it at 2 and gets 301.
            item.DefinitionIntegerId = items[n++ % items.Length];
            foreach (var affix in item.Affixes!)
            {
                affix.DefinitionIntegerId = 301 + (n % 2);
            }
        }

        var first = character.Data.Items.Items![0];
        // The socketed item shares the attribute object of its host. Serialization writes it out
        // twice, so after reading the two are independent and damage can hit either one.
        first.Sockets = new() { new SerializedItem { Id = Guid.NewGuid(), DefinitionIntegerId = ItemFixture.Algiz, Location = new SerializedItemInventoryLocation { Row = 0 }, Attributes = first.Attributes } };
        return character;
    }

    /// <summary>
    /// Loads the parts that are present, each into a new model object. Damage can leave a part
    /// null, so the parts are tested separately and a missing one does not keep the others from
    /// loading.
    /// </summary>
    private static void Load(SerializedCharacterData record)
    {
        var data = record.Data;
        if (data == null)
        {
            return;
        }

        if (data.Attributes != null)
        {
            new GameAttributeMap().Deserialize(data.Attributes);
        }

        // A missing item list counts as empty, and null entries are dropped because a nil in the
        // array reads as null. Nulls deeper inside an item are passed on to Item.Deserialize.
        foreach (var item in data.Items?.Items?.Where(item => item != null) ?? Enumerable.Empty<SerializedItem>())
        {
            new Item().Deserialize(item);
        }

        if (data.CombatStats != null)
        {
            new CharacterFights().Deserialize(data.CombatStats);
        }
    }
}
