using System.Collections.Generic;
using Common.Helpers;
using Game;
using Game.Definitions;
using Shared.Core;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

/// <summary>
/// The interface's semantic colours: item rarities, monster-rarity borders, damage types, attribute changes, set
/// and unique names, actor states and the blacksmith's success rate, and the resolver of colour names in text tags
/// ("Fire", "Rarity_AAAAA", "Highlight"; anything else is cyan). The values match the dialogs' palette.
/// </summary>
public sealed class ColorTheme : SceneSingleton<ColorTheme>
{
    private Dictionary<int, Color> _ColorMap = new();

    public Color Rarity_S { get; set; } = Color.FromBytes(0xFF, 0x5A, 0x3C);
    public Color Rarity_AAAAA { get; set; } = Color.FromBytes(0xFF, 0x9A, 0x2E);
    public Color Rarity_AAAA { get; set; } = Color.FromBytes(0xC8, 0x6A, 0xF0);
    public Color Rarity_AAA { get; set; } = Color.FromBytes(0x9A, 0x7A, 0xF5);
    public Color Rarity_AA { get; set; } = Color.FromBytes(0x5C, 0x9C, 0xF5);
    public Color Rarity_A { get; set; } = Color.FromBytes(0x5C, 0xC8, 0xE8);
    public Color Rarity_B { get; set; } = Color.FromBytes(0x6C, 0xD0, 0x7A);
    public Color Rarity_C { get; set; } = Color.FromBytes(0xA8, 0xD0, 0x6A);
    public Color Rarity_D { get; set; } = Color.FromBytes(0xE0, 0xD8, 0xC4);
    public Color Rarity_E { get; set; } = Color.FromBytes(0xB8, 0xAE, 0x9C);
    public Color Rarity_F { get; set; } = Color.FromBytes(0x8C, 0x84, 0x78);

    public Color AttributeNoBuff { get; set; } = Color.FromBytes(0xEC, 0xE0, 0xC6);
    public Color AttributeBuff { get; set; } = Color.FromBytes(0x7C, 0xC8, 0x6A);
    public Color AttributeDebuff { get; set; } = Color.FromBytes(0xE0, 0x5A, 0x48);
    public Color ImbuedAffix { get; set; } = Color.FromBytes(0x7C, 0xC6, 0xF2);

    public Color DamageTypePhysical { get; set; } = Color.FromBytes(0xD8, 0xCF, 0xBE);
    public Color DamageTypeFire { get; set; } = Color.FromBytes(0xF0, 0x74, 0x3C);
    public Color DamageTypeCold { get; set; } = Color.FromBytes(0x7C, 0xC6, 0xF2);
    public Color DamageTypeLightning { get; set; } = Color.FromBytes(0xF2, 0xE1, 0x5C);
    public Color DamageTypePoison { get; set; } = Color.FromBytes(0x8E, 0xD0, 0x5A);
    public Color DamageTypePure { get; set; } = Color.FromBytes(0xF4, 0xF0, 0xFF);

    /// <summary>The blacksmith's success rate from failure (0) to certainty (1).</summary>
    public (Color Low, Color High) BlacksmithSuccessRate { get; set; } = (Color.FromBytes(0xE0, 0x5A, 0x48), Color.FromBytes(0x7C, 0xC8, 0x6A));

    /// <summary>An item's durability from broken (0) to intact (1), as the item tooltip shows it.</summary>
    public (Color Low, Color High) ItemDurability { get; set; } = (Color.FromBytes(0xE0, 0x3C, 0x30), Color.FromBytes(0xEC, 0xE0, 0xC6));

    public Color MonsterRarityBossBorder { get; set; } = Color.FromBytes(0xFF, 0x5A, 0x3C);
    public Color MonsterRarityUniqueBorder { get; set; } = Color.FromBytes(0xFF, 0x9A, 0x2E);
    public Color MonsterRarityRareBorder { get; set; } = Color.FromBytes(0xF2, 0xE1, 0x5C);
    public Color MonsterRarityChampionBorder { get; set; } = Color.FromBytes(0x5C, 0x9C, 0xF5);
    public Color MonsterRarityNormalBorder { get; set; } = Color.FromBytes(0x8C, 0x84, 0x78);
    public Color MonsterRarityMinionBorder { get; set; } = Color.FromBytes(0x6C, 0x64, 0x5C);

    public Color SetColor { get; set; } = Color.FromBytes(0x6C, 0xD0, 0x7A);
    public Color UniqueColor { get; set; } = Color.FromBytes(0xC8, 0xA2, 0x5A);
    public Color InactiveSetBonusColor { get; set; } = Color.FromBytes(0x8C, 0x84, 0x78);
    public Color ActiveSetBonusColor { get; set; } = Color.FromBytes(0x6C, 0xD0, 0x7A);

