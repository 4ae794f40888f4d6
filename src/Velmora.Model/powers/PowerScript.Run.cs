using System;
using System.Collections.Generic;

namespace Game;

// The frame every run plays: replacement, contact delay in two halves with its effects, then the body.
public abstract partial class PowerScript
{
    private RunEventArgs? _runArgs;

    // The last run with a contact delay, once it has been disposed of: the next such run plays in it again.
    private ContactRun? _spareContactRun;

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
            var run = _spareContactRun ?? new ContactRun(this);
            _spareContactRun = null;
            run.Start(contactDelay);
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
    /// A run with a contact delay: the first half, the half-contact effect, the second half, the full-contact effect,
    /// then every wait of the body. One timer waits both halves: the second starts over from where the first ended, as
    /// a new timer would; only the power manager reads a run's waits, and it is done with the first half when it asks
    /// for the second. Disposing of the run disposes of the body and gives the run back to its script, which plays its
    /// next run with a contact delay in it, timer and all (a script runs tens of times a minute, and each run was a
    /// sequence and a timer that lived as long as the cast). A run still held, by an overlapping run or by a caller
    /// that never disposes of it, leaves the next run a new one.
    /// </summary>
    private sealed class ContactRun : IEnumerator<TickTimer?>
    {
        private const int FirstHalf = 0;
        private const int SecondHalf = 1;
        private const int BodyStart = 2;
        private const int InBody = 3;
        private const int Ended = 4;

        private readonly PowerScript _script;
        private TickTimer _contactDelay = null!;
        private TickTimer? _half;
        private IEnumerator<TickTimer?>? _body;
        private int _state = Ended;

        public ContactRun(PowerScript script)
        {
            _script = script;
        }

        public TickTimer? Current { get; private set; }

        object? System.Collections.IEnumerator.Current => Current;

        public void Start(TickTimer contactDelay)
        {
            _contactDelay = contactDelay;
            _state = FirstHalf;
            Current = null;
        }

        public bool MoveNext()
        {
            var script = _script;
            switch (_state)
            {
                case FirstHalf:
                    double first = _contactDelay.TimeoutDuration * 0.5;
                    _half = _half != null && ReferenceEquals(_half.Game, script.World)
                        ? TickTimer.WaitSecondsAgain(_half, script.World, first)
                        : script.WaitSeconds(first);
                    _state = SecondHalf;
                    Current = _half;
                    return true;
                case SecondHalf:
                    script.PlayEffect(script.HalfContactEffectGroupHash, script.HalfContactEffectSoundChannel, (float)(_contactDelay.TimeoutDuration * 0.5));
                    _half = TickTimer.WaitSecondsAgain(_half, script.World, _contactDelay.TimeoutDuration * 0.5);
                    _state = BodyStart;
                    Current = _half;
                    return true;
                case BodyStart:
                    script.PlayEffect(script.FullContactEffectGroupHash, script.FullContactEffectSoundChannel, -1);
                    _body = script.Main();
                    _state = InBody;
                    return StepBody();
                case InBody:
                    return StepBody();
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (_state == Ended && ReferenceEquals(_script._spareContactRun, this))
            {
                return;
            }

            _state = Ended;
            try
            {
                DisposeBody();
            }
            finally
            {
                _script._spareContactRun = this;
            }
        }

        // The body's next wait; a body that throws is disposed of before the failure goes on, as the sequence it is
        // written as would be.
        private bool StepBody()
        {
            bool next;
            try
            {
                next = _body!.MoveNext();
            }
            catch
            {
                _state = Ended;
                DisposeBody();
                throw;
            }

            if (next)
            {
                Current = _body.Current;
                return true;
            }

            _state = Ended;
            DisposeBody();
            return false;
        }

        private void DisposeBody()
        {
            var body = _body;
            _body = null;
            body?.Dispose();
        }
    }
}
