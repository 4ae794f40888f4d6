/*
 * Sets up a playable world for one named page and puts the hero where that page has something to
 * show. Build runs synchronously: it makes a root object with the databases, the canvas and an
 * empty HUD holder, then starts RunAsync without waiting for it. EnterAsync does the rest in a
 * fixed order: content, HUD, scene registration, hero, world, position, camera, and last the
 * page's own extras. The hero's world is the state these steps share, so whatever needs it comes
 * after the hero has entered the game. The level seed is constant, which keeps a dungeon page
 * repeatable.
 */
using System;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Shared.Layout;
using Velmora.Client;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;

namespace Velmora.App;

/// <summary>
/// The world view on the game's own content (<c>--view-demo town|dungeon|boss|loot|effects</c>): a Warrior enters the town
/// with its townsfolk, or a seeded dungeon level where it stands in a pack that fights it through their brains, or
/// before the level's boss, or among loot of every rarity beside a pack's heap of drops; the world canvas draws it
/// through the follow camera. It stands in for the game's shell, which will set the world up the same way.
/// </summary>
public static class ViewDemo
{
    /// <summary>The name of the scene.</summary>
    public const string SceneName = "ViewDemo";

    /// <summary>The pages.</summary>
    public static readonly string[] Pages = { "town", "dungeon", "boss", "loot", "effects", "character", "skills", "mastery", "character-lesson", "skills-lesson", "character-help", "lesson", "tooltip", "dead", "menu", "settings" };

    /// <summary>The level's seed, so every run shows the same place.</summary>
    public const ulong Seed = 7;

    /// <summary>Builds the scene for a page.</summary>
    public static void Build(EngineHost host, string page)
    {
        // A null host throws straight to the caller, whereas a failure in the later asynchronous
        // part only reaches the log.
        ArgumentNullException.ThrowIfNull(host);
        var root = new SceneObject("World View");
        // The canvas and HUD hang from this root, so it has to outlast the scene loads that happen
        // when the world is entered or changed.
        root.SurviveSceneLoads();
        WorldTemplates.Register(host.Templates);
        root.AddComponent<WorldObjectPrefabDatabase>().LoadPrefabs();
        var sounds = root.AddComponent<EffectGroupDatabase>();
        sounds.LoadEffectGroupByCategory(EffectGroupDatabase.EffectGroupCategories.General);
        sounds.LoadEffectGroupByCategory(EffectGroupDatabase.EffectGroupCategories.Monster);
        // The tileset is picked from the page name because no world exists yet. The condition
        // mirrors the one in EnterAsync that decides whether to go to the dungeon, so change both
        // together; "loot", for example, gets dungeon tiles and the dungeon.
        var canvas = root.AddComponent<WorldCanvas>(c => c.Tileset = page == "town" || CharacterDemo.IsPage(page) ? "grassland" : "dungeon");
        // The interface's frames, and the race portraits of the hero's frame beside the game menu.
        foreach (string atlas in new[] { "interface", "portraits" })
        {
            // An atlas the host already has is left alone, so building again does not load it
            // twice.
            if (host.Assets.FindAtlas(atlas) == null)
            {
                host.Assets.LoadSpriteAtlas("art/" + atlas + ".json");
            }
        }

        // The HUD's window is made once the texts are loaded, so its buttons show them and not their keys.
        var hud = new SceneObject("In-Game Window");
        hud.SetParent(root);
        if (InGameMenusDemo.IsPage(page))
        {
            InGameMenusDemo.AddHolders(root);
        }

        // The task is discarded, so Build returns before the hero or world exists; callers can't
        // rely on either at that point.
        _ = RunAsync(host, canvas, hud, page);
    }

    private static async Task RunAsync(EngineHost host, WorldCanvas canvas, SceneObject hud, string page)
    {
        // Nobody awaits this task, so an exception that escaped here would go unnoticed. A failed
        // setup is logged and leaves the scene as far as it got.
        try
        {
            await EnterAsync(host, canvas, hud, page);
        }
        catch (Exception exception)
        {
            Velmora.Engine.Diagnostics.EngineLog.LogError("The world view demo could not be set up: " + exception);
        }
    }

