using System.Collections.Generic;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

/// <summary>
/// A tooltip's content: the builders record a title and lines into an emptied instance, and the window draws them
/// when it is shown. <see cref="Tag"/> keeps the object last described, so the extended form can be built again.
/// </summary>
public class UITooltip
{
    private readonly List<TooltipRecordedLine> _lines = new();

    public string Title { get; private set; } = string.Empty;

    public IReadOnlyList<TooltipRecordedLine> Lines => _lines;

    public object? Tag { get; set; }

    public float MaxWidth { get; private set; } = 360f;

    /// <summary>Set while the player holds the key that asks for roll ranges and base values.</summary>
    public bool ForceExtended { get; set; }

    /// <summary>The text colour of plain lines.</summary>
    public Color DefaultLineColor { get; set; } = new(226 / 255f, 220 / 255f, 204 / 255f);

    public float ItemTooltipWidth { get; set; } = 360f;

    public float ExtendedItemTooltipWidth { get; set; } = 520f;

    public float PowerTooltipWidth { get; set; } = 400f;

    public float PowerMasteryTooltipWidth { get; set; } = 380f;

    public void Clear()
    {
        _lines.Clear();
        Title = string.Empty;
        Tag = null;
    }

    public void AddTitle(string title) => Title = title;

    public void SetMaxWidth(float width) => MaxWidth = width;

    public void AddLine(string left, string right, TooltipLineStyle style, object? tag = null) =>
        _lines.Add(new TooltipRecordedLine(left, right, style, tag));

    public void AddSeparator() => _lines.Add(new TooltipRecordedLine(string.Empty, string.Empty, TooltipLineStyle.Separator));

    public void AddSpacer() => _lines.Add(new TooltipRecordedLine(string.Empty, string.Empty, TooltipLineStyle.Spacer));
}
