using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>
/// A skill that stays open while it is cast again and again: the first run opens the channel, later runs update
/// it, and the body runs at most once per effect interval. The power manager keeps open channels and closes them.
/// Runs of a channel have no pre-run event, no contact delay and no contact effects.
/// </summary>
public abstract class ChanneledSkill : Skill
{
    private TickTimer? _effectTimeout;

    protected ChanneledSkill(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>True from the first run until the channel is closed.</summary>
    public bool IsChannelOpen { get; private set; }

    /// <summary>The length in seconds of one effect interval.</summary>
    public float EffectsPerSecond { get; set; } = 1;

    /// <summary>Closes the channel; the power manager calls it.</summary>
    public void CloseChannel()
    {
        OnChannelClose();
        IsChannelOpen = false;
    }

    public override IEnumerator<TickTimer?> Run()
    {
        if (IsChannelOpen)
        {
            OnChannelUpdated();
        }
        else
        {
            OnChannelOpen();
            IsChannelOpen = true;
        }

        if (_effectTimeout != null && !_effectTimeout.TimedOut)
        {
            yield break;
        }

        _effectTimeout = WaitSeconds(EffectsPerSecond);
        using var body = Main();
        while (body.MoveNext())
        {
            yield return body.Current;
        }
    }

    /// <summary>The channel's body, run at most once per effect interval; it replaces the skill's own body frame.</summary>
    protected abstract override IEnumerator<TickTimer?> Main();

    protected virtual void OnChannelOpen()
    {
    }

    protected virtual void OnChannelClose()
    {
    }

    protected virtual void OnChannelUpdated()
    {
    }
}
