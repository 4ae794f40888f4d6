using System;
using System.IO;
using System.Linq;
using System.Numerics;
using Game;
using Game.Definitions;
using Velmora.Client;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.App;

/// <summary>
/// The item screens on the game's content (<c>--ui-demo inventory</c>, <c>inventory/stash</c>,
/// <c>inventory/blacksmith</c> with <c>-lesson</c> or <c>-help</c>, <c>inventory/merchant</c>, <c>inventory/trade</c>, <c>inventory/cleanup</c> with <c>-help</c>, <c>inventory/loot</c> with <c>-lesson</c>): a hero with rolled equipment, a filled backpack, potions
/// and essences, and the window of that name open over the town's colours, with one item's tooltip shown.
/// </summary>
public static class InventoryDemo
{
    /// <summary>The name of the scene.</summary>
    public const string SceneName = "UiDemoInventory";

    /// <summary>Builds the scene showing one of the item windows.</summary>
    public static void Build(EngineHost host, string? window)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (string atlas in new[] { "art/interface.json", "art/icons.json", "art/tiles.json" })
        {
            if (host.Assets.FindAtlas(Path.GetFileNameWithoutExtension(atlas)) == null)
            {
                host.Assets.LoadSpriteAtlas(atlas);
            }
        }

        GameIO.TextAssets = new FileTextAssetSource(host.Paths.ContentFolder);
        UISpriteCache.Instance ??= new UISpriteCache(host.Assets);
        var managerObject = new SceneObject("Interface");
        var manager = managerObject.AddComponent<UIWindowManager>();
        manager.QuitApplicationAction = () => EngineLog.Log("The demo would quit.");
        managerObject.AddComponent<Driver>(d => d.Page = window ?? string.Empty);
    }

    private sealed class Driver : ContentDemoDriver
    {
        public string Page { get; set; } = string.Empty;

        // The demo's hero is made the current one without entering a world, so that the page stays in its own scene;
        // it belongs to a town of its level all the same, which the item tooltips compare its equipment against.
        protected override void Open()
        {
            var hero = new Character { World = new GameWorld(GameWorld.WorldTypes.Town) { CurrentMonsterLevel = 14 } };
            Player.Instance.Character = hero;
            Player.Instance.ChangeAccount(new PlayerAccount("Local_demo"));
            // A Warrior's base figures, so the summary and the tooltips' comparisons count its offence.
            var db = AssetDatabase.Instance;
            hero.MAIN.Race = db.CharacterRaces!.First(r => r.Name == "Karrn");
            hero.MAIN.Class = db.CharacterClasses!.First(c => c.Name == "Warrior");
            hero.SetStaticAttributes();
            Fill(hero);
            hero.CalculateItemAttributes();
            hero.CalculateCombatAttributes(14, force: true);
            if (!Page.EndsWith("lesson", StringComparison.Ordinal))
            {
                // A hero past the tutorial: the inventory shows every panel from the start.
                hero.Conversations.FlagConversationsAsCompleted(Game.Conversations.Tutorial.Tutorial_Concluded);
            }

            Owner.AddComponent<Page>(p => p.Name = Page);
        }

        private static void Fill(Character hero)
        {
            var db = AssetDatabase.Instance;
            var random = new Random(11);
            var map = hero.Attributes;
            map[AttributeOrigin.Character, GameAttributes.Level] = 14;
            map[AttributeOrigin.Character, GameAttributes.Inventory_Rows] = 5;
            map[AttributeOrigin.Character, GameAttributes.Inventory_Crafting_Rows] = 2;
            map[AttributeOrigin.Character, GameAttributes.Stash_Pages] = 2;
            map[AttributeOrigin.Character, GameAttributes.Potion_Slots] = 2;
            hero.Inventory.ResizeInventoryGrid();
            hero.Inventory.ResizeInventoryCraftingGrid();
            hero.Inventory.ResizeStashPages();
            hero.Inventory.PotionGrid.ResizeGrid(1, 2);

            ItemDefinition? Pick(ItemSlotTypes slot) => db.Items!
                .Where(d => !d.IsUnique && d.SetId == Guid.Empty && !string.IsNullOrEmpty(d.Image) && d.Type?.EligibleSlots?.Contains(slot) == true)
                .OrderBy(_ => random.Next()).FirstOrDefault();
            Item? Roll(ItemDefinition? definition, Rarity rarity, int affixes) => definition == null ? null
                : ItemGenerator.Instance.CreateItem(LootContext.Other, null, definition, ItemSlotTypes.Void, 0, 14, 14, rarity, affixes, 1, ignoreFilter: true);

            var relocator = ItemRelocator.Instance;
            var worn = new[] { ItemSlotTypes.Head, ItemSlotTypes.Chest, ItemSlotTypes.MainHand, ItemSlotTypes.Gloves, ItemSlotTypes.Boots, ItemSlotTypes.RightRing, ItemSlotTypes.Neck, ItemSlotTypes.Legs };
            var rarities = new[] { Rarity.B, Rarity.A, Rarity.AA, Rarity.C, Rarity.AAA, Rarity.A, Rarity.B, Rarity.D };
            for (int i = 0; i < worn.Length; i++)
            {
                if (Roll(Pick(worn[i]), rarities[i], 1 + (i % 3)) is { } item)
                {
                    relocator.MoveItem(SlotOperationSource.Game, item, worn[i], 0, 0, 1, force: true);
                }
            }

            var bag = new[] { ItemSlotTypes.MainHand, ItemSlotTypes.Head, ItemSlotTypes.OffHand, ItemSlotTypes.Chest, ItemSlotTypes.Waist, ItemSlotTypes.LeftRing, ItemSlotTypes.Shoulders, ItemSlotTypes.Boots, ItemSlotTypes.Back, ItemSlotTypes.Wrists, ItemSlotTypes.MainHand, ItemSlotTypes.Neck };
            for (int i = 0; i < bag.Length; i++)
            {
                if (Roll(Pick(bag[i]), (Rarity)(2 + (i % 7)), i % 4) is { } item)
                {
                    relocator.PickupIntoInventory(item, hero);
                }
            }

            var stored = new[] { ItemSlotTypes.Chest, ItemSlotTypes.MainHand, ItemSlotTypes.Head, ItemSlotTypes.Boots, ItemSlotTypes.Neck, ItemSlotTypes.OffHand, ItemSlotTypes.Gloves, ItemSlotTypes.Legs, ItemSlotTypes.Waist };
            for (int i = 0; i < stored.Length; i++)
            {
                if (Roll(Pick(stored[i]), (Rarity)(3 + (i % 6)), 1 + (i % 3)) is { } item)
                {
                    relocator.PickupIntoStash(item, 1, hero);
                }
            }

            // Old finds of low rarity and level, on the stash's second page: what the clean-up suggests first.
            var old = new[] { ItemSlotTypes.Boots, ItemSlotTypes.Gloves, ItemSlotTypes.Waist, ItemSlotTypes.Head, ItemSlotTypes.Wrists, ItemSlotTypes.Legs };
            for (int i = 0; i < old.Length; i++)
            {
                if (Pick(old[i]) is { } definition
                    && ItemGenerator.Instance.CreateItem(LootContext.Other, null, definition, ItemSlotTypes.Void, 0, 2 + i, 2 + i, (Rarity)(i % 2), i % 3, 1, ignoreFilter: true) is { } item)
                {
                    relocator.PickupIntoStash(item, 2, hero);
                }
            }

            foreach (var definition in db.Items!.Where(d => d.Type?.IsOfType(ItemType.Potion) == true).Take(2))
            {
                if (Roll(definition, Rarity.F, 0) is { } potion)
                {
                    relocator.PickupIntoInventory(potion, hero);
                    WindowInventory.InventoryGrid_OnItemPickedUp(null, potion);
                }
            }

            foreach (var definition in db.Items!.Where(d => d.Type?.IsOfType(ItemType.Essence) == true).Take(4))
            {
                if (Roll(definition, Rarity.A, 1) is { } essence)
                {
                    relocator.PickupIntoInventory(essence, hero);
                }
            }
        }
    }

    private sealed class Page : Component
    {
        private int _frames = -1;
        private Velmora.Client.InventoryGrid? _shown;
        private WindowMerchant? _merchant;
        private WindowStashCleanup? _cleanup;
        private WindowLootFilter? _filter;

        public new string Name { get; set; } = string.Empty;

        // The lesson's markers come once the window stands.
        private const int LessonFrame = 10;

        protected override void OnStart()
        {
            var parent = DefaultControls.CreateCanvas("Backdrop", sortOrder: 0).Owner;
            var backdrop = DefaultControls.NewRect("Backdrop", parent, Vector2.Zero);
            backdrop.StretchToParent();
            backdrop.Owner.AddComponent<Image>(image => image.Color = Color.FromBytes(0x2A, 0x24, 0x1E));
            WindowSkin.Shade(parent, 0.9f);
            var layer = DefaultControls.CreateCanvas("Item Windows", sortOrder: 20).Owner;
            GameWindow shown = Name switch
            {
                "stash" => WindowStash.Create(layer),
                "blacksmith" or "blacksmith-lesson" or "blacksmith-help" => Forge(WindowBlacksmith.Create(layer)),
                "disassemble" => WindowBlacksmithDisassemble.Create(layer),
                "merchant" => Trader(layer),
                "lootfilter" => _filter = WindowLootFilter.Create(layer),
                "cleanup" or "cleanup-help" => _cleanup = WindowStashCleanup.Create(layer, WindowStashCleanup.StashTypes.Private),
                "trade" => Trade(layer),
                "loot" or "loot-lesson" => Gathered(layer),
                _ => WindowInventory.Create(layer),
            };
            shown.Window?.OverrideStartingState(UIWindow.VisualState.Shown);
            shown.Window?.Show(true);
            _merchant = shown as WindowMerchant;
            _shown = (shown as WindowInventory)?.Inventory ?? (shown as WindowStash)?.StashGrid ?? (shown as WindowBlacksmith)?.SourceItems ?? (shown as WindowLoot)?.Grid;
            _frames = 0;
        }

        // What the pet gathered on a run: two rows of its loot, most cells taken, of every rarity.
        private static GameWindow Gathered(SceneObject layer)
        {
            var hero = Player.Instance.Character!;
            hero.Attributes[AttributeOrigin.Character, GameAttributes.Loot_Rows] = 2;
            if (hero.Pet is { } pet && pet.ResizeLootGrid())
            {
                var db = AssetDatabase.Instance;
                var random = new Random(5);
                var kinds = db.Items!.Where(d => !d.IsUnique && d.SetId == Guid.Empty && !string.IsNullOrEmpty(d.Image) && d.Type?.Name is { } t && !t.Contains("Potion", StringComparison.Ordinal))
                    .OrderBy(_ => random.Next()).ToList();
                kinds.Insert(3, db.Items!.First(d => d.IsUnique && !string.IsNullOrEmpty(d.Image)));
                var rarities = new[] { Rarity.B, Rarity.AA, Rarity.C, Rarity.AAAA, Rarity.A, Rarity.AAA, Rarity.D, Rarity.AAAAA, Rarity.B, Rarity.A };
                var grid = pet.InventoryGrid;
                for (int i = 0; i < kinds.Count && grid.Items.Count < 10; i++)
                {
                    var item = ItemGenerator.Instance.CreateItem(LootContext.MonsterLoot, null, kinds[i], ItemSlotTypes.PetLoot, 0, 14, 14, rarities[grid.Items.Count], 1 + (i % 3), 1, ignoreFilter: true);
                    if (item != null)
                    {
                        grid.AddItem(SlotOperationSource.None, item);
                    }
                }
            }

            return WindowLoot.Create(layer);
        }

        // A trade with another hero who offers two of the backpack's kinds of item; the player has offered one.
        private static GameWindow Trade(SceneObject layer)
        {
            var hero = Player.Instance.Character!;
            var relocator = ItemRelocator.Instance;
            var backpack = hero.Inventory.GetBackPackItems();
            if (backpack.FirstOrDefault(i => i.Width == 1 && i.Height == 1 && !i.IsStackable) is { } offered)
            {
                relocator.MoveItem(SlotOperationSource.Game, offered, ItemSlotTypes.YourTrade, 0, 0, 1);
            }

            int column = 0;
            foreach (var item in backpack.Where(i => i.IsEquippable).Take(2))
            {
                var copy = item.CloneItem();
                copy.SetInventoryLocation(ItemSlotTypes.Void, -1, -1, 1);
                relocator.MoveItem(SlotOperationSource.Game, copy, ItemSlotTypes.HisTrade, 0, column, 1, force: true);
                column += copy.Width;
            }

            var window = WindowTrade.Create(layer);
            window.HisCharacterName = "Maren";
            return window;
        }

        // The trader's wares as our own catalog lists them, without asking the service.
        private static GameWindow Trader(SceneObject layer)
        {
            WindowMerchant.ProductSource = () =>
            {
                var list = new System.Collections.Generic.List<System.Text.Json.Nodes.JsonObject>();
                foreach (var (id, name, price) in new[] { ("IdolOfExperienceSmall", "Small idol of experience", 15), ("IdolOfCraftingSmall", "Small idol of crafting", 15), ("TomeOfUnlearning", "Tome of unlearning", 40), ("IronLootboxSmall", "Small iron box", 20) })
                {
                    list.Add(new System.Text.Json.Nodes.JsonObject
                    {
                        ["ItemId"] = id, ["ItemClass"] = "unpack", ["DisplayName"] = name, ["Tags"] = new System.Text.Json.Nodes.JsonArray(),
                        ["VirtualCurrencyPrices"] = new System.Text.Json.Nodes.JsonObject { ["OP"] = price },
                    });
                }

                return System.Threading.Tasks.Task.FromResult(list);
            };
            return WindowMerchant.Create(layer);
        }

        // An item on the anvil, and a copy of it whose first affix is stronger in the source grid.
        private static GameWindow Forge(WindowBlacksmith window)
        {
            var hero = Player.Instance.Character!;
            var target = hero.Inventory.GetBackPackItems().FirstOrDefault(i => i.NumPrefixesOrSuffixes >= 2 && i.Width == 1 && i.Height == 1 && i.ItemDefinition?.Type?.MergeCategory != null);
            if (target != null)
            {
                var source = target.CloneItem();
                source.SetInventoryLocation(ItemSlotTypes.Void, -1, -1, 1);
                var affix = Game.Items.CraftingUtils.PrefixesAndSuffixes(source)[0];
                affix.Rarity = affix.Rarity >= Rarity.AAAAA ? Rarity.S : affix.Rarity + 2;
                ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, target, ItemSlotTypes.Blacksmith_TargetItem, 0, 0, 1, force: true);
                ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, source, ItemSlotTypes.Blacksmith_SourceItem, 0, 0, 1, force: true);

                // Two more copies with a stronger affix, in the backpack and the stash, for the suggestions.
                for (int i = 0; i < 2; i++)
                {
                    var copy = target.CloneItem();
                    copy.SetInventoryLocation(ItemSlotTypes.Void, -1, -1, 1);
                    var stronger = Game.Items.CraftingUtils.PrefixesAndSuffixes(copy)[i % Game.Items.CraftingUtils.PrefixesAndSuffixes(copy).Count];
                    stronger.Rarity = stronger.Rarity >= Rarity.AAAAA ? Rarity.S : stronger.Rarity + 1;
                    if (i == 0)
                    {
                        ItemRelocator.Instance.PickupIntoInventory(copy, hero);
                    }
                    else
                    {
                        ItemRelocator.Instance.PickupIntoStash(copy, 1, hero);
                    }
                }
            }

            return window;
        }

        protected override void OnUpdate()
        {
            if (_frames == 19 && _merchant?.Products.FirstOrDefault(p => p.Item != null) is { Toggle: { } pick })
            {
                pick.IsOn = true;
            }

            // An edit that hides some of the examples: rarity AA or higher, or three affixes.
            if (_frames == 19 && _filter != null)
            {
                _filter.SelectRarity(Rarity.AA);
                _filter.SelectAffixes(3);
            }

            // Two of the suggestions selected, as two double clicks would.
            if (_frames == 19 && _cleanup?.SuggestionGrid is { } suggestions)
            {
                foreach (var suggested in suggestions.Slots.Take(2))
                {
                    StashCleanupSuggestionGrid.Selection(suggested)?.Select();
                }

                if (Name == "cleanup-help")
                {
                    _cleanup!.OnHelpClicked();
                }
            }

            if (_frames == LessonFrame && Name == "loot-lesson")
            {
                // The pick-up-all lesson: its button alone opens in the locked window, marked.
                Tutorial.Instance.RaiseCallback(Tutorial.CallbackTriggers.Highlight_PickupAll);
            }
            else if (_frames == LessonFrame && Name == "blacksmith-lesson")
            {
                // The lesson's steps on the anvil: drag the suggestion into the materials, then merge.
                Tutorial.Instance.RaiseCallback(Tutorial.CallbackTriggers.Highlight_DragSuggestedMergeItemToSourceSlot);
                Tutorial.Instance.RaiseCallback(Tutorial.CallbackTriggers.Highlight_BlacksmithMerge);
            }
            else if (_frames == LessonFrame && Name == "lesson" && Player.Instance.Character is { } pupil)
            {
                // The trash lesson: the lesson's item glides to the trash slot while the helmet slot is pointed at.
                if (pupil.Inventory.GetBackPackItems().FirstOrDefault(i => i.Width == 1 && i.Height == 1) is { } lessonItem)
                {
                    lessonItem.Tag = new Game.QuestHandlers.DiscardInventoryItem(new QuestDefinition());
                }

                // A hero still in the tutorial, who has read the lesson on the backpack and the trash slot: those are
                // revealed, and the equipment and potions by their lesson; the summary values wait for their own.
                pupil.Conversations.FlagConversationsAsCompleted(Game.Conversations.Tutorial.Tutorial_Inventory);
                Tutorial.Instance.RaiseCallback(Tutorial.CallbackTriggers.Highlight_Inventory);
                Tutorial.Instance.LowerCallback(Tutorial.CallbackTriggers.Highlight_Inventory);
                Tutorial.Instance.RaiseCallback(Tutorial.CallbackTriggers.Highlight_InventoryItemToTrash);
                Tutorial.Instance.RaiseCallback(Tutorial.CallbackTriggers.Highlight_Equipment, null, (int)ItemSlotTypes.Head);
            }
            else if (_frames == LessonFrame && Name == "equip")
            {
                // The summary values show the change of wearing the backpack's first chest armour instead.
                var hero = Player.Instance.Character!;
                if (hero.Inventory.GetBackPackItems().FirstOrDefault(i => i.IsEquippable && i.GetEligableSlots()?.Contains(ItemSlotTypes.Chest) == true) is { } item)
                {
                    var worn = ItemSlotTypes.Chest;
                    ItemRelocator.Instance.MoveItem(SlotOperationSource.UI, item, worn, 0, 0, 1);
                }
            }
            else if (_frames == LessonFrame && Name == "blacksmith-help" && _shown?.Owner.GetComponentInParent<WindowBlacksmith>() is { Tab: { } tab })
            {
                tab.OnBlacksmithHelpClicked();
            }

            if (_frames >= 0 && ++_frames == 20 && _shown?.SlotComponents.FirstOrDefault(s => s.GetGameItem()?.NumPrefixesOrSuffixes > 1) is { } slot)
            {
                // The stash shows the tooltip as a click opens it, with its buttons.
                if (Name == "stash")
                {
                    slot.PinTooltip();
                }
                else if (!Name.StartsWith("blacksmith", StringComparison.Ordinal) && Name is not "equip" and not "lesson" and not "loot" and not "loot-lesson")
                {
                    ItemSlotTooltip.Show(slot.Owner.RectTransform!, slot.GetGameItem()!);
                }
            }
        }
    }
}
