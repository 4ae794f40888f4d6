/*
 * Checks how machines, states and nested child machines are put together, before and apart from
 * most event handling. The tests cover which states count as current at each level, how parents
 * and children refer to each other, how names and text forms are made, and which set-up mistakes
 * are refused with which message. Each test builds its own machines, and events are fired only
 * where a state has to become current or a missing initial state has to show.
 */
using System;
using Shared.StateMachine;
using Xunit;
using Machine = Shared.StateMachine.StateMachine;
using StateMachineTrace = Shared.StateMachine.Trace;

namespace Velmora.Core.Tests.StateMachine;

public sealed class MachineStructureTests
{
    [Fact]
    public void Initial_state_is_current_at_once_without_running_its_entry_handler()
    {
        var machine = new Machine("m");
        bool entered = false;
        var idle = machine.CreateInitialState("Idle").WithEntry(_ => entered = true);

        Assert.Same(idle, machine.CurrentState);
        Assert.True(machine.IsActive);
        Assert.True(idle.IsCurrent);
        Assert.False(entered);
    }

    [Fact]
    public void Child_machine_is_inactive_while_its_parent_state_is_not_current()
    {
        var machine = new Machine("m");
        machine.CreateInitialState("A");
        var b = machine.CreateState("B");
        // Created without a name, so the child machine takes the name of its parent state, B.
        var child = b.CreateChildStateMachine();
        // An initial state becomes current only if the machine is active. B is not current, so the
        // child reports no state and prints State=None.
        child.CreateInitialState("B1");

        Assert.False(child.IsActive);
        Assert.Null(child.CurrentState);
        Assert.Equal("B", child.Name);
        Assert.Equal("<StateMachine Parent=m Name=B State=None>", child.ToString());
    }

    [Fact]
    public void Current_child_state_is_the_innermost_of_three_levels()
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        var inner = a.CreateChildStateMachine("inner");
        var a1 = inner.CreateInitialState("A1");
        var innermost = a1.CreateChildStateMachine("innermost");
        var a11 = innermost.CreateInitialState("A11");

