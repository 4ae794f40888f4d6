namespace Game;

/// <summary>The role under which a hero's conversations hold its quests; it declares nothing.</summary>
public interface IQuestProgressHandler
{
}
