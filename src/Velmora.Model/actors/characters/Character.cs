using System;
using Shared.Core.Logging;

namespace Game;

/// <summary>The hero: a living actor with its item containers, its fight record and its levels.</summary>
public partial class Character : Living
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private double? _combatAttributesMonsterLevel;

    /// <summary>
    /// An empty hero bound to a world (or to none, as profile synchronization loads one): header, fight record,
    /// repairs, idle progress and checkpoints, then the living with the whole attribute catalogue, its brain, its
    /// conversations and its pet. The containers are sized from the attributes now; <see cref="SetupInventory"/>
    /// makes them again once the hero's slot counts are set.
    /// </summary>
    public Character(GameWorld? world = null)
        : base(world, GameAttributes.Attributes, WorldObjects.Players.CurrentPlayer)
    {
        Brain = new PlayerBrain(this);
        Scale = 1.25f;
        Inventory = new Inventory(this);
        Quests = new QuestManager();
        Conversations = new ConversationManager(Quests);
        Quests.Conversations = Conversations;
        var pet = PetDefinition();
        Pet = pet == null ? null : new PetMinion(world, pet, WorldObjects.Minions.Minion, this);
    }

    /// <summary>The first content monster named as the pet; none when the content has no pet.</summary>
    private static Definitions.MonsterDefinition? PetDefinition() =>
        DefinitionLookup.First(Definitions.AssetDatabase.Instance.Monsters, monster => monster.Hash == Minions.PetDog);

    /// <summary>Raised when a level-up crossed one or more level checkpoints.</summary>
    public event EventHandler<LevelCheckpointEventArgs>? OnLevelCheckpointsPassed;

    public override ActorType ActorType => ActorType.Player;

    /// <summary>The trade the hero takes part in; the empty Guid when none. Not saved: a trade lives only while it is shown.</summary>
    public Guid CurrentTradeSessionId { get; set; }

    /// <summary>The hero's name, kept in its header.</summary>
    public override string Name
    {
        get => MAIN.Name ?? string.Empty;
        set
        {
            MAIN.Name = value;
            base.Name = value;
        }
    }

    /// <summary>All item containers of the hero.</summary>
    public Inventory Inventory { get; private set; }

    /// <summary>The hero's quests; built from the content when the hero enters the game.</summary>
    public QuestManager Quests { get; }

    /// <summary>The hero's conversations: the open ones and those it has had.</summary>
    public ConversationManager Conversations { get; }

    /// <summary>
    /// The hero's pet, which gathers ground loot into a grid of its own and goes with the hero into every world; made
    /// with the hero from the content's pet (content without a pet, as small test sets, gives a hero without one).
    /// </summary>
    public PetMinion? Pet { get; internal set; }

    /// <summary>The hero's fight record.</summary>
    public CharacterFights FIGHTS { get; } = new();

    /// <summary>The one-time repairs the hero has had.</summary>
    public CharacterFixes FIXES { get; } = new();

    /// <summary>When the hero was last active, for the welcome-back reward.</summary>
    public IdleProgress IdleProgress { get; } = new();

    /// <summary>Whether a save may move <see cref="Game.IdleProgress.LastActiveEpoch"/> forward.</summary>
    public bool CanUpdateLastActiveEpoch { get; set; }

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
    /// <see cref="OnLevelCheckpointsPassed"/>. Nothing for 0 levels or fewer. With
    /// <paramref name="storeLevelsPerMinute"/> the gain counts toward the levels per minute.
    /// </summary>
    public void LevelUp(double numLevels = 1, bool storeLevelsPerMinute = true)
    {
        if (!(numLevels > 0))
        {
            return;
        }

        if (storeLevelsPerMinute)
        {
            LevelsPerMinute?.OnLevelUp(numLevels);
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
        ModelEvents.Raise(OnLevelCheckpointsPassed, this, new LevelCheckpointEventArgs(passed, reached, next));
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
