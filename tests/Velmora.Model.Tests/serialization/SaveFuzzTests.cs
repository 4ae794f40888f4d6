/*
 * Damages a serialized sample character in seeded random ways and requires each read to return a
 * record or a reason, within limits on time and allocation. The sample is serialized once plain
 * and once compressed, and the loop alternates between the two, passing each through Mutate and
 * then TryDeserialize. One Random drives the whole run, so a mutation depends on the draws before
 * it as well as on the seed. Mutate is also used by the test that loads damaged records into the
 * model.
 */
using System;
using System.Diagnostics;
using Game;
using Game.MessagePack;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.Serialization;

/// <summary>
/// Damaged character files, plain and compressed, each end in a record or a clear error: never another
/// exception, a hang, or more memory than the caps allow. VELMORA_SEED and VELMORA_FUZZ_SIZE set the run.
/// </summary>
public sealed class SaveFuzzTests
{
    /// <summary>
    /// Mutate picks from this list by index, so changing its length or order changes what a given
    /// seed produces.
    /// </summary>
    private static readonly byte[] Interesting = [0x00, 0x09, 0x2a, 0xfe, 0x7f, 0x80, 0x8f, 0x90, 0x9f, 0xc0, 0xc2, 0xc3, 0xc6, 0xc7, 0xca, 0xcb, 0xcc, 0xcd, 0xce, 0xcf, 0xd2, 0xd3, 0xd6, 0xd7, 0xd9, 0xda, 0xdb, 0xdc, 0xdd, 0xde, 0xdf, 0xe0, 0xff];
    private static readonly uint[] InterestingWords = [0x7fffffff, 0xffffffff, 0x80000000, 0x00010000, 0x0000ffff];

    private readonly ITestOutputHelper _output;

    public SaveFuzzTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>
    /// Falls back when the variable is unset, is not an integer or does not fit in an int.
    /// </summary>
    private static int Setting(string name, int fallback)
        => int.TryParse(Environment.GetEnvironmentVariable(name), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int value) ? value : fallback;

    [Fact]
    public void Random_mutations_of_a_character_file_end_in_a_record_or_a_clear_error()
    {
        int seed = Setting("VELMORA_SEED", 20240501);
        int size = Setting("VELMORA_FUZZ_SIZE", 10000);
        // Written before the first mutation, so that a failing run also shows the values needed to
        // repeat it.
        _output.WriteLine($"VELMORA_SEED={seed} VELMORA_FUZZ_SIZE={size}");

        var character = SampleCharacter.Create(itemCount: 12, seed: 7);
        byte[] plain = VelmoraSerializer.Serialize(character, compress: false);
        byte[] framed = VelmoraSerializer.Serialize(character, compress: true);
        var random = new Random(seed);
        long mostAllocated = 0;
        int read = 0;

        for (int i = 0; i < size; i++)
        {
            byte[] mutated = Mutate(i % 2 == 0 ? plain : framed, random);
            // The counter covers the current thread only, so tests running on other threads do not
            // distort the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();

            bool ok;
            string? error;
            try
            {
                // Bad input has to come back as false with a reason. Anything thrown is caught
                // below and reported with its index and seed.
                ok = VelmoraSerializer.TryDeserialize<SerializedCharacterData>(mutated, out _, out error);
            }
            catch (Exception exception)
            {
                throw new Xunit.Sdk.XunitException($"Mutation {i} of seed {seed} escaped as {exception.GetType().Name}: {exception}");
            }

            watch.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            mostAllocated = Math.Max(mostAllocated, allocated);
            Assert.True(ok || !string.IsNullOrWhiteSpace(error), $"Mutation {i} of seed {seed} failed without a reason");
            Assert.True(allocated <= Lz4FramesCap, $"Mutation {i} of seed {seed} allocated {allocated} bytes");
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"Mutation {i} of seed {seed} took {watch.Elapsed}");
            read += ok ? 1 : 0;
        }

        _output.WriteLine($"{read} of {size} mutations still read as a character; at most {mostAllocated} bytes allocated by one read (input {plain.Length} bytes plain, {framed.Length} compressed).");
    }

    /// <summary>
    /// The cap is 67,108,864 bytes for one read. It applies to the total allocated, including what
    /// the collector has already freed.
    /// </summary>
    private const long Lz4FramesCap = 64L * 1024 * 1024;

    /// <summary>
    /// Applies one to four random edits to a copy, leaving the source intact for the next call. An
    /// edit can empty the list, which ends the loop early, because random.Next(0) would give
    /// position 0 in a list without elements.
    /// </summary>
    internal static byte[] Mutate(byte[] source, Random random)
    {
        var bytes = new System.Collections.Generic.List<byte>(source);
        int steps = random.Next(1, 5);
        for (int step = 0; step < steps && bytes.Count > 0; step++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(7))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes[at] = Interesting[random.Next(Interesting.Length)];
                    break;
                case 2:
                    var inserted = new byte[random.Next(1, 9)];
                    random.NextBytes(inserted);
                    bytes.InsertRange(at, inserted);
                    break;
                case 3:
                    // The count is clipped at the end: at position 90 of 100 bytes, a draw of 32
                    // removes 10.
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 33), bytes.Count - at));
                    break;
                case 4:
                    int length = Math.Min(random.Next(1, 65), bytes.Count - at);
                    // GetRange returns a separate list, so the copied piece stays unchanged while
                    // it is inserted into the list it came from.
                    bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, length));
                    break;
                case 5:
                    // Cuts the tail off, as in a file that was only partly written. Position 0
                    // leaves nothing.
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                default:
                    uint word = InterestingWords[random.Next(InterestingWords.Length)];
                    for (int b = 0; b < 4 && at + b < bytes.Count; b++)
                    {
                        // Writes the highest byte first, the order MessagePack uses for lengths
                        // and numbers: 0x00010000 becomes 00 01 00 00. Near the end only the bytes
                        // that fit are overwritten.
                        bytes[at + b] = (byte)(word >> (24 - (8 * b)));
                    }

                    break;
            }
        }

        return bytes.ToArray();
    }
}
