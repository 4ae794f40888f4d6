/*
 * Covers how a fired event finds its transition and what happens when it finds none. An event is
 * offered to the innermost current state first and then outwards; it may be taken, ignored or left
 * without a taker, and Fire and TryFire differ in how they report the last case. Events fired from
 * inside a handler are queued and run in order once the running transition has finished. The
 * remaining tests pin the registration rules, the pause switches and the text form of events. Each
 * test builds its own machine and shares only the call recorder.
 */
using System;
using System.Collections.Generic;
using Shared.StateMachine;
using Xunit;
using Machine = Shared.StateMachine.StateMachine;

namespace Velmora.Core.Tests.StateMachine;

public sealed class FiringTests
{
    private readonly CallRecorder _calls = new();

    [Fact]
    public void Event_goes_to_the_innermost_current_state_first_then_outwards()
    {
        // Outer A holds a child machine in A1; both A1 and A react to Go, only A reacts to Leave.
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        var b = machine.CreateState("B");
        var child = a.CreateChildStateMachine();
        var a1 = child.CreateInitialState("A1");
        var a2 = child.CreateState("A2");
        var go = new Event("Go");
        var leave = new Event("Leave");
        // Go is registered on both levels, so the state it ends in shows which level was asked
        // first. The first Go moves A1 to A2 and leaves A current.
        a1.TransitionOn(go).To(a2);
        a.TransitionOn(go).To(b);
        a.TransitionOn(leave).To(b);

        go.Fire();
        Assert.Same(a, machine.CurrentState);
        Assert.Same(a2, child.CurrentState);

        // A2 does not react to Go, so it reaches A.
        go.Fire();
        Assert.Same(b, machine.CurrentState);
        // Leaving A takes its child machine out of use, so that machine no longer has a current
        // state.
        Assert.Null(child.CurrentState);
    }

    [Fact]
    public void Try_fire_without_a_taker_answers_false_and_reports_once()
    {
        var machine = new Machine("m");
        var idle = machine.CreateInitialState("Idle");
        var other = new Event("Other");
        var go = new Event("Go");
        idle.TransitionOn(other).To(idle);
        var busy = machine.CreateState("Busy");
        // Registers Go on a state that is not current. The event is then known to the machine, so
        // firing it from Idle ends as not found instead of failing as unbound.
        busy.TransitionOn(go).To(idle);
        var reports = new List<TransitionNotFoundEventArgs<State>>();
        machine.TransitionNotFound += (_, e) => reports.Add(e);

        Assert.False(go.TryFire());
        var report = Assert.Single(reports);
        Assert.Same(idle, report.From);
        Assert.Same(go, report.Event);
        Assert.Same(machine, report.StateMachine);
        Assert.Equal(EventFireMethod.TryFire, report.EventFireMethod);

        // Fire raises the same report as TryFire and then throws, which brings the count to two. A
        // missing transition is not a fault, so the machine stays usable in Idle.
        var error = Assert.Throws<TransitionNotFoundException>(() => go.Fire());
        Assert.Equal("Could not find a transition which we could invoke from state Idle (or any of its children) on event Go", error.Message);
        Assert.Same(idle, error.From);
        Assert.Equal(2, reports.Count);
        Assert.False(machine.IsFaulted);
        Assert.Same(idle, machine.CurrentState);
    }

    [Fact]
    public void Unbound_events_cannot_be_fired()
    {
        const string message = "Event Lonely has not been associated with any transitions, and could not be invoked";
        Assert.Equal(message, Assert.Throws<InvalidEventSetupException>(() => new Event("Lonely").Fire()).Message);
        Assert.Equal(message, Assert.Throws<InvalidEventSetupException>(() => new Event("Lonely").TryFire()).Message);
        Assert.Equal(message, Assert.Throws<InvalidEventSetupException>(() => new Event<int>("Lonely").Fire(1)).Message);
        // With a value type argument, TryFire on an unbound event answers false, while the three
        // calls above throw.
        Assert.False(new Event<int>("Lonely").TryFire(1));
    }

    [Fact]
    public void An_event_serves_one_hierarchy_only()
    {
        var go = new Event("Go");
        var first = new Machine("first");
        var a = first.CreateInitialState("A");
        // The first registration ties Go to the hierarchy of this machine, which is why the second
        // machine is refused below.
        a.TransitionOn(go).To(a);
        var second = new Machine("second");
        var b = second.CreateInitialState("B");

        var error = Assert.Throws<InvalidEventTransitionException>(() => b.TransitionOn(go).To(b));
        Assert.Equal(
            "Unable to create transition from state B on event Go, as state B does not belong to the same state machine as event Go, or to a child state machine of event Go",
            error.Message);
        // The refused transition leaves no trace in the state's list.
        Assert.Empty(b.Transitions);

        // States of child machines register on the root, so one event serves the whole hierarchy.
        var child = a.CreateChildStateMachine().CreateInitialState("A1");
        // Has no assertion of its own; the test passes if this registration does not throw.
        child.TransitionOn(go).To(child);
    }

