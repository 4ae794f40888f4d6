using System;
using System.Collections.Generic;
using Common.Helpers;

namespace Game;

// The hero in play: getting ready for the game, entering and leaving worlds with its pet, the world's area effects,
// death, sleep and destruction.
public partial class Character : IGameAttributeSubscriber
{
    // A hero is larger than the other livings, whose first lines the world hints for every actor it steps.
    private const int StepBytes = 768;

    internal override void FetchStepState(int round)
    {
        if (round == 0)
        {
            CacheHints.Fetch(this, StepBytes);
        }

        base.FetchStepState(round);
    }

    // The world attributes whose changes reach the hero as area effects.
    private static readonly GameAttributeD[] AreaAttributes =
    [
        GameAttributes.Area_Player_Less_Life_Regeneration,
        GameAttributes.Area_Player_Less_Armor,
        GameAttributes.Area_Player_Less_Chance_To_Block,
        GameAttributes.Area_Player_Reduced_Max_Resistances,
        GameAttributes.Area_Player_Increased_Power_Cooldowns,
        GameAttributes.Area_Player_Increased_Potion_Cooldowns,
    ];

    private EventHandler<Inventory.InventoryChangedEventArgs>? _inventoryChangedHandler;
    private EventHandler<SkillGrid.SkillEventArgs>? _passiveSkillHandler;
    private Inventory? _subscribedInventory;
    private SkillGrid? _subscribedPassiveGrid;

    /// <summary>Cooldown and persistent buffs restored by a load, handed to the world's buff manager on the next entry.</summary>
    public List<Buff> PendingBuffs { get; } = new();

    /// <summary>The levels-per-minute tracker; made by <see cref="PrepareForGame"/>.</summary>
    public CharacterLevelsPerMinute? LevelsPerMinute { get; private set; }

    /// <summary>The levels gained in the last minute of play; 0 before the hero is prepared for the game.</summary>
    public double AverageLevelsPerMinute => LevelsPerMinute?.AverageLevelsPerMinute ?? 0;

    /// <summary>Starts the levels-per-minute count afresh (a game mode begins).</summary>
    public void ResetLevelsPerMinute() => LevelsPerMinute?.Reset();

    /// <summary>
    /// Raises the crafting rows to 4 when the hero has 3 or fewer, then makes the containers afresh, sized by the
    /// hero's slot counts. Called while the hero is set up, before it holds any item.
    /// </summary>
    public void SetupInventory()
    {
        if (Attributes[GameAttributes.Inventory_Crafting_Rows] <= 3)
        {
            Attributes[AttributeOrigin.Character, GameAttributes.Inventory_Crafting_Rows] = 4;
        }

        Inventory = new Inventory(this);
    }

    /// <summary>
    /// Makes the hero ready for play: equipment changes and passive-skill changes recalculate its attributes (one
    /// subscription each, however often this runs), the hand flag is corrected, and the level tracker exists.
    /// </summary>
    public void PrepareForGame()
    {
        UnsubscribeGameHandlers();
        _inventoryChangedHandler ??= Inventory_OnInventoryChanged;
        _passiveSkillHandler ??= PassiveSkillGrid_OnSkillChanged;
        _subscribedInventory = Inventory;
        _subscribedInventory.OnInventoryChanged += _inventoryChangedHandler;
        _subscribedPassiveGrid = PassiveSkillGrid;
        if (_subscribedPassiveGrid != null)
        {
            _subscribedPassiveGrid.OnSkillAdded += _passiveSkillHandler;
            _subscribedPassiveGrid.OnSkillRemoved += _passiveSkillHandler;
        }

        ValidateHands();
        LevelsPerMinute ??= new CharacterLevelsPerMinute();
    }

