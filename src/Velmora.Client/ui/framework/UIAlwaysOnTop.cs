using System;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// Keeps its object above the other children of its canvas: every time something is brought to the front, the
/// markers are lifted back over it in ascending order, so the highest order ends on top.
/// </summary>
public sealed class UIAlwaysOnTop : Component, IComparable
{
    /// <summary>The order of tooltips.</summary>
    public const int TooltipOrder = 99994;

    /// <summary>The order of conversation boxes.</summary>
    public const int ConversationOrder = 99995;

    /// <summary>The order of modal boxes.</summary>
    public const int ModalBoxOrder = 99996;

    /// <summary>The order of the blocker behind an open select field.</summary>
    public const int SelectFieldBlockerOrder = 99997;

    /// <summary>The order of an open select field.</summary>
    public const int SelectFieldOrder = 99998;

    /// <summary>The order of conversation boxes that go over everything else.</summary>
    public const int ConversationTopOrder = 99999;

    /// <summary>The order of the achievement notice.</summary>
    public const int AchievementUnlockedOrder = 100000;

    /// <summary>The order: higher is drawn later (on top).</summary>
    public int order { get; set; }

    /// <summary>Ascending by order; anything that is not a marker sorts after.</summary>
    public int CompareTo(object? obj) => obj is UIAlwaysOnTop other ? order.CompareTo(other.order) : -1;
}
