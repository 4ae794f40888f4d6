using System.Linq;
using Game;
using Xunit;

namespace Velmora.Model.Tests.World.Combat;

public class DamageTableTests
{
    private static string Listed(DamageTable table) => string.Join(",", table.Select(entry => $"{entry.Key.Name}={entry.Value}"));

    [Fact]
    public void Types_keep_the_order_of_their_first_entry_and_a_removed_one_comes_back_to_its_place()
    {
        var table = new DamageTable();
        table[DamageType.Poison] = 4;
        table[DamageType.Physical] = 10;
        table[DamageType.Fire] = 2;
        table[DamageType.Physical] = 12;
        Assert.Equal("Poison=4,Physical=12,Fire=2", Listed(table));
        Assert.Equal(3, table.Count);
        Assert.Equal(18, table.Sum());

        Assert.True(table.Remove(DamageType.Poison));
        Assert.False(table.Remove(DamageType.Poison));
        Assert.False(table.ContainsKey(DamageType.Poison));
        Assert.Equal(0, table[DamageType.Poison]);
        Assert.Equal("Physical=12,Fire=2", Listed(table));
        Assert.Equal(14, table.Sum());

        table[DamageType.Pure] = 1;
        table[DamageType.Poison] = 5;
        Assert.Equal("Poison=5,Physical=12,Fire=2,Pure=1", Listed(table));
        var buffer = default(DamageTable.TypeBuffer);
        int count = table.CopyTypesTo(buffer);
        Assert.Equal(4, count);
        Assert.Equal(new[] { DamageType.Poison, DamageType.Physical, DamageType.Fire, DamageType.Pure }, ((System.ReadOnlySpan<DamageType>)buffer)[..count].ToArray());

        table.Clear();
        Assert.Equal(0, table.Count);
        Assert.Equal(string.Empty, Listed(table));
        table[DamageType.Fire] = 3;
        table[DamageType.Poison] = 1;
        Assert.Equal("Fire=3,Poison=1", Listed(table));
    }

    [Fact]
    public void All_six_types_fit_and_each_is_counted_once()
    {
        var table = new DamageTable();
        foreach (var type in DamageType.AllTypes.Reverse())
        {
            table[type] = type.Id + 1;
            table[type] = type.Id + 1;
        }

        Assert.Equal(6, table.Count);
        Assert.Equal(21, table.Sum());
        Assert.Equal(DamageType.AllTypes.Reverse().Select(t => t.Name), table.Select(entry => entry.Key.Name));
    }
}
