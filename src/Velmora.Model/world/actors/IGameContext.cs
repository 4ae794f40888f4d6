namespace Game;

/// <summary>What owns buffs and effects (actors, power contexts, masteries), identified by a hash.</summary>
public interface IGameContext
{
    int Hash { get; }
}
