using Velmora.Engine.Templates;

namespace Velmora.Client;

/// <summary>The window manager's dialog templates, one per kind.</summary>
public sealed class DialogTemplateSet
{
    /// <summary>A message with OK.</summary>
    public Template? DialogOK { get; set; }

    /// <summary>A yes/no question.</summary>
    public Template? DialogYesNo { get; set; }

    /// <summary>A yes/no question with a third answer.</summary>
    public Template? DialogYesNoWithOption { get; set; }

    /// <summary>A text input with OK and Cancel.</summary>
    public Template? DialogSingleInput { get; set; }

    /// <summary>The split of an item stack.</summary>
    public Template? DialogSplitStack { get; set; }

    /// <summary>The download of game files.</summary>
    public Template? DialogDownloadAssets { get; set; }

    /// <summary>A message with one button.</summary>
    public Template? DialogSingleButton { get; set; }

    /// <summary>The terms to accept at the first start.</summary>
    public Template? DialogInitialAcceptance { get; set; }

    /// <summary>The backend loading indicator.</summary>
    public Template? DialogPlayFabLoading { get; set; }

    /// <summary>The synchronizing-profile dialog of the out-of-game screens (none until they add it).</summary>
    public Template? DialogSynchronizingProfile { get; set; }

    /// <summary>The retry/continue question.</summary>
    public Template? DialogRetryContinue { get; set; }

    /// <summary>The consent question.</summary>
    public Template? DialogConsent { get; set; }

    /// <summary>The conversation box.</summary>
    public Template? DialogConversationStandard { get; set; }

    /// <summary>The tutorial conversation box.</summary>
    public Template? DialogConversationTutorial { get; set; }

    /// <summary>The blacksmith's crafting-in-progress dialog.</summary>
    public Template? DialogCraftingInProgress { get; set; }

    /// <summary>The rate-the-game question.</summary>
    public Template? DialogRateTheGame { get; set; }

    /// <summary>The generic confirm/cancel box.</summary>
    public Template? ModalBox { get; set; }
}
