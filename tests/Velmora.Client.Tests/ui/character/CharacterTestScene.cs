using System.Linq;
using Common.Types.Math;
using Game;
using Velmora.Client.Tests.Screens;

namespace Velmora.Client.Tests.Ui.CharacterWindow;

/// <summary>
/// The screen scene with a hero of the game's content standing in a dungeon world as the current character,
/// with the tutorial behind it, so the character window's tabs are all open.
/// </summary>
public class CharacterTestScene : ScreenTestScene
{
    private GameWorld? _world;

    /// <summary>The current hero, made by <see cref="MakeHero"/>.</summary>
    public Character Hero { get; private set; } = null!;

    public GameWorld World => _world!;

    /// <summary>Makes a hero of a class (by its content name) at a level, standing in a dungeon of that monster level.</summary>
    public Character MakeHero(string className = "Warrior", int level = 1, bool tutorialDone = true)
    {
        LeaveHero();
        _world = new GameWorld(GameWorld.WorldTypes.Dungeon) { CurrentMonsterLevel = level };
        var race = Db.CharacterRaces!.First(r => !r.Hidden);
        var cls = Db.CharacterClasses!.First(c => c.Name == className);
        var hero = Player.Instance.CreateCharacter(_world, race, cls, "Tester", false).GetAwaiter().GetResult();

        // As the class screen and the character list do before a hero enters the game.
        hero.Powers.InitializePowers(cls.IntegerId);
        if (tutorialDone)
        {
            hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Concluded);
        }

        hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = level;
        Player.Instance.Character = hero;
        hero.EnterWorld(new Vector3D(0, 0, 0));
        hero.CalculateCombatAttributes(level, true);
        Hero = hero;
        Host.Step();
        return hero;
    }

    public override void Dispose()
    {
        LeaveHero();
        base.Dispose();
    }

    private void LeaveHero()
    {
        Player.Instance.Character = null;
        _world?.Destroy();
        _world = null;
    }
}
