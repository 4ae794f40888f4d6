/*
 * Pins the order in which a transition runs exit, group, transition and entry handlers, across
 * nested child machines and overlapping state groups. The constructor builds one shared machine
 * and hooks a recorder to its states, groups and the machine itself; tests fire events and compare
 * the recorded calls as a list. Tests that need a later starting point fire the events leading
 * there and clear the recorder first. A few tests build their own smaller machine, to check group
 * membership or the values handed to handlers.
 */
using System;
using Shared.StateMachine;
using Xunit;
using Machine = Shared.StateMachine.StateMachine;

namespace Velmora.Core.Tests.StateMachine;

public sealed class TransitionOrderTests
{
    private readonly CallRecorder _calls = new();
    private readonly Machine _machine = new("m");
    private readonly State _a;
    private readonly State _a1;
    private readonly State _a2;
    private readonly State _b;
    private readonly State _b1;
    private readonly State _b1a;
    private readonly State _c;
    private readonly ChildStateMachine<State> _aMachine;
    private readonly Event _aToB = new("AtoB");
    private readonly Event _bToC = new("BtoC");
    private readonly Event _cToC = new("CtoC");
    private readonly Event _inner = new("Inner");
    private readonly Event _a1ToA2 = new("A1toA2");

    // m: A (initial; child A1 initial, A2), B (child B1 initial, whose child holds B1a), C.
    // Groups, in joining order: G1 {A, B}, G2 {B, C}, GX {A1, B}.
    public TransitionOrderTests()
    {
        _a = _machine.CreateInitialState("A");
        _b = _machine.CreateState("B");
        _c = _machine.CreateState("C");
        _aMachine = _a.CreateChildStateMachine();
        _a1 = _aMachine.CreateInitialState("A1");
        _a2 = _aMachine.CreateState("A2");
        _b1 = _b.CreateChildStateMachine("Bm").CreateInitialState("B1");
        _b1a = _b1.CreateChildStateMachine("B1m").CreateInitialState("B1a");

        var g1 = new StateGroup("G1");
        var g2 = new StateGroup("G2");
        var gx = new StateGroup("GX");
        // The order of these three calls matters: B joins G1, then G2, then GX, and the expected
        // group calls follow that order on entry and its reverse on exit.
        g1.AddStates(_a, _b);
        g2.AddStates(_b, _c);
        gx.AddStates(_a1, _b);
        _calls.Watch(g1);
        _calls.Watch(g2);
        _calls.Watch(gx);
        _calls.Watch(_a, _a1, _a2, _b, _b1, _b1a, _c);
        _calls.Watch(_machine);

        // Records the machine's state at the moment the handler runs: A is still current although
        // its exit handlers have run, and A's child machine is already empty.
        _a.TransitionOn(_aToB).To(_b).WithHandler(i => _calls.Add("handler A->B, current " + _machine.CurrentState!.Name + ", A1 left " + (_aMachine.CurrentState == null)));
        _b.TransitionOn(_bToC).To(_c);
        _c.TransitionOn(_cToC).To(_c);
        _c.InnerSelfTransitionOn(_inner).WithHandler(_ => _calls.Add("handler inner"));
        _a1.TransitionOn(_a1ToA2).To(_a2);
        // The same event is registered on A and on C, so what it does depends on which of them is
        // current.
        _a.InnerSelfTransitionOn(_inner).WithHandler(_ => _calls.Add("handler inner A"));
        // Set after Watch, and the expected calls hold this text alone for B's entry. It shows
        // that B is already current when its entry handler runs, unlike in the transition handler
        // above.
        _b.WithEntry(_ => _calls.Add("enter B, current " + _machine.CurrentState!.Name));
    }

    [Fact]
    public void Transition_between_nested_states_leaves_inner_first_and_enters_outer_first()
    {
        _aToB.Fire();

        // G1 appears nowhere in the list because A and B both belong to it, so moving between them
        // neither leaves nor enters it.
        Assert.Equal(
            new[]
            {
                "transition A->B",
                "exit A1",
                "exit A",
                "handler A->B, current A, A1 left True",

                // A1's group GX was not left (B is in it), yet GX is entered: child states are compared
                // with the outer target and source only.
                "enter group G2",
                "enter group GX",
                "enter B, current B",
                "enter B1",
                "enter B1a",
                "finished A->B",
            },
            _calls.Calls);
        Assert.Same(_b1a, _machine.CurrentChildState);
        Assert.False(_aMachine.IsActive);
    }

    [Fact]
    public void Leaving_a_state_runs_its_groups_in_reverse_joining_order_skipping_shared_groups()
    {
        _aToB.Fire();
        _calls.Clear();

        _bToC.Fire();

        // B belongs to G1, G2 and GX. C shares G2, so that group is skipped, and the other two are
        // left newest first, after B itself.
        Assert.Equal(
            new[] { "transition B->C", "exit B1a", "exit B1", "exit B", "exit group GX", "exit group G1", "enter C", "finished B->C" },
            _calls.Calls);
        Assert.Null(_b1.ChildStateMachine!.CurrentState);
    }

    [Fact]
    public void Self_transition_exits_and_enters_without_group_handlers()
    {
        _aToB.Fire();
        _bToC.Fire();
        _calls.Clear();

        _cToC.Fire();
        _inner.Fire();

        // C is a member of G2, yet no group line appears. The inner transition goes further and
        // skips C's own exit and entry, leaving just its handler between the two machine events.
        Assert.Equal(
            new[] { "transition C->C", "exit C", "enter C", "finished C->C", "transition C->C", "handler inner", "finished C->C" },
            _calls.Calls);
    }

