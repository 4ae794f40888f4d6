using System;
using System.Collections.Generic;
using System.Linq;

namespace Game;

/// <summary>
/// The tutorial hub: the one relay between the places where the player does something the tutorial cares about
/// and the code that teaches it. Tutorial events are only relayed (an event nobody listens to is lost); raised
/// highlight triggers are also remembered, so that a screen opening later can ask <see cref="IsTriggerRaised"/>.
/// </summary>
/// <remarks>
/// The hub lives for the whole process and belongs to no character. Listeners are told before a trigger is
/// recorded or forgotten, so one that asks <see cref="IsTriggerRaised"/> from inside a notification sees the
/// state before the change.
/// </remarks>
public partial class Tutorial
{
    // A trigger is a key exactly while its list holds an entry; null stands for "no parameter".
    private readonly Dictionary<CallbackTriggers, List<int?>> _ActiveTriggers = new();

    private Tutorial()
    {
    }

    public event EventHandler<TutorialEventArgs>? OnTutorialEvent;

    public event EventHandler<TutorialCallbackTriggerEventArgs>? OnTutorialCallbackRaised;

    public event EventHandler<TutorialCallbackTriggerEventArgs>? OnTutorialCallbackLowered;

    public static Tutorial Instance { get; } = new();

    /// <summary>Nothing to prepare; the game context calls it once.</summary>
    public void Initialize()
    {
    }

    /// <summary>Tells the listeners of <see cref="OnTutorialEvent"/> that the event happened.</summary>
    public void RaiseEvent(Events tutorialEvent, int? param = null)
    {
        // A hero's every basic attack raises one: outside the tutorial nobody listens, and no arguments are made.
        if (OnTutorialEvent is { } handlers)
        {
            ModelEvents.Raise(handlers, this, new TutorialEventArgs(tutorialEvent, param));
        }
    }

    /// <summary>Tells the screens to show a highlight, then records the pair; raising a pair twice records it once.</summary>
    public void RaiseCallback(CallbackTriggers trigger, Action? callback = null, int? param = null)
    {
        ModelEvents.RaiseNow(OnTutorialCallbackRaised, this, new TutorialCallbackTriggerEventArgs(trigger, callback, param));
        if (!_ActiveTriggers.TryGetValue(trigger, out var parameters))
        {
            parameters = new List<int?>();
            _ActiveTriggers.Add(trigger, parameters);
        }

        if (!parameters.Contains(param))
        {
            parameters.Add(param);
        }
    }

    /// <summary>Tells the screens to drop a highlight, whether or not it was raised, then forgets the pair.</summary>
    public void LowerCallback(CallbackTriggers trigger, Action? callback = null, int? param = null)
    {
        ModelEvents.RaiseNow(OnTutorialCallbackLowered, this, new TutorialCallbackTriggerEventArgs(trigger, callback, param));
        if (_ActiveTriggers.TryGetValue(trigger, out var parameters) && parameters.Remove(param) && parameters.Count == 0)
        {
            _ActiveTriggers.Remove(trigger);
        }
    }

    /// <summary>Lowers every recorded pair, one notification each, and empties the set.</summary>
    public void LowerAllTriggers()
    {
        foreach (var (trigger, parameters) in _ActiveTriggers.ToList())
        {
            if (parameters.Count == 0)
            {
                LowerCallback(trigger);
                continue;
            }

            foreach (int? param in parameters.ToList())
            {
                LowerCallback(trigger, null, param);
            }
        }

        _ActiveTriggers.Clear();
    }

    /// <summary>Whether the pair is raised; "no parameter" matches only a trigger raised without one.</summary>
    public bool IsTriggerRaised(CallbackTriggers trigger, int? param = null) =>
        _ActiveTriggers.TryGetValue(trigger, out var parameters) && parameters.Contains(param);

    /// <summary>One tutorial event and its optional parameter.</summary>
    public class TutorialEventArgs : EventArgs
    {
        public TutorialEventArgs(Events tutorialEvent, int? parameter)
        {
            Event = tutorialEvent;
            Parameter = parameter;
        }

        public Events Event { get; }

        public int? Parameter { get; }
    }

    /// <summary>A highlight raised or lowered, with its optional parameter.</summary>
    public class TutorialCallbackTriggerEventArgs : EventArgs
    {
        public TutorialCallbackTriggerEventArgs(CallbackTriggers trigger, Action? callback, int? parameter)
        {
            Trigger = trigger;
            Callback = callback;
            Parameter = parameter;
        }

        public CallbackTriggers Trigger { get; }

        public Action? Callback { get; }

        public int? Parameter { get; }
    }
}
