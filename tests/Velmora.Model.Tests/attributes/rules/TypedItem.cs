using System.Linq;
using Game;

namespace Velmora.Model.Tests.Attributes.Rules;

/// <summary>An item that answers type tests from the name hashes it was given, standing in for an item definition.</summary>
public sealed class TypedItem : Item
{
    private readonly int[] _typeHashes;

    public TypedItem(params int[] typeHashes)
    {
        _typeHashes = typeHashes;
    }

    public static TypedItem Weapon() => new(ItemType.Weapon, ItemType.OneHand, ItemType.BaseType);

    public static TypedItem Shield() => new(ItemType.Shield, ItemType.OffHand, ItemType.BaseType);

    public override bool IsOfType(int nameHash) => _typeHashes.Contains(nameHash);
}
