using Common.Helpers;

namespace Game;

/// <summary>The name hashes of the power tags the code tests powers for.</summary>
public static class PowerTag
{
    /// <summary>Makes a power's action follow its user's attack speed.</summary>
    public static int Attack { get; } = StringHashHelper.HashName(nameof(Attack));

    /// <summary>The defender's spell dodge applies to these powers.</summary>
    public static int Spell { get; } = StringHashHelper.HashName(nameof(Spell));

    /// <summary>Thorns reflect only these powers.</summary>
    public static int Melee { get; } = StringHashHelper.HashName(nameof(Melee));
}
