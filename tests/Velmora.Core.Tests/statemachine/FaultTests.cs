/*
 * Checks what an exception does to a machine: which stage the fault names, which state is left
 * current, what is refused while faulted, and how Reset brings the initial state back. The
 * constructor puts A and B in different groups, so one A->B transition can pass through the exit,
 * group exit, transition, group entry and entry handlers. It also collects Faulted and
 * TransitionFinished reports in two lists that the tests inspect. Exceptions from guards and
 * observers are covered as the contrast, since they leave the machine usable.
 */
using System;
using System.Collections.Generic;
using Shared.StateMachine;
using Xunit;
using Machine = Shared.StateMachine.StateMachine;

namespace Velmora.Core.Tests.StateMachine;

public sealed class FaultTests
{
    /// <summary>
    /// Compared as a whole, so the m in it must match the name given to _machine.
    /// </summary>
    private const string FaultedMessage = "The state machine m is currently faulted because a previous transition threw an exception. See FaultInfo for details";

    private readonly Machine _machine = new("m");
    private readonly State _a;
    private readonly State _b;
    private readonly StateGroup _groupA = new("GA");
    private readonly StateGroup _groupB = new("GB");
    private readonly Event _go = new("Go");
    private readonly List<StateMachineFaultedEventArgs> _faults = new();
    private readonly List<string> _finished = new();

    public FaultTests()
    {
        _a = _machine.CreateInitialState("A");
        _b = _machine.CreateState("B");
        _groupA.AddState(_a);
        _groupB.AddState(_b);
        _machine.Faulted += (_, e) => _faults.Add(e);
        // Notes the target of each completed transition, so an empty list means that none got to
        // its end.
        _machine.TransitionFinished += (_, e) => _finished.Add(e.To.Name!);
    }

