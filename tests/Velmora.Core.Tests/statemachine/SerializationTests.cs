/*
 * Checks how a machine is saved to a string and restored from it, in the default text form and in
 * the JSON form. The text form holds a version and the identifier of the innermost current state,
 * as in 1:B2; the JSON form holds the machines and states as a tree together with their metadata.
 * Restoring finds states by identifier, so the tests use the same machine or one built alike.
 * Other tests feed in text that does not fit and check both the message and the state in which the
 * machine is left.
 */
using System;
using Newtonsoft.Json;
using Shared.StateMachine;
using Xunit;
using Machine = Shared.StateMachine.StateMachine;

namespace Velmora.Core.Tests.StateMachine;

public sealed class SerializationTests
{
    /// <summary>
    /// Ending shared by the messages for text without a readable version number. It is a constant
    /// because attribute arguments must be known at compile time.
    /// </summary>
    private const string Malformed = " - maybe this was created by a different version of the state machine?";

    [Fact]
    public void Text_form_names_the_innermost_state_with_counted_identifiers_and_restores_the_chain()
    {
        // Root A and B; B's child machine holds A and C: identifiers A, B, A-2, C.
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        var b = machine.CreateState("B");
        var child = b.CreateChildStateMachine();
        var innerA = child.CreateInitialState("A");
        var c = child.CreateState("C");
        var go = new Event("Go");
        a.TransitionOn(go).To(b);
        go.Fire();

        var text = machine.Serialize();
        // B is not written, as it follows from A-2 belonging to B's child machine.
        Assert.Equal("1:A-2", text);

        // The copy has the same states but no transitions, so restoring cannot depend on firing
        // events.
        var copy = BuildSame(out var copyB, out var copyInnerA);
        copy.Deserialize(text);
        Assert.Same(copyB, copy.CurrentState);
        Assert.Same(copyInnerA, copy.CurrentChildState);

        machine.Deserialize("1:C");
        Assert.Same(c, machine.CurrentChildState);
        machine.Deserialize("1:A");
        Assert.Same(a, machine.CurrentState);
        // Restoring the root's A leaves B, so B's child machine loses its current state but keeps
        // its initial one.
        Assert.Null(child.CurrentState);
        Assert.Same(innerA, child.InitialState);
    }

    [Fact]
    public void Restoring_away_from_the_initial_state_leaves_its_child_machine_inactive()
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        var aChild = a.CreateChildStateMachine();
        var a1 = aChild.CreateInitialState("A1");
        var a1Child = a1.CreateChildStateMachine();
        a1Child.CreateInitialState("A1x");
        machine.CreateState("B");

        // Two levels of child machines hang below the initial state A, and both must end up
        // inactive, not just the outer one.
        machine.Deserialize("1:B");

