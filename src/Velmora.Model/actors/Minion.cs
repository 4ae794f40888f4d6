using Game.Definitions;

namespace Game;

/// <summary>A living that serves a master; a kill by a minion of a hero is credited to the hero.</summary>
public class Minion : Living
{
    public Minion(GameWorld? world, MinionDefinition? definition, Actor? master)
        : base(world, GameAttributes.Attributes, WorldObjects.Minions.Minion)
    {
        Definition = definition;
        Master = master;
    }

    public override ActorType ActorType => ActorType.Minion;

    public MinionDefinition? Definition { get; }

    /// <summary>The actor that owns the minion, or none.</summary>
    public Actor? Master { get; set; }

    /// <summary>A ranged minion shoots as its basic attack; false without a definition.</summary>
    public bool IsArcher => Definition?.SerializedData.IsArcher ?? false;

    /// <summary>A caster casts a bolt of its dominant type; false without a definition.</summary>
    public bool IsCaster => Definition?.SerializedData.IsCaster ?? false;

    /// <summary>The type its main-hand weapon damage is mostly made of; physical until the minion's damage is set up.</summary>
    public DamageType DominantDamageType { get; set; } = DamageType.Physical;
}
