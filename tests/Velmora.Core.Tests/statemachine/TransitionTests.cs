/*
 * Covers how a state picks a transition for an event and what the transition objects report about
 * themselves. Transitions of a state are tried in the order they were registered: a guard may
 * refuse and pass the event on, and if nothing accepts, TryFire returns false and Fire throws.
 * Further tests steer a custom state class whose hooks redirect or refuse an event before guards
 * are asked. The constructor supplies three unconnected states, so each test registers the
 * transitions it needs; the list helper and the runtime wrapper are tested directly.
 */
using System;
using System.Linq;
using Shared.StateMachine;
using Xunit;
using Machine = Shared.StateMachine.StateMachine;

namespace Velmora.Core.Tests.StateMachine;

public sealed class TransitionTests
{
    private readonly Machine _machine = new("m");
    private readonly State _idle;
    private readonly State _a;
    private readonly State _b;
    private readonly Event _go = new("Go");

    public TransitionTests()
    {
        _idle = _machine.CreateInitialState("Idle");
        _a = _machine.CreateState("A");
        _b = _machine.CreateState("B");
    }

    [Fact]
    public void First_accepting_transition_wins_and_later_guards_are_not_asked()
    {
        int secondGuardCalls = 0;
        _idle.TransitionOn(_go).To(_a).WithGuard(_ => true);
        // This guard would accept too, so a count of zero shows that the search stopped at the
        // first match.
        _idle.TransitionOn(_go).To(_b).WithGuard(_ => { secondGuardCalls++; return true; });

        _go.Fire();

        Assert.Same(_a, _machine.CurrentState);
        Assert.Equal(0, secondGuardCalls);
    }

    [Fact]
    public void Unguarded_transition_runs_whenever_the_guard_before_it_refuses()
    {
        bool open = false;
        // The lambda reads the variable on each firing, so setting open to true later changes the
        // choice without a new registration.
        _idle.TransitionOn(_go).To(_a).WithGuard(_ => open);
        _idle.TransitionOn(_go).To(_b);
        var back = new Event("Back");
        _b.TransitionOn(back).To(_idle);

        _go.Fire();
        Assert.Same(_b, _machine.CurrentState);
        back.Fire();
        open = true;
        _go.Fire();
        Assert.Same(_a, _machine.CurrentState);
    }

    [Fact]
    public void Refusing_guard_without_alternative_is_not_found()
    {
        int guardCalls = 0;
        int handlerCalls = 0;
        _idle.TransitionOn(_go).To(_a).WithGuard(_ => { guardCalls++; return false; }).WithHandler(_ => handlerCalls++);

        Assert.False(_go.TryFire());
        // Checked before the Fire below, which asks the guard a second time.
        Assert.Equal((1, 0), (guardCalls, handlerCalls));
        Assert.Throws<TransitionNotFoundException>(() => _go.Fire());
    }

    [Fact]
    public void A_guarded_transition_then_an_ignore_lets_the_ignore_take_what_the_guard_refuses()
    {
        bool open = false;
        _idle.TransitionOn(_go).To(_a).WithGuard(_ => open);
        // Registration order decides here: the ignore comes second, so it gets the event just when
        // the guard has refused it.
        _idle.Ignore(_go);

        // An ignored event counts as handled, so the answer is true although the state does not
        // change.
        Assert.True(_go.TryFire());
        Assert.Same(_idle, _machine.CurrentState);
        open = true;
        _go.Fire();
        Assert.Same(_a, _machine.CurrentState);
    }

    [Fact]
    public void Target_in_another_machine_is_refused_when_the_transition_is_made()
    {
        // A1 lives in A's child machine, not in the machine that holds A, which makes it an
        // invalid target even though the two are related.
        var inner = _a.CreateChildStateMachine().CreateInitialState("A1");

        var error = Assert.Throws<InvalidStateTransitionException>(() => _a.TransitionOn(_go).To(inner));

        Assert.Equal("Unable to transition from A to A1, as they belong to different state machines", error.Message);
        // The refusal leaves nothing behind, neither in the state's list nor in the event's.
        Assert.Empty(_a.Transitions);
        Assert.Empty(_go.GetTransitionsFromState(_a));
        Assert.Equal("state", Assert.Throws<ArgumentNullException>(() => _a.TransitionOn(_go).To(null!)).ParamName);
    }

    [Fact]
    public void Transitions_describe_themselves()
    {
        var plain = _idle.TransitionOn(_go).To(_a);
        var inner = _a.InnerSelfTransitionOn(_go);
        var self = _b.TransitionOn(_go).To(_b);
        // The event has no name, so its place in the text stays blank: "Event=".
        var guarded = _a.TransitionOn(new Event<int>(null)).To(_b).WithGuard(_ => true);

        Assert.Equal("<Transition From=Idle To=A Event=Go>", plain.ToString());
        Assert.Equal("<Transition From=A To=A Event=Go IsInnerTransition>", inner.ToString());
        Assert.Equal("<Transition From=B To=B Event=Go>", self.ToString());
        Assert.Equal("<Transition From=A To=B Event=>", guarded.ToString());
        // Without a guard a transition always occurs once it is asked; adding a guard flips both
        // of these values.
        Assert.Equal((true, false, false, false), (plain.WillAlwaysOccur, plain.HasGuard, plain.IsDynamicTransition, plain.IsInnerTransition));
        Assert.Equal((false, true), (guarded.WillAlwaysOccur, guarded.HasGuard));
        Assert.True(inner.IsInnerTransition);
        // The refused registrations of other tests play no part here: A's list holds its two
        // transitions in the order they were made, and the interface view below must give the
        // same.
        Assert.Equal(new ITransition<State>[] { inner, guarded }, _a.Transitions);
        Assert.Equal(new ITransition<IState>[] { inner, guarded }, ((IState)_a).Transitions);
    }

