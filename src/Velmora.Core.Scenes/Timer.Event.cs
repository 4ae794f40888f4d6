using System;
using System.Globalization;
using System.Linq;

namespace Shared.Core;

public partial class Timer
{
    /// <summary>One scheduled call; finished and cancelled events are recycled into the pool.</summary>
    public sealed class Event
    {
        /// <summary>The event's id; 0 marks an event cancelled or recycled.</summary>
        public int Id;

        /// <summary>The callback without arguments, when that form was scheduled.</summary>
        public Callback? Function;

        /// <summary>The callback with an argument, when that form was scheduled.</summary>
        public ArgCallback? ArgFunction;

        /// <summary>The argument of <see cref="ArgFunction"/>.</summary>
        public object? Arguments;

        /// <summary>Runs left; 0 repeats without end.</summary>
        public int Iterations = 1;

        /// <summary>Seconds between runs.</summary>
        public float Interval = -1f;

        /// <summary>Game time of the next run.</summary>
        public float DueTime;

        /// <summary>Game time of the scheduling.</summary>
        public float StartTime;

        /// <summary>Game time spent waiting while not paused.</summary>
        public float LifeTime;

        /// <summary>While paused, the remaining wait stands still.</summary>
        public bool Paused;

        /// <summary>Cancel the event when a scene is loaded in single mode.</summary>
        public bool CancelOnLoad = true;

        /// <summary>The name of the operation the callback calls; "delegate" for an anonymous function; none without a callback.</summary>
        public string? MethodName
        {
            get
            {
                Delegate? target = (Delegate?)Function ?? ArgFunction;
                if (target == null)
                {
                    return null;
                }

                string name = target.Method.Name;

                // Lambdas and anonymous methods compile to methods whose names the compiler makes up in angle brackets.
                return name.Contains('<', StringComparison.Ordinal) ? "delegate" : name;
            }
        }

        /// <summary>The callback as text: its name and its argument, as "Name(args)", or "(function = null)".</summary>
        public string MethodInfo
        {
            get
            {
                string? name = MethodName;
                if (string.IsNullOrEmpty(name))
                {
                    return "(function = null)";
                }

                return name + "(" + ArgumentText(Arguments) + ")";
            }
        }

        /// <summary>Runs the event when it is due: the callback, then the iteration count and the next due time.</summary>
        public void Execute()
        {
            // Only the id marks a cancelled event: an event scheduled at game time 0 with no delay is due at
            // time 0 and must run.
            if (Id == 0)
            {
                Recycle();
                return;
            }

            if (Function == null && ArgFunction == null)
            {
                Error("Aborted event because function is null.");
                Recycle();
                return;
            }

            try
            {
                if (Function != null)
                {
                    Function();
                }
                else
                {
                    ArgFunction!(Arguments);
                }
            }
            catch (Exception exception)
            {
                ReportCallbackFailure(this, exception);
            }

            if (Iterations > 0)
            {
                Iterations--;
                if (Iterations == 0)
                {
                    Recycle();
                    return;
                }
            }

            DueTime = CurrentTime + Interval;
        }

        /// <summary>Clears the event and moves it from the scheduled list to the pool.</summary>
        public void Recycle()
        {
            Id = 0;
            DueTime = 0f;
            StartTime = 0f;
            CancelOnLoad = true;
            Function = null;
            ArgFunction = null;
            Arguments = null;
            if (s_active.Remove(this))
            {
                s_pool.Add(this);
            }
        }

        /// <summary>Logs an error about this event.</summary>
        public void Error(string message) => Logger.Error("Error: (" + this + ") " + message);

        /// <summary>Removes the event from both lists.</summary>
        public void Destroy()
        {
            s_active.Remove(this);
            s_pool.Remove(this);
        }

        private static string ArgumentText(object? arguments) => arguments switch
        {
            null => string.Empty,
            Array array => string.Join(", ", array.Cast<object?>().Select(Text)),
            _ => Text(arguments),
        };

        private static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
    }
}
