using System;
using System.Collections.Generic;

namespace Game;

// The frame every run plays: replacement, contact delay in two halves with its effects, then the body.
public abstract partial class PowerScript
{
    private RunEventArgs? _runArgs;

    // The last run with a contact delay that the power manager is done with: the next such run starts in it again.
    private ContactDelayRun? _spareRun;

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
            var run = _spareRun ?? new ContactDelayRun(this);
            _spareRun = null;
            run.Begin(contactDelay);
            return run;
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

    private void PlayEffect(int groupHash, int soundChannel, float desiredLength)
    {
        if (groupHash != -1)
        {
            User?.PlayEffectGroup(this, groupHash, soundChannel, 0, desiredLength, 1);
        }
    }

    /// <summary>
    /// A run with a contact delay: the first half of the delay, the half-contact effect, the second half, the
    /// full-contact effect, and then every timer of the body, which is asked for only then. One timer waits both
    /// halves: the second starts over from where the first ended, as a new timer would; only the power manager reads a
    /// run's waits, and it is done with the first half when it asks for the second.
    /// </summary>
    /// <remarks>
    /// Every swing and cast of the world makes such a run: once disposed of, the run goes back to its script, and the
    /// script's next run with a contact delay starts in it again, with its half timer. The power manager disposes of a
    /// run once, after its last advance; the run's own state then forgets the sequence it ran.
    /// </remarks>
    private sealed class ContactDelayRun : IEnumerator<TickTimer?>
    {
        private const int Disposed = -1;
        private const int FirstHalf = 0;
        private const int SecondHalf = 1;
        private const int FullContact = 2;
        private const int InBody = 3;
        private const int Ended = 4;

        private readonly PowerScript _script;
        private TickTimer? _contactDelay;
        private TickTimer? _half;
        private IEnumerator<TickTimer?>? _body;
        private int _state = Disposed;

        public ContactDelayRun(PowerScript script)
        {
            _script = script;
        }

        public TickTimer? Current { get; private set; }

        object? System.Collections.IEnumerator.Current => Current;

        public void Begin(TickTimer contactDelay)
        {
            _contactDelay = contactDelay;
            _body = null;
            Current = null;
            _state = FirstHalf;
        }

        public bool MoveNext()
        {
            var script = _script;
            try
            {
                switch (_state)
                {
                    case FirstHalf:
                        double half = _contactDelay!.TimeoutDuration * 0.5;
                        _half = _half is { } kept && ReferenceEquals(kept.Game, script.World)
                            ? TickTimer.WaitSecondsAgain(kept, script.World, half)
                            : script.WaitSeconds(half);
                        Current = _half;
                        _state = SecondHalf;
                        return true;
                    case SecondHalf:
                        script.PlayEffect(script.HalfContactEffectGroupHash, script.HalfContactEffectSoundChannel, (float)(_contactDelay!.TimeoutDuration * 0.5));
                        Current = TickTimer.WaitSecondsAgain(_half, script.World, _contactDelay.TimeoutDuration * 0.5);
                        _state = FullContact;
                        return true;
                    case FullContact:
                        script.PlayEffect(script.FullContactEffectGroupHash, script.FullContactEffectSoundChannel, -1);
                        _state = InBody;
                        _body = script.Main();
                        return NextOfBody();
                    case InBody:
                        return NextOfBody();
                    default:
                        return false;
                }
            }
            catch
            {
                // A run that threw is over, and its body is disposed of on the way out, as a sequence's using would.
                EndBody();
                throw;
            }
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (_state == Disposed)
            {
                return;
            }

            EndBody();
            _state = Disposed;
            _contactDelay = null;
            Current = null;
            _script._spareRun ??= this;
        }

        private bool NextOfBody()
        {
            var body = _body!;
            if (body.MoveNext())
            {
                Current = body.Current;
                return true;
            }

            EndBody();
            return false;
        }

        private void EndBody()
        {
            var body = _body;
            _body = null;
            if (_state != Disposed)
            {
                _state = Ended;
            }

            body?.Dispose();
        }
    }
}
