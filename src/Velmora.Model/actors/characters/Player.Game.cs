using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Game.Definitions;

namespace Game;

// Building a new hero, making a hero current and taking it into its first world.
public partial class Player
{
    /// <summary>
    /// Builds a new level-1 hero of a race and a class in a world: its slot counts and options, checkpoint 1 of
    /// tier 1, base values, grids and containers, a health potion and the class's weapon, full life, force field and
    /// mana, the default attack, the class's first three active skills and the town portal, and its last-active
    /// time. The hero is returned, not made current. The class screen initialises its learned powers again before
    /// it enters the game.
    /// </summary>
    /// <exception cref="InvalidNameException">The name is not allowed (checked before anything is built).</exception>
    /// <exception cref="InvalidOperationException">An online account's server time could not be had.</exception>
    public async Task<Character> CreateCharacter(GameWorld? world, CharacterRaceDefinition race, CharacterClassDefinition classDefinition, string name, bool notifyListeners)
    {
        ArgumentNullException.ThrowIfNull(race);
        ArgumentNullException.ThrowIfNull(classDefinition);
        CharacterNames.Validate(name, nameof(name));
        var ch = new Character(world)
        {
            CanUpdateLastActiveEpoch = true,
        };
        ch.MAIN.Race = race;
        ch.MAIN.Class = classDefinition;
        ch.Name = name;
        ch.MAIN.CreatedWithAccount = Account?.AccountId;
        ch.Powers.InitializePowers(classDefinition.IntegerId);

        var map = ch.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Level] = 1;
        map[AttributeOrigin.Character, GameAttributes.Lock_SkillBars] = 1;
        map[AttributeOrigin.Character, GameAttributes.Experience] = 0;
        map[AttributeOrigin.Character, GameAttributes.Dead] = 0;
        SetupDefaultInventoryAndSkillSlots(ch);
        map[AttributeOrigin.Character, GameAttributes.Options_Loot_Affix_Filter] = 1;
        map[AttributeOrigin.Character, GameAttributes.Options_Loot_Rarity_Filter] = 2;
        map[AttributeOrigin.Character, GameAttributes.Level_World_Auto_Degress] = 1;
        map[AttributeOrigin.Character, GameAttributes.Level_World_Auto_Progress] = 0;
        ch.Checkpoints.AddOrUpdate(1, 1, 1);

        ch.SetStaticAttributes();
        ch.SetupSkillGrids();
        ch.SetupInventory();
        SetupStartingItems(ch, world);
        ch.CalculateItemAttributes();
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = map[GameAttributes.Life_Max_Total];
        map[AttributeOrigin.Character, GameAttributes.ForceField_Current] = map[GameAttributes.ForceField_Max_Total];
        map[AttributeOrigin.Character, GameAttributes.Mana_Current] = map[GameAttributes.Mana_Max_Total];
        ch.CalculateCombatAttributes(1, force: true);
        ch.Powers = new LivingPowers(ch) { Powers = new List<LivingPower>() };

        SetupTactics(ch);
        SetupAbilities(ch, world);
        SetupActiveSkills(ch, world);
        ch.IdleProgress.LastActiveEpoch = await LastActiveEpochAsync();

        if (notifyListeners)
        {
            ModelEvents.Raise(OnCharacterCreated, this, new CharacterCreatedEventArgs(ch));
        }

