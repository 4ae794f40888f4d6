using System;
using System.Collections.Generic;
using Game;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// A screen's ear for the tutorial's highlight triggers: while started it hands every raised trigger to the screen,
/// and on start it hands over again the triggers of a list that are already raised, so a screen opened later
/// catches up. The lowered half is a one-shot: the first matching lowering runs its action once, unless the screen
/// is gone by then.
/// </summary>
public sealed class TutorialListener
{
    private readonly Action<Tutorial.CallbackTriggers, int?> _handle;
    private readonly EventHandler<Tutorial.TutorialCallbackTriggerEventArgs> _raised;

    public TutorialListener(Action<Tutorial.CallbackTriggers, int?> handle)
    {
        _handle = handle ?? throw new ArgumentNullException(nameof(handle));
        _raised = (_, e) => _handle(e.Trigger, e.Parameter);
    }

    /// <summary>Whether the listener hears the tutorial now.</summary>
    public bool IsListening { get; private set; }

    /// <summary>Runs an action once, on the first lowering of the trigger (with the parameter when one is given), unless the screen is gone by then.</summary>
    public static void OnLowered(Tutorial.CallbackTriggers trigger, int? parameter, Func<bool> alive, Action action)
    {
        ArgumentNullException.ThrowIfNull(alive);
        ArgumentNullException.ThrowIfNull(action);
        EventHandler<Tutorial.TutorialCallbackTriggerEventArgs>? handler = null;
        handler = (_, e) =>
        {
            if (e.Trigger != trigger || (parameter != null && e.Parameter != parameter))
            {
                return;
            }

            // A registration whose screen is gone still goes away with its lowering, doing nothing.
            Tutorial.Instance.OnTutorialCallbackLowered -= handler;
            if (alive())
            {
                action();
            }
        };
        Tutorial.Instance.OnTutorialCallbackLowered += handler;
    }

    /// <summary>
    /// A highlight marker on a target, removed at the end of the frame in which the tutorial lowers the trigger (with
    /// the parameter when one is given), after <paramref name="lowered"/> ran; none for a missing target. A failure
    /// while placing it is reported under <paramref name="context"/> and yields no marker, so the caller's gating
    /// still applies.
    /// </summary>
    public static Highlighter? Mark(SceneObject? target, Tutorial.CallbackTriggers trigger, int? parameter, Func<bool> alive, string context, Action<Highlighter>? configure = null, Action? lowered = null)
    {
        ArgumentNullException.ThrowIfNull(alive);
        if (target == null || !EngineObject.IsAlive(target))
        {
            return null;
        }

        Highlighter marker;
        try
        {
            marker = Highlighter.Create(target);
            configure?.Invoke(marker);
        }
        catch (Exception exception)
        {
            Analytics.NewExceptionEvent(exception, context, GameAnalyticsErrorSeverity.Error);
            return null;
        }

        OnLowered(trigger, parameter, alive, () =>
        {
            lowered?.Invoke();
            GameApp.DestroyObject(marker.Owner);
        });
        return marker;
    }

    /// <summary>Starts listening (once) and replays the listed triggers that are raised now, in order.</summary>
    public void Start(IEnumerable<(Tutorial.CallbackTriggers Trigger, int? Parameter)> replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (IsListening)
        {
            return;
        }

        Tutorial.Instance.OnTutorialCallbackRaised += _raised;
        IsListening = true;
        foreach (var (trigger, parameter) in replay)
        {
            if (Tutorial.Instance.IsTriggerRaised(trigger, parameter))
            {
                _handle(trigger, parameter);
            }
        }
    }

    public void Stop()
    {
        if (IsListening)
        {
            Tutorial.Instance.OnTutorialCallbackRaised -= _raised;
            IsListening = false;
        }
    }
}
