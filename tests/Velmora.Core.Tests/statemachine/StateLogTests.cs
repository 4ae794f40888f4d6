/*
 * Pins the text and order of the log lines the state machine writes on entry, on exit and when a
 * handler fails during a reset. The constructor subscribes a list to the static log event and
 * Dispose unsubscribes it, so a test sees the lines written during its own lifetime. Because that
 * event is shared by the process, the class runs in the logging collection, and measured times are
 * normalised before texts are compared.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Shared.StateMachine;
using Velmora.Core.Tests.Logging;
using Shared.Core.Logging;
using Xunit;
using Machine = Shared.StateMachine.StateMachine;

namespace Velmora.Core.Tests.StateMachine;

// Log lines are captured from the process-wide engine log.
[Collection(LoggingCollection.Name)]
public sealed class StateLogTests : IDisposable
{
    private readonly List<LogLine> _lines = new();

    public StateLogTests()
    {
        LogOutput.LineWritten += _lines.Add;
    }

    public void Dispose()
    {
        // A method group on the same list yields an equal delegate, so this removes the handler
        // the constructor added.
        LogOutput.LineWritten -= _lines.Add;
    }

    [Fact]
    public void Entry_and_exit_lines_name_the_machine_the_states_and_the_event()
    {
        var machine = new Machine("flow");
        var idle = machine.CreateInitialState("Idle");
        var busy = machine.CreateState("Busy");
        var inner = busy.CreateChildStateMachine("Steps").CreateInitialState("Step1");
        var start = new Event("Start");
        var stop = new Event("Stop");
        idle.TransitionOn(start).To(busy);
        busy.TransitionOn(stop).To(idle);

        start.Fire();
        stop.Fire();

        // Each line is cut down to start at "StateMachine:", which drops the severity prefix
        // checked separately below.
        Assert.Equal(
            new[]
            {
                // Idle was current from the start without being entered, so it has no time to report.
                "StateMachine: flow: Exiting state 'Idle' to Busy through event Start after -1ms",
                "StateMachine: flow: Entering state 'Busy' from Idle through event Start",
                "StateMachine: flow: Steps: Entering state 'Step1' from Idle through event Start",
                "StateMachine: flow: Steps: Exiting state 'Step1' to Idle through event Stop after 0ms",
                "StateMachine: flow: Exiting state 'Busy' to Idle through event Stop after 0ms",
                "StateMachine: flow: Entering state 'Idle' from Busy through event Stop",
            },
            _lines.Select(l => StripMilliseconds(l.Text.Substring(l.Text.IndexOf("StateMachine:", StringComparison.Ordinal)))));
        Assert.All(_lines, l => Assert.StartsWith("[ Info] ", l.Text));
        // Leaving Busy also leaves its child machine, which then has no current state.
        Assert.Null(inner.ParentStateMachine.CurrentState);
    }

    [Fact]
    public void Failing_exit_handler_during_reset_is_logged_and_the_reset_completes()
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        var b = machine.CreateState("B").WithExit(_ => throw new InvalidOperationException("stuck"));
        var go = new Event("Go");
        a.TransitionOn(go).To(b);
        go.Fire();
        // Drops the lines written by the move to B, so that what remains comes from the reset
        // alone.
        _lines.Clear();

        machine.Reset();

        Assert.Same(a, machine.CurrentState);
        var line = Assert.Single(_lines);
        Assert.Equal(LogLineSeverity.Error, line.Severity);
        Assert.Contains("Failed to run the OnExit method on state B - [Exception] System.InvalidOperationException: stuck", line.Text);
    }

    // Real time passes between entry and exit; the figure itself is not what these lines pin.
    private static string StripMilliseconds(string line)
    {
        int after = line.LastIndexOf(" after ", StringComparison.Ordinal);
        // A line ending in "after 12ms" becomes "after 0ms"; entry lines have no " after " and
        // pass unchanged, as does the fixed -1ms of a state that was never entered.
        return after < 0 || line.EndsWith("-1ms", StringComparison.Ordinal) ? line : line.Substring(0, after) + " after 0ms";
    }
}
