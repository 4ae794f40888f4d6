using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>Holds a reference to an image for the scripts of a template; no behaviour.</summary>
public sealed class ImageContainer : Component
{
    /// <summary>The image held.</summary>
    public Image? Image { get; set; }
}
