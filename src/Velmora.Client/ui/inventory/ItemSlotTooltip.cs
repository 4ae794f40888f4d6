using System;
using System.Collections.Generic;
using System.Numerics;
using Game;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The one item tooltip of the item screens: filled by <see cref="ItemTooltipFormatter"/> (with the comparison to
/// what is worn) and drawn by <see cref="UITooltipView"/> on top of the slot's canvas, beside the slot it
/// describes, on the side of the slot where it fits.
/// </summary>
public static class ItemSlotTooltip
{
    private static Canvas? s_canvas;
    private static RectTransform? s_panel;

    /// <summary>The item shown, or none while hidden.</summary>
    public static Item? ShownItem { get; private set; }

    /// <summary>The slot it is anchored to.</summary>
    public static RectTransform? Anchor { get; private set; }

    /// <summary>The content of the last shown tooltip.</summary>
    public static UITooltip Content { get; } = new();

    /// <summary>The panel shown, or none while hidden.</summary>
    public static RectTransform? Panel => s_panel;

    /// <summary>The action buttons of the tooltip shown, by their text key.</summary>
    public static IReadOnlyDictionary<string, Button> Buttons => s_buttons;

    private static readonly Dictionary<string, Button> s_buttons = new();

    /// <summary>
    /// Shows an item's tooltip beside a slot, replacing any shown one; a tooltip opened by a click carries action
    /// buttons under its lines (text key and what a press does), two to a row.
    /// </summary>
    public static void Show(RectTransform anchor, Item item, bool compare = true, IReadOnlyList<(string Key, Action OnClick)>? actions = null, Action<UITooltip>? formatted = null)
    {
        Hide();
        var host = anchor.Owner.Host;
        var canvas = host.Ui.FindDrawingCanvas(anchor.Owner)?.RootCanvas ?? CanvasOf(host);
        Content.Clear();
        ItemTooltipFormatter.FormatTooltip(Content, item, compare && !IsWorn(item));
        formatted?.Invoke(Content);
        var plane = canvas.RectTransform;
        var rect = anchor.Rect;
        var ui = host.Ui;
        var right = ui.LocalToScreenPoint(anchor, new Vector2(rect.X + rect.Width, rect.Y + rect.Height));
        var left = ui.LocalToScreenPoint(anchor, new Vector2(rect.X, rect.Y + rect.Height));
        if (!ui.ScreenToLocalPoint(plane, right, out var topRight) || !ui.ScreenToLocalPoint(plane, left, out var topLeft))
        {
            return;
        }

        float width = Content.MaxWidth;
        float localPerPixel = right.X > left.X ? (topRight.X - topLeft.X) / (right.X - left.X) : 1f;
        bool fitsRight = right.X + ((width + 8f) / System.MathF.Max(localPerPixel, 0.0001f)) <= host.Renderer.Width;
        var at = fitsRight ? topRight + new Vector2(8f, 0f) : topLeft - new Vector2(width + 8f, 0f);
        at.Y = System.MathF.Min(at.Y, (plane.Rect.Height / 2f) - 4f);
        s_panel = UITooltipView.Show(canvas.Owner, Content, at);
        s_panel.Owner.Transform.SetAsLastSibling();
        foreach (var graphic in s_panel.Owner.GetComponentsInChildren<Graphic>())
        {
            graphic.RaycastTarget = false;
        }

        if (actions is { Count: > 0 })
        {
            AddButtons(s_panel, actions);
        }

        // Kept inside the screen at the bottom as well.
        float bottom = s_panel.AnchoredPosition.Y - (s_panel.SizeDelta.Y / 2f);
        float floor = -(plane.Rect.Height / 2f) + 4f;
        if (bottom < floor)
        {
            s_panel.AnchoredPosition += new Vector2(0f, floor - bottom);
        }

        ShownItem = item;
        Anchor = anchor;
    }

    /// <summary>Hides the tooltip when one is shown.</summary>
    public static void Hide()
    {
        if (s_panel != null && EngineObject.IsAlive(s_panel.Owner))
        {
            s_panel.Owner.DestroyImmediate();
        }

        s_panel = null;
        s_buttons.Clear();
        ShownItem = null;
        Anchor = null;
    }

    /// <summary>Hides the tooltip when it describes this slot.</summary>
    public static void HideFor(RectTransform anchor)
    {
        if (ReferenceEquals(Anchor, anchor))
        {
            Hide();
        }
    }

    // The panel grows downwards by the rows of buttons, two to a row while their texts fit, else one; its top
    // stays beside the slot.
    private static void AddButtons(RectTransform panel, IReadOnlyList<(string Key, Action OnClick)> actions)
    {
        const float Gap = 12f;
        const float Height = 40f;
        float width = panel.SizeDelta.X;
        float half = (width - (5f * Gap)) / 2f;
        var buttons = new List<Button>();
        bool fitTwo = true;
        for (int i = 0; i < actions.Count; i++)
        {
            var (key, onClick) = actions[i];
            var button = WindowSkin.Button(panel.Owner, Language.GetString(key), i == actions.Count - 1 && actions.Count > 1, "TooltipButton" + key, half);
            button.Owner.Tag = "TooltipActionButton";
            button.Clicked.AddListener(onClick);
            s_buttons[key] = button;
            buttons.Add(button);
            if (button.Owner.GetComponentInChildren<Label>() is { } caption
                && caption.GetPreferredValues(float.PositiveInfinity, float.PositiveInfinity).X > half - 24f)
            {
                fitTwo = false;
            }
        }

        int perRow = fitTwo ? 2 : 1;
        int rows = (buttons.Count + perRow - 1) / perRow;
        float grow = (rows * (Height + Gap)) + 4f;
        panel.SizeDelta += new Vector2(0f, grow);
        panel.AnchoredPosition -= new Vector2(0f, grow / 2f);
        for (int i = 0; i < buttons.Count; i++)
        {
            int row = i / perRow;
            bool alone = perRow == 1 || (i % 2 == 0 && i == buttons.Count - 1);
            float buttonWidth = alone ? width - (4f * Gap) : half;
            var rect = buttons[i].RectTransform;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0f);
            rect.Pivot = new Vector2(0f, 0f);
            rect.SizeDelta = new Vector2(buttonWidth, Height);
            float left = alone || i % 2 == 0 ? 2f * Gap : (3f * Gap) + half;
            rect.AnchoredPosition = new Vector2(left, 16f + ((rows - 1 - row) * (Height + Gap)));
        }
    }

    private static bool IsWorn(Item item) => item.Slot.IsEquipment();

    private static Canvas CanvasOf(EngineHost host)
    {
        if (s_canvas == null || !EngineObject.IsAlive(s_canvas.Owner) || !ReferenceEquals(s_canvas.Owner.Host, host))
        {
            s_canvas = DefaultControls.CreateCanvas("Item Tooltips", sortOrder: 60);
            s_canvas.Owner.SurviveSceneLoads();
        }

        return s_canvas;
    }
}
