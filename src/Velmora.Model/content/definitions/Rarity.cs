namespace Game;

/// <summary>Item and affix rarity, lowest to highest.</summary>
public enum Rarity
{
    UNKNOWN = -1,
    F = 0,
    E = 1,
    D = 2,
    C = 3,
    B = 4,
    A = 5,
    AA = 6,
    AAA = 7,
    AAAA = 8,
    AAAAA = 9,
    S = 10,
}
