using Game;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>A tutorial panel with a skip button; the skip question only closes itself, whatever the answer.</summary>
public sealed class WindowTutorial : GameWindow
{
    /// <summary>The panel's text.</summary>
    public Label? TutorialText { get; set; }

    /// <summary>The localization key of the tutorial's category.</summary>
    public string? TutorialCategoryKey { get; set; }

    /// <summary>Skip: asks whether to skip; neither answer does more than close the question.</summary>
    public void OnSkipClicked()
    {
        string message = Language.GetString("DoYouWantToSkipTutorial", Language.GetString(TutorialCategoryKey));
        UIWindowManager.Instance?.ShowDialogSkipTutorial(message, static () => { }, null, static () => { });
    }

    /// <summary>Continue does nothing.</summary>
    public void OnContinueClicked()
    {
    }
}
