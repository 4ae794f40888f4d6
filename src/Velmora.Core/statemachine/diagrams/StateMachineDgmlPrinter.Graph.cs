/*
 * Models a DGML graph as plain objects whose attributes tell XmlSerializer which elements and XML
 * attributes to write. A DirectedGraph holds three flat lists that refer to each other by string:
 * a link's Source and Target name node Ids, and its Category names a category Id. Nothing here
 * checks those references, so whoever fills the lists must keep them matching. String attributes
 * left null are omitted from the XML.
 */
using System.Collections.Generic;
using System.Xml.Serialization;

namespace Shared.StateMachine;

public partial class StateMachineDgmlPrinter
{
    /// <summary>The DGML document: nodes, links and link categories.</summary>
    [XmlRoot("DirectedGraph", Namespace = "http://schemas.microsoft.com/vs/2009/dgml")]
    public class DirectedGraph
    {
        [XmlArray("Nodes")]
        [XmlArrayItem("Node")]
        public List<Node> Nodes { get; set; } = new();

        [XmlArray("Links")]
        [XmlArrayItem("Link")]
        public List<Link> Links { get; set; } = new();

        [XmlArray("Categories")]
        [XmlArrayItem("Category")]
        public List<Category> Categories { get; set; } = new();
    }

    public class Node
    {
        [XmlAttribute]
        public string? Id { get; set; }

        [XmlAttribute]
        public string? Label { get; set; }

        [XmlAttribute]
        public string? Group { get; set; }

        [XmlAttribute]
        public string? Stroke { get; set; }

        [XmlAttribute]
        public string? StrokeThickness { get; set; }
    }

    public class Link
    {
        [XmlAttribute]
        public string? Source { get; set; }

        [XmlAttribute]
        public string? Target { get; set; }

        [XmlAttribute]
        public string? Label { get; set; }

        [XmlAttribute]
        public string? Stroke { get; set; }

        [XmlAttribute]
        public string? Category { get; set; }

        /// <summary>The number of the link among several between one pair of states; 0 when it is alone.</summary>
        [XmlAttribute]
        public int Index { get; set; }

        /// <summary>
        /// XmlSerializer finds this method by its name, ShouldSerialize plus the property name, so
        /// it must stay public and be renamed along with Index; otherwise a lone link would be
        /// written with Index="0".
        /// </summary>
        public bool ShouldSerializeIndex() => Index != 0;
    }

    public class Category
    {
        [XmlAttribute]
        public string? Id { get; set; }

        [XmlAttribute]
        public string? Label { get; set; }

        [XmlAttribute]
        public string? Description { get; set; }

        [XmlAttribute]
        public bool CanBeDataDriven { get; set; }

        [XmlAttribute]
        public bool CanLinkedNodesBeDataDriven { get; set; }

        [XmlAttribute]
        public string? IncomingActionLabel { get; set; }

        /// <summary>
        /// In DGML, a link of a containment category nests its target node inside its source node.
        /// As a plain bool it is written even when false.
        /// </summary>
        [XmlAttribute]
        public bool IsContainment { get; set; }

        [XmlAttribute]
        public string? OutgoingActionLabel { get; set; }
    }
}
