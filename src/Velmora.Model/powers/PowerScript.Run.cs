using System;
using System.Collections.Generic;

namespace Game;

// The frame every run plays: replacement, contact delay in two halves with its effects, then the body.
public abstract partial class PowerScript
{
    private RunEventArgs? _runArgs;

    /// <summary>
    /// A new run of the script. A pre-run subscriber may hand in an action that replaces the run: it is called once
    /// the contact delay has passed (at once without one), and no effect plays and the body does not run. Otherwise
    /// the contact delay passes as two waits of half its length each (each read from the timer again, so a delay cut
    /// short shortens the second half), with the cast effect first, the half-contact effect between the halves and
    /// the full-contact effect at the end, and then every timer of the body is passed on. Disposing of the run
    /// disposes of the body's sequence.
    /// </summary>
    /// <remarks>
    /// The power manager asks for a run only where it advances it at once, so the run's work up to its first wait is
    /// done in the call itself, and a run without a contact delay hands back its body, or no sequence at all: the
    /// world starts tens of runs a step, most of them without a delay, and each would otherwise be one more object.
    /// </remarks>
    public virtual IEnumerator<TickTimer?> Run()
    {
        Reset();
        Action? replacement = null;
        var preRun = OnPowerPreRun;
        if (preRun != null)
        {
            // The subscribers answer while they are called; one object per script serves every run.
            var args = _runArgs ??= new RunEventArgs();
            args.CancelAndReplaceAction = null;
            preRun(this, args);
            replacement = args.CancelAndReplaceAction;
            args.CancelAndReplaceAction = null;
        }

        var contactDelay = GetContactDelay();
        ContactDelayTimer = contactDelay;
        if (replacement != null)
        {
            if (contactDelay != null)
            {
                return ReplacedAfter(contactDelay, replacement);
            }

            replacement();
            return NoWaits;
        }

        double delay = contactDelay?.TimeoutDuration ?? 0;
        PreparePowerExecution(delay);
        PlayEffect(CastEffectGroupHash, CastEffectSoundChannel, (float)delay);
        if (contactDelay != null)
        {
            return BodyAfter(contactDelay);
        }

        PlayEffect(HalfContactEffectGroupHash, HalfContactEffectSoundChannel, 0);
        PlayEffect(FullContactEffectGroupHash, FullContactEffectSoundChannel, -1);
        return Main();
    }

    private static IEnumerator<TickTimer?> ReplacedAfter(TickTimer contactDelay, Action replacement)
    {
        yield return contactDelay;
        replacement();
    }

    // One timer waits both halves: the second starts over from where the first ended, as a new timer would. Only the
    // power manager reads a run's waits, and it is done with the first half when it asks for the second.
    private IEnumerator<TickTimer?> BodyAfter(TickTimer contactDelay)
    {
        var half = WaitSeconds(contactDelay.TimeoutDuration * 0.5);
        yield return half;
        PlayEffect(HalfContactEffectGroupHash, HalfContactEffectSoundChannel, (float)(contactDelay.TimeoutDuration * 0.5));
        yield return TickTimer.WaitSecondsAgain(half, World, contactDelay.TimeoutDuration * 0.5);
        PlayEffect(FullContactEffectGroupHash, FullContactEffectSoundChannel, -1);
        using var body = Main();
        while (body.MoveNext())
        {
            yield return body.Current;
        }
    }

    private void PlayEffect(int groupHash, int soundChannel, float desiredLength)
    {
        if (groupHash != -1)
        {
            User?.PlayEffectGroup(this, groupHash, soundChannel, 0, desiredLength, 1);
        }
    }
}
