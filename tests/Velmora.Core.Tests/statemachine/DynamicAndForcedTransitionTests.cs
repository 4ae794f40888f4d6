/*
 * Exercises transitions whose target a selector picks when the event fires, and transitions forced
 * onto the machine directly. xUnit builds a new instance for each test, so the constructor hands
 * every test a fresh machine with Idle current and A and B as possible targets. A test wires its
 * transitions, fires or forces, then checks the current state and, where order matters, the calls
 * noted by the recorder. Tests that need nested states on both sides or a custom state class build
 * a local machine instead.
 */
using System;
using System.Collections.Generic;
using Shared.StateMachine;
using Xunit;
using Machine = Shared.StateMachine.StateMachine;

namespace Velmora.Core.Tests.StateMachine;

public sealed class DynamicAndForcedTransitionTests
{
    private readonly CallRecorder _calls = new();
    private readonly Machine _machine = new("m");
    private readonly State _idle;
    private readonly State _a;
    private readonly State _b;
    private readonly Event _go = new("Go");

    public DynamicAndForcedTransitionTests()
    {
        _idle = _machine.CreateInitialState("Idle");
        _a = _machine.CreateState("A");
        _b = _machine.CreateState("B");
    }

    /// <summary>
    /// A selector that returns null declines the event, and the search moves on to the transition
    /// registered next. Here the selector is asked once, declines, and the plain transition takes
    /// Go to B.
    /// </summary>
    [Fact]
    public void Declining_selector_passes_the_event_to_the_next_transition()
    {
        int asked = 0;
        // The dynamic transition has to be registered first, because one added behind an unguarded
        // transition is refused.
        var dynamic = _idle.TransitionOn(_go).ToDynamic(_ => { asked++; return null; });
        _idle.TransitionOn(_go).To(_b);

        _go.Fire();

        Assert.Equal(1, asked);
        Assert.Same(_b, _machine.CurrentState);
        // WillAlwaysOccur is false even without a guard, since the selector may decline. That is
        // what allowed the transition to B to be registered behind it.
        Assert.Equal((true, false, false, false), (dynamic.IsDynamicTransition, dynamic.HasGuard, dynamic.WillAlwaysOccur, dynamic.IsInnerTransition));
        Assert.Null(dynamic.To);
    }

    [Fact]
    public void Dynamic_transition_cannot_follow_an_unguarded_one()
    {
        _idle.TransitionOn(_go).To(_a);

        var error = Assert.Throws<ArgumentException>(() => _idle.TransitionOn(_go).ToDynamic(_ => _b));

        Assert.StartsWith("<DynamicTransition From=Idle Event=Go> will never occur from <State Name=Idle>", error.Message);
        // Asked on A, which has no transitions yet, so only the null selector can be the reason
        // for the throw.
        Assert.Equal("stateSelector", Assert.Throws<ArgumentNullException>(() => _a.TransitionOn(_go).ToDynamic(null!)).ParamName);
    }

    [Fact]
    public void Selector_reads_the_event_value_and_the_handler_runs_between_exit_and_entry()
    {
        var choose = new Event<string>("Choose");
        // Filled from inside the selector, so the values it was given can be checked after the
        // event has run.
        DynamicSelectorInfo<State, string> seen = default;
        _calls.Watch(_idle, _a, _b);
        _idle.TransitionOn(choose)
            .ToDynamic(info => { seen = info; return info.EventData == "a" ? _a : _b; })
            .WithHandler(i => _calls.Add("handler " + i.EventData));

        choose.Fire("a");

        Assert.Same(_a, _machine.CurrentState);
        Assert.Equal("a", seen.EventData);
        Assert.Same(_idle, seen.From);
        Assert.Equal("<DynamicSelectorInfo From=<State Name=Idle> Event=<Event Name=Choose> EventData=a>", seen.ToString());
        Assert.Equal(new[] { "exit Idle", "handler a", "enter A" }, _calls.Calls);
    }

    [Fact]
    public void Selector_answering_its_own_state_makes_an_ordinary_self_transition()
    {
        _calls.Watch(_idle);
        // Returning the source state is an answer, not a refusal: the machine leaves Idle and
        // enters it again. Only null declines.
        _idle.TransitionOn(_go).ToDynamic(info => info.From);

        _go.Fire();

        Assert.Equal(new[] { "exit Idle", "enter Idle" }, _calls.Calls);
    }

    [Fact]
    public void Selector_answering_a_state_of_another_machine_fails_without_faulting()
    {
        var outer = _idle;
        // A1 lives in the child machine of A while Idle lives in the outer one. They share a root,
        // yet a transition may not join them directly.
        var inner = _a.CreateChildStateMachine().CreateInitialState("A1");
        var up = new Event("Up");
        _idle.TransitionOn(_go).To(_a);
        inner.TransitionOn(up).ToDynamic(_ => outer);
        _go.Fire();

        // The target is known only once the selector has answered, so the mismatch shows up at
        // fire time. Even TryFire throws here instead of answering false, and A1 stays current.
        var error = Assert.Throws<InvalidStateTransitionException>(() => up.TryFire());

        Assert.Equal("Unable to transition from A1 to Idle, as they belong to different state machines", error.Message);
        Assert.False(_machine.IsFaulted);
        Assert.Same(inner, _machine.CurrentChildState);
    }

