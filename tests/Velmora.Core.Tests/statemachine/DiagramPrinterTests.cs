/*
 * Compares the DOT and DGML diagrams of small state machines with the text or elements expected.
 * Each test builds a machine, adds transitions, and prints it through FormatDot, FormatDgml or a
 * StateMachineDotPrinter of its own; no event is fired. DOT output is matched as exact text, so
 * spaces, line ends and the order of lines count. DGML is parsed as XML and flattened by Items
 * into one string per element, so there the order of elements and attributes counts. Both formats
 * share rules the tests spell out: initial states stand out and stay uncoloured, and a transition
 * with a dynamic target leads to a numbered virtual state.
 */
using System.Linq;
using System.Xml.Linq;
using Shared.StateMachine;
using Xunit;
using Machine = Shared.StateMachine.StateMachine;

namespace Velmora.Core.Tests.StateMachine;

public sealed class DiagramPrinterTests
{
    /// <summary>
    /// Element names in the DGML document are qualified with this namespace, so a lookup by the
    /// bare name would find nothing.
    /// </summary>
    private static readonly XNamespace Dgml = "http://schemas.microsoft.com/vs/2009/dgml";

    [Fact]
    public void Dot_text_of_a_small_machine()
    {
        var machine = SmallMachine();

        // The star in Start* marks the guard that SmallMachine puts on that transition. Busy has
        // no line of its own because it needs no attributes beyond the node defaults; it appears
        // through its edges.
        Assert.Equal(
            "digraph \"m\" {\n" +
            "   label=\"m\";\n" +
            "   rankdir=LR;\n" +
            "   edge [penwidth=2.0];\n" +
            "   node [shape=octagon width=1 penwidth=2.0];\n" +
            "   compound=true;\n" +
            "   \"Idle\" [shape=doubleoctagon width=1 penwidth=2.0];\n" +
            "   \"Idle\" -> \"Busy\" [label=\"Start*\"];\n" +
            "   \"Busy\" -> \"Idle\" [label=\"Stop\"];\n" +
            "}",
            machine.FormatDot());
        // A vertical diagram is made by leaving the rankdir line out, as top to bottom is the
        // default direction in DOT.
        Assert.DoesNotContain("rankdir", machine.FormatDot(renderVertical: true));
    }

    [Fact]
    public void Dot_text_draws_child_machines_as_clusters_with_colours_and_escaped_names()
    {
        var machine = new Machine("flow");
        var idle = machine.CreateInitialState("Idle");
        var work = machine.CreateState("Work");
        var done = machine.CreateState("Say \"hi\"");
        var steps = work.CreateChildStateMachine("Steps");
        var step1 = steps.CreateInitialState("Step1");
        var step2 = steps.CreateState("Step2");
        idle.TransitionOn(new Event("Go")).To(work);
        work.TransitionOn(new Event("Finish")).To(done);
        step1.TransitionOn(new Event("Next")).To(step2);
        step2.TransitionOn(new Event("Pick")).ToDynamic(_ => null);

        // Colours are handed out in the order the states are printed, skipping the initial ones:
        // Work, Step2, then Say "hi". An edge takes the colour of its target. DOT edges join
        // nodes, not clusters, so those to and from Work are tied to its initial state Step1 and
        // cut at the cluster's border by lhead and ltail, which take effect only with
        // compound=true.
        Assert.Equal(
            "digraph \"flow\" {\n" +
            "   label=\"flow\";\n" +
            "   rankdir=LR;\n" +
            "   edge [penwidth=2.0];\n" +
            "   node [shape=octagon width=1 penwidth=2.0];\n" +
            "   compound=true;\n" +
            "   \"Idle\" [shape=doubleoctagon width=1 penwidth=2.0];\n" +
            "   subgraph \"cluster_Work\" {\n" +
            "      label=\"Work / Steps\";\n" +
            "      color=\"#0075dc\";\n" +
            "      fontcolor=\"#0075dc\";\n" +
            "      compound=true;\n" +
            "      \"Step1\" [shape=doubleoctagon width=1 penwidth=2.0];\n" +
            "      \"Step2\" [color=\"#993f00\"];\n" +
            "      \"Step1\" -> \"Step2\" [label=\"Next\" color=\"#993f00\" fontcolor=\"#993f00\"];\n" +
            "      \"VirtualState_0\" [label=\"?\" shape=circle width=0.1];\n" +
            "      \"Step2\" -> \"VirtualState_0\" [label=\"Pick\"];\n" +
            "   }\n" +
            "   \"Say \\\"hi\\\"\" [color=\"#4c005c\"];\n" +
            "   \"Idle\" -> \"Step1\" [label=\"Go\" color=\"#0075dc\" fontcolor=\"#0075dc\" lhead=\"cluster_Work\"];\n" +
            "   \"Step1\" -> \"Say \\\"hi\\\"\" [label=\"Finish\" color=\"#4c005c\" fontcolor=\"#4c005c\" ltail=\"cluster_Work\"];\n" +
            "}",
            machine.FormatDot(colorize: true));
    }

