using System;
using Shared.Core.Logging;

namespace Game;

/// <summary>The hero: a living actor with its item containers, its fight record and its levels.</summary>
public partial class Character : Living
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private double? _combatAttributesMonsterLevel;

    /// <summary>An empty hero in a world (or in none).</summary>
    public Character(GameWorld? world = null)
        : base(world, GameAttributes.Attributes, WorldObjects.Players.CurrentPlayer)
    {
        Inventory = new Inventory(this);
        FIGHTS = new CharacterFights();
        Quests = new QuestManager();
        Conversations = new ConversationManager(Quests);
        Quests.Conversations = Conversations;
        Brain = new PlayerBrain(this);
        Pet = new PetMinion(world, PetDefinition(), WorldObjects.Minions.Minion, this);
    }

    /// <summary>The first content monster named as the pet; none when the content has no pet.</summary>
    private static Definitions.MonsterDefinition? PetDefinition() =>
        DefinitionLookup.First(Definitions.AssetDatabase.Instance.Monsters, monster => monster.Hash == Minions.PetDog);

    /// <summary>Raised when a level-up crossed one or more level checkpoints.</summary>
    public event EventHandler<LevelCheckpointEventArgs>? OnLevelCheckpointsPassed;

    public override ActorType ActorType => ActorType.Player;

    public Inventory Inventory { get; }

    /// <summary>The hero's quests; built from the content when the hero enters the game.</summary>
    public QuestManager Quests { get; }

    /// <summary>The hero's conversations: the open ones and those it has had.</summary>
    public ConversationManager Conversations { get; }

    /// <summary>The hero's pet, which gathers ground loot into a grid of its own; made with the hero.</summary>
    public PetMinion? Pet { get; internal set; }

    /// <summary>The hero's fight record.</summary>
    public CharacterFights FIGHTS { get; }

    /// <summary>The levels of the last experience gain, also 0.</summary>
    public double LastLevelsGained { get; set; }

    /// <summary>The monster level the combat estimates were last computed for; none before the first computation.</summary>
    internal double? CombatAttributesMonsterLevel => _combatAttributesMonsterLevel;

    /// <summary>The monster level the hero's content runs at, from its world tier and last monster level.</summary>
    public double GetMonsterLevel() =>
        Calculator.GetMonsterLevel(Attributes[GameAttributes.World_Tier], Attributes[GameAttributes.Options_LastMonsterLevel]);

    /// <summary>
    /// Adds levels (rounded to whole levels, halves to even) and pays for them: 5 attribute points per level, not
    /// rounded, and a mastery point per level checkpoint crossed, which also raises the tutorial event and
    /// <see cref="OnLevelCheckpointsPassed"/>. Nothing for 0 levels or fewer. The per-minute level history is kept
    /// by the character's statistics and is not recorded here.
    /// </summary>
    public void LevelUp(double numLevels = 1, bool storeLevelsPerMinute = true)
    {
        if (!(numLevels > 0))
        {
            return;
        }

        var map = Attributes;
        double old = map[GameAttributes.Level];
        map[AttributeOrigin.Character, GameAttributes.Level] = map[AttributeOrigin.Character, GameAttributes.Level] + Math.Round(numLevels, MidpointRounding.ToEven);
        map[AttributeOrigin.Character, GameAttributes.AttributePoints] = map[AttributeOrigin.Character, GameAttributes.AttributePoints] + (5 * numLevels);
        int passed = Calculator.CalculateLevelCheckpointsPassed(old + numLevels, old);
        if (passed < 1)
        {
            return;
        }

        map[AttributeOrigin.Character, GameAttributes.Mastery_SkillPoints] = map[AttributeOrigin.Character, GameAttributes.Mastery_SkillPoints] + passed;
        double reached = Calculator.CalculateCheckpointLevel(old + numLevels, false);
        double next = Calculator.CalculateCheckpointLevel(old + numLevels, true);
        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_LevelCheckpointReached, reached > int.MaxValue ? -1 : (int)reached);
        var handlers = OnLevelCheckpointsPassed;
        if (handlers == null)
        {
            return;
        }

        try
        {
            handlers(this, new LevelCheckpointEventArgs(passed, reached, next));
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "Error when raising OnLevelCheckpointsPassed");
        }
    }

    /// <summary>The checkpoints a level-up crossed, the checkpoint reached and the one after it.</summary>
    public class LevelCheckpointEventArgs : EventArgs
    {
        public LevelCheckpointEventArgs(int checkpointsPassed, double newCheckpointLevel, double nextCheckpointLevel)
        {
            CheckpointsPassed = checkpointsPassed;
            NewCheckpointLevel = newCheckpointLevel;
            NextCheckpointLevel = nextCheckpointLevel;
        }

        public int CheckpointsPassed { get; }

        public double NewCheckpointLevel { get; }

        public double NextCheckpointLevel { get; }
    }
}