        // The search goes down through each current state's child machine until a state has none.
        // The outer and the middle machine therefore give the same answer, A11.
        Assert.Same(a11, machine.CurrentChildState);
        Assert.Same(a11, inner.CurrentChildState);
        Assert.Same(machine, innermost.TopmostStateMachine);
        Assert.Same(inner, innermost.ParentStateMachine);
        Assert.Null(machine.ParentStateMachine);
    }

    [Fact]
    public void Has_exited_only_once_an_exit_state_is_set_and_current()
    {
        var machine = new Machine("m");
        var idle = machine.CreateInitialState("Idle");
        var done = machine.CreateState("Done");
        var finish = new Event("Finish");
        idle.TransitionOn(finish).To(done);

        // The answer depends on two conditions: an exit state has been set, and it is the current
        // one. The three checks go through neither, the first alone, and both.
        Assert.False(machine.HasExited);
        machine.SetExitState(done);
        Assert.False(machine.HasExited);
        finish.Fire();
        Assert.True(machine.HasExited);
    }

    [Fact]
    public void Is_child_of_answers_for_ancestors_only()
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        var child = a.CreateChildStateMachine();
        var grandchild = child.CreateInitialState("A1").CreateChildStateMachine();

        Assert.True(grandchild.IsChildOf(machine));
        Assert.True(grandchild.IsChildOf(child));
        // A machine does not count as its own child; the walk starts at its parent and goes up, so
        // grandparents do count.
        Assert.False(grandchild.IsChildOf(grandchild));
        Assert.False(machine.IsChildOf(machine));
        Assert.False(child.IsChildOf(grandchild));
        var error = Assert.Throws<ArgumentNullException>(() => child.IsChildOf(null!));
        Assert.Equal("parentStateMachine", error.ParamName);
    }

    [Theory]
    [InlineData("x", "Assertion failed: x")]
    [InlineData(null, "Assertion Failed")]
    public void Failed_assertion_carries_its_message(string? message, string expected)
    {
        var error = Assert.Throws<AssertionFailedException>(() => StateMachineTrace.Assert(false, message));
        Assert.Equal(expected, error.Message);
        // A condition that holds must not throw, whether or not there is a message.
        StateMachineTrace.Assert(true, message);
    }

    /// <summary>
    /// Whitespace, empty and null names all end up as a null Name, which the text forms print as
    /// (unnamed).
    /// </summary>
    [Theory]
    [InlineData("   ")]
    [InlineData("")]
    [InlineData(null)]
    public void Blank_state_name_leaves_the_state_unnamed(string? name)
    {
        var machine = new Machine(null);
        var state = machine.CreateInitialState(name);

        Assert.Null(state.Name);
        Assert.Equal("<State Name=(unnamed)>", state.ToString());
        // State=(unnamed) means there is a current state without a name, in contrast to
        // State=None, which means there is no current state.
        Assert.Equal("<StateMachine Name=(unnamed) State=(unnamed)>", machine.ToString());
    }

    [Fact]
    public void Set_up_errors_carry_their_messages()
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");

        var second = Assert.Throws<InvalidOperationException>(() => machine.CreateInitialState("B"));
        Assert.Equal("Initial state has already been set", second.Message);
        // The refused call has already added B to the list by the time it throws, so two states
        // are counted.
        Assert.Equal(2, machine.States.Count);

        a.CreateChildStateMachine();
        // A state holds at most one child machine, so a second call throws instead of replacing
        // the first or returning it.
        var child = Assert.Throws<InvalidOperationException>(() => a.CreateChildStateMachine());
        Assert.Equal("This state already has a child state machine", child.Message);
    }

    [Fact]
    public void Firing_at_a_machine_without_initial_state_fails()
    {
        var machine = new Machine("m");
        var a = machine.CreateState("A");
        var go = new Event("Go");
        // Binds Go to the machine, so that firing gets as far as the check for an initial state
        // instead of failing as an unbound event.
        a.TransitionOn(go).To(a);

        var error = Assert.Throws<InvalidOperationException>(() => go.Fire());
        Assert.Equal("Initial state on <StateMachine Name=m State=None> not yet set. You must call CreateInitialState", error.Message);
        // Resetting a machine that has no initial state must not throw; reaching the end of the
        // test is the check.
        machine.Reset();
    }

    [Fact]
    public void States_made_outside_their_machine_are_refused()
    {
        // The constructor itself succeeds. The state belongs to no machine, and that is noticed on
        // first use, even by Name and ToString.
        var state = new State();
        const string expected = "You may not create states yourself. Use ChildStateMachine.CreateState (or StateMachine.CreateState) instead";

        Assert.Equal(expected, Assert.Throws<InvalidOperationException>(() => state.Name).Message);
        Assert.Equal(expected, Assert.Throws<InvalidOperationException>(() => state.ToString()).Message);
        Assert.Equal(expected, Assert.Throws<InvalidOperationException>(() => state.WithEntry(null)).Message);
        Assert.Equal(expected, Assert.Throws<InvalidOperationException>(() => state.TransitionOn(new Event("e"))).Message);
        Assert.Equal(expected, Assert.Throws<InvalidOperationException>(() => state.AddToGroup(new StateGroup("g"))).Message);
    }

    /// <summary>
    /// The compiler accepts a state class that passes another state type to its base, so the
    /// mistake is caught at run time when an instance is made.
    /// </summary>
    [Fact]
    public void A_state_class_must_name_itself_as_its_base_argument()
    {
        var error = Assert.Throws<ArgumentException>(() => new MisnamedState());
        Assert.Equal("TState must be the type of subclass", error.Message);
    }

    [Fact]
    public void Subclass_states_are_made_with_a_type_argument_and_same_names_are_allowed()
    {
        var machine = new Machine("m");
        machine.CreateInitialState("Idle");
        var error = machine.CreateState<ErrorState>("Error");
        var twin = machine.CreateState("Idle");

        Assert.IsType<ErrorState>(error);
        Assert.Same(machine, error.ParentStateMachine);
        // States are listed in order of creation, and a name need not be unique: both states
        // called Idle are kept. Code that looks up a state by name cannot count on a single match.
        Assert.Equal(new[] { "Idle", "Error", "Idle" }, new[] { machine.States[0].Name, machine.States[1].Name, twin.Name });
        Assert.Equal("Idle", twin.Identifier);
    }

    /// <summary>
    /// Passes State where its own type belongs, which is exactly the mismatch the constructor
    /// refuses.
    /// </summary>
    private sealed class MisnamedState : StateBase<State>
    {
    }
}