    /// <summary>
    /// Pairs each stage with the state that is current after it fails. The machine switches state
    /// between the transition handler and the group entry handler, so the first three stages leave
    /// A current and the last two leave B.
    /// </summary>
    public static TheoryData<FaultedComponent, string> Stages => new()
    {
        { FaultedComponent.ExitHandler, "A" },
        { FaultedComponent.GroupExitHandler, "A" },
        { FaultedComponent.TransitionHandler, "A" },
        { FaultedComponent.GroupEntryHandler, "B" },
        { FaultedComponent.EntryHandler, "B" },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void Failing_handler_faults_the_machine_until_reset(FaultedComponent stage, string currentAfterFault)
    {
        // One shared instance, so the assertions can check that the very same exception reaches
        // both the thrown error and the fault record.
        var boom = new InvalidOperationException("boom");
        var transition = _a.TransitionOn(_go).To(_b);
        // Only the stage under test gets a handler, so the failure cannot come from another one.
        switch (stage)
        {
            case FaultedComponent.ExitHandler: _a.WithExit(_ => throw boom); break;
            case FaultedComponent.GroupExitHandler: _groupA.WithExit(_ => throw boom); break;
            case FaultedComponent.TransitionHandler: transition.WithHandler(_ => throw boom); break;
            case FaultedComponent.GroupEntryHandler: _groupB.WithEntry(_ => throw boom); break;
            case FaultedComponent.EntryHandler: _b.WithEntry(_ => throw boom); break;
        }

        var error = Assert.Throws<TransitionFailedException>(() => _go.Fire());

        Assert.Equal("The transition from A to B (on event Go) failed at stage " + stage + " with exception 'boom'", error.Message);
        Assert.Same(boom, error.InnerException);
        var fault = Assert.Single(_faults).FaultInfo;
        Assert.Same(fault, error.FaultInfo);
        Assert.Same(fault, _machine.Fault);
        Assert.Equal(stage, fault.FaultedComponent);
        Assert.Same(_machine, fault.StateMachine);
        Assert.Same(_a, fault.From);
        Assert.Same(_b, fault.To);
        Assert.Same(_go, fault.Event);
        Assert.Same(boom, fault.Exception);
        // The fault names a group only when a group handler failed; for the other three stages it
        // is null.
        Assert.Equal(
            stage switch { FaultedComponent.GroupExitHandler => _groupA, FaultedComponent.GroupEntryHandler => _groupB, _ => null },
            fault.Group);
        Assert.Empty(_finished);
        // Read through CurrentStateUnchecked, because CurrentState itself throws while the machine
        // is faulted.
        Assert.Equal(currentAfterFault, _machine.CurrentStateUnchecked!.Name);

        Assert.Equal(FaultedMessage, Assert.Throws<StateMachineFaultedException>(() => _machine.CurrentState).Message);
        // TryFire does not answer false on a faulted machine; it throws, carrying the same fault
        // record as the first failure.
        Assert.Same(fault, Assert.Throws<StateMachineFaultedException>(() => _go.TryFire()).FaultInfo);
        Assert.Throws<StateMachineFaultedException>(() => _machine.ForceTransition(_b, _go));
        Assert.Throws<StateMachineFaultedException>(() => _a.IsCurrent);
        Assert.Throws<StateMachineFaultedException>(() => _groupA.IsCurrent);
        Assert.True(_machine.IsFaulted);

        // Reset is the way out of the fault. It returns to A even in the two cases where B had
        // already become current, and it raises no further Faulted report.
        _machine.Reset();

        Assert.False(_machine.IsFaulted);
        Assert.Same(_a, _machine.CurrentState);
        Assert.Single(_faults);
    }

    [Fact]
    public void Fault_record_text_names_the_group_whose_handler_failed()
    {
        _a.TransitionOn(_go).To(_b);
        _groupB.WithEntry(_ => throw new InvalidOperationException("boom"));

        var error = Assert.Throws<TransitionFailedException>(() => _go.Fire());

        // The machine prints State=B because the group entry handler runs after the switch,
        // although the transition itself did not complete.
        Assert.Equal(
            "<StateMachineFaultInfo StateMachine=<StateMachine Name=m State=B> FauledComponent=GroupEntryHandler Exception=\"boom\" " +
            "From=<State Name=A> To=<State Name=B> Event=<Event Name=Go> Group=<StateGroup Name=GB States=[<State Name=B>]>>",
            error.FaultInfo.ToString());
    }

    [Fact]
    public void Failing_handler_of_a_queued_transition_faults_the_machine_too()
    {
        var c = _machine.CreateState("C");
        var next = new Event("Next");
        _a.TransitionOn(_go).To(_b);
        _b.TransitionOn(next).To(c);
        // Fired while A->B is still running, so Next is queued and B->C starts only after A->B has
        // finished.
        _b.WithEntry(_ => next.Fire());
        c.WithEntry(_ => throw new InvalidOperationException("late"));

        // The queue is worked off inside the outer Fire call, so the caller of Go receives the
        // failure of B->C. Only B was recorded as finished, since C failed in its entry handler.
        var error = Assert.Throws<TransitionFailedException>(() => _go.Fire());

        Assert.Equal("The transition from B to C (on event Next) failed at stage EntryHandler with exception 'late'", error.Message);
        Assert.Single(_faults);
        Assert.True(_machine.IsFaulted);
        Assert.Equal(new[] { "B" }, _finished);
    }

    [Fact]
    public void Failure_before_coordination_leaves_the_machine_healthy_and_drops_the_queue()
    {
        var c = _machine.CreateState("C");
        var next = new Event("Next");
        _a.TransitionOn(_go).To(_b).WithGuard(_ => throw new InvalidOperationException("guard"));

        // The guard's exception arrives unwrapped. A guard runs before any handler stage, so
        // nothing has changed yet and no fault is recorded.
        Assert.Equal("guard", Assert.Throws<InvalidOperationException>(() => _go.Fire()).Message);
        Assert.False(_machine.IsFaulted);
        Assert.Same(_a, _machine.CurrentState);

        // A request queued by a transition that then fails outside any handler stage does not survive.
        _b.TransitionOn(next).To(c);
        var leave = new Event("Leave");
        _a.TransitionOn(leave).To(_b);
        // Makes the observer throw on the first attempt only, so that the second Leave can go
        // through.
        bool failOnce = true;
        _machine.Transition += (_, e) =>
        {
            if (failOnce && e.To == _b)
            {
                failOnce = false;
                // Must come before the throw, so that Next is already waiting in the queue when
                // the transition fails.
                next.Fire();
                throw new InvalidOperationException("observer");
            }
        };
        Assert.Equal("observer", Assert.Throws<InvalidOperationException>(() => leave.Fire()).Message);
        Assert.Same(_a, _machine.CurrentState);

        // Shows that the queue was emptied. Had Next survived the failure, this call would go A->B
        // and then on to C, and the check for B would fail.
        leave.Fire();
        Assert.Same(_b, _machine.CurrentState);
        Assert.False(_machine.IsFaulted);
    }

    [Fact]
    public void Reset_runs_only_the_current_exit_handlers_outermost_first()
    {
        var calls = new CallRecorder();
        var metadata = new CountingMetadata();
        _machine.Metadata = metadata;
        var b1 = _b.CreateChildStateMachine("Bm").CreateInitialState("B1");
        var b1a = b1.CreateChildStateMachine("B1m").CreateInitialState("B1a");
        var aChild = _a.CreateChildStateMachine();
        aChild.CreateInitialState("A1");
        _a.TransitionOn(_go).To(_b);
        // Moves to B before the recorder is attached, so the list holds only what Reset itself
        // causes.
        _go.Fire();
        calls.Watch(_a, _b, b1, b1a);
        calls.Watch(_groupA);
        calls.Watch(_groupB);
        calls.Watch(_machine);
        var infos = new List<StateHandlerInfo<State>>();
        // Takes the place of the exit handler that Watch gave B, so it has to note the exit
        // itself. That is why "exit B" is expected just once.
        _b.WithExit(i => { calls.Add("exit B"); infos.Add(i); });
        b1.Metadata = new Marker();

        _machine.Reset();

        // Reset goes from the parent inwards, whereas an ordinary transition exits the child
        // first. No group handler, entry handler or transition report appears.
        Assert.Equal(new[] { "exit B", "exit B1", "exit B1a" }, calls.Calls);
        var info = Assert.Single(infos);
        Assert.Same(_b, info.From);
        Assert.Same(_a, info.To);
        // No event causes a reset, so the handler gets a null event and the method is given as
        // Fire.
        Assert.Null(info.Event);
        Assert.Equal(EventFireMethod.Fire, info.EventFireMethod);
        Assert.Same(_a, _machine.CurrentState);
        // A is current again, so its child machine is back at its initial state, while the machine
        // below B has no current state.
        Assert.Equal("A1", aChild.CurrentState!.Name);
        Assert.Null(b1.ParentStateMachine.CurrentState);
        Assert.Null(b1.Metadata);
        Assert.Equal(2, metadata.Resets);
    }

    [Fact]
    public void Handler_info_text_lists_its_six_values()
    {
        // The arguments are source, target, event, inner flag, event value and fire method, and
        // the text prints them in that same order.
        var info = new StateHandlerInfo<State>(_a, _b, _go, true, 3, EventFireMethod.TryFire);
        Assert.Equal(
            "<StateHandlerInfo From=<State Name=A> To=<State Name=B> Event=<Event Name=Go> IsInnerTransition=True EventData=3 EventFireMethod=TryFire>",
            info.ToString());
    }

    private sealed class CountingMetadata : IStateMachineMetadata
    {
        /// <summary>
        /// Lets the test pin the total, which is 2 after one Go transition and one Reset.
        /// </summary>
        public int Resets { get; private set; }

        public void Reset() => Resets++;
    }

    /// <summary>
    /// Has no content because the test needs only a non-null value that Reset turns back into null.
    /// </summary>
    private sealed class Marker : IStateMetadata
    {
    }
}
