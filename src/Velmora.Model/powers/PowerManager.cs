namespace Game;

/// <summary>
/// The runner of one world's power scripts: each world step advances the scripts whose current wait ran out.
/// The scripts themselves come with the power framework; until then a world has none to run.
/// </summary>
public class PowerManager
{
    /// <summary>Advances each running power script whose timer ran out.</summary>
    public virtual void Update()
    {
    }

    /// <summary>Stops the user's channelled skills and cancels every running script of that user in this world.</summary>
    public virtual void CancelAllPowers(Actor user)
    {
    }
}