    [Fact]
    public void A_transition_behind_one_that_always_occurs_is_refused()
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        var b = machine.CreateState("B");
        var go = new Event("Go");
        // Without a guard this transition takes every Go fired in A, so one registered behind it
        // could not be reached.
        var first = a.TransitionOn(go).To(b);

        var error = Assert.Throws<ArgumentException>(() => a.TransitionOn(go).To(a));
        Assert.Equal(
            "<Transition From=A To=A Event=Go> will never occur from <State Name=A>: <Transition From=A To=B Event=Go> was added first, and will always happen",
            error.Message);
        // Still one entry: the refused transition was not kept.
        Assert.Single(a.Transitions);

        // A guard added before the next registration lifts the objection.
        first.WithGuard(_ => false);
        a.TransitionOn(go).To(a);
        Assert.Equal(2, a.Transitions.Count);
    }

    /// <summary>
    /// An ignore takes the event unconditionally, so it blocks later registrations for the same
    /// event just as an unguarded transition does.
    /// </summary>
    [Fact]
    public void An_ignore_counts_as_always_occurring()
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        var go = new Event("Go");
        a.Ignore(go);

        var error = Assert.Throws<ArgumentException>(() => a.TransitionOn(go).To(a));
        Assert.StartsWith("<Transition From=A To=A Event=Go> will never occur from <State Name=A>: <IgnoredTransition Event=<Event Name=Go>>", error.Message);
    }

    [Fact]
    public void Ignored_event_is_taken_without_reaching_the_enclosing_state()
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        var b = machine.CreateState("B");
        var a1 = a.CreateChildStateMachine().CreateInitialState("A1");
        var go = new Event("Go");
        // The inner state takes Go by ignoring it, so the search ends there and the transition
        // from A to B does not run.
        a1.Ignore(go);
        a.TransitionOn(go).To(b);
        var ignored = new List<EventIgnoredEventArgs<State>>();
        machine.EventIgnored += (_, e) => ignored.Add(e);

        // True means that the event was taken, not that a state changed. The report reaches the
        // outer machine but names A1, the state that ignored it.
        Assert.True(go.TryFire());
        Assert.Same(a, machine.CurrentState);
        var report = Assert.Single(ignored);
        Assert.Same(a1, report.State);
        Assert.Equal(EventFireMethod.TryFire, report.EventFireMethod);
    }

    [Fact]
    public void Events_fired_from_a_handler_run_in_order_after_the_running_transition_finishes()
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        var b = machine.CreateState("B");
        var c = machine.CreateState("C");
        var d = machine.CreateState("D");
        var go = new Event("Go");
        var toC = new Event("ToC");
        var toD = new Event("ToD");
        var nobody = new Event("Nobody");
        a.TransitionOn(go).To(b);
        b.TransitionOn(toC).To(c);
        c.TransitionOn(toD).To(d);
        // D alone takes Nobody. The registration makes the event known to the machine, yet by the
        // time it runs C is current and it finds no taker.
        d.TransitionOn(nobody).To(d);
        _calls.Watch(machine);
        b.WithEntry(_ =>
        {
            _calls.Add("enter B");
            toC.Fire();
            _calls.Add("fired ToC");
            // Inside a handler, TryFire only queues the event, so it answers true before anyone
            // knows whether it will be taken. It later runs between ToC and ToD, fails quietly in
            // C and leaves no entry in the expected calls.
            Assert.True(nobody.TryFire());
            toD.Fire();
            _calls.Add("fired ToD");
        });

        go.Fire();

        // Both "fired" notes come before "finished A->B", which shows that the calls returned at
        // once and that the queued transitions started only afterwards.
        Assert.Equal(
            new[]
            {
                "transition A->B", "enter B", "fired ToC", "fired ToD", "finished A->B",
                "transition B->C", "finished B->C", "transition C->D", "finished C->D",
            },
            _calls.Calls);
        Assert.Same(d, machine.CurrentState);
    }

    [Fact]
    public void A_queued_event_without_taker_fails_the_outer_fire_after_the_outer_transition()
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        var b = machine.CreateState("B");
        var go = new Event("Go");
        var stray = new Event("Stray");
        a.TransitionOn(go).To(b);
        // Registered on A only, so Stray is a known event but has no taker once B is current.
        a.TransitionOn(stray).To(a);
        b.WithEntry(_ => stray.Fire());

        // The error belongs to Stray but comes out of the call that fired Go, because that call
        // works off the queue. A->B had finished by then, so B stays current and the machine is
        // not faulted.
        var error = Assert.Throws<TransitionNotFoundException>(() => go.Fire());
        Assert.Equal("Could not find a transition which we could invoke from state B (or any of its children) on event Stray", error.Message);
        Assert.Same(b, machine.CurrentState);
        Assert.False(machine.IsFaulted);
    }

    [Fact]
    public void A_request_fired_from_a_queued_transition_is_queued_too()
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        var b = machine.CreateState("B");
        var c = machine.CreateState("C");
        var d = machine.CreateState("D");
        var e = machine.CreateState("E");
        var go = new Event("Go");
        var toC = new Event("ToC");
        var toD = new Event("ToD");
        var toE = new Event("ToE");
        a.TransitionOn(go).To(b);
        b.TransitionOn(toC).To(c);
        c.TransitionOn(toD).To(d);
        d.TransitionOn(toE).To(e);
        _calls.Watch(machine);
        b.WithEntry(_ =>
        {
            toC.Fire();
            // Uses TryFire because this request is expected to find no taker. With Fire the outer
            // call would throw and ToD would not get its turn.
            toE.TryFire();
        });
        // Runs while ToC is being taken from the queue. ToD is added behind ToE, so the order is
        // ToC, ToE, ToD.
        c.WithEntry(_ => toD.Fire());

        go.Fire();

        // ToE was queued before ToD, so it runs first and finds C current, which does not take it. Had ToD
        // run nested inside C's entry, ToE would have found D and moved on to E.
        Assert.Same(d, machine.CurrentState);
        Assert.Contains("finished C->D", _calls.Calls);
    }

    [Fact]
    public void Step_lets_exactly_one_request_through_an_external_pause()
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        var go = new Event("Go");
        int taken = 0;
        // Stays within A and counts the requests that get through, so the result does not depend
        // on a change of state.
        a.InnerSelfTransitionOn(go).WithHandler(_ => taken++);
        machine.IsExternalPaused = true;
        machine.Step = true;

        go.Fire();

        Assert.Equal(1, taken);
        // Step is used up by the request it let through and has to be set again for another one.
        Assert.False(machine.Step);
    }

    [Fact]
    public void Reset_drops_pause_reason_zero_and_keeps_the_others()
    {
        var machine = new Machine("m");
        machine.CreateInitialState("A");
        machine.PauseInternal(7);
        machine.PauseInternal(0);
        machine.PauseInternal(7);
        // The list holds each reason once, in order of first use; pausing for 7 a second time adds
        // nothing.
        Assert.Equal(new ushort[] { 7, 0 }, machine.InternalPausedCounter);

        machine.Reset();

        Assert.Equal(new ushort[] { 7 }, machine.InternalPausedCounter);
        // A single resume clears reason 7 although it was given twice, so pauses and resumes for
        // one reason need not be paired.
        machine.ResumeInternal(7);
        Assert.Empty(machine.InternalPausedCounter);
    }

    [Fact]
    public void Registration_refuses_missing_events()
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");

        // The casts pick the overload, since a bare null would fit several. Each check also pins
        // the parameter name, so renaming a parameter breaks this test.
        Assert.Equal("event", Assert.Throws<ArgumentNullException>(() => a.TransitionOn((Event)null!)).ParamName);
        Assert.Equal("event", Assert.Throws<ArgumentNullException>(() => a.InnerSelfTransitionOn((Event<int>)null!)).ParamName);
        Assert.Equal("event", Assert.Throws<ArgumentNullException>(() => a.Ignore((Event)null!)).ParamName);
        Assert.Equal("events", Assert.Throws<ArgumentNullException>(() => a.Ignore((Event[])null!)).ParamName);
        Assert.Equal("toState", Assert.Throws<ArgumentNullException>(() => machine.ForceTransition(null!, new Event("e"))).ParamName);
        Assert.Equal("event", Assert.Throws<ArgumentNullException>(() => machine.ForceTransition(a, (Event)null!)).ParamName);
    }

    [Fact]
    public void Event_text_form_names_the_event()
    {
        Assert.Equal("<Event Name=Go>", new Event("Go").ToString());
        // The text form shows neither the value type nor an empty name: a null name prints as
        // (unnamed).
        Assert.Equal("<Event Name=(unnamed)>", new Event<int>(null).ToString());
    }
}