    /// <summary>
    /// Enters a world: the buffs a load restored go to the world first, then movement rules, the town flags, the
    /// area effects (the values the world already has apply at once, later changes as they come), waking or
    /// staying asleep by the death flag, and last the pet, which enters beside the hero.
    /// </summary>
    public override void OnEnter(GameWorld world)
    {
        base.OnEnter(world);
        AddPendingBuffs(world);
        var brain = Brain as PlayerBrain;
        if (brain != null)
        {
            brain.CanMoveManually = true;
        }

        if (world.WorldType != GameWorld.WorldTypes.Town)
        {
            IdleProgress.HasReachedValidCheckpoint = true;
            Attributes[AttributeOrigin.Character, GameAttributes.In_Town] = 0;
            var golemMode = world.CurrentGameMode as GolemGameMode;
            bool manual = golemMode != null
                ? golemMode.HasEnded && Conversations.HasHadConversation(Game.Conversations.Tutorial.Tutorial_ManualMoving)
                : Conversations.HasHadConversation(Game.Conversations.Tutorial.Tutorial_ManualMoving);
            if (brain != null && !manual)
            {
                brain.CanMoveManually = false;
            }

            if (golemMode is { HasEnded: true })
            {
                Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
            }
        }
        else
        {
            Attributes[AttributeOrigin.Character, GameAttributes.In_Town] = 1;
            Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 0;
        }

        world.Attributes.SubscribeToAttributeChanges(this, AreaAttributes);
        foreach (var attribute in AreaAttributes)
        {
            if (world.Attributes[attribute] != 0)
            {
                ApplyAreaEffect(world, attribute);
            }
        }

        if (Attributes[GameAttributes.Dead] < 1)
        {
            WakeUp();
        }
        else
        {
            Sleep();
        }

        EnterPet(world);
    }

    /// <summary>
    /// Leaves a world: out of combat, no more area effects (the world layer is cleared, so a portal's penalties stay
    /// behind); leaving the town also clears the town flag and destroys the town's ground loot; the pet leaves too.
    /// </summary>
    public override void OnLeave(GameWorld world)
    {
        base.OnLeave(world);
        Conversations.StopAll();
        Brain?.LeaveCombat();
        world.Attributes.UnsubscribeToAllAttributeChanges(this);
        Attributes.ClearValues(AttributeOrigin.World);
        if (world.WorldType == GameWorld.WorldTypes.Town)
        {
            Attributes[AttributeOrigin.Character, GameAttributes.In_Town] = 0;
            world.DestroyAllLoot(SlotOperationSource.Game);
            foreach (var actor in world.Members)
            {
                if (actor is Item item)
                {
                    Logger.Warn(
                        "World still contains item {0} '{1}' in slot {2} (not loot) when character left world",
                        item.DynamicID,
                        item.ItemDefinition?.Name,
                        item.Slot);
                }
            }
        }

        var pet = Pet;
        if (pet != null)
        {
            pet.Brain?.LeaveCombat();
            if (pet.World != null)
            {
                pet.World.Leave(pet);
            }
        }
    }

    /// <summary>Back in the town after the portal lesson, the hero is told about the portal it came through (once).</summary>
    public override void AfterChangeWorld()
    {
        base.AfterChangeWorld();
        if (World?.WorldType == GameWorld.WorldTypes.Town
            && Conversations.HasHadConversation(Game.Conversations.Tutorial.Tutorial_Portal)
            && !Conversations.HasHadConversation(Game.Conversations.Tutorial.Tutorial_Portal_Entered))
        {
            Conversations.StartConversation(Game.Conversations.Tutorial.Tutorial_Portal_Entered);
        }
    }

    /// <summary>The hero is never put to sleep: it keeps listening to its world's fights.</summary>
    public override void Sleep()
    {
    }