    private static async Task EnterAsync(EngineHost host, WorldCanvas canvas, SceneObject holder, string page)
    {
        await LoadContentAsync();
        var hud = holder.AddComponent<WindowInGame>(w => w.View = canvas);
        ClientWorldBinding.Install(host);
        // Registered before the hero enters the game, so the scene name can be resolved by the
        // time a dungeon is requested. The factory runs on each load, and the fixed seed with
        // RandomSeed off gives the same level.
        host.Scenes.Register("World_Dungeon", _ =>
        {
            var root = new SceneObject("World_Dungeon");
            root.AddComponent<WorldScene>(w => w.WorldType = GameWorld.WorldTypes.Dungeon);
            root.AddComponent<VelmoraDungeonBuilder>(b => (b.RandomSeed, b.Seed) = (false, Seed));
        });

        var db = AssetDatabase.Instance;
        // First throws when the race or class is absent from the loaded data, which ends the setup
        // in RunAsync's log.
        var race = db.CharacterRaces!.First(r => r.Name == "Karrn");
        var type = db.CharacterClasses!.First(c => c.Name == "Warrior");
        var hero = await Player.Instance.CreateCharacter(null, race, type, "Aldric", notifyListeners: false);
        var map = hero.Attributes;
        map[AttributeOrigin.Character, GameAttributes.World_Tier] = 3;
        map[AttributeOrigin.Character, GameAttributes.World_Tier_Unlocked] = 3;
        map[AttributeOrigin.Character, GameAttributes.Invulnerable] = 1;
        hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Concluded);
        hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Introduction);
        Dress(hero);
        await Player.Instance.EnterGame(hero);
        // The town and character pages stay in the world EnterGame leads to; every other name,
        // "loot" and unknown ones included, goes on to the dungeon.
        if (page != "town" && !CharacterDemo.IsPage(page))
        {
            await GameContext.Instance.GameModeDungeon(true);
        }

        // Read only after the possible move to the dungeon, so the canvas and the placement below
        // work on the world the hero ended up in.
        var world = hero.World!;
        canvas.World = world;
        var layout = world.Layout;
        if (layout != null && (page is "dungeon" or "boss" or "effects" or "lesson" or "tooltip" || InGameMenusDemo.IsPage(page)))
        {
            var geometry = new LevelGeometry();
            var start = geometry.Centre(layout.FindMarker(LayoutMarkerKind.PlayerStart)!.Area);
            // The boss page aims at the boss marker, the others at the monster pack nearest the
            // player's start. First throws if the level has no pack.
            var goal = page == "boss"
                ? layout.FindMarker(LayoutMarkerKind.DungeonBoss)!.Area
                : layout.Markers.Where(m => m.Kind == LayoutMarkerKind.MonsterPack).OrderBy(m => Distance(geometry.Centre(m.Area), start)).First().Area;
            var centre = geometry.Centre(goal);
            // The offset puts the hero about 2.1 units from the centre of the area, beside the
            // monsters and not on top of them.
            Teleport(hero, centre + new Vector3D(1.5f, 0f, -1.5f));
        }
        else if (page == "loot")
        {
            DropLoot(world, hero);
        }

        // Done after any teleport, so the view starts on the hero instead of travelling there from
        // elsewhere.
        canvas.Camera.Snap(new System.Numerics.Vector3(hero.Position.X, 0f, hero.Position.Z));
        if (page == "effects")
        {
            canvas.Owner.AddComponent<EffectsDemo>(demo => demo.Hero = hero);
        }

        if (CharacterDemo.IsPage(page))
        {
            await CharacterDemo.OpenAsync(host, hero, page);
        }
        else if (InGameMenusDemo.IsPage(page))
        {
            await InGameMenusDemo.OpenAsync(host, hero, hud, page);
        }
        else if (page == "lesson")
        {
            // The tutorial's markers: the pack's monsters, the life bar and the first skill.
            for (int i = 0; i < 10; i++)
            {
                // Ten frames pass before the callbacks are raised, giving the scene and HUD time
                // to update first.
                await host.Tasks.NextFrame();
            }

            Tutorial.Instance.RaiseCallback(Tutorial.CallbackTriggers.Highlight_FrostRunMonsterPack);
            Tutorial.Instance.RaiseCallback(Tutorial.CallbackTriggers.Highlight_PlayerHealthBar);
            Tutorial.Instance.RaiseCallback(Tutorial.CallbackTriggers.Highlight_ActiveSkill, null, 1);
        }
        else if (page == "tooltip")
        {
            // The fight under way, the first skill's tooltip as hovering its slot shows it.
            for (int i = 0; i < 90; i++)
            {
                // Ninety frames are about a second and a half at 60 frames per second.
                await host.Tasks.NextFrame();
            }

            // The pattern covers both a missing skill bar and one without slots; in either case no
            // tooltip is shown.
            if (hud.SkillBar is { SkillSlots.Count: > 0 } bar)
            {
                HudTooltip.Show(bar.SkillSlots[0], bar.ContentOf(bar.SkillSlots[0]));
            }
        }
    }

    // Plate from head to foot, so the paper doll shows what the hero wears.
    private static void Dress(Character hero)
    {
        var items = AssetDatabase.Instance.Items!;
        (ItemSlotTypes Slot, string Type)[] pieces =
        {
            (ItemSlotTypes.Chest, "HeavyChest"), (ItemSlotTypes.Legs, "HeavyLeggings"), (ItemSlotTypes.Boots, "HeavyBoots"), (ItemSlotTypes.Gloves, "HeavyGloves"),
        };
        foreach (var (slot, type) in pieces)
        {
            // Takes the first item whose type has this name. A missing definition, or a generator
            // that returns null, skips that slot and the rest are still filled.
            var definition = items.FirstOrDefault(i => i.Type?.Name == type);
            var item = definition == null ? null : ItemGenerator.Instance.CreateItem(LootContext.MonsterLoot, null, definition, ItemSlotTypes.Inventory, 0, 1, 1, ignoreFilter: true);
            if (item != null)
            {
                hero.Inventory.Equipment.EquipItem(SlotOperationSource.None, item, slot);
            }
        }
    }

    /// <summary>
    /// Position, pathfinder and visual are updated together, so none of them keeps working from the
    /// old place. The pathfinder step is skipped while the hero has no actor component.
    /// </summary>
    private static void Teleport(Character hero, Vector3D at)
    {
        hero.Position = at;
        hero.ActorComponent?.Pathfinder?.Teleport(at);
        hero.ForceUpdateVisualPosition();
    }

    /// <summary>
    /// Distance on the ground plane; height is ignored, so (3, 9, 4) lies 5 from the origin.
    /// </summary>
    private static float Distance(Vector3D a, Vector3D b) => MathF.Sqrt(((a.X - b.X) * (a.X - b.X)) + ((a.Z - b.Z) * (a.Z - b.Z)));

    private static void DropLoot(GameWorld world, Character hero)
    {
        // Most of the pet's loot cells taken, so the inventory button glitters and sparks.
        if (hero.Pet?.InventoryGrid is { } petLoot)
        {
            var carried = AssetDatabase.Instance.Items!.Where(i => !i.IsUnique && i.SetId == Guid.Empty && i.Type?.Name is { } t && !t.Contains("Potion", StringComparison.Ordinal)).ToList();
            // Integer arithmetic that lands just above six sevenths of the cells: a grid of 28
            // gives 24 + 1 = 25. The loop may stop short if the candidates run out.
            int wanted = (petLoot.Rows * petLoot.Columns * 6 / 7) + 1;
            for (int i = 0; i < carried.Count && petLoot.Items.Count < wanted; i++)
            {
                var item = ItemGenerator.Instance.CreateItem(LootContext.MonsterLoot, null, carried[i], ItemSlotTypes.PetLoot, 0, 10, 10, forceAffixRarity: Rarity.AAAA, ignoreFilter: true);
                // Only items of one cell are accepted, so the item count compared with the wanted
                // number also stands for cells taken.
                if (item != null && petLoot.WidthOf(item) == 1 && petLoot.HeightOf(item) == 1)
                {
                    petLoot.AddItem(SlotOperationSource.None, item);
                }
            }
        }

        var items = AssetDatabase.Instance.Items!.Where(i => !string.IsNullOrEmpty(i.Image) && i.Type?.Name is { } t && !t.Contains("Potion", StringComparison.Ordinal)).ToList();
        var rarities = new[] { Rarity.C, Rarity.AA, Rarity.AAAA, Rarity.AAAAA, Rarity.S };
        // Up to five plain items, one unique and one set item. With all seven present the rarities
        // wrap round, so the unique gets C and the set item AA.
        var picks = items.Where(i => !i.IsUnique && i.SetId == Guid.Empty).Take(5).Concat(items.Where(i => i.IsUnique).Take(1)).Concat(items.Where(i => i.SetId != Guid.Empty).Take(1)).ToList();
        for (int i = 0; i < picks.Count; i++)
        {
            var item = ItemGenerator.Instance.CreateItem(LootContext.MonsterLoot, world, picks[i], ItemSlotTypes.Loot, 0, 10, 10, forceAffixRarity: rarities[i % rarities.Length], ignoreFilter: true);
            if (item == null)
            {
                continue;
            }

            // Spreads the picks evenly on a circle of radius 2.2; seven of them stand about 51
            // degrees apart. An item that could not be created leaves its place empty.
            float angle = i * MathF.Tau / picks.Count;
            item.EnterWorld(hero.Position + new Vector3D(MathF.Cos(angle) * 2.2f, 0f, MathF.Sin(angle) * 2.2f));
        }

        // A pack's drops lying in one heap, whose names stand apart over it.
        var heap = hero.Position + new Vector3D(-4.5f, 0f, 0.5f);
        // Skips the five plain items already used in the circle, so the heap shows different ones.
        var common = items.Where(i => !i.IsUnique && i.SetId == Guid.Empty).Skip(5).Take(8).ToList();
        for (int i = 0; i < common.Count; i++)
        {
            var item = ItemGenerator.Instance.CreateItem(LootContext.MonsterLoot, world, common[i], ItemSlotTypes.Loot, 0, 10, 10, forceAffixRarity: rarities[i % 3], ignoreFilter: true);
            // Each step turns 2.4 radians, about 137 degrees, while the radius grows by 0.12, so
            // the drops form a tight spiral: the first lies at the centre, the eighth 0.84 away.
            float angle = i * 2.4f;
            item?.EnterWorld(heap + new Vector3D(MathF.Cos(angle) * 0.12f * i, 0f, MathF.Sin(angle) * 0.12f * i));
        }
    }

    private static async Task LoadContentAsync()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        // The text source is set before anything below loads, as the language and the database are
        // given only relative or no paths of their own.
        GameIO.TextAssets = new FileTextAssetSource(content);
        var tables = new Game.Localization.LocalizationTables(new Game.Localization.FileStringTableSource(Path.Combine(content, "GameData", "Localization")));
        Language.Configure(tables, null);
        if (tables.AvailableLocales.Count > 0)
        {
            // The first available locale is chosen before the string tables load; with none
            // available the selection stays untouched.
            tables.SelectedLocale = tables.AvailableLocales[0];
        }

        await Language.LoadStringTables();
        Language.ParseAttributeFormatting();
        var db = AssetDatabase.Instance;
        await db.InitializeAsync("GameData/");
        await db.LoadGameDataAsync();
        // Handlers are loaded once the game data is in, and the cache is filled last, when
        // everything before it has finished.
        PowerLoader.LoadHandlers();
        BuffLoader.LoadHandlers();
        db.PopulateCache();
    }
}
