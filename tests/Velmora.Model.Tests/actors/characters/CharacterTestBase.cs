/*
 * Builds the fixed game content that the hero tests run on and puts a fake scene loader into the
 * shared context. The constructor adds classes, races, powers and the pet's monster to the scope's
 * database, and only then loads the power handlers and fills the cache. A test takes its hero
 * either from Create, which goes through the player's own creation path, or from Standing, which
 * puts a bare or given hero into a world. Player.Instance outlives a test, so Dispose takes the
 * account and the server clock off it before the base class tears down.
 */
using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Content;
using Velmora.Model.Tests.Items;
using Velmora.Model.Tests.Powers;
using Velmora.Model.Tests.World;
using static Velmora.Model.Tests.Content.Records;

namespace Velmora.Model.Tests.Actors.Characters;

/// <summary>
/// Heroes on the content of the power tests plus the shape of real loot: three classes (Warrior, Hunter, Mage, each
/// with four active skills), a race of each kind of strength, the pet, the default attack and the town portal, and
/// a fire staff. The worlds are entered through a fake engine that has every scene ready at once.
/// </summary>
public abstract class CharacterTestBase : PowerTestBase
{
    protected const int Fire2H = 0x120;

    protected CharacterTestBase()
    {
        var db = Scope.Database;
        Catalogue = LootCatalogue.Standard(db);
        Catalogue.Type(Fire2H, "FireStaff2H", 0x104, MergeCategory.TwoHandedStaff, new List<ItemSlotTypes> { ItemSlotTypes.MainHand }, affixes: [0x800]);
        Catalogue.Item(0x2F0, "Staff", Fire2H);
        db.PowerTypes!.Add(PowerType(6, "SpecialSkill", 1, [PowerSlotTypes.SpecialSkill]));
        // The three types must already be in the database under these names, since a missing one
        // throws here. Active and passive skills also fit the training slot; abilities do not.
        foreach (var (type, slots) in new[]
        {
            ("Ability", new List<PowerSlotTypes> { PowerSlotTypes.Ability }),
            ("ActiveSkill", new List<PowerSlotTypes> { PowerSlotTypes.ActiveSkill, PowerSlotTypes.SkillTraining }),
            ("PassiveSkill", new List<PowerSlotTypes> { PowerSlotTypes.PassiveSkill, PowerSlotTypes.SkillTraining }),
        })
        {
            db.PowerTypes.Find(t => t.Name == type)!.EligibleSlots = slots;
        }

        // nameof ties the definition's name to the handler class, so renaming the class keeps the
        // two together.
        AddPowerDefinition(0x20, nameof(DefaultAttackProxy), type: 3);
        AddPowerDefinition(0x21, nameof(TownPortal), type: 6);
        AddPowerDefinition(0x22, "MeleeWeaponSwing", type: 3);
        Warrior = ClassOf(0x31, "Warrior", "Slam", "Shatter", "WarStomp", "Pounce");
        Hunter = ClassOf(0x32, "Hunter", "Multishot", "PowerShot", "FrozenArrow", "RapidFire");
        Mage = ClassOf(0x33, "Mage", "Tornado", "IceBlast", "InfernalBlast", "Blizzard");
        // The list has to exist before RaceOf runs, which adds to it without a null check.
        db.CharacterRaces = [];
        Human = RaceOf(0x41, "Human", attack: 10, magic: 10, defense: 1, knowledge: 2, stamina: 3);
        Orc = RaceOf(0x42, "Orc", attack: 30, magic: 0, defense: 2, knowledge: 0, stamina: 1);
        db.Monsters = [Monster(0x50, "PetDog", 0)];
        db.MonsterTypes = [];
        PowerLoader.LoadHandlers();
        // Runs once the classes, races, powers and monsters above are in the database. A
        // definition that a test adds itself comes after this fill.
        db.PopulateCache();
        ItemGenerator.Instance = LootFixture.NewGenerator(Seed);
        Loader = new FakeSceneLoader(Log);
        foreach (var scene in new[] { "World_Town", "World_Golem", "World_Niflheim", "World_Dungeon", "World_Tutorial" })
        {
            Loader.ReadyScenes.Add(scene);
        }

        Context.SceneLoader = Loader;
    }

    protected LootCatalogue Catalogue { get; }

    protected CharacterClassDefinition Warrior { get; }

    protected CharacterClassDefinition Hunter { get; }

    protected CharacterClassDefinition Mage { get; }

    protected CharacterRaceDefinition Human { get; }

    protected CharacterRaceDefinition Orc { get; }

    protected List<string> Log { get; } = new();

    protected FakeSceneLoader Loader { get; }

    public override void Dispose()
    {
        Player.Instance.ChangeAccount(null);
        Player.Instance.ServerClock = null;
        base.Dispose();
    }

    /// <summary>A new hero of a class, made as the class screen makes it (its powers initialised again after creation).</summary>
    protected Character Create(CharacterClassDefinition characterClass, GameWorld? world = null, string name = "Hero", CharacterRaceDefinition? race = null)
    {
        var hero = Inline.Start(() => Player.Instance.CreateCharacter(world ?? World, race ?? Human, characterClass, name, notifyListeners: false));
        // A hero straight from CreateCharacter has an empty power list, so its powers are
        // initialised here for its class.
        hero.Powers.InitializePowers(characterClass.IntegerId);
        return hero;
    }

    /// <summary>A hero standing in a world of a type, entered as a world switch would.</summary>
    protected static Character Standing(GameWorld world, Character? hero = null)
    {
        hero ??= new Character(world);
        hero.World = world;
        hero.EnterWorld(Vector3D.Zero);
        return hero;
    }

    private CharacterClassDefinition ClassOf(int id, string name, params string[] skills)
    {
        var characterClass = Catalogue.Class(id, name);
        characterClass.ActiveSkills = new List<Guid>();
        for (int i = 0; i < skills.Length; i++)
        {
            // The class id picks a block of ids and the index the place in it: class 0x31 gives
            // 0x410 to 0x413, class 0x32 starts at 0x420. More than sixteen skills would run into
            // the next class's block. The list keeps the order of the names, which decides the
            // skill columns of a new hero.
            var definition = AddPowerDefinition(id * 0x10 + i + 0x100, skills[i]);
            characterClass.ActiveSkills.Add(definition.Id);
        }

        return characterClass;
    }

    private CharacterRaceDefinition RaceOf(int id, string name, int attack, int magic, int defense, int knowledge, int stamina)
    {
        var race = new CharacterRaceDefinition
        {
            Id = DefinitionFiles.Id(id),
            IntegerId = id,
            Name = name,
            AttackPower = attack,
            MagicPower = magic,
            DefensePower = defense,
            Knowledge = knowledge,
            Stamina = stamina,
        };
        Scope.Database.CharacterRaces!.Add(race);
        return race;
    }
}
