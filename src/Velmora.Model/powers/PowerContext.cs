namespace Game;

/// <summary>
/// The base of everything that acts with powers or buffs: who uses it (<see cref="User"/>), on whom
/// (<see cref="Target"/>), in which world, with its own attribute map. Effect actors are made in its world.
/// </summary>
public class PowerContext : IAttributeHolder, IGameContext
{
    private Actor? _user;

    public PowerContext(IGameContext? gameContext)
    {
        GameContext = gameContext;
        Attributes = new GameAttributeMap(this, GameAttributes.Attributes);
    }

    /// <summary>What owns the context (an actor, a mastery, another power).</summary>
    public IGameContext? GameContext { get; }

    public virtual GameAttributeMap Attributes { get; set; }

    /// <summary>The acting actor; a change calls <see cref="OnUserChanged"/>.</summary>
    public Actor? User
    {
        get => _user;
        set
        {
            var old = _user;
            _user = value;
            if (old != value)
            {
                OnUserChanged(old, value);
            }
        }
    }

    public Actor? Target { get; set; }

    /// <summary>The world of the power or buff.</summary>
    public GameWorld? World { get; set; }

    public virtual int Hash => -1;

    protected virtual void OnUserChanged(Actor? oldUser, Actor? newUser)
    {
    }
}
