using System;
using Velmora.Client.Tests.UI;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Client.Tests.Shell;

/// <summary>The developer console: only behind the development switch, its commands' one-line answers, and folding repeated lines.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class DeveloperConsoleTests : WindowTestScene
{
    public override void Dispose()
    {
        DeveloperConsole.IsDevelopmentBuild = false;
        base.Dispose();
    }

    [Fact]
    public void Without_the_development_switch_there_is_no_console()
    {
        DeveloperConsole.IsDevelopmentBuild = false;

        Assert.Null(DeveloperConsole.Install(DefaultControls.CreateCanvas("C").Owner));
        Assert.Null(Host.Scenes.FindComponent<DeveloperConsole>());
    }

    [Fact]
    public void With_the_switch_the_key_opens_it_and_a_typed_command_answers_one_line()
    {
        DeveloperConsole.IsDevelopmentBuild = true;
        var console = DeveloperConsole.Install(DefaultControls.CreateCanvas("C").Owner)!;
        Host.Step();
        Assert.False(console.IsOpen);

        Host.SimulatedInput.PressKey(Key.Grave);
        Host.Step();
        Host.SimulatedInput.ReleaseKey(Key.Grave);
        Host.Step();
        string answer = console.Submit("hash Sword");

        Assert.True(console.IsOpen);
        Assert.Equal(Common.Helpers.StringHashHelper.HashName("Sword").ToString(System.Globalization.CultureInfo.InvariantCulture), answer);
        Assert.True(console.Lines[^2].isCommand);
        Assert.DoesNotContain('\n', answer);
    }

    [Theory]
    [InlineData("commands", "commands conv format hash help item monster player quest version")]
    [InlineData("help hash", "hash: hash TEXT: the name hash of a text")]
    [InlineData("opals add 1000", "unknown command 'opals'; type commands for the list")]
    [InlineData("hash", "hash needs a text")]
    [InlineData("", "type commands for the list")]
    public void Commands_answer_one_line_and_none_reaches_the_services_decisions(string line, string expected) =>
        Assert.Equal(expected, ConsoleCommands.Execute(line));

    [Fact]
    public void Log_lines_from_any_thread_arrive_and_repeats_fold_but_not_across_kinds()
    {
        DeveloperConsole.IsDevelopmentBuild = true;
        var console = DeveloperConsole.Install(DefaultControls.CreateCanvas("C").Owner)!;
        Host.Step();
        var worker = new System.Threading.Thread(() =>
        {
            EngineLog.LogWarning("the door sticks");
            EngineLog.LogWarning("the door sticks");
            EngineLog.LogError("the door sticks");
        });
        worker.Start();
        worker.Join();
        Host.Step();

        var lines = console.Lines;
        Assert.Equal(2, lines[^2].count);
        Assert.Equal(LogSeverity.Warning, lines[^2].type);
        Assert.Equal(LogSeverity.Error, lines[^1].type);
    }

    [Theory]
    [InlineData(16382, 16382)]
    [InlineData(16383, 16382)]
    [InlineData(0, 0)]
    public void A_long_message_is_cut_to_its_limit(int length, int shown) =>
        Assert.Equal(shown, new Log { message = new string('x', length) }.GetTruncatedMessage().Length);

    [Theory]
    [InlineData(LogSeverity.Error, false, LogSeverity.Warning, false, false)]
    [InlineData(LogSeverity.Error, true, LogSeverity.Error, false, false)]
    [InlineData(LogSeverity.Warning, false, LogSeverity.Warning, false, true)]
    public void Lines_are_equal_only_with_the_same_kind_and_command_flag(LogSeverity a, bool commandA, LogSeverity b, bool commandB, bool equal) =>
        Assert.Equal(equal, new Log { message = "m", type = a, isCommand = commandA }.Equals(new Log { message = "m", type = b, isCommand = commandB }));
}
