/*
 * Builds a DGML graph in memory and serializes it to XML text. Format starts the walk at the given
 * machine, Fill adds a node for each state and descends into child machines, and
 * AddTransitionLinks adds the links of one state at a time. Node ids and link ends come from the
 * same names object, which keeps a name once given, so a link may refer to a state whose node is
 * added later. That object lives as long as the printer, so names, colours and virtual node
 * numbers carry over between Format calls.
 */
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Xml.Serialization;

namespace Shared.StateMachine;

/// <summary>
/// Prints a machine and its child machines as a DGML graph: states as nodes, child machines as expanded
/// groups holding their states, listed transitions as links labelled with their event (a star marks a guard),
/// dynamic transitions as links into a small unnamed node.
/// </summary>
public partial class StateMachineDgmlPrinter
{
    private const string DefaultStroke = "Black";

    /// <summary>
    /// Shared by all printers, because building a serializer inspects the graph types by
    /// reflection, which is costly to repeat.
    /// </summary>
    private static readonly XmlSerializer GraphSerializer = new(typeof(DirectedGraph));

    private readonly IStateMachine _stateMachine;
    private readonly StateMachinePrinterNames _names = new();

    public StateMachineDgmlPrinter(IStateMachine stateMachine)
    {
        _stateMachine = stateMachine;
    }

    /// <summary>The colour palette, handed out to states in order and again from the start.</summary>
    public IReadOnlyList<string> Colors => _names.Colors;

    /// <summary>Gives every state a colour of its own.</summary>
    public bool Colorize { get; set; }

    public string Format()
    {
        var graph = new DirectedGraph();
        graph.Categories.Add(new Category
        {
            Id = "Contains",
            Label = "Contains",
            Description = "Whether the source of the link contains the target object",
            CanBeDataDriven = false,
            CanLinkedNodesBeDataDriven = true,
            IncomingActionLabel = "Contained By",
            IsContainment = true,
            OutgoingActionLabel = "Contains",
        });
        Fill(graph, _stateMachine, null);

        // A StringWriter reports UTF-16, so the XML declaration names that encoding, whatever
        // encoding the text is later saved in.
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        GraphSerializer.Serialize(writer, graph);
        return writer.ToString();
    }

    private void Fill(DirectedGraph graph, IStateMachine machine, string? parentId)
    {
        var initial = machine.InitialState;
        foreach (var state in machine.States)
        {
            bool isInitial = ReferenceEquals(state, initial);
            // Duplicate names are numbered by first request, not creation order: if an earlier
            // state links to the second of two Idle states, that one becomes "Idle" and the first
            // "Idle (1)".
            var name = _names.StateName(state);
            var child = state.ChildStateMachine;
            // An initial state stands out by its thickness and takes no palette colour here, even
            // when Colorize is set.
            graph.Nodes.Add(new Node
            {
                Id = name,
                Label = child != null && state.Name != child.Name ? name + " / " + child.Name : name,
                Group = child != null ? "Expanded" : null,
                Stroke = Colorize && !isInitial ? _names.StateColor(state) : DefaultStroke,
                StrokeThickness = isInitial ? "3" : null,
            });

            if (child != null)
            {
                Fill(graph, child, name);
            }

            if (parentId != null)
            {
                graph.Links.Add(new Link { Source = parentId, Target = name, Category = "Contains" });
            }

            AddTransitionLinks(graph, state, initial, parentId);
        }
    }

    private void AddTransitionLinks(DirectedGraph graph, IState state, IState? initial, string? parentId)
    {
        var latestLinkTo = new Dictionary<IState, Link>(ReferenceEqualityComparer.Instance);
        foreach (var transition in state.Transitions)
        {
            var label = _names.EventName(transition.Event) + (transition.HasGuard ? "*" : string.Empty);
            if (transition.IsDynamicTransition || transition.To == null)
            {
                // The counter is shared by the whole hierarchy, so ids stay unique across nested
                // machines.
                var id = string.Format(CultureInfo.InvariantCulture, "VirtualState_{0}", _names.VirtualStateIndex);
                graph.Nodes.Add(new Node { Id = id, Label = "?", Stroke = DefaultStroke });
                // A dynamic link out of a group starts at the child machine's initial state, if it
                // has one; ordinary links start at the group's own node.
                var source = transition.From.ChildStateMachine?.InitialState ?? transition.From;
                graph.Links.Add(new Link { Source = _names.StateName(source), Target = id, Label = label, Stroke = DefaultStroke });
                if (parentId != null)
                {
                    graph.Links.Add(new Link { Source = parentId, Target = id, Category = "Contains" });
                }

                _names.VirtualStateIndex++;
                continue;
            }

            var to = transition.To;
            var link = new Link
            {
                Source = _names.StateName(transition.From),
                Target = _names.StateName(to),
                Label = label,
                Stroke = Colorize && !ReferenceEquals(to, initial) ? _names.StateColor(to) : DefaultStroke,
            };

            // Several links between one pair of states are numbered 1, 2, 3 so the viewer draws them apart.
            if (latestLinkTo.TryGetValue(to, out var earlier))
            {
                // Index 0 means a lone link. With three links to one target, the second sets the
                // first to 1 and takes 2, and the third takes 3.
                if (earlier.Index == 0)
                {
                    earlier.Index = 1;
                }

                link.Index = earlier.Index + 1;
            }

            // Keeping the newest link makes its Index the running count for this target.
            latestLinkTo[to] = link;
            graph.Links.Add(link);
        }
    }
}