    [Fact]
    public void Selector_cannot_be_removed()
    {
        var dynamic = _idle.TransitionOn(_go).ToDynamic(_ => _a);
        // The selector is read when the event fires, so replacing it after registration changes
        // the target from A to B. The refused null below leaves this replacement in place.
        dynamic.StateSelector = _ => _b;

        Assert.Throws<ArgumentNullException>(() => dynamic.StateSelector = null!);
        _go.Fire();
        Assert.Same(_b, _machine.CurrentState);
    }

    [Fact]
    public void Forcing_into_a_nested_state_moves_each_level_outermost_first()
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        var b = machine.CreateState("B");
        var a1 = a.CreateChildStateMachine().CreateInitialState("A1");
        var bMachine = b.CreateChildStateMachine();
        var b1 = bMachine.CreateInitialState("B1");
        var b2 = bMachine.CreateState("B2");
        var force = new Event("Force");
        _calls.Watch(a, a1, b, b1, b2);
        _calls.Watch(machine);
        var methods = new List<EventFireMethod>();
        machine.Transition += (_, e) => methods.Add(e.EventFireMethod);

        // B2 is not the initial state of its machine, so the move takes two steps. A->B enters B
        // together with its initial child B1, and then B1->B2 runs inside the child machine. On
        // the way out the child A1 exits before A; on the way in B is entered before B1.
        machine.ForceTransition(b2, force);

        Assert.Equal(
            new[]
            {
                "transition A->B", "exit A1", "exit A", "enter B", "enter B1", "finished A->B",
                "transition B1->B2", "exit B1", "enter B2", "finished B1->B2",
            },
            _calls.Calls);
        Assert.Same(b2, machine.CurrentChildState);
        Assert.All(methods, m => Assert.Equal(EventFireMethod.Fire, m));

        // Forcing to the innermost current state does nothing at all.
        _calls.Clear();
        machine.ForceTransition(b2, force);
        Assert.Empty(_calls.Calls);
    }

    [Fact]
    public void Forced_transition_caused_by_a_try_fire_reports_fire()
    {
        var machine = new StateMachine<RedirectState>("m");
        var idle = machine.CreateInitialState("Idle");
        var target = machine.CreateState("Target");
        var go = new Event("Go");
        // Ties Go to this machine, as firing an event without any registration throws. Left to
        // itself the ignore would cause no transition.
        idle.Ignore(go);
        idle.Redirect = target;
        var methods = new List<EventFireMethod>();
        machine.Transition += (_, e) => methods.Add(e.EventFireMethod);

        Assert.True(go.TryFire());

        Assert.Same(target, machine.CurrentState);
        // The single transition comes from the redirect and is reported as Fire, although the
        // caller used TryFire.
        Assert.Equal(new[] { EventFireMethod.Fire }, methods);
    }

    [Fact]
    public void Forced_transition_carries_the_event_value_and_a_failing_step_faults()
    {
        var carry = new Event<int>("Carry");
        _idle.TransitionOn(carry).To(_idle);
        object? entered = null;
        // The entry handler sees the event value as an object, so the int 4 arrives boxed and is
        // compared by value.
        _a.WithEntry(i => entered = i.EventData);
        _b.WithEntry(_ => throw new InvalidOperationException("no"));

        _machine.ForceTransition(_a, carry, 4);
        Assert.Equal(4, entered);

        // A forced transition runs the same handler stages as a fired one, so an exception in the
        // entry of B is wrapped and faults the machine.
        var error = Assert.Throws<TransitionFailedException>(() => _machine.ForceTransition(_b, carry, 5));
        Assert.Equal(FaultedComponent.EntryHandler, error.FaultInfo.FaultedComponent);
        Assert.True(_machine.IsFaulted);
    }

    /// <summary>
    /// The target must belong to the hierarchy of the machine being forced. The refusal comes
    /// before anything moves, so both machines keep their current state.
    /// </summary>
    [Fact]
    public void Forcing_to_a_state_of_another_hierarchy_is_refused()
    {
        var other = new Machine("other");
        var foreign = other.CreateInitialState("Foreign");

        Assert.Throws<AssertionFailedException>(() => _machine.ForceTransition(foreign, _go));
        Assert.Same(_idle, _machine.CurrentState);
        Assert.Same(foreign, other.CurrentState);
    }

    private sealed class RedirectState : StateBase<RedirectState>
    {
        public RedirectState? Redirect { get; set; }

        /// <summary>
        /// Answers the redirect whatever the event or its value. For Idle that is Target, so the
        /// machine goes there even though Go is registered only as ignored.
        /// </summary>
        public override RedirectState? HandleEvent(IEvent @event, object? eventData) => Redirect;
    }
}
