using Common.Helpers;

namespace Game;

/// <summary>Name hashes of the items that code tests by name through <see cref="Item.Is"/>.</summary>
public static class ItemName
{
    /// <summary>The blacksmith's merge material.</summary>
    public static int Iron { get; } = StringHashHelper.HashName("Iron");
}
