using Game;
using Game.Definitions;
using Velmora.Engine.Drawing;
using Xunit;

namespace Velmora.Client.Tests.Shell;

/// <summary>The colour theme: rarity fall-backs, the success-rate clamp and the colour names of text tags.</summary>
public sealed class ColorThemeTests
{
    private static ColorTheme Theme()
    {
        var theme = new ColorTheme();
        theme.InitializeColorMap();
        return theme;
    }

    [Theory]
    [InlineData(Rarity.E)]
    [InlineData(Rarity.UNKNOWN)]
    [InlineData((Rarity)42)]
    public void E_and_anything_unknown_take_the_colour_of_E(Rarity rarity) =>
        Assert.Equal(Theme().Rarity_E, Theme().GetColorFromRarity(rarity));

    [Theory]
    [InlineData(MonsterRarity.Hireling)]
    [InlineData(MonsterRarity.Normal)]
    public void Hirelings_and_normal_monsters_take_the_normal_border(MonsterRarity rarity) =>
        Assert.Equal(Theme().MonsterRarityNormalBorder, Theme().GetColorFromMonsterRarity(rarity));

    [Fact]
    public void The_success_rate_is_clamped_to_its_range_before_the_gradient()
    {
        var theme = Theme();
        Assert.Equal(theme.BlacksmithSuccessRate.High, theme.GetColorFromBlacksmithSuccessRate(130, 0, 100));
        Assert.Equal(theme.BlacksmithSuccessRate.Low, theme.GetColorFromBlacksmithSuccessRate(-5, 0, 100));
    }

    [Theory]
    [InlineData("Fire", true)]
    [InlineData("fire", true)]
    [InlineData("Rarity_AAAAA", true)]
    [InlineData("Highlight", true)]
    [InlineData("Nonsense", false)]
    public void Text_tags_resolve_to_their_colour_and_unknown_names_to_cyan(string key, bool known)
    {
        var theme = Theme();
        string code = theme.ResolveColorHtmlStringRGBA(key);
        Assert.Equal(8, code.Length);
        Assert.Equal(!known, code == "00FFFFFF");
        if (key == "Rarity_AAAAA")
        {
            Assert.Equal(theme.Rarity_AAAAA.ToHexRgba(), code);
        }
    }

    [Fact]
    public void Damage_types_are_told_by_instance_and_others_are_white()
    {
        var theme = Theme();
        Assert.Equal(theme.DamageTypeFire, theme.GetColorFromDamageType(DamageType.Fire));
        Assert.Equal(Color.White, theme.GetColorFromDamageType(null));
    }
}