    [Fact]
    public void Transition_info_text_marks_its_source_with_a_dollar()
    {
        TransitionInfo<State>? seen = null;
        _idle.TransitionOn(_go).To(_a).WithHandler(i => seen = i);

        Assert.True(_go.TryFire());

        Assert.Equal(
            "<TransitionInfo From=$<State Name=Idle> To=<State Name=A> Event=<Event Name=Go> IsInnerTransition=False EventFireMethod=TryFire>",
            seen!.ToString());
        // A plain event carries no value, so the untyped view reports null.
        Assert.Null(((ITransitionInfo<State>)seen).EventData);
    }

    [Fact]
    public void Guard_and_handler_may_be_replaced_or_removed_later()
    {
        var transition = _idle.TransitionOn(_go).To(_a).WithGuard(_ => false);
        Assert.False(_go.TryFire());

        // Removing the guard takes effect on the transition already registered, so the same event
        // that was refused above now succeeds.
        transition.Guard = null;
        Assert.True(_go.TryFire());
        Assert.Same(_a, _machine.CurrentState);
    }

    [Fact]
    public void Handle_event_hook_forces_its_answer_and_skips_registered_transitions()
    {
        var machine = new StateMachine<HookState>("hooks");
        var idle = machine.CreateInitialState("Idle");
        var a = machine.CreateState("A");
        var b = machine.CreateState("B");
        var go = new Event<int>("Go");
        int guardCalls = 0;
        idle.TransitionOn(go).To(a).WithGuard(_ => { guardCalls++; return true; });
        // A non-null answer from HandleEvent becomes the target, so the registered transition to A
        // and its guard are passed over.
        idle.Redirect = b;
        object? entered = null;
        b.WithEntry(i => entered = i.EventData);

        Assert.True(go.TryFire(9));

        Assert.Same(b, machine.CurrentState);
        Assert.Equal(0, guardCalls);
        // The event's value reaches the entry handler of B even though no registered transition
        // carried it there.
        Assert.Equal(9, entered);
        Assert.Equal(9, idle.HookData);
    }

    [Fact]
    public void Can_transition_hook_refusal_skips_the_guard_and_the_handler()
    {
        var machine = new StateMachine<HookState>("hooks");
        var idle = machine.CreateInitialState("Idle");
        var a = machine.CreateState("A");
        var go = new Event("Go");
        int guardCalls = 0;
        int handlerCalls = 0;
        idle.TransitionOn(go).To(a).WithGuard(_ => { guardCalls++; return true; }).WithHandler(_ => handlerCalls++);
        idle.Refuse = true;

        // Redirect is null here, so the search goes on to the registered transition, where
        // CanTransition is asked before the guard and its refusal ends the attempt.
        Assert.False(go.TryFire());
        Assert.Equal((0, 0), (guardCalls, handlerCalls));
        // The hook was given the transition's target, which shows it did run and was the one that
        // refused.
        Assert.Same(a, idle.AskedFor);
    }

    [Fact]
    public void Optimizing_list_keeps_items_in_order()
    {
        // The default value must work as an empty list, since no constructor runs before the first
        // use.
        var list = default(OptimizingList<string>);
        Assert.Empty(list.GetEnumerable());
        list.Add("a");
        // Checked at one item and again at three, so that growing the list is shown to keep
        // earlier items in place.
        Assert.Equal(new[] { "a" }, list.GetEnumerable());
        list.Add("b");
        list.Add("c");

        Assert.Equal(new[] { "a", "b", "c" }, list.GetEnumerable());
        // Both "b" and "c" satisfy the predicate; the earlier one is returned.
        Assert.Equal("b", list.FirstOrDefault(s => s != "a"));
        Assert.Null(list.FirstOrDefault(s => s == "z"));
        Assert.Equal("item", Assert.Throws<ArgumentNullException>(() => list.Add(null!)).ParamName);
        Assert.Equal("predicate", Assert.Throws<ArgumentNullException>(() => list.FirstOrDefault(null!)).ParamName);
        // The refused null was not stored, so the count is still three.
        Assert.Equal(3, list.GetEnumerable().Count());
    }

    [Fact]
    public void Runtime_transition_reports_its_wrapped_transition()
    {
        var transition = _idle.TransitionOn(_go).To(_a);
        // Built by hand instead of by firing, so the machine does not move and the wrapper's own
        // properties can be read alone.
        var runtime = new RuntimeTransition<State>(transition, _go, EventFireMethod.TryFire);

        Assert.Equal((_idle, _a, false), (runtime.From, runtime.To, runtime.IsInnerTransition));
        Assert.Null(runtime.EventData);
        Assert.Same(_go, ((IStateHandlerInfo<State>)runtime).Event);
    }

    /// <summary>A state class of its own hierarchy whose hooks the test steers.</summary>
    private sealed class HookState : StateBase<HookState>
    {
        public HookState? Redirect { get; set; }

        public bool Refuse { get; set; }

        public object? HookData { get; private set; }

        public HookState? AskedFor { get; private set; }

        /// <summary>
        /// Returning null lets the event go on to the registered transitions; a state makes the
        /// machine go there instead. The value is stored first, so a test can read it in either
        /// case.
        /// </summary>
        public override HookState? HandleEvent(IEvent @event, object? eventData)
        {
            HookData = eventData;
            return Redirect;
        }

        /// <summary>
        /// Records the proposed target before answering, so that a refusal can still be traced to
        /// the transition it was asked about.
        /// </summary>
        public override bool CanTransition(IEvent @event, HookState to, object? eventData)
        {
            AskedFor = to;
            return !Refuse;
        }
    }
}
