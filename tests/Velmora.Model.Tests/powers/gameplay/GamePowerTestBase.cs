using System.Collections.Generic;
using Common.Helpers;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Game.Navigation;
using Velmora.Model.Tests.Content;
using Velmora.Model.Tests.Powers.Brains;
using static Velmora.Model.Tests.Content.Records;

namespace Velmora.Model.Tests.Powers.Gameplay;

/// <summary>
/// A combat world whose small content fixture holds what the game's own powers look up: power types with their
/// slot kinds, the behaviour, general and monster powers, the follow-up skills of the mastery buffs, the buff
/// definitions of the masteries and monster abilities, the weapon and potion item types, and the three classes.
/// </summary>
public abstract class GamePowerTestBase : BrainTestBase
{
    public const int HunterClassId = 4;
    public const int WarriorClassId = 0;

    protected GamePowerTestBase()
    {
        var db = Scope.Database;
        SetSlots(2, PowerSlotTypes.Ability);
        SetSlots(4, PowerSlotTypes.ActiveSkill, PowerSlotTypes.SkillTraining);
        SetSlots(5, PowerSlotTypes.PassiveSkill, PowerSlotTypes.SkillTraining);
        SetSlots(6, PowerSlotTypes.Tactics);
        db.PowerTypes!.Add(PowerType(7, "SpecialSkill", 1, new List<PowerSlotTypes> { PowerSlotTypes.SpecialSkill }));
        db.PowerTypes.Add(PowerType(8, "MonsterSkill", 4));
        int id = 0x300;
        foreach (string name in new[]
        {
            nameof(Wander), nameof(Flee), nameof(RunOutOfCombat), nameof(KillTarget), nameof(MinionReturnToMaster), nameof(PetLoot),
            nameof(WolfKingSummonPack), nameof(BoneDragonSummonSkeleton), nameof(WolfKingRoar),
        })
        {
            AddPowerDefinition(id++, name, 2);
        }

        AddPowerDefinition(id++, nameof(Interact), 2);
        AddPowerDefinition(id++, nameof(TownPortal), 7);
        AddPowerDefinition(id++, nameof(UseHealthPotion), 4);
        foreach (string name in new[]
        {
            nameof(WolfKingCharge), nameof(BolomahlTripleStrike), nameof(WarchiefWhirlwind), nameof(DragonFireBreath), nameof(FallenAngelRay),
            nameof(global::Game.Skills.VileDragonNova),
        })
        {
            AddPowerDefinition(id++, name, 8);
        }

        foreach (string name in new[] { "ChainLightning", "IceBlast", "Thunderstrike", "Shatter", "Teleport" })
        {
            AddPowerDefinition(id++, name, 4);
        }

        int buff = 0x400;
        foreach (string name in new[]
        {
            nameof(MasteryChainLightningWeapon.ChainLightningWeaponBuff), nameof(MasteryIceBlastCounterBlast.MasteryIceBlastCounterBlastBuff),
            nameof(MasteryOverpower.OverpowerWeaponDebuff), nameof(MasteryTeleportElusiveness.MasteryTeleportElusivenessBuff),
            nameof(MasteryTeleportRecitement.MasteryTeleportRecitementBuff), nameof(MasteryThunderstrikeWrathOfThor.MasteryThunderstrikeWrathOfThorBuff),
            nameof(WolfKingCharge.WolfKingChargeMoverBuff), nameof(WolfKingRoar.WolfKingRoarBuff),
            nameof(BoneDragonSummonSkeleton.BoneDragonSkeletonBuff), nameof(BoneDragonSummonSkeleton.BoneDragonSkeletonBurnDebuff),
        })
        {
            AddBuffDefinition(buff++, name);
        }

        db.ItemTypes = new List<ItemTypeDefinition>
        {
            ItemType(0x600, "ItemType"),
            ItemType(0x601, "Fists", 0x600),
            ItemType(0x602, "Sword1H", 0x600),
            ItemType(0x603, "Bow", 0x600),
            ItemType(0x604, "FireStaff2H", 0x600),
            ItemType(0x605, "HealthPotion", 0x600),
            ItemType(0x606, "Crossbow", 0x600),
        };
        db.Items = new List<ItemDefinition>();
        db.CharacterClasses = new List<CharacterClassDefinition>
        {
            new() { IntegerId = WarriorClassId, Name = "Warrior" },
            new() { IntegerId = HunterClassId, Name = "Hunter" },
        };
        db.Monsters = new List<MonsterDefinition>();
        BuffLoader.LoadHandlers();
        PowerLoader.LoadHandlers();
        RegisterTestPowers();
    }

    /// <summary>Re-registers the brain tests' own powers after a new set-up of the registry.</summary>
    protected static void RegisterTestPowers()
    {
        PowerLoader.Register(nameof(TestStrike), typeof(TestStrike));
        PowerLoader.Register("TestStrikeB", typeof(TestStrike));
        PowerLoader.Register("TestCast", typeof(TestCast));
        PowerLoader.Register("TestCastB", typeof(TestCast));
        PowerLoader.Register(nameof(TestTactic), typeof(TestTactic));
        PowerLoader.Register("TestTacticB", typeof(TestTactic));
    }

    /// <summary>A power of the game's made by the registry for a user in the test world.</summary>
    protected T Make<T>(Living? user)
        where T : Power => (T)PowerLoader.CreatePower(StringHashHelper.HashName(typeof(T).Name), user, World)!;

    protected PowerDefinition DefinitionOf(string name) => Scope.Database.Powers!.Find(p => p.Name == name)!;

    /// <summary>An item of a type of the fixture, standing alone (in no world).</summary>
    protected Item ItemOf(string typeName, int id)
    {
        var type = Scope.Database.ItemTypes!.Find(t => t.SerializedData.Name == typeName)!;
        var definition = Item(id, typeName + id, 0);
        definition.SerializedData.TypeId = type.Id;
        Scope.Database.Items!.Add(definition);
        return new Item(null, definition, ItemSlotTypes.Void, definition.SerializedData.Name);
    }

    protected MonsterDefinition AddMonsterDefinition(int id, string name)
    {
        var definition = Monster(id, name, 0);
        Scope.Database.Monsters!.Add(definition);
        return definition;
    }

    /// <summary>Open walkable ground for the test world: a square of 1-unit cells from the origin.</summary>
    protected NavigationGrid Ground(int size = 40)
    {
        var grid = new NavigationGrid(new Vector3D(-size / 2f, 0, -size / 2f), size, size, 1);
        var navigation = new NavigationSystem();
        navigation.SetGraph(World.PathfindingGraphIndex, grid);
        Context.Navigation = navigation;
        return grid;
    }

    /// <summary>Gives an actor a headless view whose follower walks it on the world's graph.</summary>
    protected static HeadlessActorView Walker(Actor actor, double speedPerTick = 0.04)
    {
        actor.Attributes[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed] = speedPerTick;
        var view = new HeadlessActorView();
        actor.ActorComponent = view;
        return view;
    }

    private void SetSlots(int typeId, params PowerSlotTypes[] slots) =>
        Scope.Database.PowerTypes!.Find(t => t.Id == DefinitionFiles.Id(typeId))!.SerializedData.EligibleSlots = new List<PowerSlotTypes>(slots);
}
