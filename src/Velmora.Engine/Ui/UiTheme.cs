using Velmora.Engine.Drawing;

namespace Velmora.Engine.Ui;

/// <summary>The colours and sizes the default controls are built with.</summary>
public sealed record UiTheme
{
    /// <summary>Dark panels, warm gold accents and light text.</summary>
    public static UiTheme Default { get; } = new();

    /// <summary>The colour behind everything.</summary>
    public Color Background { get; init; } = Color.FromBytes(0x10, 0x13, 0x1C);

    /// <summary>The colour of panels and windows.</summary>
    public Color Panel { get; init; } = Color.FromBytes(0x1D, 0x23, 0x33);

    /// <summary>The colour of a panel's frame.</summary>
    public Color PanelBorder { get; init; } = Color.FromBytes(0x3A, 0x44, 0x5C);

    /// <summary>The colour of controls at rest.</summary>
    public Color Control { get; init; } = Color.FromBytes(0x34, 0x3E, 0x57);

    /// <summary>The colour of wells: input fields, tracks, list backgrounds.</summary>
    public Color Well { get; init; } = Color.FromBytes(0x12, 0x16, 0x21);

    /// <summary>The colour that marks what matters: fills, checks, the focus.</summary>
    public Color Accent { get; init; } = Color.FromBytes(0xC8, 0xA2, 0x5A);

    /// <summary>The colour of text.</summary>
    public Color Text { get; init; } = Color.FromBytes(0xEE, 0xE6, 0xD3);

    /// <summary>The colour of hints and less important text.</summary>
    public Color TextMuted { get; init; } = Color.FromBytes(0x8C, 0x96, 0xA8);

    /// <summary>The text size of controls.</summary>
    public float FontSize { get; init; } = 18f;

    /// <summary>The height of one-line controls.</summary>
    public float ControlHeight { get; init; } = 34f;

    /// <summary>The state colours of controls tinted over <see cref="Control"/>.</summary>
    public ColorBlock ControlColors { get; init; } = new(
        Color.White,
        Color.FromBytes(255, 240, 214),
        Color.FromBytes(190, 180, 160),
        Color.FromBytes(255, 246, 228),
        Color.FromBytes(150, 150, 150, 140),
        1f,
        0.08f);
}
