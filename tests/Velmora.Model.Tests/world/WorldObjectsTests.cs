/*
 * Checks the template hashes of WorldObjects by reflection, comparing each with the hash of its
 * property name and with the others.
 */
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using Common.Helpers;
using Game;
using Xunit;

namespace Velmora.Model.Tests.World;

public sealed class WorldObjectsTests
{
    /// <summary>
    /// GetNestedTypes without flags returns public types only. The cast throws if a property is not
    /// an int.
    /// </summary>
    private static IEnumerable<(string Group, string Name, int Hash)> Entries() =>
        typeof(WorldObjects).GetNestedTypes()
            .SelectMany(group => group.GetProperties(BindingFlags.Public | BindingFlags.Static)
                .Select(p => (group.Name, p.Name, (int)p.GetValue(null)!)));

    [Fact]
    public void Every_template_hash_is_the_hash_of_its_name_except_the_ground_item()
    {
        var entries = Entries().ToList();

        Assert.Equal(71, entries.Count);
        // Pins the hash function to a known result, since the loop below uses that same function
        // on both sides.
        Assert.Equal(108966, StringHashHelper.HashName("abc"));
        foreach (var (group, name, hash) in entries)
        {
            // Items.Item is the one entry hashed from another name.
            string template = group == "Items" && name == "Item" ? "ItemComponent" : name;
            Assert.Equal(StringHashHelper.HashName(template), hash);
        }

        Assert.NotEqual(StringHashHelper.HashName("Item"), WorldObjects.Items.Item);
        Assert.Equal(StringHashHelper.HashName("torch"), WorldObjects.Gizmos.Torch);
    }

    [Fact]
    public void No_two_templates_share_a_hash()
    {
        var hashes = Entries().Select(e => e.Hash).ToList();
        Assert.Equal(hashes.Count, hashes.Distinct().Count());
    }
}
