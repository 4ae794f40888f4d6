using Game.Definitions;

namespace Game.ConversationHandlers;

/// <summary>
/// The farewell of the tutorial. An offline account ends it at its first line; an online one is granted the
/// completion opals through the opal journal, never twice in one journal; the backend, which confirms each
/// journaled grant, applies a tutorial grant once per account. Either way every pause the tutorial still holds
/// is given back.
/// </summary>
public sealed class Tutorial_Concluded : TutorialConversationHandler
{
    /// <summary>The opals an online account is granted for finishing the tutorial.</summary>
    public const int CompletionOpals = 50;

    public Tutorial_Concluded(ConversationDefinition definition)
        : base(definition)
    {
    }

    protected internal override void OnConversationLineStarted(Conversation conversation, ConversationDefinition.ConversationTreeNodeDefinition? line)
    {
        if (Player.Instance.Account?.IsOnline != true)
        {
            conversation.Stop();
        }
    }

    protected internal override void OnConversationEndedPost(GameWorld? world)
    {
        var account = Player.Instance.Account;
        if (account is { IsOnline: true } && !account.GetUnhandledVirtualCurrencyUpdates().Exists(u => u.UpdateSource == VCUpdateSource.Tutorial))
        {
            VirtualCurrency.UpdateVirtualCurrency(VCUpdateSource.Tutorial, VirtualCurrency.CurrencyCodes.CurrencyCode_Opal, CompletionOpals);
        }

        TutorialPauses.ResumeAll();
    }
}
