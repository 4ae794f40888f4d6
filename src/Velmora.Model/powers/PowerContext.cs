using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The base of everything that acts in a world on behalf of an actor: every power and every buff. It knows who
/// acts (<see cref="User"/>), on whom (<see cref="Target"/>) and where (<see cref="World"/>), owns an attribute
/// map in which its parameters live, and offers what powers and buffs are written with: the side filters, the
/// target queries, the damage payloads, mana, game-time waits, effects and adding buffs.
/// </summary>
public partial class PowerContext : IAttributeHolder, IGameContext
{
    protected static readonly Logger Logger = LogManager.CreateLogger();

    private Actor? _User;
    private GameAttributeMap? _attributes;

    public PowerContext(IGameContext? gameContext = null)
    {
        GameContext = gameContext;
    }

    /// <summary>The context that made this one (an actor, a mastery, another power); none for powers.</summary>
    public IGameContext? GameContext { get; }

    /// <summary>
    /// The context's own map: a power keeps its rank parameters at origin Power and mastery bonuses at origin Mastery.
    /// It is made at its first use: a cooldown, which lives as long as its power rests, never needs one.
    /// </summary>
    public virtual GameAttributeMap Attributes
    {
        get => _attributes ?? MakeAttributes();
        set => _attributes = value;
    }

    /// <summary>Whether the context's own map has been made; until then it holds no value.</summary>
    protected internal bool HasOwnAttributes => _attributes != null;

    /// <summary>Called once the context's own map is made at its first use, before the use.</summary>
    protected virtual void OnAttributesMade(GameAttributeMap map)
    {
    }

    private GameAttributeMap MakeAttributes()
    {
        var map = new GameAttributeMap(this, GameAttributes.Attributes);
        _attributes = map;
        OnAttributesMade(map);
        return map;
    }

    /// <summary>The acting actor; setting another actor calls <see cref="OnUserChanged"/> after the value is stored.</summary>
    public Actor? User
    {
        get => _User;
        set
        {
            var old = _User;
            _User = value;
            if (!ReferenceEquals(old, value))
            {
                OnUserChanged(old, value);
            }
        }
    }

    /// <summary>The chosen target; may be absent.</summary>
    public Actor? Target { get; set; }

    /// <summary>The world whose ticks the waits count, whose actors the queries search and where effects appear.</summary>
    public GameWorld? World { get; set; }

    /// <summary>The hit effect template spawned on each struck target; -1 for none.</summary>
    public virtual int HitEffectHash => -1;

    public virtual int HitEffectSoundChannel => 3;

    /// <summary>The effect group played on the attacker at each hit; -1 for none.</summary>
    public virtual int HitEffectGroupHash => -1;

    /// <summary>False: the attack payload makes no evasion roll.</summary>
    public virtual bool Evadable => true;

    public virtual bool Dodgable => true;

    public virtual bool Blockable => true;

    public virtual bool Critable => true;

    /// <summary>Whether the brain's actions may interrupt the context while it runs.</summary>
    public virtual bool IsCancelable => true;

    /// <summary>The identity of the context; -1 here, a power answers its definition's name hash.</summary>
    public virtual int Hash => -1;

    /// <summary>The damage type a power that follows its user shows; physical here.</summary>
    public virtual DamageType GetHighestDamageType() => DamageType.Physical;

    /// <summary>Called by the <see cref="User"/> setter when the user becomes another actor.</summary>
    protected virtual void OnUserChanged(Actor? oldUser, Actor? newUser)
    {
    }
}
