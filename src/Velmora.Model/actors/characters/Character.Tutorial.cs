namespace Game;

// Whether the hero is through the tutorial.
public partial class Character
{
    /// <summary>True once the hero has had the tutorial's closing conversation.</summary>
    public bool HasCompletedTutorial() => Conversations.HasHadConversation(Game.Conversations.Tutorial.Tutorial_Concluded);
}
