using Common.Helpers;

namespace Game;

/// <summary>Name hashes of the npcs the code refers to by name.</summary>
public static class Npcs
{
    public static int Blacksmith { get; } = StringHashHelper.HashName("Blacksmith");

    public static int Elder { get; } = StringHashHelper.HashName("Elder");

    public static int Disassembler { get; } = StringHashHelper.HashName("Disassembler");

    public static int Tutorial { get; } = StringHashHelper.HashName("Tutorial");

    public static int Merchant { get; } = StringHashHelper.HashName("Merchant");
}
