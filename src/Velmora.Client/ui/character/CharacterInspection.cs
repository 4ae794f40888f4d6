/*
 * Builds a panel for one hero's online summary and fills it again for each summary it is given.
 * Create lays out the labels, pictures and equipment slots, then adds the component and hands the
 * controls to it. OnCreate collects the slots from the registered containers and makes them
 * read-only. After that FillWithCharacterData writes the texts and pictures, works out the local
 * hero's numbers through Figures when a comparison is wanted, and passes the worn items to
 * LoadItems. The panel is reused, so each fill must overwrite or clear what the previous one left.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Common;
using Game;
using Game.Definitions;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// Another player's hero (or the player's own) from its online summary: name, level, race and class with their
/// pictures, offense, defense and recovery, and the worn items in read-only equipment slots. For someone else's
/// hero each number shows, coloured, how far it lies above or below the local hero's. The name and every text of
/// the summary are drawn as plain text: markup in them is shown, never obeyed. No inspected item enters a model
/// container or a world.
/// </summary>
public sealed class CharacterInspection : Component
{
    /// <summary>The worn-item slots of the panel, in their order.</summary>
    public static readonly ItemSlotTypes[] EquipmentOrder =
    {
        ItemSlotTypes.Head, ItemSlotTypes.Neck, ItemSlotTypes.Shoulders, ItemSlotTypes.Chest, ItemSlotTypes.Back, ItemSlotTypes.Wrists, ItemSlotTypes.Gloves,
        ItemSlotTypes.Waist, ItemSlotTypes.Legs, ItemSlotTypes.Boots, ItemSlotTypes.RightRing, ItemSlotTypes.LeftRing, ItemSlotTypes.MainHand, ItemSlotTypes.OffHand,
    };

    /// <summary>
    /// Filled in OnCreate and walked by LoadItems. While it is empty, LoadItems shows nothing and
    /// reports nothing.
    /// </summary>
    private readonly List<UIEquipSlot> _equipmentSlots = new();

    public Label? TextOffense { get; set; }

    public Label? TextDefense { get; set; }

    public Label? TextRecovery { get; set; }

    /// <summary>
    /// The More and Less labels form pairs, one pair per number. A fill clears both and then writes
    /// at most one of them, so the two can share the same place on the panel.
    /// </summary>
    public Label? TextOffenseMore { get; set; }

    public Label? TextDefenseMore { get; set; }

    public Label? TextRecoveryMore { get; set; }

    public Label? TextOffenseLess { get; set; }

    public Label? TextDefenseLess { get; set; }

    public Label? TextRecoveryLess { get; set; }

    /// <summary>The containers whose children are the equipment slots.</summary>
    public List<SceneObject> SlotContainers { get; } = new();

    public Label? CharacterName { get; set; }

    public Label? CharacterTitle { get; set; }

    public Label? RaceName { get; set; }

    public Label? ClassName { get; set; }

    public Image? AvatarIcon { get; set; }

    public Image? RaceIcon { get; set; }

    public Image? ClassIcon { get; set; }

    /// <summary>The collected equipment slots.</summary>
    public IReadOnlyList<UIEquipSlot> EquipmentSlots => _equipmentSlots;

    /// <summary>The local hero's offense, defense and recovery against the monsters of its world.</summary>
    public static (double Offense, double Defense, double Recovery) Figures(Character hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        // A hero without a world is measured against monsters of level 1 with no additional damage
        // reduction, so the figures can still be worked out.
        double level = hero.World?.CurrentMonsterLevel ?? 1;
        double reduction = hero.World?.Attributes[GameAttributes.Area_Monsters_Additional_Physical_Damage_Reduction] ?? 0;
        // Offense is a sum of two parts: physical damage per second against the armor of a monster
        // of that level, with the area's reduction, and elemental damage per second against
        // monster resistance. The result therefore changes with the hero's world, even when its
        // equipment stays the same.
        double offense = GameCalculator.CalculateEffectivePhysicalDamagePerSecond(hero, hero.Inventory, Monster.GetArmor(level, Monster.FinalStatsMult), reduction)
            + GameCalculator.CalculateEffectiveElementalDamagePerSecond(hero, hero.Inventory, Monster.GetResistance());
        return (offense, Calculator.CalculateEffectiveHp(hero), GameCalculator.CalculateRecoveryPerSecond(hero, hero.Inventory));
    }

    /// <summary>
    /// The difference of an inspected number to the hero's, for its label: negative when the share of the hero's
    /// value (at least 0.0001) is below 0, in red in brackets; otherwise, with a plus sign, in green.
    /// </summary>
    public static (bool Less, string Text) Difference(double inspected, double own)
    {
        double difference = inspected - own;
        // The floor of 0.0001 keeps the divisor above zero, so a hero with 0 causes no division by
        // zero and the sign is that of the difference. With 80 against 100 the share is -0.2,
        // which counts as less. With 5 against 0 it is 50000, which counts as more. Equal numbers
        // give 0 and so take the green branch.
        bool less = difference / Math.Max(own, 0.0001) < 0;
        string text = less
            ? ("(" + Misc.FormatNumberWithDecimals(difference, 2, false, true) + ")").Colorize(new Color(1f, 0f, 0f).ToHexRgba())
            : ("(" + Misc.FormatNumberWithDecimals(Math.Abs(difference), 2, true, true) + ")").Colorize(new Color(0f, 1f, 0f).ToHexRgba());
        return (less, text);
    }

    /// <summary>Makes the panel's look under a parent, placed by its top-left corner.</summary>
    public static CharacterInspection Create(SceneObject parent, float left, float top)
    {
        var panel = WindowSkin.Panel(parent, new Vector2(560f, 600f), "CharacterInspection");
        ScreenKit.Place(panel, left, top, 560f, 600f);
        var avatar = ScreenKit.Picture(panel.Owner, null, 24f, 24f, 96f, 96f, "AvatarIcon");
        var name = CharacterKit.Header(panel.Owner, string.Empty, 136f, 24f, 400f, "CharacterName");
        // Markup is off from the start. FillWithCharacterData switches it on only for its own
        // failure text.
        name.RichText = false;
        name.FontSize = 24f;
        var title = ScreenKit.Text(panel.Owner, string.Empty, 136f, 56f, 400f, 24f, 18f, "CharacterTitle");
        var raceIcon = ScreenKit.Picture(panel.Owner, null, 136f, 86f, 30f, 30f, "RaceIcon");
        var race = ScreenKit.Text(panel.Owner, string.Empty, 172f, 88f, 150f, 26f, 17f, "RaceName");
        var classIcon = ScreenKit.Picture(panel.Owner, null, 330f, 86f, 30f, 30f, "ClassIcon");
        var cls = ScreenKit.Text(panel.Owner, string.Empty, 366f, 88f, 170f, 26f, 17f, "ClassName");
        WindowSkin.Rule(panel.Owner, 132f);
        // The first index is the row (offense, defense, recovery), the second the column: 0 the
        // number itself, 1 its More label, 2 its Less label. The assignments at the end of the
        // method rely on this layout and on the order of the keys.
        var numbers = new Label[3, 3];
        string[] keys = { "Offense", "Defense", "Recovery" };
        for (int i = 0; i < 3; i++)
        {
            // The rows start at 152, 186 and 220. The last one, 28 high, ends at 248, above the
            // equipment grid at 270.
            float y = 152f + (i * 34f);
            var label = ScreenKit.Text(panel.Owner, Language.GetString(keys[i]), 40f, y, 160f, 28f, 19f, keys[i] + "Label");
            label.Color = WindowSkin.Theme.TextMuted;
            numbers[i, 0] = ScreenKit.Text(panel.Owner, string.Empty, 200f, y, 140f, 28f, 20f, "Text" + keys[i]);
            numbers[i, 0].FontStyle = FontStyle.Bold;
            numbers[i, 0].Alignment = TextAnchor.MiddleRight;
            numbers[i, 1] = ScreenKit.Text(panel.Owner, string.Empty, 352f, y, 170f, 28f, 17f, "Text" + keys[i] + "More");
            numbers[i, 2] = ScreenKit.Text(panel.Owner, string.Empty, 352f, y, 170f, 28f, 17f, "Text" + keys[i] + "Less");
        }

        var container = DefaultControls.NewRect("Equipment", panel.Owner, Vector2.Zero);
        ScreenKit.Place(container, 40f, 270f, 480f, 300f);
        container.Owner.AddComponent<GridLayoutGroup>(layout =>
        {
            layout.CellSize = new Vector2(UIItemSlot.Size, UIItemSlot.Size);
            layout.Spacing = new Vector2(14f, 14f);
            layout.Constraint = GridConstraint.FixedColumnCount;
            // Fourteen slots in seven columns make two rows. The six gaps of 14 take 84 of the
            // container's 480 width, which leaves 396 for seven cells.
            layout.ConstraintCount = 7;
            layout.ChildAlignment = TextAnchor.UpperCenter;
        });
        foreach (var kind in EquipmentOrder)
        {
            var slot = UIItemSlot.Create<UIEquipSlot>(container.Owner, kind.ToString());
            // LoadItems finds the record for a slot by this type, so a slot without the right type
            // would stay empty or show another slot's item.
            slot.ItemSlotType = kind;
        }

        // The component comes last because the slots must already be children of the container
        // when OnCreate looks for them.
        return panel.Owner.AddComponent<CharacterInspection>(inspection =>
        {
            inspection.AvatarIcon = avatar;
            inspection.CharacterName = name;
            inspection.CharacterTitle = title;
            inspection.RaceIcon = raceIcon;
            inspection.RaceName = race;
            inspection.ClassIcon = classIcon;
            inspection.ClassName = cls;
            inspection.TextOffense = numbers[0, 0];
            inspection.TextOffenseMore = numbers[0, 1];
            inspection.TextOffenseLess = numbers[0, 2];
            inspection.TextDefense = numbers[1, 0];
            inspection.TextDefenseMore = numbers[1, 1];
            inspection.TextDefenseLess = numbers[1, 2];
            inspection.TextRecovery = numbers[2, 0];
            inspection.TextRecoveryMore = numbers[2, 1];
            inspection.TextRecoveryLess = numbers[2, 2];
            // OnCreate reads this list once, so the container has to be registered by then. One
            // added later would not have its slots collected.
            inspection.SlotContainers.Add(container.Owner);
        });
    }

    /// <summary>Fills the panel from a summary; none shows the failure text and dashes.</summary>
    public void FillWithCharacterData(PF_CharacterData.CharacterMetadata? metadata, bool isYours)
    {
        // The differences are cleared first because not every fill writes them: a failed load, the
        // player's own hero or a missing local hero skips the comparison. Without this, the
        // numbers of the hero shown before would remain.
        foreach (var label in new[] { TextOffenseMore, TextDefenseMore, TextRecoveryMore, TextOffenseLess, TextDefenseLess, TextRecoveryLess })
        {
            CharacterKit.SetText(label, string.Empty);
        }

        if (metadata == null)
        {
            if (CharacterName != null)
            {
                // The failure text carries its colour as markup, so markup must be on for it. It
                // comes from the language table, not from a player.
                CharacterName.RichText = true;
            }

            CharacterKit.SetText(CharacterName, Language.GetString("FailedToLoadCharacter").Colorize(new Color(1f, 0f, 0f).ToHexRgba()));
            CharacterKit.SetText(CharacterTitle, string.Empty);
            CharacterKit.SetText(RaceName, Language.GetString("Unknown"));
            CharacterKit.SetText(ClassName, Language.GetString("Unknown"));
            CharacterKit.SetText(TextOffense, "-");
            CharacterKit.SetText(TextDefense, "-");
            CharacterKit.SetText(TextRecovery, "-");
            LoadIcon(AvatarIcon, null, null);
            LoadIcon(RaceIcon, null, null);
            LoadIcon(ClassIcon, null, null);
            // An empty list matches no slot, so every collected slot is emptied.
            LoadItems(new List<SerializedItem>());
            return;
        }

        // An earlier failed load may have left markup on, so it is turned off before the name is
        // set.
        if (CharacterName != null)
        {
            // A name from the service is the player's text, shown as it is.
            CharacterName.RichText = false;
        }

        CharacterKit.SetText(CharacterName, metadata.Name ?? string.Empty);
        CharacterKit.SetText(CharacterTitle, Language.GetString("Level") + " " + Misc.FormatNumber(metadata.Level, false, false));
        var db = AssetDatabase.Instance;
        // The summary holds only ids. An id without a definition gives null here, and the name and
        // picture lookups below carry that null on instead of failing.
        var race = db.CharacterRaces?.Find(r => r.IntegerId == metadata.RaceIntegerId);
        var cls = db.CharacterClasses?.Find(c => c.IntegerId == metadata.ClassIntegerId);
        CharacterKit.SetText(RaceName, Language.GetString(race?.NameKey));
        CharacterKit.SetText(ClassName, Language.GetString(cls?.NameKey));
        CharacterKit.SetText(TextOffense, Misc.FormatNumberWithDecimals(metadata.Offense, 1, false, true));
        CharacterKit.SetText(TextDefense, Misc.FormatNumberWithDecimals(metadata.Defense, 1, false, true));
        CharacterKit.SetText(TextRecovery, Misc.FormatNumberWithDecimals(metadata.Recovery, 1, false, true));
        // The summary's numbers are shown as they were stored, while the local hero's are
        // calculated now, at each fill.
        if (!isYours && Player.Instance.Character is { } hero)
        {
            var own = Figures(hero);
            Compare(metadata.Offense, own.Offense, TextOffenseMore, TextOffenseLess);
            Compare(metadata.Defense, own.Defense, TextDefenseMore, TextDefenseLess);
            Compare(metadata.Recovery, own.Recovery, TextRecoveryMore, TextRecoveryLess);
        }

        var looks = HeroPreview.Looks(Owner.Host.Assets);
        // The key is checked before the lookup, so a race the art set does not have gives no
        // portrait. The portrait stands in for both the avatar and the race picture.
        string? portrait = race?.Name is { } raceName && looks != null && looks.Races.ContainsKey(raceName) ? looks.Race(raceName).Portrait : null;
        LoadIcon(AvatarIcon, race?.ActorImage, portrait);
        LoadIcon(RaceIcon, race?.Image, portrait);
        LoadIcon(ClassIcon, cls?.Image, cls?.Name is { } className ? looks?.ClassIcon(className) : null);
        // A summary without an item list is treated as a hero wearing nothing, because LoadItems
        // refuses null.
        LoadItems(metadata.EquippedItems ?? new List<SerializedItem>());
    }

    /// <summary>Shows each worn item of the list in its slot; a record that makes no item leaves its slot empty and is reported.</summary>
    public void LoadItems(List<SerializedItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        // The loop goes over the slots, not the items, so each slot is either assigned or emptied
        // and no item of the previous hero stays. A record that fits no slot is ignored.
        foreach (var slot in _equipmentSlots)
        {
            // A record without a location counts as row 0, column 0. If two records fit the same
            // slot, the first in the list is shown.
            var record = items.Find(i => i.Slot == slot.ItemSlotType && (i.Location?.Row ?? 0) == slot.Row && (i.Location?.Column ?? 0) == slot.Column);
            if (record == null)
            {
                slot.Unassign(SlotOperationSource.Game);
                continue;
            }

            try
            {
                // An unknown definition is turned into an exception so that it takes the same path
                // as a record that fails to deserialize.
                var item = new Item(null).Deserialize(record) ?? throw new InvalidOperationException("The item's definition " + record.DefinitionIntegerId + " is unknown.");
                item.InventoryLocation.Page = -1;
                slot.Assign(item, SlotOperationSource.Game);
            }
            catch (Exception exception) when (exception is InvalidOperationException or ArgumentException or NullReferenceException or KeyNotFoundException)
            {
                // A bad record costs only its own slot, and the loop goes on with the next.
                // Exception types outside the filter leave the method, and the slots after it are
                // not updated.
                Analytics.NewExceptionEvent(exception, "CharacterInspection_DeserializeItem", GameAnalyticsErrorSeverity.Error);
                // The slot may still hold the item of the hero shown before, so it is emptied here
                // too.
                slot.Unassign(SlotOperationSource.Game);
            }
        }
    }

    /// <summary>
    /// Only direct children of the containers are examined, and those without an equipment slot are
    /// passed over.
    /// </summary>
    protected override void OnCreate()
    {
        foreach (var container in SlotContainers)
        {
            foreach (var child in container.Children)
            {
                if (child.GetComponent<UIEquipSlot>() is { } slot)
                {
                    // These flags make the slot read-only: nothing can be dragged out, dropped in
                    // or thrown away, while a click still opens the tooltip.
                    slot.dragEnabled = false;
                    slot.dropEnabled = false;
                    slot.clickTooltipEnabled = true;
                    slot.allowThrowAway = false;
                    _equipmentSlots.Add(slot);
                }
            }
        }
    }

    private static void Compare(double inspected, double own, Label? more, Label? less)
    {
        var (isLess, text) = Difference(inspected, own);
        // Only one label of the pair is written. The other is empty because FillWithCharacterData
        // cleared both beforehand.
        CharacterKit.SetText(isLess ? less : more, text);
    }

    // The definition's picture, else the art set's stand-in for it; none leaves the image off.
    private void LoadIcon(Image? image, string? path, string? fallback)
    {
        if (image == null)
        {
            return;
        }

        var sprite = CharacterKit.Icon(Owner.Host.Assets, path) ?? CharacterKit.Icon(Owner.Host.Assets, fallback);
        image.Sprite = sprite;
        // Set on each call, so an image switched off by one fill comes back when a later one finds
        // a picture.
        image.Enabled = sprite != null;
    }
}
