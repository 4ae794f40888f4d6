using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Shared.StateMachine;

/// <summary>
/// Prints a machine and its child machines as a graph in the DOT language: child machines as clusters,
/// listed transitions as edges labelled with their event (a star marks a guard), dynamic transitions as edges
/// into a small unnamed node, and each machine's initial state in a stronger outline.
/// </summary>
public class StateMachineDotPrinter
{
    private const string Indent = "   ";

    private readonly IStateMachine _stateMachine;
    private readonly StateMachinePrinterNames _names = new();

    public StateMachineDotPrinter(IStateMachine stateMachine)
    {
        _stateMachine = stateMachine;
    }

    /// <summary>The colour palette, handed out to states in order and again from the start.</summary>
    public IReadOnlyList<string> Colors => _names.Colors;

    /// <summary>Gives every state a colour of its own.</summary>
    public bool Colorize { get; set; }

    /// <summary>Lays the graph out top to bottom instead of left to right.</summary>
    public bool RenderVertical { get; set; }

    public string Format()
    {
        var text = new StringBuilder();
        Line(text, "digraph \"{0}\" {{", Escape(_stateMachine.Name));
        Line(text, "   label=\"{0}\";", Escape(_stateMachine.Name));
        if (!RenderVertical)
        {
            Line(text, "   rankdir=LR;");
        }

        Line(text, "   edge [penwidth=2.0];");
        Line(text, "   node [shape=octagon width=1 penwidth=2.0];");
        DrawMachine(text, _stateMachine, Indent);
        text.Append('}');
        return text.ToString();
    }

    // DOT reads a quoted name up to the next unescaped quote, so quotes, backslashes and line breaks in our
    // names are escaped.
    private static string Escape(string? name)
    {
        if (name == null)
        {
            return string.Empty;
        }

        return name.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\r\n", "\\n").Replace("\n", "\\n").Replace("\r", "\\n");
    }

    private static void Line(StringBuilder text, string format, params object?[] args)
    {
        text.AppendFormat(CultureInfo.InvariantCulture, format, args).Append('\n');
    }

    // Edges start and end inside a cluster, at the initial state of the child machine.
    private static IState EdgeEnd(IState state) => state.ChildStateMachine?.InitialState ?? state;

    private void DrawMachine(StringBuilder text, IStateMachine machine, string indent)
    {
        Line(text, "{0}compound=true;", indent);
        var initial = machine.InitialState;
        foreach (var state in machine.States)
        {
            bool isInitial = ReferenceEquals(state, initial);
            var child = state.ChildStateMachine;
            if (child != null)
            {
                var name = Escape(_names.StateName(state));
                Line(text, "{0}subgraph \"cluster_{1}\" {{", indent, name);
                Line(text, "{0}   label=\"{1}\";", indent, state.Name == child.Name ? name : name + " / " + Escape(child.Name));
                if (isInitial)
                {
                    Line(text, "{0}    style=bold;", indent);
                }

                if (Colorize)
                {
                    var color = _names.StateColor(state);
                    Line(text, "{0}   color=\"{1}\";", indent, color);
                    Line(text, "{0}   fontcolor=\"{1}\";", indent, color);
                }

                DrawMachine(text, child, indent + Indent);
                Line(text, "{0}}}", indent);
            }
            else if (isInitial)
            {
                Line(text, "{0}\"{1}\" [shape=doubleoctagon width=1 penwidth=2.0];", indent, Escape(_names.StateName(state)));
            }
            else if (Colorize)
            {
                Line(text, "{0}\"{1}\" [color=\"{2}\"];", indent, Escape(_names.StateName(state)), _names.StateColor(state));
            }
        }

        foreach (var state in machine.States)
        {
            foreach (var transition in state.Transitions)
            {
                DrawTransition(text, transition, initial, indent);
            }
        }
    }

    private void DrawTransition(StringBuilder text, ITransition<IState> transition, IState? initial, string indent)
    {
        var source = Escape(_names.StateName(EdgeEnd(transition.From)));
        if (transition.IsDynamicTransition || transition.To == null)
        {
            int index = _names.VirtualStateIndex;
            Line(text, "{0}\"VirtualState_{1}\" [label=\"?\" shape=circle width=0.1];", indent, index);
            Line(text, "{0}\"{1}\" -> \"VirtualState_{2}\" [label=\"{3}\"];", indent, source, index, Escape(_names.EventName(transition.Event)));
            _names.VirtualStateIndex = index + 1;
            return;
        }

        var to = transition.To;
        var target = Escape(_names.StateName(EdgeEnd(to)));
        var label = Escape(_names.EventName(transition.Event));
        var guard = transition.HasGuard ? "*" : string.Empty;
        var color = string.Empty;
        if (Colorize && !ReferenceEquals(to, initial))
        {
            color = string.Format(CultureInfo.InvariantCulture, " color=\"{0}\" fontcolor=\"{0}\"", _names.StateColor(to));
        }

        var tail = transition.From.ChildStateMachine != null ? " ltail=\"cluster_" + Escape(_names.StateName(transition.From)) + "\"" : string.Empty;
        var head = to.ChildStateMachine != null ? " lhead=\"cluster_" + Escape(_names.StateName(to)) + "\"" : string.Empty;
        Line(text, "{0}\"{1}\" -> \"{2}\" [label=\"{3}{4}\"{5}{6}{7}];", indent, source, target, label, guard, color, tail, head);
    }
}
