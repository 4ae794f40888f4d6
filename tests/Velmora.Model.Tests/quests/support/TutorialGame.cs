using System;
using Game;

namespace Velmora.Model.Tests.Quests;

/// <summary>The handler registries listening to the player for one test: entering and leaving the game with a hero.</summary>
public sealed class TutorialGame : IDisposable
{
    public TutorialGame()
    {
        ConversationHandlerCreator.Initialize();
        QuestHandlerCreator.Initialize();
    }

    /// <summary>Makes the hero the current character and enters the game with it, as the game entry does last.</summary>
    public static void Enter(Character hero)
    {
        Player.Instance.Character = hero;
        Player.Instance.RaiseCharacterEnteredGame(hero);
    }

    /// <summary>Takes the current hero out of the game, as the player's leaving does.</summary>
    public static void Leave(Character hero)
    {
        Player.Instance.Character = hero;
        Player.Instance.LeaveGame();
    }

    /// <summary>Plays the open conversations to their ends, as the dialog's Continue does, until none is open.</summary>
    public static void ContinueAll(Character hero, int limit = 200)
    {
        for (int i = 0; i < limit; i++)
        {
            var open = hero.Conversations.GetOpenConversations();
            if (open.Count == 0)
            {
                return;
            }

            open[0].PlayNextLine(false);
        }

        throw new InvalidOperationException("Conversations kept opening.");
    }

    public void Dispose()
    {
        QuestHandlerCreator.Uninitialize();
        ConversationHandlerCreator.Uninitialize();
    }
}
