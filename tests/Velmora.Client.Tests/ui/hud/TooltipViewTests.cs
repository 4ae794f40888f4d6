/*
 * Shows two tooltips directly on a canvas and checks the labels, the size and the place of the
 * resulting panel.
 */
using System;
using System.Linq;
using System.Numerics;
using Velmora.Client;
using Velmora.Client.Tests.UI;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Client.Tests.Ui.Hud;

[Collection(ClientWorldCollection.Name)]
public sealed class TooltipViewTests : IDisposable
{
    private readonly WindowTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_tooltip_draws_its_title_and_both_columns_and_grows_with_its_lines()
    {
        var parent = _scene.Manager.RootCanvasSafeArea!.Owner;
        var tooltip = new UITooltip();
        tooltip.AddTitle("Cudgel");
        tooltip.AddLine("7-11 damage", "Mace", TooltipLineStyle.Type);
        tooltip.AddSpacer();
        tooltip.AddSeparator();
        tooltip.AddLine("a line so long that it has to wrap onto the next one inside the panel", string.Empty, TooltipLineStyle.Default);

        // A tooltip with just a title is the yardstick for the height of the longer one.
        var short1 = new UITooltip();
        short1.AddTitle("Cudgel");
        var small = UITooltipView.Show(parent, short1, new Vector2(0f, 0f));
        var panel = UITooltipView.Show(parent, tooltip, new Vector2(-300f, 200f));
        _scene.Host.StepFrames(2);

        var texts = panel.Owner.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
        // The spacer, the separator and the empty right column add no label.
        Assert.Equal(new[] { "Cudgel", "7-11 damage", "Mace", "a line so long that it has to wrap onto the next one inside the panel" }, texts);
        Assert.Equal(tooltip.MaxWidth, panel.SizeDelta.X);
        Assert.True(panel.SizeDelta.Y > small.SizeDelta.Y + 60f, $"{panel.SizeDelta.Y} against {small.SizeDelta.Y}");
        // The position given to Show is the panel's top left corner, while AnchoredPosition is its
        // centre with y pointing up: a height of 100 would put the centre at y = 150.
        Assert.Equal(new Vector2(-300f + (tooltip.MaxWidth / 2f), 200f - (panel.SizeDelta.Y / 2f)), panel.AnchoredPosition);
    }
}
