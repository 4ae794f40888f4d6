using System;
using System.Collections.Generic;
using Common.Helpers;
using Game;
using Game.Definitions;
using Velmora.Engine.Drawing;

namespace Velmora.UI;

/// <summary>
/// The interface's semantic colours: rarities, monster borders, damage types, attribute changes, set and unique
/// names, actor states, and the name map that resolves colour tags in localized text. One shared instance; a
/// scene may replace it with its own values.
/// </summary>
public sealed class ColorTheme
{
    private Dictionary<int, Color>? _colorMap;

    public static ColorTheme Instance { get; set; } = new();

    public static int DamageTypePhysicalHash { get; } = StringHashHelper.HashName("Physical");
    public static int DamageTypeFireHash { get; } = StringHashHelper.HashName("Fire");
    public static int DamageTypeColdHash { get; } = StringHashHelper.HashName("Cold");
    public static int DamageTypeLightningHash { get; } = StringHashHelper.HashName("Lightning");
    public static int DamageTypePoisonHash { get; } = StringHashHelper.HashName("Poison");
    public static int DamageTypePureHash { get; } = StringHashHelper.HashName("Pure");
    public static int ConversationHighlightHash { get; } = StringHashHelper.HashName("Highlight");

    public Color Rarity_S { get; set; } = Rgb(255, 96, 64);
    public Color Rarity_AAAAA { get; set; } = Rgb(255, 140, 40);
    public Color Rarity_AAAA { get; set; } = Rgb(240, 176, 48);
    public Color Rarity_AAA { get; set; } = Rgb(214, 120, 255);
    public Color Rarity_AA { get; set; } = Rgb(176, 112, 240);
    public Color Rarity_A { get; set; } = Rgb(96, 150, 255);
    public Color Rarity_B { get; set; } = Rgb(88, 200, 240);
    public Color Rarity_C { get; set; } = Rgb(96, 216, 120);
    public Color Rarity_D { get; set; } = Rgb(170, 210, 130);
    public Color Rarity_E { get; set; } = Rgb(226, 220, 204);
    public Color Rarity_F { get; set; } = Rgb(150, 146, 140);

    public Color AttributeNoBuff { get; set; } = Rgb(226, 220, 204);
    public Color AttributeBuff { get; set; } = Rgb(110, 220, 110);
    public Color AttributeDebuff { get; set; } = Rgb(232, 84, 72);
    public Color ImbuedAffix { get; set; } = Rgb(120, 230, 255);

    public Color DamageTypePhysical { get; set; } = Rgb(214, 206, 190);
    public Color DamageTypeFire { get; set; } = Rgb(255, 120, 48);
    public Color DamageTypeCold { get; set; } = Rgb(120, 190, 255);
    public Color DamageTypeLightning { get; set; } = Rgb(255, 236, 96);
    public Color DamageTypePoison { get; set; } = Rgb(130, 220, 80);
    public Color DamageTypePure { get; set; } = Rgb(240, 150, 255);

    public Gradient BlacksmithSuccessRate { get; set; } = new((0f, Rgb(232, 84, 72)), (0.5f, Rgb(240, 200, 64)), (1f, Rgb(110, 220, 110)));
    public Gradient ItemDurability { get; set; } = new((0f, Rgb(232, 60, 48)), (0.5f, Rgb(240, 170, 64)), (1f, Rgb(226, 220, 204)));

    public Color MonsterRarityBossBorder { get; set; } = Rgb(255, 96, 64);
    public Color MonsterRarityUniqueBorder { get; set; } = Rgb(240, 176, 48);
    public Color MonsterRarityRareBorder { get; set; } = Rgb(240, 220, 80);
    public Color MonsterRarityChampionBorder { get; set; } = Rgb(96, 150, 255);
    public Color MonsterRarityNormalBorder { get; set; } = Rgb(190, 180, 160);
    public Color MonsterRarityMinionBorder { get; set; } = Rgb(150, 146, 140);

    public Color SetColor { get; set; } = Rgb(110, 230, 120);
    public Color UniqueColor { get; set; } = Rgb(232, 178, 72);
    public Color InactiveSetBonusColor { get; set; } = Rgb(128, 128, 128);
    public Color ActiveSetBonusColor { get; set; } = Rgb(110, 230, 120);

    public Color DeadMonster { get; set; } = Rgb(90, 90, 90);
    public Color DamageTaken { get; set; } = Rgb(255, 80, 80);
    public Color ActorFrozen { get; set; } = Rgb(140, 200, 255);
    public Color ConversationHighlight { get; set; } = Rgb(240, 200, 96);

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

    public Color GetColorFromDamageType(DamageType? type)
    {
        if (type == null)
        {
            return Color.White;
        }

        if (ReferenceEquals(type, DamageType.Physical)) return DamageTypePhysical;
        if (ReferenceEquals(type, DamageType.Fire)) return DamageTypeFire;
        if (ReferenceEquals(type, DamageType.Cold)) return DamageTypeCold;
        if (ReferenceEquals(type, DamageType.Lightning)) return DamageTypeLightning;
        if (ReferenceEquals(type, DamageType.Poison)) return DamageTypePoison;
        if (ReferenceEquals(type, DamageType.Pure)) return DamageTypePure;
        return Color.White;
    }

    /// <summary>The colour code a text tag names (a damage type, "Rarity_" plus a rarity, "Highlight"); cyan for any other name.</summary>
    public string ResolveColorHtmlStringRGBA(string key)
    {
        _colorMap ??= InitializeColorMap();
        return _colorMap.TryGetValue(StringHashHelper.HashName(key), out var color) ? color.ToHexRgba() : Color.Cyan.ToHexRgba();
    }

    private Dictionary<int, Color> InitializeColorMap()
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
        foreach (Rarity rarity in Enum.GetValues<Rarity>())
        {
            map[StringHashHelper.HashName("Rarity_" + rarity)] = GetColorFromRarity(rarity);
        }

        map[ConversationHighlightHash] = ConversationHighlight;
        return map;
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