        Assert.Equal("B", machine.CurrentState!.Name);
        Assert.False(aChild.IsActive);
        Assert.False(a1Child.IsActive);
    }

    [Fact]
    public void Unnamed_and_clashing_names_get_counted_identifiers()
    {
        var machine = new Machine("m");
        // Null and a blank name both count as unnamed, so the second such state is found as
        // state-2.
        machine.CreateInitialState(null);
        var secondUnnamed = machine.CreateState(" ");
        machine.CreateState("A");
        var secondA = machine.CreateState("A");
        machine.CreateState("A-2");

        machine.Deserialize("1:state-2");
        Assert.Same(secondUnnamed, machine.CurrentState);
        Assert.Equal("1:state-2", machine.Serialize());

        // The second A and the state named A-2 share an identifier; the first of them wins.
        machine.Deserialize("1:A-2");
        Assert.Same(secondA, machine.CurrentState);
    }

    /// <summary>
    /// The cases are, in order: another version, no colon, a version that is no number, empty text,
    /// an unknown identifier and a state that needs more detail. In 1:X:Y the first colon
    /// separates, so the identifier is X:Y. In 1:B the state exists, but its child machine would be
    /// left without a current state; naming B1 would settle both.
    /// </summary>
    [Theory]
    [InlineData("2:A", "Unable to deserialize from \"2:A\": expected serializer version 1, but got 2")]
    [InlineData("A", "Unable to deserialize from \"A\"" + Malformed)]
    [InlineData("x:A", "Unable to deserialize from \"x:A\"" + Malformed)]
    [InlineData("", "Unable to deserialize from \"\"" + Malformed)]
    [InlineData("1:X:Y", "Identifier X:Y is not associated with any of the states on StateMachine <StateMachine Name=m State=A>. Make sure you're deserializing into exactly the same state machine as created the serialized string.")]
    [InlineData("1:B", "Unable to deserialize from \"1:B\": a parent state has the child state machine <StateMachine Parent=m Name=B State=None>, but no information is present in the serialized string saying what its state should be. Make sure you're deserializing into exactly the same state machine as created the serialized string.")]
    public void Text_that_does_not_fit_is_refused_and_leaves_the_machine_reset(string text, string message)
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        var b = machine.CreateState("B");
        b.CreateChildStateMachine().CreateInitialState("B1");
        var go = new Event("Go");
        a.TransitionOn(go).To(b);
        // Leaves the initial state first, so finding A afterwards proves a reset and not merely an
        // untouched machine.
        go.Fire();

        var error = Assert.Throws<StateMachineSerializationException>(() => machine.Deserialize(text));

        Assert.Equal(message, error.Message);
        Assert.Same(a, machine.CurrentState);
        // The child machine became active when Go led to B, so the reset has to reach nested
        // machines too.
        Assert.False(b.ChildStateMachine!.IsActive);
    }

    [Fact]
    public void Version_may_carry_white_space_and_a_sign()
    {
        var machine = new Machine("m");
        machine.CreateInitialState("A");
        var b = machine.CreateState("B");

        // White space around the number and a plus sign are accepted, so this reads as version 1.
        // The identifier starts right after the colon.
        machine.Deserialize(" +1 :B");

        Assert.Same(b, machine.CurrentState);
    }

    [Fact]
    public void A_machine_without_initial_state_cannot_be_saved()
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        a.CreateChildStateMachine("empty");
        var b = machine.CreateState("B");

        // The walk meets A before A's child machine, so A can still be saved; B comes after it.
        Assert.Equal("1:A", machine.Serialize());
        // Moves to B although no transition is declared for the event. The search for B now passes
        // A's empty child machine, which stops the save.
        machine.ForceTransition(b, new Event("Go"));
        var error = Assert.Throws<StateMachineSerializationException>(() => machine.Serialize());

        Assert.Equal("Unable to serialize state machine <StateMachine Parent=m Name=empty State=None> as it is not fully initialised (it has no initial state).", error.Message);
        Assert.Throws<ArgumentNullException>(() => machine.Serializer = null!);
        // The refused null must leave the default serializer in place.
        Assert.IsType<StateMachineSerializer<State>>(machine.Serializer);
    }

    [Fact]
    public void Json_form_round_trips_the_current_chain_and_the_metadata()
    {
        var machine = BuildWithMetadata(out var b, out var b2, out var cChild);
        // Set only after BuildWithMetadata has returned, because that helper restores from the
        // text form, which a JSON serializer cannot read.
        machine.Serializer = new StateMachineJsonSerializer<State>();
        machine.Metadata = new FlowMetadata { Attempts = 3, Label = "x" };
        b.Metadata = new StepMetadata { Progress = 0.5 };
        b2.Metadata = new StepMetadata { Progress = 0.25 };

        var json = machine.Serialize();

        var copy = BuildWithMetadata(out var copyB, out var copyB2, out var copyCChild);
        copy.Serializer = new StateMachineJsonSerializer<State>();
        // Registration has to come before Deserialize, which refuses metadata of a type the
        // machine does not know.
        copy.RegisterMetadataType(typeof(FlowMetadata));
        copy.RegisterMetadataType(typeof(StepMetadata));
        copy.Deserialize(json);

        Assert.Same(copyB, copy.CurrentState);
        Assert.Same(copyB2, copy.CurrentChildState);
        // The copy was never given metadata, so these values can only come from the JSON. 0.5 and
        // 0.25 are exact in binary, so they compare without a tolerance.
        var flow = Assert.IsType<FlowMetadata>(copy.Metadata);
        Assert.Equal((3, "x"), (flow.Attempts, flow.Label));
        Assert.Equal(0.5, Assert.IsType<StepMetadata>(copyB.Metadata).Progress);
        Assert.Equal(0.25, Assert.IsType<StepMetadata>(copyB2.Metadata).Progress);
        Assert.False(copyCChild.IsActive);
        // C is not current, so its child machine has no current state; that is written as null,
        // not left out.
        Assert.Contains("\"CurrentState\":null", json, StringComparison.Ordinal);
        // The type is written as its full name and the simple assembly name, without version or
        // culture.
        Assert.Contains("\"MetadataType\":\"" + typeof(FlowMetadata).FullName + ", Velmora.Core.Tests\"", json, StringComparison.Ordinal);
        Assert.False(cChild.IsActive);
    }

    [Fact]
    public void Json_form_writes_members_in_order_with_nulls()
    {
        var machine = new Machine("m") { Serializer = new StateMachineJsonSerializer<State>() };
        machine.CreateInitialState("A");

        // The whole string is compared, so the order of members and the written nulls are part of
        // the format. Changing either breaks this test.
        Assert.Equal(
            "{\"Identifier\":\"m\",\"CurrentState\":\"A\",\"States\":[{\"ChildStateMachine\":null,\"Identifier\":\"A\",\"MetadataType\":null,\"MetadataJson\":null}],\"MetadataType\":null,\"MetadataJson\":null}",
            machine.Serialize());
    }

    [Fact]
    public void Json_restore_makes_only_registered_metadata_types()
    {
        var machine = BuildWithMetadata(out var b, out _, out _);
        machine.Serializer = new StateMachineJsonSerializer<State>();
        b.Metadata = new StepMetadata { Progress = 1 };
        var json = machine.Serialize();

        // Saving needs no registration, restoring does: StepMetadata is not yet registered on this
        // machine.
        var unregistered = Assert.Throws<StateMachineSerializationException>(() => machine.Deserialize(json));
        Assert.StartsWith("Unable to deserialize metadata of type " + typeof(StepMetadata).FullName, unregistered.Message);

        // A type named in the text is never looked up, whatever it is.
        var foreign = json.Replace(typeof(StepMetadata).FullName + ", Velmora.Core.Tests", "System.IO.FileInfo, System.IO.FileSystem", StringComparison.Ordinal);
        // With the real type registered, the refusal below can only come from the replaced type
        // name.
        machine.RegisterMetadataType(typeof(StepMetadata));
        Assert.Throws<StateMachineSerializationException>(() => machine.Deserialize(foreign));

        machine.RegisterMetadataType(typeof(FlowMetadata));
        // FlowMetadata is registered, but it is metadata for a machine and here stands on a state,
        // so it passes the registration check and fails at the cast.
        var wrongKind = json.Replace(typeof(StepMetadata).FullName!, typeof(FlowMetadata).FullName!, StringComparison.Ordinal);
        Assert.Throws<InvalidCastException>(() => machine.Deserialize(wrongKind));
        // A string implements neither metadata interface, so it is refused at registration.
        Assert.Throws<ArgumentException>(() => machine.RegisterMetadataType(typeof(string)));

        // For JSON that breaks off, the parser's own exception comes through unwrapped. The
        // machine is then found in its initial state.
        Assert.ThrowsAny<JsonException>(() => machine.Deserialize("{\"Identifier\":"));
        Assert.Equal("A", machine.CurrentState!.Name);
    }

    [Fact]
    public void Empty_json_restores_nothing_and_reports_the_root_as_left_without_state()
    {
        var machine = new Machine("m") { Serializer = new StateMachineJsonSerializer<State>() };
        machine.CreateInitialState("A");

        var error = Assert.Throws<StateMachineSerializationException>(() => machine.Deserialize(string.Empty));

        // State=A in the message is the initial state, not something read from the text.
        Assert.StartsWith("Unable to deserialize from \"\": a parent state has the child state machine <StateMachine Name=m State=A>", error.Message);
    }

    /// <summary>
    /// The cases are an unknown state, a record for B without its child machine, a child record
    /// with an unknown state and a null list, and the JSON literal null. The second argument is the
    /// machine left without a state: the root when none of its states was matched, B's child
    /// machine when B was found but nothing below it.
    /// </summary>
    [Theory]
    [InlineData("{\"Identifier\":\"m\",\"CurrentState\":\"Nowhere\",\"States\":[]}", "<StateMachine Name=m State=A>")]
    [InlineData("{\"Identifier\":\"m\",\"CurrentState\":\"B\",\"States\":[{\"Identifier\":\"B\"}]}", "<StateMachine Parent=m Name=B State=None>")]
    [InlineData("{\"Identifier\":\"m\",\"CurrentState\":\"B\",\"States\":[{\"Identifier\":\"B\",\"ChildStateMachine\":{\"CurrentState\":\"Z\",\"States\":null}}]}", "<StateMachine Parent=m Name=B State=None>")]
    [InlineData("null", "<StateMachine Name=m State=A>")]
    public void Json_records_that_do_not_fit_are_refused_without_a_crash(string json, string leftOver)
    {
        var machine = new Machine("m") { Serializer = new StateMachineJsonSerializer<State>() };
        machine.CreateInitialState("A");
        machine.CreateState("B").CreateChildStateMachine().CreateInitialState("B1");

        var error = Assert.Throws<StateMachineSerializationException>(() => machine.Deserialize(json));

        Assert.Contains("a parent state has the child state machine " + leftOver + ",", error.Message, StringComparison.Ordinal);
        Assert.Equal("A", machine.CurrentState!.Name);
    }

    /// <summary>
    /// Must create the same states as the machine in the text round trip, or the identifier A-2
    /// would not lead to the inner A.
    /// </summary>
    private static Machine BuildSame(out State b, out State innerA)
    {
        var machine = new Machine("m");
        machine.CreateInitialState("A");
        b = machine.CreateState("B");
        var child = b.CreateChildStateMachine();
        innerA = child.CreateInitialState("A");
        child.CreateState("C");
        return machine;
    }

    // m: A (initial), B (child B1 initial, B2), C (child C1): current B / B2.
    private static Machine BuildWithMetadata(out State b, out State b2, out ChildStateMachine<State> cChild)
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        b = machine.CreateState("B");
        var c = machine.CreateState("C");
        var bChild = b.CreateChildStateMachine();
        bChild.CreateInitialState("B1");
        b2 = bChild.CreateState("B2");
        cChild = c.CreateChildStateMachine();
        cChild.CreateInitialState("C1");
        // Restoring is a direct way into B2, as this machine has no transitions. It relies on the
        // default text serializer still being set.
        machine.Deserialize("1:B2");
        return machine;
    }

    /// <summary>
    /// Metadata for a machine as a whole; the public setters let the JSON serializer fill in the
    /// values.
    /// </summary>
    public sealed class FlowMetadata : IStateMachineMetadata
    {
        public int Attempts { get; set; }

        public string? Label { get; set; }

        /// <summary>
        /// Does nothing, so a call leaves Attempts and Label as they are.
        /// </summary>
        public void Reset()
        {
        }
    }

    /// <summary>
    /// Metadata for a single state. It shares no interface with FlowMetadata, which the test of the
    /// wrong kind depends on.
    /// </summary>
    public sealed class StepMetadata : IStateMetadata
    {
        public double Progress { get; set; }
    }
}