    /// <summary>Dies as every living does, then tells the tutorial.</summary>
    public override void Die(DeathPayload deathPayload)
    {
        base.Die(deathPayload);
        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_PlayerDied);
    }

    /// <summary>
    /// Takes the hero out of the game: nothing while a world switch runs (the hero is only moving); otherwise it
    /// leaves its world and drops every subscription it holds.
    /// </summary>
    public override void Destroy()
    {
        if (GameContext.Instance.IsChangingWorld)
        {
            return;
        }

        Logger.Info("Destroying character");
        var world = World;
        base.Destroy();
        UnsubscribeGameHandlers();
        world?.Attributes.UnsubscribeToAllAttributeChanges(this);
        LevelsPerMinute?.Dispose();
        LevelsPerMinute = null;
        Quests.Destroy();
    }

    /// <summary>A world's area attribute changed: the hero takes it at origin World while it stands in that world.</summary>
    public void OnGameAttributeChanged(IAttributeHolder? parent, GameAttribute attribute)
    {
        var world = World;
        if (world == null || !ReferenceEquals(parent, world))
        {
            return;
        }

        ApplyAreaEffect(world, attribute);
    }

    /// <summary>The living's own fight end, then the hand flag is reset when the hands no longer fit it.</summary>
    protected override void GameWorld_OnFightEnded(object sender, FightEndedEventArgs e)
    {
        base.GameWorld_OnFightEnded(sender, e);
        try
        {
            ResetDualWieldHandOnFightEnd();
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, string.Empty);
        }
    }

    private void ApplyAreaEffect(GameWorld world, GameAttribute attribute)
    {
        if (attribute is not GameAttributeD area)
        {
            return;
        }

        double v = world.Attributes[area];
        var map = Attributes;
        if (area == GameAttributes.Area_Player_Less_Life_Regeneration)
        {
            map[AttributeOrigin.World, GameAttributes.Life_Regen_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(-v);
        }
        else if (area == GameAttributes.Area_Player_Less_Armor)
        {
            map[AttributeOrigin.World, GameAttributes.Armor_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(-v);
        }
        else if (area == GameAttributes.Area_Player_Less_Chance_To_Block)
        {
            map[AttributeOrigin.World, GameAttributes.Block_Chance_Percent_Bonus_Final] = new GameAttributeValueDoubleArray(-v);
        }
        else if (area == GameAttributes.Area_Player_Reduced_Max_Resistances)
        {
            map[AttributeOrigin.World, GameAttributes.Resistance_Max_Bonus] = -v;
        }
        else if (area == GameAttributes.Area_Player_Increased_Power_Cooldowns)
        {
            map[AttributeOrigin.World, GameAttributes.Power_Cooldown_Increase_Percent_Final] = new GameAttributeValueDoubleArray(v);
        }
        else if (area == GameAttributes.Area_Player_Increased_Potion_Cooldowns)
        {
            map[AttributeOrigin.World, GameAttributes.Potion_Cooldown_Increase_Percent_Final] = new GameAttributeValueDoubleArray(v);
        }
    }

    // A buff that fails to go in is logged and waits for the next entry; the others and the rest of the entry go on.
    private void AddPendingBuffs(GameWorld world)
    {
        if (PendingBuffs.Count == 0)
        {
            return;
        }

        var pending = PendingBuffs.ToArray();
        PendingBuffs.Clear();
        foreach (var buff in pending)
        {
            try
            {
                world.BuffManager.AddBuff(this, this, buff);
            }
            catch (Exception exception)
            {
                Logger.ErrorException(exception, "Error when adding a restored buff; it waits for the next world");
                PendingBuffs.Add(buff);
            }
        }
    }

    private void EnterPet(GameWorld world)
    {
        var pet = Pet;
        if (pet == null)
        {
            return;
        }

        pet.World = world;
        pet.EnterWorld(Position, ForcedSpawnPosition);
        pet.WakeUp();
    }

    // The monster level of the hero's world; the hero's own without a world.
    private double WorldMonsterLevel() => World?.CurrentMonsterLevel ?? GetMonsterLevel();

    private void UnsubscribeGameHandlers()
    {
        if (_subscribedInventory != null && _inventoryChangedHandler != null)
        {
            _subscribedInventory.OnInventoryChanged -= _inventoryChangedHandler;
        }

        if (_subscribedPassiveGrid != null && _passiveSkillHandler != null)
        {
            _subscribedPassiveGrid.OnSkillAdded -= _passiveSkillHandler;
            _subscribedPassiveGrid.OnSkillRemoved -= _passiveSkillHandler;
        }

        _subscribedInventory = null;
        _subscribedPassiveGrid = null;
    }

    private void Inventory_OnInventoryChanged(object? sender, Inventory.InventoryChangedEventArgs e)
    {
        try
        {
            if (!e.SlotType.IsEquipment())
            {
                return;
            }

            CalculateItemAttributes();
            CalculateCombatAttributes(WorldMonsterLevel(), true);
            ValidateHands();
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, string.Empty);
        }
    }

    private void PassiveSkillGrid_OnSkillChanged(object? sender, SkillGrid.SkillEventArgs e)
    {
        try
        {
            CalculateCombatAttributes(WorldMonsterLevel(), true);
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, string.Empty);
        }
    }
}
