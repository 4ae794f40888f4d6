namespace Shared.StateMachine;

/// <summary>Prints any machine of a hierarchy, with its child machines, with default printer settings.</summary>
public static class StateMachinePrinterExtensions
{
    public static string FormatDot(this IStateMachine stateMachine, bool colorize = false, bool renderVertical = false) =>
        new StateMachineDotPrinter(stateMachine) { Colorize = colorize, RenderVertical = renderVertical }.Format();

    public static string FormatDgml(this IStateMachine stateMachine, bool colorize = false) =>
        new StateMachineDgmlPrinter(stateMachine) { Colorize = colorize }.Format();
}
