/*
 * Defines the lines of a conversation as a tree: each node holds its children directly but names
 * its parent node and its conversation only by id. Going upward therefore means finding the
 * conversation by id and searching its tree from the top-level lines down. ParentTreeNode starts
 * that search through GetParentTreeNode, which runs GetInnerParentTreeNode on each root, and it
 * keeps the node found. LineIndex builds on ParentTreeNode to give a line's position among its
 * siblings.
 */
using System;
using System.Collections.Generic;
using System.ComponentModel;
using System.Runtime.Serialization;

namespace Game.Definitions;

public partial class ConversationDefinition
{
    /// <summary>One line of a conversation, with optional child lines.</summary>
    [DataContract]
    public class ConversationTreeNodeDefinition : Definition
    {
        /// <summary>
        /// Both fields only save repeated searches; the stored ids decide which records are meant.
        /// </summary>
        private ConversationDefinition? _ParentConversation;
        private ConversationTreeNodeDefinition? _ParentTreeNode;

        public ConversationTreeNodeDefinition()
        {
            SetDeclaredDefaults();
        }

        public ConversationTreeNodeDefinition(bool fromEditor)
            : base(fromEditor)
        {
            SetDeclaredDefaults();
        }

        public enum NodeSelectionTypes
        {
            Undefined = 0,
            Normal = 1,
            RandomChild = 2,
        }

        public enum Speaker
        {
            None = 0,
            Player = 1,
            PrimaryNPC = 2,
        }

        public enum DialogPositions
        {
            Undefined = 0,
            TopLeft = 1,
            TopRight = 2,
            BottomRight = 3,
            BottomLeft = 4,
            Middle = 5,
            MiddleLeft = 6,
            MiddleTop = 7,
            MiddleRight = 8,
            MiddleBottom = 9,
        }

        public override AssetType AssetType => AssetType.ConversationTreeNode;

        [DataMember(Name = "ChildNodes")]
        public List<ConversationTreeNodeDefinition>? ChildNodes { get; set; }

        [DataMember(Name = "NodeSelectionType")]
        [DefaultValue(NodeSelectionTypes.Normal)]
        public NodeSelectionTypes NodeSelectionType { get; set; }

        [DataMember(Name = "Name")]
        public string? Name { get; set; }

        [DataMember(Name = "Description")]
        public string? Description { get; set; }

        [DataMember(Name = "TranslationKey")]
        public string? TranslationKey { get; set; }

        [DataMember(Name = "Speaker1")]
        [DefaultValue(Speaker.Player)]
        public Speaker Speaker1 { get; set; }

        [DataMember(Name = "Speaker2")]
        [DefaultValue(Speaker.Player)]
        public Speaker Speaker2 { get; set; }

        [DataMember(Name = "ParentConversationId")]
        public Guid ParentConversationId { get; set; }

        /// <summary>The node's parent node, or the empty id for a top-level node.</summary>
        [DataMember(Name = "ParentTreeNodeId")]
        public Guid ParentTreeNodeId { get; set; }

        [DataMember(Name = "DialogPosition")]
        [DefaultValue(DialogPositions.BottomLeft)]
        public DialogPositions DialogPosition { get; set; }

        public ConversationDefinition? ParentConversation
            => DefinitionLinks.Cached(ref _ParentConversation, AssetDatabase.Instance.Conversations, ParentConversationId);

        public ConversationTreeNodeDefinition? ParentTreeNode
        {
            get
            {
                // A top-level node has no parent to search for. Clearing the field also drops a
                // parent found earlier, when the node still had a parent id.
                if (ParentTreeNodeId == Guid.Empty)
                {
                    _ParentTreeNode = null;
                    return null;
                }

                // The kept node counts only while its id equals the stored parent id, so assigning
                // another ParentTreeNodeId leads to a new search. A search that found nothing
                // leaves null and is repeated on the next read.
                if (_ParentTreeNode == null || _ParentTreeNode.Id != ParentTreeNodeId)
                {
                    _ParentTreeNode = GetParentTreeNode(this);
                }

                return _ParentTreeNode;
            }
        }

        /// <summary>The position among the parent node's children, else among the conversation's lines; -1 when absent.</summary>
        public int LineIndex
        {
            get
            {
                var parent = ParentTreeNode;
                // The second child of a parent node gets 1, and the third top-level line of a
                // conversation gets 2. A node whose parent id matches nothing falls through to the
                // top-level list and gets -1 if it is not there either.
                if (parent != null)
                {
                    return parent.ChildNodes?.IndexOf(this) ?? -1;
                }

                return ParentConversation?.TreeNodes?.IndexOf(this) ?? -1;
            }
        }

        public string GetTranslatedText(Func<string, string?>? colorResolver) => Language.GetConversationString(TranslationKey, colorResolver);

        /// <summary>
        /// Searches the conversation of this node, not that of the target, so both should belong to
        /// the same one. Roots are tried in list order and the first match wins; a missing
        /// conversation or line list gives null. The empty parent id is filtered out by
        /// ParentTreeNode and not here, so a direct caller has to check it.
        /// </summary>
        public ConversationTreeNodeDefinition? GetParentTreeNode(ConversationTreeNodeDefinition target)
        {
            var roots = ParentConversation?.TreeNodes;
            if (roots == null)
            {
                return null;
            }

            foreach (var root in roots)
            {
                var found = root.GetInnerParentTreeNode(target);
                if (found != null)
                {
                    return found;
                }
            }

            return null;
        }

        /// <summary>Depth first: this node when its id is the target's parent id or its children hold the target.</summary>
        public ConversationTreeNodeDefinition? GetInnerParentTreeNode(ConversationTreeNodeDefinition target)
        {
            // The id is compared before the children, so a parent is recognised even when its
            // ChildNodes list is null or does not contain this target.
            if (Id == target.ParentTreeNodeId)
            {
                return this;
            }

            if (ChildNodes == null)
            {
                return null;
            }

            if (ChildNodes.Contains(target))
            {
                return this;
            }

            // Reached only when neither test matched at this level. The recursion ends at nodes
            // without children, so ChildNodes must form a tree: a node must not appear among its
            // own descendants.
            foreach (var child in ChildNodes)
            {
                var found = child.GetInnerParentTreeNode(target);
                if (found != null)
                {
                    return found;
                }
            }

            return null;
        }

        /// <summary>
        /// Without these assignments a new node would start at the zero values, Undefined and None.
        /// Each value repeats the DefaultValue attribute of its property, so change the two
        /// together.
        /// </summary>
        private void SetDeclaredDefaults()
        {
            NodeSelectionType = NodeSelectionTypes.Normal;
            Speaker1 = Speaker.Player;
            Speaker2 = Speaker.Player;
            DialogPosition = DialogPositions.BottomLeft;
        }
    }
}