        return ch;
    }

    /// <summary>
    /// Makes a hero current and takes it into its first world: the tutorial until the hero has completed it, the
    /// town after. The hero before it is destroyed first. The listeners hear of the entry before the world switch
    /// starts; the account's one gift of iron and the last-played id follow the switch.
    /// </summary>
    public async Task EnterGame(Character? ch)
    {
        if (ch == null)
        {
            return;
        }

        Character?.Destroy();
        Character = ch;
        ch.PrepareForGame();
        RaiseCharacterEnteredGame(ch);
        if (!ch.HasCompletedTutorial())
        {
            await GameContext.Instance.GameModeTutorial(destroyPrevious: true, playerSpawnPos: null, loadTownAlso: true);
        }
        else
        {
            await GameContext.Instance.GameModeTown();
        }

        GiveTutorialIron(ch);
        var id = ch.MAIN.CharacterId;
        if (id == Guid.Empty)
        {
            id = ch.DynamicID;
        }

        if (id == Guid.Empty)
        {
            id = Guid.NewGuid();
        }

        Account?.SetLastPlayedCharacterId(id);
    }

    /// <summary>The slot and row counts every new hero starts with; the pet's loot grid follows the loot rows.</summary>
    public void SetupDefaultInventoryAndSkillSlots(Character ch)
    {
        var map = ch.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Stash_Pages] = 1;
        map[AttributeOrigin.Character, GameAttributes.Potion_Slots] = 1;
        map[AttributeOrigin.Character, GameAttributes.ActiveSkill_Slots] = 4;
        map[AttributeOrigin.Character, GameAttributes.Ability_Slots] = 1;
        map[AttributeOrigin.Character, GameAttributes.Inventory_Rows] = 4;
        map[AttributeOrigin.Character, GameAttributes.Inventory_Crafting_Rows] = 4;
        map[AttributeOrigin.Character, GameAttributes.Loot_Rows] = 2;
        map[AttributeOrigin.Character, GameAttributes.SkillTraining_Slots] = 1;
        map[AttributeOrigin.Character, GameAttributes.PassiveSkill_Slots] = 1;
        ch.Pet?.ResizeLootGrid();
    }

    /// <summary>A health potion on the potion bar and, for the three known classes, their weapon in the main hand.</summary>
    public void SetupStartingItems(Character ch, GameWorld? world)
    {
        var potion = CreateStartingItem(ItemType.HealthPotion, world, Rarity.E, 0);
        ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, potion, ItemSlotTypes.PotionBar, 0, 0, 1, force: true, character: ch);
        int? weaponType = ch.MAIN.Class?.Name switch
        {
            "Warrior" => ItemType.Sword1H,
            "Hunter" => ItemType.TwoHandBow,
            "Mage" => ItemType.FireStaff2H,
            _ => null,
        };
        if (weaponType is int type)
        {
            var weapon = CreateStartingItem(type, world, Rarity.E, 3);
            ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, weapon, ItemSlotTypes.MainHand, 0, 0, 1, force: true, character: ch);
        }
    }

    /// <summary>The default attack in the ability bar.</summary>
    public void SetupAbilities(Character ch, GameWorld? world)
    {
        if (PowerLoader.CreatePower<DefaultAttackProxy>(ch, world) is { } attack)
        {
            ch.AbilityGrid?.AddSkill(SlotOperationSource.Game, attack, 0, 0);
        }
    }

    /// <summary>
    /// The first three active skills of the class, left to right without gaps (one without a definition, or a
    /// special skill, is skipped and not replaced), and the town portal in the special slot.
    /// </summary>
    public void SetupActiveSkills(Character ch, GameWorld? world)
    {
        var ids = ch.MAIN.Class?.ActiveSkills ?? [];
        int column = 0;
        for (int i = 0; i < ids.Count && i < 3; i++)
        {
            var definition = DefinitionLookup.First(AssetDatabase.Instance.Powers, power =>
                power.Id == ids[i] && !(power.Type?.IsOfType(PowerType.SpecialSkill) ?? false));
            if (definition == null)
            {
                continue;
            }

            var skill = PowerLoader.CreatePower(definition.Hash, ch, world) as Skill;
            if (skill != null)
            {
                ch.ActiveSkillGrid?.AddSkill(SlotOperationSource.Game, skill, 0, column);
            }

            column++;
        }

        if (PowerLoader.CreatePower<TownPortal>(ch, world) is { } portal)
        {
            ch.SpecialSkillGrid?.AddSkill(SlotOperationSource.Game, portal, 0, 0);
        }
    }

    /// <summary>Nothing: a new hero starts without tactics.</summary>
    public void SetupTactics(Character ch)
    {
    }

    private static Item? CreateStartingItem(int itemType, GameWorld? world, Rarity? rarity, int? affixCount)
    {
        var type = DefinitionLookup.First(AssetDatabase.Instance.ItemTypes, t => t.IsOfType(itemType));
        return type == null
            ? null
            : ItemGenerator.Instance.CreateItemWithType(LootContext.Other, world, type, ItemSlotTypes.Void, 0, 1, 1, rarity, affixCount, 1, ignoreFilter: true, ItemDropPool.Main);
    }

    // The one gift of iron per account, once the hero had the blacksmith's merging lesson. A failure is logged and
    // leaves the flag unset, so the next entry tries again.
    private void GiveTutorialIron(Character ch)
    {
        try
        {
            var account = Account;
            if (account == null || account.HasReceivedTutorialIron
                || !ch.Conversations.HasHadConversation(Conversations.Tutorial.Tutorial_Blacksmith_Merging))
            {
                return;
            }

            var type = DefinitionLookup.First(AssetDatabase.Instance.ItemTypes, t => t.NameHash == ItemName.Iron);
            if (type == null)
            {
                return;
            }

            var iron = ItemGenerator.Instance.CreateItemWithType(LootContext.Other, ch.World, type, ItemSlotTypes.Void, 0, 1, 1, null, null, 1, ignoreFilter: true, ItemDropPool.Main);
            if (iron == null)
            {
                return;
            }

            iron.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 200;
            var position = GameUtils.GetNavMeshClampedItemDropPositionAroundActor(ch.World, ch);
            iron.World = ch.World;
            iron.EnterWorld(position);
            account.HasReceivedTutorialIron = true;
        }
        catch (Exception exception)
        {
            Logger.WarnException(exception, "The gift of iron could not be given; it is tried again on the next entry");
        }
    }

    // The device clock, or for an online account the server's, which must be had.
    private async Task<int> LastActiveEpochAsync()
    {
        long epoch = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        if (Account is { IsOnline: true })
        {
            var clock = ServerClock;
            long? server = clock?.InterpolatedEpochSeconds;
            if (server == null)
            {
                if (clock == null || !await clock.UpdateAsync())
                {
                    throw new InvalidOperationException("Time synchronization error");
                }

                server = clock.InterpolatedEpochSeconds ?? throw new InvalidOperationException("Invalid time");
            }

            epoch = server.Value;
        }

        return (int)Math.Clamp(epoch, 0, int.MaxValue);
    }
}
