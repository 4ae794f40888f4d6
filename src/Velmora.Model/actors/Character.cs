namespace Game;

/// <summary>The hero: a living actor with its item containers.</summary>
public class Character : Living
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

    /// <summary>The monster level the combat estimates were last computed for; none before the first computation.</summary>
    internal double? CombatAttributesMonsterLevel => _combatAttributesMonsterLevel;

    /// <summary>The monster level the hero's content runs at, from its world tier and last monster level.</summary>
    public double GetMonsterLevel() =>
        Calculator.GetMonsterLevel(Attributes[GameAttributes.World_Tier], Attributes[GameAttributes.Options_LastMonsterLevel]);

    /// <summary>
    /// Recomputes the hero's combat estimates against an average monster of that level, cached per level unless
    /// forced. The estimates themselves come with the character's attribute rules; this keeps the cache key.
    /// </summary>
    public virtual void CalculateCombatAttributes(double monsterLevel, bool force = false, IAttributeHolder? target = null, Inventory? inventory = null)
    {
        if (!force && _combatAttributesMonsterLevel == monsterLevel)
        {
            return;
        }

        _combatAttributesMonsterLevel = monsterLevel;
    }
}
