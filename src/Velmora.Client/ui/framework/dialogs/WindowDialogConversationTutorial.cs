using Game;

namespace Velmora.Client;

/// <summary>The box of tutorial conversations: no portrait, and a button that asks whether to skip the tutorial.</summary>
public sealed class WindowDialogConversationTutorial : WindowDialogConversation
{
    /// <summary>Skip: asks whether to skip this topic, or every tutorial.</summary>
    public void OnSkipClick()
    {
        var conversation = CurrentConversation;
        var manager = UIWindowManager.Instance;
        if (conversation == null || manager == null)
        {
            return;
        }

        string message = Language.GetString("DoYouWantToSkipTutorial", conversation.Definition.TranslatedTopic);
        manager.ShowDialogSkipTutorial(
            message,
            () =>
            {
                conversation.SkipTutorialTopic();
                CloseMe();
                GameEngine.Instance.Resume(force: true);
            },
            null,
            () =>
            {
                conversation.SkipAllTutorials();
                CloseMe();
                GameEngine.Instance.Resume(force: true);
            });
    }

    /// <inheritdoc />
    protected override void LoadIcon()
    {
    }
}
