using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// Draws a tooltip's recorded content in the game's window look: a framed panel as wide as the tooltip allows, the
/// title in gold, each line with a left and a right column, rules for separators and gaps for spacers.
/// </summary>
public static class UITooltipView
{
    private const float Padding = 20f;
    private const float TitleSize = 22f;
    private const float LineSize = 17f;
    private const float TypeSize = 16f;
    private const float SpacerHeight = 8f;
    private const float SeparatorHeight = 14f;
    private const float ColumnGap = 16f;

    /// <summary>
    /// Builds the panel under a parent with its top-left corner at the given point (from the parent's centre); returns
    /// its rectangle. Recorded action buttons make a row under the lines; a press goes to <paramref name="press"/>.
    /// </summary>
    public static RectTransform Show(SceneObject parent, UITooltip tooltip, Vector2 topLeft, System.Action<TooltipActionButton>? press = null)
    {
        float width = tooltip.MaxWidth;
        var panel = WindowSkin.Panel(parent, new Vector2(width, 100f), "Tooltip");
        float inner = width - (2f * Padding);
        float y = Padding - 4f;
        if (tooltip.Title.Length > 0)
        {
            var title = Column(panel.Owner, tooltip.Title, TitleSize, TextAnchor.UpperCenter, inner);
            title.FontStyle = FontStyle.Bold;
            title.Color = WindowSkin.Theme.Accent;
            y = Place(title, y, inner) + 2f;
            WindowSkin.Rule(panel.Owner, y);
            y += SeparatorHeight;
        }

        foreach (var line in tooltip.Lines)
        {
            switch (line.Style)
            {
                case TooltipLineStyle.Spacer:
                    y += SpacerHeight;
                    continue;
                case TooltipLineStyle.Separator:
                    WindowSkin.Rule(panel.Owner, y + 2f);
                    y += SeparatorHeight;
                    continue;
            }

            float size = line.Style == TooltipLineStyle.Type ? TypeSize : LineSize;
            var mark = Mark(panel.Owner, line.Style);
            var left = Column(panel.Owner, line.Left, size, TextAnchor.UpperLeft, inner);
            left.Color = tooltip.DefaultLineColor;
            float bottom = Place(left, y, inner);
            if (line.Right.Trim().Length > 0)
            {
                var right = Column(panel.Owner, line.Right, size, TextAnchor.UpperRight, inner);
                right.Color = tooltip.DefaultLineColor;

                // Two columns that would run into each other stack, the right one under the left.
                float room = left.GetPreferredValues(float.PositiveInfinity, float.PositiveInfinity).X
                    + right.GetPreferredValues(float.PositiveInfinity, float.PositiveInfinity).X + ColumnGap;
                bottom = room > inner ? Place(right, bottom, inner) : System.Math.Max(bottom, Place(right, y, inner));
            }

            if (mark != null)
            {
                WindowSkin.TopBand(mark.RectTransform, y - 1f, bottom - y + 2f, Padding - 8f);
            }

            y = bottom + 2f;
        }

        if (tooltip.ActionButtons.Count > 0)
        {
            y += 8f;
            float gap = 12f;
            int count = tooltip.ActionButtons.Count;
            float buttonWidth = System.MathF.Min(WindowSkin.ButtonWidth, (inner - (gap * (count - 1))) / count);
            float x = -(((buttonWidth * count) + (gap * (count - 1))) / 2f) + (buttonWidth / 2f);
            foreach (var recorded in tooltip.ActionButtons)
            {
                var button = WindowSkin.Button(panel.Owner, recorded.Text, name: "Action", width: buttonWidth);
                var rect = button.Owner.RectTransform!;
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
                rect.AnchoredPosition = new Vector2(x, -(y + (WindowSkin.ButtonHeight / 2f)));
                var captured = recorded;
                button.Clicked.AddListener(() => press?.Invoke(captured));
                x += buttonWidth + gap;
            }

            y += WindowSkin.ButtonHeight + 4f;
        }

        float height = y + Padding - 2f;
        panel.SizeDelta = new Vector2(width, height);
        panel.AnchoredPosition = topLeft + new Vector2(width / 2f, -height / 2f);
        return panel;
    }

    // A faint band behind a marked affix line: green for certain, yellow for maybe.
    private static Image? Mark(SceneObject panel, TooltipLineStyle style)
    {
        Color? color = style switch
        {
            TooltipLineStyle.PrefixGreen or TooltipLineStyle.SuffixGreen => Color.FromBytes(0x58, 0xC0, 0x60, 0x38),
            TooltipLineStyle.PrefixYellow or TooltipLineStyle.SuffixYellow => Color.FromBytes(0xE0, 0xC0, 0x40, 0x38),
            _ => null,
        };
        if (color is not { } tint)
        {
            return null;
        }

        var band = DefaultControls.CreateImage(panel, UiSkin.Get(panel.Host.Assets).Find(UiSkin.Rounded), tint, "Mark");
        band.Type = ImageType.Sliced;
        band.RaycastTarget = false;
        return band;
    }

    private static Label Column(SceneObject panel, string text, float size, TextAnchor alignment, float inner)
    {
        var label = DefaultControls.CreateLabel(panel, text, WindowSkin.Theme, size, "Line");
        label.RichText = true;
        label.WordWrap = true;
        label.Alignment = alignment;
        label.LineSpacing = 1.1f;
        return label;
    }

    // Sets the label as a band under the panel's top at y, as tall as its text at the inner width; returns its bottom.
    private static float Place(Label label, float y, float inner)
    {
        float height = label.GetPreferredValues(inner, float.PositiveInfinity).Y;
        WindowSkin.TopBand(label.RectTransform, y, height, Padding);
        return y + height;
    }
}
