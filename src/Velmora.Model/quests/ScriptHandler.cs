using System;

namespace Game;

/// <summary>
/// What quest and conversation handlers share: the definition they are bound to by name, the cancel that ends
/// them for good when the hero leaves the game, and game-time tasks that do nothing once the handler is cancelled.
/// </summary>
public abstract class ScriptHandler<TDefinition>
    where TDefinition : class
{
    protected ScriptHandler(TDefinition definition)
    {
        Definition = definition;
    }

    public TDefinition Definition { get; }

    public bool IsCanceled { get; private set; }

    /// <summary>The current hero, whose quests and conversations these are.</summary>
    protected static Character? Hero => Player.Instance.Character;

    /// <summary>Stops the handler for good: later events and scheduled tasks do nothing.</summary>
    public void Cancel()
    {
        IsCanceled = true;
        InternalCancel();
    }

    /// <summary>Runs the action after that many seconds of game time (the wait stands still while the game is paused), unless the handler was cancelled by then.</summary>
    public TickTimer ScheduleGameEngineTask(float delay, Action action) =>
        TickTimer.WaitSeconds(null, delay, _ =>
        {
            if (!IsCanceled)
            {
                action();
            }
        });

    /// <summary>Undoes what the handler still holds (subscriptions, camera changes).</summary>
    protected internal virtual void InternalCancel()
    {
    }
}
