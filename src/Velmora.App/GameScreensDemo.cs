using System.Collections.Generic;
using Game;
using Velmora.Client;
using Velmora.Engine.Scenes;

namespace Velmora.App;

/// <summary>
/// The in-game screens among the title screens' demo pages (<c>--ui-demo screens/ID</c>), over the root backdrop
/// with a sample hero: <c>levels</c> (the world level selection of a hero in tier 7 of 7, furthest checkpoint 4).
/// </summary>
public static class GameScreensDemo
{
    /// <summary>The pages, by id.</summary>
    public static readonly IReadOnlyList<string> Pages = new[] { "levels" };

    /// <summary>Opens a page; false for an id that is not one of these.</summary>
    public static bool TryOpen(string page, SceneObject parent)
    {
        switch (page)
        {
            case "levels":
                var hero = SampleHero();
                hero.Attributes[AttributeOrigin.Character, GameAttributes.World_Tier] = 7;
                hero.Attributes[AttributeOrigin.Character, GameAttributes.World_Tier_Unlocked] = 7;
                hero.Checkpoints.AddOrUpdate(7, 3, 4);
                WindowLevels.Open(null, parent, hero);
                return true;
            default:
                return false;
        }
    }

    private static Character SampleHero()
    {
        var hero = new Character();
        hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Concluded);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 34;
        return hero;
    }
}
