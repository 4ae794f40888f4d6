namespace Game;

/// <summary>
/// A timed, stackable effect on an actor that adds attributes at origin Buff. Damage dealt by buffs is never
/// evaded, dodged, blocked or critical. The buff definitions, timers and reactions come with the buff system;
/// here a buff is placed, carried between worlds and removed.
/// </summary>
public class Buff : PowerContext
{
    public Buff(IGameContext? gameContext)
        : base(gameContext)
    {
    }

    /// <summary>A persistent buff stays with its actor when the actor changes worlds.</summary>
    public virtual bool IsPersistent => false;
}
