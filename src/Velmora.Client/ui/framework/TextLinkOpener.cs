using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Events;

namespace Velmora.Client;

/// <summary>Opens the link under a click on a text through the window manager, which lets only web addresses through.</summary>
public sealed class TextLinkOpener : Component, IPointerClickHandler
{
    /// <summary>The text whose links open.</summary>
    public Label? Label { get; set; }

    /// <inheritdoc />
    public bool OnPointerClick(PointerEventData eventData)
    {
        string? link = Label?.FindLinkIdAt(eventData.Position);
        if (link == null)
        {
            return false;
        }

        UIWindowManager.Instance?.OpenUrl(link);
        return true;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Label != null)
        {
            Label.RaycastTarget = true;
        }
    }
}
