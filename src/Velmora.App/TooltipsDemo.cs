/*
 * Builds a scene that lays four tooltips side by side over the game's content. Build loads the
 * sprite atlases that are not loaded yet, sets the text source, and adds the window manager and
 * then a driver to one object. The driver's Open picks and rolls the items, finds a skill, fills a
 * bare world with attributes, and passes each through its formatter to UITooltipView.Show. Open
 * relies on the window manager having its root canvas by then.
 */
using System;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Game.Localization;
using Velmora.Client;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.App;

/// <summary>
/// The tooltips page of the interface demo (<c>--ui-demo tooltips</c>): on the game's content, the tooltips of a
/// rolled weapon, a rolled armour piece, a skill and a rift, side by side.
/// </summary>
public static class TooltipsDemo
{
    /// <summary>The name of the scene.</summary>
    public const string SceneName = "UiDemoTooltips";

    /// <summary>Builds the scene.</summary>
    public static void Build(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (string atlas in new[] { "art/interface.json", "art/icons.json", "art/tiles.json" })
        {
            // Atlases are looked up by bare file name, so "art/icons.json" is sought as "icons"
            // and loaded only when that finds nothing.
            if (host.Assets.FindAtlas(Path.GetFileNameWithoutExtension(atlas)) == null)
            {
                host.Assets.LoadSpriteAtlas(atlas);
            }
        }

        // Set before the driver is added, so nothing the driver starts can run ahead of it.
        GameIO.TextAssets = new FileTextAssetSource(host.Paths.ContentFolder);
        var managerObject = new SceneObject("Interface");
        var manager = managerObject.AddComponent<UIWindowManager>();
        manager.QuitApplicationAction = () => EngineLog.Log("The demo would quit.");
        managerObject.AddComponent<TooltipsDemoDriver>();
    }

    private sealed class TooltipsDemoDriver : ContentDemoDriver
    {
        protected override void Open()
        {
            var db = AssetDatabase.Instance;
            var random = new Random(7);
            // Shuffles the matching definitions with the seeded random and takes the first, so the
            // picks repeat while the item list and the order of calls stay the same. Unique and
            // set items are left out, and First throws when nothing matches.
            ItemDefinition Pick(int type) => db.Items!.Where(d => d.Type?.IsOfType(type) == true && !d.IsUnique && d.SetId == Guid.Empty).OrderBy(_ => random.Next()).First();
            Item Roll(ItemDefinition definition, Rarity rarity, int affixes) =>
                ItemGenerator.Instance.CreateItem(LootContext.Other, null, definition, ItemSlotTypes.Void, 0, 14, 12, rarity, affixes, 1, ignoreFilter: true)!;

            var parent = UIWindowManager.Instance!.RootCanvasSafeArea!.Owner;
            var backdrop = DefaultControls.NewRect("Backdrop", parent, Vector2.Zero);
            backdrop.StretchToParent();
            backdrop.Owner.AddComponent<Image>(image => image.Color = Color.FromBytes(0x2A, 0x24, 0x1E));
            WindowSkin.Shade(parent, 0.9f);

            var weapon = new UITooltip();
            ItemTooltipFormatter.FormatTooltip(weapon, Roll(Pick(ItemType.OneHand), Rarity.A, 3), true);
            // The top three tooltips share y 330 and stand 400 apart in x: -600, -200 and 200.
            UITooltipView.Show(parent, weapon, new Vector2(-600f, 330f));

            var armour = new UITooltip();
            ItemTooltipFormatter.FormatTooltip(armour, Roll(Pick(ItemType.Armor), Rarity.B, 2), false);
            UITooltipView.Show(parent, armour, new Vector2(-200f, 330f));

            // The type tests come first, so powers are created only for active skills that are
            // neither general nor monster skills. One that cannot be created is passed over, and
            // with none left the skill tooltip is omitted.
            var skill = db.Powers!.FirstOrDefault(p => p.Type?.IsOfType(PowerType.ActiveSkill) == true && p.Type?.IsOfType(PowerType.ActiveGeneralSkill) == false && p.Type?.IsOfType(PowerType.MonsterSkill) == false && PowerLoader.CreatePower(p.Hash, null, null) != null);
            if (skill != null && PowerLoader.CreatePower(skill.Hash, null, null) is { } power)
            {
                var tooltip = new UITooltip();
                PowerTooltipFormatter.FormatTooltip(tooltip, power);
                UITooltipView.Show(parent, tooltip, new Vector2(200f, 330f));
            }

            // A rift of the hero's tier with a few of the area modifiers a rift rolls.
            var rift = new GameWorld(GameWorld.WorldTypes.Normal);
            // This world exists only to be read by the formatter below; Open does not enter it.
            rift.ChangeGameMode(new NormalGameMode(rift) { MinMonsterLevel = 12, MaxMonsterLevel = 14 }, false);
            rift.Attributes[AttributeOrigin.Character, GameAttributes.Num_Monster_Packs] = 18;
            rift.Attributes[AttributeOrigin.Character, GameAttributes.Area_Pack_Size_Bonus_Percent] = 0.3;
            rift.Attributes[AttributeOrigin.Character, GameAttributes.Area_Item_Drop_Magic_Find_Bonus_Percent] = 0.5;
            rift.Attributes[AttributeOrigin.Character, GameAttributes.Area_Item_Level_Bonus] = 0.1;
            var world = new UITooltip();
            WorldTooltipFormatter.FormatWorldTooltip(world, rift);
            UITooltipView.Show(parent, world, new Vector2(200f, -40f));
        }
    }
}
