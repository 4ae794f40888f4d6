/*
 * Verifies that texts produced by the state machine library do not vary with the current culture.
 * Records of a transition and of a state handler are compared with fixed strings, and a machine
 * with metadata is serialized and read back under an English and a German culture. The numbers
 * used have fractions, because the decimal separator is where those cultures differ.
 */
using System;
using Shared.StateMachine;
using Xunit;
using Machine = Shared.StateMachine.StateMachine;

namespace Velmora.Core.Tests.StateMachine;

// Texts of the library are for logs, saves and tools: they read the same in every culture.
public sealed class TextCultureTests
{
    [Fact]
    public void Record_texts_write_numbers_the_same_in_every_culture()
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        var b = machine.CreateState("B");
        var go = new Event<double>("Go");
        TransitionInfo<State, double>? seen = null;
        a.TransitionOn(go).To(b).WithHandler(i => seen = i);
        // German formatting would write this value as 1,5, so a culture-dependent ToString would
        // show up in the text.
        go.Fire(1.5);

        CultureScope.AssertTexts(
            "<TransitionInfo From=$<State Name=A> To=<State Name=B> Event=<Event Name=Go> EventData=1.5 IsInnerTransition=False EventFireMethod=Fire>",
            "<TransitionInfo From=$<State Name=A> To=<State Name=B> Event=<Event Name=Go> EventData=1.5 IsInnerTransition=False EventFireMethod=Fire>",
            () => seen!.ToString());
        CultureScope.AssertTexts(
            "<StateHandlerInfo From=<State Name=A> To=<State Name=B> Event=<Event Name=Go> IsInnerTransition=False EventData=2.25 EventFireMethod=Fire>",
            "<StateHandlerInfo From=<State Name=A> To=<State Name=B> Event=<Event Name=Go> IsInnerTransition=False EventData=2.25 EventFireMethod=Fire>",
            () => new StateHandlerInfo<State>(a, b, go, false, 2.25, EventFireMethod.Fire).ToString());
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void Json_metadata_round_trips_in_every_culture(string culture)
    {
        // Stays in force until the test ends, so writing, reading and the assertions share one
        // culture.
        using var scope = new CultureScope(culture);
        var machine = new Machine("m") { Serializer = new StateMachineJsonSerializer<State>() };
        var a = machine.CreateInitialState("A");
        machine.RegisterMetadataType(typeof(SerializationTests.StepMetadata));
        a.Metadata = new SerializationTests.StepMetadata { Progress = 0.5 };

        var json = machine.Serialize();
        machine.Deserialize(json);

        Assert.Equal(0.5, Assert.IsType<SerializationTests.StepMetadata>(a.Metadata).Progress);
        // The metadata is JSON held as a string inside the outer JSON, so its quotes appear with a
        // backslash before them; the literal here stands for \"Progress\": 0.5.
        Assert.Contains("\\\"Progress\\\": 0.5", json, StringComparison.Ordinal);
    }
}