    [Fact]
    public void Cluster_of_a_child_machine_named_like_its_state_shows_one_name_and_the_initial_cluster_is_bold()
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        // No name is given to the child machine, so the label is A alone, not two names joined by
        // a slash as in Work / Steps.
        a.CreateChildStateMachine().CreateInitialState("A1");

        var dot = machine.FormatDot();

        // The bold line marks the cluster of an initial state, which has no octagon of its own to
        // double. The match includes the seven spaces before style.
        Assert.Contains("   subgraph \"cluster_A\" {\n      label=\"A\";\n       style=bold;\n      compound=true;\n", dot);
    }

    [Fact]
    public void Repeated_names_are_numbered_and_virtual_states_keep_counting()
    {
        var machine = new Machine("m");
        var first = machine.CreateInitialState("Idle");
        var second = machine.CreateState("Idle");
        // A null name is printed as (unnamed event). Two separate events are needed here, as the
        // second one gets the number (1), just as the second Idle does.
        first.TransitionOn(new Event(null)).To(second);
        second.TransitionOn(new Event(null)).ToDynamic(_ => null);
        var printer = new StateMachineDotPrinter(machine);

        var dot = printer.Format();
        // The printer keeps its count of virtual states between calls: the first text uses
        // VirtualState_0, the second goes on with VirtualState_1. Two calls on one printer
        // therefore give different texts for a machine with dynamic transitions.
        var again = printer.Format();

        Assert.Contains("   \"Idle\" -> \"Idle (1)\" [label=\"(unnamed event)\"];\n", dot);
        Assert.Contains("   \"Idle (1)\" -> \"VirtualState_0\" [label=\"(unnamed event) (1)\"];\n", dot);
        Assert.Contains("VirtualState_1", again);
    }

    [Fact]
    public void Colours_wrap_around_after_the_palette()
    {
        var machine = new Machine("m");
        machine.CreateInitialState("S0");
        // S0 is initial and takes no colour, so S1 gets palette entry 0 and S25 entry 24, the last
        // of 25. S26 would be entry 25 and wraps round to entry 0, the colour of S1.
        for (int i = 1; i <= 26; i++)
        {
            machine.CreateState("S" + i);
        }

        var printer = new StateMachineDotPrinter(machine) { Colorize = true };
        var dot = printer.Format();

        Assert.Equal(25, printer.Colors.Count);
        Assert.Contains("   \"S1\" [color=\"#0075dc\"];\n", dot);
        Assert.Contains("   \"S25\" [color=\"#f15854\"];\n", dot);
        Assert.Contains("   \"S26\" [color=\"#0075dc\"];\n", dot);
    }

    [Fact]
    public void Dgml_document_of_a_small_machine()
    {
        var machine = SmallMachine();

        var text = machine.FormatDgml();
        var graph = XDocument.Parse(text).Root!;

        // The declaration says utf-16 because the document is written to a .NET string. Code
        // saving it to a file in another encoding has to mind this.
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-16\"?>", text);
        Assert.Equal(Dgml + "DirectedGraph", graph.Name);
        Assert.Equal(new[] { "Nodes", "Links", "Categories" }, graph.Elements().Select(e => e.Name.LocalName));
        Assert.Equal(
            new[] { "Id=Idle Label=Idle Stroke=Black StrokeThickness=3", "Id=Busy Label=Busy Stroke=Black" },
            Items(graph, "Nodes"));
        Assert.Equal(
            new[] { "Source=Idle Target=Busy Label=Start* Stroke=Black", "Source=Busy Target=Idle Label=Stop Stroke=Black" },
            Items(graph, "Links"));
        // The Contains category is written even for a machine without child machines, as here.
        Assert.Equal(
            new[]
            {
                "Id=Contains Label=Contains Description=Whether the source of the link contains the target object CanBeDataDriven=false " +
                "CanLinkedNodesBeDataDriven=true IncomingActionLabel=Contained By IsContainment=true OutgoingActionLabel=Contains",
            },
            Items(graph, "Categories"));
    }

    [Fact]
    public void Dgml_numbers_parallel_links_and_contains_the_states_of_child_machines()
    {
        var machine = new Machine("m");
        var a = machine.CreateInitialState("A");
        var b = machine.CreateState("B");
        var c = machine.CreateState("C");
        // Three transitions from A to B are numbered with Index 1 to 3 so that they can be told
        // apart. The single one from A to C gets no Index.
        a.TransitionOn(new Event("E1")).To(b);
        a.TransitionOn(new Event("E2")).To(b);
        a.TransitionOn(new Event("E3")).To(b);
        a.TransitionOn(new Event("E4")).To(c);
        a.TransitionOn(new Event("Pick")).ToDynamic(_ => null);
        var inner = c.CreateChildStateMachine("Inner");
        var c1 = inner.CreateInitialState("C1");
        c1.TransitionOn(new Event("Choose")).ToDynamic(_ => null);

        var graph = XDocument.Parse(machine.FormatDgml(colorize: true)).Root!;

        // Unlike in DOT, a state with a child machine stays a node, here an expanded group
        // labelled C / Inner. A virtual state is listed straight after the state whose transition
        // leads to it.
        Assert.Equal(
            new[]
            {
                "Id=A Label=A Stroke=Black StrokeThickness=3",
                "Id=VirtualState_0 Label=? Stroke=Black",
                "Id=B Label=B Stroke=#0075dc",
                "Id=C Label=C / Inner Group=Expanded Stroke=#993f00",
                "Id=C1 Label=C1 Stroke=Black StrokeThickness=3",
                "Id=VirtualState_1 Label=? Stroke=Black",
            },
            Items(graph, "Nodes"));
        // Membership of a group is itself a link: C contains C1 and also the virtual state that C1
        // leads to. These links carry a category in place of a label and stroke.
        Assert.Equal(
            new[]
            {
                "Source=A Target=B Label=E1 Stroke=#0075dc Index=1",
                "Source=A Target=B Label=E2 Stroke=#0075dc Index=2",
                "Source=A Target=B Label=E3 Stroke=#0075dc Index=3",
                "Source=A Target=C Label=E4 Stroke=#993f00",
                "Source=A Target=VirtualState_0 Label=Pick Stroke=Black",
                "Source=C Target=C1 Category=Contains",
                "Source=C1 Target=VirtualState_1 Label=Choose Stroke=Black",
                "Source=C Target=VirtualState_1 Category=Contains",
            },
            Items(graph, "Links"));
    }

    private static Machine SmallMachine()
    {
        var machine = new Machine("m");
        var idle = machine.CreateInitialState("Idle");
        var busy = machine.CreateState("Busy");
        // The guard matters only for the star it adds to the label. Both small-machine tests rely
        // on it, so a change here alters their expected texts.
        idle.TransitionOn(new Event("Start")).To(busy).WithGuard(_ => true);
        busy.TransitionOn(new Event("Stop")).To(idle);
        return machine;
    }

    /// <summary>
    /// Joins attributes as name=value in document order, without quotes, so a value with spaces
    /// such as C / Inner runs on in the string. The list must exist under the root, or the call
    /// throws.
    /// </summary>
    private static string[] Items(XElement graph, string list) =>
        graph.Element(Dgml + list)!.Elements()
            .Select(e => string.Join(" ", e.Attributes().Select(a => a.Name.LocalName + "=" + a.Value)))
            .ToArray();
}
