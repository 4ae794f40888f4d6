using System;
using System.Diagnostics.CodeAnalysis;

namespace Shared.Core;

public partial class Timer
{
    /// <summary>
    /// A caller's reference to one scheduled event. It is active while its event is scheduled under the id it
    /// was given; once the event is cancelled or recycled (and perhaps reused under a new id) the handle is
    /// inactive, and its queries answer 0, false or the empty text unless said otherwise.
    /// </summary>
    public sealed class Handle
    {
        private Event? _event;
        private int _id;
        private int _startIterations = 1;
        private float _firstDueTime;

        /// <summary>True while the handle's event is scheduled under the handle's id.</summary>
        [MemberNotNullWhen(true, nameof(_event))]
        public bool Active => _event != null && _id != 0 && _event.Id == _id;

        /// <summary>Whether the event is paused; setting it works only while active.</summary>
        public bool Paused
        {
            get => Active && _event.Paused;
            set
            {
                if (Active)
                {
                    _event.Paused = value;
                }
            }
        }

        /// <summary>Game time of the scheduling.</summary>
        public float TimeOfInitiation => Active ? _event.StartTime : 0f;

        /// <summary>Game time of the first run.</summary>
        public float TimeOfFirstIteration => Active ? _firstDueTime : 0f;

        /// <summary>Game time of the next run.</summary>
        public float TimeOfNextIteration => Active ? _event.DueTime : 0f;

        /// <summary>Seconds until the next run.</summary>
        public float TimeUntilNextIteration => Active ? _event.DueTime - CurrentTime : 0f;

        /// <summary>Seconds until the last run.</summary>
        public float DurationLeft => Active ? TimeUntilNextIteration + (_event.Interval * (IterationsLeft - 1)) : 0f;

        /// <summary>Game time of the last run.</summary>
        public float TimeOfLastIteration => Active ? CurrentTime + DurationLeft : 0f;

        /// <summary>
        /// The delay of the first run to the nearest 0.001 s (halves to even). Not checked for activity, so an
        /// inactive handle gives its first due time rounded.
        /// </summary>
        public float Delay => (float)Math.Round(_firstDueTime - TimeOfInitiation, 3, MidpointRounding.ToEven);

        /// <summary>Seconds between runs.</summary>
        public float Interval => Active ? _event.Interval : 0f;

        /// <summary>The delay plus every interval.</summary>
        public float DurationTotal => !Active ? 0f : IterationsTotal > 1 ? Delay + (Interval * IterationsTotal) : Delay;

        /// <summary>Game time the event has waited while not paused.</summary>
        public float Duration => Active ? _event.LifeTime : 0f;

        /// <summary>The event's iterations when the handle was linked; kept while inactive.</summary>
        public int IterationsTotal => _startIterations;

        /// <summary>Runs left.</summary>
        public int IterationsLeft => Active ? _event.Iterations : 0;

        /// <summary>
        /// The id of the handle's event; kept while inactive. Writing 0 cancels the handle's event (only while the
        /// handle is active, so a recycled event now serving someone else is left alone). Writing another id links
        /// the handle to the scheduled event with that id.
        /// </summary>
        public int Id
        {
            get => _id;
            set
            {
                bool wasActive = Active;
                var previous = _event;
                _id = value;
                if (value == 0)
                {
                    if (wasActive)
                    {
                        previous!.Id = 0;
                    }

                    return;
                }

                _event = null;
                for (int i = s_active.Count - 1; i >= 0; i--)
                {
                    var candidate = s_active[i];
                    if (candidate.Id == value)
                    {
                        _event = candidate;
                        _startIterations = candidate.Iterations;
                        _firstDueTime = candidate.DueTime;
                        return;
                    }
                }

                Logger.Error("Error: ({0}) Failed to assign event with Id '{1}'.", this, value);
            }
        }

        /// <summary>The name of the operation the event's callback calls.</summary>
        public string MethodName => Active ? _event.MethodName ?? string.Empty : string.Empty;

        /// <summary>The event's callback as text.</summary>
        public string MethodInfo => Active ? _event.MethodInfo : string.Empty;

        /// <summary>Whether a single-mode scene load cancels the event; true while inactive. Set only while active.</summary>
        public bool CancelOnLoad
        {
            get => !Active || _event.CancelOnLoad;
            set
            {
                if (Active)
                {
                    _event.CancelOnLoad = value;
                }
                else
                {
                    Logger.Warn("({0}) Tried to set CancelOnLoad on inactive timer handle.", this);
                }
            }
        }

        /// <summary>Cancels the event.</summary>
        public void Cancel() => Timer.Cancel(this);

        /// <summary>Makes the event due now, so it runs at its next visit.</summary>
        public void Execute()
        {
            if (Active)
            {
                _event.DueTime = CurrentTime;
            }
        }
    }
}
