namespace Game;

/// <summary>The hero: a living actor with its item containers.</summary>
public partial class Character : Living
{
    private double? _combatAttributesMonsterLevel;

    /// <summary>An empty hero in a world (or in none).</summary>
    public Character(GameWorld? world = null)
        : base(world, GameAttributes.Attributes, WorldObjects.Players.CurrentPlayer)
    {
        Inventory = new Inventory(this);
    }

    public override ActorType ActorType => ActorType.Player;

    public Inventory Inventory { get; }

    /// <summary>The hero's pet, which gathers ground loot into a grid of its own; none until the pet is made.</summary>
    public PetMinion? Pet { get; internal set; }

    /// <summary>The monster level the combat estimates were last computed for; none before the first computation.</summary>
    internal double? CombatAttributesMonsterLevel => _combatAttributesMonsterLevel;

    /// <summary>The monster level the hero's content runs at, from its world tier and last monster level.</summary>
    public double GetMonsterLevel() =>
        Calculator.GetMonsterLevel(Attributes[GameAttributes.World_Tier], Attributes[GameAttributes.Options_LastMonsterLevel]);
}
