namespace Game;

// What the actor asks its view to show: effect groups and line effects toward other actors.
public abstract partial class Actor
{
    /// <summary>Asks the view to play the sound and visual group of that hash; nothing while the actor is in no world.</summary>
    public void PlayEffectGroup(PowerContext? context, int effectGroupHash, int audioChannel, float delay = 0, float desiredLength = -1, float volumeMultiplier = 1)
    {
        // Every hit and cast asks for a group: with no view listening, no arguments are made.
        if (_World == null || OnPlayEffectGroup is not { } handlers)
        {
            return;
        }

        ModelEvents.Raise(handlers, this, new PlayEffectGroupArgs(effectGroupHash, audioChannel, delay, desiredLength, volumeMultiplier));
    }

    /// <summary>
    /// Spawns a line effect from this actor to <paramref name="target"/>, facing it; it ends after
    /// <paramref name="timeout"/> seconds, or lives until destroyed when the timeout is negative. None when the
    /// target is missing or either actor is in no world.
    /// </summary>
    public LineEffectActor? AddLineEffect(PowerContext context, int lineEffectHash, Actor? target, float timeout = -1, float scale = 1)
    {
        if (target == null || target.World == null || _World == null)
        {
            return null;
        }

        var effect = new LineEffectActor(context, lineEffectHash, this, target)
        {
            Timeout = timeout >= 0 ? new SecondsTickTimer(_World, timeout) : null,
            Scale = scale,
        };
        effect.Spawn(MovementHelpers.GetFacingAngle(this, target));
        return effect;
    }
}
