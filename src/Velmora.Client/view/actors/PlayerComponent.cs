using System;
using Game;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

/// <summary>
/// The view of a hero: the paper doll of its race, its layers following what it wears (heavy armour as plate,
/// medium as leather, light as robes, bows, staves and blades in the main hand; its class's garb where an armour
/// slot is empty),
/// re-dressed whenever its equipment changes. Its life bar is green.
/// </summary>
public sealed class PlayerComponent : LivingComponent
{
    private static readonly (ItemSlotTypes Slot, string Layer)[] s_wornSlots =
    {
        (ItemSlotTypes.Boots, "feet"),
        (ItemSlotTypes.Legs, "legs"),
        (ItemSlotTypes.Gloves, "hands"),
        (ItemSlotTypes.Chest, "chest"),
    };

    private readonly Item?[] _worn = new Item?[s_wornSlots.Length + 1];
    private LayeredSprite? _doll;
    private WorldArt? _art;

    /// <summary>The paper doll, or none before the view is bound or without the hero atlas.</summary>
    public LayeredSprite? Doll => _doll;

    /// <summary>The bound hero, or none.</summary>
    public Character? Character => Actor as Character;

    protected override Color LifeBarColor => new(0.25f, 0.85f, 0.3f);

    protected override float FigureHeight => 76f;

    protected override bool ShootsAttacks => _doll?.SheetIn("main") == "bow";

    /// <summary>The layer the hero's equipment puts in a doll slot, or none for the bare body.</summary>
    public static string? LayerFor(Item? item, string slot)
    {
        string? type = item?.ItemDefinition?.Type?.Name;
        if (item == null || type == null)
        {
            return null;
        }

        if (slot == "main")
        {
            string name = item.ItemDefinition?.Name ?? string.Empty;
            return type.Contains("Bow", StringComparison.Ordinal) ? "bow"
                : name.Contains("Staff", StringComparison.Ordinal) || name.Contains("Wand", StringComparison.Ordinal) || name.Contains("Scepter", StringComparison.Ordinal) ? "staff"
                : "sword";
        }

        string material = type.StartsWith("Heavy", StringComparison.Ordinal) ? "plate"
            : type.StartsWith("Medium", StringComparison.Ordinal) ? "leather"
            : type.StartsWith("Light", StringComparison.Ordinal) ? "robe"
            : "leather";
        return material + "/" + slot;
    }

    protected override void RefreshActor(Actor? oldActor, Actor? newActor)
    {
        if (newActor is Character hero)
        {
            _art ??= WorldArt.For(Host.Assets);
            Array.Clear(_worn);
            _doll = _art.Hero != null && _art.Looks != null
                ? _art.Looks.CreateHero(_art.Hero, hero.MAIN.Race?.Name ?? string.Empty, hero.MAIN.Class?.Name ?? string.Empty)
                : null;
            Dress(hero, force: true);
        }

        base.RefreshActor(oldActor, newActor);
    }

    protected override void OnActorTick()
    {
        if (Character is { } hero)
        {
            Dress(hero, force: false);
        }

        base.OnActorTick();
    }

    protected override void PlayFigure(string action, bool restart, int direction)
    {
        if (_doll == null)
        {
            return;
        }

        _doll.Direction = direction;
        _doll.Play(action, restart);
    }

    protected override void AdvanceFigure(float seconds) => _doll?.Advance(seconds);

    public override void Collect(WorldDrawContext context)
    {
        if (_doll == null || Actor == null)
        {
            return;
        }

        var frames = context.Frames;
        frames.Clear();
        _doll.CollectFrames(frames);
        var tint = Tint;
        float bias = IsDead ? -0.5f : 0f;
        foreach (var (frame, layerTint) in frames)
        {
            context.Sprite(frame, ShownPosition, Scale, layerTint * tint, bias);
        }
    }

    private void Dress(Character hero, bool force)
    {
        if (_doll == null || _art?.Looks == null)
        {
            return;
        }

        var equipment = hero.Inventory?.Equipment;
        bool changed = force;
        for (int i = 0; i <= s_wornSlots.Length; i++)
        {
            var item = equipment?.GetEquipment(i < s_wornSlots.Length ? s_wornSlots[i].Slot : ItemSlotTypes.MainHand);
            if (!ReferenceEquals(item, _worn[i]))
            {
                _worn[i] = item;
                changed = true;
            }
        }

        if (!changed)
        {
            return;
        }

        // An armour slot that holds nothing shows the garb of the hero's class (the clothes it was made in, as the
        // creation screens show it); only a class without a garb leaves the bare body, in the race's skin. A hero
        // who wears nothing at all yet (before its starting items) also carries its class's weapon.
        bool wearsAnything = Array.Exists(_worn, item => item != null);
        var looks = _art.Looks;
        var race = looks.Race(hero.MAIN.Race?.Name ?? string.Empty);
        var fresh = looks.CreateHero(_art.Hero!, hero.MAIN.Race?.Name ?? string.Empty, hero.MAIN.Class?.Name ?? string.Empty);
        for (int i = 0; i < s_wornSlots.Length; i++)
        {
            string slot = s_wornSlots[i].Layer;
            string bare = "body/" + slot;
            string? layer = LayerFor(_worn[i], slot) ?? fresh.SheetIn(slot);
            if (layer == null || layer == bare)
            {
                _doll.SetLayer(slot, bare, race.Tint);
            }
            else
            {
                _doll.SetLayer(slot, layer);
            }
        }

        _doll.SetLayer("main", LayerFor(_worn[s_wornSlots.Length], "main") ?? (wearsAnything ? null : fresh.SheetIn("main")));
    }
}
