using System.Linq;
using Common.Types.Math;
using Game;
using Velmora.Client.Tests.Screens;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;

namespace Velmora.Client.Tests.Ui.Hud;

/// <summary>
/// A Warrior of the game's content made as a new hero is (its basic attack, its first skills on the bar, a health
/// potion), standing in combat in a dungeon world shown with the HUD over it, the game clock stepping with the
/// host; monsters are put beside it on demand.
/// </summary>
public sealed class HudFightScene : ScreenTestScene
{
    private readonly GameEngine.TickEventHandler _step;

    public HudFightScene()
    {
        Host.Assets.LoadSpriteAtlas("art/interface.json");
        Host.Assets.LoadSpriteAtlas("art/icons.json");
        new SceneObject("Clock").AddComponent<ClientGameEngine>();
        World = new GameWorld(GameWorld.WorldTypes.Dungeon);
        _step = (_, e) => World.FixedStep(e.DeltaTime);
        GameEngine.Instance.OnFixedTick += _step;
        Canvas = new SceneObject("Canvas").AddComponent<WorldCanvas>();
        Canvas.World = World;
        Hud = new SceneObject("HUD").AddComponent<WindowInGame>(w => w.View = Canvas);
        var race = Db.CharacterRaces!.First(r => r.Name == "Karrn");
        var type = Db.CharacterClasses!.First(c => c.Name == "Warrior");
        Hero = Player.Instance.CreateCharacter(World, race, type, "Aldric", notifyListeners: false).GetAwaiter().GetResult();
        Hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Concluded);
        Hero.EnterWorld(new Vector3D(0, 0, 0));
        Player.Instance.Character = Hero;
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
        Brain.EnterCombat(true);
        Host.StepFrames(2);
    }

    public GameWorld World { get; }

    public WorldCanvas Canvas { get; }

    public WindowInGame Hud { get; }

    public Character Hero { get; }

    public PlayerBrain Brain => (PlayerBrain)Hero.Brain!;

    public SkillBar Bar => Hud.SkillBar!;

    /// <summary>A monster of the given life at a point, awake and in combat.</summary>
    public Monster Monster(Vector3D at, double life = 500)
    {
        var monster = new Monster(World, null);
        monster.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = life;
        monster.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = life;
        monster.EnterWorld(at);
        return monster;
    }

    /// <summary>Taps a key: down for one frame, up the next.</summary>
    public void Tap(Key key)
    {
        Host.SimulatedInput.PressKey(key);
        Host.Step();
        Host.SimulatedInput.ReleaseKey(key);
        Host.Step();
    }

    public override void Dispose()
    {
        GameEngine.Instance.OnFixedTick -= _step;
        Player.Instance.Character = null;
        Canvas.World = null;
        World.Destroy();
        base.Dispose();
    }
}
