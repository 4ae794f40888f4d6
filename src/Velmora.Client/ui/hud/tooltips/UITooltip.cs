using System;
using System.Collections.Generic;
using Game;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

/// <summary>
/// A tooltip's content: the builders record a title and lines into an emptied instance, and the window draws them
/// when it is shown. <see cref="Tag"/> keeps the object last described, so the extended form can be built again.
/// A registered tooltip (<see cref="InstantiateIfNecessary"/>) also has a <see cref="Window"/> on a canvas that shows it.
/// </summary>
public partial class UITooltip
{
    private readonly List<TooltipRecordedLine> _lines = new();
    private readonly List<TooltipActionButton> _buttons = new();

    public string Title { get; private set; } = string.Empty;

    public IReadOnlyList<TooltipRecordedLine> Lines => _lines;

    public object? Tag { get; set; }

    public float MaxWidth { get; private set; } = 360f;

    /// <summary>Set while the player holds the key that asks for roll ranges and base values.</summary>
    public bool ForceExtended { get; set; }

    /// <summary>Set when the short form is asked for (the extended-form key let go), the opposite of <see cref="ForceExtended"/>.</summary>
    public bool ForceNonExtended { get; set; }

    /// <summary>Called after the window formatted its item again for the other form, with the tooltip and the item.</summary>
    public Action<UITooltip, Item>? OnItemTooltipFormattedAction { get; set; }

    /// <summary>The buttons recorded for the window's action row, in order.</summary>
    public IReadOnlyList<TooltipActionButton> ActionButtons => _buttons;

    /// <summary>The text colour of plain lines.</summary>
    public Color DefaultLineColor { get; set; } = new(226 / 255f, 220 / 255f, 204 / 255f);

    public float ItemTooltipWidth { get; set; } = 360f;

    public float ExtendedItemTooltipWidth { get; set; } = 520f;

    public float PowerTooltipWidth { get; set; } = 400f;

    public float PowerMasteryTooltipWidth { get; set; } = 380f;

    public void Clear()
    {
        _lines.Clear();
        _buttons.Clear();
        Title = string.Empty;
        Tag = null;
    }

    public void AddTitle(string title) => Title = title;

    public void SetMaxWidth(float width) => MaxWidth = width;

    public void AddLine(string left, string right, TooltipLineStyle style, object? tag = null) =>
        _lines.Add(new TooltipRecordedLine(left, right, style, tag));

    /// <summary>Restyles a recorded line (a screen marks lines after the builder wrote them).</summary>
    public void SetLineStyle(int index, TooltipLineStyle style)
    {
        if (index >= 0 && index < _lines.Count)
        {
            _lines[index] = _lines[index] with { Style = style };
        }
    }

    public void AddSeparator() => _lines.Add(new TooltipRecordedLine(string.Empty, string.Empty, TooltipLineStyle.Separator));

    public void AddSpacer() => _lines.Add(new TooltipRecordedLine(string.Empty, string.Empty, TooltipLineStyle.Spacer));

    /// <summary>
    /// Adds a button to the action row under the lines; a press hides the window first when <paramref name="closeTooltip"/>
    /// is set, then calls <paramref name="onClick"/>.
    /// </summary>
    public void AddActionButton(string text, bool closeTooltip, Action<TooltipActionButton> onClick) =>
        _buttons.Add(new TooltipActionButton(text, closeTooltip, onClick));

    /// <summary>The recorded button at a position, or none when out of range.</summary>
    public TooltipActionButton? GetActionButton(int index) => index >= 0 && index < _buttons.Count ? _buttons[index] : null;
}