    [Fact]
    public void Inner_self_transition_keeps_the_child_machine_where_it_is()
    {
        // Moves the child off its initial state first; otherwise a child that was wrongly
        // restarted would look the same as one left alone.
        _a1ToA2.Fire();
        _calls.Clear();

        _inner.Fire();

        Assert.Equal(new[] { "transition A->A", "handler inner A", "finished A->A" }, _calls.Calls);
        Assert.Same(_a2, _aMachine.CurrentState);
    }

    [Fact]
    public void Child_machine_keeps_no_history_and_is_reentered_at_its_initial_state()
    {
        var back = new Event("Back");
        _b.TransitionOn(back).To(_a);
        // A2 is current when A is left, so finding A1 after the return proves that the child
        // started over.
        _a1ToA2.Fire();
        _aToB.Fire();

        back.Fire();

        Assert.Same(_a1, _aMachine.CurrentState);
    }

    [Fact]
    public void Groups_are_entered_in_joining_order_and_left_in_reverse()
    {
        var machine = new Machine("m");
        var outside = machine.CreateInitialState("Out");
        var member = machine.CreateState("In");
        var first = new StateGroup("G1");
        var second = new StateGroup("G2");
        member.AddToGroups(first, second);
        // Joining again, from the state's side and then from the group's, must not add a second
        // entry; the single member and the two groups checked below depend on that.
        member.AddToGroup(first);
        first.AddState(member);
        var go = new Event("Go");
        var back = new Event("Back");
        outside.TransitionOn(go).To(member);
        member.TransitionOn(back).To(outside).WithHandler(_ => _calls.Add("handler"));
        _calls.Watch(member);
        _calls.Watch(first);
        _calls.Watch(second);

        go.Fire();
        back.Fire();

        // The transition's handler comes last on the way back, after the member and both of its
        // groups have been left.
        Assert.Equal(
            new[] { "enter group G1", "enter group G2", "enter In", "exit In", "exit group G2", "exit group G1", "handler" },
            _calls.Calls);
        Assert.Single(first.States);
        Assert.Equal(new IStateGroup[] { first, second }, member.Groups);
        Assert.Equal("<StateGroup Name=G1 States=[<State Name=In>]>", first.ToString());
        Assert.Equal("<StateGroup Name=(unnamed) States=[]>", new StateGroup(null).ToString());
    }

    [Fact]
    public void Group_is_current_while_any_member_is()
    {
        var group = new StateGroup("G");
        // The members sit at different depths: B1 is nested inside B, while C is at the top level.
        // Entering B makes B1 current in its child machine, which is enough for the group.
        group.AddStates(_b1, _c);

        Assert.False(group.IsCurrent);
        _aToB.Fire();
        Assert.True(group.IsCurrent);
    }

    [Fact]
    public void Group_membership_refuses_missing_arguments()
    {
        var group = new StateGroup("G");

        Assert.Equal("state", Assert.Throws<ArgumentNullException>(() => group.AddState(null!)).ParamName);
        Assert.Equal("states", Assert.Throws<ArgumentNullException>(() => group.AddStates(null!)).ParamName);
        Assert.Equal("group", Assert.Throws<ArgumentNullException>(() => _a.AddToGroup(null!)).ParamName);
        Assert.Equal("groups", Assert.Throws<ArgumentNullException>(() => _a.AddToGroups(null!)).ParamName);
    }

    [Fact]
    public void Handlers_see_the_event_value_typed_and_untyped()
    {
        var machine = new Machine("m");
        var idle = machine.CreateInitialState("Idle");
        var busy = machine.CreateState("Busy");
        var start = new Event<int>("Start");
        var plain = new Event("Plain");
        // A starting value other than null lets the checks tell a handler that received null from
        // one that did not run.
        object? entered = "unset";
        int guarded = 0;
        int handled = 0;
        TransitionInfo<State, int>? guardInfo = null;
        TransitionInfo<State, int>? handlerInfo = null;
        idle.TransitionOn(start).To(busy)
            .WithGuard(i => { guarded = i.EventData; guardInfo = i; return true; })
            .WithHandler(i => { handled = i.EventData; handlerInfo = i; });
        busy.WithEntry(i => entered = i.EventData);
        busy.TransitionOn(plain).To(idle);
        object? plainData = "unset";
        idle.WithEntry(i => plainData = i.EventData);

        start.Fire(5);
        plain.Fire();

        Assert.Equal((5, 5), (guarded, handled));
        // Guard and handler receive the same info object, so it is built once per transition
        // attempt.
        Assert.Same(guardInfo, handlerInfo);
        Assert.Equal(5, entered);
        Assert.Null(plainData);
        // Boxing the int on each read would give two distinct objects, so identical references
        // mean the box is kept.
        Assert.Same(((ITransitionInfo<State>)handlerInfo!).EventData, ((ITransitionInfo<State>)handlerInfo!).EventData);
        Assert.Equal(
            "<TransitionInfo From=$<State Name=Idle> To=<State Name=Busy> Event=<Event Name=Start> EventData=5 IsInnerTransition=False EventFireMethod=Fire>",
            handlerInfo!.ToString());
    }
}
