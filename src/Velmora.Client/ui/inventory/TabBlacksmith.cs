using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// The blacksmith's crafting tab: one target item improved with what lies in the source grid (a merge of another
/// item's affix, an essence, or the blacksmith's reagents and tools). It shows the grids, the materials slider,
/// the status and the success chance, and crafts on the button; a craft locks the tab until it concludes.
/// </summary>
public sealed partial class TabBlacksmith : Component
{
}