    public Color DeadMonster { get; set; } = Color.FromBytes(0x60, 0x58, 0x50);
    public Color DamageTaken { get; set; } = Color.FromBytes(0xFF, 0x60, 0x50);
    public Color ActorFrozen { get; set; } = Color.FromBytes(0x9C, 0xD8, 0xFF);
    public Color ConversationHighlight { get; set; } = Color.FromBytes(0xE0, 0xBD, 0x72);

    public static int DamageTypePhysicalHash => StringHashHelper.HashName("Physical");
    public static int DamageTypeFireHash => StringHashHelper.HashName("Fire");
    public static int DamageTypeColdHash => StringHashHelper.HashName("Cold");
    public static int DamageTypeLightningHash => StringHashHelper.HashName("Lightning");
    public static int DamageTypePoisonHash => StringHashHelper.HashName("Poison");
    public static int DamageTypePureHash => StringHashHelper.HashName("Pure");
    public static int ConversationHighlightHash => StringHashHelper.HashName("Highlight");

    /// <summary>The colour of an item rarity; E and anything unknown take E's.</summary>
    public Color GetColorFromRarity(Rarity rarity) => rarity switch
    {
        Rarity.F => Rarity_F,
        Rarity.D => Rarity_D,
        Rarity.C => Rarity_C,
        Rarity.B => Rarity_B,
        Rarity.A => Rarity_A,
        Rarity.AA => Rarity_AA,
        Rarity.AAA => Rarity_AAA,
        Rarity.AAAA => Rarity_AAAA,
        Rarity.AAAAA => Rarity_AAAAA,
        Rarity.S => Rarity_S,
        _ => Rarity_E,
    };

    /// <summary>The border colour of a monster rarity; normal, hirelings and anything else take the normal border.</summary>
    public Color GetColorFromMonsterRarity(MonsterRarity rarity) => rarity switch
    {
        MonsterRarity.Champion => MonsterRarityChampionBorder,
        MonsterRarity.Rare => MonsterRarityRareBorder,
        MonsterRarity.Minion => MonsterRarityMinionBorder,
        MonsterRarity.Unique => MonsterRarityUniqueBorder,
        MonsterRarity.Boss => MonsterRarityBossBorder,
        _ => MonsterRarityNormalBorder,
    };

    /// <summary>The colour of one of the six damage types (by instance); white for anything else.</summary>
    public Color GetColorFromDamageType(DamageType? type) =>
        ReferenceEquals(type, DamageType.Physical) ? DamageTypePhysical
        : ReferenceEquals(type, DamageType.Fire) ? DamageTypeFire
        : ReferenceEquals(type, DamageType.Cold) ? DamageTypeCold
        : ReferenceEquals(type, DamageType.Lightning) ? DamageTypeLightning
        : ReferenceEquals(type, DamageType.Poison) ? DamageTypePoison
        : ReferenceEquals(type, DamageType.Pure) ? DamageTypePure
        : Color.White;

    /// <summary>The success-rate colour at the rate (in percent, clamped to min..max) / 100.</summary>
    public Color GetColorFromBlacksmithSuccessRate(int successRate, int min, int max)
    {
        int rate = successRate < min ? min : successRate > max ? max : successRate;
        float t = System.Math.Clamp(rate / 100f, 0f, 1f);
        return Color.Lerp(BlacksmithSuccessRate.Low, BlacksmithSuccessRate.High, t);
    }

    /// <summary>The durability colour at a durability fraction (clamped to 0..1).</summary>
    public Color GetColorFromItemDurability(double durability) =>
        Color.Lerp(ItemDurability.Low, ItemDurability.High, (float)System.Math.Clamp(durability, 0, 1));

    /// <summary>Fills the map of colour names: the damage types, "Rarity_" and every rarity's name, and "Highlight".</summary>
    public void InitializeColorMap()
    {
        var map = new Dictionary<int, Color>
        {
            [DamageTypePhysicalHash] = DamageTypePhysical,
            [DamageTypeFireHash] = DamageTypeFire,
            [DamageTypeColdHash] = DamageTypeCold,
            [DamageTypeLightningHash] = DamageTypeLightning,
            [DamageTypePoisonHash] = DamageTypePoison,
            [DamageTypePureHash] = DamageTypePure,
        };
        foreach (var rarity in System.Enum.GetValues<Rarity>())
        {
            map[StringHashHelper.HashName("Rarity_" + rarity)] = GetColorFromRarity(rarity);
        }

        map[ConversationHighlightHash] = ConversationHighlight;
        _ColorMap = map;
    }

    /// <summary>The colour a text tag names as eight upper-case hex digits RGBA; cyan (00FFFFFF) for an unknown name.</summary>
    public string ResolveColorHtmlStringRGBA(string key) =>
        _ColorMap.TryGetValue(StringHashHelper.HashName(key ?? string.Empty), out var color) ? color.ToHexRgba().ToUpperInvariant() : "00FFFFFF";

    /// <inheritdoc />
    protected override void OnStart() => InitializeColorMap();
}
